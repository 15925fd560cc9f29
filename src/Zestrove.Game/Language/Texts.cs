using System.Collections.Concurrent;
using System.Globalization;
using System.Resources;

namespace Zestrove.Game.Language;

/// <summary>
/// Every text a player reads, in the language in use: <c>Catalogue.resx</c> holds the English source,
/// <c>Catalogue.TAG.resx</c> each translation (compiled into the satellite assemblies). A text a
/// translation lacks is shown in English; the pseudo-language is the English text made longer,
/// accented and marked at both ends. Numbers inside texts are written by the texts' own patterns
/// (<c>{0}</c> and the like), so each language puts them in its own form.
/// </summary>
public static partial class Texts
{
    private static readonly ResourceManager Resources = new("Zestrove.Game.Language.Catalogue", typeof(Texts).Assembly);
    private static readonly ConcurrentDictionary<string, ResourceSet?> Sets = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, string> PseudoCache = new(StringComparer.Ordinal);

    /// <summary>The language texts are shown in (class-wide, as the run's other player choices are).</summary>
    public static GameLanguage Current { get; private set; } = Languages.English;

    /// <summary>Counts the language changes, so a text composed once can tell it is out of date.</summary>
    public static int Generation { get; private set; }

    public static void ResetStatics()
    {
        Current = Languages.English;
        Generation = 0;
        Sets.Clear();
        PseudoCache.Clear();
    }

    /// <summary>Shows texts in <paramref name="language"/> from now on.</summary>
    public static void Use(GameLanguage language)
    {
        if (language == Current) return;
        Current = language;
        Generation++;
    }

    /// <summary>The text under <paramref name="key"/> in the language in use.</summary>
    public static string Get(string key)
    {
        var english = Resources.GetString(key, CultureInfo.InvariantCulture);
        if (english is null) return key;
        if (Current.IsPseudo) return PseudoCache.GetOrAdd(english, PseudoText.Of);
        if (Current.IsEnglish) return english;
        return SetOf(Current)?.GetString(key) ?? english;
    }

    /// <summary>The text under <paramref name="key"/>, or null when the catalogue has no such text.</summary>
    public static string? Find(string key) => Resources.GetString(key, CultureInfo.InvariantCulture) is null ? null : Get(key);

    /// <summary>The text under <paramref name="key"/> with its <c>{0}</c>, <c>{1}</c>… filled in.</summary>
    public static string Format(string key, params object?[] values) => string.Format(CultureInfo.InvariantCulture, Get(key), values);

    /// <summary>Every key of the English catalogue.</summary>
    public static IReadOnlyList<string> Keys()
    {
        var set = Resources.GetResourceSet(CultureInfo.InvariantCulture, createIfNotExists: true, tryParents: false);
        var keys = new List<string>();
        if (set is null) return keys;
        foreach (System.Collections.DictionaryEntry e in set) keys.Add((string)e.Key);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    /// <summary>The translation's own text under <paramref name="key"/>, or null where it falls back to English.</summary>
    public static string? Translated(GameLanguage language, string key) => SetOf(language)?.GetString(key);

    // One translation's texts, read once; a missing or unreadable satellite leaves every text English.
    private static ResourceSet? SetOf(GameLanguage language) => Sets.GetOrAdd(language.Tag, tag =>
    {
        try { return Resources.GetResourceSet(CultureInfo.GetCultureInfo(tag), createIfNotExists: true, tryParents: false); }
        catch (Exception e) when (e is CultureNotFoundException or MissingManifestResourceException or MissingSatelliteAssemblyException or IOException or BadImageFormatException)
        {
            return null;
        }
    });
}
