using Zestrove.Game.Save;
using Zestrove.Platform.Services;

namespace Zestrove.Game.Rewards;

/// <summary>
/// Safe reads and writes of the theme fields of <see cref="PlayerInfo"/>, and the check the theme
/// screen makes of them before it builds: stored values out of range get a log line and a safe value.
/// </summary>
public static class ThemeState
{
    /// <summary>The stored timer-started marker of a theme.</summary>
    public static string NotificationKey(int theme) => "ThemeNotification_" + theme.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool IsUnlocked(int theme) =>
        theme >= 0 && theme < PlayerInfo.themesUnlocked.Length && PlayerInfo.themesUnlocked[theme] == 1;

    public static void SetUnlocked(int theme)
    {
        Ensure();
        if (theme >= 0 && theme < ThemeCatalogue.Count) PlayerInfo.themesUnlocked[theme] = 1;
    }

    public static ulong LockTime(int theme) =>
        theme >= 0 && theme < PlayerInfo.themesLockTime.Length ? PlayerInfo.themesLockTime[theme] : 0;

    public static void SetLockTime(int theme, ulong ticks)
    {
        Ensure();
        if (theme >= 0 && theme < ThemeCatalogue.Count) PlayerInfo.themesLockTime[theme] = ticks;
    }

    public static float UnlockDays(int theme) =>
        theme >= 0 && theme < PlayerInfo.themesUnlockDuration.Length ? PlayerInfo.themesUnlockDuration[theme] : DefaultDays(theme);

    private static float DefaultDays(int theme) => theme;

    /// <summary>
    /// Puts the theme fields in range: arrays of the theme count, theme 0 unlocked, unlock flags 0 or 1
    /// (anything else stays locked), finite lock lengths. A lock time after <paramref name="nowTicks"/>
    /// is kept: elapsed time is unsigned, so such a theme is available at once; the log says so.
    /// </summary>
    public static void Check(DiagnosticLog log, ulong nowTicks)
    {
        Ensure();
        var unlocked = PlayerInfo.themesUnlocked;
        if (unlocked[0] != 1)
        {
            log.Write($"Preference themesUnlocked0 is {unlocked[0]}; the first theme is always available");
            unlocked[0] = 1;
        }
        for (var i = 1; i < unlocked.Length; i++)
        {
            if (unlocked[i] is 0 or 1) continue;
            log.Write($"Preference themesUnlocked{i} is {unlocked[i]}, not 0 or 1; the theme stays locked");
            unlocked[i] = 0;
        }
        var days = PlayerInfo.themesUnlockDuration;
        for (var i = 0; i < days.Length; i++)
        {
            if (float.IsFinite(days[i]) && days[i] >= 0) continue;
            log.Write($"themes: unlock length {days[i]} of theme {i} is out of range; using {DefaultDays(i)} days");
            days[i] = DefaultDays(i);
        }
        var lockTimes = PlayerInfo.themesLockTime;
        for (var i = 1; i < lockTimes.Length; i++)
            if (unlocked[i] != 1 && lockTimes[i] > nowTicks)
                log.Write($"Preference themesLockTime{i} {lockTimes[i]} is later than the clock; the theme counts as available");
    }

    // Other code may replace these arrays; a short or missing one is padded with the start values.
    private static void Ensure()
    {
        var n = ThemeCatalogue.Count;
        if (PlayerInfo.themesUnlocked is not { } u || u.Length != n)
            PlayerInfo.themesUnlocked = Resize(PlayerInfo.themesUnlocked, n, i => i == 0 ? 1 : 0);
        if (PlayerInfo.themesLockTime is not { } l || l.Length != n)
            PlayerInfo.themesLockTime = Resize(PlayerInfo.themesLockTime, n, _ => 0UL);
        if (PlayerInfo.themesUnlockDuration is not { } d || d.Length != n)
            PlayerInfo.themesUnlockDuration = Resize(PlayerInfo.themesUnlockDuration, n, i => (float)i);
    }

    private static T[] Resize<T>(T[]? values, int n, Func<int, T> start)
    {
        var result = new T[n];
        for (var i = 0; i < n; i++) result[i] = values is not null && i < values.Length ? values[i] : start(i);
        return result;
    }
}
