/*
 * Paints a path so that it looks lit from the upper left, in one of five surface looks. Base lays
 * down the body colour, the edge shading and the look's inner detail; Finish adds gloss and the
 * outline; Shade runs both back to back for shapes with nothing to draw in between. Positions and
 * shading sizes come from the path's bounds, while the outline width is fixed in canvas units. The
 * helpers share no state but the canvas, and those that clip or rotate it do so between Save and
 * Restore.
 */
using SkiaSharp;
using static Zestrove.AssetGen.Drawing.Gfx;

namespace Zestrove.AssetGen.Drawing;

/// <summary>
/// Shading of one shape in a theme's material. Split in two passes so that surface details
/// (stripes, seeds, dimples) sit between the base colour and the gloss.
/// </summary>
internal static class Materials
{
    private static readonly SKColor White = SKColors.White;

    /// <summary>
    /// The gradient centre lies 36% across and 30% down the bounds: a 160 by 160 shape at the
    /// origin is lit from (57.6, 48) with radius 152. Here rim matters just to Jelly and Neon. The
    /// small flag drops Candy's stripes and Jelly's bubbles, but Frost keeps its specks.
    /// </summary>
    public static void Base(SKCanvas c, SKPath p, SKColor col, SKColor rim, Material m, bool small)
    {
        var b = p.Bounds;
        float w = b.Width, h = b.Height, s = Math.Max(w, h);
        float lx = b.Left + 0.36f * w, ly = b.Top + 0.3f * h;
        switch (m)
        {
            case Material.Natural:
                FillRadial(c, p, lx, ly, s * 0.95f, [Light(col, 0.42f), col, Dark(col, 0.32f)], [0, 0.5f, 1]);
                InnerShadow(c, p, A(Dark(col, 0.6f), 0.5f), s * 0.16f, s * 0.05f, s * 0.03f, s * 0.05f);
                Bounce(c, p, Light(col, 0.35f), 0.3f);
                break;
            case Material.Candy:
                FillRadial(c, p, lx, ly, s * 0.95f, [Light(col, 0.55f), col, Dark(col, 0.22f)], [0, 0.45f, 1]);
                if (!small) Stripes(c, p, A(White, 0.16f), s);
                InnerShadow(c, p, A(Dark(col, 0.5f), 0.45f), s * 0.14f, s * 0.04f, s * 0.025f, s * 0.045f);
                Bounce(c, p, Light(col, 0.5f), 0.4f);
                break;
            case Material.Jelly:
                // These stops are translucent, with alpha from 0.74 to 0.9, so what is already on
                // the canvas shows through and has to be drawn first.
                FillRadial(c, p, lx, ly, s * 0.95f,
                    [A(Light(col, 0.35f), 0.82f), A(col, 0.74f), A(Dark(col, 0.15f), 0.9f)], [0, 0.55f, 1]);
                // light travelling through the jelly gathers at the rim
                InnerShadow(c, p, A(rim, 0.95f), s * 0.11f, s * 0.028f, 0, 0);
                InnerShadow(c, p, A(Dark(col, 0.35f), 0.35f), s * 0.06f, s * 0.02f, s * 0.02f, s * 0.03f);
                Bounce(c, p, A(rim, 1f), 0.7f);
                if (!small) Bubbles(c, p, s);
                break;
            case Material.Frost:
                FillRadial(c, p, lx, ly, s * 0.95f,
                    [Light(col, 0.7f), col, Mix(col, Hex("#5A88D0"), 0.45f)], [0, 0.5f, 1]);
                InnerShadow(c, p, A(Hex("#4E78B8"), 0.45f), s * 0.14f, s * 0.05f, s * 0.03f, s * 0.05f);
                InnerShadow(c, p, A(White, 0.8f), s * 0.05f, s * 0.018f, 0, 0);
                Specks(c, p, s);
                break;
            case Material.Neon:
                // The glow goes down before the fill, which then covers the part of it inside the
                // shape.
                Glow(c, p, A(rim, 0.55f), 4, s * 0.06f);
                FillRadial(c, p, lx, ly, s * 0.95f, [Light(col, 0.28f), col, Dark(col, 0.55f)], [0, 0.45f, 1]);
                InnerShadow(c, p, A(Dark(col, 0.75f), 0.6f), s * 0.16f, s * 0.05f, s * 0.03f, s * 0.05f);
                InnerShadow(c, p, A(rim, 0.9f), s * 0.07f, s * 0.02f, 0, 0);
                break;
        }
    }

    /// <summary>
    /// Runs after Base and any surface detail, as its gloss and outline belong on top. The stroke
    /// is centred on the path, so half its width lies outside the shape.
    /// </summary>
    public static void Finish(SKCanvas c, SKPath p, SKColor col, SKColor rim, Material m, bool small)
    {
        var b = p.Bounds;
        float w = b.Width, h = b.Height, s = Math.Max(w, h);
        float line = small ? 2f : 3f;
        float gloss = m switch { Material.Candy => 0.95f, Material.Jelly => 0.9f, Material.Neon => 0.55f, Material.Frost => 0.9f, _ => 0.75f };
        if (m == Material.Candy && !small) GlossBand(c, p);
        Specular(c, p, gloss, small);
        SKColor outline = m switch
        {
            Material.Frost => A(Mix(col, Hex("#2E4E8A"), 0.6f), 0.9f),
            Material.Neon => A(rim, 1f),
            Material.Jelly => A(Dark(col, 0.35f), 0.85f),
            _ => A(Dark(col, 0.5f), 0.9f),
        };
        // Gives 2.55 instead of 3, or 1.7 instead of 2 for small shapes.
        if (m == Material.Neon) line *= 0.85f;
        using var op = Stroke(outline, line);
        c.DrawPath(p, op);
    }

    public static void Shade(SKCanvas c, SKPath p, SKColor col, SKColor rim, Material m, bool small)
    {
        Base(c, p, col, rim, m, small);
        Finish(c, p, col, rim, m, small);
    }

    /// <summary>
    /// The paint starts opaque because Skia multiplies a shader by the paint's alpha; this way the
    /// stops keep their own alpha. Pass one position per colour.
    /// </summary>
    private static void FillRadial(SKCanvas c, SKPath p, float x, float y, float r, SKColor[] cols, float[] pos)
    {
        using var paint = Fill(SKColors.White);
        paint.Shader = Radial(x, y, r, cols, pos);
        c.DrawPath(p, paint);
    }

    /// <summary>
    /// Fakes light reflected from below with a blurred oval across 83% to 97% of the height, right
    /// of centre and so opposite the main light. The clip stops the blur from spilling past the
    /// edge.
    /// </summary>
    private static void Bounce(SKCanvas c, SKPath p, SKColor col, float alpha)
    {
        var b = p.Bounds;
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        using var paint = Blurred(Fill(A(col, alpha)), Math.Max(b.Width, b.Height) * 0.05f);
        c.DrawOval(new SKPoint(b.MidX + b.Width * 0.12f, b.Bottom - b.Height * 0.1f), new SKSize(b.Width * 0.28f, b.Height * 0.07f), paint);
        c.Restore();
    }

    private static void Specular(SKCanvas c, SKPath p, float alpha, bool small)
    {
        var b = p.Bounds;
        float w = b.Width, h = b.Height, s = Math.Max(w, h);
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        float cx = b.Left + 0.33f * w, cy = b.Top + 0.27f * h;
        using (var soft = Blurred(Fill(A(SKColors.White, alpha * 0.8f)), s * 0.03f))
        {
            // This inner Save limits the tilt to the oval; the dot below is placed unrotated but
            // still clipped.
            c.Save();
            c.RotateDegrees(-35, cx, cy);
            c.DrawOval(new SKPoint(cx, cy), new SKSize(w * 0.17f, h * 0.09f), soft);
            c.Restore();
        }
        if (!small)
        {
            // The cap matters for bright materials: Candy's 0.95 would become 1.10, while Neon's
            // 0.55 gives 0.70.
            using var dot = Fill(A(SKColors.White, Math.Min(1f, alpha + 0.15f)));
            c.DrawCircle(b.Left + 0.2f * w, b.Top + 0.42f * h, s * 0.03f, dot);
        }
        c.Restore();
    }

    private static void GlossBand(SKCanvas c, SKPath p)
    {
        var b = p.Bounds;
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        using var paint = Fill(SKColors.White);
        paint.Shader = Linear(0, b.Top, 0, b.Top + b.Height * 0.5f,
            [A(SKColors.White, 0.65f), A(SKColors.White, 0.05f)]);
        c.DrawOval(new SKPoint(b.MidX - b.Width * 0.04f, b.Top + b.Height * 0.22f), new SKSize(b.Width * 0.38f, b.Height * 0.2f), paint);
        c.Restore();
    }

    private static void Stripes(SKCanvas c, SKPath p, SKColor col, float s)
    {
        var b = p.Bounds;
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        // Rotating after the clip turns the lines but not the clip. Lines reach s either way from
        // the centre, beyond the bounds' half diagonal of at most 0.71 s, so the tilted set still
        // covers the corners. The step of 0.23 s yields about nine lines.
        c.RotateDegrees(35, b.MidX, b.MidY);
        using var paint = Stroke(col, s * 0.085f);
        paint.StrokeCap = SKStrokeCap.Butt;
        for (float x = b.MidX - s; x < b.MidX + s; x += s * 0.23f)
            c.DrawLine(x, b.MidY - s, x, b.MidY + s, paint);
        c.Restore();
    }

    private static void Bubbles(SKCanvas c, SKPath p, float s)
    {
        var b = p.Bounds;
        // Seeding from the bounds repeats the same bubbles for a shape of the same size and place;
        // moving it can change them.
        var rng = new Rng((uint)(b.Left * 7 + b.Top * 131 + b.Width * 17 + 5));
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        using var fill = Fill(A(SKColors.White, 0.22f));
        using var ring = Stroke(A(SKColors.White, 0.7f), Math.Max(1f, s * 0.012f));
        int placed = 0;
        // Only the centre is tested against the path, and the clip trims the rest. The cap of 40
        // tries ends the loop on thin or hollow shapes, which may get fewer than three bubbles.
        for (int tries = 0; tries < 40 && placed < 3; tries++)
        {
            float x = b.Left + b.Width * rng.F(0.25f, 0.8f), y = b.Top + b.Height * rng.F(0.45f, 0.85f);
            float r = s * rng.F(0.025f, 0.055f);
            if (!p.Contains(x, y)) continue;
            c.DrawCircle(x, y, r, fill);
            c.DrawCircle(x, y, r, ring);
            placed++;
        }
        c.Restore();
    }

    private static void Specks(SKCanvas c, SKPath p, float s)
    {
        var b = p.Bounds;
        var rng = new Rng((uint)(b.Left * 13 + b.Top * 71 + b.Height * 3 + 11));
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        // The count grows with size: 160 gives 40 specks, and below 4 there are none. Specks that
        // land outside the path are lost to the clip, not retried.
        int n = (int)(s * 0.25f);
        for (int i = 0; i < n; i++)
        {
            float x = b.Left + b.Width * rng.F(), y = b.Top + b.Height * rng.F();
            using var paint = Fill(A(SKColors.White, rng.F(0.35f, 0.85f)));
            c.DrawCircle(x, y, s * rng.F(0.004f, 0.011f), paint);
        }
        // a crisp frost sparkle near the light
        using var star = Fill(A(SKColors.White, 0.95f));
        using var sp = Star(b.Left + b.Width * 0.72f, b.Top + b.Height * 0.24f, s * 0.07f, 4, 0.22f);
        c.DrawPath(sp, star);
        c.Restore();
    }
}
