/*
 * Checks that a window placement written to the data directory comes back on the next start. Two
 * tests call WindowPlacement's Load and Save directly on a file in a temporary directory, with a
 * DiagnosticLog showing whether a problem was reported. The last one runs the game twice on one
 * data directory: the first run is resized and stopped, and the second must open at that size.
 */
using Zestrove.Platform.Services;

namespace Zestrove.Desktop.Tests;

/// <summary>The window's size, place and full-screen state kept between runs.</summary>
public class WindowPlacementTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    /// <summary>
    /// Null means no file is written, which must stay silent; each of the other contents must leave
    /// a log line naming the file.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("{ not json", true)]
    [InlineData("""{"width": 50, "height": 900}""", true)]
    [InlineData("""{"width": 700, "height": 900, "x": 99999999}""", true)]
    [InlineData("""{"width": "wide", "height": 900}""", true)]
    [InlineData("""[1, 2]""", true)]
    [InlineData("""{"\udc00": 1, "width": 700, "height": 900}""", true)]
    public void A_missing_damaged_or_out_of_range_file_gives_the_default_window(string? content, bool logged)
    {
        using var dir = new TempDir();
        var path = dir.File(WindowPlacement.FileName);
        if (content is not null) File.WriteAllText(path, content);
        var log = new DiagnosticLog();
        // One bad value discards the whole file: with x at 99999999 the usable 700 x 900 is
        // dropped too, and 540 x 960 comes back.
        Assert.Equal(WindowPlacement.Default(540, 960), WindowPlacement.Load(path, 540, 960, log));
        Assert.Equal(logged, log.Lines.Any(l => l.Contains(WindowPlacement.FileName)));
    }

    [Fact]
    public void A_saved_placement_reads_back_and_replaces_the_old_file_whole()
    {
        using var dir = new TempDir();
        var path = dir.File(WindowPlacement.FileName);
        var log = new DiagnosticLog();
        new WindowPlacement(800, 900, 10, 20, false).Save(path, log);
        var placement = new WindowPlacement(640, 1000, -30, 40, true);
        placement.Save(path, log);
        Assert.Equal(placement, WindowPlacement.Load(path, 540, 960, log));
        Assert.Empty(log.Lines);
        // Anything Save left beside the placement, such as a temporary file, would make this count
        // more than one.
        Assert.Single(Directory.GetFiles(dir.Path));
    }

    [SkippableFact]
    public void The_window_opens_at_the_size_it_had_when_the_last_run_ended()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        Skip.If(x.MissingXdotool is not null, x.MissingXdotool);
        using var dir = new TempDir();
        var data = dir.File("data");
        var assets = TestMedia.SmokeAssets(dir);
        using (var app = AppProcess.Start(["--scene", "smoke", "--fixed-step", "--real-pace", "--log-input", "--frames", AppProcess.UntilStopped, "--assets", assets, "--data-dir", data],
            x.Env(), out var stdout, out var stderr))
        using (AppProcess.KillAtEnd(app))
        {
            var window = x.WaitForWindow(app);
            x.Xdotool("windowsize", window, "700", "820");
            // The resize reaches the window some time after xdotool returns, so poll for up to 5
            // seconds; a timeout shows up in the size check below.
            for (var i = 0; i < 100 && x.WindowSize(window) != (700, 820); i++) Thread.Sleep(50);
            GameLog.In(data, app).Settle(30);
            var r = AppProcess.Stop(app, stdout, stderr);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        }
        // Defaults of 0 x 0 keep a fallback from passing as the kept 700 x 820.
        var kept = WindowPlacement.Load(Path.Combine(data, WindowPlacement.FileName), 0, 0, new DiagnosticLog());
        Assert.Equal((700, 820, false), (kept.Width, kept.Height, kept.FullScreen));

        var shot = dir.File("again.png");
        // No --window is given, so the size has to come from the data directory.
        var again = AppProcess.Run(["--scene", "smoke", "--fixed-step", "--frames", "30", "--screenshot", shot, "--assets", assets, "--data-dir", data], x.Env());
        Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}: {again.Stderr}");
        var img = TestMedia.ReadPng(shot);
        Assert.Equal((700, 820), (img.Width, img.Height));
    }
}
