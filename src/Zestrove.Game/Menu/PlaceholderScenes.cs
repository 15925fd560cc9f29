using Zestrove.Game.Language;
using System.Numerics;
using Zestrove.Game.Ui;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Game.Play;

namespace Zestrove.Game.Menu;

/// <summary>
/// The developer's level launch: shows the game's name, opens the level list and starts the requested
/// level at once, as the level map would.
/// </summary>
public static class PlaceholderScenes
{
    /// <summary>Opens the level list and starts the requested level (the command line's level).</summary>
    public static void LevelLaunch(World world) => Title(world).AddComponent<LevelStarter>();

    private static GameObject Title(World world)
    {
        world.Create("Main Camera").AddComponent<Camera>();
        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var label = ScreenKit.Label(world, canvas, "Message", Texts.GameName, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 200), 96);
        label.Color = new Color4(1f, 0.85f, 0.3f);
        return world.Create("Boot");
    }
}
