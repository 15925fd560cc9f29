using Zestrove.Game.Language;
using Zestrove.Game.Ui;
using System.Numerics;
using Zestrove.Game.Save;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Rewards;

/// <summary>A developer scene with the spin wheel screen on the theme's background (reached with --scene SpinWheel).</summary>
public static class SpinWheelScene
{
    public const string Name = "SpinWheel";

    public static void Build(World world)
    {
        var camera = world.Create("Main Camera").AddComponent<Camera>();
        camera.Background = new Color4(0.1f, 0.12f, 0.2f);
        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var theme = Math.Clamp(PlayerInfo.currLoadedtheme, 0, ThemeCatalogue.Count - 1);
        ScreenKit.Backdrop(world, canvas, "Background", $"bg_t{theme}");
        // Closing the screen shows the button that opens it again.
        GameObject? screen = null;
        ScreenKit.Wide(world, canvas, "OpenSpinWheel", "button_wide_green", () => Texts.SpinWheelButton, new Vector2(0, -960), new Vector2(560, 180),
            () => screen?.SetActive(true));
        screen = SpinWheelScreen.Build(world, canvas, s => s.SetActive(false)).GameObject;
    }
}
