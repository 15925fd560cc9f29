using System.Collections;
using System.Globalization;
using System.Numerics;
using Zestrove.Game.Board;
using Zestrove.Game.Menu;
using Zestrove.Game.Progress;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using WinScreen = Zestrove.Game.Level.WinUI;

namespace Zestrove.Game.Level;

/// <summary>What follows a won level when the rate-me window is not due.</summary>
public enum WinAdvert { Interstitial, SecondaryVideo }

/// <summary>
/// The controller of one level: counts the clock down, shows it as a bar and a label, shows the score's
/// progress on a slider with three stars, decides the result, opens the win or game-over screen, picks
/// the advert that follows and asks satisfied players for a rating.
/// Steps: creation clears the labels; start (after the level state's own start, which clears
/// <see cref="GlobalValues.cdstart"/>) sets the level up and starts the clock; every frame ticks it while
/// the level runs and nothing pauses it.
/// </summary>
public sealed partial class GameOver : Component
{
    public const string TimeoutLogLine = "game is over bro";
    public const string WinLogLine = "game is over completed bro";
    public const string TutorialKey = "Tutorial";
    public const float LossJingleSeconds = 2.7f;

    /// <summary>The running level's controller (the ad manager and the tutorial call it).</summary>
    public static GameOver? instane;
    /// <summary>Rewarded videos watched for extra time in this level.</summary>
    public static int videoTimeMultiplier;
    /// <summary>Where the level finds the run's ad manager; none (no adverts) until the ad manager exists.</summary>
    public static Func<IAdManager?> AdManagerSource = RunAdManager;

    public GameObject? windowRateMeScreen;
    public GameObject? likeGame;
    public GameObject? rateGame;
    public Label? rateGameText;
    public Label? timerLabelText;
    public Sprite? fillefStarSprite;
    public UiImage?[] scoreStars = Array.Empty<UiImage?>();
    public GameObject? scoreParticleTemplate;
    /// <summary>Objects with a star animation that plays when they are switched on.</summary>
    public GameObject?[] starAnimations = Array.Empty<GameObject?>();
    public int currStarCount;
    public Slider? scoreSlider;
    public UiImage? timeSliderBar;
    public float maxTime;
    public GameObject? GameOverUI;
    public GameObject? WinUI;
    public bool gameover;
    public bool ms;
    public GameObject? sound;
    public IAdManager? gm;
    public AudioSource? buttonAudioSource;
    public AudioSource? inGameAudio;
    public AudioSource? timeAudio;
    public bool isCounterActive;
    public GameObject?[] buttonsUI = Array.Empty<GameObject?>();
    public GameObject? interactionUI;
    public bool isCountdownActive = true;
    public bool isGameWon;
    public Color4 greenColor = new(0.3f, 0.82f, 0.3f);
    public Color4 yellowColor = new(1f, 0.8f, 0.15f);
    public Color4 redColor = new(0.93f, 0.25f, 0.2f);
    public GameObject? tutorialScreen;

    /// <summary>The result is decided once, even if a tick both reaches the target and runs out of time.</summary>
    private bool _resultDecided;
    private int _shownSeconds = -1;

    public static IAdManager? NoAdManager() => null;

    /// <summary>The level's result has been decided (won or lost).</summary>
    public bool ResultDecided => _resultDecided;

    /// <summary>Program-start values of the class-wide fields (tests).</summary>
    public static void ResetStatics()
    {
        instane = null;
        videoTimeMultiplier = 0;
        AdManagerSource = NoAdManager;
    }

    // ---- rules -------------------------------------------------------------------------------------

    /// <summary>(target / 100, truncated) × percent, in integers.</summary>
    public static int Threshold(int targetScore, int percent) => targetScore / 100 * percent;

    /// <summary>Stars a score earns against a target: one per threshold reached (50, 70, 90 %).</summary>
    public static int StarsFor(int score, int targetScore)
    {
        var v = (float)Math.Clamp(score, 0, Math.Max(0, targetScore));
        var stars = 0;
        foreach (var p in StarPercents)
            if (v >= Threshold(targetScore, p)) stars++;
        return stars;
    }

    public static readonly int[] StarPercents = { 50, 70, 90 };

    /// <summary>The clock label: "Time", then whole minutes and seconds left (negative counts as none).</summary>
    public static string TimeLabel(float countdown)
    {
        var s = WholeSeconds(countdown);
        if (s < LabelCache.Length) return LabelCache[s] ??= FormatTime(s);
        return FormatTime(s);
    }

    private static int WholeSeconds(float countdown) =>
        countdown > 0 ? (int)MathF.Min(MathF.Floor(countdown), int.MaxValue / 2) : 0;

    private static string FormatTime(int s) =>
        "Time\n" + string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", s / 60, s % 60);

    // The clock counts through the same few hundred labels level after level: make each once.
    private static readonly string?[] LabelCache = new string?[3600];

    /// <summary>Makes the labels a level will show before it starts, so its frames make no garbage.</summary>
    private static void WarmLabels(float limit)
    {
        var top = Math.Min(LabelCache.Length - 1, WholeSeconds(limit) + 1);
        for (var i = 0; i <= top; i++) LabelCache[i] ??= FormatTime(i);
    }

    /// <summary>The advert after a won level, by level number.</summary>
    public static WinAdvert AdvertAfterWin(int level)
    {
        var video = level switch
        {
            >= 1 and <= 10 => level % 5 == 0,
            >= 11 and <= 25 => (level + 2) % 4 == 0,
            >= 26 and <= 39 => (level - 20) % 3 == 0,
            >= 40 and <= 50 => level % 2 == 0,
            _ => true,
        };
        return video ? WinAdvert.SecondaryVideo : WinAdvert.Interstitial;
    }

    /// <summary>The rate-me window is due after four level results, until the player rates or is never asked again.</summary>
    public static bool RateMeDue => PlayerInfo.showLikeWindowAgain == 1 && PlayerInfo.gameOverCounter >= 4;

    // ---- steps -------------------------------------------------------------------------------------

    protected override void Awake()
    {
        if (timerLabelText is not null) timerLabelText.Text = "";
        if (rateGameText is not null) rateGameText.Text = ProductInfo.rateGameText;
    }

    protected override void Start()
    {
        instane = this;
        var prefs = World.Services.Preferences;
        if (prefs.GetInt(TutorialKey, 1) == 1)
        {
            tutorialScreen?.SetActive(true);
            prefs.SetInt(TutorialKey, 0);
        }
        else interactionUI?.SetActive(false);

        gm = AdManagerSource();
        gm?.showBanner();
        videoTimeMultiplier = 0;
        GameOverUI?.SetActive(false);
        gameover = false;
        // A level always starts at normal speed, whatever the last one left behind.
        World.Time.TimeScale = 1f;

        maxTime = GlobalValues.LimitTime;
        WarmLabels(maxTime);
        if (timeSliderBar is not null) timeSliderBar.Color = greenColor;
        if (scoreSlider is not null)
        {
            scoreSlider.MinValue = 0;
            scoreSlider.MaxValue = Math.Max(0, GlobalValues.TargetScore);
            scoreSlider.Value = 0;
        }
        currStarCount = 0;
        GlobalValues.cdstart = true;
    }

    protected override void Update()
    {
        if (!gameover && !GlobalValues.isPause && GlobalValues.cdstart && isCountdownActive) timeCountdown();
        offerTimer();
    }

    protected override void OnDestroy()
    {
        if (instane == this) instane = null;
    }

    /// <summary>One tick of the clock, the stars, the target and the time-out.</summary>
    public void timeCountdown()
    {
        var target = GlobalValues.TargetScore;
        float v;
        if (scoreSlider is not null)
        {
            scoreSlider.Value = GlobalValues.Score;
            v = scoreSlider.Value;
        }
        else v = Math.Clamp(GlobalValues.Score, 0, Math.Max(0, target));

        var fill = maxTime > 0 ? Math.Clamp(GlobalValues.Countdown / maxTime, 0f, 1f) : 0f;
        if (!float.IsFinite(fill)) fill = 0f;
        if (timeSliderBar is not null) timeSliderBar.FillAmount = fill;
        if (timerLabelText is not null)
        {
            // The label only changes once a second; a new text each frame would be garbage.
            var whole = WholeSeconds(GlobalValues.Countdown);
            if (whole != _shownSeconds || timerLabelText.Text.Length == 0)
            {
                _shownSeconds = whole;
                timerLabelText.Text = TimeLabel(GlobalValues.Countdown);
            }
        }

        GlobalValues.Countdown -= Time.DeltaTime;

        if (timeSliderBar is not null)
            timeSliderBar.Color = fill < 0.33f ? redColor : fill < 0.66f ? yellowColor : greenColor;

        if (GlobalValues.Countdown > 0 && GlobalValues.Countdown < 10 && !isCounterActive)
        {
            isCounterActive = true;
            StartRoutine(timerCountDown());
        }

        var targetReached = GlobalValues.Score >= target;
        if (targetReached)
        {
            gameover = true;
            StartRoutine(WaitFor1Seconds());
        }

        if (v >= Threshold(target, 50) && currStarCount <= 0)
        {
            currStarCount = 1;
            StartRoutine(enableStars(0));
        }
        else if (v >= Threshold(target, 70) && currStarCount <= 1)
        {
            currStarCount = 2;
            StartRoutine(enableStars(1));
        }
        else if (v >= Threshold(target, 90) && currStarCount <= 2)
        {
            currStarCount = 3;
            StartRoutine(enableStars(2));
        }

        // A tick that reached the target is a win already under way; its time-out is not looked at.
        if (!targetReached && GlobalValues.Countdown < 0)
        {
            if (currStarCount >= 3 || !TryOfferExtraTime()) gameOverFunction();
        }
    }

    /// <summary>Decides the result (once) and opens its screen.</summary>
    public void gameOverFunction()
    {
        if (_resultDecided) return;
        _resultDecided = true;
        gameover = true;
        var score = GlobalValues.Score;
        var target = GlobalValues.TargetScore;
        if (score < Threshold(target, 50))
        {
            isGameWon = false;
            PlayerInfo.gameOverCounter += 1;
            GlobalValues.isPause = true;
            GameOverUI?.SetActive(true);
            StartRoutine(showAdmobInterStitial(1.5f));
            World.Log.Write(TimeoutLogLine);
            if (!ms && TraverseScreenScript.isMusic && sound is not null)
            {
                var jingle = World.Instantiate(sound);
                World.Destroy(jingle, LossJingleSeconds);
                ms = true;
            }
        }
        else
        {
            isGameWon = true;
            PlayerInfo.gameOverCounter += 1;
            // The result counts every star the final score earns, also those a one-move finish skipped,
            // and is set before the win screen opens, which records it.
            var earned = Math.Max(currStarCount, StarsFor(score, target));
            for (var i = currStarCount; i < earned; i++) StartRoutine(enableStars(i));
            currStarCount = earned;
            GlobalValues.Stars = earned;
            WinUI?.SetActive(true);
            World.Log.Write(WinLogLine);
            StartRoutine(showSecondaryPlusAdmob(GlobalValues.Stars + 1.5f));
        }
    }

    public IEnumerator WaitFor1Seconds()
    {
        yield return new WaitForSeconds(1f);
        gameOverFunction();
    }

    public IEnumerator enableStars(int currStar)
    {
        var clips = WinUI?.GetComponent<WinScreen>()?.starSounds;
        if (TraverseScreenScript.isMusic && clips is not null && currStar < clips.Length) inGameAudio?.PlayOneShot(clips[currStar]);
        if (currStar < starAnimations.Length) starAnimations[currStar]?.SetActive(true);
        if (scoreParticleTemplate is not null)
        {
            var burst = World.Instantiate(scoreParticleTemplate);
            PlaceOverStar(burst, currStar);
            World.Destroy(burst, 1.2f);
        }
        yield return new WaitForSeconds(1f);
        if (currStar < scoreStars.Length && scoreStars[currStar] is { } star) star.Sprite = fillefStarSprite;
    }

    /// <summary>
    /// Puts a star's burst over the HUD star: a burst on its own canvas moves its first child there; a
    /// world burst goes to the world point under the star.
    /// </summary>
    private void PlaceOverStar(GameObject burst, int i)
    {
        if (i >= scoreStars.Length || scoreStars[i]?.GetComponent<RectTransform>() is not { } starRect) return;
        var c = starRect.WorldRect().Center;
        if (burst.GetComponent<Canvas>() is not null)
        {
            if (burst.ChildCount > 0 && burst.GetChild(0).GetComponent<RectTransform>() is { } rt)
            {
                rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
                rt.AnchoredPosition = c;
            }
            return;
        }
        if (World.MainCamera is not { } cam) return;
        var w = cam.ScreenToWorld(new Vector2(c.X / Canvas.ReferenceWidth * cam.ScreenWidth, (1f - c.Y / Canvas.ReferenceHeight) * cam.ScreenHeight));
        burst.Position = new Vector3(w.X, w.Y, -4f);
    }

    public IEnumerator timerCountDown()
    {
        var clip = timeAudio?.Clip;
        if (TraverseScreenScript.isMusic && clip is not null) timeAudio!.PlayOneShot(clip);
        yield return new WaitForSeconds(clip?.Length ?? 1f);
        isCounterActive = false;
    }

    /// <summary>After a loss: save the counter, wait, an interstitial unless the rate-me window is due, the buttons.</summary>
    public IEnumerator showAdmobInterStitial(float waitTime)
    {
        PlayerInfo.SaveValues(World.Services.Preferences);
        yield return new WaitForSeconds(waitTime);
        if (!RateMeDue && gm is not null)
        {
            gm.interStitialCheck = true;
            gm.showInterstitial();
        }
        ShowButtons();
    }

    /// <summary>After a win: save the counter, wait, the level's advert or the rate-me window, the buttons.</summary>
    public IEnumerator showSecondaryPlusAdmob(float waitTime)
    {
        PlayerInfo.SaveValues(World.Services.Preferences);
        yield return new WaitForSeconds(waitTime);
        var rateMe = RateMeDue;
        if (!rateMe && gm is not null)
        {
            if (AdvertAfterWin(GlobalValues.level) == WinAdvert.SecondaryVideo) gm.showSecondaryNonRewardedAd();
            else
            {
                gm.interStitialCheck = true;
                gm.showInterstitial();
            }
        }
        ShowButtons();
        if (rateMe)
        {
            windowRateMeScreen?.SetActive(true);
            likeGame?.SetActive(true);
            rateGame?.SetActive(false);
        }
    }

    private void ShowButtons()
    {
        foreach (var b in buttonsUI) b?.SetActive(true);
    }

    // ---- rate-me window ----------------------------------------------------------------------------

    public void likeGameYes()
    {
        playAudio();
        likeGame?.SetActive(false);
        rateGame?.SetActive(true);
    }

    public void likeGameNo()
    {
        playAudio();
        PlayerInfo.showLikeWindowAgain = 1;
        PlayerInfo.gameOverCounter = 0;
        windowRateMeScreen?.SetActive(false);
        likeGame?.SetActive(true);
        rateGame?.SetActive(false);
        PlayerInfo.SaveValues(World.Services.Preferences);
    }

    public void rateGameFun()
    {
        playAudio();
        ScreenActions.OpenSettingLink(World, ProductInfo.StorePageLinkKey);
        PlayerInfo.showLikeWindowAgain = 0;
        windowRateMeScreen?.SetActive(false);
        PlayerInfo.SaveValues(World.Services.Preferences);
    }

    public void playAudio() => ScreenActions.Click(buttonAudioSource);

    public void timeScale7() => World.Time.TimeScale = 7f;
    public void timeScale1() => World.Time.TimeScale = 1f;
}
