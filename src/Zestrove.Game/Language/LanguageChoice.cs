using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Language;

/// <summary>
/// The player's language: the one chosen on the settings card (kept in the preferences under
/// "language", as its tag), else the system's. A change is applied at once: every label that follows
/// the language reads its text again, and every component that composes texts hears of it.
/// </summary>
public static class LanguageChoice
{
    public const string Key = "language";

    /// <summary>The stored choice, or null when the game follows the system.</summary>
    public static GameLanguage? Chosen(World world)
    {
        var prefs = world.Services.Preferences;
        if (!prefs.HasKey(Key)) return null;
        var tag = prefs.GetString(Key, "");
        if (tag.Length == 0) return null;
        if (Languages.ByTag(tag) is { } known) return known;
        world.Log.Write($"preferences: language '{tag}' is not one the game speaks; the system's language used");
        return null;
    }

    /// <summary>The system's language as the host read it.</summary>
    public static GameLanguage System(World world) => Languages.ByTag(world.Services.SystemLanguage) ?? Languages.English;

    /// <summary>Uses the stored choice or the system's language; a world calls it before its first scene.</summary>
    public static void Load(World world) => Texts.Use(Chosen(world) ?? System(world));

    /// <summary>Stores <paramref name="language"/> (null: follow the system) and shows it at once.</summary>
    public static void Choose(World world, GameLanguage? language)
    {
        world.Services.Preferences.SetString(Key, language?.Tag ?? "");
        world.Services.Preferences.Save();
        Apply(world, language ?? System(world));
    }

    /// <summary>Shows <paramref name="language"/> on every screen now up.</summary>
    public static void Apply(World world, GameLanguage language)
    {
        if (language != Texts.Current) world.Log.Write($"language: {language.Tag}");
        Texts.Use(language);
        foreach (var o in world.Objects)
        {
            if (!o.IsAlive) continue;
            foreach (var c in o.Components)
            {
                if (c is Label { Source: { } source } label) label.Text = source();
                else if (c is TextMesh { Source: { } meshSource } mesh) mesh.Text = meshSource();
                else if (c is IFollowsLanguage follower) follower.LanguageChanged();
            }
        }
    }
}

/// <summary>A component whose texts are composed from the catalogue and must be composed again when the language changes.</summary>
public interface IFollowsLanguage
{
    void LanguageChanged();
}
