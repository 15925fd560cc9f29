using System.Globalization;

namespace Zestrove.BalanceReport;

/// <summary>The games of one level by one profile, summed up.</summary>
public sealed record LevelSummary(string Profile, int Level, WinTally Won, double MeanStars, double MeanClockShare, double MeanMargin)
{
    public const string CsvHeader = "profile,level,games,wins,winRate,winLow95,winHigh95,meanStars,meanClockUsed,meanScoreOverTarget";

    public int Games => Won.Games;
    public double WinRate => Won.Rate;

    /// <summary>One summary per profile and level, in profile order then level order; failed runs are left out.</summary>
    public static List<LevelSummary> Of(IEnumerable<GameResult> games, IReadOnlyList<string> profileOrder) =>
        games.Where(g => !g.Failed)
            .GroupBy(g => (g.Profile, g.Level))
            .Select(g => new LevelSummary(g.Key.Profile, g.Key.Level, new WinTally(g.Count(x => x.Won), g.Count()), g.Average(x => x.Stars),
                g.Average(x => x.ClockShare), g.Average(x => x.Margin)))
            .OrderBy(s => ProfileOrder.Rank(profileOrder, s.Profile)).ThenBy(s => s.Level)
            .ToList();


    /// <summary>Fewest wins first, then fewest stars, then the lowest score against the target.</summary>
    public static IEnumerable<LevelSummary> Hardest(IEnumerable<LevelSummary> levels) =>
        levels.OrderBy(s => s.WinRate).ThenBy(s => s.MeanStars).ThenBy(s => s.MeanMargin).ThenBy(s => s.Level);

    public string ToCsv()
    {
        var (low, high) = Won.Interval;
        return string.Join(',', Profile, Level.ToString(CultureInfo.InvariantCulture), Games.ToString(CultureInfo.InvariantCulture),
            Won.Wins.ToString(CultureInfo.InvariantCulture), Num(WinRate), Num(low), Num(high), Num(MeanStars), Num(MeanClockShare), Num(MeanMargin));
    }

    private static string Num(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>A level whose win rate is below that of the levels before it, with 95 % confidence: its interval lies <see cref="Gap"/> below theirs.</summary>
public sealed record LevelDrop(LevelSummary Level, WinTally Before, double Gap)
{
    public double Fall => Before.Rate - Level.WinRate;
}

/// <summary>The shape of a profile's win rate along the level table.</summary>
public static class DifficultyCurve
{
    /// <summary>A level is set against the games of this many levels before it.</summary>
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

    /// <summary>The games of the <paramref name="window"/> levels centred on each (fewer at the ends) taken together.</summary>
    public static WinTally[] Pooled(IReadOnlyList<WinTally> levels, int window = SmoothWindow)
    {
        var half = window / 2;
        var result = new WinTally[levels.Count];
        for (var i = 0; i < levels.Count; i++)
            for (var j = Math.Max(0, i - half); j <= Math.Min(levels.Count - 1, i + half); j++)
                result[i] += levels[j];
        return result;
    }

    /// <summary>
    /// The levels (in order) worse than the games of the <see cref="DropWindow"/> levels before them
    /// taken together, with 95 % confidence: the level's interval lies wholly below theirs (only where ten
    /// levels come before). A level that only looks lower, a game or two unlucky, is not marked; more
    /// games per level find smaller drops.
    /// </summary>
    public static List<LevelDrop> Drops(IReadOnlyList<LevelSummary> levels)
    {
        var drops = new List<LevelDrop>();
        for (var i = DropWindow; i < levels.Count; i++)
        {
            var before = default(WinTally);
            for (var j = i - DropWindow; j < i; j++) before += levels[j].Won;
            var gap = levels[i].Won.GapBelow(before);
            if (gap > 0) drops.Add(new LevelDrop(levels[i], before, gap));
        }
        return drops;
    }
}
