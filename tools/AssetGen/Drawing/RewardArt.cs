/*
 * Draws the logo, button, switch, icon and spin wheel pictures in fixed pixel coordinates.
 * Generate hands each drawing method to Render as a callback with a file name and a picture size,
 * so a size changed there usually needs new coordinates in its method. The pictures are built back
 * to front, as a rule shadow, gradient body, detail, then outline. Wheel and SectorIcon look up
 * SectorColors with the same sector number, which keeps each icon in the colour of its sector.
 */
using SkiaSharp;
using static Zestrove.AssetGen.Drawing.Gfx;

namespace Zestrove.AssetGen.Drawing;

/// <summary>The logo, the consent screen's switch and icons, and the spin wheel's pieces.</summary>
internal static class RewardArt
{
    /// <summary>Sector colours, clockwise from the top: bright, and neighbours always far apart.</summary>
    public static readonly SKColor[] SectorColors =
    [
        Hex("#FF5A5F"), Hex("#FFB12A"), Hex("#4CC94A"), Hex("#3A9CF0"),
        Hex("#A45CF0"), Hex("#FF7AB8"), Hex("#22C4B8"), Hex("#FFD83A"),
    ];

    public static void Generate(Output o)
    {
        Render(o, "logo.png", 900, 300, Logo);
        Render(o, "button_wide_white.png", 520, 160, WideWhite);
        Render(o, "switch_track.png", 240, 120, SwitchTrack);
        Render(o, "switch_knob.png", 100, 100, SwitchKnob);
        Render(o, "icon_ads.png", 128, 128, IconAds);
        Render(o, "icon_privacy.png", 128, 128, IconPrivacy);
        Render(o, "spin_wheel.png", 800, 800, Wheel);
        Render(o, "spin_rim.png", RimPicture, RimPicture, Rim);
        Render(o, "spin_hub.png", 160, 160, Hub);
        Render(o, "spin_pointer.png", 110, 150, Pointer);
        Render(o, "spin_glow.png", 256, 256, Glow);
        Render(o, "spin_badge.png", 96, 96, Badge);
        for (int i = 0; i < 8; i++)
        {
            // A for loop has one variable for all its rounds, and a lambda captures the variable,
            // not its value. The copy gives each callback its own number whenever it is run.
            int k = i;
            Render(o, $"spin_icon_{i}.png", 128, 128, c => SectorIcon(c, k));
        }
    }

    private static void Logo(SKCanvas c)
    {
        const string word = "Zestrove";
        using var font = Font(136);
        // The word's measured width decides where everything starts: 160 for the slice, 24 for the
        // gap, then the word. A word 500 px wide would give left = 108, the slice centred at 188
        // and the text starting at 292.
        float w = font.MeasureText(word);
        // the orange slice and the word, centred together
        float left = (900 - (160 + 24 + w)) / 2, sx = left + 80, sy = 150;
        using var text = font.GetTextPath(word, new SKPoint(left + 184, 205));
        using var slice = Circle(sx, sy, 80);
        Shadow(c, slice, 0, 8, 6, A(SKColors.Black, 0.35f));
        using (var f = Fill(Hex("#FF9A2A"))) c.DrawPath(slice, f);
        using (var f = Fill(Hex("#FFE6A8"))) c.DrawCircle(sx, sy, 66, f);
        using (var f = Fill(Hex("#FFB347")))
            for (int k = 0; k < 8; k++)
            {
                c.Save();
                // Each segment is drawn pointing up and turned about the slice's centre in 45°
                // steps. Its outline starts 6 px off the centre and is narrower than 45°, which
                // leaves the pale flesh showing between segments.
                c.RotateDegrees(k * 45, sx, sy);
                using var seg = new SKPath();
                seg.MoveTo(sx, sy - 6);
                seg.LineTo(sx - 20, sy - 56);
                seg.QuadTo(sx, sy - 64, sx + 20, sy - 56);
                seg.Close();
                c.DrawPath(seg, f);
                c.Restore();
            }
        using (var leaf = Fill(Hex("#4CC94A"))) c.DrawOval(new SKPoint(sx + 40, sy - 82), new SKSize(34, 16), leaf);

        Shadow(c, text, 0, 10, 6, A(SKColors.Black, 0.4f));
        // Strokes are centred on the letter edge, so the brown one reaches 11 px out and the white
        // one 5 px, leaving 6 px of brown visible. The fill must come last to cover the inner
        // halves of both strokes.
        using (var outline = Stroke(Hex("#7A2E0E"), 22)) c.DrawPath(text, outline);
        using (var white = Stroke(SKColors.White, 10)) c.DrawPath(text, white);
        using (var f = Fill(SKColors.White))
        {
            var b = text.Bounds;
            f.Shader = Linear(0, b.Top, 0, b.Bottom, [Hex("#FFE95C"), Hex("#FFB12A"), Hex("#FF6A2A")], [0, 0.5f, 1]);
            c.DrawPath(text, f);
        }
        c.Save();
        // The clip keeps the highlight band on the letters; the restore below lifts it again.
        c.ClipPath(text, SKClipOperation.Intersect, true);
        using (var hl = Fill(A(SKColors.White, 0.45f))) c.DrawRect(new SKRect(0, 60, 900, 120), hl);
        c.Restore();
    }

    private static void WideWhite(SKCanvas c)
    {
        // Drawn white and grey so a tint gives the button any colour with its shading kept.
        using var face = RoundRect(new SKRect(12, 10, 508, 138), 64);
        // The same shape as the face but 10 px lower, so a grey lip shows under the face and gives
        // the button its thickness.
        using var baseShape = RoundRect(new SKRect(12, 20, 508, 148), 64);
        Shadow(c, baseShape, 0, 5, 5, A(SKColors.Black, 0.35f));
        using (var bp = Fill(Hex("#9A9A9A"))) c.DrawPath(baseShape, bp);
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Linear(0, 10, 0, 138, [Hex("#FFFFFF"), Hex("#F0F0F0"), Hex("#D6D6D6")], [0, 0.55f, 1]);
            c.DrawPath(face, f);
        }
        c.Save();
        c.ClipPath(face, SKClipOperation.Intersect, true);
        using (var g = Fill(A(SKColors.White, 0.6f))) c.DrawRoundRect(new SKRect(50, 16, 470, 70), 27, 27, g);
        c.Restore();
        using (var rim = Stroke(A(SKColors.White, 0.95f), 5)) c.DrawPath(face, rim);
        using var outline = Stroke(A(Hex("#505050"), 0.9f), 3);
        // Outlining the union traces the outside of both shapes at once, with no dark line where
        // the face meets its base.
        using var all = Union([face, baseShape]);
        c.DrawPath(all, outline);
    }

    private static void SwitchTrack(SKCanvas c)
    {
        // The radius of 54 is half the 108 px height, which makes both ends full half circles.
        using var shape = RoundRect(new SKRect(6, 6, 234, 114), 54);
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Linear(0, 6, 0, 114, [Hex("#DADADA"), Hex("#FFFFFF")]);
            c.DrawPath(shape, f);
        }
        // Together with the gradient that is darker at the top, the shadow falling from the upper
        // edge makes the track look sunk in.
        InnerShadow(c, shape, A(SKColors.Black, 0.45f), 14, 5, 0, 4);
        using var o = Stroke(A(Hex("#404040"), 0.8f), 3);
        c.DrawPath(shape, o);
    }

    private static void SwitchKnob(SKCanvas c)
    {
        using var knob = Circle(50, 48, 42);
        Shadow(c, knob, 0, 4, 4, A(SKColors.Black, 0.45f));
        using (var f = Fill(SKColors.White))
        {
            // The gradient's centre sits up and left of the knob's centre at (50, 48), so the
            // light seems to come from there. The lower right of the knob is farthest from it and
            // gets the darkest grey.
            f.Shader = Radial(40, 34, 60, [Hex("#FFFFFF"), Hex("#F2F2F2"), Hex("#C8C8C8")], [0, 0.6f, 1]);
            c.DrawPath(knob, f);
        }
        using var o = Stroke(A(Hex("#606060"), 0.8f), 2.5f);
        c.DrawPath(knob, o);
    }

    /// <summary>A white glyph (tinted in the game) on a soft white badge: a target with a star, for "ads that suit you".</summary>
    private static void IconAds(SKCanvas c)
    {
        using var disc = Circle(64, 64, 58);
        Shadow(c, disc, 0, 4, 3, A(SKColors.Black, 0.35f));
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Linear(0, 6, 0, 122, [Hex("#FFFFFF"), Hex("#E4E4E4")]);
            c.DrawPath(disc, f);
        }
        using (var ring = Stroke(Hex("#FFFFFF"), 9)) c.DrawCircle(64, 64, 40, ring);
        // The white ring covers radius 35.5 to 44.5 and would be lost on the pale disc. These thin
        // lines run along its two edges, one just outside and one just inside, to make it
        // readable.
        using (var ring = Stroke(A(SKColors.Black, 0.25f), 3)) { c.DrawCircle(64, 64, 46, ring); c.DrawCircle(64, 64, 34, ring); }
        using var star = Star(64, 66, 26, 5, 0.46f, -90, 3);
        using (var f = Fill(A(SKColors.Black, 0.3f))) c.DrawPath(star, f);
        using var o = Stroke(A(SKColors.Black, 0.35f), 3);
        c.DrawPath(disc, o);
    }

    private static void IconPrivacy(SKCanvas c)
    {
        using var shield = SKPath.ParseSvgPathData("M64 10 L108 28 L106 66 Q100 102 64 120 Q28 102 22 66 L20 28 Z");
        Shadow(c, shield, 0, 4, 2.5f, A(SKColors.Black, 0.35f));
        using (var f = Fill(SKColors.White)) c.DrawPath(shield, f);
        using var tick = new SKPath();
        // The tick is an open path that is only stroked; closing it would add a third side.
        tick.MoveTo(44, 64); tick.LineTo(58, 80); tick.LineTo(86, 48);
        using var t = Stroke(Hex("#3A9CF0"), 12);
        c.DrawPath(tick, t);
    }

    private static void Wheel(SKCanvas c)
    {
        const float cx = 400, cy = 400, r = 396;
        var rect = new SKRect(cx - r, cy - r, cx + r, cy + r);
        for (int i = 0; i < 8; i++)
        {
            // sector i centred i × 45° clockwise from the top (Skia angles run clockwise from 3 o'clock)
            float start = -90 + i * 45 - 22.5f;
            // Sector 0 runs from -112.5° to -67.5°, centred on the top, and sector 2 is centred on
            // 0°, which is 3 o'clock. ArcTo with false joins the arc to the centre point by a
            // line, and Close draws the other side of the slice.
            using var p = new SKPath();
            p.MoveTo(cx, cy);
            p.ArcTo(rect, start, 45, false);
            p.Close();
            var col = SectorColors[i];
            using var f = Fill(SKColors.White);
            f.Shader = Radial(cx, cy, r, [Light(col, 0.45f), col, Dark(col, 0.18f)], [0, 0.7f, 1]);
            c.DrawPath(p, f);
        }
        using (var sep = Stroke(A(SKColors.White, 0.95f), 6))
            for (int i = 0; i < 8; i++)
            {
                // The same edge angles as the sectors above, now in radians for the trigonometry.
                // The separators are drawn after all the sectors, otherwise the next sector would
                // cover half of each line.
                double a = (-90 + i * 45 - 22.5) * Math.PI / 180;
                c.DrawLine(cx, cy, cx + (float)Math.Cos(a) * r, cy + (float)Math.Sin(a) * r, sep);
            }
        using (var shade = Fill(SKColors.White))
        {
            shade.Shader = Radial(cx, cy, r, [A(SKColors.White, 0f), A(SKColors.White, 0f), A(SKColors.Black, 0.18f)], [0, 0.8f, 1]);
            c.DrawCircle(cx, cy, r, shade);
        }
        using var edge = Stroke(A(Hex("#5A2A10"), 0.7f), 4);
        // A radius of r - 2 with a 4 px stroke puts the outer side of the edge exactly on the
        // wheel's radius.
        c.DrawCircle(cx, cy, r - 2, edge);
        // the pins at the sector edges that flick the pointer as they pass it
        for (int i = 0; i < 8; i++)
        {
            double a = (-90 + i * 45 - 22.5) * Math.PI / 180;
            // Pin centres lie at radius 380 and pins are 11 in radius, so they end at 391, inside
            // the wheel's 396. Pin 0 lands near (255, 49), left of the top.
            float px = cx + (float)Math.Cos(a) * (r - 16), py = cy + (float)Math.Sin(a) * (r - 16);
            using var pin = Fill(Hex("#FFF6D8"));
            c.DrawCircle(px, py, 11, pin);
            using var po = Stroke(A(Hex("#7A3A10"), 0.9f), 2.5f);
            c.DrawCircle(px, py, 11, po);
        }
    }

    /// <summary>The rim's picture side: room round the 420 px ring for its soft shadow, which a tighter picture would cut off flat.</summary>
    public const int RimPicture = 920;

    private static void Rim(SKCanvas c)
    {
        const float cx = RimPicture / 2f, cy = RimPicture / 2f;
        // The ring's 420 radius about a centre of 460 leaves 40 px on each side for the shadow.
        using var outer = Circle(cx, cy, 420);
        Shadow(c, outer, 0, 10, 10, A(SKColors.Black, 0.4f));
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Linear(0, cy - 435, 0, cy + 435, [Hex("#FFE08A"), Hex("#FFB12A"), Hex("#C97A10")], [0, 0.5f, 1]);
            c.DrawPath(outer, f);
        }
        // The ring is a full gold disc with a brown one of radius 398 over it, so 22 px of gold
        // remain and the middle is solid, not clear. At equal scale the 396 px wheel fits inside
        // with 2 px to spare, and must be drawn over this picture.
        using (var hole = Fill(Hex("#7A3A10"))) c.DrawCircle(cx, cy, 398, hole);
        using var o = Stroke(A(Hex("#6A3008"), 0.9f), 4);
        c.DrawCircle(cx, cy, 418, o);
    }

    private static void Hub(SKCanvas c)
    {
        using var disc = Circle(80, 78, 66);
        Shadow(c, disc, 0, 6, 5, A(SKColors.Black, 0.45f));
        using (var f = Fill(SKColors.White))
        {
            // As on the switch knob, an off-centre gradient up and left gives the flat disc a
            // domed look.
            f.Shader = Radial(62, 56, 96, [Hex("#FFF8C8"), Hex("#FFC42E"), Hex("#C97A10")], [0, 0.5f, 1]);
            c.DrawPath(disc, f);
        }
        using var star = Star(80, 80, 40, 5, 0.48f, -90, 4);
        using (var f = Fill(A(SKColors.White, 0.9f))) c.DrawPath(star, f);
        using var o = Stroke(Hex("#8A4A08"), 4);
        c.DrawPath(disc, o);
    }

    private static void Pointer(SKCanvas c)
    {
        // a red teardrop hanging from a gold pin, its tip pointing down at the wheel
        using var drop = SKPath.ParseSvgPathData("M55 142 L20 62 Q12 18 55 12 Q98 18 90 62 Z");
        // The tip is at (55, 142): the middle of the 110 px width and 8 px above the bottom edge.
        // Code that lines the pointer up with the wheel depends on that point.
        Shadow(c, drop, 0, 5, 4, A(SKColors.Black, 0.45f));
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Linear(0, 12, 0, 142, [Hex("#FF8A8A"), Hex("#F0443C"), Hex("#B0201A")], [0, 0.5f, 1]);
            c.DrawPath(drop, f);
        }
        using (var o = Stroke(Hex("#6A1008"), 4)) c.DrawPath(drop, o);
        using var pin = Circle(55, 46, 16);
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Radial(50, 40, 20, [Hex("#FFF8C8"), Hex("#FFC42E"), Hex("#A86A00")], [0, 0.5f, 1]);
            c.DrawPath(pin, f);
        }
        using var po = Stroke(Hex("#6A3A00"), 2.5f);
        c.DrawPath(pin, po);
    }

    /// <summary>
    /// Inside this class the name Glow means this method and hides the Gfx helper imported by the
    /// static using. To use the helper here, call it as Gfx.Glow.
    /// </summary>
    private static void Glow(SKCanvas c)
    {
        using var f = Fill(SKColors.White);
        // The last colour has zero alpha at the circle's own radius, so the glow fades out with no
        // visible edge.
        f.Shader = Radial(128, 128, 126, [A(Hex("#FFFFFF"), 0.95f), A(Hex("#FFF2A0"), 0.7f), A(Hex("#FFD83A"), 0f)], [0, 0.45f, 1]);
        c.DrawCircle(128, 128, 126, f);
        using var rays = Fill(A(Hex("#FFFFFF"), 0.35f));
        for (int i = 0; i < 12; i++)
        {
            c.Save();
            // One thin triangle, 16 px wide at its outer end, is turned about the centre in 30°
            // steps. All the rays meet in the middle, where their partial whites add up.
            c.RotateDegrees(i * 30, 128, 128);
            using var ray = new SKPath();
            ray.MoveTo(128, 128); ray.LineTo(120, 6); ray.LineTo(136, 6); ray.Close();
            c.DrawPath(ray, rays);
            c.Restore();
        }
    }

    private static void Badge(SKCanvas c)
    {
        using var disc = Circle(48, 46, 40);
        Shadow(c, disc, 0, 3, 3, A(SKColors.Black, 0.45f));
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Radial(40, 36, 56, [Hex("#FF8A8A"), Hex("#F0443C"), Hex("#B0201A")], [0, 0.55f, 1]);
            c.DrawPath(disc, f);
        }
        using (var o = Stroke(SKColors.White, 5)) c.DrawPath(disc, o);
        // The size is 58, the middle is at x = 48 and the baseline is at 68, which sets the mark
        // by eye on a disc centred at y = 46.
        using var mark = TextPath("!", 58, 48, 68);
        using var mf = Fill(SKColors.White);
        c.DrawPath(mark, mf);
    }

    /// <summary>The sector pictures: stopwatches that grow bolder and more golden with the sector's place on the wheel.</summary>
    private static void SectorIcon(SKCanvas c, int i)
    {
        var col = SectorColors[i];
        using var body = Circle(64, 70, 44);
        Shadow(c, body, 0, 4, 3, A(SKColors.Black, 0.4f));
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Radial(54, 56, 60, [Hex("#FFFFFF"), Hex("#F4F4F4"), Hex("#D0D0D0")], [0, 0.6f, 1]);
            c.DrawPath(body, f);
        }
        // The stroke covers radius 40 to 48, hiding the edge of the body. The wedge below has
        // radius 34, so a 6 px white band stays between them.
        using (var ring = Stroke(Dark(col, 0.35f), 8)) c.DrawCircle(64, 70, 44, ring);
        using (var crown = Fill(Dark(col, 0.35f)))
        {
            c.DrawRoundRect(new SKRect(54, 12, 74, 28), 5, 5, crown);
            c.DrawRoundRect(new SKRect(60, 22, 68, 30), 2, 2, crown);
        }
        // the filled part of the dial shows how big the prize is
        float sweep = 45 * (i + 1);
        using (var wedge = new SKPath())
        {
            wedge.MoveTo(64, 70);
            // The sweep starts at 12 o'clock and goes clockwise, 45° for each step: sector 0 fills
            // an eighth of the dial and sector 3 half of it.
            wedge.ArcTo(new SKRect(30, 36, 98, 104), -90, sweep, false);
            wedge.Close();
            using var wf = Fill(A(col, 0.85f));
            c.DrawPath(wedge, wf);
        }
        using (var hand = Stroke(Hex("#303030"), 6))
        {
            // The hand points to where the wedge ends, so both must use the same sweep; for sector
            // 1 that is 90°, or 3 o'clock. It is drawn after the wedge to stay visible.
            double a = (-90 + sweep) * Math.PI / 180;
            c.DrawLine(64, 70, 64 + (float)Math.Cos(a) * 30, 70 + (float)Math.Sin(a) * 30, hand);
        }
        using (var dot = Fill(Hex("#303030"))) c.DrawCircle(64, 70, 6, dot);
        // Only the last two sectors, 6 and 7, carry the gold star.
        if (i >= 6)
        {
            using var star = Star(100, 30, 18, 5, 0.45f, -90, 2);
            using var sf = Fill(Hex("#FFD83A"));
            c.DrawPath(star, sf);
            using var so = Stroke(Hex("#A86A00"), 2);
            c.DrawPath(star, so);
        }
    }
}
