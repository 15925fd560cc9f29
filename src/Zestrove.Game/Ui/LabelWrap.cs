using System.Text;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Game.Ads;
using Zestrove.Game.Play;

namespace Zestrove.Game.Ui;

/// <summary>
/// Breaks its label's lines so none is longer than <see cref="maxChars"/>: labels draw on one line per
/// text line, and the long captions and share texts must fit their cards. Lines break at spaces; a word
/// longer than a whole line (a store address) breaks after a slash, question mark, ampersand, equals
/// sign, dot or hyphen where it can, else at the line's end.
/// </summary>
public sealed class LabelWrap : Component
{
    public int maxChars = 32;
    /// <summary>A drawn line's height as a share of the font size, with a little room.</summary>
    public const float LineSpacing = 1.1f;
    private string? _wrapped;

    protected override void Update()
    {
        if (GetComponent<Label>() is not { } label || label.Text == _wrapped) return;
        label.Text = _wrapped = Wrap(label.Text, maxChars);
        // The box grows to hold every line, so what lies under it can be kept clear of the text.
        if (GetComponent<RectTransform>() is { } rect)
        {
            var lines = 1;
            foreach (var c in _wrapped) if (c == '\n') lines++;
            var needed = lines * label.FontSize * LineSpacing;
            if (rect.SizeDelta.Y < needed) rect.SizeDelta = rect.SizeDelta with { Y = needed };
        }
    }

    public static string Wrap(string text, int maxChars)
    {
        if (string.IsNullOrEmpty(text) || maxChars < 1) return text ?? "";
        var sb = new StringBuilder(text.Length + 8);
        var lines = text.Split('\n');
        for (var l = 0; l < lines.Length; l++)
        {
            if (l > 0) sb.Append('\n');
            WrapLine(sb, lines[l], maxChars);
        }
        return sb.ToString();
    }

    private static void WrapLine(StringBuilder sb, string line, int max)
    {
        var current = new StringBuilder();
        var words = line.Split(' ');
        for (var w = 0; w < words.Length; w++)
        {
            var word = words[w];
            if (w == 0) current.Append(word);
            // Leading blanks stay with the word: breaking there would leave an empty line.
            else if (current.Length + 1 + word.Length <= max || IsBlank(current)) current.Append(' ').Append(word);
            else
            {
                sb.Append(current).Append('\n');
                current.Clear().Append(word);
            }
            // Only a single word can be too long for a line: cut it into pieces that fit.
            while (current.Length > max)
            {
                var cut = BreakPoint(current, max);
                sb.Append(current, 0, cut).Append('\n');
                current.Remove(0, cut);
            }
        }
        sb.Append(current);
    }

    private static bool IsBlank(StringBuilder sb)
    {
        for (var i = 0; i < sb.Length; i++)
            if (sb[i] != ' ') return false;
        return true;
    }

    /// <summary>Where a too-long word breaks: after the last address separator within the line, else at its end.</summary>
    private static int BreakPoint(StringBuilder word, int max)
    {
        for (var i = max - 1; i > max / 3; i--)
            if (word[i] is '/' or '?' or '&' or '=' or '.' or '-') return i + 1;
        return max;
    }
}
