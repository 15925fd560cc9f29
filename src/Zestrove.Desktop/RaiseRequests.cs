using System.Net.Sockets;
using System.Text;
using Zestrove.Platform.Services;

namespace Zestrove.Desktop;

/// <summary>
/// How a second launch brings the running game forward. The copy that holds the data folder's lock
/// listens on a Unix domain socket beside the lock (so only someone who may use the folder can ask);
/// a second window launch sends "raise", the running copy answers "raised" and raises its window on
/// its next frame. Nothing else is understood, and a request is read for at most a second.
/// </summary>
internal sealed class RaiseRequests : IDisposable
{
    public const string FileName = "zestrove.sock";
    private const string Request = "raise\n", Answer = "raised\n";
    private static readonly TimeSpan ReadLimit = TimeSpan.FromSeconds(1);

    private readonly Socket _listener;
    private readonly string _path;
    private readonly DiagnosticLog _log;
    private readonly CancellationTokenSource _stop = new();
    private int _pending;

    private RaiseRequests(Socket listener, string path, DiagnosticLog log)
    {
        (_listener, _path, _log) = (listener, path, log);
        _ = AcceptLoop();
    }

    /// <summary>Listens in <paramref name="dataDir"/> (whose lock this copy holds); null, with a log line, where no socket can be made.</summary>
    public static RaiseRequests? Listen(string dataDir, DiagnosticLog log)
    {
        var path = Path.Combine(dataDir, FileName);
        Socket? socket = null;
        try
        {
            // This copy holds the lock, so a socket file left here is a crashed run's.
            if (File.Exists(path)) File.Delete(path);
            socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Bind(new UnixDomainSocketEndPoint(path));
            socket.Listen(4);
            return new RaiseRequests(socket, path, log);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException or ArgumentException or PlatformNotSupportedException)
        {
            socket?.Dispose();
            log.Write($"window: a second launch cannot bring this window forward ({e.Message})");
            return null;
        }
    }

    /// <summary>True once after a second launch asked for the window.</summary>
    public bool TakePending() => Interlocked.Exchange(ref _pending, 0) == 1;

    /// <summary>Asks the copy running on <paramref name="dataDir"/> to raise its window; false when none answered in time.</summary>
    public static bool AskToRaise(string dataDir, TimeSpan timeout)
    {
        try
        {
            using var cancel = new CancellationTokenSource(timeout);
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.ConnectAsync(new UnixDomainSocketEndPoint(Path.Combine(dataDir, FileName)), cancel.Token).AsTask().GetAwaiter().GetResult();
            socket.SendAsync(Encoding.ASCII.GetBytes(Request), SocketFlags.None, cancel.Token).AsTask().GetAwaiter().GetResult();
            return ReadLine(socket, cancel.Token).GetAwaiter().GetResult() == Answer;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException or ArgumentException or PlatformNotSupportedException)
        {
            return false;
        }
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket client;
            try { client = await _listener.AcceptAsync(_stop.Token); }
            catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException) { return; }
            _ = Serve(client);
        }
    }

    private async Task Serve(Socket client)
    {
        using (client)
        using (var limit = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token))
        {
            limit.CancelAfter(ReadLimit);
            try
            {
                if (await ReadLine(client, limit.Token) != Request) return;
                Interlocked.Exchange(ref _pending, 1);
                _log.Write("window: a second launch asked for the window; it comes forward");
                await client.SendAsync(Encoding.ASCII.GetBytes(Answer), SocketFlags.None, limit.Token);
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException) { }
        }
    }

    /// <summary>One short line (at most 16 bytes) as sent, newline included.</summary>
    private static async Task<string> ReadLine(Socket socket, CancellationToken cancel)
    {
        var buffer = new byte[16];
        var length = 0;
        while (length < buffer.Length)
        {
            var n = await socket.ReceiveAsync(buffer.AsMemory(length), SocketFlags.None, cancel);
            if (n == 0) break;
            length += n;
            if (buffer[length - 1] == '\n') break;
        }
        return Encoding.ASCII.GetString(buffer, 0, length);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Dispose();
        try { File.Delete(_path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        _stop.Dispose();
    }
}
