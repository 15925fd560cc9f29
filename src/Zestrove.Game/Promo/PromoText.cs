/*
 * Copies a string character by character into a bounded one with control characters spelled out,
 * for the promo code's refusal and failure messages.
 */
using System.Text;

namespace Zestrove.Game.Promo;

/// <summary>Feed text is outside input: it goes into the log escaped and shortened.</summary>
internal static class PromoText
{
    private const int MaxLogChars = 200;

    public static string ForLog(string text)
    {
        var b = new StringBuilder(Math.Min(text.Length, MaxLogChars) + 8);
        foreach (var ch in text)
        {
            // Tested before each character, so an escape begun at length 199 can end at 205, and
            // the mark makes 206, within the reserved 208.
            if (b.Length >= MaxLogChars) { b.Append('…'); break; }
            if (ch == '\n') b.Append("\\n");
            else if (ch == '\r') b.Append("\\r");
            else if (ch == '\t') b.Append("\\t");
            else if (char.IsControl(ch)) b.Append("\\u").Append(((int)ch).ToString("x4"));
            else b.Append(ch);
        }
        return b.ToString();
    }
}
