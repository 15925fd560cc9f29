namespace Zestrove.BalanceReport;

/// <summary>One profile's levels in order, its smoothed win rate and the levels where the win rate drops.</summary>
public sealed record ProfileCurve(string Profile, IReadOnlyList<LevelSummary> Levels, IReadOnlyList<double> SmoothedWinRate, IReadOnlyList<LevelDrop> Drops)
{
    public static ProfileCurve Of(string profile, IEnumerable<LevelSummary> summaries)
    {
        var levels = summaries.Where(s => s.Profile == profile).OrderBy(s => s.Level).ToList();
        return new ProfileCurve(profile, levels, DifficultyCurve.Smoothed(levels.Select(s => s.WinRate).ToList()), DifficultyCurve.Drops(levels));
    }
}
