using System.Numerics;

namespace Zestrove.Desktop.Tests;

/// <summary>House adverts as the window draws them: the banner strip under a level, a full-screen advert over everything.</summary>
public class AdvertWindowTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    private static readonly (int R, int G, int B) AdYellow = (255, 204, 25);

    private static string Data(TempDir dir)
    {
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"version\":1,\"values\":{\"Tutorial\":{\"int\":0}}}");
        return data;
    }

    /// <summary>A pixel at a point of the 1080 × 1920 reference screen (y down).</summary>
    private static (int R, int G, int B) At(StbImageSharp.ImageResult img, float x, float y)
    {
        var p = Letterbox.Fit(img.Width, img.Height).ReferenceToWindow(new Vector2(x, y));
        return TestMedia.Pixel(img, (int)p.X, (int)p.Y);
    }

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b, int tolerance = 24) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    [SkippableFact]
    public void A_level_has_the_banner_strip_along_the_bottom_and_an_interstitial_covers_it_all()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        using var dir = new TempDir();
        using var dir2 = new TempDir();
        // Level 1 played automatically: after the win the interstitial is up (its close button waits 30 s).
        // The longest run of the window tests, beside the banner's run.
        var settings = dir2.File("slow-close.json");
        File.WriteAllText(settings, """{"interstitialCloseSeconds": 30}""");
        var shot2 = dir2.File("interstitial.png");
        // Drawn at a small size: every one of its frames goes through the CPU renderer, and only the last is looked at.
        var interstitialRun = Task.Run(() => AppProcess.Run(["--level", "1", "--autoplay", "--fixed-step", "--frames", "2400", "--seed", "5", "--settings", settings, "--window", "360x640",
            "--screenshot", shot2, "--report", dir2.File("run.json"), "--data-dir", Data(dir2)], x.Env(), timeoutMs: 300_000));

        var shot = dir.File("banner.png");
        // A portrait window: the banner strip runs along the whole bottom edge under the board.
        var r = AppProcess.Run(["--level", "3", "--fixed-step", "--frames", "150", "--seed", "5", "--window", "489x870", "--screenshot", shot, "--data-dir", Data(dir)], x.Env(), timeoutMs: 180_000);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var img = TestMedia.ReadPng(shot);
        // The strip's "AD" tag sits in its top-left corner, within the bottom tenth of the screen.
        Assert.True(Near(At(img, 10, 1752), AdYellow), $"banner tag: {At(img, 10, 1752)}");
        Assert.False(Near(At(img, 10, 1700), AdYellow)); // the level above it

        var r2 = interstitialRun.GetAwaiter().GetResult();
        Assert.True(r2.ExitCode == 0, $"exit {r2.ExitCode}: {r2.Stderr}");
        Assert.Contains("\"interstitials\": 1", File.ReadAllText(dir2.File("run.json")));
        var full = TestMedia.ReadPng(shot2);
        Assert.True(Near(At(full, 30, 35), AdYellow), $"advert tag: {At(full, 30, 35)}");
        // Its dark backdrop hides the banner strip and the level's ground below the poster.
        var below = At(full, 540, 1880);
        Assert.True(below.R < 30 && below.G < 30 && below.B < 40, $"under the poster: {below}");
    }
}
