using StbImageSharp;

namespace Zestrove.Desktop.Tests;

/// <summary>
/// A wide window shows the backgrounds as one scene: the consent screen's orchard has one sun in its
/// sky at 16:9, 21:9 and 32:9 (copies of the portrait picture side by side would show one each).
/// </summary>
public class WideSceneryWindowTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    /// <summary>The sun's pale yellow core: warmer than the clouds' white, lighter than anything else in the sky.</summary>
    private static bool IsSunCore((int R, int G, int B) p) => p.R >= 235 && p.G >= 235 && p.B >= 180 && p.B <= 215 && p.R - p.B >= 25;

    [SkippableTheory]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(3840, 1080)]
    public void The_consent_screens_sky_has_one_sun(int width, int height)
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        using var dir = new TempDir();
        var shot = dir.File("consent.png");
        var r = AppProcess.Run(["--fixed-step", "--frames", "20", "--window", $"{width}x{height}", "--screenshot", shot, "--data-dir", dir.File("data")],
            x.Env(("ALSOFT_DRIVERS", "null")));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        ImageResult img = TestMedia.ReadPng(shot);
        Assert.Equal((width, height), (img.Width, img.Height));
        // The sky is the upper third; each sun there is one blob of its core's colour.
        var suns = BoardPictureWindowTests.Blobs(img, IsSunCore, 150, 0, height / 3);
        Assert.True(suns.Count == 1, $"{suns.Count} suns at {string.Join(" ", suns.Select(s => $"({s.X:F0},{s.Y:F0})"))}");
    }
}
