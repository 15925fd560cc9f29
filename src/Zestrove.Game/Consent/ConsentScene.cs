using Zestrove.Game.Rewards;
using Zestrove.Game.Menu;
using Zestrove.Game.Save;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Consent;

/// <summary>The scene a run starts with: the first-run consent screen, which moves on at once once consent was given.</summary>
public static class ConsentScene
{
    public const string Name = "Consent";

    public static void Build(World world)
    {
        // The run's music player (and the first load of the player preferences) starts here.
        MusicPlayerObject.Build(world);
        var camera = world.Create("Main Camera").AddComponent<Camera>();
        camera.Background = new Color4(0.1f, 0.12f, 0.2f);
        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        ConsentScreens.BuildFirstRun(world, canvas, Math.Clamp(PlayerInfo.currLoadedtheme, 0, ThemeCatalogue.Count - 1));
    }
}
