namespace Zestrove.Platform.Services;

/// <summary>
/// Outside values (file contents, settings, keys) as they go into a log line: cut to a few hundred
/// characters and with line breaks and other control characters escaped, so a hostile value can
/// neither flood the log nor forge lines in it.
/// </summary>
public static class LogValue
{
    public const int MaxChars = 200;

    public static string Clip(string? value, int maxChars = MaxChars)
    {
        if (value is null) return "";
        var cut = value.Length > maxChars;
        var text = cut ? value[..maxChars] : value;
        if (text.AsSpan().IndexOfAnyInRange('\0', '\u001f') >= 0 || text.Contains('\u007f'))
            text = string.Concat(text.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));
        return cut ? $"{text}... ({value.Length - maxChars} more characters)" : text;
    }
}
