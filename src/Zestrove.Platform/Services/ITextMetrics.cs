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
