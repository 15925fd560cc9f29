/*
 * Runs the game on level 1 with a fixed seed, then reads its screenshot and the level file from
 * the data directory. Signature reduces each fruit picture to the mean of its strong colours, and
 * does the same for a small square at each of the 49 places where a fruit should rest. The nearest
 * mean names the kind, and the kinds found are held against those the level lists. WorldToWindow
 * links the scene's coordinates to the screenshot's pixels. A last pass counts dark and white
 * pixels at the top for the HUD.
 */
using System.Numerics;
using StbImageSharp;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Save;
using Zestrove.Game.Play;

namespace Zestrove.Desktop.Tests;

/// <summary>The play screen as the window draws it: a settled board of the level's fruits under the HUD.</summary>
public class PlayScreenWindowTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    /// <summary>
    /// Half the height the camera shows, in world units: y runs from -5 at the bottom to 5 at the
    /// top.
    /// </summary>
    private const float OrthoSize = 5f;

    private static Vector2 WorldToWindow(Vector2 world, Letterbox box)
    {
        // Maps the world to the reference layout, then through the letterbox to the window. World
        // y points up and window y down, so y = 5 gives 0 and y = -5 the full reference height; x
        // = 0 lands in the middle.
        var halfWidth = OrthoSize * Letterbox.ReferenceWidth / Letterbox.ReferenceHeight;
        return box.ReferenceToWindow(new Vector2((world.X / halfWidth + 1f) / 2f * Letterbox.ReferenceWidth,
            (1f - world.Y / OrthoSize) / 2f * Letterbox.ReferenceHeight));
    }

    private static bool Saturated((int R, int G, int B) p, out Vector3 rgb)
    {
        rgb = new Vector3(p.R, p.G, p.B);
        var max = Math.Max(p.R, Math.Max(p.G, p.B));
        var min = Math.Min(p.R, Math.Min(p.G, p.B));
        // Leaves out dark pixels and greyish ones, such as shadows and highlights. (200, 120, 100)
        // passes, its spread of 100 being over 70; (200, 190, 180) has a spread of 20 and does
        // not.
        return max > 64 && (max - min) > 0.35f * max;
    }

    /// <summary>Mean colour of the strongly coloured pixels in a rectangle, and how many there were.</summary>
    private static (Vector3 Mean, int Count) Signature(ImageResult img, int x0, int y0, int w, int h)
    {
        var sum = Vector3.Zero;
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(img.Height, y0 + h); y++)
            for (var xx = Math.Max(0, x0); xx < Math.Min(img.Width, x0 + w); xx++)
            {
                var i = (y * img.Width + xx) * 4;
                // Skips the see-through surroundings of a fruit's picture, whose hidden colour
                // would shift the mean.
                if (img.Data[i + 3] < 200) continue;
                if (Saturated(TestMedia.Pixel(img, xx, y), out var rgb)) { sum += rgb; n++; }
            }
        // With no coloured pixel the mean is zero instead of a division by zero; callers tell that
        // case by the count.
        return (n == 0 ? Vector3.Zero : sum / n, n);
    }

    [SkippableFact]
    public void Level_one_draws_its_fruit_kinds_on_the_board_and_the_hud_above_it()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        using var dir = new TempDir();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        // The tutorial and the tip cards have been seen, so nothing covers the board.
        SeenPreferences.WriteTo(data);
        var shot = dir.File("play.png");
        // The portrait layout: the board under the HUD.
        var r = AppProcess.Run(["--level", "1", "--seed", "5", "--fixed-step", "--frames", "240", "--window", "489x870", "--screenshot", shot, "--data-dir", data],
            x.Env(("ALSOFT_DRIVERS", "null")));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");

        var bytes = File.ReadAllBytes(Path.Combine(data, "DataFile", "MapData.dat"));
        Assert.True(LevelFileFormat.TryDecode(bytes, "Zestrove.Game", out var maps, out var problem), problem);
        var level = maps.Single(m => m.Level == 1);
        var kinds = level.Fruits.Distinct().Order().ToArray();

        // Each kind's colour as its picture has it.
        var sprites = Path.Combine(AppContext.BaseDirectory, "assets", "sprites");
        // Takes in kinds 1 to 7, not just the level's. A fruit that does not belong is then
        // matched to its own kind instead of being forced onto the nearest allowed one.
        var kindColours = Enumerable.Range(1, 7).ToDictionary(k => k, k =>
        {
            var sprite = TestMedia.ReadPng(Path.Combine(sprites, $"fruit_t0_{k}.png"));
            return Signature(sprite, 0, 0, sprite.Width, sprite.Height).Mean;
        });

        var img = TestMedia.ReadPng(shot);
        var box = Letterbox.Fit(img.Width, img.Height);
        // Half a fruit's size in window pixels. World units become reference pixels at
        // ReferenceHeight / 10 per unit, then window pixels by the letterbox scale. The halving
        // keeps the square inside the fruit, off its neighbours.
        var cellPx = (int)(PlayScene.FruitSize * PlayScene.BoardScale * Letterbox.ReferenceHeight / (2 * OrthoSize) * box.Scale * 0.5f);
        var found = new List<string>();
        var seen = new Dictionary<int, int>();
        for (var row = 0; row < 7; row++)
            for (var col = 0; col < 7; col++)
            {
                // Resting fruits stack from the floor one diameter apart.
                var local = new Vector2(fruitSpawn.localposx[col], PlayScene.FruitRadius + row * 2 * PlayScene.FruitRadius);
                var world = new Vector2(PlayScene.BoardOrigin.X, PlayScene.BoardOrigin.Y) + local * PlayScene.BoardScale;
                var at = WorldToWindow(world, box);
                var (mean, count) = Signature(img, (int)at.X - cellPx / 2, (int)at.Y - cellPx / 2, cellPx, cellPx);
                // Kind 0 means no fruit recognised: under an eighth of the square is strongly
                // coloured. For a square of 20 pixels that is fewer than 50 of 400.
                var kind = count < cellPx * cellPx / 8 ? 0 : kindColours.MinBy(kv => Vector3.Distance(kv.Value, mean)).Key;
                seen[kind] = seen.GetValueOrDefault(kind) + 1;
                found.Add($"({col},{row})={kind}");
            }
        var report = $"level kinds [{string.Join(",", kinds)}], freeze {level.Freeze}; cells {string.Join(" ", found)}";
        foreach (var k in kinds) Assert.True(seen.GetValueOrDefault(k) > 0, $"kind {k} is not on the board: {report}");
        // Leaves out kind 0 and foreign kinds. With three frozen fruits, for example, at least 46
        // cells must match.
        var ofTheLevel = kinds.Sum(k => seen.GetValueOrDefault(k));
        // A frozen fruit is drawn under ice, which may hide its colour.
        Assert.True(ofTheLevel >= 49 - level.Freeze, $"{ofTheLevel} of 49 cells show a kind of the level: {report}");

        // The HUD: its dark chips with white writing fill part of the top strip, where the backdrop has neither.
        var top = box.ReferenceToWindow(Vector2.Zero);
        // The strip is the layout's full width and its top 200 reference pixels, measured inside
        // the letterbox so that side bars do not count.
        var bottom = box.ReferenceToWindow(new Vector2(Letterbox.ReferenceWidth, 200));
        int dark = 0, white = 0;
        for (var y = (int)top.Y; y < (int)bottom.Y; y++)
            for (var xx = (int)top.X; xx < (int)bottom.X; xx++)
            {
                var p = TestMedia.Pixel(img, xx, y);
                // Dark means a low value in each channel with blue above red, the tint of the
                // chips; plain black does not count.
                if (p.R < 70 && p.G < 80 && p.B < 110 && p.B > p.R) dark++;
                else if (p.R > 225 && p.G > 225 && p.B > 225) white++;
            }
        // Thresholds are shares of the strip's area, so they hold at other window sizes: over a
        // fifth dark and over a hundredth white.
        var strip = (int)(bottom.X - top.X) * (int)(bottom.Y - top.Y);
        Assert.True(dark > strip / 5, $"HUD chips: {dark} dark pixels of {strip}");
        Assert.True(white > strip / 100, $"HUD writing: {white} white pixels of {strip}");
    }
}
