namespace Zestrove.Platform.Services;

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
