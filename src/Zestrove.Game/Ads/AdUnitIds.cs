using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Ads;
using Zestrove.Game.Consent;

namespace Zestrove.Game.Ads;

/// <summary>The ad unit ids of the primary network and the second network's game id, from the settings.</summary>
public sealed record AdUnitIds(string Banner, string Interstitial, string Rewarded, string VideoGameId)
{
    public const string BannerKey = "bannerAdUnitId";
    public const string InterstitialKey = "interstitialAdUnitId";
    public const string RewardedKey = "rewardedAdUnitId";
    public const string VideoGameIdKey = "videoAdGameId";

    public const string DefaultBanner = "zestrove-banner-bottom";
    public const string DefaultInterstitial = "zestrove-interstitial";
    public const string DefaultVideoGameId = "5731907";

    /// <summary>
    /// Banner and interstitial ids must not be empty (a log line and the default otherwise). The rewarded
    /// id is taken as it stands: the game's configuration leaves it empty, and its loads then fail.
    /// </summary>
    public static AdUnitIds From(GameSettings settings, DiagnosticLog log)
    {
        var r = new SettingReader(settings, log);
        return new AdUnitIds(
            r.Text(BannerKey, DefaultBanner),
            r.Text(InterstitialKey, DefaultInterstitial),
            settings.Get(RewardedKey, "").Trim(),
            r.Text(VideoGameIdKey, DefaultVideoGameId));
    }
}
