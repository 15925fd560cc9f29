/*
 * Draws four tip pictures of one size, all with the first theme's fruit. Generate hands each file
 * name to Render with a drawing method, and that method paints the backdrop first and then its
 * scene on top. FruitAt and Picture place ready-made art by its centre, so the scenes reckon in
 * centres and sizes.
 */
using SkiaSharp;
using static Zestrove.AssetGen.Drawing.Gfx;

namespace Zestrove.AssetGen.Drawing;

/// <summary>The pictures of the one-time tip cards: frozen fruit and the three powers on a small board.</summary>
internal static class TipArt
{
    public const int Width = 560, Height = 340;
    private static readonly Theme Orchard = Theme.All[0];

    public static void Generate(Output o)
    {
        Render(o, "tip_frozen.png", Width, Height, Frozen);
        Render(o, "tip_area.png", Width, Height, c => Power(c, 1));
        Render(o, "tip_line.png", Width, Height, c => Power(c, 2));
        Render(o, "tip_cross.png", Width, Height, c => Power(c, 3));
    }

    private static void Backdrop(SKCanvas c)
    {
        using var shape = RoundRect(new SKRect(8, 8, Width - 8, Height - 8), 36);
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Linear(0, 8, 0, Height - 8, [Hex("#BFEAFF"), Hex("#E6F8FF"), Hex("#F0FFE4")], [0, 0.55f, 1]);
            c.DrawPath(shape, f);
        }
        using var edge = Stroke(Hex("#8CCBEA"), 5);
        c.DrawPath(shape, edge);
    }

    private static void FruitAt(SKCanvas c, int kind, float cx, float cy, float size)
    {
        c.Save();
        // Canvas transforms apply to the drawing in reverse order of the calls, so the art is
        // scaled first and then moved. The offset is therefore in card pixels, not in fruit units.
        c.Translate(cx - size / 2, cy - size / 2);
        c.Scale(size / Fruits.Size);
        Fruits.Draw(c, Orchard, kind, false);
        c.Restore();
    }

    /// <summary>Draws one of the 160-pixel effect pictures centred at a point, at a size.</summary>
    private static void Picture(SKCanvas c, Action<SKCanvas> draw, float cx, float cy, float size)
    {
        c.Save();
        c.Translate(cx - size / 2, cy - size / 2);
        // The effect art is drawn in a 160-pixel square: the ice over the middle apple asks for
        // 135.2, a scale of 0.845.
        c.Scale(size / 160f);
        draw(c);
        c.Restore();
    }

    /// <summary>Three apples linked in a row, the middle one frozen: linking it with its kind thaws it.</summary>
    private static void Frozen(SKCanvas c)
    {
        Backdrop(c);
        float y = Height / 2f, size = 130, gap = 160;
        // The three centres fall at x 120, 280 and 440, so fruits 130 wide leave gaps of 30 where
        // the link shows.
        float x0 = Width / 2f - gap;
        using (var glow = Blurred(Stroke(A(SKColors.White, 0.8f), 40), 5)) c.DrawLine(x0, y, x0 + 2 * gap, y, glow);
        using (var bar = Stroke(Hex("#D93A2F"), 30)) c.DrawLine(x0, y, x0 + 2 * gap, y, bar);
        using (var core = Stroke(Hex("#FF9C8F"), 10)) c.DrawLine(x0, y, x0 + 2 * gap, y, core);
        for (int i = 0; i < 3; i++) FruitAt(c, 1, x0 + i * gap, y, size);
        Picture(c, cv => Effects.Ice(cv, false), x0 + gap, y, size * 1.04f);
        // Sparkles of the ice giving way.
        using var sp = Fill(A(SKColors.White, 0.95f));
        // Offsets count from the middle fruit's centre, so the sparkles follow it: (-62, -58) puts
        // a star at (218, 112).
        foreach (var (dx, dy, r) in new[] { (-62f, -58f, 12f), (64f, -50f, 9f), (58f, 60f, 11f), (-56f, 56f, 8f) })
        {
            using var star = Star(x0 + gap + dx, y + dy, r, 4, 0.25f);
            c.DrawPath(star, sp);
            using var ring = Stroke(A(Hex("#4FA6DA"), 0.9f), 1.5f);
            c.DrawPath(star, ring);
        }
    }

    /// <summary>A 5 × 5 board with the power fruit in the middle and the cells its blast reaches lit.</summary>
    private static void Power(SKCanvas c, int power)
    {
        Backdrop(c);
        const int n = 5;
        // The board is 290 wide and is centred on the card, from x 135 to 425 and y 25 to 315.
        float cell = 58, left = Width / 2f - cell * n / 2f, top = Height / 2f - cell * n / 2f;
        var colour = power switch { 1 => Hex("#FF9A33"), 2 => Hex("#59E0FF"), _ => Hex("#FF6BE6") };
        for (int r = 0; r < n; r++)
            for (int col = 0; col < n; col++)
            {
                int dc = col - 2, dr = r - 2;
                // Power 1 lights the nine cells around and including the centre, 2 lights the
                // middle column of five, and any other value lights the nine cells of the middle
                // row and column together. The switches for colour and marker fall back in the
                // same way.
                bool lit = power switch
                {
                    1 => Math.Abs(dc) <= 1 && Math.Abs(dr) <= 1,
                    2 => dc == 0,
                    _ => dc == 0 || dr == 0,
                };
                var rect = new SKRect(left + col * cell + 3, top + r * cell + 3, left + (col + 1) * cell - 3, top + (r + 1) * cell - 3);
                using var tile = RoundRect(rect, 10);
                if (lit) Glow(c, tile, A(colour, 0.6f), 6, 5);
                using (var f = Fill(lit ? Light(colour, 0.35f) : A(Hex("#FFFFFF"), 0.7f))) c.DrawPath(tile, f);
                using (var e = Stroke(lit ? Dark(colour, 0.2f) : A(Hex("#8CCBEA"), 0.8f), 2.5f)) c.DrawPath(tile, e);
                // The centre fruit waits until after the loop, so that it and its marker lie over
                // every tile and glow.
                if (dc == 0 && dr == 0) continue;
                // The formula scatters kinds 1 to 7 without randomness, so each run gives the same
                // board: column 1 of row 0 gives 1 + 3 % 7 = 4. Kind 1 is swapped for 3, which
                // leaves the power fruit as the one of its kind.
                int kind = 1 + (col * 3 + r * 2) % 7;
                FruitAt(c, kind == 1 ? 3 : kind, rect.MidX, rect.MidY, cell * 0.78f);
            }
        float cx = left + 2.5f * cell, cy = top + 2.5f * cell;
        FruitAt(c, 1, cx, cy, cell * 0.86f);
        Action<SKCanvas> marker = power switch { 1 => Effects.MarkerArea, 2 => Effects.MarkerLine, _ => Effects.MarkerCross };
        Picture(c, marker, cx, cy, cell * 0.86f * 1.15f);
    }
}
