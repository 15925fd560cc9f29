using System.Globalization;

namespace Zestrove.BalanceReport;

/// <summary>
/// A run's games: every level of the part played, with each profile and seed. The list's order (levels,
/// then the profiles as given, then the seeds) is the run's own, the same on any machine, so a shard
/// of it is too.
/// </summary>
public static class RunPlan
{
    /// <summary>Seeds are shared by the profiles, so each profile meets the same boards at the start of a level.</summary>
    public static int Seed(int level, int k) => level * 100 + k + 1;

    public static GamePlan[] Games(int first, int last, IReadOnlyList<string> profiles, int seeds) =>
        (from level in Enumerable.Range(first, last - first + 1)
         from profile in profiles
         from k in Enumerable.Range(0, seeds)
         select new GamePlan(level, profile, Seed(level, k))).ToArray();

    /// <summary>Shard K of N plays games K, K + N, K + 2N … of the list: every part of the table, every profile.</summary>
    public static GamePlan[] Share(GamePlan[] games, Shard shard) => games.Where((_, i) => i % shard.Count == shard.Index - 1).ToArray();

    /// <summary>Longest games first (high levels, slow players), so no core is left finishing a long one alone.</summary>
    public static IEnumerable<GamePlan> LongestFirst(IEnumerable<GamePlan> games, IReadOnlyList<string> profiles) =>
        games.OrderByDescending(g => g.Level).ThenByDescending(g => ProfileOrder.Rank(profiles, g.Profile));

    /// <summary>A level's clock grows with its number; this weighs a game's work for the time-left estimate.</summary>
    public static double Weight(GamePlan game) => 60 + game.Level;

}

/// <summary>Part <see cref="Index"/> (1 to <see cref="Count"/>) of a run split into <see cref="Count"/> parts.</summary>
public readonly record struct Shard(int Index, int Count)
{
    public static Shard Whole => new(1, 1);

    /// <summary>"K/N" with 1 ≤ K ≤ N, or null.</summary>
    public static Shard? Parse(string text)
    {
        var parts = text.Split('/');
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var k)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n)
               && k >= 1 && k <= n
            ? new Shard(k, n)
            : null;
    }

    public override string ToString() => $"{Index}/{Count}";
}
