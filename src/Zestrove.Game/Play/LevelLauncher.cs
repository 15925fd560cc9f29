using Zestrove.Game.Play.Board;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Save;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Play;

/// <summary>
/// Starts a level the way every level chooser does: the level list and number go into the level state,
/// then "Play" loads at the end of the frame.
/// </summary>
public static class LevelLauncher
{
    /// <summary>Starts <paramref name="level"/> of <paramref name="maps"/>; a level outside the list is logged and level 1 starts.</summary>
    public static void Launch(World world, List<Map> maps, int level)
    {
        if (level < 1 || level > maps.Count)
        {
            world.Log.Write($"level {level} does not exist; level 1 started");
            level = 1;
        }
        GlobalValues.Maps = maps;
        GlobalValues.level = level;
        world.LoadScene(SceneNames.Play);
    }

    /// <summary>Starts <paramref name="level"/> of the level map's list, opened from the level file (made on the first run).</summary>
    public static void Launch(World world, int level) => Launch(world, OpenLevelMap(world), level);

    public static List<Map> OpenLevelMap(World world) =>
        new LevelFile(world.Services.Files, world.Log, world.Services.Settings, world.Random, world.Clock).OpenLevelList(LevelTableKind.LevelMap);
}

/// <summary>Starts the requested level on its first frame.</summary>
public sealed class LevelStarter : Component
{
    /// <summary>The level a run starts with (the command line may choose it).</summary>
    public static int RequestedLevel = 1;

    protected override void Start()
    {
        // Straight into a level: the saved consent and the run's ad manager, as the consent scene and the menu leave them.
        Ads.AdRun.PrepareAsFromMenu(World);
        LevelLauncher.Launch(World, RequestedLevel);
    }
}
