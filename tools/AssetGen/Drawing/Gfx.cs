using SkiaSharp;

namespace Zestrove.AssetGen.Drawing;

/// <summary>Small drawing helpers shared by every picture.</summary>
internal static class Gfx
{
    public const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private static SKTypeface? _bold;

    public static SKTypeface Bold => _bold ??= SKTypeface.FromFile(FontPath)
        ?? SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold)
        ?? SKTypeface.Default;

    public static SKSurface NewSurface(int w, int h)
    {
        var s = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        s.Canvas.Clear(SKColors.Transparent);
        return s;
    }

    /// <summary>Width of a full-window background: a 21:9 window at the portrait height.</summary>
    public const int WideWidth = 4480;

    /// <summary>
    /// A full-window background: the portrait composition (w × h) in the middle, and beside it the same
    /// composition mirrored, then straight, out to <see cref="WideWidth"/>, so each seam meets its own
    /// edge and wider windows see more scenery rather than a stretched picture.
    /// </summary>
    public static void RenderWide(Output output, string name, int w, int h, Action<SKCanvas> draw)
    {
        using var portrait = NewSurface(w, h);
        draw(portrait.Canvas);
        portrait.Canvas.Flush();
        using var middle = portrait.Snapshot();
        using var surface = NewSurface(WideWidth, h);
        var c = surface.Canvas;
        var left = (WideWidth - w) / 2;
        for (int k = -(left / w + 1); k <= left / w + 1; k++)
        {
            c.Save();
            c.Translate(left + k * w, 0);
            if (k % 2 != 0)
            {
                c.Translate(w, 0);
                c.Scale(-1, 1);
            }
            c.DrawImage(middle, 0, 0);
            c.Restore();
        }
        c.Flush();
        using var img = surface.Snapshot();
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        output.Write("sprites/" + name, data.ToArray());
    }

    /// <summary>Renders a picture of the given size and writes it as PNG.</summary>
    public static void Render(Output output, string name, int w, int h, Action<SKCanvas> draw) => RenderTo(output, "sprites/" + name, w, h, draw);

    /// <summary>Renders a picture and writes it as PNG at a path under the output folder.</summary>
    public static void RenderTo(Output output, string relative, int w, int h, Action<SKCanvas> draw) =>
        output.Write(relative, Png(w, h, draw));

    /// <summary>Renders a picture into PNG bytes.</summary>
    public static byte[] Png(int w, int h, Action<SKCanvas> draw)
    {
        using var surface = NewSurface(w, h);
        draw(surface.Canvas);
        surface.Canvas.Flush();
        using var img = surface.Snapshot();
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
            (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
            (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    public static SKColor Light(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);
    public static SKColor Dark(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);
    public static SKColor A(SKColor c, byte a) => c.WithAlpha(a);
    public static SKColor A(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(Math.Round(a * 255), 0, 255));

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float w) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKPaint Blurred(SKPaint p, float sigma)
    {
        if (sigma > 0) p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        return p;
    }

    /// <summary>Turns a stroked line into a filled outline so it can be shaded like any shape.</summary>
    public static SKPath StrokePath(SKPath line, float width)
    {
        using var p = Stroke(SKColors.Black, width);
        var result = new SKPath();
        p.GetFillPath(line, result);
        using var simple = result.Simplify() ?? result;
        return new SKPath(simple);
    }

    public static SKPath Union(IEnumerable<SKPath> paths)
    {
        SKPath? acc = null;
        foreach (var p in paths)
        {
            if (acc == null) { acc = new SKPath(p); continue; }
            var u = acc.Op(p, SKPathOp.Union);
            if (u != null) { acc.Dispose(); acc = u; }
        }
        return acc ?? new SKPath();
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath RoundRect(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    /// <summary>A star with n points; inner is the ratio of inner to outer radius.</summary>
    public static SKPath Star(float cx, float cy, float r, int n, float inner, float rotDeg = -90, float round = 0)
    {
        var p = new SKPath();
        for (int i = 0; i < n * 2; i++)
        {
            float rr = i % 2 == 0 ? r : r * inner;
            double a = (rotDeg + i * 180.0 / n) * Math.PI / 180;
            var pt = new SKPoint(cx + (float)(Math.Cos(a) * rr), cy + (float)(Math.Sin(a) * rr));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        if (round > 0)
        {
            using var pe = SKPathEffect.CreateCorner(round);
            using var paint = new SKPaint { PathEffect = pe, Style = SKPaintStyle.Fill };
            var rounded = new SKPath();
            paint.GetFillPath(p, rounded);
            p.Dispose();
            return rounded;
        }
        return p;
    }

    public static SKShader Linear(float x0, float y0, float x1, float y1, SKColor[] colors, float[]? pos = null)
        => SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, pos, SKShaderTileMode.Clamp);

    public static SKShader Radial(float x, float y, float r, SKColor[] colors, float[]? pos = null)
        => SKShader.CreateRadialGradient(new SKPoint(x, y), Math.Max(r, 0.01f), colors, pos, SKShaderTileMode.Clamp);

    /// <summary>Draws a soft drop shadow of a shape.</summary>
    public static void Shadow(SKCanvas c, SKPath p, float dx, float dy, float sigma, SKColor color)
    {
        using var paint = Blurred(Fill(color), sigma);
        c.Save();
        c.Translate(dx, dy);
        c.DrawPath(p, paint);
        c.Restore();
    }

    /// <summary>Glow around a shape: a widened blurred copy.</summary>
    public static void Glow(SKCanvas c, SKPath p, SKColor color, float width, float sigma)
    {
        using var fill = Blurred(Fill(color), sigma);
        using var stroke = Blurred(Stroke(color, width), sigma);
        c.DrawPath(p, fill);
        c.DrawPath(p, stroke);
    }

    /// <summary>Shadow inside the edge of a shape, heavier on the side away from the light.</summary>
    public static void InnerShadow(SKCanvas c, SKPath p, SKColor color, float width, float sigma, float dx, float dy)
    {
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        using var paint = Blurred(Stroke(color, width), sigma);
        c.Translate(dx, dy);
        c.DrawPath(p, paint);
        c.Restore();
    }

    public static SKFont Font(float size) => new(Bold, size) { Edging = SKFontEdging.Antialias, Subpixel = true };

    public static SKPath TextPath(string text, float size, float cx, float baseline)
    {
        using var font = Font(size);
        float w = font.MeasureText(text);
        return font.GetTextPath(text, new SKPoint(cx - w / 2, baseline));
    }

    /// <summary>Deterministic pseudo random numbers (fixed seeds give identical files on every run).</summary>
    public sealed class Rng(uint seed)
    {
        private uint _s = seed == 0 ? 0x9E3779B9u : seed;
        public uint Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return _s; }
        public float F() => (Next() & 0xFFFFFF) / (float)0x1000000;
        public float F(float lo, float hi) => lo + (hi - lo) * F();
        public int I(int lo, int hiExclusive) => lo + (int)(Next() % (uint)(hiExclusive - lo));
    }
}
