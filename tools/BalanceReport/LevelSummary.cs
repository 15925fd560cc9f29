using System.Globalization;

namespace Zestrove.BalanceReport;

/// <summary>The games of one level by one profile, summed up.</summary>
public sealed record LevelSummary(string Profile, int Level, int Games, double WinRate, double MeanStars, double MeanClockShare, double MeanMargin)
{
    public const string CsvHeader = "profile,level,games,winRate,meanStars,meanClockUsed,meanScoreOverTarget";

    /// <summary>One summary per profile and level, in profile order then level order; failed runs are left out.</summary>
    public static List<LevelSummary> Of(IEnumerable<GameResult> games, IReadOnlyList<string> profileOrder) =>
        games.Where(g => !g.Failed)
            .GroupBy(g => (g.Profile, g.Level))
            .Select(g => new LevelSummary(g.Key.Profile, g.Key.Level, g.Count(), g.Average(x => x.Won ? 1.0 : 0.0), g.Average(x => x.Stars),
                g.Average(x => x.ClockShare), g.Average(x => x.Margin)))
            .OrderBy(s => IndexOf(profileOrder, s.Profile)).ThenBy(s => s.Level)
            .ToList();

    private static int IndexOf(IReadOnlyList<string> order, string name)
    {
        for (var i = 0; i < order.Count; i++)
            if (order[i] == name) return i;
        return order.Count;
    }

    /// <summary>Fewest wins first, then fewest stars, then the lowest score against the target.</summary>
    public static IEnumerable<LevelSummary> Hardest(IEnumerable<LevelSummary> levels) =>
        levels.OrderBy(s => s.WinRate).ThenBy(s => s.MeanStars).ThenBy(s => s.MeanMargin).ThenBy(s => s.Level);

    public string ToCsv() => string.Join(',', Profile, Level.ToString(CultureInfo.InvariantCulture), Games.ToString(CultureInfo.InvariantCulture),
        Num(WinRate), Num(MeanStars), Num(MeanClockShare), Num(MeanMargin));

    private static string Num(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>The shape of a profile's win rate along the level table.</summary>
public static class DifficultyCurve
{
    /// <summary>A drop this large (in win-rate points) against the levels before marks a level.</summary>
    public const double DropPoints = 0.30;
    public const int DropWindow = 10;
    public const int SmoothWindow = 15;

    /// <summary>Centred moving average over <paramref name="window"/> levels (fewer at the ends).</summary>
    public static double[] Smoothed(IReadOnlyList<double> values, int window = SmoothWindow)
    {
        var half = window / 2;
        var result = new double[values.Count];
        for (var i = 0; i < values.Count; i++)
        {
            var (from, to) = (Math.Max(0, i - half), Math.Min(values.Count - 1, i + half));
            var sum = 0.0;
            for (var j = from; j <= to; j++) sum += values[j];
            result[i] = sum / (to - from + 1);
        }
        return result;
    }

    /// <summary>
    /// Indexes where the win rate is at least <see cref="DropPoints"/> below the mean of the
    /// <see cref="DropWindow"/> levels before it (only where ten levels come before).
    /// </summary>
    public static List<int> Drops(IReadOnlyList<double> winRates)
    {
        var drops = new List<int>();
        for (var i = DropWindow; i < winRates.Count; i++)
        {
            var before = 0.0;
            for (var j = i - DropWindow; j < i; j++) before += winRates[j];
            if (before / DropWindow - winRates[i] >= DropPoints - 1e-9) drops.Add(i);
        }
        return drops;
    }
}
