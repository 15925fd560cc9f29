using System.Globalization;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Menu;

/// <summary>
/// The player's choices of the settings panel: music and effects levels, the idle hint and the link
/// preview. The build's settings give the defaults (<c>hintEnabled</c>, <c>linkPreviewEnabled</c>);
/// the player's choice is kept in the preferences under the same keys (and "musicLevel",
/// "effectsLevel"). A value that is not what it should be is logged once and the default used.
/// </summary>
public static class PlayerOptions
{
    public const string HintKey = "hintEnabled";
    public const string PreviewKey = "linkPreviewEnabled";
    public const string MusicKey = "musicLevel";
    public const string EffectsKey = "effectsLevel";

    public static bool HintEnabled = true;
    public static bool PreviewEnabled = true;
    public static float MusicLevel = 1f;
    public static float EffectsLevel = 1f;

    public static void ResetStatics()
    {
        HintEnabled = PreviewEnabled = true;
        MusicLevel = EffectsLevel = 1f;
    }

    /// <summary>Reads the choices (the player's over the build's) and applies the levels to the mix.</summary>
    public static void Load(World world)
    {
        HintEnabled = Flag(world, HintKey, world.Services.Settings.HintEnabled);
        PreviewEnabled = Flag(world, PreviewKey, world.Services.Settings.LinkPreviewEnabled);
        MusicLevel = Level(world, MusicKey);
        EffectsLevel = Level(world, EffectsKey);
        Apply(world);
    }

    /// <summary>Applies the levels to the mix and to the music playing now, and stores every choice.</summary>
    public static void Save(World world)
    {
        var prefs = world.Services.Preferences;
        prefs.SetInt(HintKey, HintEnabled ? 1 : 0);
        prefs.SetInt(PreviewKey, PreviewEnabled ? 1 : 0);
        prefs.SetFloat(MusicKey, MusicLevel);
        prefs.SetFloat(EffectsKey, EffectsLevel);
        Apply(world);
    }

    public static void Apply(World world)
    {
        world.Mix.Music = MusicLevel;
        world.Mix.Effects = EffectsLevel;
        foreach (var o in world.Objects)
            if (o.GetComponent<AudioSource>() is { IsMusic: true } src) src.RefreshVolume();
    }

    /// <summary>A stored 0/1 switch; anything else is logged and <paramref name="fallback"/> used.</summary>
    internal static bool Flag(World world, string key, bool fallback)
    {
        var prefs = world.Services.Preferences;
        if (!prefs.HasKey(key)) return fallback;
        var stored = prefs.GetInt(key, fallback ? 1 : 0);
        if (stored is 0 or 1) return stored == 1;
        world.Log.Write($"preferences: {key} {stored} is not 0 or 1; {(fallback ? 1 : 0)} used");
        return fallback;
    }

    private static float Level(World world, string key)
    {
        var prefs = world.Services.Preferences;
        if (!prefs.HasKey(key)) return 1f;
        var v = prefs.GetFloat(key, 1f);
        if (float.IsFinite(v) && v is >= 0f and <= 1f) return v;
        world.Log.Write($"preferences: {key} {v.ToString(CultureInfo.InvariantCulture)} is outside 0 to 1; 1 used");
        return 1f;
    }
}
