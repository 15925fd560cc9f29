using StbImageSharp;

namespace Zestrove.Desktop.Tests;

/// <summary>The level map in a window wider than its column: scenery out to the edges, and the popup's dim over all of it.</summary>
public class MapFillWindowTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    private ImageResult MapShot(TempDir dir, string name, bool openPopup)
    {
        var data = dir.File("data_" + name);
        Directory.CreateDirectory(data);
        var shot = dir.File(name + ".png");
        // Keys come from outside in real time, so the run that takes them keeps real time too.
        string[] pace = openPopup ? ["--real-pace", "--log-input", "--frames", AppProcess.UntilStopped] : ["--frames", "300"];
        using var app = AppProcess.Start(["--scene", "LevelMap", "--fixed-step", .. pace, "--window", "1920x1080", "--screenshot", shot, "--data-dir", data],
            x.Env(("ALSOFT_DRIVERS", "null")), out var stdout, out var stderr);
        if (openPopup)
        {
            var log = GameLog.In(data, app);
            var window = x.WaitForWindow(app);
            x.Xdotool("windowfocus", "--sync", window);
            log.WaitForFrame(120);
            // The first key shows the ring on level 1, the one open level; Enter then opens its card.
            x.PressKey(log, "Return", settleFrames: 24);
            x.PressKey(log, "Return", settleFrames: 0);
            log.Settle(60); // the card has opened and its dim faded in
        }
        var r = openPopup ? AppProcess.Stop(app, stdout, stderr) : AppProcess.Wait(app, stdout, stderr, 180_000);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        return TestMedia.ReadPng(shot);
    }

    /// <summary>The window's strips left and right of the 9:16 column (607 px wide in a 1080 px tall window).</summary>
    private static IEnumerable<(int R, int G, int B)> Sides(ImageResult img)
    {
        for (var y = 0; y < img.Height; y += 2)
            for (var xx = 0; xx < img.Width; xx += 2)
                if (xx < 600 || xx >= img.Width - 600) yield return TestMedia.Pixel(img, xx, y);
    }

    [SkippableFact]
    public void Scenery_fills_the_sides_of_a_wide_window_and_the_popup_dims_them_too()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        Skip.If(x.MissingXdotool is not null, x.MissingXdotool);
        using var dir = new TempDir();
        var plain = Sides(MapShot(dir, "map", openPopup: false)).ToList();
        var bar = Renderer.BarColor;
        var barred = plain.Count(p => Math.Abs(p.R - bar.R) <= 4 && Math.Abs(p.G - bar.G) <= 4 && Math.Abs(p.B - bar.B) <= 4);
        Assert.True(barred < plain.Count / 100, $"{barred} of {plain.Count} side pixels are the bar colour");
        // Scenery, not one flat fill.
        Assert.True(plain.Distinct().Count() > 200, $"{plain.Distinct().Count()} colours at the sides");

        var dimmed = Sides(MapShot(dir, "popup", openPopup: true)).ToList();
        static double Light(List<(int R, int G, int B)> px) => px.Average(p => (p.R + p.G + p.B) / 3.0);
        Assert.True(Light(dimmed) < 0.6 * Light(plain), $"sides at {Light(dimmed):F0} with the popup open, {Light(plain):F0} without");
    }
}
