using System.Text;

namespace Zestrove.Platform.Services.Local;

internal static class Utf16
{
    /// <summary>The text with every unpaired surrogate replaced by U+FFFD; the same instance when already valid.</summary>
    public static string Scrub(string text)
    {
        var valid = true;
        foreach (var rune in text.EnumerateRunes())
            if (rune == Rune.ReplacementChar) { valid = false; break; }
        if (valid) return text;
        var builder = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes()) builder.Append(rune.ToString());
        return builder.ToString();
    }
}
