using Zestrove.Game.Language;
using Zestrove.Platform.Services;
using System.Collections;
using System.Globalization;
using Zestrove.Game.Ads;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Play;
using Zestrove.Game.Save;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Menu;

/// <summary>
/// The menu scene's controller. It switches its screens on and off: the start loading screen with its
/// bar, the main menu, the theme pre-loading screen and theme selection, the level selection with its
/// map and background, the spin wheel, the tutorial page and the quit window.
/// Creation makes the run's ad manager once; every start of the scene begins again at loading; the
/// back key opens or closes the quit window in every state, loading included.
/// </summary>
public sealed class WelcomeUI : Component
{
    public const string AdManagerName = Ads.GUIAdvertManager.ObjectName;
    public const string SoundEffName = "SoundEff";
    public const string SoundKey = "Sound";
    /// <summary>Fill added per second of game time: the bar fills in about 3.3 s.</summary>
    public const float LoadingSpeed = 0.3f;

    public static WelcomeUI? instance;

    /// <summary>Makes the run's ad manager object; called once per run.</summary>
    public Func<World, GameObject>? GUIAdvertManager;
    public GameObject? windowPreClose;
    public bool winPreCloseActive;
    public GameObject? levelSelectionScreen, levelsScreen, levelbackground;
    public GameObject? themePreLoadingScreen, themeSelectionScreen;
    public GameObject? mainMenuScreen;
    public GameObject? loadingScreen;
    /// <summary>The tutorial page; only its own buttons switch it.</summary>
    public GameObject? tutorialScreen;
    public GameObject? spinWheelScreen;
    public AudioSource? buttonClickAudio;
    public GameManager? gm;
    public bool startLoadingCheck, stopLoadingCheck;
    public UiImage? loadingBarSlider;
    public Label? loadingPercentageText;
    /// <summary>Entry 0 shown while sound is on (pressing it switches sound off); entry 1 while it is off.</summary>
    public GameObject?[] soundButton = new GameObject?[2];

    public static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        instance = this;
        if (!PlayerInfo.isGamesGuiActivated)
        {
            PlayerInfo.isGamesGuiActivated = true;
            if (GUIAdvertManager is not null)
            {
                var manager = GUIAdvertManager(World);
                manager.Name = AdManagerName;
                manager.KeepAcrossScenes = true;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        startLoadingCheck = true;
        gm = FindAdManager();
        if (loadingBarSlider is not null) loadingBarSlider.FillAmount = 0f;
        if (loadingPercentageText is not null) loadingPercentageText.Text = "0%";

        loadingScreen?.SetActive(true);
        windowPreClose?.SetActive(false);
        levelsScreen?.SetActive(false);
        levelbackground?.SetActive(false);
        levelSelectionScreen?.SetActive(false);
        themeSelectionScreen?.SetActive(false);
        themePreLoadingScreen?.SetActive(false);
        mainMenuScreen?.SetActive(false);

        if (TraverseScreenScript.isMusic)
        {
            Show(0, true);
            Show(1, false);
            World.Log.Write("in if");
        }
        else
        {
            Show(0, false);
            Show(1, true);
            World.Log.Write("in else");
        }
        TraverseScreenScript.traverScreen?.PlayMusic(0);
        buttonClickAudio = GetComponent<AudioSource>();
        GlobalValues.TargetScore = 0;
    }

    protected override void Update()
    {
        if (startLoadingCheck) StepLoadingBar();
        if (World.Input.BackWentDown) quitGameButton();
    }

    /// <summary>The percentage label for a fill: whole percent, at least two digits, never above 100.</summary>
    public static string PercentText(float fill) =>
        Texts.LoadingPercent(Math.Clamp(fill, 0f, 1f) * 100f);

    private void StepLoadingBar()
    {
        if (loadingBarSlider is null) return;
        if (loadingBarSlider.FillAmount < 1f)
            loadingBarSlider.FillAmount = Math.Min(1f, loadingBarSlider.FillAmount + Time.DeltaTime * LoadingSpeed);
        if (loadingBarSlider.FillAmount >= 1f)
        {
            startLoadingCheck = false;
            stopLoadingCheck = false;
            loadingScreen?.SetActive(false);
            mainMenuScreen?.SetActive(true);
        }
        if (loadingPercentageText is not null) loadingPercentageText.Text = PercentText(loadingBarSlider.FillAmount);
    }

    private GameManager? FindAdManager() => GameManager.Live ?? World.Find(AdManagerName)?.GetComponent<GameManager>();

    private void Show(int entry, bool shown)
    {
        if (entry < soundButton.Length) soundButton[entry]?.SetActive(shown);
    }

    // ---- sounds ----------------------------------------------------------------------------------

    /// <summary>The click, once (the level map and the theme buttons use it too).</summary>
    public void PlayAudioClip() => ScreenActions.Click(buttonClickAudio);

    public void SoundOnButton() => SetSound(false);

    public void SoundOffButton() => SetSound(true);

    private void SetSound(bool on)
    {
        PlayAudioClip();
        // The other button shows before this one goes, so the keys always have one to stand on.
        Show(on ? 0 : 1, true);
        Show(on ? 1 : 0, false);
        SetSoundEffMuted(!on);
        TraverseScreenScript.isMusic = on;
        World.Services.Preferences.SetInt(SoundKey, on ? 1 : 0);
    }

    private void SetSoundEffMuted(bool muted)
    {
        if (World.Find(SoundEffName)?.GetComponent<AudioSource>() is { } src) src.Mute = muted;
    }

    // ---- quit window -----------------------------------------------------------------------------

    public void quitGameButton()
    {
        PlayAudioClip();
        if (winPreCloseActive)
        {
            CloseQuitWindow();
        }
        else
        {
            winPreCloseActive = true;
            windowPreClose?.SetActive(true);
            mainMenuScreen?.SetActive(false);
            gm?.showSecondaryNonRewardedAdOnQuit(true);
        }
    }

    public void buttonNo()
    {
        PlayAudioClip();
        CloseQuitWindow();
    }

    private void CloseQuitWindow()
    {
        winPreCloseActive = false;
        windowPreClose?.SetActive(false);
        ShowMainMenuUnlessElsewhere();
    }

    /// <summary>
    /// Closing the quit window goes back to where the player was: the main menu, unless the theme
    /// selection or the level map was open under the window (the menu would otherwise show through them).
    /// </summary>
    private void ShowMainMenuUnlessElsewhere()
    {
        var elsewhere = Shown(themeSelectionScreen) || Shown(themePreLoadingScreen) || Shown(levelSelectionScreen);
        if (!elsewhere) mainMenuScreen?.SetActive(true);
    }

    private static bool Shown(GameObject? screen) => screen is not null && screen.ActiveInHierarchy;

    public void buttonYes() => StartRoutine(PlayAudioClipAndQuit());

    public IEnumerator PlayAudioClipAndQuit()
    {
        yield return ScreenActions.ClickAndWait(buttonClickAudio);
        World.Services.App.Quit();
    }

    // ---- screens ---------------------------------------------------------------------------------

    public void playGameButton()
    {
        PlayAudioClip();
        themePreLoadingScreen?.SetActive(true);
    }

    public void themeSelectionBackButton()
    {
        PlayAudioClip();
        themeSelectionScreen?.SetActive(false);
        mainMenuScreen?.SetActive(true);
    }

    /// <summary>Called when a theme is chosen: theme selection → level selection.</summary>
    public void levelSelectionButton()
    {
        PlayAudioClip();
        gm?.hideBanner();
        levelbackground?.SetActive(true);
        levelSelectionScreen?.SetActive(true);
        themeSelectionScreen?.SetActive(false);
        StartRoutine(waitFor1Second());
    }

    /// <summary>Shows the level map a moment after its screen, once the screen is up.</summary>
    public IEnumerator waitFor1Second()
    {
        yield return new WaitForSeconds(0.1f);
        levelsScreen?.SetActive(true);
    }

    public void levelSelectionBackButton()
    {
        PlayAudioClip();
        levelSelectionScreen?.SetActive(false);
        levelsScreen?.SetActive(false);
        levelbackground?.SetActive(false);
        gm?.showBanner();
        themeSelectionScreen?.SetActive(true);
    }

    public void giftMenuFun()
    {
        PlayAudioClip();
        spinWheelScreen?.SetActive(true);
    }

    public void giftMenuBackFun()
    {
        PlayAudioClip();
        spinWheelScreen?.SetActive(false);
    }

    public void tutorialButton()
    {
        PlayAudioClip();
        tutorialScreen?.SetActive(true);
    }

    // ---- links and share -------------------------------------------------------------------------

    public void moreGamesButton()
    {
        PlayAudioClip();
        ScreenActions.OpenSettingLink(World, World.Services.Settings.MoreGamesLink, nameof(GameSettings.MoreGamesLink));
    }

    public void buttonRate()
    {
        PlayAudioClip();
        ScreenActions.OpenStorePage(World);
    }

    public void shareGameButton()
    {
        PlayAudioClip();
        ScreenActions.ShareGame(World);
    }
}
