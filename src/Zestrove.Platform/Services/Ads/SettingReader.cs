using System.Globalization;

namespace Zestrove.Platform.Services.Ads;

/// <summary>
/// Reads typed advert settings. A missing, mistyped or out-of-range value gets one log line and the
/// default, so a bad settings file never stops the adverts or the game.
/// </summary>
public sealed class SettingReader(GameSettings settings, DiagnosticLog log)
{
    public double Number(string key, double fallback, double min, double max)
    {
        if (!settings.All.TryGetValue(key, out var raw))
        {
            log.Write($"settings: {key} is missing; {Show(fallback)} used");
            return fallback;
        }
        if (!double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
        {
            log.Write($"settings: {key} = {raw} is not a number; {Show(fallback)} used");
            return fallback;
        }
        if (v < min || v > max)
        {
            log.Write($"settings: {key} = {raw} is out of range ({Show(min)} to {Show(max)}); {Show(fallback)} used");
            return fallback;
        }
        return v;
    }

    public bool Flag(string key, bool fallback)
    {
        if (!settings.All.TryGetValue(key, out var raw))
        {
            log.Write($"settings: {key} is missing; {(fallback ? "true" : "false")} used");
            return fallback;
        }
        if (bool.TryParse(raw, out var b)) return b;
        log.Write($"settings: {key} = {raw} is not true or false; {(fallback ? "true" : "false")} used");
        return fallback;
    }

    /// <summary>A text setting that must not be empty.</summary>
    public string Text(string key, string fallback)
    {
        var v = settings.Get(key, "").Trim();
        if (v.Length > 0) return v;
        log.Write(settings.All.ContainsKey(key) ? $"settings: {key} is empty; {fallback} used" : $"settings: {key} is missing; {fallback} used");
        return fallback;
    }

    private static string Show(double v) => v.ToString(CultureInfo.InvariantCulture);
}
