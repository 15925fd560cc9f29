/*
 * Checks how ad unit ids go from JSON settings to AdUnitIds: which ones fall back to the defaults,
 * and which of them leave a log line.
 */
using Zestrove.Game.Ads;
using Zestrove.Platform.Services;

namespace Zestrove.Game.Tests.Ads;

public sealed class AdUnitIdsTests
{
    [Fact]
    public void Empty_or_missing_unit_ids_get_a_log_line_and_the_default_but_the_rewarded_one_stays_as_configured()
    {
        var log = new DiagnosticLog();
        // Whitespace counts as empty for the banner, the interstitial key is left out to reach the
        // "is missing" message, and " 42 " must come back trimmed.
        var settings = GameSettingsReader.FromJson("""{"bannerAdUnitId": "  ", "rewardedAdUnitId": "", "videoAdGameId": " 42 "}""", log);
        var ids = AdUnitIds.From(settings);
        var defaults = new GameSettings();
        Assert.Equal(new AdUnitIds(defaults.BannerAdUnitId, defaults.InterstitialAdUnitId, "", "42"), ids);
        Assert.Contains(log.Lines, l => l.Contains("bannerAdUnitId") && l.Contains("is empty"));
        Assert.Contains(log.Lines, l => l.Contains("interstitialAdUnitId") && l.Contains("is missing"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("rewardedAdUnitId") || l.Contains("videoAdGameId"));
    }
}
