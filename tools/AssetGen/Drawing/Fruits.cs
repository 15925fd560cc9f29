/*
 * Builds each fruit as an ordered list of vector layers and paints it once plain and once selected
 * for every theme, saving PNGs through Render. Generate loops over themes and kinds and calls
 * Draw, which asks Build for the layers, merges their paths into one silhouette, fits that to the
 * square and paints back to front. Fruit methods can therefore use loose coordinates of their own,
 * since only the merged bounds decide the final size. Layer paths belong to Draw, which disposes
 * them last because the detail callbacks still read some of them. A layer list is good for one
 * drawing.
 */
using Zestrove.Game.Rewards;
using SkiaSharp;
using static Zestrove.AssetGen.Drawing.Gfx;

namespace Zestrove.AssetGen.Drawing;

/// <summary>The seven fruit silhouettes, drawn in any theme's material on a 160 x 160 canvas.</summary>
internal static class Fruits
{
    public const int Size = 160;
    private const float FitSize = 141f; // ~88 % of the square

    /// <summary>
    /// List order is paint order, so later layers cover earlier ones. Detail normally runs between
    /// the material's base and finish, clipped to Path. With Flat set, Draw calls only Detail,
    /// unclipped, and ignores the colours and Small; Path then still counts towards the silhouette
    /// and is still disposed.
    /// </summary>
    private sealed record Layer(SKPath Path, SKColor Color, SKColor Rim, bool Small, Action<SKCanvas>? Detail = null, bool Flat = false);

    public static void Generate(Output output)
    {
        foreach (var t in Theme.All)
            for (int k = 1; k <= ThemeCatalogue.KindCount; k++)
            {
                // A lambda captures the loop variable itself, not its value, so each pass hands
                // its own copy to the two callbacks.
                int kind = k;
                Render(output, ThemeCatalogue.Fruit(t.Id, kind) + ".png", Size, Size, c => Draw(c, t, kind, false));
                Render(output, ThemeCatalogue.FruitSelected(t.Id, kind) + ".png", Size, Size, c => Draw(c, t, kind, true));
            }
    }

    /// <summary>Draws a fruit into the 160 x 160 box at the canvas origin.</summary>
    public static void Draw(SKCanvas c, Theme t, int kind, bool selected)
    {
        var layers = Build(t, kind, selected);
        // One merged outline lets the shadow, glow and border follow the whole fruit; done per
        // layer they would fall on neighbouring parts. Union returns a path separate from the
        // layers', so it has its own disposal.
        using var union = Union(layers.Select(l => l.Path));
        var b = union.Bounds;
        // The longer side becomes 141 and the proportions stay. The melon, 132 wide and 104 high,
        // is scaled by 141 / 132, about 1.07, to roughly 141 by 111.
        float scale = FitSize / Math.Max(b.Width, b.Height);
        c.Save();
        // Canvas transforms apply to points in reverse order of the calls: the silhouette's centre
        // moves to the origin, is scaled there, then lands at (80, 78.5). Swapping the calls would
        // scale the offset too and push the fruit off centre.
        c.Translate(Size / 2f, Size / 2f - 1.5f);
        c.Scale(scale);
        c.Translate(-b.MidX, -b.MidY);

        if (selected)
        {
            Glow(c, union, A(Hex("#FFD23C"), 0.95f), 16, 6);
            // Strokes straddle the outline, so gold reaches 7 units out and white 4, leaving a
            // 3-unit gold ring outside the white. The layers painted next cover the inner halves.
            // These widths are scaled with the fruit.
            using var gold = Stroke(Hex("#FFB800"), 14);
            using var white = Stroke(SKColors.White, 8);
            c.DrawPath(union, gold);
            c.DrawPath(union, white);
        }
        else
        {
            Shadow(c, union, 0, 5, 3.5f, A(SKColors.Black, t.Material == Material.Neon ? 0.5f : 0.32f));
        }

        foreach (var l in layers)
        {
            if (l.Flat)
            {
                l.Detail?.Invoke(c);
                continue;
            }
            Materials.Base(c, l.Path, l.Color, l.Rim, t.Material, l.Small);
            if (l.Detail != null)
            {
                c.Save();
                // The clip keeps streaks, pores and stripes inside the shape. It is undone before
                // Finish, so the material's last pass is not cut by it.
                c.ClipPath(l.Path, SKClipOperation.Intersect, true);
                l.Detail(c);
                c.Restore();
            }
            Materials.Finish(c, l.Path, l.Color, l.Rim, t.Material, l.Small);
        }

        if (selected)
        {
            // a light veil so the picked fruit reads brighter than its neighbours
            c.Save();
            c.ClipPath(union, SKClipOperation.Intersect, true);
            using var veil = Fill(SKColors.White);
            // The gradient's centre sits up and to the left of the middle, and its white fades
            // from 22 % to nothing at 0.9 of the longer side.
            veil.Shader = Radial(b.MidX - b.Width * 0.2f, b.MidY - b.Height * 0.25f, Math.Max(b.Width, b.Height) * 0.9f,
                [A(SKColors.White, 0.22f), A(SKColors.White, 0.0f)]);
            c.DrawPath(union, veil);
            c.Restore();
        }
        c.Restore();
        // Must stay after the painting loop: the strawberry and melon details use their layer's
        // own path while drawing.
        foreach (var l in layers) l.Path.Dispose();
    }

    private static List<Layer> Build(Theme t, int kind, bool sel)
    {
        // Selection moves body, leaf and stem a tenth of the way to white, so a channel of 105
        // becomes 120. The rims keep their normal colours.
        SKColor Lift(SKColor col) => sel ? Light(col, 0.1f) : col;
        var body = Lift(t.Kinds[kind]);
        // Kinds and Rims are indexed by the kind number itself, with no shift to zero-based.
        var rim = t.Rims[kind];
        var leaf = Lift(t.Leaf);
        var leafRim = Light(t.Leaf, 0.5f);
        var stem = Lift(t.Stem);
        return kind switch
        {
            1 => Apple(body, rim, leaf, leafRim, stem),
            2 => Orange(body, rim, leaf, leafRim, stem),
            3 => Grapes(body, rim, leaf, leafRim, stem),
            4 => Banana(body, rim, stem, t),
            5 => Strawberry(body, rim, leaf, leafRim, t),
            6 => Melon(body, rim, t, sel),
            _ => Cherries(body, rim, leaf, leafRim, stem),
        };
    }

    private static SKPath P(string svg) => SKPath.ParseSvgPathData(svg);

    private static SKPath Line(string svg, float width)
    {
        // The centre line is only needed until StrokePath has returned its own filled outline,
        // which the layer then keeps.
        using var l = P(svg);
        return StrokePath(l, width);
    }

    private static Action<SKCanvas> Vein(string svg, SKColor col) => c =>
    {
        // Parsed when the detail runs rather than when the layer is built, so the callback owns
        // and disposes everything it uses.
        using var p = P(svg);
        using var paint = Stroke(A(Dark(col, 0.45f), 0.6f), 1.6f);
        c.DrawPath(p, paint);
    };

    private static List<Layer> Apple(SKColor body, SKColor rim, SKColor leaf, SKColor leafRim, SKColor stem) =>
    [
        new(Line("M80 50 Q78 30 86 14", 7), stem, stem, true),
        new(P("M80 46 C96 30 142 28 145 74 C148 114 118 150 98 147 C90 146 86 142 80 142 C74 142 70 146 62 147 C42 150 12 114 15 74 C18 28 64 30 80 46 Z"),
            body, rim, false, c =>
            {
                // soft streaks give the skin its apple feel
                using var streak = Blurred(Stroke(A(Light(body, 0.45f), 0.22f), 5), 2);
                using var s1 = P("M44 60 Q36 92 50 124"); using var s2 = P("M116 58 Q126 92 112 126");
                c.DrawPath(s1, streak); c.DrawPath(s2, streak);
                // Darkens the dip where the stem enters. The stem layer comes first and starts at
                // y 50, so the skin, whose dip is at y 46, hides its lower end.
                using var notch = Blurred(Fill(A(Dark(body, 0.5f), 0.45f)), 3);
                c.DrawOval(new SKPoint(80, 48), new SKSize(10, 5), notch);
            }),
        new(P("M86 30 C92 12 114 6 128 12 C122 30 102 38 86 30 Z"), leaf, leafRim, true, Vein("M89 29 Q106 20 124 14", leaf)),
    ];

    private static List<Layer> Orange(SKColor body, SKColor rim, SKColor leaf, SKColor leafRim, SKColor stem) =>
    [
        new(Circle(80, 86, 62), body, rim, false, c =>
        {
            // Created inside the callback with a fixed seed, so the plain and selected pictures
            // get the same pores. Adding or reordering calls to it moves the pores.
            var rng = new Rng(202);
            using var dark = Fill(A(Dark(body, 0.35f), 0.28f));
            using var light = Fill(A(Light(body, 0.5f), 0.3f));
            for (int i = 0; i < 170; i++)
            {
                // The square root spreads pores evenly over the area instead of crowding the
                // middle: a draw of 0.25 gives radius 29, half of 58. Stopping at 58 keeps them
                // within the 62 radius of the orange.
                float a = rng.F() * MathF.PI * 2, r = MathF.Sqrt(rng.F()) * 58;
                float x = 80 + MathF.Cos(a) * r, y = 86 + MathF.Sin(a) * r;
                float d = rng.F(1.0f, 1.8f);
                // The light dot goes first and slightly up and left, so the smaller dark dot on
                // top leaves a bright sliver on that side.
                c.DrawCircle(x - 0.6f, y - 0.6f, d, light);
                c.DrawCircle(x, y, d * 0.8f, dark);
            }
        }),
        new(Star(80, 32, 17, 5, 0.42f, -90, 3), leaf, leafRim, true),
        new(Circle(80, 31, 3.6f), stem, stem, true),
        new(P("M84 28 C92 12 112 8 122 14 C116 28 98 34 84 28 Z"), leaf, leafRim, true, Vein("M87 27 Q102 20 118 15", leaf)),
    ];

    private static List<Layer> Grapes(SKColor body, SKColor rim, SKColor leaf, SKColor leafRim, SKColor stem)
    {
        var list = new List<Layer>
        {
            new(Line("M80 40 Q76 24 82 8", 6), stem, stem, true),
            new(P("M82 26 C92 8 122 6 136 16 C126 32 98 38 82 26 Z"), leaf, leafRim, true, Vein("M85 25 Q108 16 132 17", leaf)),
        };
        float r = 19f;
        // Centres are 30 apart and each row shifts by 15, while a grape is 38 across, so
        // neighbours overlap. Rows sit at y 48, 75, 102 and 129, each painted over the one above.
        float[][] rows = [[35, 65, 95, 125], [50, 80, 110], [65, 95], [80]];
        for (int row = 0; row < rows.Length; row++)
            foreach (float x in rows[row])
                list.Add(new(Circle(x, 48 + row * 27, r), body, rim, false));
        return list;
    }

    private static List<Layer> Banana(SKColor body, SKColor rim, SKColor stem, Theme t)
    {
        // crescent built from a centre arc with a tapering thickness
        var outline = new SKPath();
        const int n = 48;
        float cx = 80, cy = 50, radius = 58;
        // With y pointing down, going from 196 to 4 degrees passes through the bottom, so the
        // crescent sags like a smile.
        double a0 = 196 * Math.PI / 180, a1 = 4 * Math.PI / 180;
        var outer = new List<SKPoint>(); var inner = new List<SKPoint>();
        for (int i = 0; i <= n; i++)
        {
            double u = i / (double)n;
            double a = a0 + (a1 - a0) * u;
            // Runs from 5 at the ends to 32 in the middle; the power below 1 fattens it quickly
            // near the tips. Mid-arc, the outer edge is at radius 58 + 32 = 90 and the inner at 58
            // - 27.2 = 30.8.
            double th = 5 + 27 * Math.Pow(Math.Sin(Math.PI * u), 0.6);
            var dir = new SKPoint((float)Math.Cos(a), (float)Math.Sin(a));
            outer.Add(new SKPoint(cx + dir.X * (radius + (float)th), cy + dir.Y * (radius + (float)th)));
            inner.Add(new SKPoint(cx + dir.X * (radius - (float)th * 0.85f), cy + dir.Y * (radius - (float)th * 0.85f)));
        }
        outline.MoveTo(outer[0]);
        for (int i = 1; i <= n; i++) outline.LineTo(outer[i]);
        // Walking the inner edge backwards closes the band without crossing itself.
        for (int i = n; i >= 0; i--) outline.LineTo(inner[i]);
        outline.Close();
        var rot = SKMatrix.CreateRotationDegrees(-24, 80, 80);
        outline.Transform(rot);
        // Only the outline was rotated in place; the point lists were not, so tips and ridge must
        // each be mapped through the same matrix.
        var tipA = rot.MapPoint(new SKPoint((outer[0].X + inner[0].X) / 2, (outer[0].Y + inner[0].Y) / 2));
        var tipB = rot.MapPoint(new SKPoint((outer[n].X + inner[n].X) / 2, (outer[n].Y + inner[n].Y) / 2));
        var ridge = new SKPath();
        ridge.MoveTo(rot.MapPoint(Lerp(outer[6], inner[6], 0.45f)));
        for (int i = 7; i <= n - 6; i++) ridge.LineTo(rot.MapPoint(Lerp(outer[i], inner[i], 0.45f)));
        var tipCol = t.Material == Material.Candy ? Dark(body, 0.35f) : Mix(stem, body, 0.25f);
        var stalk = Line($"M{tipA.X} {tipA.Y} L{tipA.X - 4} {tipA.Y - 16}", 9);
        return
        [
            new(stalk, Mix(stem, t.Leaf, 0.4f), stem, true),
            new(outline, body, rim, false, c =>
            {
                using var rp = Blurred(Stroke(A(Dark(body, 0.4f), 0.35f), 3), 1.2f);
                c.DrawPath(ridge, rp);
                using var tip = Fill(A(tipCol, 0.95f));
                c.DrawCircle(tipB.X, tipB.Y, 6, tip);
                // The ridge belongs to no layer, so Draw does not dispose it. Releasing it here
                // means this detail can run only once.
                ridge.Dispose();
            }),
        ];
    }

    private static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    private static List<Layer> Strawberry(SKColor body, SKColor rim, SKColor leaf, SKColor leafRim, Theme t)
    {
        var heart = P("M80 148 C50 136 14 104 16 68 C18 40 44 32 62 38 C70 40 76 44 80 44 C84 44 90 40 98 38 C116 32 142 40 144 68 C146 104 110 136 80 148 Z");
        var seedCol = t.Material switch
        {
            Material.Neon => Hex("#FFF36A"), Material.Frost => Hex("#FFFFFF"), Material.Candy => Hex("#FFFFFF"), _ => Hex("#FFE27A"),
        };
        var cap = Star(80, 0, 36, 7, 0.38f, -90, 4);
        // The star is built around y 0 so that halving its height flattens it in place; only then
        // does it move down to y 44. Scaling after the move would halve that offset as well.
        cap.Transform(SKMatrix.CreateScale(1f, 0.5f));
        cap.Transform(SKMatrix.CreateTranslation(0, 44));
        return
        [
            new(heart, body, rim, false, c =>
            {
                using var seed = Fill(seedCol);
                using var pit = Fill(A(Dark(body, 0.55f), 0.6f));
                for (int row = 0; row < 7; row++)
                    for (int col = -4; col <= 4; col++)
                    {
                        float x = 80 + col * 17 + (row % 2 == 0 ? 0 : 8.5f);
                        float y = 62 + row * 13;
                        // Skips grid positions whose seed would touch the left, right or lower
                        // edge, testing 5 units out. Contains works in the path's own coordinates,
                        // so the canvas scale does not matter.
                        if (!heart.Contains(x, y + 5) || !heart.Contains(x - 5, y) || !heart.Contains(x + 5, y)) continue;
                        c.DrawOval(new SKPoint(x + 0.6f, y + 0.8f), new SKSize(2.4f, 3.4f), pit);
                        c.DrawOval(new SKPoint(x, y), new SKSize(2f, 3f), seed);
                    }
            }),
            new(cap, leaf, leafRim, true),
            new(Line("M80 40 Q78 28 84 16", 6), Dark(leaf, 0.1f), leafRim, true),
        ];
    }

    private static List<Layer> Melon(SKColor body, SKColor rim, Theme t, bool sel)
    {
        // a half watermelon: striped green dome with the red cut face on top
        var dome = new SKPath();
        dome.MoveTo(146, 60);
        // Sweeps from the right end through the bottom to the left; the next arc returns over the
        // far edge of the cut oval, so the dome includes the area behind the face.
        dome.ArcTo(new SKRect(14, 60 - 86, 146, 60 + 86), 0, 180, false);
        dome.ArcTo(new SKRect(14, 42, 146, 78), 180, 180, false);
        dome.Close();
        var face = Oval(80, 60, 66, 18);
        var flesh = sel ? Light(t.Flesh, 0.15f) : t.Flesh;
        var rind = t.Material == Material.Neon ? Hex("#C8FFD8") : Hex("#F4FBE0");
        var stripe = A(Dark(body, 0.42f), 0.75f);
        return
        [
            new(dome, body, rim, false, c =>
            {
                using var sp = Stroke(stripe, 9);
                float[] xs = [-52, -30, -9, 12, 33, 54];
                foreach (float dx in xs)
                {
                    using var s = new SKPath();
                    s.MoveTo(80 + dx, 60);
                    // Stripes draw together downwards: an offset of 54 at the top ends at 24.3.
                    // They run to y 150, past the dome's lowest point at 146, and the clip trims
                    // them.
                    s.CubicTo(80 + dx * 1.08f - 5, 90, 80 + dx * 0.9f + 5, 120, 80 + dx * 0.45f, 150);
                    c.DrawPath(s, sp);
                }
            }),
            new(face, flesh, rim, true, c => DrawFace(c, face, flesh, rind, t), Flat: true),
        ];
    }

    private static void DrawFace(SKCanvas c, SKPath face, SKColor flesh, SKColor rind, Theme t)
    {
        using (var rp = Fill(rind)) c.DrawPath(face, rp);
        // Smaller than the face and set 1 unit lower, so the rind shows 6 wide at the sides, 4.5
        // at the far edge and 2.5 at the near one.
        using var inner = Oval(80, 61, 60, 14.5f);
        using (var fp = Fill(SKColors.White))
        {
            fp.Shader = Radial(72, 56, 70, [Light(flesh, 0.35f), flesh, Dark(flesh, 0.15f)], [0, 0.6f, 1]);
            c.DrawPath(inner, fp);
        }
        using (var seeds = Fill(t.Seed))
        {
            for (int i = 0; i < 9; i++)
            {
                double a = Math.PI * 2 * i / 9 + 0.3;
                float x = 80 + (float)Math.Cos(a) * 38, y = 61 + (float)Math.Sin(a) * 8;
                c.Save();
                // The seed oval is taller than wide, so the extra 90 degrees turns its long axis
                // along the angle a, pointing outwards from the middle.
                c.RotateDegrees((float)(a * 180 / Math.PI) + 90, x, y);
                c.DrawOval(new SKPoint(x, y), new SKSize(1.8f, 3.3f), seeds);
                c.Restore();
            }
        }
        using (var hl = Blurred(Fill(A(SKColors.White, 0.45f)), 2))
            c.DrawOval(new SKPoint(60, 56), new SKSize(18, 4), hl);
        using var edge = Stroke(A(Dark(flesh, 0.4f), 0.7f), 1.6f);
        c.DrawPath(inner, edge);
        var outlineCol = t.Material == Material.Neon ? t.Rims[6] : A(Dark(t.Kinds[6], 0.45f), 0.9f);
        using var op = Stroke(outlineCol, 2.5f);
        // Centred on the face's edge, so half the line falls outside it; a clip to the face, as
        // other layers have, would cut that half away.
        c.DrawPath(face, op);
    }

    private static List<Layer> Cherries(SKColor body, SKColor rim, SKColor leaf, SKColor leafRim, SKColor stem)
    {
        // Both stalks meet at (94, 18) and end just inside their cherries, which are painted later
        // and hide the ends. The left cherry comes last and slightly overlaps the right one.
        var stemCol = Mix(stem, leaf, 0.45f);
        return
        [
            new(Line("M52 84 Q58 42 94 18", 5.5f), stemCol, stemCol, true),
            new(Line("M108 76 Q102 42 94 18", 5.5f), stemCol, stemCol, true),
            new(P("M94 20 C104 4 128 2 140 12 C130 28 106 32 94 20 Z"), leaf, leafRim, true, Vein("M97 19 Q116 12 136 12", leaf)),
            new(Circle(110, 104, 32), body, rim, false, Crease(110, 74, body)),
            new(Circle(50, 112, 32), body, rim, false, Crease(52, 82, body)),
        ];
    }

    private static Action<SKCanvas> Crease(float x, float y, SKColor body) => c =>
    {
        using var p = Blurred(Fill(A(Dark(body, 0.55f), 0.5f)), 2.5f);
        c.DrawOval(new SKPoint(x, y + 1), new SKSize(7, 3.5f), p);
    };
}
