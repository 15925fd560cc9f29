using Zestrove.Game.Ads;

namespace Zestrove.Game.Play.Level;

/// <summary>The advert that follows a result.</summary>
public enum LevelAdvert { None, Interstitial, SecondaryVideo }

/// <summary>
/// Picks and shows the advert after a result: an interstitial after a loss, the level's advert after a
/// win, none while the rate-me window is due (it takes the advert's place).
/// </summary>
public static class EndOfLevelAdvert
{
    public static LevelAdvert Pick(bool won, int level, bool rateMeDue) =>
        rateMeDue ? LevelAdvert.None
        : won && GameOverRules.AdvertAfterWin(level) == WinAdvert.SecondaryVideo ? LevelAdvert.SecondaryVideo
        : LevelAdvert.Interstitial;

    /// <summary>Shows the advert through the run's ad manager; without one there are no adverts.</summary>
    public static void Show(IAdManager? ads, LevelAdvert advert)
    {
        if (ads is null) return;
        switch (advert)
        {
            case LevelAdvert.SecondaryVideo:
                ads.showSecondaryNonRewardedAd();
                break;
            case LevelAdvert.Interstitial:
                // The manager expects the flag set before every interstitial.
                ads.interStitialCheck = true;
                ads.showInterstitial();
                break;
        }
    }
}
