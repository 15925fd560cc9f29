using Zestrove.Game.Language;
using System.Collections;
using System.Globalization;
using Zestrove.Game.Ads;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Play.Level;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Play;

/// <summary>
/// Extra time at a time-out: the waiting spin-wheel bonus first, else a rewarded video of the second
/// network (+15 s for the first of a level, +20 s for the second, then no more). An offer stops the
/// clock until it is taken or declined; the video offer declines itself after ten seconds.
/// What is offered and granted is <see cref="ExtraTimeOffers"/>'s; the offer's ten seconds are
/// <see cref="VideoOfferTimer"/>'s; this part puts the panels up and down.
/// </summary>
public sealed partial class GameOver
{
    /// <summary>Rewarded videos watched for extra time in this level.</summary>
    public static int videoTimeMultiplier;

    public void timeScale7() => World.Time.TimeScale = 7f;
    public void timeScale1() => World.Time.TimeScale = 1f;

    public static string FirstVideoOfferText => ExtraTimeOffers.FirstVideoOfferText;
    public static string SecondVideoOfferText => ExtraTimeOffers.SecondVideoOfferText;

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
    public bool isAdTimerStarted { get => _offerTimer.Running; set => _offerTimer.Running = value; }
    public float adTimer { get => _offerTimer.SecondsLeft; set => _offerTimer.SecondsLeft = value; }

    /// <summary>Seconds added to this level's clock by the spin bonus and by videos together.</summary>
    public int extraTimeSeconds { get => _offers.SecondsGranted; set => _offers.SecondsGranted = value; }

    private readonly ExtraTimeOffers _offers = new();
    private readonly VideoOfferTimer _offerTimer = new();

    /// <summary>The run's ad manager, once it exists.</summary>
    public static IAdManager? RunAdManager() => GameManager.Live;

    /// <summary>
    /// At a time-out with fewer than three stars: puts up the spin-bonus offer, else the video offer.
    /// True when an offer is up and the level waits for the player.
    /// </summary>
    private bool TryOfferExtraTime()
    {
        switch (ExtraTimeOffers.Choose(videoTimeMultiplier, GlobalValues.Score, GlobalValues.TargetScore, gm, World.Services.Preferences, World.Log))
        {
            case ExtraTimeOffer.SpinBonus:
                ShowSpinBonusOffer();
                return true;
            case ExtraTimeOffer.Video:
                ShowVideoOffer();
                return true;
            default:
                return false;
        }
    }

    private void ShowSpinBonusOffer()
    {
        isCountdownActive = false;
        GlobalValues.isPause = true;
        if (spinBonusText is not null)
            spinBonusText.Text = Texts.SpinBonusOffer(SpinBonus.Seconds);
        interactionUI?.SetActive(true);
        spinBonusPanel?.SetActive(true);
        blurImage?.SetActive(true);
    }

    private void ShowVideoOffer()
    {
        isCountdownActive = false;
        GlobalValues.isPause = true;
        interactionUI?.SetActive(true);
        if (videoTimerText is not null) videoTimerText.Text = ExtraTimeOffers.VideoOfferText(videoTimeMultiplier);
        PlayOfferChime();
        watchVideoButton?.SetActive(true);
        videoErrorText?.SetActive(false);
        watchVideoPanel?.SetActive(true);
        blurImage?.SetActive(true);
        _offerTimer.Start();
    }

    /// <summary>The video offer's ten seconds, every frame after the clock; it runs while the level is paused.</summary>
    public void offerTimer()
    {
        if (!_offerTimer.Running) return;
        if (adSliderImage is not null) adSliderImage.Enabled = true;
        if (_offerTimer.Step(Time.DeltaTime))
        {
            skipWatchingAd();
            if (adSliderImage is not null) adSliderImage.Enabled = false;
        }
        if (adSliderImage is not null) adSliderImage.FillAmount = _offerTimer.Fill;
    }

    // ---- spin bonus --------------------------------------------------------------------------------

    public void useSpinBonus()
    {
        spinBonusPanel?.SetActive(false);
        var seconds = SpinBonus.Seconds;
        AnnounceExtraTime(Texts.BonusSeconds(seconds), seconds);
        SpinBonus.Clear(World.Services.Preferences);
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
        _offerTimer.Stop();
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
        if (ResultDecided)
        {
            World.Log.Write("extra time: a video ended after the level did; no seconds added");
            return;
        }
        videoTimeMultiplier += 1;
        var seconds = ExtraTimeOffers.VideoSeconds(videoTimeMultiplier);
        watchVideoPanel?.SetActive(false);
        AnnounceExtraTime(Texts.ExtraSeconds(seconds), seconds);
    }

    public void addWatchFailed()
    {
        if (ResultDecided) return;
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
        _offers.Grant(extraTime);
        GlobalValues.isPause = false;
        isCountdownActive = true;
    }

    /// <summary>The "+N sec." popup over the blur, then the clock runs on with the seconds added.</summary>
    private void AnnounceExtraTime(string text, int seconds)
    {
        if (extraTimeText is not null) extraTimeText.Text = text;
        // Off and on again restarts the popup's animation.
        extraTimePopup?.SetActive(false);
        extraTimePopup?.SetActive(true);
        StartRoutine(blurImageEnableDisableExtraTime(2, seconds));
        PlayOfferChime();
    }

    private void PlayOfferChime() => ScreenActions.Click(inGameAudio);
}
