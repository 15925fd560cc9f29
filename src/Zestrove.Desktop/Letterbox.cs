using System.Numerics;
using Zestrove.Platform.Drawing;

namespace Zestrove.Desktop;

/// <summary>
/// Fits the 1080 × 1920 reference view into a window without distortion, centred, with bars on the
/// spare sides. Converts between window pixels and reference pixels (both origin top-left, y down).
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, int WindowWidth, int WindowHeight)
{
    public const float ReferenceWidth = Camera.ReferenceWidth;
    public const float ReferenceHeight = Camera.ReferenceHeight;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var scale = MathF.Min(w / ReferenceWidth, h / ReferenceHeight);
        return new Letterbox(scale, (w - ReferenceWidth * scale) / 2f, (h - ReferenceHeight * scale) / 2f, w, h);
    }

    public float ViewWidth => ReferenceWidth * Scale;
    public float ViewHeight => ReferenceHeight * Scale;

    public Vector2 WindowToReference(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 ReferenceToWindow(Vector2 reference) => new(reference.X * Scale + OffsetX, reference.Y * Scale + OffsetY);
}
