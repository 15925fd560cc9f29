using Zestrove.Platform.Services;

namespace Zestrove.Game.Ads;

/// <summary>The ad unit ids of the primary network and the second network's game id, from the settings.</summary>
public sealed record AdUnitIds(string Banner, string Interstitial, string Rewarded, string VideoGameId)
{
    /// <summary>The ids as the settings give them (banner, interstitial and game id never empty; the rewarded id may be).</summary>
    public static AdUnitIds From(GameSettings settings) =>
        new(settings.BannerAdUnitId, settings.InterstitialAdUnitId, settings.RewardedAdUnitId, settings.VideoAdGameId);
}
