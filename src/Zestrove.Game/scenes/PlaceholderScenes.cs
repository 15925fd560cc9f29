using System.Numerics;
using Zestrove.Game.Ui;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Scenes;

/// <summary>
/// Stand-ins for the scenes whose screens do not exist yet: each shows the game's name and moves on at
/// once, so a run still reaches a level. The welcome stand-in starts the requested level as the level
/// map would.
/// </summary>
public static class PlaceholderScenes
{
    public static void Consent(World world) => Title(world).AddComponent<MoveOn>().buildIndex = SceneNames.AfterConsent;

    public static void StartUp(World world) => Title(world).AddComponent<MoveOn>().scene = SceneNames.Welcome;

    public static void Welcome(World world) => Title(world).AddComponent<LevelStarter>().resumeLastLevel = true;

    public static void Map(World world) => Title(world).AddComponent<MoveOn>().scene = SceneNames.Welcome;

    /// <summary>Opens the level list and starts the requested level (the command line's level).</summary>
    public static void LevelLaunch(World world) => Title(world).AddComponent<LevelStarter>();

    private static GameObject Title(World world)
    {
        world.Create("Main Camera").AddComponent<Camera>();
        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var label = ScreenKit.Label(world, canvas, "Message", "Zestrove", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 200), 96);
        label.Color = new Color4(1f, 0.85f, 0.3f);
        return world.Create("Boot");
    }

    /// <summary>Loads the next scene, by name or by build position, on its first frame.</summary>
    public sealed class MoveOn : Component
    {
        public string? scene;
        public int buildIndex = -1;

        protected override void Start()
        {
            if (scene is not null) World.LoadScene(scene);
            else World.LoadScene(buildIndex);
        }
    }
}
