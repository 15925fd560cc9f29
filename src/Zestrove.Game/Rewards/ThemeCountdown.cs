using Zestrove.Game.Language;
using System.Globalization;

namespace Zestrove.Game.Rewards;

/// <summary>
/// The arithmetic of a theme's lock: time left from the lock time and the clock, and the countdown
/// text. Elapsed time is unsigned, so a lock time after the clock (the clock was set back) wraps to a
/// huge elapsed time and the theme counts as available at once.
/// </summary>
public static class ThemeCountdown
{
    public static string AvailableText => Texts.ThemeAvailable;

    /// <summary>Milliseconds of a lock of <paramref name="days"/>, in float arithmetic as stored in the button.</summary>
    public static float MsToWait(float days) => days * 24 * 60 * 60 * 1000;

    /// <summary>Seconds left (negative once the wait is over).</summary>
    public static float RemainingSeconds(float msToWait, ulong lockTicks, ulong nowTicks)
    {
        var elapsedMs = unchecked(nowTicks - lockTicks) / 10_000UL;
        return (msToWait - elapsedMs) / 1000f;
    }

    /// <summary>What the countdown shows: days and hours, or hours, minutes and rounded seconds.</summary>
    public readonly record struct Shown(bool InDays, int First, int Second, int Seconds);

    public static Shown Parts(float remainingSeconds)
    {
        var s = (int)remainingSeconds;
        if (remainingSeconds > 86_400)
        {
            var d = s / 86_400;
            return new Shown(true, d, (s - d * 86_400) / 3600, 0);
        }
        var hours = s / 3600;
        var r = remainingSeconds - hours * 3600;
        // Rounded to the nearest whole second, halves away from zero, so 59.6 s shows as 60.
        var sec = (int)MathF.Round(r % 60f, MidpointRounding.AwayFromZero);
        return new Shown(false, hours, (int)r / 60, sec);
    }

    /// <summary>"2d 5h " for more than a day left, "5h 7m 03s" otherwise.</summary>
    public static string Format(float remainingSeconds) => Format(Parts(remainingSeconds));

    public static string Format(Shown p) => p.InDays
        ? Texts.DaysLeft(p.First, p.Second)
        : Texts.HoursLeft(p.First, p.Second, p.Seconds);
}
