/*
 * Serves scripted responses over plain TCP. The constructor starts listening and runs AcceptLoop
 * in the background; each connection gets its own Serve task, which reads the request head, looks
 * up the path and hands the stream to the route's delegate. Routes sit in a plain dictionary
 * without a lock, so register them before sending requests. Disposal stops the accept loop and
 * cancels the token that routes receive.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zestrove.Platform.Tests.Services;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 that writes raw responses, so tests control exactly what goes
/// on the wire (missing lengths, stalls, lies). Each route gets the connection's stream.
/// </summary>
internal sealed class RawHttpServer : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so servers in parallel tests do not collide. Url
    /// reads the chosen port back.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Func<Stream, CancellationToken, Task>> _routes = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private int _requests;

    public RawHttpServer()
    {
        _listener.Start();
        _loop = Task.Run(AcceptLoop);
    }

    public int Requests => Volatile.Read(ref _requests);

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    public void Route(string path, Func<Stream, CancellationToken, Task> respond) => _routes[path] = respond;

    /// <summary>
    /// Without sendLength, the client can only tell the end of the body by the connection closing.
    /// </summary>
    public void Reply(string path, string status, string contentType, byte[] body, bool sendLength = true) =>
        Route(path, async (s, ct) =>
        {
            var head = $"HTTP/1.1 {status}\r\nContent-Type: {contentType}\r\nConnection: close\r\n" +
                       (sendLength ? $"Content-Length: {body.Length}\r\n" : "") + "\r\n";
            await s.WriteAsync(Encoding.ASCII.GetBytes(head), ct);
            await s.WriteAsync(body, ct);
        });

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a stalled route does not keep other connections waiting.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream);
                // Counts unknown paths and unreadable requests too, before any reply is sent.
                Interlocked.Increment(ref _requests);
                if (path is not null && _routes.TryGetValue(path, out var respond)) await respond(stream, _stop.Token);
                else await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
                await stream.FlushAsync();
                // Signals the end of the response before the socket is disposed.
                client.Client.Shutdown(SocketShutdown.Send);
            }
            catch (Exception) { /* the client went away */ }
        }
    }

    /// <summary>
    /// Reads one byte at a time up to the blank line, so nothing after the head is consumed. "GET
    /// /p.png HTTP/1.1" gives "/p.png"; an early end or an overlong head gives null, which Serve
    /// answers with 404.
    /// </summary>
    private static async Task<string?> ReadRequestPath(Stream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one) == 0 || head.Length > 8192) return null;
            head.Append((char)one[0]);
        }
        var parts = head.ToString().Split(' ', 3);
        return parts.Length >= 2 ? parts[1] : null;
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        // The loop must have ended before the token source it uses is disposed.
        try { await _loop; } catch (Exception) { }
        _stop.Dispose();
    }
}
