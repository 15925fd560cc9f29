using BenchmarkDotNet.Attributes;
using Zestrove.Game.Menu;
using Zestrove.Game;
using Zestrove.Testing;

namespace Zestrove.Bench;

/// <summary>
/// Building the menu scene and running its first frame (every creation and start step): the first
/// visit of a run, which also makes the ad manager, the music player and the promotion feeds, and a
/// return from a level, where those already live.
/// </summary>
[MemoryDiagnoser]
public class MenuSceneBench
{
    private GameHarness _harness = null!;

    [Params(false, true)]
    public bool Returning;

    [IterationSetup]
    public void NewRun()
    {
        _harness = new GameHarness(seed: 5);
        if (!Returning) return;
        _harness.World.LoadSceneNow(SceneNames.Welcome);
        _harness.Step();
        _harness.World.LoadSceneNow(SceneNames.LevelLaunch);
        _harness.Step(2);
    }

    [Benchmark]
    public object BuildMenuAndFirstFrame()
    {
        _harness.World.LoadSceneNow(SceneNames.Welcome);
        _harness.Step();
        return WelcomeUI.instance ?? throw new InvalidOperationException("no menu");
    }
}
