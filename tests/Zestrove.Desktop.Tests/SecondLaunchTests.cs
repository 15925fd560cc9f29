/*
 * Exercises the socket in a data folder through which a later launch reaches the copy already
 * running there. One test drives RaiseRequests inside the test process, with Send as a raw client
 * for text that is no raise request; the other starts two game processes on the fixture's display
 * and follows the request through the second's exit code and the first's log.
 */
using System.Net.Sockets;
using System.Text;
using Zestrove.Platform.Services;

namespace Zestrove.Desktop.Tests;

/// <summary>A second launch on a data folder in use asks the running copy to bring its window forward.</summary>
public sealed class SecondLaunchTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    [Fact]
    public void The_socket_takes_one_raise_a_request_and_nothing_else()
    {
        using var dir = new TempDir();
        Assert.False(RaiseRequests.AskToRaise(dir.Path, TimeSpan.FromSeconds(1))); // nobody listens
        // An ordinary file now sits at the socket's path; Listen has to get past it, or the result
        // below would be null.
        File.WriteAllText(Path.Combine(dir.Path, RaiseRequests.FileName), "left by a crashed run");
        var log = new DiagnosticLog();
        using (var listening = RaiseRequests.Listen(dir.Path, log))
        {
            Assert.NotNull(listening);
            Assert.False(listening.TakePending());
            Assert.Equal("", Send(dir.Path, "hello\n"));
            // A wrongly accepted request gets 200 ms to show up before its absence is asserted.
            Thread.Sleep(200);
            Assert.False(listening.TakePending());

            Assert.True(RaiseRequests.AskToRaise(dir.Path, TimeSpan.FromSeconds(5)));
            Assert.True(listening.TakePending());
            // Taking a request clears it, so one ask yields true once and then false.
            Assert.False(listening.TakePending());
            Assert.Contains(log.Lines, l => l.Contains("a second launch asked for the window", StringComparison.Ordinal));
        }
        Assert.False(File.Exists(Path.Combine(dir.Path, RaiseRequests.FileName)));
    }

    [SkippableFact]
    public void A_second_window_launch_brings_the_first_forward_and_exits_5()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        using var dir = new TempDir();
        var data = dir.File("data");
        var assets = TestMedia.SmokeAssets(dir);
        using var first = AppProcess.Start(["--scene", "smoke", "--fixed-step", "--real-pace", "--frames", AppProcess.UntilStopped, "--assets", assets, "--data-dir", data],
            x.Env(), out var stdout, out var stderr);
        using var ends = AppProcess.KillAtEnd(first);
        // The second launch must wait for this, or it could claim the data folder first.
        x.WaitForWindow(first);

        var second = AppProcess.Run(["--scene", "smoke", "--assets", assets, "--data-dir", data], x.Env());

        Assert.Equal(Program.ExitDataFolderInUse, second.ExitCode);
        Assert.Contains($"(process {first.Id}); close it first, or give this copy its own folder with --data-dir; its window was brought forward", second.Stderr);
        GameLog.In(data, first).WaitFor("window: a second launch asked for the window; it comes forward");
        Assert.False(first.HasExited);
        var r = AppProcess.Stop(first, stdout, stderr);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
    }

    /// <summary>
    /// Returns "" when the listener closes without replying, since Receive then gives 0 bytes;
    /// three seconds of silence give "no answer" instead, so the two outcomes stay distinct.
    /// </summary>
    private static string Send(string dataDir, string text)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Connect(new UnixDomainSocketEndPoint(Path.Combine(dataDir, RaiseRequests.FileName)));
        socket.Send(Encoding.ASCII.GetBytes(text));
        var buffer = new byte[32];
        socket.ReceiveTimeout = 3000;
        try { return Encoding.ASCII.GetString(buffer, 0, socket.Receive(buffer)); }
        catch (SocketException) { return "no answer"; }
    }
}
