namespace Zestrove.Platform.Services;

/// <summary>
/// How wide and tall text is drawn, in canvas units, so screens size and wrap their labels by the font
/// the game draws with. A size is a line height, as a label's font size is. Measures do not depend on
/// the window's size: a run with a window and one without lay their screens out alike.
/// </summary>
public interface ITextMetrics
{
    /// <summary>Width of one line of text (no line breaks) at line height <paramref name="size"/>.</summary>
    float Width(string line, float size);

    /// <summary>The distance from one drawn line to the next at <paramref name="size"/>.</summary>
    float LineHeight(float size);
}

/// <summary>
/// Widths guessed from the character count, for a run without a font to measure by (such a run draws no
/// text) and for tests: an average character of the bold sans face runs about 0.56 of the size wide.
/// </summary>
public sealed class GuessedTextMetrics : ITextMetrics
{
    public const float CharWidth = 0.56f;
    public static readonly GuessedTextMetrics Instance = new();

    public float Width(string line, float size) => CharWidth * size * line.Length;

    public float LineHeight(float size) => size;
}
