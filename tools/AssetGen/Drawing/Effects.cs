using SkiaSharp;
using static Zestrove.AssetGen.Drawing.Gfx;

namespace Zestrove.AssetGen.Drawing;

/// <summary>Ice cover, particles, power markers, score popups, bonus banners and the link bar.</summary>
internal static class Effects
{
    private static readonly SKColor Ink = Hex("#2A1642");

    public static void Generate(Output o)
    {
        Render(o, "ice.png", 160, 160, c => Ice(c, false));
        Render(o, "ice_select.png", 160, 160, c => Ice(c, true));
        Render(o, "thaw_burst.png", 64, 64, ThawBurst);
        Render(o, "star_particle.png", 64, 64, StarParticle);
        Render(o, "marker_area.png", 160, 160, MarkerArea);
        Render(o, "marker_line.png", 160, 160, MarkerLine);
        Render(o, "marker_cross.png", 160, 160, MarkerCross);
        Render(o, "popup_minus5.png", 200, 100, c => Popup(c, "-5", 200, 100, 78));
        Render(o, "popup_10.png", 200, 100, c => Popup(c, "+10", 200, 100, 78));
        Render(o, "popup_20.png", 260, 130, c => Popup(c, "+20", 260, 130, 104));
        Render(o, "banner_great.png", 700, 220, c => Banner(c, "GREAT!", Hex("#FFF36B"), Hex("#FF9A1E"), Hex("#E0452A")));
        Render(o, "banner_amazing.png", 700, 220, c => Banner(c, "AMAZING!", Hex("#FFB3F0"), Hex("#FF4FB8"), Hex("#8A2BE2")));
        Render(o, "line_piece.png", 40, 160, LinePiece);
        Render(o, "line_joint.png", 64, 64, LineJoint);
        Render(o, "line_glow.png", 64, 160, LineGlow);
        Render(o, "blast_glow.png", 160, 160, BlastGlow);
    }

    /// <summary>A soft halo round the link bar; the game tints it and widens it as the link grows.</summary>
    private static void LineGlow(SKCanvas c)
    {
        // The bar keeps 18 px free at the sides and 16 px at the ends, which gives the blur room
        // to fade before the picture's edge.
        using var glow = Blurred(Fill(A(SKColors.White, 0.8f)), 9);
        c.DrawRoundRect(new SKRect(18, 16, 46, 144), 14, 14, glow);
        using var core = Blurred(Fill(A(SKColors.White, 0.5f)), 5);
        c.DrawRoundRect(new SKRect(24, 22, 40, 138), 8, 8, core);
    }

    /// <summary>A lit board cell: a bright rounded square with a soft glow; the game tints it by power.</summary>
    private static void BlastGlow(SKCanvas c)
    {
        using var cell = RoundRect(new SKRect(18, 18, 142, 142), 28);
        Glow(c, cell, A(SKColors.White, 0.75f), 14, 9);
        using (var fill = Fill(SKColors.White))
        {
            // The radius of 88 is about the distance from the centre to a corner of the unrounded
            // square, 62 * 1.414 = 87.7, so the gradient spreads over the whole cell.
            fill.Shader = Radial(80, 80, 88, [A(SKColors.White, 0.15f), A(SKColors.White, 0.45f), A(SKColors.White, 0.9f)], [0, 0.6f, 1]);
            c.DrawPath(cell, fill);
        }
        using var rim = Stroke(SKColors.White, 7);
        c.DrawPath(cell, rim);
    }

    /// <summary>
    /// Eight corners in a 160 px picture. Ice lists the same corners in pts for its facets, so
    /// change both together.
    /// </summary>
    public static SKPath IceShape()
    {
        // an irregular faceted block, a touch larger than the fruit
        return SKPath.ParseSvgPathData("M34 10 L110 6 L150 36 L154 112 L128 152 L44 154 L8 124 L6 46 Z");
    }

    public static void Ice(SKCanvas c, bool selected)
    {
        using var shape = IceShape();
        using var rounded = Rounded(shape, 10);
        if (selected)
        {
            // glow only outside the block so the fruit still shows through
            c.Save();
            c.ClipPath(rounded, SKClipOperation.Difference, true);
            Glow(c, rounded, A(Hex("#FFE066"), 0.95f), 12, 4);
            using var white = Stroke(Hex("#FFFFFF"), 10);
            c.DrawPath(rounded, white);
            c.Restore();
        }
        // A thin veil inside, so the fruit's own colour and shape come through the ice; the block reads
        // as ice by its frosted rim, its facet edges and its shine.
        using (var veil = Fill(A(Hex("#E4F7FF"), 0.12f))) c.DrawPath(rounded, veil);
        c.Save();
        c.ClipPath(rounded, SKClipOperation.Intersect, true);
        using (var frost = Stroke(A(Hex("#F2FCFF"), 0.6f), 16))
        {
            frost.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawPath(rounded, frost);
        }
        // facet edges: from each corner a short way in, clear of the fruit's middle
        var pts = new[] { (34f, 10f), (110f, 6f), (150f, 36f), (154f, 112f), (128f, 152f), (44f, 154f), (8f, 124f), (6f, 46f) };
        var centre = new SKPoint(80, 80);
        using (var edge = Stroke(A(SKColors.White, 0.75f), 1.8f))
            foreach (var (x, y) in pts)
                c.DrawLine(x, y, x + (centre.X - x) * 0.3f, y + (centre.Y - y) * 0.3f, edge);
        using (var crack = Stroke(A(SKColors.White, 0.8f), 1.6f))
        {
            using var cp = SKPath.ParseSvgPathData("M150 86 L134 98 L138 114 M134 98 L124 96");
            c.DrawPath(cp, crack);
        }
        using (var shine = Fill(SKColors.White))
        {
            shine.Shader = Linear(16, 14, 50, 50, [A(SKColors.White, 0.8f), A(SKColors.White, 0f)]);
            using var sp = SKPath.ParseSvgPathData("M18 22 L50 16 L24 50 Z");
            c.DrawPath(sp, shine);
        }
        using (var sp2 = Fill(A(SKColors.White, 0.95f)))
        {
            using var s1 = Star(128, 30, 9, 4, 0.2f);
            using var s2 = Star(30, 130, 6, 4, 0.2f);
            c.DrawPath(s1, sp2); c.DrawPath(s2, sp2);
        }
        InnerShadow(c, rounded, A(SKColors.White, 0.9f), 8, 2.5f, 0, 0);
        c.Restore();
        using var outline = Stroke(selected ? Hex("#FFFFFF") : A(Hex("#3E95CC"), 0.95f), selected ? 4 : 3f);
        c.DrawPath(rounded, outline);
        if (selected)
        {
            using var gold = Stroke(A(Hex("#FFD23C"), 0.95f), 2);
            c.DrawPath(rounded, gold);
        }
    }

    private static SKPath Rounded(SKPath p, float r)
    {
        // The corner effect is baked into new geometry by GetFillPath, so the result can be
        // clipped to, stroked and merged like other paths. The input is left as it was and stays
        // the caller's to dispose.
        using var pe = SKPathEffect.CreateCorner(r);
        using var paint = new SKPaint { PathEffect = pe, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        paint.GetFillPath(p, result);
        return result;
    }

    private static void ThawBurst(SKCanvas c)
    {
        using var glow = Fill(SKColors.White);
        glow.Shader = Radial(32, 32, 30, [A(Hex("#FFFFFF"), 0.9f), A(Hex("#BFEFFF"), 0.5f), A(Hex("#BFEFFF"), 0f)], [0, 0.35f, 1]);
        c.DrawCircle(32, 32, 30, glow);
        var rng = new Rng(77);
        for (int i = 0; i < 8; i++)
        {
            // Eight shards stand 45 degrees apart, with an offset from the generator so that the
            // burst looks less regular. Each is drawn pointing up from the origin, then moved to
            // the centre and turned.
            float a = i * 45 + rng.F(-8, 8);
            float len = rng.F(20, 29);
            using var shard = new SKPath();
            shard.MoveTo(0, -len); shard.LineTo(4.2f, -len * 0.45f); shard.LineTo(0, -len * 0.25f); shard.LineTo(-4.2f, -len * 0.45f); shard.Close();
            c.Save();
            c.Translate(32, 32); c.RotateDegrees(a);
            using var fp = Fill(SKColors.White);
            fp.Shader = Linear(0, -len, 0, -len * 0.25f, [Hex("#FFFFFF"), Hex("#9EDCFF")]);
            c.DrawPath(shard, fp);
            using var sp = Stroke(A(Hex("#5AAFE6"), 0.8f), 1);
            c.DrawPath(shard, sp);
            c.Restore();
        }
        using var ring = Stroke(A(SKColors.White, 0.85f), 2.5f);
        c.DrawCircle(32, 32, 11, ring);
    }

    public static void StarParticle(SKCanvas c)
    {
        using var glow = Fill(SKColors.White);
        glow.Shader = Radial(32, 32, 31, [A(Hex("#FFF6C0"), 0.95f), A(Hex("#FFD84A"), 0.45f), A(Hex("#FFC400"), 0f)], [0, 0.4f, 1]);
        c.DrawCircle(32, 32, 31, glow);
        using var star = Star(32, 33, 22, 5, 0.45f, -90, 2);
        using var fp = Fill(SKColors.White);
        fp.Shader = Radial(28, 26, 24, [Hex("#FFFFFF"), Hex("#FFF3A0"), Hex("#FFD23C")], [0, 0.5f, 1]);
        c.DrawPath(star, fp);
        using var sp = Stroke(A(Hex("#FFB000"), 0.9f), 1.5f);
        c.DrawPath(star, sp);
        using var flare = Stroke(A(SKColors.White, 0.9f), 1.6f);
        // The two flare lines cross at (32, 33), the star's centre, which lies 1 px below the
        // centre of the glow.
        c.DrawLine(32, 4, 32, 60, flare);
        c.DrawLine(6, 33, 58, 33, flare);
    }

    /// <summary>A bold white sign with a dark outline and coloured glow, readable over any fruit.</summary>
    private static void Sign(SKCanvas c, SKPath p, SKColor glow, float glowWidth = 14, float glowSigma = 7, float outline = 8, float tint = 0f)
    {
        // Painted from the back: glow, dark outline, fill, thin rim. The fill covers the inner
        // half of the outline, so the markers' width of 5 shows as 2.5 px round the shape.
        Glow(c, p, A(glow, 0.95f), glowWidth, glowSigma);
        using var ink = Stroke(A(Ink, 0.92f), outline);
        c.DrawPath(p, ink);
        using var fill = Fill(SKColors.White);
        var b = p.Bounds;
        // A tinted fill keeps a thin rim in the power's colour even over pale boards.
        var top = Light(glow, 1f - tint);
        // The markers pass a tint of 0.45, which gives Light amounts of 0.55 at the top and 0.7 -
        // 0.225 = 0.475 at the bottom. The colour holds for the upper 55 percent of the height and
        // changes below that.
        fill.Shader = Linear(0, b.Top, 0, b.Bottom, [top, top, Light(glow, 0.7f - tint * 0.5f)], [0, 0.55f, 1]);
        c.DrawPath(p, fill);
        using var rim = Stroke(A(Light(glow, 0.3f), 0.9f), 1.5f);
        c.DrawPath(p, rim);
    }

    // The markers are drawn round the fruit, never over its middle, so the kind under a power stays
    // readable. The picture spans a little more than the fruit (the game draws it 1.15 times the
    // fruit's size): the fruit's edge lies about 70 pixels from the centre.
    private const float MarkerRim = 70f;

    /// <summary>A small round badge in the lower right corner carrying the power's colour.</summary>
    private static void CornerBadge(SKCanvas c, SKColor colour, Action<SKCanvas> symbol)
    {
        // The badge's centre is 48 px right of and below the picture's, about 68 px away, so it
        // sits on the marker's rim and clear of the fruit's middle. Its ring ends at 128 + 24 + 2
        // = 154, which leaves 6 px for the shadow.
        const float x = 128, y = 128, r = 24;
        using var disc = Circle(x, y, r);
        Shadow(c, disc, 0, 3, 3, A(SKColors.Black, 0.45f));
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Radial(x - 7, y - 9, r * 1.5f, [Light(colour, 0.45f), colour, Dark(colour, 0.35f)], [0, 0.55f, 1]);
            c.DrawPath(disc, f);
        }
        using (var ring = Stroke(A(Ink, 0.95f), 4)) c.DrawPath(disc, ring);
        using (var inner = Stroke(A(SKColors.White, 0.9f), 2)) c.DrawCircle(x, y, r - 3.5f, inner);
        c.Save();
        // The symbol draws round (0, 0). It has to stay within about 19.5 px, where the inner
        // white ring begins; the double arrows reach 17 px plus 1.75 px of outline.
        c.Translate(x, y);
        symbol(c);
        c.Restore();
    }

    private static void BadgeSymbol(SKCanvas c, SKPath p)
    {
        using var ink = Stroke(A(Ink, 0.9f), 3.5f);
        c.DrawPath(p, ink);
        using var fill = Fill(SKColors.White);
        c.DrawPath(p, fill);
    }

    /// <summary>An arrowhead at <paramref name="distance"/> from the centre pointing outwards, straight up before turning.</summary>
    private static SKPath OuterArrowhead(float distance, float halfWidth, float length, float turnDegrees)
    {
        var p = new SKPath();
        // The tip lies at distance + length from the centre: 56 + 22 = 78 for the line marker, 2
        // px inside the picture before rounding. The points after the two wings give the base a
        // shallow notch.
        p.MoveTo(0, -distance - length);
        p.LineTo(halfWidth, -distance);
        p.LineTo(halfWidth * 0.45f, -distance + length * 0.18f);
        p.LineTo(0, -distance + 2);
        p.LineTo(-halfWidth * 0.45f, -distance + length * 0.18f);
        p.LineTo(-halfWidth, -distance);
        p.Close();
        var r = Rounded(p, 3);
        p.Dispose();
        // The turn comes before the move because it pivots on the origin. The other way round, the
        // arrowhead would swing about the picture's top left corner.
        r.Transform(SKMatrix.CreateRotationDegrees(turnDegrees));
        r.Transform(SKMatrix.CreateTranslation(80, 80));
        return r;
    }

    /// <summary>Area: a sunburst ring round the fruit's edge, with a sun in the corner badge.</summary>
    public static void MarkerArea(SKCanvas c)
    {
        var glow = Hex("#FF7A1A");
        using var ringLine = Circle(80, 80, MarkerRim);
        using var ring = StrokePath(ringLine, 8);
        var parts = new List<SKPath> { ring };
        for (int i = 0; i < 8; i++)
        {
            using var ray = new SKPath();
            // The ray's base, 68 px from the centre, lies within the ring's band of 66 to 74 px,
            // so Union joins the two with no gap.
            ray.MoveTo(-9, -MarkerRim + 2); ray.LineTo(0, -MarkerRim - 9.5f); ray.LineTo(9, -MarkerRim + 2); ray.Close();
            var rp = Rounded(ray, 2f);
            // The extra 22.5 degrees puts the corner badge, at 135 degrees clockwise from the top,
            // midway between the rays at 112.5 and 157.5.
            rp.Transform(SKMatrix.CreateRotationDegrees(i * 45 + 22.5f));
            rp.Transform(SKMatrix.CreateTranslation(80, 80));
            parts.Add(rp);
        }
        using var all = Union(parts);
        Sign(c, all, glow, 6, 4, 5, 0.45f);
        foreach (var p in parts) p.Dispose();
        CornerBadge(c, glow, b =>
        {
            using var sun = Star(0, 0, 15, 8, 0.55f, -90, 1);
            BadgeSymbol(b, sun);
        });
    }

    /// <summary>
    /// Here shaft and head are half widths. With len 34 and headLen 11 the shaft runs from -6 to 6;
    /// headLen must stay below half of len, or the two heads would overlap.
    /// </summary>
    private static SKPath DoubleArrow(float len, float shaft, float head, float headLen)
    {
        // vertical arrow pointing both ways, centred on the origin
        float h = len / 2;
        var p = new SKPath();
        p.MoveTo(0, -h);
        p.LineTo(head, -h + headLen); p.LineTo(shaft, -h + headLen);
        p.LineTo(shaft, h - headLen); p.LineTo(head, h - headLen);
        p.LineTo(0, h);
        p.LineTo(-head, h - headLen); p.LineTo(-shaft, h - headLen);
        p.LineTo(-shaft, -h + headLen); p.LineTo(-head, -h + headLen);
        p.Close();
        var r = Rounded(p, 3);
        p.Dispose();
        return r;
    }

    /// <summary>
    /// Line: two arrowheads beyond the fruit's top and bottom, joined by thin rails down its sides; drawn
    /// for the column, the game turns it for the row. The corner badge carries a double arrow.
    /// </summary>
    public static void MarkerLine(SKCanvas c)
    {
        var glow = Hex("#23C8FF");
        using var up = OuterArrowhead(MarkerRim - 14, 22, 22, 0);
        using var down = OuterArrowhead(MarkerRim - 14, 22, 22, 180);
        using var rails = new SKPath();
        // Skia counts angles clockwise from the right, so this arc runs down the right side from
        // -60 to 60 degrees and the next down the left from 120 to 240. The 60 degree gaps at top
        // and bottom are left for the arrowheads.
        rails.AddArc(new SKRect(80 - MarkerRim, 80 - MarkerRim, 80 + MarkerRim, 80 + MarkerRim), -60, 120);
        rails.AddArc(new SKRect(80 - MarkerRim, 80 - MarkerRim, 80 + MarkerRim, 80 + MarkerRim), 120, 120);
        using var railShape = StrokePath(rails, 5);
        using var all = Union([up, down, railShape]);
        Sign(c, all, glow, 6, 4, 5, 0.45f);
        CornerBadge(c, glow, b =>
        {
            using var arrow = DoubleArrow(34, 3.5f, 9, 11);
            BadgeSymbol(b, arrow);
        });
    }

    /// <summary>Cross: four arrowheads beyond the fruit's edges, a four-way star in the corner badge.</summary>
    public static void MarkerCross(SKCanvas c)
    {
        var glow = Hex("#FF3FD2");
        // Turns of 0, 90, 180 and 270 degrees give up, right, down and left. The heads span 56 to
        // 77 px from the centre and so cross the thin ring at 68, which ties them together.
        var heads = Enumerable.Range(0, 4).Select(i => OuterArrowhead(MarkerRim - 14, 20, 21, i * 90)).ToList();
        using var ringLine = Circle(80, 80, MarkerRim - 2);
        using var ring = StrokePath(ringLine, 3.5f);
        heads.Add(ring);
        using var all = Union(heads);
        Sign(c, all, glow, 6, 4, 5, 0.45f);
        // The ring has its own using statement, so the loop disposes just the arrowheads, and does
        // so after the merged sign is drawn.
        foreach (var h in heads) if (!ReferenceEquals(h, ring)) h.Dispose();
        CornerBadge(c, glow, b =>
        {
            using var v = DoubleArrow(34, 3f, 8, 10);
            using var hz = DoubleArrow(34, 3f, 8, 10);
            // The arrow is centred on the origin, so the quarter turn lays it across the first one
            // at the same middle.
            hz.Transform(SKMatrix.CreateRotationDegrees(90));
            using var cross = Union([v, hz]);
            BadgeSymbol(b, cross);
        });
    }

    /// <summary>White score text with a dark outline; the game tints it.</summary>
    private static void Popup(SKCanvas c, string text, int w, int h, float size)
    {
        using var font = Font(size);
        font.GetFontMetrics(out var m);
        // Skia's ascent is negative. With ascent -70, descent 20 and h 100 the baseline is 50 + 25
        // = 75, so the font's box runs from 5 to 95, centred in the picture.
        float baseline = h / 2f - (m.Ascent + m.Descent) / 2f;
        using var path = TextPath(text, size, w / 2f, baseline);
        var b = path.Bounds;
        // Text is shrunk to leave 10 px on both sides, and is not enlarged: 225 px in a 200 px
        // picture gives 180 / 225 = 0.8. The outline, 16 percent of the size, adds about 6 px a
        // side at size 78 and 8 px at 104, which fits in that margin.
        float fit = Math.Min(1f, (w - 20) / b.Width);
        if (fit < 1f) path.Transform(SKMatrix.CreateScale(fit, fit, w / 2f, h / 2f));
        Shadow(c, path, 0, 5, 3, A(SKColors.Black, 0.4f));
        using var outline = Stroke(A(Hex("#1E1430"), 0.95f), size * 0.16f);
        c.DrawPath(path, outline);
        using var fill = Fill(SKColors.White);
        // Read again because the shrink may have changed the box, and the gradient must span the
        // letters as drawn.
        b = path.Bounds;
        fill.Shader = Linear(0, b.Top, 0, b.Bottom, [Hex("#FFFFFF"), Hex("#FFFFFF"), Hex("#D6D6D6")], [0, 0.5f, 1]);
        c.DrawPath(path, fill);
    }

    private static void Banner(SKCanvas c, string text, SKColor top, SKColor mid, SKColor bottom)
    {
        const int w = 700, h = 220;
        float size = 150;
        using var font = Font(size);
        float tw = font.MeasureText(text);
        // Sets the word about 600 px wide whatever its length: 500 px measured at 150 gives size
        // 180. The text must have some width, since it is the divisor.
        size *= 600f / tw;
        using var path = TextPath(text, size, w / 2f, 0);
        var b = path.Bounds;
        float maxH = 150;
        // A word taller than 150 px is squashed in height alone, so it keeps its 600 px width.
        if (b.Height > maxH) { path.Transform(SKMatrix.CreateScale(1, maxH / b.Height)); b = path.Bounds; }
        // Puts the word's middle at y = 106. At the full 150 px height its top is at 31; less 14
        // for the arch and 15 for half the white stroke, 2 px remain above it.
        path.Transform(SKMatrix.CreateTranslation(0, h / 2f - b.MidY - 4));
        // a gentle arch makes the word feel like a sticker
        ArchWarp(path, w / 2f, 14);
        // The arch changes the box, and the sparkles, fill and gloss below are all placed by it.
        b = path.Bounds;

        // sparkles behind
        var rng = new Rng((uint)text.Length * 97);
        for (int i = 0; i < 10; i++)
        {
            float x = rng.F(20, w - 20), y = rng.F(12, h - 12);
            // Skips points well inside the word's box, where the letters would cover a star, so
            // fewer than ten sparkles may be drawn.
            if (x > b.Left + 30 && x < b.Right - 30 && y > b.Top + 10 && y < b.Bottom - 10) continue;
            using var sp = Star(x, y, rng.F(7, 14), 4, 0.25f);
            using var sf = Fill(A(Light(mid, 0.6f), 0.95f));
            c.DrawPath(sp, sf);
        }
        Shadow(c, path, 0, 9, 5, A(SKColors.Black, 0.45f));
        // The strokes shrink from 30 to 16 and the fill covers the inner halves, leaving 8 px of
        // dark edge with 7 px of white outside it.
        using (var white = Stroke(SKColors.White, 30)) c.DrawPath(path, white);
        using (var outline = Stroke(Dark(bottom, 0.45f), 16)) c.DrawPath(path, outline);
        using (var fill = Fill(SKColors.White))
        {
            fill.Shader = Linear(0, b.Top, 0, b.Bottom, [Light(top, 0.4f), top, mid, bottom], [0, 0.3f, 0.65f, 1]);
            c.DrawPath(path, fill);
        }
        // glossy upper half
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using (var gloss = Fill(SKColors.White))
        {
            gloss.Shader = Linear(0, b.Top, 0, b.MidY, [A(SKColors.White, 0.7f), A(SKColors.White, 0.1f)]);
            c.DrawRect(new SKRect(0, b.Top, w, b.MidY - 6), gloss);
        }
        InnerShadow(c, path, A(Dark(bottom, 0.3f), 0.6f), 8, 2, 0, -3);
        c.Restore();
    }

    /// <summary>Bends a path so its middle rises: y -= amount * (1 - ((x - cx)/half)^2).</summary>
    private static void ArchWarp(SKPath path, float cx, float amount)
    {
        // Half the width makes u run from -1 to 1 across the word, provided that cx is its middle.
        float half = path.Bounds.Width / 2;
        using var iter = path.CreateRawIterator();
        var result = new SKPath { FillType = path.FillType };
        var pts = new SKPoint[4];
        SKPathVerb verb;
        // With amount 14 the middle rises 14 px, a point halfway to an end (u = 0.5) rises 10.5
        // px, and the ends stay put. Just the path's own points move, so a straight edge stays
        // straight and tilts.
        SKPoint W(SKPoint p) { float u = (p.X - cx) / half; return new SKPoint(p.X, p.Y - amount * (1 - u * u)); }
        while ((verb = iter.Next(pts)) != SKPathVerb.Done)
        {
            switch (verb)
            {
                // The iterator puts a segment's starting point in pts[0]. The new path already
                // stands there, so the other drawing verbs use the points from pts[1] on.
                case SKPathVerb.Move: result.MoveTo(W(pts[0])); break;
                case SKPathVerb.Line: result.LineTo(W(pts[1])); break;
                case SKPathVerb.Quad: result.QuadTo(W(pts[1]), W(pts[2])); break;
                // The weight belongs to the conic just read, so it has to be fetched before the
                // next call to Next.
                case SKPathVerb.Conic: result.ConicTo(W(pts[1]), W(pts[2]), iter.ConicWeight()); break;
                case SKPathVerb.Cubic: result.CubicTo(W(pts[1]), W(pts[2]), W(pts[3])); break;
                case SKPathVerb.Close: result.Close(); break;
            }
        }
        // The path is refilled in place because the caller goes on using the same object. That
        // waits until the loop has finished reading the old points.
        path.Reset();
        path.AddPath(result);
        result.Dispose();
    }

    /// <summary>
    /// Width of the link bar's dark edge as a share of its width: dark against every fruit colour, so a
    /// bar tinted like its own fruit still reads over it (yellow over bananas too).
    /// </summary>
    private const float LineEdge = 0.2f;

    private static readonly SKColor LineInk = Hex("#1C1030");

    /// <summary>
    /// The link bar: a narrow white core the game tints with the kind's colour between two dark edges.
    /// Square ends: the round joint under each end (<see cref="LineJoint"/>) rounds them off.
    /// </summary>
    private static void LinePiece(SKCanvas c)
    {
        const float w = 40, h = 160, edge = w * LineEdge;
        using (var ink = Fill(A(LineInk, 0.9f))) c.DrawRect(0, 0, w, h, ink);
        using var fill = Fill(SKColors.White);
        fill.Shader = Linear(edge, 0, w - edge, 0, [Hex("#D8D8D8"), Hex("#FFFFFF"), Hex("#D8D8D8")], [0, 0.4f, 1]);
        c.DrawRect(edge, 0, w - 2 * edge, h, fill);
    }

    /// <summary>A round joint as wide as the link bar, with the same dark edge, drawn under the bar's ends.</summary>
    private static void LineJoint(SKCanvas c)
    {
        const float size = 64, edge = size * LineEdge;
        using (var ink = Fill(A(LineInk, 0.9f))) c.DrawCircle(size / 2, size / 2, size / 2 - 0.5f, ink);
        using var fill = Fill(SKColors.White);
        fill.Shader = Radial(size / 2, size / 2, size / 2 - edge, [Hex("#FFFFFF"), Hex("#E4E4E4")]);
        c.DrawCircle(size / 2, size / 2, size / 2 - edge, fill);
    }
}
