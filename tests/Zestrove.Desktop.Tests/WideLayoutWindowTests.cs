using System.Text.Json;

namespace Zestrove.Desktop.Tests;

/// <summary>The level in a window wider than tall: a big board with the HUD beside it, and the switch to it mid-level.</summary>
public class WideLayoutWindowTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    private static string Preferences(TempDir dir, string name)
    {
        var data = dir.File(name);
        Directory.CreateDirectory(data);
        // The tutorial and the tip cards have been seen, so nothing covers the board.
        SeenPreferences.WriteTo(data);
        return data;
    }

    /// <summary>Distance between neighbouring values after sorting and merging those within a few pixels.</summary>
    private static List<float> Steps(IEnumerable<float> values)
    {
        var lines = new List<float>();
        foreach (var v in values.Order())
            if (lines.Count == 0 || v - lines[^1] > 10) lines.Add(v);
        return lines.Zip(lines.Skip(1), (a, b) => b - a).ToList();
    }

    [SkippableFact]
    public void At_1920_by_1080_the_cells_measure_at_least_110_pixels_and_no_hud_box_lies_on_the_board()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        using var dir = new TempDir();
        var shot = dir.File("wide.png");
        // No adverts: the banner's pictures are not the board's.
        var settings = dir.File("settings.json");
        File.WriteAllText(settings, """{"primaryAdFillRate": 0, "videoAdFillRate": 0}""");
        var r = AppProcess.Run(["--level", "1", "--seed", "5", "--fixed-step", "--frames", "240", "--window", "1920x1080", "--settings", settings,
            "--assets", BoardPictureWindowTests.AssetsWithFruits(dir, "disc_fruits", discs: true), "--screenshot", shot, "--data-dir", Preferences(dir, "data")],
            x.Env(("ALSOFT_DRIVERS", "null")));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var img = TestMedia.ReadPng(shot);
        Assert.Equal((1920, 1080), (img.Width, img.Height));

        var discs = BoardPictureWindowTests.Blobs(img, BoardPictureWindowTests.IsDisc, 200, 0, img.Height);
        Assert.True(discs.Count == 49, $"{discs.Count} fruits found");
        var columns = Steps(discs.Select(d => d.X));
        var rows = Steps(discs.Select(d => d.Y));
        Assert.True(columns.Count == 6 && rows.Count == 6, $"columns {string.Join(",", columns)}; rows {string.Join(",", rows)}");
        Assert.True(columns.Min() >= 110 && rows.Min() >= 110, $"cells {columns.Min():F1} x {rows.Min():F1} px");

        // The board: the fruits' cells. The HUD's boxes: its dark chips and the clock's green bar.
        var half = columns.Average() / 2f;
        float left = discs.Min(d => d.X) - half, right = discs.Max(d => d.X) + half;
        float top = discs.Min(d => d.Y) - half, bottom = discs.Max(d => d.Y) + half;
        int chips = 0, clock = 0, onBoard = 0;
        for (var y = 0; y < img.Height; y += 2)
            for (var xx = 0; xx < img.Width; xx += 2)
            {
                var p = TestMedia.Pixel(img, xx, y);
                var chip = p.R < 70 && p.G < 80 && p.B < 110 && p.B > p.R;
                var bar = p.G > 170 && p.R < 120 && p.B < 120;
                if (!chip && !bar) continue;
                if (chip) chips++; else clock++;
                if (xx >= left && xx <= right && y >= top && y <= bottom) onBoard++;
            }
        Assert.True(chips > 2000 && clock > 500, $"HUD: {chips} chip and {clock} clock pixels");
        Assert.True(onBoard == 0, $"{onBoard} HUD pixels on the board ({left:F0},{top:F0})-({right:F0},{bottom:F0})");
    }

    [SkippableFact]
    public void Resizing_from_portrait_to_wide_mid_level_keeps_the_link_the_score_and_the_clock()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        Skip.If(x.MissingXdotool is not null, x.MissingXdotool);
        using var dir = new TempDir();
        var report = dir.File("report.json");
        var shot = dir.File("after.png");
        // Seed 5 deals level 1 with four bananas from (3,5) diagonally down to (5,3) and on to (5,2).
        var data = Preferences(dir, "data");
        using var link = BananaLink.Begin(x, data, "--window", "540x960", "--report", report, "--screenshot", shot);
        x.PressKey(link.Log, "Right+Down");
        // Mid-link, the window goes wide.
        x.Xdotool("windowsize", link.Window, "1920", "1080");
        link.Log.WaitFor("Screen: 1920 x 1080");
        link.Log.Settle(60);
        x.PressKey(link.Log, "Right+Down");
        x.PressKey(link.Log, "Down");
        var r = link.LetGo();
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");

        var img = TestMedia.ReadPng(shot);
        Assert.Equal((1920, 1080), (img.Width, img.Height));
        // Drawn in the wide layout: the HUD's dark chips in the panel right of the board.
        var chipX = new List<int>();
        for (var y = 0; y < img.Height; y += 2)
            for (var xx = 0; xx < img.Width; xx += 2)
                if (TestMedia.Pixel(img, xx, y) is var p && p.R < 70 && p.G < 80 && p.B < 110 && p.B > p.R) chipX.Add(xx);
        Assert.True(chipX.Count > 2000 && chipX.Average() > 1150, $"{chipX.Count} chip pixels around x {(chipX.Count > 0 ? chipX.Average() : 0):F0}");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(report));
        var root = doc.RootElement;
        // The four-fruit link went on across the switch and scored as one.
        Assert.Equal(1, root.GetProperty("links").GetInt32());
        Assert.Equal(4 * 10, root.GetProperty("score").GetInt32());
        // The clock ran on through the switch: all the run's game time, less the level's start.
        var gameSeconds = root.GetProperty("gameSeconds").GetDouble();
        Assert.InRange(root.GetProperty("secondsUsed").GetDouble(), gameSeconds - 4.0, gameSeconds);
    }
}

/// <summary>A headless run lays the view out for the size --window gives.</summary>
public class HeadlessViewSizeTests
{
    [Fact]
    public void The_automatic_player_presses_the_win_cards_next_level_where_the_wide_layout_draws_it()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        SeenPreferences.WriteTo(data);
        var report = dir.File("report.json");
        // With a frame budget the player plays on after a win, pressing NEXT LEVEL on the result card.
        var r = AppProcess.Run(["--headless", "--level", "1", "--seed", "5", "--autoplay", "--frames", "2400", "--window", "1920x1080",
            "--data-dir", data, "--report", report]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(report));
        Assert.True(doc.RootElement.GetProperty("levelsWon").GetInt32() >= 1);
        Assert.True(doc.RootElement.GetProperty("level").GetInt32() >= 2, $"still on level {doc.RootElement.GetProperty("level")}");
    }
}
