/*
 * Draws the menu pictures with Skia and passes each one to the Output under a fixed file name.
 * Generate drives it all: it gives Render a size and a drawing callback, or gives RenderScene a
 * callback that is also told the scene's width. The drawing methods paint from back to front, so
 * their order of calls decides what covers what. The icon methods only build an SKPath, and
 * Ui.Icon receives them as functions. Scattered spots and fruits come from Random objects with
 * fixed seeds, so adding, removing or reordering a draw changes what follows it.
 */
using SkiaSharp;
using static Zestrove.AssetGen.Drawing.Gfx;

namespace Zestrove.AssetGen.Drawing;

/// <summary>The start-up and menu pictures: backgrounds, the title logo, menu icons, the loading pill, the spinner.</summary>
internal static class Menu
{
    /// <summary>Top and bottom colours of the menu backgrounds, one per theme family (Orchard, Candy, Jelly, Frost).</summary>
    private static readonly (string Top, string Bottom, int Theme)[] Families =
    [
        ("#FFE7A8", "#FF9E5E", 0),
        ("#FFD6EC", "#FF8FB6", 1),
        ("#D6F7FF", "#7AC8FF", 2),
        ("#F2FAFF", "#A9D4F2", 3),
    ];

    /// <summary>
    /// Each name needs an entry in the glyphs table of Generate, or the lookup there throws
    /// KeyNotFoundException. The name also becomes part of the file name, as in icon_spin.png.
    /// </summary>
    public static readonly string[] IconNames = ["spin", "rate", "more", "tutorial", "settings", "quit", "lock"];

    public static void Generate(Output o)
    {
        // The index serves twice, as the number in the file name and as the fruit seed in
        // Background, so reordering Families renames the pictures and reshuffles their fruits.
        for (int i = 0; i < Families.Length; i++)
        {
            var f = Families[i];
            RenderScene(o, $"menu_bg_{i}.png", (c, w) => Background(c, Hex(f.Top), Hex(f.Bottom), Theme.All[f.Theme], i, w));
        }
        RenderScene(o, "startup_bg.png", (c, w) => Gradient(c, Hex("#FFF4DA"), Hex("#FFC98A"), w));
        Render(o, "menu_logo.png", 1200, 600, Logo);
        Render(o, "loading_pill.png", 780, 120, c => Pill(c, 780, 120, Hex("#5A3420"), 0.78f, true));
        // The fill is 24 units smaller than the trough both ways (780 - 756 and 120 - 96), which
        // leaves a margin of 12 on each side when it is centred in the trough.
        Render(o, "loading_pill_fill.png", 756, 96, c => Pill(c, 756, 96, Hex("#6BD84A"), 1f, false));
        Render(o, "spinner.png", 256, 256, Spinner);
        Render(o, "menu_halo.png", 1024, 1024, Halo);
        Render(o, "badge.png", 96, 96, Badge);
        // The table holds functions rather than finished paths, so a glyph is built only when its
        // icon is drawn.
        var glyphs = new Dictionary<string, Func<SKPath>>
        {
            ["spin"] = Wheel, ["rate"] = () => Star(64, 66, 50, 5, 0.46f, -90, 4), ["more"] = FourSquares,
            ["tutorial"] = Question, ["settings"] = Gear, ["quit"] = Power, ["lock"] = Lock,
        };
        foreach (var name in IconNames)
        {
            var glyph = glyphs[name];
            Render(o, $"icon_{name}.png", 128, 128, c => Ui.Icon(c, glyph));
        }
    }

    /// <summary>A soft gradient <paramref name="w"/> units wide (1920 high) with light spots scattered across it.</summary>
    private static void Gradient(SKCanvas c, SKColor top, SKColor bottom, float w)
    {
        using var p = Fill(SKColors.White);
        // The gradient spans the full height of 1920 whatever the width. The paint stays opaque
        // white because Skia scales a shader by the paint's alpha.
        p.Shader = Linear(0, 0, 0, 1920, [top, bottom]);
        c.DrawRect(0, 0, w, 1920, p);
        // soft light spots
        var rnd = new Random(7);
        // The number of spots grows with the width to keep their density: 14 at 1080 units, 28 at
        // 2160, and the fraction is dropped, so 2400 gives 31.
        for (int i = 0; i < (int)(14 * w / 1080); i++)
        {
            float x = rnd.Next(0, (int)w), y = rnd.Next(0, 1920), r = rnd.Next(60, 220);
            using var g = Fill(SKColors.White);
            // The spot's alpha reaches zero exactly at the circle's radius, so no edge shows.
            g.Shader = Radial(x, y, r, [A(SKColors.White, 0.28f), A(SKColors.White, 0f)]);
            c.DrawCircle(x, y, r, g);
        }
    }

    /// <summary>
    /// A menu background as one scene <paramref name="w"/> units wide: one sunburst behind the logo in the
    /// middle, a row of fruits along the bottom and fruits down the column's sides and out across the wide
    /// sides, each of its own kind, size and tilt, so no fruit repeats another.
    /// </summary>
    private static void Background(SKCanvas c, SKColor top, SKColor bottom, Theme theme, int seed, float w)
    {
        Gradient(c, top, bottom, w);
        // Left edge of the middle 1080 column: 0 in a scene 1080 wide, 660 in one 2400 wide.
        // Adding it keeps a position fixed relative to the logo.
        float ox = (w - 1080) / 2f;
        // sunburst rays behind the logo
        c.Save();
        c.Translate(w / 2, 520);
        // Rays start at y 520, so 1500 carries them past the bottom edge 1400 units below. Above a
        // width of 2500 the 0.6 share takes over and stays longer than the half width to the
        // sides.
        float reach = MathF.Max(1500, w * 0.6f);
        using (var ray = Fill(A(SKColors.White, 0.12f)))
            for (int i = 0; i < 16; i++)
            {
                using var wedge = new SKPath();
                wedge.MoveTo(0, 0);
                // Sixteen steps of 22.5 degrees make a full turn, each a ray of 9 degrees and a
                // gap of 13.5. Passing false joins the arc to the centre by a line, which Close
                // needs to form a wedge.
                wedge.ArcTo(new SKRect(-reach, -reach, reach, reach), i * 22.5f, 9f, false);
                wedge.Close();
                c.DrawPath(wedge, ray);
            }
        c.Restore();
        var rnd = new Random(11 + seed);
        // the bottom row, across the whole width
        for (float x = 40 - (ox % 125); x < w + 60; x += 125)
            MenuFruit(c, theme, rnd, x + rnd.Next(-20, 20), 1800 + rnd.Next(-60, 60), 1.3f + (float)rnd.NextDouble() * 0.5f, 0.95f);
        // down both sides of the column, softly faded
        for (int i = 0; i < 7; i++)
        {
            // Even fruits go to the left side and odd ones to the right, with x measured from the
            // column's edge so that they frame it at any width.
            float x = i % 2 == 0 ? ox + rnd.Next(-30, 90) : ox + rnd.Next(990, 1110);
            MenuFruit(c, theme, rnd, x, 200 + i * 230 + rnd.Next(-40, 40), 0.8f + (float)rnd.NextDouble() * 0.4f, 0.55f);
        }
        // scattered over the wide sides, a fruit to every 300 × 320 or so
        for (float y = 160; y < 1600; y += 320)
            foreach (var (from, to) in new[] { (0f, ox - 180), (ox + 1260, w) })
                for (float x = from + rnd.Next(40, 160); x < to; x += rnd.Next(260, 380))
                    MenuFruit(c, theme, rnd, x, y + rnd.Next(-60, 60), 0.8f + (float)rnd.NextDouble() * 0.5f, 0.5f);
    }

    /// <summary>
    /// Draws one random fruit centred on (x, y). It takes the kind and then the tilt from the
    /// caller's Random, after the caller has drawn position and size, so a further draw here would
    /// move the later fruits too.
    /// </summary>
    private static void MenuFruit(SKCanvas c, Theme theme, Random rnd, float x, float y, float s, float alpha)
    {
        // The upper bound of Next is exclusive, so the kinds run from 1 to 7.
        int kind = 1 + rnd.Next(0, 7);
        c.Save();
        // The fruit's middle is taken as (80, 80) in its own units. With x 500 and s 1.5 the
        // origin moves to 380, and 80 × 1.5 brings the middle back to 500.
        c.Translate(x - 80 * s, y - 80 * s);
        c.Scale(s);
        c.RotateDegrees(rnd.Next(-25, 25), 80, 80);
        using (var layer = new SKPaint { Color = A(SKColors.White, alpha) })
        {
            // The fruit is painted opaque into a layer and faded once as a whole. Fading its parts
            // one by one would let them show through each other.
            c.SaveLayer(layer);
            Fruits.Draw(c, theme, kind, false);
            c.Restore();
        }
        c.Restore();
    }

    private static void Logo(SKCanvas c)
    {
        const string title = "Zestrove";
        using var text = TextPath(title, 205, 600, 340);
        // The fruits, the gradient and the gloss are placed from these bounds and follow the
        // lettering if its text or size changes. The ribbon has fixed coordinates and does not.
        var b = text.Bounds;
        // a fruit tucked behind the first letter's corner
        c.Save();
        // Both fruits are painted before the title, so the letters cover the parts that overlap.
        c.Translate(b.Left - 70, b.Top - 95);
        c.Scale(1.05f);
        Fruits.Draw(c, Theme.All[0], 1, false);
        c.Restore();
        c.Save();
        c.Translate(b.Right - 90, b.Top - 100);
        c.Scale(0.9f);
        c.RotateDegrees(18, 80, 80);
        Fruits.Draw(c, Theme.All[0], 4, false);
        c.Restore();

        Shadow(c, text, 0, 18, 10, A(SKColors.Black, 0.35f));
        // A stroke is centred on the outline, so half of it lies outside: 22 units of brown, of
        // which the next stroke covers the inner 11 with white. The gradient fill then hides the
        // inner halves, so this order must stay.
        using (var thick = Stroke(Hex("#7A2E12"), 44)) { thick.StrokeJoin = SKStrokeJoin.Round; c.DrawPath(text, thick); }
        using (var mid = Stroke(Hex("#FFFFFF"), 22)) { mid.StrokeJoin = SKStrokeJoin.Round; c.DrawPath(text, mid); }
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Linear(0, b.Top, 0, b.Bottom, [Hex("#FFE45A"), Hex("#FF9A1E"), Hex("#F0532A")], [0, 0.55f, 1]);
            c.DrawPath(text, f);
        }
        c.Save();
        // The clip confines the gloss rectangle to the letter shapes, and the Restore below must
        // lift it before the ribbon is drawn.
        c.ClipPath(text, SKClipOperation.Intersect, true);
        using (var gloss = Fill(A(SKColors.White, 0.45f)))
            c.DrawRect(b.Left, b.Top, b.Width, b.Height * 0.38f, gloss);
        c.Restore();
        // the ribbon under the title
        var ribbon = new SKRect(310, 390, 890, 490);
        using var rp = RoundRect(ribbon, 46);
        Shadow(c, rp, 0, 8, 6, A(SKColors.Black, 0.3f));
        using (var rf = Fill(SKColors.White)) { rf.Shader = Linear(0, ribbon.Top, 0, ribbon.Bottom, [Hex("#4CC94A"), Hex("#2E9A36")]); c.DrawPath(rp, rf); }
        using (var rs = Stroke(A(SKColors.White, 0.85f), 5)) c.DrawPath(rp, rs);
        // The ribbon's words are the game's to draw, in the player's language (MenuLogo).
    }

    /// <summary>
    /// Draws either the empty trough, translucent with a sunken shadow and a rim, or the solid fill
    /// with a gloss. The alpha argument is read only for the trough.
    /// </summary>
    private static void Pill(SKCanvas c, float w, float h, SKColor col, float alpha, bool trough)
    {
        var r = new SKRect(3, 3, w - 3, h - 3);
        // The radius is half the inset height, 57 for a pill 120 high, which makes the ends full
        // half circles. The inset of 3 leaves room for the outer half of the 4 unit rim.
        using var p = RoundRect(r, (h - 6) / 2);
        using (var f = Fill(SKColors.White))
        {
            f.Shader = trough
                ? Linear(0, r.Top, 0, r.Bottom, [A(Dark(col, 0.3f), alpha), A(col, alpha)])
                : Linear(0, r.Top, 0, r.Bottom, [Light(col, 0.35f), col, Dark(col, 0.2f)], [0, 0.5f, 1]);
            c.DrawPath(p, f);
        }
        if (trough)
        {
            InnerShadow(c, p, A(SKColors.Black, 0.5f), 14, 5, 0, 5);
            using var s = Stroke(A(SKColors.White, 0.7f), 4);
            c.DrawPath(p, s);
        }
        else
        {
            c.Save();
            c.ClipPath(p, SKClipOperation.Intersect, true);
            using var g = Fill(A(SKColors.White, 0.35f));
            c.DrawRoundRect(new SKRect(r.Left + 14, r.Top + 6, r.Right - 14, r.MidY), 20, 20, g);
            c.Restore();
        }
    }

    /// <summary>Soft light rays fading out from the centre, turned slowly behind the logo.</summary>
    private static void Halo(SKCanvas c)
    {
        c.Save();
        c.Translate(512, 512);
        for (int i = 0; i < 12; i++)
        {
            using var wedge = new SKPath();
            wedge.MoveTo(0, 0);
            // Twelve steps of 30 degrees close the circle, with 12 degrees of light and 18 of gap
            // in each.
            wedge.ArcTo(new SKRect(-512, -512, 512, 512), i * 30f, 12f, false);
            wedge.Close();
            using var f = Fill(SKColors.White);
            // The rays fade to nothing at radius 512, the distance to the picture's edges, so
            // turning the picture shows no cut ends.
            f.Shader = Radial(0, 0, 512, [A(SKColors.White, 0.55f), A(SKColors.White, 0f)]);
            c.DrawPath(wedge, f);
        }
        using var core = Fill(SKColors.White);
        core.Shader = Radial(0, 0, 300, [A(SKColors.White, 0.6f), A(SKColors.White, 0f)]);
        c.DrawCircle(0, 0, 300, core);
        c.Restore();
    }

    private static void Spinner(SKCanvas c)
    {
        for (int i = 0; i < 10; i++)
        {
            // Ten dots stand 36 degrees apart, starting at the right and going clockwise because y
            // points down.
            var a = i * 36 * MathF.PI / 180;
            float x = 128 + MathF.Cos(a) * 92, y = 128 + MathF.Sin(a) * 92;
            // The radius grows from 12 to 24.6 and the opacity from 0.35 to 0.935, which gives the
            // ring a head and a tail. The largest dot reaches 116.6 from the centre, inside the
            // half width of 128.
            using var dot = Circle(x, y, 12 + i * 1.4f);
            using var f = Fill(A(Mix(Hex("#FFD23C"), Hex("#FF6A2A"), i / 9f), 0.35f + i * 0.065f));
            Shadow(c, dot, 0, 3, 3, A(SKColors.Black, 0.25f));
            c.DrawPath(dot, f);
        }
    }

    private static void Badge(SKCanvas c)
    {
        using var p = Circle(48, 46, 40);
        Shadow(c, p, 0, 3, 3, A(SKColors.Black, 0.35f));
        // The gradient ends match the circle's top and bottom, 46 - 40 and 46 + 40, so moving or
        // resizing the circle means changing them too.
        using (var f = Fill(SKColors.White)) { f.Shader = Linear(0, 6, 0, 86, [Hex("#FF6A5A"), Hex("#D8222C")]); c.DrawPath(p, f); }
        using var s = Stroke(SKColors.White, 6);
        c.DrawPath(p, s);
    }

    private static SKPath Wheel()
    {
        // StrokePath turns the line into an outline that can be filled, so that ring, spokes, hub
        // and pointer can merge into one shape.
        using var ring = StrokePath(Circle(64, 64, 48), 10);
        using var spokes = new SKPath();
        for (int i = 0; i < 8; i++)
        {
            var a = i * 45 * MathF.PI / 180;
            spokes.MoveTo(64, 64); spokes.LineTo(64 + MathF.Cos(a) * 46, 64 + MathF.Sin(a) * 46);
        }
        using var sp = StrokePath(spokes, 7);
        using var pointer = Ui.Rounded(SKPath.ParseSvgPathData("M50 0 L78 0 L64 22 Z"), 3);
        return Union([ring, sp, Circle(64, 64, 12), pointer]);
    }

    private static SKPath FourSquares() => Union([
        RoundRect(new SKRect(14, 14, 58, 58), 12), RoundRect(new SKRect(70, 14, 114, 58), 12),
        RoundRect(new SKRect(14, 70, 58, 114), 12), RoundRect(new SKRect(70, 70, 114, 114), 12)]);

    private static SKPath Question()
    {
        using var hook = new SKPath();
        // The arc starts at the left, sweeps 250 degrees over the top and ends at 70 degrees, just
        // right of the lowest point, where the line carries on down to the stem's end.
        hook.AddArc(new SKRect(34, 12, 94, 70), 180, 250);
        hook.LineTo(64, 82);
        using var h = StrokePath(hook, 16);
        return Union([h, Circle(64, 108, 11)]);
    }

    private static SKPath Gear()
    {
        using var teeth = Star(64, 64, 58, 8, 0.78f, -90, 5);
        using var hole = Circle(64, 64, 20);
        // The result has no using because the caller receives it, while the teeth and the hole are
        // only inputs and are disposed here.
        var gear = new SKPath();
        teeth.Op(hole, SKPathOp.Difference, gear);
        return gear;
    }

    private static SKPath Power()
    {
        using var arc = new SKPath();
        // Starting at -60 and sweeping 300 degrees leaves a gap of 60 degrees centred on the top,
        // where the bar passes through.
        arc.AddArc(new SKRect(18, 22, 110, 114), -60, 300);
        using var a = StrokePath(arc, 15);
        using var bar = RoundRect(new SKRect(56, 4, 72, 64), 8);
        return Union([a, bar]);
    }

    private static SKPath Lock()
    {
        using var shackle = new SKPath();
        shackle.AddArc(new SKRect(36, 10, 92, 66), 180, 180);
        // MoveTo starts a separate line for each leg at an end of the half circle. The legs run to
        // y 60 and the body begins at 56, so the two overlap and merge without a seam.
        shackle.MoveTo(36, 38); shackle.LineTo(36, 60);
        shackle.MoveTo(92, 38); shackle.LineTo(92, 60);
        using var s = StrokePath(shackle, 13);
        using var body = RoundRect(new SKRect(20, 56, 108, 120), 14);
        return Union([s, body]);
    }
}
