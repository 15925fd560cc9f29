namespace Zestrove.BalanceReport;

/// <summary>The order of a run's profiles, which the report's files follow.</summary>
internal static class ProfileOrder
{
    /// <summary>The profile's place in the run's order; one not in it sorts after all of them.</summary>
    public static int Rank(IReadOnlyList<string> profiles, string profile)
    {
        for (var i = 0; i < profiles.Count; i++)
            if (profiles[i] == profile) return i;
        return profiles.Count;
    }
}
