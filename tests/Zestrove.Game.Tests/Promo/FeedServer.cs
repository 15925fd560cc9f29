using System.Collections.Concurrent;
using System.Text;
using Zestrove.Platform.Tests.Services;

namespace Zestrove.Game.Tests.Promo;

/// <summary>
/// A loopback HTTP server for feed tests: text and PNG replies by path, requests counted per path,
/// and gates that hold a reply until the test opens them (to choose the order pictures arrive in).
/// </summary>
internal sealed class FeedServer : IAsyncDisposable
{
    public const string AppId = "com.zestrove.game";
    private readonly RawHttpServer _raw = new();
    private readonly ConcurrentDictionary<string, int> _hits = new();
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _gates = new();

    /// <summary>The value of the feed host setting.</summary>
    public string Host => _raw.Url("").TrimEnd('/');
    public string FeedPath(string suffix) => "/InGameAdvertisements/" + AppId + suffix;
    public string Url(string path) => _raw.Url(path);
    public int Hits(string path) => _hits.TryGetValue(path, out var n) ? n : 0;

    public void Text(string path, string body) => Bytes(path, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes(body));

    /// <summary>A small PNG whose first pixel's red value is <paramref name="mark"/>, so tests can tell pictures apart.</summary>
    public void Png(string path, byte mark, int width = 6, int height = 4) =>
        Bytes(path, "image/png", TinyPng.Encode(width, height, (x, y) => (mark, 100, 200, 255)));

    public void Bytes(string path, string contentType, byte[] body, bool sendLength = true) =>
        Route(path, async (s, ct) =>
        {
            var head = $"HTTP/1.1 200 OK\r\nContent-Type: {contentType}\r\nConnection: close\r\n" +
                       (sendLength ? $"Content-Length: {body.Length}\r\n" : "") + "\r\n";
            await s.WriteAsync(Encoding.ASCII.GetBytes(head), ct);
            await s.WriteAsync(body, ct);
        });

    /// <summary>Headers, then body bytes for as long as the client reads.</summary>
    public void Endless(string path, string contentType) =>
        Route(path, async (s, ct) =>
        {
            await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: {contentType}\r\nConnection: close\r\n\r\n"), ct);
            var chunk = Enumerable.Repeat((byte)'x', 64 * 1024).ToArray();
            while (!ct.IsCancellationRequested) await s.WriteAsync(chunk, ct);
        });

    /// <summary>Headers and part of the body, then nothing until the server stops.</summary>
    public void Stalled(string path) =>
        Route(path, async (s, ct) =>
        {
            await s.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 1000\r\n\r\nID:1|"u8.ToArray(), ct);
            await s.FlushAsync(ct);
            await Task.Delay(Timeout.Infinite, ct);
        });

    /// <summary>Replies to <paramref name="path"/> wait until <see cref="Open"/>.</summary>
    public void Gate(string path) => _gates[path] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    public void Open(string path) => _gates[path].TrySetResult();

    private void Route(string path, Func<Stream, CancellationToken, Task> respond) =>
        _raw.Route(path, async (s, ct) =>
        {
            _hits.AddOrUpdate(path, 1, static (_, n) => n + 1);
            if (_gates.TryGetValue(path, out var gate)) await gate.Task.WaitAsync(ct);
            await respond(s, ct);
        });

    public ValueTask DisposeAsync()
    {
        foreach (var g in _gates.Values) g.TrySetResult();
        return _raw.DisposeAsync();
    }
}
