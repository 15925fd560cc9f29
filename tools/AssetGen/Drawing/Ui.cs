/*
 * Draws the interface pictures, and Generate is the list that ties each file name and pixel size
 * to a drawing method. Most methods layer their piece from back to front: shadow, gradient fill,
 * inner shading, highlight clipped to the shape, then outline. Both button shapes go through
 * Glossy. Icons come from a table of path builders, and Icon centres, shades and fills whatever
 * path it gets.
 */
using SkiaSharp;
using static Zestrove.AssetGen.Drawing.Gfx;

namespace Zestrove.AssetGen.Drawing;

/// <summary>Panels, buttons, icons, stars, bars and other interface pieces.</summary>
internal static class Ui
{
    private static readonly SKColor Gold = Hex("#FFC42E");

    /// <summary>
    /// The drawing methods hold fixed coordinates for the sizes given here, so a size and its
    /// method must change together. Program's contact sheets refer to many of these file names.
    /// </summary>
    public static void Generate(Output o)
    {
        Render(o, "panel.png", 800, 1000, Panel);
        foreach (var (name, col) in new[] { ("green", Hex("#4CC94A")), ("blue", Hex("#3A9CF0")), ("orange", Hex("#FF9A2A")), ("red", Hex("#F0443C")) })
            Render(o, $"button_{name}.png", 200, 200, c => RoundButton(c, col));
        Render(o, "button_wide_green.png", 520, 160, c => WideButton(c, Hex("#4CC94A")));
        Render(o, "button_wide_blue.png", 520, 160, c => WideButton(c, Hex("#3A9CF0")));
        foreach (var (name, glyph) in Icons)
            Render(o, $"icon_{name}.png", 128, 128, c => Icon(c, glyph));
        Render(o, "star_full.png", 160, 160, c => BigStar(c, true));
        Render(o, "star_empty.png", 160, 160, c => BigStar(c, false));
        Render(o, "bar_back.png", 600, 60, BarBack);
        Render(o, "bar_fill.png", 600, 60, BarFill);
        Render(o, "slider_star.png", 64, 64, SliderStar);
        Render(o, "dim.png", 8, 8, c => c.Clear(SKColors.White));
        Render(o, "white.png", 8, 8, c => c.Clear(SKColors.White));
        Render(o, "card_header.png", 700, 160, CardHeader);
    }

    private static void Panel(SKCanvas c)
    {
        // The margin is 24 above and 32 below, which leaves room for the shadow that falls
        // downwards.
        var r = new SKRect(28, 24, 772, 968);
        using var shape = RoundRect(r, 64);
        Shadow(c, shape, 0, 12, 12, A(SKColors.Black, 0.35f));
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Linear(0, r.Top, 0, r.Bottom, [Hex("#FFFFFB"), Hex("#FFF7E6"), Hex("#FCEBCB")], [0, 0.6f, 1]);
            c.DrawPath(shape, f);
        }
        InnerShadow(c, shape, A(Hex("#C8A060"), 0.35f), 24, 8, 0, -4);
        using (var border = Stroke(Hex("#E2B866"), 10)) c.DrawPath(shape, border);
        using var inner = RoundRect(new SKRect(48, 44, 752, 948), 46);
        using var ip = Stroke(A(Hex("#F2D59A"), 0.8f), 3);
        ip.PathEffect = SKPathEffect.CreateDash([18, 12], 0);
        c.DrawPath(inner, ip);
        // This line runs along the outside of the golden border: the border is 10 wide and centred
        // on the panel's edge, so its outer side lies 5 beyond it, and 28 - 5 = 23 and 24 - 5 = 19
        // give the corner used here.
        using var outer = Stroke(A(Hex("#9A6A2A"), 0.6f), 2.5f);
        c.DrawRoundRect(new SKRect(23, 19, 777, 973), 68, 68, outer);
    }

    /// <summary>Glossy 3D look shared by round and wide buttons.</summary>
    private static void Glossy(SKCanvas c, SKPath face, SKColor col, float depth)
    {
        var b = face.Bounds;
        // The side of the button is a copy of the face moved down by depth. Transform changes a
        // path in place, so without the copy the face itself would move.
        using var baseShape = new SKPath(face);
        baseShape.Transform(SKMatrix.CreateTranslation(0, depth));
        Shadow(c, baseShape, 0, 5, 5, A(SKColors.Black, 0.35f));
        using (var bp = Fill(Dark(col, 0.35f))) c.DrawPath(baseShape, bp);
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Linear(0, b.Top, 0, b.Bottom, [Light(col, 0.35f), col, Dark(col, 0.12f)], [0, 0.55f, 1]);
            c.DrawPath(face, f);
        }
        InnerShadow(c, face, A(Dark(col, 0.4f), 0.5f), b.Height * 0.12f, b.Height * 0.04f, 0, b.Height * 0.04f);
        c.Save();
        // The clip keeps the sheen and the bright dot inside the face. It has to be lifted before
        // the rim and outline, or their outer halves would be cut off.
        c.ClipPath(face, SKClipOperation.Intersect, true);
        using (var g = Fill(SKColors.White))
        {
            var gr = new SKRect(b.Left + b.Width * 0.08f, b.Top + b.Height * 0.05f, b.Right - b.Width * 0.08f, b.MidY);
            g.Shader = Linear(0, gr.Top, 0, gr.Bottom, [A(SKColors.White, 0.75f), A(SKColors.White, 0.08f)]);
            // Half the shorter side gives the sheen fully round ends. On the round button it is
            // about 141 by 76, so the radius is 37.8.
            float rr = Math.Min(gr.Height, gr.Width) / 2;
            c.DrawRoundRect(gr, rr, rr, g);
        }
        using (var dot = Fill(A(SKColors.White, 0.9f)))
            c.DrawOval(new SKPoint(b.Left + b.Width * 0.2f, b.Top + b.Height * 0.28f), new SKSize(Math.Min(b.Width, b.Height) * 0.06f, Math.Min(b.Width, b.Height) * 0.04f), dot);
        c.Restore();
        using (var rim = Stroke(A(SKColors.White, 0.9f), 5)) c.DrawPath(face, rim);
        using var outline = Stroke(A(Dark(col, 0.55f), 0.9f), 3);
        // Joining face and side into one silhouette lets the dark outline run round the whole
        // button without crossing the face where the two overlap.
        using var all = Union([face, baseShape]);
        c.DrawPath(all, outline);
    }

    private static void RoundButton(SKCanvas c, SKColor col)
    {
        // The face reaches down to y 176 and its side to 186, which leaves 14 pixels of the 200
        // for the shadow.
        using var face = Circle(100, 92, 84);
        Glossy(c, face, col, 10);
    }

    private static void WideButton(SKCanvas c, SKColor col)
    {
        // The face is 128 high, so a radius of 64 makes its ends half circles.
        using var face = RoundRect(new SKRect(12, 10, 508, 138), 64);
        Glossy(c, face, col, 10);
    }

    /// <summary>
    /// Each entry holds a builder and not a finished path, because Icon transforms and disposes the
    /// path it receives. The name becomes part of the file name. The triangles of play and next are
    /// three-pointed stars: with an inner ratio of 0.5, which is the cosine of 60 degrees, the
    /// inner corners fall on the straight sides. Coordinates need not be centred, as Icon does
    /// that.
    /// </summary>
    private static readonly (string, Func<SKPath>)[] Icons =
    [
        ("pause", () => Union([RoundRect(new SKRect(34, 26, 56, 102), 7), RoundRect(new SKRect(72, 26, 94, 102), 7)])),
        ("play", () => Star(70, 64, 46, 3, 0.5f, 0, 8)),
        ("sound_on", () => Union([Speaker(), Arc(62, 64, 26, 8), Arc(62, 64, 44, 8)])),
        ("sound_off", () => Union([Speaker(), Cross(92, 64, 16, 9)])),
        ("restart", Restart),
        ("menu", () => Union([RoundRect(new SKRect(24, 30, 104, 46), 8), RoundRect(new SKRect(24, 56, 104, 72), 8), RoundRect(new SKRect(24, 82, 104, 98), 8)])),
        ("next", () => Union([Star(46, 64, 34, 3, 0.5f, 0, 6), Star(84, 64, 34, 3, 0.5f, 0, 6)])),
        ("share", Share),
        ("close", () => Cross(64, 64, 36, 16)),
        ("clock", Clock),
        ("target", Target),
    ];

    /// <summary>A target of two rings and a bull's-eye: the score a level asks for.</summary>
    private static SKPath Target()
    {
        using var outer = new SKPath();
        outer.AddCircle(64, 64, 44);
        using var inner = new SKPath();
        inner.AddCircle(64, 64, 24);
        // Icon fills its path, so lines must first become outlines through StrokePath. The rings
        // then cover radii 38 to 50 and 19 to 29 around a dot of 9, which leaves clear gaps
        // between them.
        return Union([StrokePath(outer, 12), StrokePath(inner, 10), Circle(64, 64, 9)]);
    }

    /// <summary>
    /// The box and cone are one closed outline, facing right towards the waves or the cross that
    /// the icon table adds.
    /// </summary>
    private static SKPath Speaker() => Rounded(SKPath.ParseSvgPathData("M18 48 L40 48 L66 24 L66 104 L40 80 L18 80 Z"), 5);

    private static SKPath Arc(float cx, float cy, float r, float w)
    {
        using var a = new SKPath();
        // Angles start at the right and grow clockwise, so 90 degrees from -45 gives a wave
        // centred on the right-hand side.
        a.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), -45, 90);
        return StrokePath(a, w);
    }

    private static SKPath Cross(float cx, float cy, float r, float w)
    {
        using var l = new SKPath();
        // Two separate strokes make the cross, and r is half the width of the square they span,
        // not the length of an arm.
        l.MoveTo(cx - r, cy - r); l.LineTo(cx + r, cy + r);
        l.MoveTo(cx + r, cy - r); l.LineTo(cx - r, cy + r);
        return StrokePath(l, w);
    }

    private static SKPath Restart()
    {
        using var a = new SKPath();
        // The arc runs clockwise from -60 to 230 degrees and leaves a gap of 70 at the top. The
        // arrowhead sits over its starting end, near (83, 31), and points right, so the two must
        // move together.
        a.AddArc(new SKRect(26, 26, 102, 102), -60, 290);
        using var ring = StrokePath(a, 15);
        using var head = SKPath.ParseSvgPathData("M72 6 L106 28 L70 50 Z");
        using var h2 = Rounded(head, 4);
        return Union([ring, h2]);
    }

    private static SKPath Share()
    {
        using var l = new SKPath();
        // The lines stop inside the right-hand circles, which have a radius of 17 and cover the
        // ends.
        l.MoveTo(40, 64); l.LineTo(90, 36); l.MoveTo(40, 64); l.LineTo(90, 92);
        using var lines = StrokePath(l, 9);
        return Union([lines, Circle(38, 64, 17), Circle(92, 34, 17), Circle(92, 94, 17)]);
    }

    private static SKPath Clock()
    {
        using var ringLine = Circle(64, 66, 42);
        using var ring = StrokePath(ringLine, 11);
        using var hands = new SKPath();
        // Both hands are one line bent at the centre (64, 66), so they meet in a single joint
        // under the small hub.
        hands.MoveTo(64, 40); hands.LineTo(64, 66); hands.LineTo(84, 78);
        using var hp = StrokePath(hands, 9);
        using var knob = RoundRect(new SKRect(54, 6, 74, 20), 5);
        return Union([ring, hp, knob, Circle(64, 66, 6)]);
    }

    /// <summary>
    /// Takes over the path it is given and disposes it, so a caller must not use that path
    /// afterwards. GetFillPath works the corner effect into the geometry itself, so that later
    /// unions, bounds and strokes follow the rounded shape.
    /// </summary>
    internal static SKPath Rounded(SKPath p, float r)
    {
        using var pe = SKPathEffect.CreateCorner(r);
        using var paint = new SKPaint { PathEffect = pe, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        paint.GetFillPath(p, result);
        p.Dispose();
        return result;
    }

    internal static void Icon(SKCanvas c, Func<SKPath> glyph)
    {
        using var p = glyph();
        // centre the glyph in the square
        var b = p.Bounds;
        // Glyphs are shrunk to fit 100 pixels but not enlarged: one 125 wide gets 0.8, while the
        // menu bars, 80 by 68, stay as they are. An empty path divides by zero, which in floating
        // point gives infinity, and the scale stays 1.
        float s = Math.Min(1f, 100f / Math.Max(b.Width, b.Height));
        // The order matters: the centre goes to the origin first so that scaling does not shift
        // the glyph, and then to its final place, two pixels above the middle as the shadow falls
        // below. The bounds in b are those from before the moves, which is why they are read again
        // for the gradient.
        p.Transform(SKMatrix.CreateTranslation(-b.MidX, -b.MidY));
        p.Transform(SKMatrix.CreateScale(s, s));
        p.Transform(SKMatrix.CreateTranslation(64, 62));
        Shadow(c, p, 0, 4, 2.5f, A(SKColors.Black, 0.35f));
        using var outline = Stroke(A(Hex("#000000"), 0.12f), 4);
        c.DrawPath(p, outline);
        using var f = Fill(SKColors.White);
        var bb = p.Bounds;
        f.Shader = Linear(0, bb.Top, 0, bb.Bottom, [Hex("#FFFFFF"), Hex("#FFFFFF"), Hex("#EAF0F6")], [0, 0.6f, 1]);
        c.DrawPath(p, f);
    }

    public static void BigStar(SKCanvas c, bool full)
    {
        // A five-pointed star reaches 72 above its centre but about 58 below, so a centre at y 86
        // spans roughly 14 to 144 and looks centred in the 160 square.
        using var star = Star(80, 86, 72, 5, 0.48f, -90, 9);
        if (full)
        {
            Shadow(c, star, 0, 5, 4, A(Hex("#7A4A00"), 0.4f));
            using (var f = Fill(SKColors.White))
            {
                f.Shader = Radial(62, 50, 100, [Hex("#FFF8B0"), Hex("#FFD83A"), Hex("#FFA800")], [0, 0.45f, 1]);
                c.DrawPath(star, f);
            }
            InnerShadow(c, star, A(Hex("#C07000"), 0.55f), 12, 4, 2, 4);
            c.Save();
            c.ClipPath(star, SKClipOperation.Intersect, true);
            using (var hl = Blurred(Fill(A(SKColors.White, 0.75f)), 3))
            {
                // Turning about the highlight's own centre tilts it without moving it. The restore
                // below undoes both this turn and the clip before the outline is drawn.
                c.RotateDegrees(-30, 62, 52);
                c.DrawOval(new SKPoint(62, 52), new SKSize(20, 9), hl);
            }
            c.Restore();
            using var o = Stroke(Hex("#B86A00"), 4);
            c.DrawPath(star, o);
        }
        else
        {
            using (var f = Fill(SKColors.White))
            {
                f.Shader = Linear(0, 14, 0, 150, [A(Hex("#8A90A0"), 0.55f), A(Hex("#5A6070"), 0.6f)]);
                c.DrawPath(star, f);
            }
            InnerShadow(c, star, A(Hex("#2A3040"), 0.55f), 12, 4, 0, 4);
            // The wide pale stroke goes first and the thin dark one over its middle, which leaves
            // a light edge on both sides of the dark line.
            using var o = Stroke(Hex("#C8CCD8"), 6);
            c.DrawPath(star, o);
            using var o2 = Stroke(A(Hex("#3A4050"), 0.8f), 2);
            c.DrawPath(star, o2);
        }
    }

    private static void BarBack(SKCanvas c)
    {
        // The radius of 27 is half the height of 54, so the ends are round. BarFill shares the
        // canvas size but is inset by 8 instead of 3, so 5 pixels of this track show around it
        // when the two are laid over each other.
        var r = new SKRect(3, 3, 597, 57);
        using var shape = RoundRect(r, 27);
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Linear(0, 3, 0, 57, [A(Hex("#1A1230"), 0.85f), A(Hex("#3A2C58"), 0.8f)]);
            c.DrawPath(shape, f);
        }
        InnerShadow(c, shape, A(SKColors.Black, 0.6f), 10, 3, 0, 3);
        using var o = Stroke(A(SKColors.White, 0.7f), 3);
        c.DrawPath(shape, o);
    }

    private static void BarFill(SKCanvas c)
    {
        var r = new SKRect(8, 8, 592, 52);
        using var shape = RoundRect(r, 22);
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Linear(0, 8, 0, 52, [Hex("#FFFFFF"), Hex("#F4F4F4"), Hex("#C8C8C8")], [0, 0.5f, 1]);
            c.DrawPath(shape, f);
        }
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var hl = Fill(A(SKColors.White, 0.9f)))
            c.DrawRoundRect(new SKRect(20, 12, 580, 22), 5, 5, hl);
        c.Restore();
        using var o = Stroke(A(Hex("#808080"), 0.6f), 2);
        c.DrawPath(shape, o);
    }

    private static void SliderStar(SKCanvas c)
    {
        // The same star shape as BigStar, also set below the middle, so that it spans about 6 to
        // 57 of the 64 pixels.
        using var star = Star(32, 34, 28, 5, 0.48f, -90, 4);
        Shadow(c, star, 0, 2, 2, A(SKColors.Black, 0.4f));
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Radial(26, 22, 36, [Hex("#FFF8B0"), Gold, Hex("#FFA000")], [0, 0.5f, 1]);
            c.DrawPath(star, f);
        }
        using var o = Stroke(Hex("#A85E00"), 2.5f);
        c.DrawPath(star, o);
    }

    private static void CardHeader(SKCanvas c)
    {
        var main = Hex("#FF5A5F");
        // folded tails behind the band
        foreach (int side in new[] { -1, 1 })
        {
            // The right tail mirrors the left about x 350. The tails reach 30 pixels under the
            // band, which is drawn later and hides their inner ends.
            float x0 = side < 0 ? 10 : 690, x1 = side < 0 ? 110 : 590;
            using var tail = new SKPath();
            // The notch always cuts inwards: side times -30 moves it to x 40 on the left and to
            // 660 on the right.
            tail.MoveTo(x0, 50); tail.LineTo(x1, 50); tail.LineTo(x1, 140); tail.LineTo(x0, 140); tail.LineTo(x0 + side * -30, 95); tail.Close();
            Shadow(c, tail, 0, 5, 4, A(SKColors.Black, 0.3f));
            using var tf = Fill(Dark(main, 0.2f));
            c.DrawPath(tail, tf);
            using var to = Stroke(Dark(main, 0.5f), 3);
            c.DrawPath(tail, to);
            using var fold = new SKPath();
            float fx = side < 0 ? 110 : 590, fx2 = side < 0 ? 80 : 620;
            // The dark triangle fills the step between the band's lower corner at y 120 and the
            // tail's lower edge at 140, so the ribbon seems to fold behind.
            fold.MoveTo(fx, 120); fold.LineTo(fx2, 140); fold.LineTo(fx, 140); fold.Close();
            using var ff = Fill(Dark(main, 0.5f));
            c.DrawPath(fold, ff);
        }
        using var band = new SKPath();
        // Both edges bow upwards by the same amount, which keeps the band 96 high along its
        // length. A quadratic curve passes halfway to its control point, so the top edge is at (24
        // + 2 * 2 + 24) / 4 = 13 in the middle and the bottom one at 109.
        band.MoveTo(80, 24); band.QuadTo(350, 2, 620, 24); band.LineTo(620, 120); band.QuadTo(350, 98, 80, 120); band.Close();
        Shadow(c, band, 0, 6, 5, A(SKColors.Black, 0.3f));
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Linear(0, 10, 0, 120, [Light(main, 0.35f), main, Dark(main, 0.15f)], [0, 0.5f, 1]);
            c.DrawPath(band, f);
        }
        c.Save();
        c.ClipPath(band, SKClipOperation.Intersect, true);
        using (var hl = Fill(SKColors.White))
        {
            hl.Shader = Linear(0, 10, 0, 60, [A(SKColors.White, 0.5f), A(SKColors.White, 0f)]);
            c.DrawRect(new SKRect(80, 0, 620, 60), hl);
        }
        using (var stitch = Stroke(A(Hex("#FFE2A0"), 0.9f), 3))
        {
            stitch.PathEffect = SKPathEffect.CreateDash([12, 8], 0);
            // The stitches bow with the band and stay about 10 pixels inside its edges: the upper
            // one is at 23.5 in the middle, where the edge is at 13.
            using var top = new SKPath(); top.MoveTo(90, 34); top.QuadTo(350, 13, 610, 34);
            using var bot = new SKPath(); bot.MoveTo(90, 110); bot.QuadTo(350, 89, 610, 110);
            c.DrawPath(top, stitch); c.DrawPath(bot, stitch);
        }
        c.Restore();
        using var o = Stroke(Dark(main, 0.5f), 4);
        c.DrawPath(band, o);
    }
}
