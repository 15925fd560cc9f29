/*
 * Composes sprite files that already exist into one PNG for checking by eye. Write fills a plain
 * grid from rows of file names, while Mockups puts sprites at rough in-game positions, one screen
 * per theme side by side. Both draw on an off-screen surface, skip pictures that are missing or
 * can't be decoded, and overwrite the target at the end, so the sprites must be generated first.
 */
using Zestrove.Game.Rewards;
using SkiaSharp;

namespace Zestrove.AssetGen;

/// <summary>Lays out generated pictures side by side for a quick visual check (not an asset).</summary>
internal static class ContactSheet
{
    public static void Write(string spritesDir, IReadOnlyList<string[]> rows, int cell, string target, SKColor? bg = null)
    {
        // The longest row sets the sheet's width and shorter rows leave background showing. At
        // least one row is needed, since Max throws on an empty list.
        int cols = rows.Max(r => r.Length);
        using var surface = SKSurface.Create(new SKImageInfo(cols * cell, rows.Count * cell));
        var c = surface.Canvas;
        c.Clear(bg ?? new SKColor(120, 150, 120));
        using var checker = new SKPaint { Color = new SKColor(255, 255, 255, 40) };
        for (int r = 0; r < rows.Count; r++)
            for (int i = 0; i < rows[r].Length; i++)
            {
                c.DrawRect(SKRect.Create(i * cell + 2, r * cell + 2, cell - 4, cell - 4), checker);
                // "a.png+b.png" stacks pictures, as the game draws a marker over a fruit
                foreach (string name in rows[r][i].Split('+'))
                {
                    string path = Path.Combine(spritesDir, name);
                    if (!File.Exists(path)) continue;
                    using var img = SKImage.FromEncodedData(path);
                    if (img == null) continue;
                    // The smaller ratio fits the whole picture into the cell with its shape kept:
                    // 160x80 in a 100 px cell gives s = 0.625, drawn as 100x50 with 25 px above
                    // and below.
                    float s = Math.Min((float)cell / img.Width, (float)cell / img.Height);
                    var dst = SKRect.Create(i * cell + (cell - img.Width * s) / 2, r * cell + (cell - img.Height * s) / 2, img.Width * s, img.Height * s);
                    c.DrawImage(img, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                }
            }
        using var snap = surface.Snapshot();
        using var data = snap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(target, data.ToArray());
    }

    /// <summary>A rough game screen per theme: background, board, fruits, frame and ground.</summary>
    public static void Mockups(string spritesDir, string target, float scale = 0.3f)
    {
        // Positions below are in 1080x1920 units. At scale 0.3 one screen is 324x576 and the
        // sheet, five screens wide, is 1620x576.
        int w = (int)(1080 * scale), h = (int)(1920 * scale);
        using var surface = SKSurface.Create(new SKImageInfo(w * 5, h));
        var c = surface.Canvas;
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        // A picture wider than its place (a background drawn wide) shows its middle, in its own shape.
        void Draw(string name, float x, float y, float dw, float dh)
        {
            string path = Path.Combine(spritesDir, name);
            if (!File.Exists(path)) return;
            using var img = SKImage.FromEncodedData(path);
            if (img == null) return;
            // Takes the widest centred strip with the target's proportions: 1440x1920 into
            // 1080x1920 gives sw = 1080, starting at x = 180. A narrower picture is used whole and
            // stretched.
            var sw = Math.Min(img.Width, img.Height * dw / dh);
            c.DrawImage(img, SKRect.Create((img.Width - sw) / 2f, 0, sw, img.Height), SKRect.Create(x, y, dw, dh), sampling);
        }
        var rng = new Drawing.Gfx.Rng(5);
        for (int t = 0; t < ThemeCatalogue.Count; t++)
        {
            c.Save();
            c.Translate(t * w, 0);
            c.Scale(scale);
            Draw(ThemeCatalogue.Background(t) + ".png", 0, 0, 1080, 1920);
            Draw(ThemeCatalogue.Board(t) + ".png", 40, 470, 1000, 1000);
            // A 36-unit border on both sides leaves 928 / 7, about 132.6, per cell; sprites
            // overhang their cell by 3 units on each side.
            float cell = (1000 - 72) / 7f;
            for (int y = 0; y < 7; y++)
                for (int x = 0; x < 7; x++)
                {
                    int k = rng.I(1, 8);
                    string sel = (y == 3 && x < 3) ? "_select" : "";
                    Draw($"fruit_t{t}_{k}{sel}.png", 40 + 36 + x * cell - 3, 470 + 36 + y * cell - 3, cell + 6, cell + 6);
                    if (y == 5 && x == 5) Draw("ice.png", 40 + 36 + x * cell - 3, 470 + 36 + y * cell - 3, cell + 6, cell + 6);
                    if (y == 1 && x == 2) Draw("marker_line.png", 40 + 36 + x * cell - 3, 470 + 36 + y * cell - 3, cell + 6, cell + 6);
                }
            Draw(ThemeCatalogue.Foreground(t) + ".png", 0, 0, 1080, 1920);
            Draw(ThemeCatalogue.Ground(t) + ".png", 0, 1730, 1080, 190);
            Draw("bar_back.png", 240, 300, 600, 60);
            Draw("icon_pause.png", 40, 60, 128, 128);
            c.Restore();
        }
        using var snap = surface.Snapshot();
        using var data = snap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(target, data.ToArray());
    }
}
