using System.Text;

namespace Zestrove.Game.Language;

/// <summary>
/// The pseudo-language: each English text with its letters accented, stretched by 40 % and marked at
/// both ends ("⟦…⟧"), so a text drawn without the marks is one that does not come from the catalogue,
/// and a layout that holds it holds the longer languages. Placeholders (<c>{0}</c>) and line breaks stay.
/// </summary>
public static class PseudoText
{
    public const char Open = '⟦', Close = '⟧';
    /// <summary>How much longer a pseudo text is than its English source.</summary>
    public const float Stretch = 0.4f;

    private const string Plain = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private const string Accented = "àƀçđéƒĝĥîĵķĺɱñöþǫŕšţûṽŵẋýžÀƁÇĐÉƑĜĤÎĴĶĹṀÑÖÞǪŔŠŢÛṼŴẊÝŽ";

    public static string Of(string english)
    {
        var sb = new StringBuilder(english.Length * 2 + 2);
        sb.Append(Open);
        var letters = 0;
        var depth = 0;
        foreach (var c in english)
        {
            // A format placeholder is copied as it is.
            if (c == '{') depth++;
            if (depth > 0) { sb.Append(c); if (c == '}') depth--; continue; }
            var i = Plain.IndexOf(c);
            sb.Append(i >= 0 ? Accented[i] : c);
            if (char.IsLetterOrDigit(c)) letters++;
        }
        // The padding is a word of its own at the end, so lines still break at the text's spaces.
        var extra = (int)MathF.Ceiling(Math.Max(letters, 1) * Stretch);
        if (extra > 0) sb.Append(' ').Append('ŵ', 1).Append('ẋ', extra - 1);
        sb.Append(Close);
        return sb.ToString();
    }

    /// <summary>Whether <paramref name="drawn"/> is (a wrapped copy of) a pseudo text.</summary>
    public static bool IsMarked(string drawn)
    {
        var t = drawn.Trim();
        return t.Length >= 2 && t[0] == Open && t[^1] == Close;
    }
}
