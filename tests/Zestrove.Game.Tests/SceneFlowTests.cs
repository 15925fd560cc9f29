/*
 * Runs the game's registered scenes in the headless host and checks which scene follows which: the
 * build order, a launch straight into a level, and the ways back to the menu. Tests load a scene
 * directly, feed input if needed, and let Visit step the host while it notes the scene names.
 */
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Testing;

namespace Zestrove.Game.Tests;

[Collection("Statics")]
public sealed class SceneFlowTests
{
    private static (World, HeadlessHost) NewRun()
    {
        var harness = new GameHarness(seed: 3);
        return (harness.World, harness.Host);
    }

    [Fact]
    public void The_build_order_starts_at_the_consent_screen_and_the_fade_follows_it()
    {
        var (world, _) = NewRun();
        // Positions matter, because AfterConsent is an index into this list; a scene inserted
        // ahead of StartUp would shift it.
        string[] order = [SceneNames.Consent, SceneNames.StartUp, SceneNames.Welcome, SceneNames.Play, SceneNames.MapScene, SceneNames.HomeScene];
        Assert.Equal(order, world.Scenes.All.Take(order.Length).Select(s => s.Name));
        Assert.Equal(SceneNames.StartUp, world.Scenes.NameAt(SceneNames.AfterConsent));
        Assert.Equal(SceneNames.Consent, GameSetup.FirstScene);
    }

    /// <summary>
    /// Levels run from 1 to 600, so 601 and 0 both fall back to level 1.
    /// </summary>
    [Theory]
    // requested level, level played
    [InlineData(1, 1)]
    [InlineData(37, 37)]
    [InlineData(601, 1)]
    [InlineData(0, 1)]
    public void The_level_launch_reaches_the_requested_level(int requested, int played)
    {
        var harness = new GameHarness(start: new GameStart { Seed = 3, Level = requested });
        var (world, host) = (harness.World, harness.Host);
        Assert.Equal(SceneNames.LevelLaunch, harness.Start.FirstScene);
        world.LoadSceneNow(harness.Start.FirstScene);
        Assert.Equal([SceneNames.LevelLaunch, SceneNames.Play], Visit(world, host, 4));
        Assert.Equal(played, GlobalValues.level);
        Assert.Equal(600, GlobalValues.Maps!.Count);
        // Works both ways: the message must appear when the level was replaced and must be absent
        // when it was not.
        Assert.Equal(played != requested, world.Log.Contains($"level {requested} does not exist; level 1 started"));
    }

    [Fact]
    public void The_map_scenes_lead_back_to_the_menu()
    {
        // The paged chooser goes back on the back key, the button grid on its header's back button.
        var (world, host) = NewRun();
        world.LoadSceneNow(SceneNames.HomeScene);
        host.Step();
        world.Input.FeedBackKey(true);
        host.Step();
        // The key is held for one frame; Visit's first step delivers the release.
        world.Input.FeedBackKey(false);
        Assert.Contains(SceneNames.Welcome, Visit(world, host, 30));

        var harness = new GameHarness(seed: 3);
        harness.World.LoadSceneNow(SceneNames.MapScene);
        harness.Step();
        harness.Tap(harness.World.Find("MapBack")!);
        Assert.Contains(SceneNames.Welcome, Visit(harness.World, harness.Host, 30));
    }

    /// <summary>The scenes a run passes through in the next frames, each once.</summary>
    private static List<string?> Visit(World world, HeadlessHost host, int frames)
    {
        var seen = new List<string?> { world.CurrentScene };
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            // Compares with the last entry only, so a scene left and entered again is listed
            // twice.
            if (seen[^1] != world.CurrentScene) seen.Add(world.CurrentScene);
        }
        return seen;
    }
}
