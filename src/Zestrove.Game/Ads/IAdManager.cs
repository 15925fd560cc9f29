using Zestrove.Game.Play;

namespace Zestrove.Game.Ads;

/// <summary>
/// What the level asks of the run's ad manager (`GameManager`). The level looks the manager up through
/// <see cref="GameOver.AdManagerSource"/> at level start; no manager means no adverts at all.
/// </summary>
public interface IAdManager
{
    /// <summary>Set just before <see cref="showInterstitial"/>, as the manager expects.</summary>
    bool interStitialCheck { get; set; }
    /// <summary>A rewarded video of the second network can be shown now.</summary>
    bool secondaryRewardedVideoLoadedCheck { get; }
    void showBanner();
    void showInterstitial();
    /// <summary>A skippable video of the second network (the manager falls back to an interstitial).</summary>
    void showSecondaryNonRewardedAd();
    void showSecondaryRewardedAd();
}
