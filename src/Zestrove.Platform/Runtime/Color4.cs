namespace Zestrove.Platform.Runtime;

/// <summary>A colour of four floats in 0..1 (red, green, blue, alpha).</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 White = new(1, 1, 1, 1);
    public static readonly Color4 Black = new(0, 0, 0, 1);
    public static readonly Color4 Clear = new(0, 0, 0, 0);

    public Color4 WithAlpha(float a) => new(R, G, B, a);
    public Color4 Multiply(Color4 o) => new(R * o.R, G * o.G, B * o.B, A * o.A);

    public static Color4 Lerp(Color4 a, Color4 b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>From a hex text such as "#FF8800" or "FF8800CC".</summary>
    public static Color4 FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        float C(int i) => Convert.ToInt32(h.Substring(i, 2), 16) / 255f;
        return new Color4(C(0), C(2), C(4), h.Length >= 8 ? C(6) : 1f);
    }
}
