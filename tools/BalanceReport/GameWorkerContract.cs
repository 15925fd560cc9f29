namespace Zestrove.BalanceReport;

/// <summary>
/// A worker of the cluster: one per silo (tools/BalanceWorker), keyed by its silo's address, playing the
/// games handed to it on its copies of the game, as many at once as it has copies.
/// </summary>
public interface IGameWorker : IGrainWithStringKey
{
    Task<WorkerInfo> Describe();

    /// <summary>The game's line of games.csv (<see cref="GameResult.ToCsv"/>); a game that failed is a line too.</summary>
    Task<string> Play(int level, string profile, int seed);
}

/// <summary>What a worker says of itself: its machine, its copies of the game, and which build of the game it plays.</summary>
[GenerateSerializer, Immutable]
public sealed record WorkerInfo([property: Id(0)] string Machine, [property: Id(1)] int Copies, [property: Id(2)] string Build);

/// <summary>What the report and its workers agree on to find each other in the redis server's membership table.</summary>
public static class ClusterNames
{
    public const string ClusterId = "zestrove-balance", ServiceId = "zestrove-balance";
}
