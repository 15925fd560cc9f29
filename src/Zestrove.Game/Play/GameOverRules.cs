using Zestrove.Game.Language;
using System.Globalization;
using Zestrove.Game.Play.Level;

namespace Zestrove.Game.Play;

/// <summary>What follows a won level when the rate-me window is not due.</summary>
public enum WinAdvert { Interstitial, SecondaryVideo }

/// <summary>The level controller's pure rules: star thresholds, stars for a score, the advert after a win, the clock label.</summary>
public static class GameOverRules
{
    /// <summary>Stars come at these percentages of the target.</summary>
    public static readonly int[] StarPercents = { 50, 70, 90 };

    /// <summary>(target / 100, truncated) × percent, in integers.</summary>
    public static int Threshold(int targetScore, int percent) => targetScore / 100 * percent;

    /// <summary>Stars a score earns against a target: one per threshold reached (50, 70, 90 %).</summary>
    public static int StarsFor(int score, int targetScore)
    {
        var v = (float)Math.Clamp(score, 0, Math.Max(0, targetScore));
        var stars = 0;
        foreach (var p in StarPercents)
            if (v >= Threshold(targetScore, p)) stars++;
        return stars;
    }

    /// <summary>The advert after a won level, by level number.</summary>
    public static WinAdvert AdvertAfterWin(int level)
    {
        var video = level switch
        {
            >= 1 and <= 10 => level % 5 == 0,
            >= 11 and <= 25 => (level + 2) % 4 == 0,
            >= 26 and <= 39 => (level - 20) % 3 == 0,
            >= 40 and <= 50 => level % 2 == 0,
            _ => true,
        };
        return video ? WinAdvert.SecondaryVideo : WinAdvert.Interstitial;
    }

    /// <summary>The rate-me window is due (see <see cref="RateMePrompt.Due"/>).</summary>
    public static bool RateMeDue => RateMePrompt.Due;

    /// <summary>The clock label: "Time", then whole minutes and seconds left (negative counts as none).</summary>
    public static string TimeLabel(float countdown)
    {
        if (_labelsLanguage != Texts.Generation)
        {
            Array.Clear(LabelCache);
            _labelsLanguage = Texts.Generation;
        }
        var s = WholeSeconds(countdown);
        if (s < LabelCache.Length) return LabelCache[s] ??= FormatTime(s);
        return FormatTime(s);
    }

    public static int WholeSeconds(float countdown) =>
        countdown > 0 ? (int)MathF.Min(MathF.Floor(countdown), int.MaxValue / 2) : 0;

    private static string FormatTime(int s) => Texts.HudTime(Clock(s));

    /// <summary>Whole seconds as minutes and seconds, as the level's clock shows them.</summary>
    public static string Clock(int seconds) => Texts.ClockTime(seconds / 60, seconds % 60);

    // The clock counts through the same few hundred labels level after level: make each once.
    private static readonly string?[] LabelCache = new string?[3600];
    private static int _labelsLanguage;

    /// <summary>Forgets the clock labels made so far (a fresh process has none).</summary>
    public static void ResetStatics()
    {
        Array.Clear(LabelCache);
        _labelsLanguage = 0;
    }

    /// <summary>Makes the labels a level will show before it starts, so its frames make no garbage.</summary>
    public static void WarmLabels(float limit)
    {
        var top = Math.Min(LabelCache.Length - 1, WholeSeconds(limit) + 1);
        for (var i = 0; i <= top; i++) LabelCache[i] ??= FormatTime(i);
    }
}
