namespace Zestrove.Desktop.Tests;

/// <summary>
/// The link as the window draws it over the fruits it links: a narrow bar in the bananas' yellow between
/// two dark edges, so the bananas under it stay in sight and the bar stands out from them.
/// </summary>
public class LinkBarWindowTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    private const int Width = 540, Height = 960;

    private static bool IsInk((int R, int G, int B) p) => 0.2126 * p.R + 0.7152 * p.G + 0.0722 * p.B < 60;

    [SkippableFact]
    public void The_bar_between_two_linked_bananas_is_narrow_with_a_dark_edge_each_side()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        Skip.If(x.MissingXdotool is not null, x.MissingXdotool);
        using var dir = new TempDir();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        SeenPreferences.WriteTo(data);
        var shot = dir.File("link.png");
        using var link = BananaLink.Begin(x, data, "--window", $"{Width}x{Height}", "--screenshot", shot);
        link.WalkOverTheBananas();
        link.Log.Settle(10);
        var r = link.StopHolding();
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var img = TestMedia.ReadPng(shot);

        // The straight piece from (5,3) down to (5,2), crossed a little below (5,3)'s middle, above the
        // keyboard cursor's frame round (5,2). The view is 10 world units tall; the middle row's centre
        // lies at y -0.05, a cell is about 0.69 across.
        const float perUnit = Height / 10f, cell = 0.69f * perUnit;
        var y = (int)(Height / 2f + 0.05f * perUnit + 0.2f * cell);
        int from = (int)(Width / 2f + 1.5f * cell), to = (int)(Width / 2f + 2.5f * cell);
        var ink = Enumerable.Range(from, to - from).Where(xx => IsInk(TestMedia.Pixel(img, xx, y))).ToList();
        var report = $"dark pixels at x {string.Join(",", ink)} on row {y} between {from} and {to}";
        Assert.True(ink.Count >= 2, report);
        // Two dark edges with the bar's yellow core between them, all of it under a quarter of a fruit.
        var (left, right) = (ink.Min(), ink.Max());
        Assert.InRange(right - left + 1, 6, (int)(0.7f * perUnit * 0.25f) + 1);
        var core = Enumerable.Range(left, right - left + 1).Select(xx => TestMedia.Pixel(img, xx, y)).Where(p => !IsInk(p)).ToList();
        Assert.True(core.Any(p => p.R > 170 && p.G > 130 && p.B < 110), $"no yellow core between the edges: {report}");
    }
}
