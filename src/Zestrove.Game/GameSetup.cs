using Zestrove.Platform.Runtime;
using Zestrove.Game.Consent;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Menu;
using Zestrove.Game.Play;
using Zestrove.Game.Promo;
using Zestrove.Game.Rewards;

namespace Zestrove.Game;

/// <summary>Registers the game's scenes in build order. The first one is where a run starts.</summary>
public static class GameSetup
{
    public static void RegisterScenes(World world)
    {
        world.Scenes.Register(SceneNames.Consent, ConsentScene.Build);
        world.Scenes.Register(SceneNames.StartUp, StartUpScene.Build);
        world.Scenes.Register(SceneNames.Welcome, WelcomeScene.Build);
        world.Scenes.Register(SceneNames.Play, PlayScene.Build);
        world.Scenes.Register(SceneNames.MapScene, LevelButtonScenes.BuildMapScene);
        world.Scenes.Register(SceneNames.HomeScene, LevelButtonScenes.BuildHomeScene);
        // After the build order, so the positions above stay as they are.
        world.Scenes.Register(SceneNames.LevelLaunch, PlaceholderScenes.LevelLaunch);
        world.Scenes.Register(PromoPreviewScene.Name, PromoPreviewScene.Build);
        world.Scenes.Register(SpinWheelScene.Name, SpinWheelScene.Build);
        world.Scenes.Register(LevelMapScene.Name, LevelMapScene.Build);
        world.Scenes.Register(SceneNames.Themes, ThemesScene.Build);
    }

    public static string FirstScene => SceneNames.Consent;
}
