/*
 * Takes the X server away from a running game and checks that it still shuts down in order. The
 * test waits until the log shows a window and 90 frames, stops the server, then waits for the game
 * to end by itself. The exit code, the single error line, the log, the report and the preferences
 * together show that the usual ending ran.
 */
namespace Zestrove.Desktop.Tests;

/// <summary>The X server going away under the window: the run ends as quitting does.</summary>
public class DisplayLossTests
{
    [SkippableFact]
    public void Losing_the_display_mid_run_saves_reports_and_says_so_in_one_line()
    {
        var display = new XvfbFixture();   // a server of this test's own, to stop
        try
        {
            Skip.If(display.SkipReason is not null, display.SkipReason);
            using var dir = new TempDir();
            var data = dir.File("data");
            var report = dir.File("run.json");
            using var game = AppProcess.Start(["--scene", "welcome", "--log-input", "--data-dir", data, "--report", report], display.Env(), out var stdout, out var stderr);
            var log = Path.Combine(data, Program.LogFileName);
            // Given the process, a wait fails soon after the game ends early and does not use up
            // its whole timeout.
            var lines = new GameLog(log, game);
            lines.WaitFor("window: SDL video driver");
            lines.WaitForFrame(90);   // frames running

            display.Dispose();
            var r = AppProcess.Wait(game, stdout, stderr, 60_000);

            Assert.False(r.TimedOut);
            Assert.Equal(Program.ExitNoDisplay, r.ExitCode);
            Assert.Single(r.Stderr.Split('\n'), l => l.StartsWith("Zestrove: the display was lost"));
            var text = File.ReadAllText(log);
            Assert.Contains("window: the display was lost; the run ends as if quit", text);
            Assert.Contains("run: ended after", text);
            Assert.True(File.Exists(report), "the report was written");
            Assert.True(File.Exists(Path.Combine(data, "preferences.json")), "the preferences were saved");
        }
        finally { display.Dispose(); }
    }
}
