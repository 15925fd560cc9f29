using Zestrove.Platform.Runtime;
using Zestrove.Game.Scenes;

namespace Zestrove.Game;

/// <summary>Registers the game's scenes in build order. The first one is where a run starts.</summary>
public static class GameSetup
{
    public static void RegisterScenes(World world)
    {
        world.Scenes.Register(StartScene.Name, StartScene.Build);
        world.Scenes.Register(PlayScene.Name, PlayScene.Build);
        world.Scenes.Register(LevelMapScene.Name, LevelMapScene.Build);
        world.Scenes.Register(LevelButtonScenes.MapSceneName, LevelButtonScenes.BuildMapScene);
        world.Scenes.Register(LevelButtonScenes.HomeSceneName, LevelButtonScenes.BuildHomeScene);
    }

    public static string FirstScene => StartScene.Name;
}
