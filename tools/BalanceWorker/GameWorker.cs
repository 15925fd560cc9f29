using Orleans.Concurrency;
using Zestrove.BalanceReport;

namespace Zestrove.BalanceWorker;

/// <summary>This silo's worker: the report's calls, as many at once as there are copies, each played on a copy of the pool.</summary>
[Reentrant, OwnSiloPlacement]
public sealed class GameWorker(GameCopyPool pool, WorkerInfo info) : Grain, IGameWorker
{
    public Task<WorkerInfo> Describe() => Task.FromResult(info);

    public async Task<string> Play(int level, string profile, int seed) => (await pool.Play(new GamePlan(level, profile, seed))).ToCsv();
}
