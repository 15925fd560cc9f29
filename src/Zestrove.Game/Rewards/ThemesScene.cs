using Zestrove.Game.Menu;
using Zestrove.Game.Save;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Rewards;

/// <summary>
/// The theme screen on its own, shown at once, for looking at it and trying it. Choosing a theme
/// starts the requested level in that theme, standing in for the level map.
/// </summary>
public static class ThemesScene
{
    public static void Build(World world)
    {
        // Without the run's music player nobody has loaded the preferences yet.
        if (TraverseScreenScript.traverScreen is null) PlayerInfo.Init(world.Services.Preferences, world.Clock, world.Log, SpinWheelSettings.LargestPrize(world.Services.Settings));
        world.Create("Main Camera").AddComponent<Camera>();
        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var screen = ThemeSelectionScreen.Build(world, canvas, () => world.LoadScene(SceneNames.LevelLaunch));
        ThemeSelectionScreen.Show(screen);
    }
}
