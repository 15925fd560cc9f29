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
        // A pattern with no words (a clock, a percentage) reads the same in every language.
        if (!HasWords(english)) return english;
        var sb = new StringBuilder(english.Length * 2 + 2);
        sb.Append(Open);
        var depth = 0;
        var run = 0;
        var owed = 0f;
        for (var i = 0; i <= english.Length; i++)
        {
            var c = i < english.Length ? english[i] : '\0';
            if (depth == 0 && char.IsLetter(c)) { run++; sb.Append(Accent(c)); continue; }
            // Each word grows by 40 %, so lines break at the text's own spaces, as a longer language's do.
            if (run > 0)
            {
                owed += run * Stretch;
                var extra = (int)owed;
                owed -= extra;
                sb.Append(Filler, extra);
                run = 0;
            }
            if (i == english.Length) break;
            // A format placeholder is copied as it is.
            if (c == '{') depth++;
            sb.Append(c);
            if (c == '}' && depth > 0) depth--;
        }
        sb.Append(Close);
        return sb.ToString();
    }

    private const char Filler = 'ẋ';

    private static char Accent(char c)
    {
        var i = Plain.IndexOf(c);
        return i >= 0 ? Accented[i] : c;
    }

    private static bool HasWords(string text)
    {
        var depth = 0;
        foreach (var c in text)
        {
            if (c == '{') depth++;
            else if (c == '}' && depth > 0) depth--;
            else if (depth == 0 && char.IsLetter(c)) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether <paramref name="drawn"/> could be pseudo text or a piece of one: no unaccented Latin letter
    /// (the pseudo-language accents every one). A text drawn with one does not come from the catalogue.
    /// </summary>
    public static bool FromCatalogue(string drawn)
    {
        foreach (var c in drawn)
            if (c is >= 'a' and <= 'z' or >= 'A' and <= 'Z') return false;
        return true;
    }

    /// <summary>Whether <paramref name="drawn"/> is (a wrapped copy of) a pseudo text.</summary>
    public static bool IsMarked(string drawn)
    {
        var t = drawn.Trim();
        return t.Length >= 2 && t[0] == Open && t[^1] == Close;
    }
}
