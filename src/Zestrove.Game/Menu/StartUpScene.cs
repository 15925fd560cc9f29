using System.Numerics;
using Zestrove.Game.Ui;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Game.Play;

namespace Zestrove.Game.Menu;

/// <summary>
/// The start-up scene: the game's logo on a soft gradient under a cover that fades away, a pause, the
/// cover back, then the menu, which the same cover fades in. The fade object is "ScaleScreen".
/// </summary>
public static class StartUpScene
{
    public static void Build(World world)
    {
        var cameraObj = world.Create("Main Camera");
        cameraObj.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraObj.AddComponent<Camera>();
        camera.Background = new Color4(0.99f, 0.86f, 0.62f);
        var background = EffectTemplates.Sprite(world, null, "Background", "startup_bg", new Vector2(5.625f, 10f), -100);
        var fit = world.Create("ScreenFit");
        var scale = fit.AddComponent<ScaleScreenScript>();
        scale.backgroundImage = background;
        scale.mainCam = camera;

        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        MenuLogo.Add(world, canvas, ScreenKit.Centre, new Vector2(0, 80), new Vector2(1000, 500));

        MusicPlayerObject.Build(world);
        // The cover stays on into the menu and fades it in.
        var fade = world.Create(loadingwait.FadeObjectName);
        fade.AddComponent<Fading>();
        fade.AddComponent<DoNotDestroyOnLoad>();
        world.Create("LoadingWait").AddComponent<loadingwait>();
    }
}
