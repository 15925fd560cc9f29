using System.Globalization;
using Zestrove.Platform.Services;

namespace Zestrove.Game.Rewards;

/// <summary>
/// The spin wheel's settings of the build: the eight prizes in seconds, their weights and the wait
/// between spins. A missing value is the default; a bad one gets one log line and the default.
/// </summary>
public static class SpinWheelSettings
{
    public const int SectorCount = 8;
    public const string PrizesKey = "spinWheelPrizes";
    public const string WeightsKey = "spinWheelWeights";
    public const string WaitKey = "spinWheelWaitMs";

    /// <summary>Small prizes come up far more often than big ones.</summary>
    public static readonly int[] DefaultPrizes = [5, 10, 15, 20, 25, 30, 45, 60];
    public static readonly int[] DefaultWeights = [30, 22, 16, 12, 8, 6, 4, 2];
    public const float DefaultWaitMs = 21_600_000f;
    /// <summary>A prize must fit a level's clock; an hour is far more than any level needs.</summary>
    public const int MaxPrize = 3600;

    public static int[] Prizes(GameSettings settings, DiagnosticLog log) =>
        Numbers(settings, log, PrizesKey, DefaultPrizes, v => v is > 0 and <= MaxPrize, "whole seconds from 1 to 3600");

    /// <summary>The wheel's largest prize: no stored bonus may be worth more. Read quietly; the wheel logs bad values.</summary>
    public static int LargestPrize(GameSettings settings) =>
        Numbers(settings, null, PrizesKey, DefaultPrizes, v => v is > 0 and <= MaxPrize, "").Max();

    public static int[] Weights(GameSettings settings, DiagnosticLog log)
    {
        var weights = Numbers(settings, log, WeightsKey, DefaultWeights, v => v is >= 0 and <= 1_000_000, "weights from 0 to 1000000");
        if (weights.Sum() > 0) return weights;
        log.Write($"settings: {WeightsKey} gives every sector weight 0; the default weights are used");
        return (int[])DefaultWeights.Clone();
    }

    public static float WaitMs(GameSettings settings, DiagnosticLog log)
    {
        var text = settings.Get(WaitKey, "");
        if (text.Length == 0) return DefaultWaitMs;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) && ms >= 1000 && ms <= 30d * 24 * 3600 * 1000)
            return (float)ms;
        log.Write($"settings: {WaitKey} \"{text}\" is not a wait from 1000 ms to 30 days; {DefaultWaitMs} is used");
        return DefaultWaitMs;
    }

    private static int[] Numbers(GameSettings settings, DiagnosticLog? log, string key, int[] fallback, Func<int, bool> valid, string what)
    {
        var text = settings.Get(key, "");
        if (text.Length == 0) return (int[])fallback.Clone();
        var parts = text.Trim('[', ']').Split(',', StringSplitOptions.TrimEntries);
        var values = new int[parts.Length];
        var ok = parts.Length == SectorCount;
        for (var i = 0; ok && i < parts.Length; i++)
            ok = int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out values[i]) && valid(values[i]);
        if (ok) return values;
        log?.Write($"settings: {key} \"{text}\" is not {SectorCount} {what}; the default is used");
        return (int[])fallback.Clone();
    }
}
