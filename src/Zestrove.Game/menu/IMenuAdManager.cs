namespace Zestrove.Game.Menu;

/// <summary>What the menu asks of the run's ad manager (the object "GameManager").</summary>
public interface IMenuAdManager
{
    void showBanner();
    void hideBanner();
    /// <summary>The video offered when the player opens the quit window.</summary>
    void showSecondaryNonRewardedAdOnQuit(bool quitCheck);
}
