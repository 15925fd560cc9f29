/*
 * Draws the theme screen's images in code and writes them as PNGs: one card for each entry in
 * Theme.All, plus a frame and a padlock shared by the whole set. Generate is the entry point and
 * hands each drawing method to Render as a callback that paints on the canvas it is given. Card
 * size and file names come from ThemeCatalogue, while the frame and padlock use coordinates fixed
 * to a 160 x 160 canvas, so their numbers must change along with that size.
 */
using SkiaSharp;
using Zestrove.Game.Rewards;
using static Zestrove.AssetGen.Drawing.Gfx;

namespace Zestrove.AssetGen.Drawing;

/// <summary>The theme screen's pieces: each theme's picture (its board of fruits on its background), the card frame and the padlock.</summary>
internal static class ThemeCards
{
    public static void Generate(Output o)
    {
        int size = ThemeCatalogue.CardPictureSize;
        foreach (var t in Theme.All)
        {
            var theme = t;
            Render(o, ThemeCatalogue.Card(t.Id) + ".png", size, size, c => Picture(c, theme, size));
        }
        Render(o, "card_frame.png", 160, 160, Frame);
        Render(o, "theme_lock.png", 160, 160, Padlock);
    }

    private static void Picture(SKCanvas c, Theme t, int size)
    {
        using var clip = RoundRect(new SKRect(0, 0, size, size), 40);
        c.Save();
        // Rounds the corners of the scenery and board; it holds until the outer Restore, so the
        // Save and Restore pairs must stay balanced.
        c.ClipPath(clip, antialias: true);
        // The background's middle, where the board sits in a level.
        float bgScale = size / (float)Scenery.W * 1.25f;
        c.Save();
        c.Translate(size / 2f, size / 2f);
        c.Scale(bgScale);
        c.Translate(-Scenery.W / 2f, -Scenery.H * 0.5f);
        Scenery.Background(c, t.Id);
        c.Restore();

        // A 7 x 7 board in the game's proportions: 36 of 1000 margin, cells of 132.
        float boardSize = size * 0.86f, inset = (size - boardSize) / 2f;
        c.Save();
        c.Translate(inset, inset);
        c.Scale(boardSize / 1000f);
        Scenery.Board(c, t.Id);
        const float margin = 36, cell = (1000 - 2 * margin) / 7f;
        for (int row = 0; row < 7; row++)
            for (int col = 0; col < 7; col++)
            {
                // A fixed pattern with runs of one kind, so the picture reads as a board in play.
                int kind = 1 + (col * 3 + row * 5 + (col * row + t.Id) % 4 + t.Id * 2) % ThemeCatalogue.KindCount;
                c.Save();
                // A 6% gap on each side leaves the 88% used for the fruit's scale.
                c.Translate(margin + col * cell + cell * 0.06f, margin + row * cell + cell * 0.06f);
                c.Scale(cell * 0.88f / Fruits.Size);
                Fruits.Draw(c, t, kind, selected: false);
                c.Restore();
            }
        c.Restore();
        c.Restore();
        // Drawn after the clip is gone; a 6-wide stroke centred 3 inside the edge reaches exactly
        // to the card's border.
        using var rim = Stroke(A(SKColors.White, 0.85f), 6);
        using var rimPath = RoundRect(new SKRect(3, 3, size - 3, size - 3), 38);
        c.DrawPath(rimPath, rim);
    }

    /// <summary>A white rounded square; the screen tints and slices it.</summary>
    private static void Frame(SKCanvas c)
    {
        // Corners end 48 in from each side (2 + 46), so slices narrower than that would stretch
        // the curve.
        using var shape = RoundRect(new SKRect(2, 2, 158, 158), 46);
        using var f = Fill(SKColors.White);
        c.DrawPath(shape, f);
    }

    private static void Padlock(SKCanvas c)
    {
        var gold = Hex("#FFC42E");
        using var shackle = Stroke(Hex("#E0E4EC"), 16);
        using var arc = new SKPath();
        // Sweeps from (46, 61) over the top to (114, 61); the legs then run down to 74, past the
        // body's top at 70, so the body painted later hides their ends.
        arc.AddArc(new SKRect(46, 22, 114, 100), 180, 180);
        arc.LineTo(114, 74);
        arc.MoveTo(46, 61);
        arc.LineTo(46, 74);
        using var shadowPaint = Blurred(Stroke(A(SKColors.Black, 0.35f), 16), 4);
        c.Save(); c.Translate(0, 4); c.DrawPath(arc, shadowPaint); c.Restore();
        c.DrawPath(arc, shackle);
        using var body = RoundRect(new SKRect(30, 70, 130, 146), 18);
        Shadow(c, body, 0, 5, 5, A(SKColors.Black, 0.4f));
        using (var f = Fill(gold))
        {
            // The gradient spans the body's own top and bottom, 70 to 146, so move both together.
            f.Shader = Linear(0, 70, 0, 146, [Light(gold, 0.35f), gold, Dark(gold, 0.25f)], [0, 0.5f, 1]);
            c.DrawPath(body, f);
        }
        using (var edge = Stroke(Dark(gold, 0.45f), 4)) c.DrawPath(body, edge);
        // Joined into one path so the circle and slot fill as a single keyhole.
        using var hole = Union([Circle(80, 100, 11), RoundRect(new SKRect(75, 100, 85, 126), 4)]);
        using (var h = Fill(Dark(gold, 0.65f))) c.DrawPath(hole, h);
    }
}
