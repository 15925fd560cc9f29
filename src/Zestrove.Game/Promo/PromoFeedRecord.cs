namespace Zestrove.Game.Promo;

/// <summary>Reads the "KEY:value|KEY:value" fields of one feed record.</summary>
public static class PromoFeedRecord
{
    public const string IdKey = "ID:";
    public const string UrlKey = "URL:";
    public const string LinkKey = "LINK:";
    public const string ImageIdKey = "IMAGE_ID:";

    /// <summary>
    /// The text after the first occurrence of <paramref name="key"/>, up to the next '|' or the end of
    /// the record; not trimmed. Null when the record lacks the key.
    /// </summary>
    public static string? ValueOf(string record, string key)
    {
        var at = record.IndexOf(key, StringComparison.Ordinal);
        if (at < 0) return null;
        var start = at + key.Length;
        var bar = record.IndexOf('|', start);
        return bar < 0 ? record[start..] : record[start..bar];
    }
}
