using Zestrove.Game.Play.Board;
using Zestrove.Game.Play.Level;
using Zestrove.Game.Menu;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Game.Ads;

namespace Zestrove.Game.Play;

/// <summary>
/// The controller of one level: counts the clock down, shows it as a bar and a label, shows the score's
/// progress on a slider with three stars, decides the result, opens the win or game-over screen, picks
/// the advert that follows and asks satisfied players for a rating.
/// Steps: creation clears the labels; start (after the level state's own start, which clears
/// <see cref="GlobalValues.cdstart"/>) sets the level up and starts the clock; every frame ticks it while
/// the level runs and nothing pauses it.
/// The component holds the scene's references and runs the routines; the rules behind them live in
/// plain classes: <see cref="LevelClock"/>, <see cref="StarMeter"/>,
/// <see cref="LevelResult"/>, <see cref="EndOfLevelAdvert"/>, <see cref="ExtraTimeOffers"/>,
/// <see cref="VideoOfferTimer"/>, <see cref="RateMePrompt"/>.
/// </summary>
public sealed partial class GameOver : Component
{
    public const string TimeoutLogLine = "game is over bro";
    public const string WinLogLine = "game is over completed bro";
    public const string TutorialKey = "Tutorial";
    public const float LossJingleSeconds = 2.7f;

    /// <summary>The running level's controller (the ad manager and the tutorial call it).</summary>
    public static GameOver? instane;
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
    /// <summary>Stars earned so far in this level (0–3).</summary>
    public int currStarCount { get => _stars.Count; set => _stars.Count = value; }
    public Slider? scoreSlider;
    public UiImage? timeSliderBar;
    /// <summary>The level's time limit in seconds, taken at level start.</summary>
    public float maxTime { get => _clock.Limit; set => _clock.Limit = value; }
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

    private readonly LevelClock _clock = new();
    private readonly StarMeter _stars = new();
    private readonly LevelResult _result = new();

    /// <summary>The level's result has been decided (won or lost).</summary>
    public bool ResultDecided => _result.Decided;

    /// <summary>Program-start values of the class-wide fields (tests).</summary>
    public static void ResetStatics()
    {
        instane = null;
        videoTimeMultiplier = 0;
        AdManagerSource = RunAdManager;
    }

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
        GameOverRules.WarmLabels(maxTime);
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
}
