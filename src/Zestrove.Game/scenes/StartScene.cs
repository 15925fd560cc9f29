using System.Numerics;
using Zestrove.Game.Board;
using Zestrove.Game.Progress;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Scenes;

/// <summary>
/// The first scene: opens the level list as the level map does (600 levels, created on the first run)
/// and starts the chosen level. The menu screens take this place once they exist.
/// </summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Build(World world)
    {
        world.Create("Main Camera").AddComponent<Camera>();
        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var label = UiParts.Label(world, canvas, "Message", "Zestrove", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 200), 96);
        label.Color = new Color4(1f, 0.85f, 0.3f);
        world.Create("Boot").AddComponent<LevelStarter>();
    }
}

/// <summary>Hands the level list and the level number to the level state and loads the play scene.</summary>
public sealed class LevelStarter : Component
{
    /// <summary>The level a run starts with (the command line may choose it).</summary>
    public static int RequestedLevel = 1;

    protected override void Start()
    {
        var file = new LevelFile(World.Services.Files, World.Log, World.Services.Settings, World.Random);
        var maps = file.OpenLevelList(LevelTableKind.LevelMap);
        var level = RequestedLevel;
        if (level < 1 || level > maps.Count)
        {
            World.Log.Write($"level {level} does not exist; level 1 started");
            level = 1;
        }
        GlobalValues.Maps = maps;
        GlobalValues.level = level;
        // Straight into a level: the saved consent and the run's ad manager, as the consent scene and the menu leave them.
        Ads.AdRun.PrepareAsFromMenu(World);
        World.LoadScene(PlayScene.Name);
    }
}
