using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using System.Threading.Channels;
using Zestrove.Platform.Services;

namespace Zestrove.Desktop.Speech;

/// <summary>
/// Speech through speech-dispatcher, spoken over its own text protocol (SSIP) on its Unix socket:
/// <c>$SPEECHD_ADDRESS</c> ("unix_socket:PATH") or <c>$XDG_RUNTIME_DIR/speech-dispatcher/speechd.sock</c>.
/// When nothing listens there and <c>speech-dispatcher</c> is installed it is started once, as its own
/// clients do. Everything runs on a worker task: the frame only queues texts. A failure at any point is
/// logged once and the state turns <see cref="SpeechState.Missing"/>; the game goes on silent.
/// </summary>
public sealed class SpeechDispatcherOutput(DiagnosticLog log, Func<string, string?>? environment = null) : ISpeechOutput
{
    private readonly Func<string, string?> _env = environment ?? Environment.GetEnvironmentVariable;
    private readonly Channel<string> _queue = Channel.CreateBounded<string>(new BoundedChannelOptions(8) { FullMode = BoundedChannelFullMode.DropOldest, SingleReader = true });
    private int _started;
    private volatile SpeechState _state;

    public SpeechState State => _state;

    public void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        _ = Task.Run(RunAsync);
    }

    private volatile string _language = "en";

    public void UseLanguage(string tag) => _language = tag;

    public void Say(string text)
    {
        if (_state == SpeechState.Ready && text.Length > 0) _queue.Writer.TryWrite(text);
    }

    /// <summary>The socket speech-dispatcher listens on for this user, or null when none can be named.</summary>
    public string? SocketPath()
    {
        const string unix = "unix_socket:";
        if (_env("SPEECHD_ADDRESS") is { } address && address.StartsWith(unix, StringComparison.Ordinal)) return address[unix.Length..];
        return _env("XDG_RUNTIME_DIR") is { Length: > 0 } runtime ? Path.Combine(runtime, "speech-dispatcher", "speechd.sock") : null;
    }

    private async Task RunAsync()
    {
        var path = SocketPath();
        try
        {
            if (path is null) throw new IOException("no XDG_RUNTIME_DIR or SPEECHD_ADDRESS names its socket");
            // Only speech-dispatcher's own place is worth starting it for: a named socket is someone else's to run.
            using var socket = await ConnectAsync(path, spawn: _env("SPEECHD_ADDRESS") is null);
            using var stream = new NetworkStream(socket, ownsSocket: false);
            using var reader = new StreamReader(stream, new UTF8Encoding(false));
            var writer = new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\r\n", AutoFlush = true };
            await Command(writer, reader, "SET SELF CLIENT_NAME user:zestrove:menu");
            // Texts are queued by the service ("message" priority), never cancelled: cancelling speech
            // that is still starting can stall the service. What piled up meanwhile goes as one text,
            // a line each, so speech never falls far behind the screen.
            await Command(writer, reader, "SET SELF PRIORITY MESSAGE");
            _state = SpeechState.Ready;
            log.Write("speech: speech-dispatcher answers; the spoken menu speaks");
            var lines = new List<string>();
            var spokenLanguage = "en";
            while (await _queue.Reader.WaitToReadAsync())
            {
                lines.Clear();
                while (_queue.Reader.TryRead(out var text)) lines.AddRange(text.Split('\n'));
                // The voice follows the game's language; an English game never asks for one.
                var language = _language;
                if (language != spokenLanguage)
                {
                    // A service without a voice for it says so and speaks on in its own.
                    try { await Command(writer, reader, "SET SELF LANGUAGE " + language); }
                    catch (InvalidDataException e) { log.Write($"speech: {e.Message}; the texts are spoken in the service's own voice"); }
                    spokenLanguage = language;
                }
                await Command(writer, reader, "SPEAK");
                // The text ends at a line holding one dot; a line of the text that starts with a dot gets a second one.
                foreach (var line in lines) await writer.WriteLineAsync(line.StartsWith('.') ? "." + line : line);
                await Command(writer, reader, ".");
            }
        }
        catch (Exception e) when (e is IOException or SocketException or InvalidDataException or ObjectDisposedException)
        {
            _state = SpeechState.Missing;
            log.Write($"speech: no speech service ({e.Message}); the spoken menu stays quiet");
        }
    }

    private static async Task<Socket> ConnectAsync(string path, bool spawn)
    {
        try { return await TryConnectAsync(path); }
        catch (SocketException) when (spawn && SpawnDispatcher())
        {
            // A started service takes a moment to open its socket.
            for (var i = 0; ; i++)
            {
                await Task.Delay(200);
                try { return await TryConnectAsync(path); }
                catch (SocketException) when (i < 15) { }
            }
        }
    }

    private static async Task<Socket> TryConnectAsync(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await socket.ConnectAsync(new UnixDomainSocketEndPoint(path), timeout.Token);
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>Starts speech-dispatcher the way its own clients do; false when it is not installed.</summary>
    private static bool SpawnDispatcher()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("speech-dispatcher", "--spawn") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true });
            return p is not null && p.WaitForExit(5000);
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>
    /// Sends one line and reads the reply to its last line (a code, then a space); a reply that is not a
    /// success (2xx), or none within five seconds, is an error.
    /// </summary>
    private static async Task Command(StreamWriter writer, StreamReader reader, string line)
    {
        await writer.WriteLineAsync(line);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        while (true)
        {
            string? reply;
            try { reply = await reader.ReadLineAsync(timeout.Token); }
            catch (OperationCanceledException) { throw new IOException($"speech-dispatcher did not answer '{line}'"); }
            if (reply is null) throw new IOException("speech-dispatcher closed the connection");
            if (reply.Length < 4 || !char.IsDigit(reply[0])) throw new InvalidDataException($"speech-dispatcher said '{reply}'");
            if (reply[3] == '-') continue;
            if (reply[0] != '2') throw new InvalidDataException($"speech-dispatcher refused '{line}': {reply}");
            return;
        }
    }
}
