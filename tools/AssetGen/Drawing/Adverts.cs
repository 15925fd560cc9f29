/*
 * Renders the house advert pictures. Generate pairs each catalogue game with the look at the same
 * index and gives Render drawing callbacks for a poster and a banner, then for the one close
 * button. Poster and Banner paint from back to front, take their colours from the look and call
 * its Picture delegate, so one drawing of a boat, tractor, rocket or mouse serves both sizes.
 * Those four drawings work round their own origin and put the canvas transform back afterwards.
 * Paths, paints and fonts wrap native Skia objects, which is why they are held in using
 * statements.
 */
using SkiaSharp;
using Zestrove.StandIns.Ads;
using static Zestrove.AssetGen.Drawing.Gfx;

namespace Zestrove.AssetGen.Drawing;

/// <summary>
/// House adverts: posters and banner strips of the maker's (fictional) other games, each a bold title,
/// a picture and a short line on its own palette, plus the adverts' close button. They are drawn as
/// adverts (poster framing, a call to action), not in the level's style. The games, their lines and
/// picture names are the house adverts' own list (<see cref="HouseCatalog"/>); each gets a look here.
/// </summary>
internal static class Adverts
{
    /// <summary>
    /// Top and Bottom are the ends of the background gradient (left and right on a banner), and
    /// Bottom is also darkened for the button's text. Accent colours the button and the poster's
    /// halo. Picture takes the canvas, centre x, centre y and scale.
    /// </summary>
    private sealed record Look(string Top, string Bottom, string Accent, Action<SKCanvas, float, float, float> Picture);

    /// <summary>
    /// Joins a catalogue entry's texts with its look, so the drawing methods need neither the
    /// catalogue nor an index.
    /// </summary>
    private sealed record Game(string Title, string Line, Look Look);

    /// <summary>The looks, in the order of the catalogue's games.</summary>
    private static readonly Look[] Looks =
    [
        new("#2FA8E8", "#0B3F8C", "#FFD23F", Boat),
        new("#9BE15D", "#2E8B3E", "#FF6B3D", Tractor),
        new("#5B2A9E", "#120B33", "#FF4FA3", Rocket),
        new("#FFB347", "#C8502A", "#FFF176", Mouse),
    ];

    /// <summary>
    /// Shared by the Render calls and the layouts, but many positions below are plain numbers
    /// chosen for these sizes, so a new size means moving them too.
    /// </summary>
    public const int PosterW = 900, PosterH = 1440, BannerW = 1080, BannerH = 176;

    public static void Generate(Output o)
    {
        // Looks are matched to games by position, so a differing count stops the run before a
        // picture is rendered. The check compares counts, so the order must be kept in step by
        // hand.
        if (Looks.Length != HouseCatalog.Games.Count) throw new InvalidOperationException($"{HouseCatalog.Games.Count} house games but {Looks.Length} looks");
        for (int i = 0; i < Looks.Length; i++)
        {
            var (house, look) = (HouseCatalog.Games[i], Looks[i]);
            var g = new Game(house.Title, house.Line, look);
            // With four games the seeds are 11 to 14 for posters and 21 to 24 for banners, so no
            // two pictures share a seed for their dots.
            Render(o, house.Poster + ".png", PosterW, PosterH, c => Poster(c, g, (uint)(i + 11)));
            Render(o, house.Banner + ".png", BannerW, BannerH, c => Banner(c, g, (uint)(i + 21)));
        }
        Render(o, "ad_close.png", 128, 128, Close);
    }

    private static void Poster(SKCanvas c, Game g, uint seed)
    {
        using var shape = RoundRect(new SKRect(0, 0, PosterW, PosterH), 56);
        c.Save();
        // Background, rays and dots run to the picture's edges or past them; the clip keeps them
        // out of the rounded corners until the Restore below.
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var bg = Fill(SKColors.White))
        {
            bg.Shader = Linear(0, 0, 0, PosterH, [Hex(g.Look.Top), Hex(g.Look.Bottom)]);
            c.DrawRect(0, 0, PosterW, PosterH, bg);
        }
        // Sunburst rays behind the picture: the loud look of a store advert.
        using (var ray = Fill(A(SKColors.White, 0.09f)))
        {
            float cx = PosterW / 2f, cy = 700;
            for (int k = 0; k < 16; k++)
            {
                // Wedges start 22.5 degrees apart and are 11.25 degrees wide, so rays and gaps are
                // equal. Their 1400 px length passes the farthest corner, about 866 px from (450,
                // 700), so no ray's end shows.
                double a0 = k * Math.PI / 8, a1 = a0 + Math.PI / 16;
                using var p = new SKPath();
                p.MoveTo(cx, cy);
                p.LineTo(cx + (float)Math.Cos(a0) * 1400, cy + (float)Math.Sin(a0) * 1400);
                p.LineTo(cx + (float)Math.Cos(a1) * 1400, cy + (float)Math.Sin(a1) * 1400);
                p.Close();
                c.DrawPath(p, ray);
            }
        }
        var rng = new Rng(seed);
        using (var dots = Fill(A(SKColors.White, 0.16f)))
            for (int k = 0; k < 26; k++) c.DrawCircle(rng.F(0, PosterW), rng.F(0, PosterH), rng.F(6, 22), dots);

        Title(c, g.Title, PosterW / 2f, 230, 104, PosterW - 80);
        using (var halo = Blurred(Fill(A(Hex(g.Look.Accent), 0.45f)), 40)) c.DrawCircle(PosterW / 2f, 700, 300, halo);
        // The picture shares its centre with the rays and the halo, and is drawn after them so
        // that they stay behind it.
        g.Look.Picture(c, PosterW / 2f, 700, 1.6f);

        using (var line = Fill(SKColors.White))
        using (var font = Font(52))
        {
            float w = font.MeasureText(g.Line);
            // A line wider than 800 px shrinks in proportion: one measuring 1000 px at size 52 is
            // set at 41.6. Shorter lines stay at 52.
            var size = w > PosterW - 100 ? 52 * (PosterW - 100) / w : 52;
            using var p = TextPath(g.Line, size, PosterW / 2f, 1080);
            Shadow(c, p, 0, 4, 3, A(SKColors.Black, 0.45f));
            c.DrawPath(p, line);
        }
        // Call to action.
        using (var pill = RoundRect(new SKRect(210, 1170, 690, 1310), 70))
        {
            // The radius of 70 is half the pill's 140 px height, which makes its ends half
            // circles. The shadow comes first so the pill covers its middle.
            Shadow(c, pill, 0, 10, 8, A(SKColors.Black, 0.4f));
            using var f = Fill(SKColors.White);
            f.Shader = Linear(0, 1170, 0, 1310, [Light(Hex(g.Look.Accent), 0.3f), Hex(g.Look.Accent)]);
            c.DrawPath(pill, f);
            using var o = Stroke(A(SKColors.White, 0.9f), 6);
            c.DrawPath(pill, o);
            using var t = TextPath("PLAY FREE", 64, PosterW / 2f, 1262);
            using var ink = Fill(Dark(Hex(g.Look.Bottom), 0.3f));
            c.DrawPath(t, ink);
        }
        c.Restore();
        // Drawn after the clip is lifted, so the stroke keeps its full width round the corners.
        // Along the straight sides its outer half falls off the picture and 5 px remain.
        using var frame = Stroke(A(SKColors.White, 0.85f), 10);
        c.DrawPath(shape, frame);
    }

    /// <summary>
    /// Lays the strip out from left to right: the picture on a disc at x = 150, two lines of text
    /// from about x = 250, and the button from x = 840. The strip keeps square corners, so it needs
    /// no clip.
    /// </summary>
    private static void Banner(SKCanvas c, Game g, uint seed)
    {
        using (var bg = Fill(SKColors.White))
        {
            bg.Shader = Linear(0, 0, BannerW, 0, [Hex(g.Look.Top), Hex(g.Look.Bottom)]);
            c.DrawRect(0, 0, BannerW, BannerH, bg);
        }
        var rng = new Rng(seed);
        using (var dots = Fill(A(SKColors.White, 0.14f)))
            for (int k = 0; k < 14; k++) c.DrawCircle(rng.F(0, BannerW), rng.F(0, BannerH), rng.F(4, 12), dots);
        using (var top = Fill(A(SKColors.White, 0.7f))) c.DrawRect(0, 0, BannerW, 4, top);

        using (var disc = Fill(A(SKColors.White, 0.22f))) c.DrawCircle(150, BannerH / 2f, 72, disc);
        g.Look.Picture(c, 150, BannerH / 2f + 4, 0.42f);

        using (var t = TextPathLeft(g.Title, 58, 250, 88))
        {
            Shadow(c, t, 0, 3, 2, A(SKColors.Black, 0.5f));
            using var f = Fill(SKColors.White);
            c.DrawPath(t, f);
        }
        float lineSize = 34;
        using (var font = Font(lineSize))
        {
            var w = font.MeasureText(g.Line);
            // A width of 560 ends the line at 252 + 560 = 812, 28 px short of the button. A line
            // measuring 700 px drops from size 34 to 27.2.
            if (w > 560) lineSize *= 560 / w;
        }
        using (var l = TextPathLeft(g.Line, lineSize, 252, 140))
        {
            using var f = Fill(A(SKColors.White, 0.92f));
            c.DrawPath(l, f);
        }
        // The label's x of 940 is the middle of the button's span from 840 to 1040; move them
        // together.
        using (var pill = RoundRect(new SKRect(840, 44, 1040, 132), 44))
        {
            Shadow(c, pill, 0, 5, 4, A(SKColors.Black, 0.35f));
            using var f = Fill(Hex(g.Look.Accent));
            c.DrawPath(pill, f);
            using var t = TextPath("PLAY", 46, 940, 105);
            using var ink = Fill(Dark(Hex(g.Look.Bottom), 0.3f));
            c.DrawPath(t, ink);
        }
    }

    /// <summary>
    /// Gives the text's outline starting at x, for left-aligned lines. The caller owns the path and
    /// must dispose it; the path stays usable after the font is released here.
    /// </summary>
    private static SKPath TextPathLeft(string text, float size, float x, float baseline)
    {
        using var font = Font(size);
        return font.GetTextPath(text, new SKPoint(x, baseline));
    }

    /// <summary>
    /// Measures at the wanted size, then scales down if needed: 1000 px at size 104 with maxW 820
    /// gives about 85.3. The baseline stays put, so a shrunk title loses height at its top.
    /// </summary>
    private static void Title(SKCanvas c, string text, float cx, float baseline, float size, float maxW)
    {
        using (var font = Font(size))
        {
            var w = font.MeasureText(text);
            if (w > maxW) size *= maxW / w;
        }
        using var p = TextPath(text, size, cx, baseline);
        // The fill painted later covers the inner half of this 18 px stroke, leaving 9 px of dark
        // edge round the letters. Round joins keep sharp letter corners from growing spikes.
        using var outline = Stroke(A(SKColors.Black, 0.55f), 18);
        outline.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(p, outline);
        using var f = Fill(SKColors.White);
        f.Shader = Linear(0, baseline - size, 0, baseline, [SKColors.White, Hex("#FFE9A8")]);
        c.DrawPath(p, f);
    }

    /// <summary>
    /// The disc's rim reaches a radius of 58 + 2.5 = 60.5, which leaves 3.5 px to the edge of the
    /// 128 px picture.
    /// </summary>
    private static void Close(SKCanvas c)
    {
        using var disc = Circle(64, 64, 58);
        using (var f = Fill(A(Hex("#101018"), 0.85f))) c.DrawPath(disc, f);
        using (var o = Stroke(A(SKColors.White, 0.9f), 5)) c.DrawPath(disc, o);
        using var x = Stroke(SKColors.White, 12);
        x.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(42, 42, 86, 86, x);
        c.DrawLine(86, 42, 42, 86, x);
    }

    // ---- pictures (centred on cx, cy; s = scale, 1 ≈ 200 px across) ----------------------------------

    private static void Boat(SKCanvas c, float cx, float cy, float s)
    {
        // Save and Restore confine the move and the scale to this picture. Without the Restore,
        // whatever the caller draws next would be shifted and scaled as well.
        c.Save();
        c.Translate(cx, cy);
        c.Scale(s);
        using (var sea = Fill(Hex("#1E6FD0"))) c.DrawOval(0, 80, 150, 30, sea);
        using (var hull = new SKPath())
        {
            hull.MoveTo(-110, 20); hull.LineTo(110, 20); hull.LineTo(70, 80); hull.LineTo(-70, 80); hull.Close();
            using var f = Fill(Hex("#E84A3C"));
            c.DrawPath(hull, f);
        }
        // The mast's foot, at -110 + 130 = 20, meets the top edge of the hull.
        using (var mast = Fill(Hex("#6B3E1E"))) c.DrawRect(-6, -110, 12, 130, mast);
        using (var sail = new SKPath())
        {
            sail.MoveTo(10, -100); sail.LineTo(95, 5); sail.LineTo(10, 5); sail.Close();
            using var f = Fill(SKColors.White);
            c.DrawPath(sail, f);
        }
        using (var bub = Stroke(A(SKColors.White, 0.9f), 6))
        {
            c.DrawCircle(-80, -70, 26, bub);
            c.DrawCircle(-40, -120, 16, bub);
            c.DrawCircle(-95, -140, 12, bub);
        }
        c.Restore();
    }

    private static void Tractor(SKCanvas c, float cx, float cy, float s)
    {
        c.Save();
        c.Translate(cx, cy);
        c.Scale(s);
        using (var hill = Fill(Hex("#3FA34D"))) c.DrawOval(0, 95, 160, 35, hill);
        using (var body = Fill(Hex("#E8382F")))
        {
            c.DrawRoundRect(-100, -10, 150, 70, 14, 14, body);
            c.DrawRoundRect(-30, -80, 80, 80, 10, 10, body);
        }
        using (var glass = Fill(Hex("#BDE8FF"))) c.DrawRoundRect(-18, -68, 56, 48, 6, 6, glass);
        using (var pipe = Fill(Hex("#333333"))) c.DrawRect(-85, -55, 12, 48, pipe);
        using (var tyre = Fill(Hex("#2A2A2A")))
        {
            // The wheels come after the body so that they overlap its lower edge at y = 60; the
            // large one spans 24 to 116 and the small one 50 to 110.
            c.DrawCircle(20, 70, 46, tyre);
            c.DrawCircle(-80, 80, 30, tyre);
        }
        using (var hub = Fill(Hex("#FFD23F")))
        {
            c.DrawCircle(20, 70, 18, hub);
            c.DrawCircle(-80, 80, 12, hub);
        }
        using (var sun = Fill(Hex("#FFE14D"))) c.DrawCircle(95, -95, 30, sun);
        c.Restore();
    }

    private static void Rocket(SKCanvas c, float cx, float cy, float s)
    {
        c.Save();
        c.Translate(cx, cy);
        c.Scale(s);
        using (var star = Fill(SKColors.White))
        {
            // The stars are drawn before the 35 degree turn, so their scatter does not tilt with
            // the rocket. The constant seed serves poster and banner alike.
            var rng = new Rng(7);
            for (int k = 0; k < 12; k++) c.DrawCircle(rng.F(-140, 140), rng.F(-140, 140), rng.F(2, 5), star);
        }
        c.RotateDegrees(35);
        using (var flame = Fill(Hex("#FFB238"))) c.DrawOval(0, 100, 22, 48, flame);
        using (var core = Fill(Hex("#FFF3B0"))) c.DrawOval(0, 92, 10, 26, core);
        using (var fin = Fill(Hex("#FF4FA3")))
        {
            using var p = new SKPath();
            p.MoveTo(-36, 30); p.LineTo(-70, 85); p.LineTo(-30, 75); p.Close();
            p.MoveTo(36, 30); p.LineTo(70, 85); p.LineTo(30, 75); p.Close();
            c.DrawPath(p, fin);
        }
        // The body is painted after the flame and the fins to hide their inner ends: the flame
        // starts at y = 52, while the body reaches down to 80. Its gradient runs across the width,
        // pale in the middle and darker at the sides, so it looks round.
        using (var body = new SKPath())
        {
            body.MoveTo(0, -120);
            body.CubicTo(50, -80, 45, 40, 32, 80);
            body.LineTo(-32, 80);
            body.CubicTo(-45, 40, -50, -80, 0, -120);
            using var f = Fill(SKColors.White);
            f.Shader = Linear(-40, 0, 40, 0, [Hex("#D8DDF0"), SKColors.White, Hex("#B8BED6")]);
            c.DrawPath(body, f);
        }
        using (var win = Fill(Hex("#4FC3F7"))) c.DrawCircle(0, -35, 20, win);
        using (var rim = Stroke(Hex("#5B2A9E"), 6)) c.DrawCircle(0, -35, 20, rim);
        c.Restore();
    }

    private static void Mouse(SKCanvas c, float cx, float cy, float s)
    {
        c.Save();
        c.Translate(cx, cy);
        c.Scale(s);
        using (var maze = Stroke(A(SKColors.White, 0.55f), 10))
        {
            maze.StrokeCap = SKStrokeCap.Round;
            c.DrawRect(-140, -130, 280, 260, maze);
            c.DrawLine(-90, -130, -90, 40, maze);
            c.DrawLine(-90, 40, 20, 40, maze);
            c.DrawLine(70, -80, 70, 130, maze);
            c.DrawLine(-30, -80, 70, -80, maze);
        }
        using (var cheese = new SKPath())
        {
            cheese.MoveTo(40, 110); cheese.LineTo(130, 110); cheese.LineTo(130, 60); cheese.Close();
            using var f = Fill(Hex("#FFD54F"));
            c.DrawPath(cheese, f);
        }
        // Body, ears and head share one grey, so their overlaps merge into a single shape; the
        // pink and dark details must come after it.
        using (var grey = Fill(Hex("#9E9EA8")))
        {
            c.DrawOval(-30, 30, 60, 42, grey);
            c.DrawCircle(-95, -10, 26, grey);
            c.DrawCircle(-60, -15, 26, grey);
            c.DrawCircle(-80, 18, 34, grey);
        }
        using (var pink = Fill(Hex("#F48FB1")))
        {
            c.DrawCircle(-95, -10, 13, pink);
            c.DrawCircle(-60, -15, 13, pink);
            c.DrawCircle(-112, 26, 7, pink);
        }
        using (var eye = Fill(Hex("#222222"))) c.DrawCircle(-88, 14, 6, eye);
        using (var tail = Stroke(Hex("#9E9EA8"), 7))
        {
            tail.StrokeCap = SKStrokeCap.Round;
            using var p = new SKPath();
            // The tail starts at x = 28, just inside the body's right end at -30 + 60 = 30, so no
            // gap shows between them.
            p.MoveTo(28, 36); p.CubicTo(70, 20, 60, -20, 95, -30);
            c.DrawPath(p, tail);
        }
        c.Restore();
    }
}
