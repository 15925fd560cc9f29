/*
 * Checks the limits on a picture's cost, using PNGs that TinyPng builds in memory. The decoder
 * tests pass bytes straight to PictureDecoder.Decode and vary one limit at a time: the size the
 * header promises, the box to fit, or a shared PictureBudget. The last test goes through
 * HttpWebClient against a local RawHttpServer and counts how many requests are open together.
 */
using System.Text;
using Zestrove.Platform.Services.Local;

namespace Zestrove.Platform.Tests.Services;

/// <summary>What a downloaded picture may cost: inflated data, decoded size, the run's budget, downloads at once.</summary>
public sealed class PictureLimitsTests
{
    /// <summary>
    /// Lifts the pixel cap, so a refusal in these tests comes from another limit.
    /// </summary>
    private const long NoCap = long.MaxValue;

    [Theory]
    [InlineData(1, 1, 64L << 20)]        // a 1 x 1 header over 64 MiB of image data
    [InlineData(64, 64, 8L << 20)]
    public void Image_data_inflating_past_its_header_is_refused_without_holding_it(int width, int height, long inflated)
    {
        var bomb = TinyPng.Bomb(width, height, inflated);

        // The counter covers the current thread alone, which suits a synchronous call. The bomb is
        // built before the first reading, so its own bytes are not counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var (picture, error) = PictureDecoder.Decode(bomb, NoCap);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(picture);
        Assert.Contains("inflates past", error);
        Assert.InRange(allocated, 0, 2L << 20); // a scratch buffer, never the inflated data
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(4, false)]
    [InlineData(6, false)]
    [InlineData(6, true)]
    [InlineData(2, true)]
    public void Image_data_of_exactly_the_header_size_decodes_and_one_byte_more_does_not(byte colourType, bool interlaced)
    {
        // 13 x 11 leaves every interlace pass a ragged edge.
        var (exact, exactError) = PictureDecoder.Decode(TinyPng.Encode(13, 11, colourType, interlaced), NoCap);
        // The plain form is the reference: an interlaced picture must give the same pixels in the
        // same order.
        var (plain, _) = PictureDecoder.Decode(TinyPng.Encode(13, 11, colourType, interlaced: false), NoCap);
        var (over, overError) = PictureDecoder.Decode(TinyPng.Encode(13, 11, colourType, interlaced, extra: 1), NoCap);

        Assert.True(exact is not null, exactError);
        Assert.Equal(plain!.Rgba, exact!.Rgba);
        Assert.Null(over);
        Assert.Contains("inflates past", overError);
    }

    /// <summary>
    /// One whole factor serves both sides. For 2048 x 2048 in a 1024 x 640 box, 2048 / 640 = 3.2
    /// needs a factor of 4, giving 512 x 512. For 1025 x 10 the factor is 2, and 1025 / 2 rounds up
    /// to 513.
    /// </summary>
    [Theory]
    [InlineData(2048, 2048, 512, 512)]    // the taller side sets the factor
    [InlineData(2048, 680, 1024, 340)]
    [InlineData(1000, 600, 1000, 600)]    // already inside: kept whole
    [InlineData(1025, 10, 513, 5)]        // a ragged last block is averaged over what it holds
    public void Pictures_are_reduced_at_decode_to_fit_the_box(int width, int height, int expectWidth, int expectHeight)
    {
        var png = TinyPng.Encode(width, height, (x, y) => (200, 100, 50, 255));

        var (picture, error) = PictureDecoder.Decode(png, NoCap, fit: (1024, 640));

        Assert.True(picture is not null, error);
        Assert.Equal((expectWidth, expectHeight), (picture!.Width, picture.Height));
        Assert.Equal(expectWidth * expectHeight * 4, picture.Rgba.Length);
        // The last pixel comes from the ragged block where there is one; counting absent pixels as
        // zero would darken it.
        Assert.Equal(new byte[] { 200, 100, 50, 255 }, picture.Rgba[^4..]);
    }

    [Fact]
    public void A_reduced_pixel_is_the_alpha_weighted_mean_of_its_block()
    {
        // 4 x 2 into a 2 x 1 box: the left block is two opaque reds and two clear pixels; the right
        // block half white, half black.
        var png = TinyPng.Encode(4, 2, (x, y) => x < 2
            ? (y == 0 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)0))
            : (x == 2 ? ((byte)255, (byte)255, (byte)255, (byte)255) : ((byte)0, (byte)0, (byte)0, (byte)255)));

        var (picture, _) = PictureDecoder.Decode(png, NoCap, fit: (2, 1));

        // Left block: clear blue has no weight, so the colour stays pure red, and alpha is (255 +
        // 255 + 0 + 0) / 4 = 127.5, rounded to 128. Right block: two white and two black pixels
        // give 127.5, again 128, at full alpha.
        Assert.Equal(new byte[] { 255, 0, 0, 128, 128, 128, 128, 255 }, picture!.Rgba);
    }

    [Fact]
    public void The_budget_refuses_a_picture_that_does_not_fit_and_gets_back_what_a_failed_one_took()
    {
        // Room for exactly three reduced pictures of 1024 bytes. One unreduced 32 x 32 picture
        // would need 4096, so the charge has to follow the reduced size.
        var budget = new PictureBudget(3 * 16 * 16 * 4);
        var png = TinyPng.Encode(32, 32, (x, y) => (1, 2, 3, 255));   // reduced to 16 x 16
        var broken = TinyPng.WithImageData(32, 32, Enumerable.Repeat((byte)0x5A, 40).ToArray());

        // Five failures are more than the budget could carry if each kept its 1024 bytes.
        for (var i = 0; i < 5; i++) Assert.Null(PictureDecoder.Decode(broken, NoCap, fit: (16, 16), budget: budget).Picture);
        Assert.Equal(budget.Total, budget.Left);

        for (var i = 0; i < 3; i++) Assert.NotNull(PictureDecoder.Decode(png, NoCap, fit: (16, 16), budget: budget).Picture);
        var (fourth, error) = PictureDecoder.Decode(png, NoCap, fit: (16, 16), budget: budget);

        Assert.Null(fourth);
        Assert.Contains("16x16 does not fit", error);
        Assert.Equal(0, budget.Left);
    }

    [Fact]
    public async Task Only_a_few_pictures_download_at_once_and_all_of_them_arrive()
    {
        await using var server = new RawHttpServer();
        using var web = new HttpWebClient { Timeout = TimeSpan.FromSeconds(20) };
        var png = TinyPng.Encode(4, 4, (x, y) => (9, 9, 9, 255));
        int open = 0, most = 0;
        server.Route("/p.png", async (s, ct) =>
        {
            var now = Interlocked.Increment(ref open);
            // Handlers run on several threads, so the read, compare and write of the maximum need
            // a lock; the server object merely serves as one.
            lock (server) most = Math.Max(most, now);
            // Holds each request open long enough for others to overlap it.
            await Task.Delay(60, ct);
            // The count drops before the reply is sent. Otherwise the client could finish this
            // download and start another while this one still counted, pushing the maximum over
            // the limit.
            Interlocked.Decrement(ref open);
            await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {png.Length}\r\nConnection: close\r\n\r\n"), ct);
            await s.WriteAsync(png, ct);
        });

        var results = await Task.WhenAll(Enumerable.Range(0, 24).Select(_ => web.GetPictureAsync(server.Url("/p.png"))));

        Assert.All(results, r => Assert.True(r.Ok, r.Error));
        Assert.InRange(most, 1, HttpWebClient.PictureDownloadsAtOnce);
    }
}
