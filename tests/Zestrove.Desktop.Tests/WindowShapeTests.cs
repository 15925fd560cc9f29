using System.Diagnostics;
using System.Text.Json;

namespace Zestrove.Desktop.Tests;

/// <summary>How the window meets the desktop: its first size, its icon and the full-screen keys.</summary>
public class WindowShapeTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    [Theory]
    [InlineData(1920, 1080, 1632, 918)] // a common monitor: landscape 16:9, the wide layout at once
    [InlineData(3840, 2160, 3264, 1836)] // 4K: not a tiny window in the middle
    [InlineData(2560, 1080, 1632, 918)] // 21:9: 16:9 at 85 % of the height
    [InlineData(1280, 1024, 1088, 612)] // 5:4: the 16:9 shape narrowed to fit
    [InlineData(1080, 1920, 918, 1632)] // a monitor turned upright keeps the game's 9:16 shape
    [InlineData(600, 2000, 510, 907)] // narrower than the 9:16 shape at 85 % of the height
    [InlineData(1000, 1000, 478, 850)] // square counts as upright
    [InlineData(0, 0, 540, 960)] // the display could not be read
    public void The_first_window_takes_85_percent_of_the_display_height_landscape_on_a_wide_display(int dw, int dh, int w, int h)
    {
        Assert.Equal((w, h), FirstWindowSize.For(dw, dh));
    }

    [SkippableFact]
    public void The_first_window_fits_the_display_and_carries_the_game_icon()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        Skip.If(x.MissingXdotool is not null, x.MissingXdotool);
        using var dir = new TempDir();
        using var app = AppProcess.Start(["--scene", "smoke", "--fixed-step", "--real-pace", "--frames", AppProcess.UntilStopped, "--assets", TestMedia.SmokeAssets(dir),
            "--data-dir", dir.File("data")], x.Env(), out var stdout, out var stderr);
        using var ends = AppProcess.KillAtEnd(app);
        var window = x.WaitForWindow(app);
        // The fixture's display is 1280 x 1024.
        Assert.Equal(FirstWindowSize.For(1280, 1024), x.WindowSize(window));

        // _NET_WM_ICON holds width, height, then one ARGB value a pixel: the icon AssetGen drew.
        var values = ReadIconProperty(window);
        var icon = TestMedia.ReadPng(Path.Combine(AppContext.BaseDirectory, "assets", "icons", $"zestrove_{WindowIcon.Size}.png"));
        Assert.Equal((icon.Width, icon.Height), ((int)values[0], (int)values[1]));
        Assert.Equal(icon.Width * icon.Height, values.Length - 2);
        var mismatched = 0;
        for (var i = 0; i < icon.Width * icon.Height; i++)
        {
            var argb = values[i + 2];
            var (a, r, g, b) = ((int)(argb >> 24) & 255, (int)(argb >> 16) & 255, (int)(argb >> 8) & 255, (int)argb & 255);
            var d = icon.Data.AsSpan(i * 4, 4);
            if (Math.Abs(a - d[3]) > 1 || a > 0 && (Math.Abs(r - d[0]) > 1 || Math.Abs(g - d[1]) > 1 || Math.Abs(b - d[2]) > 1)) mismatched++;
        }
        Assert.Equal(0, mismatched);
        var run = AppProcess.Stop(app, stdout, stderr);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
    }

    [SkippableFact]
    public void Alt_enter_toggles_full_screen_and_its_enter_never_reaches_the_game()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        Skip.If(x.MissingXdotool is not null, x.MissingXdotool);
        using var dir = new TempDir();
        var report = dir.File("report.json");
        // On the level map a plain Enter opens level 1's card and a second one starts the level.
        using var app = AppProcess.Start(["--scene", "LevelMap", "--fixed-step", "--real-pace", "--log-input", "--frames", AppProcess.UntilStopped, "--report", report, "--data-dir", dir.File("data")],
            x.Env(("ALSOFT_DRIVERS", "null")), out var stdout, out var stderr);
        using var ends = AppProcess.KillAtEnd(app);
        var log = GameLog.In(dir.File("data"), app);
        var window = x.WaitForWindow(app);
        x.Xdotool("windowfocus", "--sync", window);
        log.WaitForFrame(90);
        var windowed = x.WindowSize(window);
        foreach (var expected in new[] { (1280, 1024), windowed, (1280, 1024), windowed })
        {
            x.Xdotool("key", "alt+Return");
            log.WaitFor(expected == windowed ? "window: windowed" : "window: full screen");
            var size = x.WindowSize(window);
            for (var i = 0; i < 60 && size != expected; i++)
            {
                Thread.Sleep(50);
                size = x.WindowSize(window);
            }
            Assert.Equal(expected, size);
        }
        var run = AppProcess.Stop(app, stdout, stderr);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(report));
        Assert.Equal("LevelMap", doc.RootElement.GetProperty("scene").GetString());
    }

    private long[] ReadIconProperty(string window)
    {
        var start = new ProcessStartInfo("xprop") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-id", window, "-notype", "-f", "_NET_WM_ICON", "32c", "_NET_WM_ICON" }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = x.Display;
        Process? p;
        try { p = Process.Start(start); }
        catch (System.ComponentModel.Win32Exception) { p = null; }
        Skip.If(p is null, "xprop is not installed (apt-get install x11-utils)");
        using (p)
        {
            var text = p!.StandardOutput.ReadToEnd();
            p.WaitForExit(10_000);
            var eq = text.IndexOf('=');
            Assert.True(eq > 0, $"no icon on the window: {text}");
            return text[(eq + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(long.Parse).ToArray();
        }
    }
}
