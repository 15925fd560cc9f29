namespace Zestrove.Platform.Services.Local;

/// <summary>
/// The rule for e-mail links handed to the mail program: "mailto:" addresses whose every part is
/// percent-escaped, so a subject or body can never smuggle in extra header fields or control characters.
/// </summary>
public static class MailLink
{
    public const string Scheme = "mailto:";
    /// <summary>Mail programs and openers cut long command lines; a share text is far shorter.</summary>
    public const int MaxLength = 8000;

    /// <summary>A mailto: address with the subject and body escaped; line breaks become CR LF as mail wants.</summary>
    public static string Compose(string? to, string subject, string body)
    {
        static string Escape(string? s) => Uri.EscapeDataString((s ?? "").ReplaceLineEndings("\r\n"));
        return Scheme + Escape(to) + "?subject=" + Escape(subject) + "&body=" + Escape(body);
    }

    /// <summary>True when <paramref name="uri"/> is a mailto: address made only of printable, escaped ASCII.</summary>
    public static bool TryAccept(string? uri, out string refusal)
    {
        if (string.IsNullOrEmpty(uri) || !uri.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase))
        {
            refusal = "not a mailto: address";
            return false;
        }
        if (uri.Length > MaxLength)
        {
            refusal = $"mailto: address too long ({uri.Length} characters)";
            return false;
        }
        foreach (var c in uri)
        {
            // Everything outside printable ASCII, and spaces, must arrive percent-escaped.
            if (c <= ' ' || c >= 0x7f || c is '"' or '<' or '>' or '\\' or '^' or '`' or '{' or '|' or '}')
            {
                refusal = "mailto: address with an unescaped character";
                return false;
            }
        }
        refusal = "";
        return true;
    }
}
