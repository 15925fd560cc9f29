namespace Zestrove.BalanceReport;

/// <summary>
/// One profile's levels in order, its win rate smoothed over the levels around each (the games of
/// <see cref="DifficultyCurve.SmoothWindow"/> levels taken together, so the rate has an interval of its
/// own) and the levels where the win rate drops.
/// </summary>
public sealed record ProfileCurve(string Profile, IReadOnlyList<LevelSummary> Levels, IReadOnlyList<WinTally> Smoothed, IReadOnlyList<LevelDrop> Drops)
{
    public static ProfileCurve Of(string profile, IEnumerable<LevelSummary> summaries)
    {
        var levels = summaries.Where(s => s.Profile == profile).OrderBy(s => s.Level).ToList();
        return new ProfileCurve(profile, levels, DifficultyCurve.Pooled(levels.Select(s => s.Won).ToList()), DifficultyCurve.Drops(levels));
    }
}
