using System.Diagnostics;

namespace Zestrove.BalanceReport;

/// <summary>Plays a run's games on this machine: one copy of the game per job, longest games first.</summary>
internal static class LocalRun
{
    public static GameResult[] Play(string game, IReadOnlyList<GamePlan> plans, int jobs, IReadOnlyList<string> profiles, Stopwatch clock)
    {
        if (plans.Count == 0) return [];
        var progress = new ProgressBar(plans.Sum(RunPlan.Weight));
        GameResult[] results;
        var copies = Math.Min(jobs, plans.Count);
        using (var pool = new GameCopyPool(game, copies, gamesPerCopy: plans.Count / copies))
        {
            // Handed over in order, so the copies take the longest games first.
            var games = RunPlan.LongestFirst(plans, profiles).Select(async plan =>
            {
                var result = await pool.Play(plan);
                progress.Done(RunPlan.Weight(plan), clock.Elapsed);
                return result;
            }).ToArray();
            results = Task.WhenAll(games).GetAwaiter().GetResult();
        }
        progress.Finish();
        return results;
    }

    /// <summary>This process's processor time and that of its copies, which have ended by now.</summary>
    public static double ProcessorSeconds()
    {
        using var self = Process.GetCurrentProcess();
        return (self.TotalProcessorTime + CopyProcess.EndedProcessorTime).TotalSeconds;
    }
}
