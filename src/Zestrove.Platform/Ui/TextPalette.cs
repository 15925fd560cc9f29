using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Ui;

/// <summary>
/// The colours a label is drawn in. With high contrast every text gets an opaque outline of the
/// opposite lightness (light texts white on black, dark texts near-black on white), so each glyph
/// stands out whatever lies behind it. Contrast ratios follow WCAG 2's formula.
/// </summary>
public static class TextPalette
{
    public static readonly Color4 DarkInk = new(0.07f, 0.04f, 0.02f);

    public static (Color4 Text, Color4 Outline) Drawn(Label label, bool highContrast) => Drawn(label.Color, label.Outline, highContrast);

    /// <summary>The colours of any text (a label, or a text in the world) of this colour and outline.</summary>
    public static (Color4 Text, Color4 Outline) Drawn(Color4 color, Color4 outline, bool highContrast)
    {
        if (!highContrast) return (color, outline);
        return RelativeLuminance(color) >= 0.3
            ? (Color4.White with { A = color.A }, new Color4(0, 0, 0, color.A))
            : (DarkInk with { A = color.A }, new Color4(1, 1, 1, color.A));
    }

    /// <summary>WCAG 2 relative luminance of an sRGB colour (alpha ignored).</summary>
    public static double RelativeLuminance(Color4 c)
    {
        static double Channel(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    /// <summary>WCAG 2 contrast ratio of two colours, from 1 (the same) to 21 (black on white).</summary>
    public static double ContrastRatio(Color4 a, Color4 b)
    {
        var (la, lb) = (RelativeLuminance(a), RelativeLuminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
