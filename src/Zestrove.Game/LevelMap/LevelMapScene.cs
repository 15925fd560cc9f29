using Zestrove.Platform.Runtime;

namespace Zestrove.Game.LevelMap;

/// <summary>
/// A developer scene holding only the level map (the menu shows the same screen inside itself); its
/// header's back button goes to the menu.
/// </summary>
public static class LevelMapScene
{
    public const string Name = "LevelMap";

    public static void Build(World world) => LevelMapScreen.Build(world, onBack: () => world.LoadScene(SceneNames.Welcome));
}
