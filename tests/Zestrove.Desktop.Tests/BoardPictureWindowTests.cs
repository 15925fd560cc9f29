using System.Numerics;
using StbImageSharp;
using StbImageWriteSharp;

namespace Zestrove.Desktop.Tests;

/// <summary>
/// The board as the window draws it: the tiles of the shipped board picture under the settled fruits,
/// and fruits dropping in seen only inside the board's frame. Fruits are drawn as small red discs (an
/// assets folder with the shipped pictures and the fruits swapped), so a fruit's centre is the
/// centre of its disc whatever its kind's shape.
/// </summary>
public class BoardPictureWindowTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    private const int Width = 720, Height = 1280;

    /// <summary>
    /// The shipped assets with every fruit picture replaced (a red disc, or nothing at all), over a plain
    /// grey backdrop with no foreground, so the board's see-through tiles show one colour each.
    /// </summary>
    internal static string AssetsWithFruits(TempDir dir, string name, bool discs)
    {
        var root = dir.File(name);
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "sprites"), "fruit_*.png")
                     .Concat(Directory.EnumerateFiles(Path.Combine(root, "sprites"), "ice*.png")))
        {
            if (discs && Path.GetFileName(file).StartsWith("fruit_")) Disc(file);
            else TestMedia.Png(file, 8, 8, 0, 0, 0, 0);
        }
        TestMedia.Png(Path.Combine(root, "sprites", "bg_t0.png"), 64, 64, 128, 128, 128, 255);
        TestMedia.Png(Path.Combine(root, "sprites", "fg_t0.png"), 8, 8, 0, 0, 0, 0);
        return root;
    }

    private static void Disc(string path)
    {
        const int size = 160, radius = 30;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var xx = 0; xx < size; xx++)
            {
                var dx = xx + 0.5f - size / 2f;
                var dy = y + 0.5f - size / 2f;
                if (dx * dx + dy * dy > radius * radius) continue;
                var i = (y * size + xx) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)230, (byte)30, (byte)30, (byte)255);
            }
        using var f = File.Create(path);
        new ImageWriter().WritePng(pixels, size, size, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, f);
    }

    private ImageResult Shot(TempDir dir, string name, string assets, int frames)
    {
        var data = dir.File("data_" + name);
        Directory.CreateDirectory(data);
        // The tutorial and the tip cards have been seen, so nothing covers the board.
        SeenPreferences.WriteTo(data);
        var shot = dir.File(name + ".png");
        var r = AppProcess.Run(["--level", "1", "--seed", "5", "--fixed-step", "--frames", frames.ToString(), "--window", $"{Width}x{Height}",
            "--assets", assets, "--screenshot", shot, "--data-dir", data], x.Env(("ALSOFT_DRIVERS", "null")));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        return TestMedia.ReadPng(shot);
    }

    internal static bool IsDisc((int R, int G, int B) p) => p.R > 170 && p.G < 90 && p.B < 90;

    /// <summary>Centres of the connected areas of pixels that pass <paramref name="take"/> (areas under <paramref name="minArea"/> pixels dropped).</summary>
    internal static List<Vector2> Blobs(ImageResult img, Func<(int R, int G, int B), bool> take, int minArea, int top, int bottom)
    {
        var seen = new bool[img.Width * img.Height];
        var centres = new List<Vector2>();
        var stack = new Stack<int>();
        for (var y = top; y < bottom; y++)
            for (var xx = 0; xx < img.Width; xx++)
            {
                var start = y * img.Width + xx;
                if (seen[start] || !take(TestMedia.Pixel(img, xx, y))) continue;
                seen[start] = true;
                stack.Push(start);
                var sum = Vector2.Zero;
                var n = 0;
                while (stack.Count > 0)
                {
                    var i = stack.Pop();
                    int px = i % img.Width, py = i / img.Width;
                    sum += new Vector2(px, py);
                    n++;
                    foreach (var (nx, ny) in new[] { (px + 1, py), (px - 1, py), (px, py + 1), (px, py - 1) })
                    {
                        if (nx < 0 || nx >= img.Width || ny < top || ny >= bottom) continue;
                        var j = ny * img.Width + nx;
                        if (seen[j] || !take(TestMedia.Pixel(img, nx, ny))) continue;
                        seen[j] = true;
                        stack.Push(j);
                    }
                }
                if (n >= minArea) centres.Add(sum / n + new Vector2(0.5f, 0.5f));
            }
        return centres;
    }

    /// <summary>Window y of a world height in the portrait view (10 world units tall).</summary>
    private static float WindowY(float worldY) => (1f - worldY / 5f) / 2f * Height;

    [SkippableFact]
    public void Settled_fruits_sit_on_the_tiles_of_the_board_picture_within_two_pixels()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        using var dir = new TempDir();
        // The tiles, with no fruit over them; then the fruits of the same deal as discs.
        var board = Shot(dir, "tiles", AssetsWithFruits(dir, "no_fruits", discs: false), 240);
        var fruits = Shot(dir, "discs", AssetsWithFruits(dir, "disc_fruits", discs: true), 240);
        int top = (int)WindowY(2.6f), bottom = (int)WindowY(-2.6f);
        // The checker's two tile colours, read in the middle of the board (the middle of a tile) and one
        // tile to the right; the gaps, the board between and the frame's inner line are neither.
        var middle = new Vector2(Width / 2f, WindowY(-0.05f));
        var pitch = Width / 8.2f;
        var a = TestMedia.Pixel(board, (int)middle.X, (int)middle.Y);
        var b = TestMedia.Pixel(board, (int)(middle.X + pitch), (int)middle.Y);
        static bool Near((int R, int G, int B) p, (int R, int G, int B) c) => Math.Abs(p.R - c.R) <= 5 && Math.Abs(p.G - c.G) <= 5 && Math.Abs(p.B - c.B) <= 5;
        var light = Blobs(board, p => Near(p, a), 1500, top, bottom);
        var dark = Blobs(board, p => Near(p, b), 1500, top, bottom);
        var tiles = light.Concat(dark).ToList();
        var discs = Blobs(fruits, IsDisc, 200, top, bottom);
        var report = $"tiles [{string.Join(" ", tiles.Select(t => $"({t.X:F0},{t.Y:F0})"))}]; fruits [{string.Join(" ", discs.Select(d => $"({d.X:F0},{d.Y:F0})"))}]";
        Assert.True(tiles.Count == 49, $"{tiles.Count} tiles found: {report}");
        Assert.True(discs.Count == 49, $"{discs.Count} fruits found: {report}");
        foreach (var disc in discs)
        {
            var tile = tiles.MinBy(t => Vector2.Distance(t, disc));
            Assert.True(MathF.Abs(tile.X - disc.X) <= 2f && MathF.Abs(tile.Y - disc.Y) <= 2f,
                $"fruit at ({disc.X:F1},{disc.Y:F1}) but its tile at ({tile.X:F1},{tile.Y:F1}): {report}");
        }
        // One fruit a tile.
        Assert.Equal(49, discs.Select(d => tiles.MinBy(t => Vector2.Distance(t, d))).Distinct().Count());
    }

    [SkippableFact]
    public void Fruits_dropping_in_show_only_inside_the_board_frame()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        using var dir = new TempDir();
        var assets = AssetsWithFruits(dir, "disc_fruits", discs: true);
        // Between the HUD's lower edge and the top of the board's inner area lies the frame's top bar.
        int strip = (int)WindowY(2.72f), inner = (int)MathF.Ceiling(WindowY(2.38f));
        var inside = 0;
        // The first rows cross the frame about two thirds of a second in.
        foreach (var frames in new[] { 36, 39, 42, 45 })
        {
            var img = Shot(dir, $"fall{frames}", assets, frames);
            var over = 0;
            for (var y = strip; y < inner; y++)
                for (var xx = 0; xx < img.Width; xx++)
                    if (IsDisc(TestMedia.Pixel(img, xx, y))) over++;
            Assert.True(over == 0, $"frame {frames}: {over} fruit pixels over the frame between y {strip} and {inner}");
            inside += Blobs(img, IsDisc, 20, inner, (int)WindowY(-2.6f)).Count;
        }
        // The fall was on: fruits were seen coming in below the frame.
        Assert.True(inside > 0, "no fruit was seen inside the board in the frames looked at");
    }
}
