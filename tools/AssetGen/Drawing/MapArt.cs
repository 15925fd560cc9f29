using SkiaSharp;
using static Zestrove.AssetGen.Drawing.Gfx;

namespace Zestrove.AssetGen.Drawing;

/// <summary>
/// The level map: five scenic band tiles (each repeats seamlessly upwards) with the scenery beside
/// the column for wide windows, the joins where one band gives way to the next and the dividers (each
/// repeats seamlessly sideways too), the meadow under level 1, the round level items (locked, open, starred),
/// the header plate and the back arrow.
/// </summary>
internal static class MapArt
{
    /// <summary>
    /// TileH is also the repeat distance used by Wrapped and by the row spacing of trees, lollipops
    /// and lanterns, so a new height changes their layout too.
    /// </summary>
    public const int TileW = 1080, TileH = 1920;
    /// <summary>
    /// The width matches TileW, so joins, the start image and the dividers span a whole tile.
    /// </summary>
    public const int JoinW = 1080, JoinH = 540;
    public const int ItemPx = 220;
    public const int PathW = 128, PathH = 64;
    public const int MarkerW = 160, MarkerH = 192;
    public const int DividerH = 160;

    /// <summary>Flat base colours of the bands; the joins blend from one to the next.</summary>
    public static readonly SKColor[] BandBase = [Hex("#BCE59A"), Hex("#FFD1E5"), Hex("#8CDCEB"), Hex("#D6EDFF"), Hex("#2B2352")];

    public static void Generate(Output o)
    {
        for (int b = 0; b < BandBase.Length; b++)
        {
            int band = b;
            Render(o, $"map_band_{b}.png", TileW, TileH, c => Band(c, band));
            Render(o, $"map_sides_{b}.png", SideW, SideH, c => BandSides(c, band));
        }
        for (int b = 0; b < BandBase.Length - 1; b++)
        {
            int band = b;
            Render(o, $"map_join_{b}.png", JoinW, JoinH, c => Join(c, band));
        }
        Render(o, "map_start.png", JoinW, JoinH, c => Start(c, trees: true));
        Render(o, "map_start_side.png", JoinW, JoinH, c => Start(c, trees: false));
        Render(o, "map_item_locked.png", ItemPx, ItemPx, c => Item(c, Hex("#8D97AC"), Hex("#5B6479"), locked: true));
        Render(o, "map_item_open.png", ItemPx, ItemPx, c => Item(c, Hex("#FF9A2A"), Hex("#FFE7A8"), locked: false));
        Render(o, "map_item_done.png", ItemPx, ItemPx, c => Item(c, Hex("#3FBF4A"), Hex("#FFC42E"), locked: false));
        for (int k = 1; k <= 3; k++)
        {
            int stars = k;
            Render(o, $"map_button_star{k}.png", ItemPx, ItemPx, c => StarredButton(c, stars));
        }
        Render(o, "map_path.png", PathW, PathH, Road);
        Render(o, "map_marker.png", MarkerW, MarkerH, Marker);
        for (int b = 0; b < BandBase.Length; b++)
        {
            int band = b;
            Render(o, $"map_divider_{b}.png", JoinW, DividerH, c => Divider(c, band));
        }
        Render(o, "map_header.png", 1080, 190, Header);
        Render(o, "icon_back.png", 128, 128, BackIcon);
    }

    // ---- bands ---------------------------------------------------------------------------------

    /// <summary>Draws a motif at y and again one tile away, so the tile repeats without a seam.</summary>
    private static void Wrapped(SKCanvas c, float y, float reach, Action<float> draw)
    {
        // The reach is how far the motif extends above or below y, and it must be large enough or
        // the part that crosses the edge is lost. With y 50 and reach 200 the motif is drawn at 50
        // and again at 1970, so what the top edge cuts off appears at the bottom. Only the
        // vertical direction is wrapped.
        draw(y);
        if (y - reach < 0) draw(y + TileH);
        if (y + reach > TileH) draw(y - TileH);
    }

    private static void Band(SKCanvas c, int band)
    {
        BandGround(c, band, TileW);
        BandProps(c, band, new Rng(BandSeed(band)));
    }

    private static uint BandSeed(int band) => (uint)(101 + band * 7);

    /// <summary>Tiles of a band's side scenery on each side of the column: enough for a 32:9 window at the map's smallest scale.</summary>
    public const int SideTiles = 4;

    /// <summary>
    /// The side scenery's size in pixels: the column and its sides at a quarter of the column's
    /// sharpness (about a pixel to a pixel in a 1080-high window), 4.7 MB once decoded.
    /// </summary>
    public const int SideW = TileW * (2 * SideTiles + 1) / 4, SideH = TileH / 4;

    /// <summary>
    /// A band's scenery beside the column, as one scene across the column and <see cref="SideTiles"/>
    /// tiles either side: the column's own props in the middle (so those crossing its edges run on), and
    /// each side tile its own props, so nothing beside the column repeats or mirrors it. It repeats
    /// upwards as the column's tile does. Drawn under the column, which covers its middle.
    /// </summary>
    private static void BandSides(SKCanvas c, int band)
    {
        const int tiles = 2 * SideTiles + 1;
        c.Scale(SideW / (float)(TileW * tiles));
        BandGround(c, band, TileW * tiles, SideTiles * TileW);
        for (int k = -SideTiles; k <= SideTiles; k++)
        {
            c.Save();
            // Side tiles sit a little away from the column, so none of their props reaches under it,
            // where the column's own tile would cut it off.
            c.Translate((k + SideTiles) * TileW + Math.Sign(k) * SideClearance, 0);
            BandProps(c, band, new Rng(k == 0 ? BandSeed(band) : BandSeed(band) + 9973u * (uint)(k + SideTiles + 1)));
            c.Restore();
        }
    }

    /// <summary>How far each side tile's props keep out from the column: the widest prop reaches this far past its tile.</summary>
    private const float SideClearance = 160;

    /// <summary>
    /// The band's flat colour with a gentle light and shade that repeats twice per tile, and what runs
    /// unbroken across the whole width: the orchard's mown stripes, the jelly's light rays.
    /// <paramref name="column"/> is where the column's tile begins, so the side scenery meets it in step.
    /// </summary>
    private static void BandGround(SKCanvas c, int band, float width, float column = 0)
    {
        c.Clear(BandBase[band]);
        using (var shade = Fill(SKColors.White))
            for (int y = 0; y < TileH; y += 8)
            {
                float t = 0.5f + 0.5f * MathF.Cos(y / (float)TileH * MathF.PI * 4);
                shade.Color = band == 4 ? A(Hex("#4A3A80"), t * 0.35f) : A(SKColors.White, t * 0.18f);
                c.DrawRect(0, y, width, 8, shade);
            }
        if (band == 0)
        {
            using var stripe = Fill(A(Hex("#A9DA84"), 0.55f));
            for (int k = 0; k < 6; k++)
            {
                float y = k * TileH / 6f;
                using var p = new SKPath();
                p.MoveTo(0, y);
                for (float x = 0; x <= width; x += 20) p.LineTo(x, y + 30 * MathF.Sin((x - column) * MathF.Tau / TileW + k));
                p.LineTo(width, y + 120); p.LineTo(0, y + 120); p.Close();
                c.DrawPath(p, stripe);
            }
        }
        if (band == 2)
        {
            const float step = 230;
            using var ray = Fill(A(SKColors.White, 0.08f));
            for (float x = column + 60 - MathF.Ceiling((column + 60) / step) * step; x < width; x += step)
                c.DrawRect(new SKRect(x, 0, x + 90, TileH), ray);
        }
    }

    /// <summary>The band's props over one tile, placed by <paramref name="rng"/>; whatever crosses the tile's sides runs on past them.</summary>
    private static void BandProps(SKCanvas c, int band, Rng rng)
    {
        switch (band)
        {
            case 0: Orchard(c, rng); break;
            case 1: Candy(c, rng); break;
            case 2: Jelly(c, rng); break;
            case 3: Frost(c, rng); break;
            default: Night(c, rng); break;
        }
    }

    private static void Orchard(SKCanvas c, Rng rng)
    {
        // Trees at the sides, flowers everywhere (the mown stripes are part of the ground).
        for (int i = 0; i < 8; i++)
        {
            float x = i % 2 == 0 ? rng.F(40, 130) : rng.F(950, 1040);
            float y = i * TileH / 8f + rng.F(40, 160);
            float s = rng.F(0.55f, 0.75f);
            Wrapped(c, y, 200, yy => Scenery.Tree(c, x, yy, s, new Rng((uint)(i + 3))));
        }
        for (int i = 0; i < 70; i++)
        {
            float x = rng.F(0, TileW), y = rng.F(0, TileH), r = rng.F(4, 8);
            var col = new[] { Hex("#FFFFFF"), Hex("#FFE45C"), Hex("#FF8FB6"), Hex("#B98CFF") }[i % 4];
            Wrapped(c, y, 20, yy =>
            {
                using var pf = Fill(A(col, 0.85f));
                for (int k = 0; k < 5; k++)
                {
                    float a = k * MathF.PI * 2 / 5;
                    c.DrawCircle(x + MathF.Cos(a) * r, yy + MathF.Sin(a) * r, r * 0.75f, pf);
                }
                Scenery.Dot(c, x, yy, r * 0.55f, Hex("#FFB020"));
            });
        }
        for (int i = 0; i < 60; i++)
        {
            float x = rng.F(0, TileW), y = rng.F(0, TileH);
            Wrapped(c, y, 30, yy =>
            {
                using var g = Stroke(A(Hex("#6FBF4F"), 0.8f), 4);
                c.DrawLine(x, yy, x - 8, yy - 22, g);
                c.DrawLine(x + 6, yy, x + 6, yy - 26, g);
                c.DrawLine(x + 12, yy, x + 20, yy - 20, g);
            });
        }
    }

    private static void Candy(SKCanvas c, Rng rng)
    {
        // Dots go down first, sprinkles over them and lollipops last, so the large motifs are
        // never speckled.
        for (int i = 0; i < 90; i++)
        {
            float x = rng.F(0, TileW), y = rng.F(0, TileH), r = rng.F(8, 18);
            var col = new[] { Hex("#FFFFFF"), Hex("#FFB3D3"), Hex("#FFE08A"), Hex("#C9B5FF") }[i % 4];
            Wrapped(c, y, r, yy => Scenery.Dot(c, x, yy, r, A(col, 0.7f)));
        }
        for (int i = 0; i < 80; i++)
        {
            float x = rng.F(0, TileW), y = rng.F(0, TileH), a = rng.F(0, 180);
            var col = new[] { Hex("#FF5A9E"), Hex("#4FD0A0"), Hex("#FFB13B"), Hex("#8C6BFF") }[i % 4];
            Wrapped(c, y, 20, yy =>
            {
                c.Save();
                // Turns the sprinkle around its own centre, using yy so that the wrapped copy
                // turns around its own place. Half a turn covers every direction, since the bar
                // looks the same upside down.
                c.RotateDegrees(a, x, yy);
                using var p = Fill(A(col, 0.8f));
                c.DrawRoundRect(new SKRect(x - 14, yy - 4, x + 14, yy + 4), 4, 4, p);
                c.Restore();
            });
        }
        for (int i = 0; i < 6; i++)
        {
            float x = i % 2 == 0 ? rng.F(60, 140) : rng.F(940, 1020);
            float y = i * TileH / 6f + rng.F(60, 200);
            int k = i;
            Wrapped(c, y, 220, yy => Scenery.Lollipop(c, x, yy, 0.9f, k, 0.8f));
        }
    }

    private static void Jelly(SKCanvas c, Rng rng)
    {
        for (int i = 0; i < 45; i++)
        {
            float x = rng.F(0, TileW), y = rng.F(0, TileH), r = rng.F(12, 60);
            float alpha = rng.F(0.25f, 0.55f);
            Wrapped(c, y, r + 4, yy => Scenery.Bubble(c, x, yy, r, alpha));
        }
        for (int i = 0; i < 8; i++)
        {
            float x = i % 2 == 0 ? rng.F(30, 120) : rng.F(960, 1050);
            float y = i * TileH / 8f + rng.F(0, 120);
            var col = new[] { Hex("#FF6FB0"), Hex("#9B7BFF"), Hex("#4FE0B0"), Hex("#FFC84A") }[i % 4];
            Wrapped(c, y, 90, yy => JellyDrop(c, x, yy, col));
        }
    }

    private static void JellyDrop(SKCanvas c, float x, float y, SKColor col)
    {
        using var p = new SKPath();
        // The outline starts at the tip, 70 above y, curves down the right side to 55 below y and
        // returns up the left with mirrored control points. Both extents fit the reach of 90 used
        // by Jelly.
        p.MoveTo(x, y - 70);
        p.CubicTo(x + 60, y - 10, x + 55, y + 50, x, y + 55);
        p.CubicTo(x - 55, y + 50, x - 60, y - 10, x, y - 70);
        p.Close();
        using var f = Fill(SKColors.White);
        // The centre of the gradient is moved up and left to suggest light from that side, and the
        // alpha below 1 lets the background show through.
        f.Shader = Radial(x - 15, y - 5, 80, [A(Light(col, 0.5f), 0.9f), A(col, 0.75f), A(Dark(col, 0.2f), 0.8f)]);
        c.DrawPath(p, f);
        using var hl = Fill(A(SKColors.White, 0.75f));
        c.DrawOval(new SKPoint(x - 18, y - 10), new SKSize(9, 16), hl);
    }

    private static void Frost(SKCanvas c, Rng rng)
    {
        for (int i = 0; i < 40; i++)
        {
            float x = rng.F(0, TileW), y = rng.F(0, TileH), r = rng.F(10, 30);
            Wrapped(c, y, r, yy => Scenery.Snowflake(c, x, yy, r, A(SKColors.White, 0.8f)));
        }
        for (int i = 0; i < 120; i++)
        {
            float x = rng.F(0, TileW), y = rng.F(0, TileH), r = rng.F(2, 5);
            Wrapped(c, y, r, yy => Scenery.Dot(c, x, yy, r, A(SKColors.White, 0.85f)));
        }
        for (int i = 0; i < 8; i++)
        {
            float x = i % 2 == 0 ? rng.F(40, 120) : rng.F(960, 1040);
            // Pines stand in rows 240 apart, shifted down by 120 to 220. The lowest can start at
            // 1900, so Wrapped with its reach of 230 has to bring the cut part back at the other
            // edge.
            float y = i * TileH / 8f + rng.F(120, 220);
            float s = rng.F(0.6f, 0.8f);
            Wrapped(c, y, 230, yy => Scenery.Pine(c, x, yy, s));
        }
    }

    private static void Night(SKCanvas c, Rng rng)
    {
        for (int i = 0; i < 18; i++)
        {
            float x = rng.F(0, TileW), y = rng.F(0, TileH), r = rng.F(20, 60);
            var col = new[] { Hex("#FF4FA8"), Hex("#38C8FF"), Hex("#FFC23A"), Hex("#8C5CFF") }[i % 4];
            // The reach is wider than r to leave room for a soft edge around the disc.
            Wrapped(c, y, r * 1.3f, yy => Scenery.Bokeh(c, x, yy, r, A(col, 0.22f)));
        }
        for (int i = 0; i < 160; i++)
        {
            float x = rng.F(0, TileW), y = rng.F(0, TileH), r = rng.F(1.5f, 4f);
            Wrapped(c, y, r, yy => Scenery.Dot(c, x, yy, r, A(SKColors.White, rng.F(0.5f, 1f))));
        }
        for (int i = 0; i < 10; i++)
        {
            float x = i % 2 == 0 ? rng.F(50, 120) : rng.F(960, 1030);
            float y = i * TileH / 10f + rng.F(0, 100);
            // Three colours against two alternating sides means that both sides get all three, and
            // a pairing repeats only after six lanterns.
            var col = new[] { Hex("#FF4FA8"), Hex("#FFC23A"), Hex("#38C8FF") }[i % 3];
            Wrapped(c, y, 80, yy => Lantern(c, x, yy, col));
        }
    }

    /// <summary>
    /// Draws a lantern centred on y; Night and the last case of Divider both use it. The string
    /// ends at y - 38, the top of the oval body, and the glow is painted before the body so that it
    /// shines from behind.
    /// </summary>
    private static void Lantern(SKCanvas c, float x, float y, SKColor col)
    {
        using var str = Stroke(A(Hex("#C8B8FF"), 0.6f), 3);
        c.DrawLine(x, y - 70, x, y - 38, str);
        Scenery.Bokeh(c, x, y, 60, A(col, 0.3f));
        using var body = Fill(SKColors.White);
        body.Shader = Radial(x - 8, y - 8, 50, [Light(col, 0.6f), col, Dark(col, 0.3f)]);
        c.DrawOval(new SKPoint(x, y), new SKSize(30, 38), body);
        using var band = Fill(Dark(col, 0.5f));
        // The two dark caps straddle the top and bottom of the oval at 38 from the centre,
        // covering the point where the string meets the body.
        c.DrawRect(new SKRect(x - 16, y - 42, x + 16, y - 34), band);
        c.DrawRect(new SKRect(x - 16, y + 34, x + 16, y + 42), band);
    }

    // ---- joins, start --------------------------------------------------------------------------

    /// <summary>
    /// Band <paramref name="band"/> below, the next band above, parted by the next band's own edge
    /// (frosting, a wave, a snow bank, rooftops); top and bottom fade out over the tiles.
    /// </summary>
    private static void Join(SKCanvas c, int band)
    {
        using var layer = NewSurface(JoinW, JoinH);
        var lc = layer.Canvas;
        var below = BandBase[band];
        var above = BandBase[band + 1];
        lc.Clear(above);
        float mid = JoinH * 0.55f;
        // The edge starts and ends a little outside the picture, so its rim has no upright ends at the
        // sides: copies side by side join into one line.
        const float Out = 20;
        using var edge = new SKPath();
        edge.MoveTo(-Out, JoinH);
        switch (band)
        {
            case 0: // candy frosting drips down onto the meadow
                edge.LineTo(-Out, mid);
                edge.LineTo(0, mid);
                for (int i = 0; i < 9; i++)
                {
                    float x0 = i * 120f;
                    edge.CubicTo(x0 + 30, mid + 50, x0 + 90, mid + 50, x0 + 120, mid);
                }
                edge.LineTo(JoinW + Out, mid);
                break;
            case 1: // jelly waves
                for (float x = -Out; x <= JoinW + Out; x += 10) edge.LineTo(x, mid + 30 * MathF.Sin(x * MathF.Tau / 540f));
                break;
            case 2: // snow bank
                for (float x = -Out; x <= JoinW + Out; x += 10) edge.LineTo(x, mid + 40 * MathF.Sin(x * MathF.Tau / JoinW + 1) + 14 * MathF.Sin(x * MathF.Tau / 360f));
                break;
            default: // roofs against the night
                edge.LineTo(-Out, mid + 40);
                // roofs of random widths that fill the tile exactly, so copies side by side join up
                var rng = new Rng(77);
                var widths = new List<float>();
                for (float sum = 0; sum < JoinW - 100; sum += widths[^1]) widths.Add(rng.F(120, 200));
                float fit = JoinW / widths.Sum(), rx = 0;
                foreach (var rw in widths)
                {
                    float w = rw * fit;
                    edge.LineTo(rx, mid + 40); edge.LineTo(rx + w / 2, mid - 10); edge.LineTo(rx + w, mid + 40);
                    rx += w;
                }
                edge.LineTo(JoinW + Out, mid + 40);
                break;
        }
        edge.LineTo(JoinW + Out, JoinH);
        edge.Close();
        using (var f = Fill(below)) lc.DrawPath(edge, f);
        using (var rim = Stroke(band == 3 ? A(Hex("#FFD86A"), 0.8f) : A(SKColors.White, 0.85f), band == 0 ? 12 : 8))
        {
            // the rim runs along the edge only, not the sides
            lc.Save();
            lc.ClipRect(new SKRect(0, 0, JoinW, JoinH - 2));
            lc.DrawPath(edge, rim);
            lc.Restore();
        }
        if (band == 0)
        {
            var rng = new Rng(9);
            for (int i = 0; i < 40; i++)
                Scenery.Dot(lc, rng.F(10, JoinW - 10), rng.F(mid - 120, mid - 10), rng.F(5, 9), A(new[] { Hex("#FF5A9E"), Hex("#4FD0A0"), Hex("#FFB13B") }[i % 3], 0.85f));
        }
        // Fade both ends into the tiles under the join.
        using var img = layer.Snapshot();
        using var paint = new SKPaint { IsAntialias = true };
        c.DrawImage(img, 0, 0, paint);
        using var mask = new SKPaint { BlendMode = SKBlendMode.DstIn };
        mask.Shader = Linear(0, 0, 0, JoinH, [A(SKColors.Black, 0f), SKColors.Black, SKColors.Black, A(SKColors.Black, 0f)], [0, 0.22f, 0.8f, 1]);
        c.DrawRect(0, 0, JoinW, JoinH, mask);
    }

    /// <summary>The meadow under level 1: rolling hills, a path and a wooden sign.</summary>
    /// <summary>The meadow; its copies beside the column go without the two trees, which would repeat there.</summary>
    private static void Start(SKCanvas c, bool trees)
    {
        float baseY = 150;
        foreach (var (amp, phase, top, bottom, y) in new[] { (40f, 0.5f, Hex("#8FD36A"), Hex("#62B24A"), baseY), (30f, 2.2f, Hex("#7AC75A"), Hex("#4E9E3C"), baseY + 110) })
        {
            using var p = new SKPath();
            p.MoveTo(0, JoinH);
            for (int x = 0; x <= JoinW; x += 10) p.LineTo(x, y - amp * MathF.Sin(x / (float)JoinW * MathF.PI * 2 + phase));
            p.LineTo(JoinW, JoinH);
            p.Close();
            using var f = Fill(SKColors.White);
            f.Shader = Linear(0, y - amp, 0, JoinH, [top, bottom]);
            c.DrawPath(p, f);
            using var rim = Stroke(A(Light(top, 0.45f), 0.8f), 5);
            using var ridge = new SKPath();
            for (int x = 0; x <= JoinW; x += 10)
            {
                var pt = new SKPoint(x, y - amp * MathF.Sin(x / (float)JoinW * MathF.PI * 2 + phase));
                if (x == 0) ridge.MoveTo(pt); else ridge.LineTo(pt);
            }
            c.DrawPath(ridge, rim);
        }
        var rng = new Rng(5);
        Scenery.Flowers(c, rng, 300, 520, 26);
        if (!trees) return;
        Scenery.Tree(c, 90, 330, 0.8f, new Rng(11));
        Scenery.Tree(c, 990, 300, 0.7f, new Rng(12));
    }

    // ---- items ---------------------------------------------------------------------------------

    /// <summary>A round glossy level plate with a rim; locked plates are slate grey with a padlock badge.</summary>
    private static void Item(SKCanvas c, SKColor col, SKColor rimCol, bool locked)
    {
        // The plate sits 4 above the middle. Its lower edge is at 198, which leaves 22 for the
        // shadow that falls 8 down and is blurred.
        float cx = ItemPx / 2f, cy = ItemPx / 2f - 4, r = 92;
        using var body = Circle(cx, cy, r);
        Shadow(c, body, 0, 8, 7, A(SKColors.Black, 0.35f));
        using (var rim = Fill(SKColors.White))
        {
            // The rim colour fills the whole disc, and the face, 14 smaller in radius, then covers
            // all but a ring.
            rim.Shader = Linear(0, cy - r, 0, cy + r, [Light(rimCol, 0.45f), rimCol, Dark(rimCol, 0.35f)]);
            c.DrawPath(body, rim);
        }
        using var face = Circle(cx, cy, r - 14);
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Radial(cx - 22, cy - 30, r * 1.3f, [Light(col, 0.35f), col, Dark(col, 0.3f)], [0, 0.55f, 1]);
            c.DrawPath(face, f);
        }
        InnerShadow(c, face, A(Dark(col, 0.5f), 0.6f), 14, 5, 0, 5);
        c.Save();
        // Keeps the gloss on the face: the oval's upper shoulders reach about 80 from the centre,
        // while the face ends at 78.
        c.ClipPath(face, SKClipOperation.Intersect, true);
        using (var g = Fill(SKColors.White))
        {
            g.Shader = Linear(0, cy - r, 0, cy, [A(SKColors.White, 0.6f), A(SKColors.White, 0.05f)]);
            c.DrawOval(new SKPoint(cx, cy - r * 0.45f), new SKSize(r * 0.68f, r * 0.38f), g);
        }
        c.Restore();
        using (var o = Stroke(A(Dark(col, 0.6f), 0.9f), 3.5f)) c.DrawPath(body, o);
        // Open and starred plates are finished here; what follows is only the padlock.
        if (!locked) return;
        // padlock badge, lower right
        float bx = cx + 58, by = cy + 52;
        // With its centre at 168, 158 and a radius of 30 the badge overlaps the rim and still ends
        // 22 short of the right edge.
        using var badge = Circle(bx, by, 30);
        Shadow(c, badge, 0, 3, 3, A(SKColors.Black, 0.35f));
        using (var bf = Fill(Hex("#FFC42E"))) c.DrawPath(badge, bf);
        using (var bo = Stroke(Hex("#A86E00"), 3)) c.DrawPath(badge, bo);
        using (var shackle = Stroke(Hex("#5B4A2A"), 5))
        {
            using var arc = new SKPath();
            // Angles count clockwise from the right, so starting at 180 and sweeping 180 draws the
            // upper half of the oval, an arch that opens downwards.
            arc.AddArc(new SKRect(bx - 10, by - 20, bx + 10, by + 2), 180, 180);
            c.DrawPath(arc, shackle);
        }
        using (var lockBody = Fill(Hex("#5B4A2A"))) c.DrawRoundRect(new SKRect(bx - 15, by - 8, bx + 15, by + 16), 4, 4, lockBody);
        using (var hole = Fill(Hex("#FFC42E"))) c.DrawCircle(bx, by + 3, 3.5f, hole);
    }

    /// <summary>The starred plate with its stars drawn in along the bottom (the button list shows no star slots).</summary>
    private static void StarredButton(SKCanvas c, int stars)
    {
        // Uses the same colours as map_item_done in Generate; change both to keep the two plates
        // alike.
        Item(c, Hex("#3FBF4A"), Hex("#FFC42E"), locked: false);
        for (int k = 0; k < 3; k++)
        {
            c.Save();
            // The stars stand at x 60, 110 and 160, with the middle one 8 lower to follow the
            // curve of the plate.
            float x = ItemPx / 2f + (k - 1) * 50, y = ItemPx - 44 + (k == 1 ? 8 : 0);
            // Offsets the star by its centre, taken as 80, 86 in its own units as in Marker: times
            // 0.3 that is 24 and about 26.
            c.Translate(x - 24, y - 26);
            c.Scale(0.3f);
            // Lights the stars from the left: with stars at 2, k 0 and 1 are lit and k 2 is not.
            Ui.BigStar(c, k < stars);
            c.Restore();
        }
    }

    // ---- road, marker, dividers -----------------------------------------------------------------

    /// <summary>
    /// A piece of the road between levels, seen across its width: a sandy track with a darker rim and
    /// a light crown. Nothing changes along its length, so each piece can stretch to any length.
    /// </summary>
    private static void Road(SKCanvas c)
    {
        using (var rim = Fill(SKColors.White))
        {
            // The gradients in this painter run only from top to bottom. Any variation along x
            // would show as smearing once the piece is stretched.
            rim.Shader = Linear(0, 0, 0, PathH, [Hex("#B77A34"), Hex("#9A6228")]);
            c.DrawRect(0, 4, PathW, PathH - 8, rim);
        }
        using (var bed = Fill(SKColors.White))
        {
            bed.Shader = Linear(0, 12, 0, PathH - 12, [Hex("#FFF1C2"), Hex("#FFD98A"), Hex("#F2B95E")], [0, 0.45f, 1]);
            // Lies 8 inside the rim on both edges, so the darker brown stays visible as a border
            // above and below.
            c.DrawRect(0, 12, PathW, PathH - 24, bed);
        }
        using (var crown = Fill(A(SKColors.White, 0.55f))) c.DrawRect(0, 20, PathW, 6, crown);
    }

    /// <summary>The pin over the highest open level: a round red head with a gold star, pointing down.</summary>
    private static void Marker(SKCanvas c)
    {
        float cx = MarkerW / 2f, cy = 72, r = 60;
        using var pin = new SKPath();
        pin.AddCircle(cx, cy, r);
        using var tail = new SKPath();
        // The tail starts inside the head: its upper corners are about 56 from the centre against
        // a radius of 60. That overlap lets Union join them without a gap.
        tail.MoveTo(cx - r * 0.62f, cy + r * 0.7f);
        tail.LineTo(cx, MarkerH - 10);
        tail.LineTo(cx + r * 0.62f, cy + r * 0.7f);
        tail.Close();
        // A single outline is needed so that the shadow and the white border do not draw the seam
        // between head and tail.
        using var body = Union([pin, tail]);
        Shadow(c, body, 0, 6, 5, A(SKColors.Black, 0.4f));
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Radial(cx - 20, cy - 24, r * 1.6f, [Hex("#FF8A7A"), Hex("#F0383A"), Hex("#A51C2A")], [0, 0.5f, 1]);
            c.DrawPath(body, f);
        }
        using (var o = Stroke(Hex("#FFFFFF"), 6)) c.DrawPath(body, o);
        using (var face = Fill(Hex("#FFF6E0"))) c.DrawCircle(cx, cy, r * 0.66f, face);
        c.Save();
        // Puts the star's own centre, 80, 86 before scaling, on the centre of the head and then 2
        // lower. The factor must equal the one given to Scale.
        c.Translate(cx - 80 * 0.42f, cy - 86 * 0.42f + 2);
        c.Scale(0.42f);
        Ui.BigStar(c, true);
        c.Restore();
        using (var hl = Fill(A(SKColors.White, 0.5f))) c.DrawOval(new SKPoint(cx - 26, cy - 38), new SKSize(14, 8), hl);
    }

    /// <summary>
    /// The line where one stretch of levels gives way to the next inside a band: a hedge, a candy
    /// fence, coral, a snow drift or a string of lanterns, so every fifty levels the way passes a landmark.
    /// </summary>
    private static void Divider(SKCanvas c, int band)
    {
        var rng = new Rng((uint)(300 + band));
        float mid = DividerH / 2f;
        switch (band)
        {
            case 0: // hedge with red apples
                // 24 bushes a tile, the first and last drawn again past the edges, so copies side by side join up
                var bush = Enumerable.Range(0, 24).Select(_ => (R: rng.F(34, 44), Dy: rng.F(-6, 6))).ToArray();
                for (int i = -1; i <= bush.Length; i++)
                {
                    var (r, dy) = bush[(i + bush.Length) % bush.Length];
                    float x = i * 45 + 22;
                    using var f = Fill(SKColors.White);
                    f.Shader = Radial(x - 10, mid - 14, r * 1.4f, [Hex("#8FD868"), Hex("#4FA23C"), Hex("#2F7A2C")]);
                    c.DrawCircle(x, mid + dy, r, f);
                }
                for (int i = 0; i < 22; i++) Scenery.Dot(c, rng.F(10, JoinW - 10), mid + rng.F(-22, 18), rng.F(7, 10), Hex("#E8332E"));
                break;
            case 1: // candy-striped fence
                using (var rail = Fill(Hex("#FFFFFF"))) c.DrawRoundRect(new SKRect(0, mid - 12, JoinW, mid + 4), 8, 8, rail);
                for (int x = 20; x < JoinW; x += 72)
                {
                    using var post = new SKPath();
                    post.AddRoundRect(new SKRoundRect(new SKRect(x - 14, mid - 52, x + 14, mid + 48), 14, 14));
                    Shadow(c, post, 0, 4, 3, A(SKColors.Black, 0.25f));
                    using (var w = Fill(SKColors.White)) c.DrawPath(post, w);
                    c.Save();
                    c.ClipPath(post, SKClipOperation.Intersect, true);
                    using var stripe = Fill(Hex("#FF4F8E"));
                    for (int k = -4; k < 8; k++)
                    {
                        using var band2 = new SKPath();
                        float y0 = mid - 52 + k * 22;
                        band2.MoveTo(x - 16, y0); band2.LineTo(x + 16, y0 - 14); band2.LineTo(x + 16, y0 - 4); band2.LineTo(x - 16, y0 + 10); band2.Close();
                        c.DrawPath(band2, stripe);
                    }
                    c.Restore();
                }
                break;
            case 2: // coral and shells
                for (int x = 30; x < JoinW; x += 90)
                {
                    var col = new[] { Hex("#FF7FA8"), Hex("#FFB347"), Hex("#B07BFF") }[(x / 90) % 3];
                    using var coral = Stroke(col, 12);
                    coral.StrokeCap = SKStrokeCap.Round;
                    float bx = x + rng.F(-10, 10);
                    c.DrawLine(bx, mid + 50, bx, mid - 20, coral);
                    c.DrawLine(bx, mid + 10, bx - 24, mid - 34, coral);
                    c.DrawLine(bx, mid, bx + 26, mid - 40, coral);
                }
                for (int i = 0; i < 16; i++) Scenery.Bubble(c, rng.F(16, JoinW - 16), rng.F(10, mid), rng.F(6, 14), 0.6f);
                break;
            case 3: // snow drift with a sparkle
                using (var drift = new SKPath())
                {
                    drift.MoveTo(0, DividerH);
                    for (int x = 0; x <= JoinW; x += 10) drift.LineTo(x, mid + 8 - 22 * MathF.Sin(x * MathF.Tau / 360f) - 10 * MathF.Sin(x * MathF.Tau / 154.2857f));
                    drift.LineTo(JoinW, DividerH);
                    drift.Close();
                    using var f = Fill(SKColors.White);
                    f.Shader = Linear(0, mid - 30, 0, DividerH, [Hex("#FFFFFF"), A(Hex("#CFE6FF"), 0.9f), A(Hex("#CFE6FF"), 0f)]);
                    c.DrawPath(drift, f);
                }
                for (int i = 0; i < 10; i++) Scenery.Snowflake(c, rng.F(20, JoinW - 20), rng.F(14, mid), rng.F(8, 14), A(SKColors.White, 0.9f));
                break;
            default: // a string of lanterns
                using (var wire = Stroke(A(Hex("#C8B8FF"), 0.8f), 4))
                {
                    using var sag = new SKPath();
                    sag.MoveTo(0, mid - 40);
                    for (int x = 0; x <= JoinW; x += 10) sag.LineTo(x, mid - 40 + 18 * MathF.Abs(MathF.Sin(x / (float)JoinW * MathF.PI * 4)));
                    c.DrawPath(sag, wire);
                }
                for (int x = 68; x < JoinW; x += 135)
                {
                    var col = new[] { Hex("#FF4FA8"), Hex("#FFC23A"), Hex("#38C8FF") }[(x / 135) % 3];
                    float y = mid - 40 + 18 * MathF.Abs(MathF.Sin(x / (float)JoinW * MathF.PI * 4)) + 46;
                    Lantern(c, x, y, col);
                }
                break;
        }
    }

    // ---- header, icon ----------------------------------------------------------------------------

    private static void Header(SKCanvas c)
    {
        var main = Hex("#FF8A3A");
        using var plate = new SKPath();
        // The plate starts 40 above the image, so its upper corners are almost entirely out of
        // view and just the lower ones look rounded. It ends at 172, leaving 18 for the shadow.
        plate.AddRoundRect(new SKRoundRect(new SKRect(0, -40, 1080, 172), 46, 46));
        Shadow(c, plate, 0, 8, 8, A(SKColors.Black, 0.35f));
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Linear(0, 0, 0, 172, [Light(main, 0.3f), main, Dark(main, 0.18f)], [0, 0.55f, 1]);
            c.DrawPath(plate, f);
        }
        using (var hl = Fill(SKColors.White))
        {
            hl.Shader = Linear(0, 0, 0, 80, [A(SKColors.White, 0.35f), A(SKColors.White, 0f)]);
            c.DrawRect(new SKRect(30, 0, 1050, 80), hl);
        }
        using (var stitch = Stroke(A(Hex("#FFE2A0"), 0.9f), 4))
        {
            stitch.PathEffect = SKPathEffect.CreateDash([16, 10], 0);
            // The stitching runs 18 inside the sides and the bottom of the plate. Its top at -30
            // is off the image, so no seam shows there.
            c.DrawRoundRect(new SKRect(18, -30, 1062, 154), 34, 34, stitch);
        }
        using var o = Stroke(Dark(main, 0.5f), 4);
        c.DrawPath(plate, o);
    }

    private static void BackIcon(SKCanvas c)
    {
        using var arrow = SKPath.ParseSvgPathData("M20 64 L62 24 L62 48 L106 48 L106 80 L62 80 L62 104 Z");
        using var pe = SKPathEffect.CreateCorner(6);
        using var cp = new SKPaint { PathEffect = pe, Style = SKPaintStyle.Fill };
        using var p = new SKPath();
        // Turns the corner rounding into real geometry. The shadow and the fill then use the same
        // rounded path, where a path effect on one paint would round only what that paint draws.
        cp.GetFillPath(arrow, p);
        Shadow(c, p, 0, 4, 2.5f, A(SKColors.Black, 0.35f));
        using var f = Fill(SKColors.White);
        c.DrawPath(p, f);
    }
}
