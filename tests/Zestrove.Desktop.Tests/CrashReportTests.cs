/*
 * Makes the real game fail through a test scene and checks what it leaves behind. The headless
 * test lets the process end, then reads its exit code, error text, report and log. The window test
 * uses the fixture's X display: it finds the message box in the window tree, sends it a key, and
 * only then waits for the process to end. It is skipped when the display or xdotool is missing.
 */
using Zestrove.TestScenes;

namespace Zestrove.Desktop.Tests;

/// <summary>An unexpected fault on any thread leaves a report in the data folder and a clear exit code.</summary>
public sealed class CrashReportTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    [Fact]
    public void A_fault_on_another_thread_saves_the_preferences_writes_a_report_and_exits_70()
    {
        const string scene = CrashScene.Name, thread = "'crash probe'";
        using var data = new TempDir();
        // The seed is set so that the report can be checked for it. The 600 frames lie far beyond
        // the fault near frame 10, so the run cannot reach its normal end first.
        var r = AppProcess.Run(["--headless", "--scene", scene, "--seed", "77", "--frames", "600", "--data-dir", data.Path]);

        Assert.Equal(Program.ExitCrashed, r.ExitCode);
        var report = Assert.Single(Directory.GetFiles(data.Path, CrashReport.FilePrefix + "*.txt"));
        Assert.Contains($"the game stopped on an unexpected fault (InvalidOperationException). A report was written to {report}.", r.Stderr);
        var text = File.ReadAllText(report);
        Assert.StartsWith($"{GameVersion.Line} crash report, ", text);
        Assert.Contains("seed: 77\n", text);
        Assert.Contains($"scene: {scene}\n", text);
        // The fault comes from another thread while frames go on, so the recorded number may be
        // one off either way.
        Assert.Matches(@"\nframe: (9|10|11)\n", text);
        Assert.Contains($"thread: {thread}\n", text);
        Assert.Contains($"System.InvalidOperationException: {CrashScene.Message}", text);
        Assert.Contains("at Zestrove.TestScenes.Crasher", text);
        // The last log lines: the run's start and the scene's own line just before the fault.
        var tail = text[text.IndexOf("last log lines:\n", StringComparison.Ordinal)..];
        Assert.Contains("run: seed 77", tail);
        Assert.Contains("crash scene: the fault comes now", tail);

        var log = File.ReadAllText(Path.Combine(data.Path, Program.LogFileName));
        var saved = log.IndexOf("crash: preferences saved", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line, so a log without the saved line or without the
        // error line fails this check as well.
        Assert.True(saved > log.IndexOf("crash scene: the fault comes now", StringComparison.Ordinal) && saved < log.IndexOf("error: unexpected fault", StringComparison.Ordinal),
            "the preferences are saved after the fault and before the report");
    }

    [SkippableFact]
    public void In_a_window_a_message_box_tells_the_player_and_the_run_ends_when_it_is_closed()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        Skip.If(x.MissingXdotool is not null, x.MissingXdotool);
        using var data = new TempDir();
        using var app = AppProcess.Start(["--scene", CrashScene.Name, "--data-dir", data.Path], x.Env(), out var stdout, out var stderr);
        using var ends = AppProcess.KillAtEnd(app);

        var box = WaitForMessageBox(app);
        Assert.False(app.HasExited); // the player reads the box before the game goes
        x.Xdotool("key", "--window", box, "Return");
        var r = AppProcess.Wait(app, stdout, stderr, 60_000);

        Assert.Equal(Program.ExitCrashed, r.ExitCode);
        Assert.Single(Directory.GetFiles(data.Path, CrashReport.FilePrefix + "*.txt"));
    }

    /// <summary>The box's window id: SDL's message box has a title xdotool's name search does not see, so the window tree is read.</summary>
    private string WaitForMessageBox(System.Diagnostics.Process app)
    {
        // The wait ends at the deadline or as soon as the game exits. Both end in the exception
        // below, so a caller that gets an id knows the box was seen.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline && !app.HasExited)
        {
            var start = new System.Diagnostics.ProcessStartInfo("xwininfo", ["-root", "-tree"]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.Environment["DISPLAY"] = x.Display;
            using var p = System.Diagnostics.Process.Start(start)!;
            // The output is read to its end before the wait, because xwininfo would stall on a
            // full pipe.
            var tree = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            // The tree lists a window as its hexadecimal id followed by the quoted title, and the
            // first group keeps only the id for xdotool.
            var box = System.Text.RegularExpressions.Regex.Match(tree, @"(0x[0-9a-f]+) ""Zestrove stopped""");
            if (box.Success) return box.Groups[1].Value;
            Thread.Sleep(200);
        }
        throw new TimeoutException("no message box appeared");
    }
}
