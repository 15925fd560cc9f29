using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Menu;

/// <summary>
/// The player's choices of the accessibility card: the clock's speed, the text size, tap to link,
/// reduced motion, high contrast and the spoken menu. Kept in the preferences ("gameSpeed", "textSize",
/// "tapToLink", "reducedMotion", "highContrast", "spokenMenu"); every default is the
/// game as it always played. Reduced motion starts from the desktop's wish when the player has not
/// chosen. A stored value that is not one of the choices is logged and the default used.
/// </summary>
public static class AccessOptions
{
    public const string SpeedKey = "gameSpeed";
    public const string TapKey = "tapToLink";
    public const string MotionKey = "reducedMotion";
    public const string ContrastKey = "highContrast";
    public const string SpeechKey = "spokenMenu";
    public const string TextSizeKey = "textSize";

    /// <summary>The clock's speeds a player can choose, in percent; the first is the default.</summary>
    public static readonly int[] Speeds = [100, 75, 50];

    /// <summary>The sizes of texts and their controls a player can choose, in percent; the first is the default.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    public static int GameSpeedPercent = 100;
    public static int TextSizePercent = 100;
    public static bool TapToLink;
    public static bool ReducedMotion;
    public static bool HighContrast;
    public static bool SpokenMenu;

    /// <summary>Game seconds the clock counts for each second played.</summary>
    public static float ClockRate => GameSpeedPercent / 100f;

    public static void ResetStatics()
    {
        GameSpeedPercent = TextSizePercent = 100;
        TapToLink = ReducedMotion = HighContrast = SpokenMenu = false;
    }

    public static void Load(World world)
    {
        GameSpeedPercent = Choice(world, SpeedKey, Speeds);
        TextSizePercent = Choice(world, TextSizeKey, TextSizes);
        TapToLink = Flag(world, TapKey, false);
        ReducedMotion = Flag(world, MotionKey, false);
        HighContrast = Flag(world, ContrastKey, false);
        SpokenMenu = Flag(world, SpeechKey, false);
        Apply(world);
        FollowDesktop(world);
    }

    /// <summary>
    /// Until the player chooses, the desktop's wish for fewer animations decides: the answer known now at
    /// once, a later one (the desktop is asked off the game thread, and may change its mind) on the
    /// next frame after it arrives.
    /// </summary>
    private static void FollowDesktop(World world)
    {
        if (world.Services.DesktopLook is not { } look) return;
        if (look.FewerAnimations is { } known) TakeDesktopWish(world, known);
        look.Follow(fewer => world.Post(() => TakeDesktopWish(world, fewer)));
    }

    private static void TakeDesktopWish(World world, bool fewer)
    {
        // The player's own choice, once stored, wins over the desktop's.
        if (world.Services.Preferences.HasKey(MotionKey) || ReducedMotion == fewer) return;
        ReducedMotion = world.ReducedMotion = fewer;
        world.Log.Write(fewer
            ? "accessibility: the desktop asks for fewer animations; reduced motion on"
            : "accessibility: the desktop allows animations again; reduced motion off");
    }

    /// <summary>Stores every choice and applies it to the running world at once.</summary>
    public static void Save(World world)
    {
        var prefs = world.Services.Preferences;
        prefs.SetInt(SpeedKey, GameSpeedPercent);
        prefs.SetInt(TextSizeKey, TextSizePercent);
        prefs.SetInt(TapKey, TapToLink ? 1 : 0);
        prefs.SetInt(MotionKey, ReducedMotion ? 1 : 0);
        prefs.SetInt(ContrastKey, HighContrast ? 1 : 0);
        prefs.SetInt(SpeechKey, SpokenMenu ? 1 : 0);
        Apply(world);
    }

    public static void Apply(World world)
    {
        world.ReducedMotion = ReducedMotion;
        world.HighContrast = HighContrast;
        world.TextScale = TextSizePercent / 100f;
        if (SpokenMenu) world.Services.Speech?.Start();
    }

    /// <summary>The choice after <paramref name="current"/> in <paramref name="choices"/>, round to the first.</summary>
    public static int Next(int[] choices, int current) => choices[(Array.IndexOf(choices, current) + 1) % choices.Length];

    private static int Choice(World world, string key, int[] choices)
    {
        var prefs = world.Services.Preferences;
        if (!prefs.HasKey(key)) return choices[0];
        var stored = prefs.GetInt(key, choices[0]);
        if (Array.IndexOf(choices, stored) >= 0) return stored;
        world.Log.Write($"preferences: {key} {stored} is not one of {string.Join(", ", choices)}; {choices[0]} used");
        return choices[0];
    }

    private static bool Flag(World world, string key, bool fallback) => PlayerOptions.Flag(world, key, fallback);
}
