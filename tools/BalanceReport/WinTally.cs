namespace Zestrove.BalanceReport;

/// <summary>
/// A win rate and how sure it is: the wins out of the games, with its 95 % interval by Wilson's score
/// method (sound at 0 and 100 % and with few games, where the plain ± interval is not).
/// </summary>
public readonly record struct WinTally(int Wins, int Games)
{
    /// <summary>The normal quantile of a two-sided 95 % interval.</summary>
    public const double Z = 1.959963984540054;

    public double Rate => Games > 0 ? (double)Wins / Games : 0;

    /// <summary>The 95 % interval; with no games, all of 0 to 1.</summary>
    public (double Low, double High) Interval
    {
        get
        {
            if (Games == 0) return (0, 1);
            var (n, p, z2) = ((double)Games, Rate, Z * Z);
            var centre = (p + z2 / (2 * n)) / (1 + z2 / n);
            var half = Z / (1 + z2 / n) * Math.Sqrt(p * (1 - p) / n + z2 / (4 * n * n));
            // At 0 or 100 % the bound on that side is the rate itself; rounding must not move it off.
            return (Wins == 0 ? 0 : Math.Max(0, centre - half), Wins == Games ? 1 : Math.Min(1, centre + half));
        }
    }

    public static WinTally operator +(WinTally a, WinTally b) => new(a.Wins + b.Wins, a.Games + b.Games);

    /// <summary>
    /// How far this rate's 95 % interval lies below that of <paramref name="other"/> (negative where the two
    /// overlap). Above zero, this rate is worse than the other with at least that confidence: chance alone
    /// would have to put both rates outside their intervals, on the far sides.
    /// </summary>
    public double GapBelow(WinTally other) => other.Interval.Low - Interval.High;
}
