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

    [Benchmark]
    public int PlayLevelToItsEnd()
    {
        var start = new GameStart { Seed = 5, Level = Level, Headless = true, FixedStep = true, Autoplay = true, AutoplayProfile = Profile.Length == 0 ? null : Profile };
        var harness = new GameHarness(start: start);
        harness.World.LoadSceneNow(start.FirstScene);
        var host = harness.Host;
        host.Driver = GameWorld.AutoPlayerFor(start, harness.World);
        if (!host.RunUntil(() => GameOver.instane is { ResultDecided: true }, 200_000))
            throw new InvalidOperationException("the level did not end");
        return GlobalValues.Score;
    }
}
