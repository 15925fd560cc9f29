using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Zestrove.BalanceReport;

namespace Zestrove.Bench;

/// <summary>
/// One copy of the game, fresh in a new process, playing its first games as a balance report's copy
/// does: with tiered compilation off and on, for few and for many games per copy (the choice the report
/// makes by games per copy). Each measurement is a cold process, since that is where the two differ.
/// </summary>
[Config(typeof(ColdProcesses))]
public class BalanceCopyBench
{
    private sealed class ColdProcesses : ManualConfig
    {
        public ColdProcesses()
        {
            var cold = Job.Default.WithStrategy(RunStrategy.ColdStart).WithLaunchCount(3).WithWarmupCount(0).WithIterationCount(1);
            AddJob(cold.WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredCompilation", "0")).WithId("TieringOff"));
            AddJob(cold.WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredCompilation", "1")).WithId("TieringOn"));
        }
    }

    [Params(5, 40)]
    public int GamesPerCopy;

    [Benchmark]
    public void PlayOnOneCopy()
    {
        var game = Path.Combine(typeof(GameCopyPool).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .Cast<System.Reflection.AssemblyMetadataAttribute>().First(a => a.Key == "GameFolder").Value!, "Zestrove.dll");
        using var pool = new GameCopyPool(game, copies: 1);
        // Level 20 by the casual player: a game of about a minute of game time, as the table's early part.
        for (var k = 0; k < GamesPerCopy; k++)
            if (pool.Play(new GamePlan(20, "casual", RunPlan.Seed(20, k))).GetAwaiter().GetResult().Failed)
                throw new InvalidOperationException("a game failed");
    }
}
