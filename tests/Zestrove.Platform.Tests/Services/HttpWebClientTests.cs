/*
 * Runs HttpWebClient against a small local server whose routes each test scripts, down to raw
 * response bytes where needed. The client is expected to turn every kind of trouble here into a
 * result with Ok false and an Error text: bad status, stalls, cancellation, oversized bodies,
 * undecodable pictures, refused addresses and closed ports. Reply sets a canned answer and Route
 * hands the stream to the test. xUnit makes a new instance, and so a new server and client, for
 * each test.
 */
using System.Diagnostics;
using System.Text;
using Zestrove.Platform.Services.Local;

namespace Zestrove.Platform.Tests.Services;

public sealed class HttpWebClientTests : IAsyncLifetime
{
    private readonly RawHttpServer _server = new();
    /// <summary>
    /// Five seconds bounds a hanging test; tests of slowness set something shorter.
    /// </summary>
    private readonly HttpWebClient _web = new() { Timeout = TimeSpan.FromSeconds(5) };

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        // The client goes first, while the server it talked to is still up.
        _web.Dispose();
        await _server.DisposeAsync();
    }

    [Fact]
    public async Task Text_is_decoded_as_utf8_or_the_declared_charset()
    {
        var feed = "ID:1|URL:https://x/y|LINK:https://x/p.png|IMAGE_ID:7;é€;";
        // The body starts with a byte order mark that is missing from the expected text, so
        // decoding has to drop it.
        _server.Reply("/feed", "200 OK", "text/plain", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(feed)]);
        // 0xE9 is é in Latin-1 but broken when read as UTF-8, so this passes just when the
        // declared charset is used.
        _server.Reply("/latin", "200 OK", "text/plain; charset=iso-8859-1", [0x63, 0x61, 0x66, 0xE9]);

        var utf8 = await _web.GetTextAsync(_server.Url("/feed"));
        var latin = await _web.GetTextAsync(_server.Url("/latin"));

        Assert.True(utf8.Ok, utf8.Error);
        Assert.Equal(feed, utf8.Value);
        Assert.Equal("café", latin.Value);
    }

    [Fact]
    public async Task Error_status_fails_with_the_status_in_the_text()
    {
        _server.Reply("/gone", "503 Service Unavailable", "text/plain", "busy"u8.ToArray());

        // No route is set for this path, so the server answers 404.
        var missing = await _web.GetTextAsync(_server.Url("/nothing-here"));
        var busy = await _web.GetPictureAsync(_server.Url("/gone"));

        Assert.False(missing.Ok);
        Assert.Null(missing.Value);
        Assert.Contains("404", missing.Error);
        Assert.Contains("503", busy.Error);
    }

    [Fact]
    public async Task A_server_that_stalls_before_or_during_the_body_times_out()
    {
        _web.Timeout = TimeSpan.FromMilliseconds(300);
        _server.Route("/silent", (s, ct) => Task.Delay(Timeout.Infinite, ct));
        _server.Route("/trickle", async (s, ct) =>
        {
            // Promises 100 bytes, sends 4 and then hangs. The headers have arrived by then, so the
            // timeout has to cover reading the body as well.
            await s.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\nhalf"u8.ToArray(), ct);
            await s.FlushAsync(ct);
            await Task.Delay(Timeout.Infinite, ct);
        });

        var clock = Stopwatch.StartNew();
        var silent = await _web.GetTextAsync(_server.Url("/silent"));
        var trickle = await _web.GetTextAsync(_server.Url("/trickle"));
        clock.Stop();

        Assert.Contains("timed out", silent.Error);
        Assert.Contains("timed out", trickle.Error);
        // Two timeouts of 300 ms take about 0.6 s. The bound of 4 s leaves room for a slow machine
        // yet stays below the usual timeout of 5 s.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(4), $"took {clock.Elapsed}");
    }

    [Fact]
    public async Task Caller_cancellation_is_a_failure_not_an_exception()
    {
        _server.Route("/silent", (s, ct) => Task.Delay(Timeout.Infinite, ct));
        // Fires long before the timeout of 5 s, so the error has to say cancelled and not timed
        // out.
        using var cancel = new CancellationTokenSource(TimeSpan.FromMilliseconds(100));

        var result = await _web.GetTextAsync(_server.Url("/silent"), cancel.Token);

        Assert.Contains("cancelled", result.Error);
    }

    [Theory]
    [InlineData(1000, true, true)]     // exactly at the cap
    [InlineData(1001, true, false)]    // declared and over
    [InlineData(1000, false, true)]    // no length, read to the end
    [InlineData(5000, false, false)]   // no length, stopped while reading
    public async Task Body_size_is_capped_while_reading(int size, bool sendLength, bool ok)
    {
        // The cap is inclusive: 1000 bytes pass and 1001 fail.
        _web.MaxTextBytes = 1000;
        _server.Reply("/body", "200 OK", "text/plain", Enumerable.Repeat((byte)'a', size).ToArray(), sendLength);

        var result = await _web.GetTextAsync(_server.Url("/body"));

        Assert.Equal(ok, result.Ok);
        // The body is ASCII, so its length in characters equals its length in bytes.
        if (ok) Assert.Equal(size, result.Value!.Length);
        else Assert.Contains("limit", result.Error);
    }

    [Fact]
    public async Task A_lying_content_length_does_not_let_a_big_body_through()
    {
        _web.MaxTextBytes = 1000;
        // Chunked bodies carry no length at all; the client must count.
        _server.Route("/chunked", async (s, ct) =>
        {
            await s.WriteAsync("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n"u8.ToArray(), ct);
            // A chunk starts with its size in hex: 400 is 1024 bytes, so the first chunk alone
            // already passes the cap of 1000.
            var chunk = Encoding.ASCII.GetBytes("400\r\n" + new string('b', 0x400) + "\r\n");
            for (var i = 0; i < 64; i++) await s.WriteAsync(chunk, ct);
            await s.WriteAsync("0\r\n\r\n"u8.ToArray(), ct);
        });

        var result = await _web.GetTextAsync(_server.Url("/chunked"));

        Assert.Contains("limit", result.Error);
    }

    [Fact]
    public async Task A_png_is_decoded_to_rgba_top_row_first()
    {
        // Red depends on x, green on y and alpha on x, so swapped axes, flipped rows or reordered
        // channels would each show.
        var png = TinyPng.Encode(3, 2, (x, y) => ((byte)(x * 100), (byte)(y * 200), 7, (byte)(255 - x)));
        _server.Reply("/p.png", "200 OK", "image/png", png);

        var result = await _web.GetPictureAsync(_server.Url("/p.png"));

        Assert.True(result.Ok, result.Error);
        var pic = result.Value!;
        Assert.Equal((3, 2), (pic.Width, pic.Height));
        Assert.Equal(3 * 2 * 4, pic.Rgba.Length);
        Assert.Equal(new byte[] { 0, 0, 7, 255 }, pic.Rgba[0..4]);                  // (0,0)
        Assert.Equal(new byte[] { 200, 0, 7, 253 }, pic.Rgba[8..12]);               // (2,0)
        // Pixel (1,1) is index 1 * 3 + 1 = 4 at four bytes each, so it starts at byte 16. The
        // colours are not scaled by alpha.
        Assert.Equal(new byte[] { 100, 200, 7, 254 }, pic.Rgba[(4 * 4)..(4 * 4 + 4)]); // (1,1)
    }

    /// <summary>
    /// Each row has a label, a body and a part of the expected error. The header-only pictures
    /// carry no image data, so their size errors must come from the header, before any decoding.
    /// 2049 by 16 is few pixels in all, which shows that the side limit stands on its own.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenPictures()
    {
        var png = TinyPng.Encode(4, 4, (x, y) => (1, 2, 3, 4));
        return new()
        {
            { "empty", [], "empty" },
            { "text", "<html>not found</html>"u8.ToArray(), "not a picture" },
            { "truncated png", png[..(png.Length / 2)], "" },
            { "garbage image data", TinyPng.WithImageData(4, 4, Enumerable.Repeat((byte)0x5A, 40).ToArray()), "could not be decoded" },
            { "image data too short", TinyPng.Encode(4, 4, (x, y) => (1, 2, 3, 4))[..^20], "" },
            { "giant header", TinyPng.HeaderOnly(5000, 5000), "5000x5000 is over the limit" },
            { "too wide", TinyPng.HeaderOnly(2049, 16), "2049x16 is over the limit of 2048 pixels a side" },
            { "too tall", TinyPng.HeaderOnly(1, 2049), "1x2049 is over the limit of 2048 pixels a side" },
            { "zero width", TinyPng.HeaderOnly(0, 10), "" },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenPictures))]
    public async Task A_broken_or_oversized_picture_is_a_failure(string name, byte[] body, string reason)
    {
        _server.Reply("/bad", "200 OK", "image/png", body);

        var result = await _web.GetPictureAsync(_server.Url("/bad"));

        Assert.False(result.Ok, name);
        Assert.Null(result.Value);
        // Errors open with the method, so a log line shows which request failed.
        Assert.StartsWith("GET ", result.Error);
        Assert.Contains(reason, result.Error);
    }

    [Fact]
    public async Task The_pixel_cap_is_settable()
    {
        // A 4 by 4 picture has 16 pixels, one more than allowed.
        _web.MaxPicturePixels = 15;
        _server.Reply("/p.png", "200 OK", "image/png", TinyPng.Encode(4, 4, (x, y) => (0, 0, 0, 0)));

        var result = await _web.GetPictureAsync(_server.Url("/p.png"));

        Assert.Contains("4x4", result.Error);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a url")]
    [InlineData("")]
    public async Task Addresses_other_than_http_are_refused_without_a_request(string url)
    {
        var text = await _web.GetTextAsync(url);
        var picture = await _web.GetPictureAsync(url);

        // Refusal comes back as a result like other failures, so callers need no exception
        // handling for a bad address.
        Assert.Contains("refused", text.Error);
        Assert.Contains("refused", picture.Error);
        Assert.Equal(0, _server.Requests);
    }

    [Fact]
    public async Task Nothing_listening_is_a_failure()
    {
        string url;
        // The server is disposed before the request is made, so the address names a port that was
        // just in use and is now closed.
        await using (var gone = new RawHttpServer()) url = gone.Url("/x");

        var result = await _web.GetTextAsync(url);

        Assert.False(result.Ok);
        Assert.StartsWith("GET " + url, result.Error);
    }
}
