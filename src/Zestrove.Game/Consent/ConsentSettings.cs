using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;

namespace Zestrove.Game.Consent;

/// <summary>The consent screens' settings of the build: their privacy pages and the switch's two colours.</summary>
public static class ConsentSettings
{
    public const string NpaKey = "NPA";
    public const string ConsentCheckKey = "consentCheck";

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

    /// <summary>The first-run consent screen's privacy page: its own, else the game's, else the built-in one.</summary>
    public static string FirstRunPrivacy(GameSettings settings) =>
        settings.ConsentPrivacyPolicy ?? settings.PrivacyPolicy ?? DefaultFirstRunPrivacy;

    /// <summary>The pause screen's consent panel's privacy page: its own, else the game's, else the built-in one.</summary>
    public static string SettingsPrivacy(GameSettings settings) =>
        settings.SettingsPrivacyPolicy ?? settings.PrivacyPolicy ?? DefaultSettingsPrivacy;

    /// <summary>A colour setting ("#RRGGBB" or "#RRGGBBAA", checked when the settings were read); empty is the default.</summary>
    public static Color4 Color(string setting, Color4 fallback) => setting.Length == 0 ? fallback : Color4.FromHex(setting.TrimStart('#'));
}
