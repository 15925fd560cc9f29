/*
 * Prints one block per profile, in the run's order: totals over its games, how far the figures can
 * be relied on, its drops, then its hardest levels. Totals are counted here from the games, while
 * the level figures come ready from the curve.
 */
using System.Globalization;

namespace Zestrove.BalanceReport;

/// <summary>What the report prints per profile: the games won, the drops and the hardest levels, each with the games it rests on.</summary>
public static class ReportSummary
{
    public static void Print(TextWriter o, ReportFiles.Report report)
    {
        // Curves leaves out profiles without levels, so the Min and Max calls below do not meet an
        // empty list.
        foreach (var curve in report.Curves)
        {
            // Failed games count neither as played nor as lost in the profile's totals. If all
            // failed, the tally of 0 games gives a rate of 0 and the interval 0-100 %.
            var played = report.Games.Where(r => r.Profile == curve.Profile && !r.Failed).ToList();
            var won = new WinTally(played.Count(r => r.Won), played.Count);
            o.WriteLine();
            o.WriteLine($"{curve.Profile}: won {won.Wins} of {won.Games} games ({won.Rate * 100:0.#} %, 95 %: {Range(won, "0.#")}), " +
                        $"three stars {played.Count(r => r.Stars == 3)}, two {played.Count(r => r.Stars == 2)}, one {played.Count(r => r.Stars == 1)}; " +
                        $"levels won every time {curve.Levels.Count(s => s.WinRate == 1)} of {curve.Levels.Count}");
            var (fewest, most) = (curve.Levels.Min(s => s.Games), curve.Levels.Max(s => s.Games));
            var widest = curve.Levels.Max(s => s.Won.Interval.High - s.Won.Interval.Low);
            o.WriteLine($"  each level's figures rest on {(fewest == most ? $"{most}" : $"{fewest} to {most}")} games; its win rate's 95 % interval is {widest * 100:0} points wide at the most");
            o.WriteLine($"  levels worse than the {DifficultyCurve.DropWindow} before them with 95 % confidence: " + (curve.Drops.Count == 0 ? "none" : $"{curve.Drops.Count}"));
            foreach (var d in curve.Drops)
                o.WriteLine($"    level {d.Level.Level,3}: won {d.Level.Won.Wins} of {d.Level.Games} ({d.Level.WinRate * 100:0} %, 95 %: {Range(d.Level.Won)}) " +
                            $"against {d.Before.Wins} of {d.Before.Games} ({d.Before.Rate * 100:0} %, 95 %: {Range(d.Before)}) before: {d.Fall * 100:0} points lower");
            o.WriteLine("  twenty hardest levels (fewest wins, then fewest stars, then lowest score against the target):");
            // With fewer than twenty levels, all are listed. The score format always shows a sign:
            // a margin of 0.12 prints as +12, one of -0.05 as -5.
            foreach (var s in LevelSummary.Hardest(curve.Levels).Take(20))
                o.WriteLine($"    level {s.Level,3}: won {s.Won.Wins} of {s.Games} ({s.WinRate * 100:0} %, 95 %: {Range(s.Won)}), {s.MeanStars:0.0} stars, " +
                            $"score {s.MeanMargin * 100:+0;-0} % against the target, {s.MeanClockShare * 100:0} % of the clock");
        }
    }

    /// <summary>
    /// Turns the interval's shares into percent: 5 wins of 5 give a low end of 0.566, printed as
    /// 57-100 %. The invariant culture keeps a point as the decimal sign when digits asks for one.
    /// </summary>
    private static string Range(WinTally t, string digits = "0") =>
        $"{(t.Interval.Low * 100).ToString(digits, CultureInfo.InvariantCulture)}-{(t.Interval.High * 100).ToString(digits, CultureInfo.InvariantCulture)} %";
}
