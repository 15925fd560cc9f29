/*
 * Draws the help pages and the application icon with Skia and writes them through Output. Generate
 * starts it: each page is a drawing method given to Gfx.Render, which runs it on a fresh 800 × 600
 * surface. Pages paint back to front, beginning with Card, then link bars, fruits, arrows and the
 * hand, so the order of calls decides what covers what. AppIcon is laid out on a 256 unit square,
 * which AppIcons scales to each size before packing the PNGs with IconContainers. Positions are
 * fixed numbers, so a change to one element often means moving its neighbours.
 */
using SkiaSharp;
using static Zestrove.AssetGen.Drawing.Gfx;

namespace Zestrove.AssetGen.Drawing;

/// <summary>Tutorial pages and the application icon, composed from the game's own sprites.</summary>
internal static class Illustrations
{
    /// <summary>
    /// Supplies both the bar colours (Kinds) and the default theme in FruitAt, so a link's bar and
    /// its fruits come from the same theme when the same kind index is used for both.
    /// </summary>
    private static readonly Theme Orchard = Theme.All[0];

    /// <summary>
    /// Render puts these names under "sprites/", while AppIcons passes full "icons/" paths to
    /// Output. The calls share no canvas, so their order does not affect the pictures.
    /// </summary>
    public static void Generate(Output o)
    {
        Render(o, "tutorial_1.png", 800, 600, Tutorial1);
        Render(o, "tutorial_2.png", 800, 600, Tutorial2);
        Render(o, "tutorial_3.png", 800, 600, Tutorial3);
        Render(o, "tutorial_4.png", 800, 600, Tutorial4);
        Render(o, "howto_points.png", 800, 600, Points);
        Render(o, "howto_time.png", 800, 600, ExtraTime);
        Render(o, "app_icon.png", 256, 256, AppIcon);
        AppIcons(o);
    }

    /// <summary>
    /// The icon at the desktop's icon theme sizes (task bar, window, menus, software centre), each drawn
    /// at its size, and the same pictures packed for Windows (.ico, 16 px added for small views) and macOS (.icns).
    /// </summary>
    public static void AppIcons(Output o)
    {
        // Draws each size once and keeps the PNG bytes, since several files reuse them. The scale
        // maps AppIcon's 256 units to the target: 16 px gives 0.0625, 512 px gives 2. ToDictionary
        // throws on a duplicate key, so 16 must stay out of IconSizes.
        var drawn = IconSizes.Append(16).ToDictionary(size => size, size => Png(size, size, c => { c.Scale(size / 256f); AppIcon(c); }));
        foreach (var size in IconSizes) o.Write(IconFile(size), drawn[size]);
        // The lookup throws if a size was not drawn, so WindowsIconSizes may hold only 16 and the
        // members of IconSizes.
        o.Write(WindowsIconFile, IconContainers.Ico(WindowsIconSizes.Select(s => (s, drawn[s]))));
        // The slots' sizes must also be in IconSizes. 256 and 512 each fill two slots, with the
        // same bytes under different types.
        o.Write(MacIconFile, IconContainers.Icns(IconContainers.IcnsSlots.Select(slot => (slot.Type, drawn[slot.Size]))));
    }

    public static readonly int[] IconSizes = [32, 48, 64, 128, 256, 512];
    /// <summary>
    /// Stops at 256 because an .ico entry has one byte per dimension, and Ico writes 0 there for
    /// 256 and above.
    /// </summary>
    public static readonly int[] WindowsIconSizes = [16, 32, 48, 64, 128, 256];
    public static string IconFile(int size) => $"icons/zestrove_{size}.png";
    public const string WindowsIconFile = "icons/zestrove.ico";
    public const string MacIconFile = "icons/zestrove.icns";

    /// <summary>A number in white with a dark rim, centred on <paramref name="cx"/>.</summary>
    private static void Caption(SKCanvas c, string text, float size, float cx, float baseline, SKColor col)
    {
        using var path = TextPath(text, size, cx, baseline);
        Shadow(c, path, 0, 4, 3, A(SKColors.Black, 0.3f));
        // The rim is drawn before the fill, which hides its inner half. At size 130 the stroke is
        // 18.2 wide and about 9.1 shows outside the letters.
        using (var rim = Stroke(Dark(col, 0.55f), size * 0.14f)) c.DrawPath(path, rim);
        using var f = Fill(SKColors.White);
        // The shader replaces the white, whose full alpha keeps the gradient opaque. The colour
        // runs from light at one text size above the baseline to the plain colour at the baseline,
        // and clamping keeps that colour below it.
        f.Shader = Linear(0, baseline - size, 0, baseline, [Light(col, 0.55f), col]);
        c.DrawPath(path, f);
    }

    /// <summary>What a link pays for each fruit: two fruits −5, three to five 10, six or more 20.</summary>
    private static void Points(SKCanvas c)
    {
        Card(c);
        (int Kind, int Count, string Pay, SKColor Col)[] rows =
        [
            (1, 2, "-5", Hex("#E8453C")),
            (2, 3, "10", Hex("#3FA8F0")),
            (3, 6, "20", Hex("#4CC94A")),
        ];
        // The step is about half the fruit size, so neighbours overlap and the later one lies on
        // top. Six fruits end at 84 + 5 × 56 + 52 = 416, just short of the arrow at 440; a longer
        // row or wider step would run into it.
        float size = 104, step = 56;
        for (int r = 0; r < rows.Length; r++)
        {
            var (kind, count, pay, col) = rows[r];
            // Gives row centres 118, 300 and 482. The caption's baseline sits 46 lower, because
            // text is placed by its baseline and not its middle.
            float y = 118 + r * 182;
            var pts = Enumerable.Range(0, count).Select(i => new SKPoint(84 + i * step, y)).ToArray();
            for (int i = 0; i < pts.Length - 1; i++) LinkBar(c, pts[i], pts[i + 1], Orchard.Kinds[kind]);
            foreach (var pt in pts) FruitAt(c, kind, pt.X, pt.Y, size, selected: true);
            Arrow(c, 440, y, 530);
            Caption(c, pay, 130, 655, y + 46, col);
        }
    }

    /// <summary>The clock with extra seconds from a short video, at most twice a level.</summary>
    private static void ExtraTime(SKCanvas c)
    {
        Card(c);
        // the clock badge
        using var badge = Circle(200, 300, 150);
        Shadow(c, badge, 0, 8, 6, A(SKColors.Black, 0.3f));
        using (var bg = Fill(SKColors.White))
        {
            bg.Shader = Linear(0, 150, 0, 450, [Hex("#6CC0FF"), Hex("#2A7FE0")]);
            c.DrawPath(badge, bg);
        }
        using (var bo = Stroke(SKColors.White, 12)) c.DrawPath(badge, bo);
        using (var ring = Stroke(SKColors.White, 20))
        {
            ring.StrokeCap = SKStrokeCap.Round;
            c.DrawCircle(200, 306, 84, ring);
            c.DrawLine(200, 306, 200, 256, ring);
            c.DrawLine(200, 306, 240, 330, ring);
        }
        // a video screen with its play triangle
        using var screen = RoundRect(new SKRect(430, 120, 730, 320), 28);
        Shadow(c, screen, 0, 6, 5, A(SKColors.Black, 0.3f));
        using (var sf = Fill(SKColors.White))
        {
            sf.Shader = Linear(0, 120, 0, 320, [Hex("#4A3A80"), Hex("#2A1E48")]);
            c.DrawPath(screen, sf);
        }
        using (var so = Stroke(SKColors.White, 8)) c.DrawPath(screen, so);
        // The triangle's centroid is at x = (550 + 550 + 632) / 3 ≈ 577, close to the screen's
        // middle at 580; centring its bounding box instead would make it look shifted to the left.
        using (var play = SKPath.ParseSvgPathData("M550 170 L550 270 L632 220 Z"))
        using (var pf = Fill(Hex("#FFD23C"))) c.DrawPath(play, pf);
        // The two captions are centred on 495 and 675, so their midpoint, 585, is where "x2" is
        // centred below them.
        Caption(c, "+15", 76, 495, 440, Hex("#4CC94A"));
        Caption(c, "+20", 76, 675, 440, Hex("#4CC94A"));
        Caption(c, "x2", 70, 585, 545, Hex("#FFB020"));
    }

    /// <summary>
    /// Must come first on a page, as its opaque gradient covers what lies beneath. The shape is
    /// fixed for an 800 × 600 canvas and leaves 16 px at the bottom, where the shadow falls.
    /// </summary>
    private static void Card(SKCanvas c)
    {
        using var shape = RoundRect(new SKRect(12, 10, 788, 584), 48);
        Shadow(c, shape, 0, 6, 6, A(SKColors.Black, 0.25f));
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Linear(0, 10, 0, 584, [Hex("#BFEAFF"), Hex("#E6F8FF"), Hex("#F0FFE4")], [0, 0.55f, 1]);
            c.DrawPath(shape, f);
        }
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var dots = Fill(A(SKColors.White, 0.45f)))
        {
            // The fixed seed gives the same dots on each page and each run. The numbers are drawn
            // in the order x, y, radius, so an added or reordered call changes the pattern.
            var rng = new Rng(41);
            for (int i = 0; i < 30; i++) c.DrawCircle(rng.F(0, 800), rng.F(0, 600), rng.F(6, 18), dots);
        }
        // Ends the clip that trims dots at the card's edge. The border comes after it, or the
        // outer half of its 6 px stroke would be cut off.
        c.Restore();
        using var o = Stroke(Hex("#8CCBEA"), 6);
        c.DrawPath(shape, o);
    }

    /// <summary>
    /// Centres a fruit on (cx, cy) by moving to the top left corner of its square and then scaling
    /// from Fruits.Size to the wanted size. The move comes first so that it stays in the caller's
    /// units. An alpha of 1 or more draws directly, without a layer.
    /// </summary>
    private static void FruitAt(SKCanvas c, int kind, float cx, float cy, float size, bool selected = false, Theme? theme = null, float alpha = 1f)
    {
        c.Save();
        c.Translate(cx - size / 2, cy - size / 2);
        c.Scale(size / Fruits.Size);
        // The fruit is drawn opaque into a layer that is blended as a whole, so overlapping parts
        // do not show through one another. An alpha of 0.55 becomes byte 140. The matching Restore
        // must run before the outer one.
        if (alpha < 1f) c.SaveLayer(new SKPaint { Color = SKColors.White.WithAlpha((byte)(alpha * 255)) });
        Fruits.Draw(c, theme ?? Orchard, kind, selected);
        if (alpha < 1f) c.Restore();
        c.Restore();
    }

    /// <summary>
    /// Stacks strokes from wide to narrow: a blurred white glow of 34, the bar of 26 and a light
    /// core of 9. Round caps reach past both points, and the next segment's glow falls on this
    /// one's end, so callers draw the fruits after all bars.
    /// </summary>
    private static void LinkBar(SKCanvas c, SKPoint a, SKPoint b, SKColor col)
    {
        using var glow = Blurred(Stroke(A(SKColors.White, 0.8f), 34), 4);
        c.DrawLine(a, b, glow);
        using var bar = Stroke(col, 26);
        c.DrawLine(a, b, bar);
        using var core = Stroke(Light(col, 0.6f), 9);
        c.DrawLine(a, b, core);
        using var edge = Stroke(A(Dark(col, 0.4f), 0.7f), 2);
    }

    /// <summary>
    /// The hand is modelled with its fingertip near (0, 0) and the palm below, so it turns about
    /// the tip, which stays on the given point. An angle of -24 swings the palm to the lower right.
    /// The ripples are drawn before the turn and lie under the hand.
    /// </summary>
    private static void Hand(SKCanvas c, float tipX, float tipY, float angle)
    {
        // touch ripples at the fingertip
        using (var ripple = Stroke(A(SKColors.White, 0.9f), 5))
        {
            c.DrawCircle(tipX, tipY, 26, ripple);
            ripple.Color = A(SKColors.White, 0.5f);
            c.DrawCircle(tipX, tipY, 42, ripple);
        }
        c.Save();
        c.Translate(tipX, tipY);
        c.RotateDegrees(angle);
        using var finger = RoundRect(new SKRect(-17, -4, 17, 96), 17);
        using var palm = RoundRect(new SKRect(-22, 62, 76, 160), 34);
        using var k1 = RoundRect(new SKRect(17, 56, 47, 112), 15);
        using var k2 = RoundRect(new SKRect(45, 66, 75, 118), 15);
        using var thumb = RoundRect(new SKRect(-44, 92, -6, 126), 17);
        // Merging the five parts gives one silhouette, so the shadow and outline follow the
        // outside only. The creases below then mark the finger gaps at x = 17 and 45, which the
        // union has swallowed.
        using var hand = Union([finger, palm, k1, k2, thumb]);
        Shadow(c, hand, 6, 8, 6, A(SKColors.Black, 0.3f));
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Linear(-40, 0, 80, 0, [Hex("#FFE8D2"), Hex("#FFD2AE"), Hex("#F2B48A")]);
            c.DrawPath(hand, f);
        }
        using var crease = Stroke(A(Hex("#B87A52"), 0.6f), 2.5f);
        c.DrawLine(17, 66, 17, 100, crease);
        c.DrawLine(45, 74, 45, 106, crease);
        using var nail = Fill(A(SKColors.White, 0.6f));
        c.DrawRoundRect(new SKRect(-10, 2, 10, 24), 8, 8, nail);
        using var o = Stroke(Hex("#8A5236"), 4);
        c.DrawPath(hand, o);
        c.Restore();
    }

    /// <summary>
    /// The tip is at x1 and the head takes the last 36 px, so x1 - x0 must exceed 36 to leave a
    /// shaft: 440 to 530 gives a shaft ending at 494. The numbers are formatted into SVG path text,
    /// and callers pass whole coordinates.
    /// </summary>
    private static void Arrow(SKCanvas c, float x0, float y, float x1)
    {
        using var p = SKPath.ParseSvgPathData($"M{x0} {y - 16} L{x1 - 36} {y - 16} L{x1 - 36} {y - 36} L{x1} {y} L{x1 - 36} {y + 36} L{x1 - 36} {y + 16} L{x0} {y + 16} Z");
        Shadow(c, p, 0, 4, 3, A(SKColors.Black, 0.25f));
        using var f = Fill(SKColors.White);
        f.Shader = Linear(0, y - 36, 0, y + 36, [Hex("#FFE47A"), Hex("#FFB020")]);
        c.DrawPath(p, f);
        using var o = Stroke(Hex("#B86A00"), 4);
        c.DrawPath(p, o);
    }

    private static void Tutorial1(SKCanvas c)
    {
        Card(c);
        float size = 130;
        int[,] grid = { { 2, 1, 3, 6 }, { 7, 5, 1, 2 }, { 4, 3, 6, 1 } };
        float x0 = 175, y0 = 125, step = 145;
        // Pairs are (row, column), and these cells hold kind 1 in the grid. The linked fruits are
        // later drawn as kind 1 without reading the grid, so a change here must be matched there.
        var linked = new[] { (0, 1), (1, 2), (2, 3) };
        for (int r = 0; r < 3; r++)
            for (int col = 0; col < 4; col++)
            {
                bool inLink = linked.Contains((r, col));
                // Linked cells are skipped here because they must be drawn after the bars, at full
                // strength; the rest fade back.
                if (!inLink) FruitAt(c, grid[r, col], x0 + col * step, y0 + r * step, size, alpha: 0.55f);
            }
        // The column gives x and the row gives y, so the link runs through (320, 125), (465, 270)
        // and (610, 415).
        var pts = linked.Select(p => new SKPoint(x0 + p.Item2 * step, y0 + p.Item1 * step)).ToArray();
        var red = Orchard.Kinds[1];
        for (int i = 0; i < pts.Length - 1; i++) LinkBar(c, pts[i], pts[i + 1], red);
        foreach (var p in pts) FruitAt(c, 1, p.X, p.Y, size, selected: true);
        c.Save();
        c.Translate(pts[2].X + 8, pts[2].Y + 10);
        c.Scale(0.8f);
        Hand(c, 0, 0, -24);
        c.Restore();
    }

    private static void Tutorial2(SKCanvas c)
    {
        Card(c);
        float size = 104;
        var pts = new SKPoint[] { new(90, 170), new(190, 130), new(290, 170), new(290, 280), new(190, 330), new(110, 420) };
        var orange = Orchard.Kinds[2];
        for (int i = 0; i < pts.Length - 1; i++) LinkBar(c, pts[i], pts[i + 1], orange);
        foreach (var p in pts) FruitAt(c, 2, p.X, p.Y, size, selected: true);
        Arrow(c, 380, 300, 500);
        // the power fruit it earns
        using (var glow = Fill(SKColors.White))
        {
            glow.Shader = Radial(640, 300, 150, [A(Hex("#FFF3A0"), 0.95f), A(Hex("#FFD23C"), 0.4f), A(Hex("#FFD23C"), 0f)], [0, 0.5f, 1]);
            c.DrawCircle(640, 300, 150, glow);
        }
        FruitAt(c, 2, 640, 300, 190);
        c.Save();
        // Moves to the corner of the 190 px fruit centred on (640, 300) and scales 160 units to
        // 190, so the marker lines up with it. Changing the fruit's size means changing 95 and 190
        // here.
        c.Translate(640 - 95, 300 - 95);
        c.Scale(190f / 160f);
        Effects.MarkerArea(c);
        c.Restore();
        var rng = new Rng(8);
        for (int i = 0; i < 7; i++)
        {
            // Spreads seven stars evenly on a circle of radius 135, turned by 0.4 radians; the
            // first lands near (764, 353). The seeded generator varies only their size.
            double a = i * Math.PI * 2 / 7 + 0.4;
            c.Save();
            c.Translate(640 + (float)Math.Cos(a) * 135 - 20, 300 + (float)Math.Sin(a) * 135 - 20);
            c.Scale(40f / 64f * rng.F(0.7f, 1.1f));
            Effects.StarParticle(c);
            c.Restore();
        }
    }

    /// <summary>Links run up and down, sideways and diagonally: three short links, one of each.</summary>
    private static void Tutorial4(SKCanvas c)
    {
        Card(c);
        float size = 112;
        // Draws all bars before any fruit, so no bar crosses a fruit of its own link. A single
        // point gives a fruit without a bar.
        void Link(int kind, SKPoint[] pts)
        {
            var col = Orchard.Kinds[kind];
            for (int i = 0; i < pts.Length - 1; i++) LinkBar(c, pts[i], pts[i + 1], col);
            foreach (var p in pts) FruitAt(c, kind, p.X, p.Y, size, selected: true);
        }
        Link(3, new SKPoint[] { new(140, 130), new(140, 300), new(140, 470) });
        Link(4, new SKPoint[] { new(270, 300), new(400, 300), new(530, 300) });
        Link(7, new SKPoint[] { new(540, 130), new(640, 230), new(740, 330) });
        Link(5, new SKPoint[] { new(540, 480), new(640, 480) });
        c.Save();
        c.Translate(650, 490);
        c.Scale(0.7f);
        Hand(c, 0, 0, -24);
        c.Restore();
    }

    private static void Tutorial3(SKCanvas c)
    {
        Card(c);
        // three stars over the score slider
        float[] xs = [250, 400, 550];
        for (int i = 0; i < 3; i++)
        {
            float s = i == 1 ? 170 : 140;
            c.Save();
            // The middle star is larger and set 20 px higher; subtracting half the size keeps each
            // star centred on its x, whatever its size.
            c.Translate(xs[i] - s / 2, (i == 1 ? 150 : 170) - s / 2);
            c.Scale(s / 160f);
            Ui.BigStar(c, i < 2);
            c.Restore();
        }
        // clock bar, two thirds full
        var track = new SKRect(170, 390, 710, 450);
        using var back = RoundRect(track, 30);
        using (var bf = Fill(A(Hex("#2A1E48"), 0.85f))) c.DrawPath(back, bf);
        InnerShadow(c, back, A(SKColors.Black, 0.6f), 10, 3, 0, 3);
        // Ends at 540, about 69 % of the track's 540 px width, just before the 70 % mark at 548.
        // It is drawn after the inner shadow, so that shows only around the fill and in the empty
        // part.
        using var fill = RoundRect(new SKRect(176, 396, 540, 444), 24);
        using (var ff = Fill(SKColors.White))
        {
            ff.Shader = Linear(0, 396, 0, 444, [Hex("#9CF27A"), Hex("#4CC94A"), Hex("#2E9A34")], [0, 0.5f, 1]);
            c.DrawPath(fill, ff);
        }
        using (var hl = Fill(A(SKColors.White, 0.6f))) c.DrawRoundRect(new SKRect(190, 401, 530, 412), 5, 5, hl);
        using (var bo = Stroke(SKColors.White, 4)) c.DrawPath(back, bo);
        // clock badge at the start of the bar
        using var badge = Circle(140, 420, 62);
        Shadow(c, badge, 0, 5, 4, A(SKColors.Black, 0.3f));
        using (var bg = Fill(SKColors.White))
        {
            bg.Shader = Linear(0, 358, 0, 482, [Hex("#6CC0FF"), Hex("#2A7FE0")]);
            c.DrawPath(badge, bg);
        }
        using (var bo = Stroke(SKColors.White, 6)) c.DrawPath(badge, bo);
        using var ring = Stroke(SKColors.White, 9);
        c.DrawCircle(140, 424, 32, ring);
        c.DrawLine(140, 424, 140, 404, ring);
        c.DrawLine(140, 424, 156, 434, ring);
        // slider marks for 50, 70 and 90 % under the stars
        foreach (float x in new[] { 440f, 548f, 656f })
        {
            using var mark = Stroke(A(SKColors.White, 0.9f), 5);
            c.DrawLine(x, 380, x, 460, mark);
        }
    }

    /// <summary>
    /// Drawn in 256 units whatever the output size, with the scale set by the caller. The corners
    /// outside the rounded shape stay transparent.
    /// </summary>
    private static void AppIcon(SKCanvas c)
    {
        using var shape = RoundRect(new SKRect(4, 4, 252, 252), 56);
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Linear(0, 4, 0, 252, [Hex("#FFB347"), Hex("#FF6F91"), Hex("#C04FD8")], [0, 0.55f, 1]);
            c.DrawPath(shape, f);
        }
        c.Save();
        // The rays reach about 300 units from (128, 120), beyond the farthest edge, and rely on
        // this clip to end at the rounded outline.
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var rays = Fill(A(SKColors.White, 0.16f)))
        {
            for (int i = 0; i < 12; i++)
            {
                using var ray = new SKPath();
                // Twelve rays start 30° apart and are about 12.9° wide, which leaves gaps of about
                // 17.1°.
                double a0 = i * Math.PI / 6, a1 = a0 + Math.PI / 14;
                ray.MoveTo(128, 120);
                ray.LineTo(128 + (float)Math.Cos(a0) * 300, 120 + (float)Math.Sin(a0) * 300);
                ray.LineTo(128 + (float)Math.Cos(a1) * 300, 120 + (float)Math.Sin(a1) * 300);
                ray.Close();
                c.DrawPath(ray, rays);
            }
        }
        using (var glow = Fill(SKColors.White))
        {
            glow.Shader = Radial(128, 120, 120, [A(SKColors.White, 0.55f), A(SKColors.White, 0f)]);
            c.DrawCircle(128, 120, 120, glow);
        }
        c.Restore();
        FruitAt(c, 5, 74, 98, 118);
        FruitAt(c, 7, 184, 96, 112);
        // The largest fruit comes last of the three, so it overlaps the two behind it.
        FruitAt(c, 1, 128, 150, 168);
        c.Save();
        c.Translate(190, 170);
        c.Scale(0.8f);
        Effects.StarParticle(c);
        c.Restore();
        // Drawn last so it stays unbroken over the artwork. Half of its width of 5 lies outside
        // the shape, which begins at 4, so 1.5 units remain to the canvas edge.
        using var rim = Stroke(A(SKColors.White, 0.8f), 5);
        c.DrawPath(shape, rim);
    }
}
