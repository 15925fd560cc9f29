namespace Zestrove.Game.Scenes;

/// <summary>The level's labels, clock, slider and panels over the board. Filled in by the level screens.</summary>
public static class PlayLevelScreens
{
    public static void Build(PlaySceneContext ctx) { }
}
