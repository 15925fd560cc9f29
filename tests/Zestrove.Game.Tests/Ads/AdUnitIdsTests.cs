using Zestrove.Game.Ads;
using Zestrove.Game.Consent;
using Zestrove.Platform.Services;
using Zestrove.Game.Tests.Consent;

namespace Zestrove.Game.Tests.Ads;

public sealed class AdUnitIdsTests
{
    [Fact]
    public void Empty_or_missing_unit_ids_get_a_log_line_and_the_default_but_the_rewarded_one_stays_as_configured()
    {
        var settings = new GameSettings();
        settings.Set(AdUnitIds.BannerKey, "  ");
        settings.Set(AdUnitIds.RewardedKey, "");
        var log = new DiagnosticLog();
        var ids = AdUnitIds.From(settings, log);
        Assert.Equal(new AdUnitIds(AdUnitIds.DefaultBanner, AdUnitIds.DefaultInterstitial, "", AdUnitIds.DefaultVideoGameId), ids);
        Assert.Equal(3, log.Lines.Count);
        Assert.Contains(log.Lines, l => l.Contains(AdUnitIds.BannerKey) && l.Contains("is empty"));
        Assert.Contains(log.Lines, l => l.Contains(AdUnitIds.InterstitialKey) && l.Contains("is missing"));
        Assert.DoesNotContain(log.Lines, l => l.Contains(AdUnitIds.RewardedKey));
    }
}
