using System.Numerics;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Scenes;

/// <summary>The first scene until the game's own scenes take over: says plainly that nothing is here yet.</summary>
public static class StartScene
{
    public static void Build(World world)
    {
        var cam = world.Create("Main Camera");
        cam.AddComponent<Camera>();
        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var label = world.Create("Message", canvas);
        label.AddComponent<RectTransform>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 200));
        label.AddComponent<Label>().Text = "Zestrove: no game scene yet";
    }
}
