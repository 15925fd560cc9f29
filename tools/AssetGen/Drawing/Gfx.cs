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

    /// <summary>
    /// Size of a full-window background: one scene as wide as a 32:9 window, 1152 pixels high (a
    /// 2560 × 1440 screen shows it a quarter larger), and no wider than 4096, the texture width every GPU
    /// takes. Narrower windows show its middle; a portrait window the middle column.
    /// </summary>
    public const int SceneWidth = 4096, SceneHeight = 1152;

    /// <summary>The scene's width in the portrait art's units, where it is 1920 high and its middle column 1080 wide.</summary>
    public const float SceneUnitsWide = SceneWidth * 1920f / SceneHeight;

    /// <summary>
    /// A full-window background drawn as one scene laid out for its whole width (no copies side by side):
    /// <paramref name="draw"/> gets the canvas in portrait units (1920 high) and the scene's width in them.
    /// </summary>
    public static void RenderScene(Output output, string name, Action<SKCanvas, float> draw) =>
        Render(output, name, SceneWidth, SceneHeight, c =>
        {
            c.Scale(SceneHeight / 1920f);
            draw(c, SceneUnitsWide);
        });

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
