using System.Net.Sockets;

namespace Zestrove.Desktop.Tests;

/// <summary>A session bus that takes the connection and never answers does not hold the window up.</summary>
public class SilentBusWindowTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    /// <summary>Accepts connections on a Unix socket and never writes a byte, as a stopped bus daemon behaves.</summary>
    private sealed class SilentPeer : IDisposable
    {
        private readonly Socket _listener = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        private readonly List<Socket> _accepted = new();

        public SilentPeer(string path)
        {
            _listener.Bind(new UnixDomainSocketEndPoint(path));
            _listener.Listen(16);
            _ = Task.Run(async () =>
            {
                try { while (true) { var s = await _listener.AcceptAsync(); lock (_accepted) _accepted.Add(s); } }
                catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
            });
            Address = "unix:path=" + path;
        }

        public string Address { get; }

        public void Dispose()
        {
            _listener.Dispose();
            lock (_accepted) foreach (var s in _accepted) s.Dispose();
        }
    }

    /// <summary>A silent bus found as libdbus finds it: named in the environment, or at the user bus's place with none named.</summary>
    [SkippableTheory]
    [InlineData("named in the environment")]
    [InlineData("found at $XDG_RUNTIME_DIR/bus")]
    public void The_window_runs_its_frames_and_the_silence_is_logged_once(string how)
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        using var dir = new TempDir();
        using var bus = new SilentPeer(dir.File("bus"));
        var report = dir.File("run.json");
        var env = how == "named in the environment"
            ? x.Env(("DBUS_SESSION_BUS_ADDRESS", bus.Address))
            : x.Env(("DBUS_SESSION_BUS_ADDRESS", null), ("XDG_RUNTIME_DIR", dir.Path));

        var r = AppProcess.Run(["--scene", "welcome", "--frames", "30", "--data-dir", dir.File("data"), "--report", report], env, timeoutMs: 120_000);

        Assert.False(r.TimedOut, "the run was still waiting on the bus");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("\"frames\": 30", File.ReadAllText(report));
        var log = File.ReadAllLines(Path.Combine(dir.File("data"), "zestrove.log"));
        Assert.Single(log, l => l.Contains($"notifications: the session bus at {bus.Address} does not answer"));
    }
}
