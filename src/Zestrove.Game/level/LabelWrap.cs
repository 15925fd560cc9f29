using System.Text;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Level;

/// <summary>
/// Breaks its label's lines at spaces so none is longer than <see cref="maxChars"/>: labels draw on one
/// line per text line, and the long captions and share texts must fit their cards. Only spaces become
/// line breaks, so the words stay as written.
/// </summary>
public sealed class LabelWrap : Component
{
    public int maxChars = 32;
    private string? _wrapped;

    protected override void Update()
    {
        if (GetComponent<Label>() is not { } label || label.Text == _wrapped) return;
        label.Text = _wrapped = Wrap(label.Text, maxChars);
    }

    public static string Wrap(string text, int maxChars)
    {
        if (string.IsNullOrEmpty(text) || maxChars < 1) return text ?? "";
        var sb = new StringBuilder(text.Length);
        var lines = text.Split('\n');
        for (var l = 0; l < lines.Length; l++)
        {
            if (l > 0) sb.Append('\n');
            var lineStart = sb.Length;
            var lastSpace = -1;
            foreach (var ch in lines[l])
            {
                if (ch == ' ') lastSpace = sb.Length;
                sb.Append(ch);
                if (sb.Length - lineStart > maxChars && lastSpace > lineStart)
                {
                    sb[lastSpace] = '\n';
                    lineStart = lastSpace + 1;
                    lastSpace = -1;
                }
            }
        }
        return sb.ToString();
    }
}
