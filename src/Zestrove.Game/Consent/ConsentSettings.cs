using System.Globalization;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Game.Ads;

namespace Zestrove.Game.Consent;

/// <summary>The consent screens' settings of the build: their privacy pages and the switch's two colours.</summary>
public static class ConsentSettings
{
    public const string NpaKey = "NPA";
    public const string ConsentCheckKey = "consentCheck";

    public const string FirstRunPrivacyKey = "consentPrivacyPolicy";
    public const string SettingsPrivacyKey = "settingsPrivacyPolicy";
    /// <summary>The game's general privacy page, used when a screen's own page is not set.</summary>
    public const string GeneralPrivacyKey = "privacyPolicy";
    public const string EnabledColorKey = "consentEnabledColor";
    public const string DisabledColorKey = "consentDisabledColor";

    public const string DefaultFirstRunPrivacy = "https://zestrove.example/privacy";
    public const string DefaultSettingsPrivacy = "https://zestrove.example/privacy#ads";
    // Two equally strong colours: neither choice is greyed out or made to look like the wrong one.
    public static readonly Color4 DefaultEnabledColor = new(0.30f, 0.72f, 0.29f);
    public static readonly Color4 DefaultDisabledColor = new(0.23f, 0.51f, 0.86f);

    /// <summary>
    /// The saved consent value in force: 0 personalised, anything else non-personalised (1). A value
    /// that is neither 0 nor 1 is logged.
    /// </summary>
    public static int StoredNpa(IPreferenceStore prefs, DiagnosticLog log)
    {
        var npa = prefs.GetInt(NpaKey, 0);
        if (npa is 0 or 1) return npa;
        log.Write($"ads: saved consent value {npa} is neither 0 nor 1; non-personalised ads (1) used");
        return 1;
    }

    public static string PrivacyUrl(GameSettings settings, string key, string fallback) =>
        settings.Get(key, settings.Get(GeneralPrivacyKey, fallback));

    /// <summary>A colour setting as "#RRGGBB" or "#RRGGBBAA"; a missing one is the default, a bad one is logged.</summary>
    public static Color4 Color(GameSettings settings, DiagnosticLog log, string key, Color4 fallback)
    {
        var text = settings.Get(key, "");
        if (text.Length == 0) return fallback;
        var hex = text.StartsWith('#') ? text[1..] : text;
        if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
            return Color4.FromHex(hex);
        log.Write($"settings: {key} \"{text}\" is not a colour like #4CC94A; the default is used");
        return fallback;
    }
}
