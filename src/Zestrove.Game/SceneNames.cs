namespace Zestrove.Game;

/// <summary>
/// The scenes of the game, in build order: the consent screen first (it moves on by position, to
/// <see cref="StartUp"/>), the start-up fade, the main menu, a level, the two map scenes. Names are
/// matched without regard to letter case.
/// </summary>
public static class SceneNames
{
    public const string Consent = "Consent";
    public const string StartUp = "StartUp";
    public const string Welcome = "welcome";
    public const string Play = "Play";
    public const string MapScene = "MapScene";
    public const string HomeScene = "HomeScene";

    /// <summary>Build position of the scene the consent screen leads to.</summary>
    public const int AfterConsent = 1;

    /// <summary>Not in the build order: opens the level list and starts the requested level at once.
    /// Developer scenes (previews of single screens) are registered after it.</summary>
    public const string LevelLaunch = "LevelLaunch";

    /// <summary>Not in the build order: the theme screen on its own (developer scene).</summary>
    public const string Themes = "Themes";
}
