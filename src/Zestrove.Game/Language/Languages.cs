namespace Zestrove.Game.Language;

/// <summary>
/// The languages the catalogue holds, English (the source) first, and how a system locale picks one.
/// A translator adds a language here and as <c>Catalogue.TAG.resx</c> beside <c>Catalogue.resx</c>.
/// </summary>
public static class Languages
{
    public const string EnglishTag = "en";
    /// <summary>The pseudo-language's tag (the usual one for pseudo-localisation); never offered to players.</summary>
    public const string PseudoTag = "qps-ploc";

    public static readonly GameLanguage English = new(EnglishTag, "English");
    public static readonly GameLanguage Pseudo = new(PseudoTag, "[Ƥšéûδö]", IsPseudo: true);

    /// <summary>The languages a player can choose, in the order the settings card steps through them.</summary>
    public static readonly IReadOnlyList<GameLanguage> All =
    [
        English,
        new("de", "Deutsch"),
        new("fr", "Français"),
        new("es", "Español"),
        new("pt-BR", "Português (Brasil)"),
        new("it", "Italiano"),
        new("pl", "Polski"),
        new("ru", "Русский"),
        new("tr", "Türkçe"),
        new("ja", "日本語"),
        new("zh-Hans", "简体中文"),
    ];

    /// <summary>The language of <paramref name="tag"/> (any letter case, the pseudo-language too), or null.</summary>
    public static GameLanguage? ByTag(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) return null;
        if (string.Equals(tag, PseudoTag, StringComparison.OrdinalIgnoreCase)) return Pseudo;
        foreach (var l in All)
            if (string.Equals(l.Tag, tag, StringComparison.OrdinalIgnoreCase)) return l;
        return null;
    }

    /// <summary>
    /// The language a POSIX locale name asks for (<c>de_DE.UTF-8</c>, <c>pt_BR</c>, <c>zh_CN.GB2312</c>,
    /// <c>ja_JP@…</c>): its language part, then the region where the catalogue tells regions apart.
    /// Portuguese of any region gets the Brazilian texts, Chinese of any region the simplified ones (the
    /// closest the catalogue has); "C", "POSIX" and anything unknown get null.
    /// </summary>
    public static GameLanguage? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var name = locale.Trim();
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        if (string.Equals(name, PseudoTag, StringComparison.OrdinalIgnoreCase) || string.Equals(name, "qps_ploc", StringComparison.OrdinalIgnoreCase))
            return Pseudo;
        var parts = name.Split('_', '-');
        var language = parts[0].ToLowerInvariant();
        return language switch
        {
            "pt" => ByTag("pt-BR"),
            "zh" => ByTag("zh-Hans"),
            "" or "c" or "posix" => null,
            _ => ByTag(language),
        };
    }

    /// <summary>
    /// The system's language for messages: the first of <c>LC_ALL</c>, <c>LC_MESSAGES</c> and <c>LANG</c>
    /// that is set decides (as the C library reads them), and English when that one names none of ours.
    /// </summary>
    public static GameLanguage FromEnvironment(Func<string, string?> variable)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (variable(name) is { Length: > 0 } value) return FromLocale(value) ?? English;
        return English;
    }
}
