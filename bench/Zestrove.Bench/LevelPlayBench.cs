using BenchmarkDotNet.Attributes;
using Zestrove.Game;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Play;
using Zestrove.Testing;

namespace Zestrove.Bench;

/// <summary>A whole level played headless by the automatic player (exact, or as a profile), from the first scene to the result.</summary>
[MemoryDiagnoser]
public class LevelPlayBench
{
    [Params(1, 20)]
    public int Level;

    /// <summary>The quick exact player ("") or a person's profile, as the balance report plays.</summary>
    [Params("", "casual")]
    public string Profile = "";

    // Falling fruits are where the physics library allocates: a whole level shows its share.
    private AllocationSplit _split = null!;

    [GlobalSetup]
    public void Setup() => _split = new AllocationSplit($"level {Level}{(Profile.Length == 0 ? "" : ", " + Profile)}");

    [GlobalCleanup]
    public void Cleanup() => _split.Print();

    [Benchmark]
    public int PlayLevelToItsEnd()
    {
        var start = new GameStart { Seed = 5, Level = Level, Headless = true, FixedStep = true, Autoplay = true, AutoplayProfile = Profile.Length == 0 ? null : Profile };
        var harness = new GameHarness(start: start);
        harness.World.LoadSceneNow(start.FirstScene);
        var host = harness.Host;
        host.Driver = GameWorld.AutoPlayerFor(start, harness.World);
        var ended = false;
        _split.Add(harness.World, () =>
        {
            var first = harness.World.Time.FrameCount;
            ended = host.RunUntil(() => GameOver.instane is { ResultDecided: true }, 200_000);
            return harness.World.Time.FrameCount - first;
        });
        if (!ended) throw new InvalidOperationException("the level did not end");
        return GlobalValues.Score;
    }
}
