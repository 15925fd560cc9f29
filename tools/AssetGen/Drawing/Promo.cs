/*
 * Draws the promotion pictures and writes them as PNG files: Generate walks the Games table and,
 * for each entry, hands Banner and Tile to Write as callbacks. Write owns the surface and the
 * encoding, so the drawing methods only touch the canvas. Both layouts begin with Backdrop, which
 * paints over the whole picture, and then add fruits, title and button, so that order matters. No
 * state is kept from one picture to the next.
 */
using SkiaSharp;
using static Zestrove.AssetGen.Drawing.Gfx;

namespace Zestrove.AssetGen.Drawing;

/// <summary>
/// Promotion pictures of the maker's (fictional) other games, served by tools/PromoFeedServer: per
/// game a wide banner (in-app and quit window) and a square tile (theme screen). Each is a bold
/// title on the game's colours with fruits from the matching theme.
/// </summary>
internal static class Promo
{
    public const int BannerW = 960, BannerH = 320, TileSize = 512;

    /// <summary>
    /// Theme is an index into Theme.All. Kinds needs at least three entries, because both layouts
    /// read 0, 1 and 2; entry 0 is drawn last and largest, in front of the others. Top, Bottom and
    /// Ink are hex colours.
    /// </summary>
    public sealed record Game(string Id, string Title, string Line, int Theme, int[] Kinds, string Top, string Bottom, string Ink);

    public static readonly Game[] Games =
    [
        new("berry_bounce", "Berry Bounce", "Hop the berries home!", 0, [5, 7, 1], "#FF8FB1", "#E8406E", "#7A0F33"),
        new("candy_castle", "Candy Castle", "Build it sweet and tall", 1, [3, 2, 4], "#C59BFF", "#7B3FE0", "#3A1478"),
        new("jelly_jam", "Jelly Jam", "Wobble, match, squish!", 2, [6, 4, 2], "#9DF0A8", "#1FA85A", "#0B4D28"),
        new("frosty_fruits", "Frosty Fruits", "Thaw the frozen orchard", 3, [7, 1, 3], "#C8EEFF", "#4AA6E8", "#123F6A"),
        new("neon_nights", "Neon Nights", "The market never sleeps", 4, [4, 5, 6], "#4A3A8A", "#140C30", "#000000"),
    ];

    public static void Generate(Output o)
    {
        foreach (var g in Games)
        {
            Write(o, g.Id + "_banner.png", BannerW, BannerH, c => Banner(c, g));
            Write(o, g.Id + "_tile.png", TileSize, TileSize, c => Tile(c, g));
        }
    }

    private static void Write(Output o, string name, int w, int h, Action<SKCanvas> draw)
    {
        using var surface = NewSurface(w, h);
        draw(surface.Canvas);
        surface.Canvas.Flush();
        using var img = surface.Snapshot();
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        o.Write("promo/" + name, data.ToArray());
    }

    private static void Backdrop(SKCanvas c, Game g, float w, float h, float radius)
    {
        // The 4 px inset is half the 8 px rim stroke below, so the rim's outer edge just meets the
        // edge of the picture.
        using var shape = RoundRect(new SKRect(4, 4, w - 4, h - 4), radius);
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Linear(0, 0, 0, h, [Hex(g.Top), Hex(g.Bottom)]);
            c.DrawPath(shape, f);
        }
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        // Soft sun rays from behind the fruits and a few bubbles: the game's friendly poster look.
        using (var ray = Fill(A(SKColors.White, 0.12f)))
        {
            var (cx, cy) = (w * 0.74f, h * 0.52f);
            for (var i = 0; i < 12; i++)
            {
                // The rays start 30° apart and each spans 0.22 rad, about 12.6°. They are w long,
                // which is past the farthest corner, so the clip alone decides where they end.
                var a0 = i * MathF.PI / 6f;
                using var p = new SKPath();
                p.MoveTo(cx, cy);
                p.LineTo(cx + MathF.Cos(a0) * w, cy + MathF.Sin(a0) * w);
                p.LineTo(cx + MathF.Cos(a0 + 0.22f) * w, cy + MathF.Sin(a0 + 0.22f) * w);
                p.Close();
                c.DrawPath(p, ray);
            }
        }
        using (var dots = Fill(A(SKColors.White, 0.22f)))
        {
            // Seeding from the id gives a game the same bubbles on each run; the | 1 keeps the
            // seed from being zero.
            var rng = new Rng((uint)g.Id.Sum(ch => ch * 31) | 1);
            for (var i = 0; i < 18; i++) c.DrawCircle(rng.F(0, w), rng.F(0, h), rng.F(4, 14), dots);
        }
        c.Restore();
        using var rim = Stroke(A(SKColors.White, 0.85f), 8);
        c.DrawPath(shape, rim);
    }

    private static void FruitAt(SKCanvas c, Game g, int kind, float cx, float cy, float size, float turn)
    {
        // Canvas transforms reach the drawing in reverse order: the fruit is scaled to size,
        // shifted so its middle lies on the origin, turned, then moved to (cx, cy). Without the
        // half-size shift it would turn about its corner.
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(turn);
        c.Translate(-size / 2, -size / 2);
        c.Scale(size / Fruits.Size);
        Fruits.Draw(c, Theme.All[g.Theme], kind, false);
        c.Restore();
    }

    private static void Title(SKCanvas c, Game g, string text, float size, float cx, float baseline, float maxWidth = float.MaxValue)
    {
        // Long titles shrink to fit their space rather than run off the picture.
        using (var font = Font(size))
        {
            // The outline stroke adds 0.08 of the size on each side. Text 700 wide at size 88
            // counts as 714, so with a limit of 560 the size drops to about 69; shadow, outline
            // and gradient then follow the new size.
            var width = font.MeasureText(text) + size * 0.16f;
            if (width > maxWidth) size *= maxWidth / width;
        }
        using var path = TextPath(text, size, cx, baseline);
        Shadow(c, path, 0, size * 0.08f, size * 0.05f, A(SKColors.Black, 0.35f));
        using var outline = Stroke(Hex(g.Ink), size * 0.16f);
        c.DrawPath(path, outline);
        using var face = Fill(SKColors.White);
        face.Shader = Linear(0, baseline - size, 0, baseline, [SKColors.White, Hex("#FFF1B8")]);
        c.DrawPath(path, face);
    }

    private static void Pill(SKCanvas c, string text, SKRect r)
    {
        using var shape = RoundRect(r, r.Height / 2);
        Shadow(c, shape, 0, 5, 4, A(SKColors.Black, 0.3f));
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Linear(0, r.Top, 0, r.Bottom, [Hex("#8EEA5A"), Hex("#33A52B")]);
            c.DrawPath(shape, f);
        }
        using var o = Stroke(Hex("#1F6B1A"), 5);
        c.DrawPath(shape, o);
        // Text is placed by its baseline, so it is set a little below the middle to look centred.
        using var label = TextPath(text, r.Height * 0.5f, r.MidX, r.MidY + r.Height * 0.18f);
        using var lf = Fill(SKColors.White);
        c.DrawPath(label, lf);
    }

    private static void Banner(SKCanvas c, Game g)
    {
        Backdrop(c, g, BannerW, BannerH, 46);
        FruitAt(c, g, g.Kinds[1], 790, 120, 150, -14);
        FruitAt(c, g, g.Kinds[2], 880, 215, 130, 12);
        FruitAt(c, g, g.Kinds[0], 700, 210, 175, 4);
        // Centred on 320 and at most 560 wide, the title stays within 40 to 600, clear of the
        // front fruit, which starts near 612.
        Title(c, g, g.Title, 88, 320, 140, maxWidth: 560);
        using (var line = TextPath(g.Line, 36, 320, 200))
        using (var lf = Fill(A(SKColors.White, 0.95f)))
        {
            Shadow(c, line, 0, 2, 2, A(SKColors.Black, 0.35f));
            c.DrawPath(line, lf);
        }
        Pill(c, "PLAY FREE", new SKRect(200, 226, 440, 292));
    }

    private static void Tile(SKCanvas c, Game g)
    {
        Backdrop(c, g, TileSize, TileSize, 60);
        FruitAt(c, g, g.Kinds[1], 170, 250, 170, -12);
        FruitAt(c, g, g.Kinds[2], 345, 255, 160, 14);
        FruitAt(c, g, g.Kinds[0], 256, 300, 210, 0);
        var words = g.Title.Split(' ');
        Title(c, g, words[0], 84, 256, 112, maxWidth: 460);
        // The words after the first share a second line and shrink on their own; a one-word title
        // has no second line.
        if (words.Length > 1) Title(c, g, string.Join(' ', words[1..]), 64, 256, 176, maxWidth: 460);
        Pill(c, "PLAY FREE", new SKRect(136, 410, 376, 476));
    }
}
