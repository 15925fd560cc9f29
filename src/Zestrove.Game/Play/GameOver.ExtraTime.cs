using System.Collections;
using System.Globalization;
using Zestrove.Game.Ads;
using Zestrove.Game.Consent;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Menu;
using Zestrove.Game.Promo;
using Zestrove.Game.Rewards;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Save;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Game.Ui;

namespace Zestrove.Game.Play;

/// <summary>
/// Extra time at a time-out: the waiting spin-wheel bonus first, else a rewarded video of the second
/// network (+15 s for the first of a level, +20 s for the second, then no more). An offer stops the
/// clock until it is taken or declined; the video offer declines itself after ten seconds.
/// </summary>
public sealed partial class GameOver
{
    /// <summary>Rewarded videos watched for extra time in this level.</summary>
    public static int videoTimeMultiplier;

    public void timeScale7() => World.Time.TimeScale = 7f;
    public void timeScale1() => World.Time.TimeScale = 1f;

    public const float VideoOfferSeconds = 10f;
    public const int FirstVideoSeconds = 15;
    public const int SecondVideoSeconds = 20;
    public const string FirstVideoOfferText = "Watch video & get +15 sec extra time.";
    public const string SecondVideoOfferText = "Watch video & get +20 sec extra time.";

    public GameObject? blurImage;
    public GameObject? extraTimePopup;
    public Label? extraTimeText;
    public GameObject? spinBonusPanel;
    public Label? spinBonusText;
    public GameObject? watchVideoPanel;
    public GameObject? watchVideoButton;
    public GameObject? videoErrorText;
    public Label? videoTimerText;
    public UiImage? adSliderImage;
    public bool isAdTimerStarted;
    public float adTimer;

    /// <summary>Seconds added to this level's clock by the spin bonus and by videos together.</summary>
    public int extraTimeSeconds;

    /// <summary>The run's ad manager, once it exists.</summary>
    public static IAdManager? RunAdManager() => GameManager.Live;

    /// <summary>
    /// At a time-out with fewer than three stars: puts up the spin-bonus offer, else the video offer.
    /// True when an offer is up and the level waits for the player.
    /// </summary>
    private bool TryOfferExtraTime()
    {
        if (PlayerInfo.isRewardAvailable == 1)
        {
            if (PlayerInfo.rewardValue > 0)
            {
                ShowSpinBonusOffer();
                return true;
            }
            // A bonus of no seconds would offer "+0 sec." and stop the level for nothing.
            World.Log.Write($"extra time: the waiting spin bonus of {PlayerInfo.rewardValue} seconds is dropped");
            PlayerInfo.rewardValue = 0;
            PlayerInfo.isRewardAvailable = 0;
            PlayerInfo.SaveValues(World.Services.Preferences);
        }
        if (videoTimeMultiplier <= 1 && GlobalValues.Score < GlobalValues.TargetScore && gm is { secondaryRewardedVideoLoadedCheck: true })
        {
            ShowVideoOffer();
            return true;
        }
        return false;
    }

    private void ShowSpinBonusOffer()
    {
        isCountdownActive = false;
        GlobalValues.isPause = true;
        if (spinBonusText is not null)
            spinBonusText.Text = "You've got bonus time of +" + PlayerInfo.rewardValue.ToString(CultureInfo.InvariantCulture) + " sec.";
        interactionUI?.SetActive(true);
        spinBonusPanel?.SetActive(true);
        blurImage?.SetActive(true);
    }

    private void ShowVideoOffer()
    {
        isCountdownActive = false;
        GlobalValues.isPause = true;
        interactionUI?.SetActive(true);
        if (videoTimerText is not null) videoTimerText.Text = videoTimeMultiplier == 0 ? FirstVideoOfferText : SecondVideoOfferText;
        PlayOfferChime();
        watchVideoButton?.SetActive(true);
        videoErrorText?.SetActive(false);
        watchVideoPanel?.SetActive(true);
        blurImage?.SetActive(true);
        adTimer = VideoOfferSeconds;
        isAdTimerStarted = true;
    }

    /// <summary>The video offer's ten seconds, every frame after the clock; it runs while the level is paused.</summary>
    public void offerTimer()
    {
        if (!isAdTimerStarted) return;
        if (adSliderImage is not null) adSliderImage.Enabled = true;
        adTimer -= Time.DeltaTime;
        if (adTimer <= 0)
        {
            isAdTimerStarted = false;
            skipWatchingAd();
            if (adSliderImage is not null) adSliderImage.Enabled = false;
            adTimer = 0;
        }
        if (adSliderImage is not null) adSliderImage.FillAmount = adTimer * 0.1f;
    }

    // ---- spin bonus --------------------------------------------------------------------------------

    public void useSpinBonus()
    {
        spinBonusPanel?.SetActive(false);
        var seconds = PlayerInfo.rewardValue;
        AnnounceExtraTime("+" + seconds.ToString(CultureInfo.InvariantCulture) + "sec.", seconds);
        PlayerInfo.rewardValue = 0;
        PlayerInfo.isRewardAvailable = 0;
        PlayerInfo.SaveValues(World.Services.Preferences);
    }

    public void skipSpinBonus()
    {
        StartRoutine(blurImageEnableDisable(0));
        spinBonusPanel?.SetActive(false);
        gameOverFunction();
    }

    // ---- video -------------------------------------------------------------------------------------

    public void showVideoButton()
    {
        isAdTimerStarted = false;
        adTimer = VideoOfferSeconds;
        playAudio();
        gm?.showSecondaryRewardedAd();
    }

    public void skipWatchingAd()
    {
        watchVideoPanel?.SetActive(false);
        blurImage?.SetActive(false);
        gameOverFunction();
    }

    public void addWatchSuccessfull()
    {
        // Only a level waiting on its video offer takes the seconds.
        if (_resultDecided)
        {
            World.Log.Write("extra time: a video ended after the level did; no seconds added");
            return;
        }
        videoTimeMultiplier += 1;
        var seconds = videoTimeMultiplier == 1 ? FirstVideoSeconds : SecondVideoSeconds;
        watchVideoPanel?.SetActive(false);
        AnnounceExtraTime("+" + seconds.ToString(CultureInfo.InvariantCulture) + " sec.", seconds);
    }

    public void addWatchFailed()
    {
        if (_resultDecided) return;
        watchVideoButton?.SetActive(false);
        videoErrorText?.SetActive(true);
        StartRoutine(gameOverOnAddFailedToLoad());
    }

    public void admobVideoFailedToLoad() => addWatchFailed();

    public IEnumerator gameOverOnAddFailedToLoad()
    {
        yield return new WaitForSeconds(2f);
        gameOverFunction();
    }

    // ---- blur --------------------------------------------------------------------------------------

    public IEnumerator blurImageEnableDisable(float timeOut) => blurImageEnableDisableExtraTime(timeOut, 0f);

    public IEnumerator blurImageEnableDisableExtraTime(float timeOut, float extraTime)
    {
        blurImage?.SetActive(true);
        interactionUI?.SetActive(true);
        yield return new WaitForSeconds(timeOut);
        blurImage?.SetActive(false);
        interactionUI?.SetActive(false);
        GlobalValues.Countdown += extraTime;
        extraTimeSeconds += (int)extraTime;
        GlobalValues.isPause = false;
        isCountdownActive = true;
    }

    /// <summary>The "+N sec." popup over the blur, then the clock runs on with the seconds added.</summary>
    private void AnnounceExtraTime(string text, int seconds)
    {
        if (extraTimeText is not null) extraTimeText.Text = text;
        RestartPopup();
        StartRoutine(blurImageEnableDisableExtraTime(2, seconds));
        PlayOfferChime();
    }

    private void RestartPopup()
    {
        extraTimePopup?.SetActive(false);
        extraTimePopup?.SetActive(true);
    }

    private void PlayOfferChime() => ScreenActions.Click(inGameAudio);
}
