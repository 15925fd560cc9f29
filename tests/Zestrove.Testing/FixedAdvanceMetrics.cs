using Zestrove.Platform.Services;

namespace Zestrove.Testing;

/// <summary>
/// Text metrics of a made-up font: every character one size wide, except the ones given their own width
/// (in sizes), so a test can say exactly where a line must break.
/// </summary>
public sealed class FixedAdvanceMetrics(IReadOnlyDictionary<char, float>? widths = null) : ITextMetrics
{
    public float Width(string line, float size)
    {
        var w = 0f;
        foreach (var c in line) w += widths is not null && widths.TryGetValue(c, out var own) ? own : 1f;
        return w * size;
    }

    public float LineHeight(float size) => size;
}
