using FontStashSharp;

namespace Zestrove.Desktop;

/// <summary>
/// Text as the renderer draws it: the font rasterised at the window's pixel size for the line height
/// and scaled back to reference units. Drawing and the layout checks measure through this one place,
/// so a label that fits here fits on screen.
/// </summary>
internal sealed class TextMeasure(FontSystem fonts)
{
    /// <summary>Text is rasterised at most this tall and scaled up beyond; such a glyph still fits a glyph page.</summary>
    public const float MaxGlyphPixels = 256f;

    public FontSystem Fonts { get; } = fonts;

    /// <summary>The font at the pixel size text of line height <paramref name="size"/> (reference units) gets in a window of <paramref name="windowScale"/>, and the factor back to reference units.</summary>
    public DynamicSpriteFont FontFor(float size, float windowScale, out float toReference)
    {
        var pixelSize = Math.Clamp(MathF.Round(size * windowScale), 4f, MaxGlyphPixels);
        toReference = size / pixelSize;
        return Fonts.GetFont(pixelSize);
    }

    /// <summary>Width and height in reference units of <paramref name="text"/> (lines split on '\n').</summary>
    public (float Width, float Height) Measure(string text, float size, float windowScale)
    {
        var font = FontFor(size, windowScale, out var k);
        var lines = text.Split('\n');
        var width = 0f;
        foreach (var line in lines)
            if (line.Length > 0) width = MathF.Max(width, font.MeasureString(line).X * k);
        return (width, font.LineHeight * k * lines.Length);
    }
}
