using Zestrove.Game.AutoPlay;
using Zestrove.Game.Menu;
using Zestrove.Game.Play;
using Zestrove.Game.Save;
using Zestrove.Platform;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;

namespace Zestrove.Game;

/// <summary>
/// The one place a run's world is made: from a <see cref="GameStart"/> and the service set the host
/// brings (the desktop's own services, or test doubles). The window, the headless host, replays, the
/// test harness, the benchmarks and the balance report all start here, so they start alike.
/// </summary>
public static class GameWorld
{
    /// <summary>
    /// A fresh world for <paramref name="start"/>: the game's class-wide values put back to a fresh
    /// start, the run's reminder toast, the game's scenes, and the level and theme the start asks for.
    /// No scene is loaded yet; the host loads <see cref="GameStart.FirstScene"/> when its output is ready.
    /// </summary>
    /// <param name="assets">Where pictures and sounds come from; none draws and plays nothing.</param>
    public static World Build(GameStart start, ServiceSet services, TimeProvider clock, DiagnosticLog? log = null, IAssetSource? assets = null)
    {
        ClassWideState.ResetAll();
        var world = new World(services, new SeededRandom(start.Seed), clock, log);
        // Before anything is built: the toast's card takes its pictures as it is made.
        if (assets is not null) world.Assets = assets;
        services.ReminderNotice?.Bind(world);
        // The player's stored options, once, before any scene plays music or shows a settings card.
        PlayerOptions.Load(world);
        GameSetup.RegisterScenes(world);
        Language.LanguageChoice.Load(world);
        Menu.AccessOptions.Load(world);
        Ui.SpokenMenu.Build(world);
        if (start.Level is { } level) LevelStarter.RequestedLevel = level;
        if (start.Theme is { } theme) PlayerInfo.currLoadedtheme = theme;
        // Without a size the world keeps the portrait reference view until a window gives it one.
        if (start.View is { } view) world.Screen.Set(view.Width, view.Height);
        return world;
    }

    /// <summary>The automatic player the start asks for, or null. Its own draws come from the start's seed.</summary>
    public static AutoPlayer? AutoPlayerFor(GameStart start, World world)
    {
        if (!start.Autoplay) return null;
        return new AutoPlayer
        {
            FramesPerFruit = start.Headless ? 1 : 5,
            PauseFramesBetweenLinks = world.Services.Settings.AutoplayPauseFramesBetweenLinks,
            ThinkSeconds = start.AutoplayPace ?? AutoPlayer.DefaultThinkSeconds,
            // With a frame budget the player plays on after a result: next level after a win, again after a loss.
            PlayOn = start.Frames is not null,
            Person = start.AutoplayProfile is { } profile ? PlayerDraws.ForSeed(PlayerProfiles.Find(profile)!, start.Seed) : null,
            // Without a level the player comes through the menu, as a person does.
            Menu = start.Level is null ? new MenuNavigator { Theme = start.Theme ?? 0 } : null,
        };
    }
}
