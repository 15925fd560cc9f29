using Zestrove.Game.Language;
using Zestrove.Platform.Services;
using Zestrove.Game.Play;
using Zestrove.Game.Save;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Rewards;

/// <summary>
/// One theme's card: while locked it counts down; when the wait is over it offers the rate button
/// (player has not rated yet) or the share button, and one tap on either unlocks the theme for good.
/// Tapping an unlocked card selects the theme and moves on to the level map.
/// </summary>
public sealed class ThemeSelectionButton : Component
{
    public static readonly Color4 UnlockedTint = Color4.White;
    public static readonly Color4 LockedTint = new(0, 0, 0, 1);

    public int themeId;
    public bool isThemeUnlocked;
    public float msToWait;
    public UiImage? themeImage;
    public UiImage? themeSelectedImage;
    public GameObject? themeLockedOverlay;
    public GameObject? themeShareUnlockButton;
    public GameObject? themeRateUnlockButton;
    public Label? themeUnlockTimerText;
    public AudioSource? buttonClickAudioSource;
    /// <summary>The plate behind the countdown; shown while the theme is locked.</summary>
    public GameObject? timerPlate;
    public Label? themeName;
    /// <summary>The badge on the card of the theme chosen for this run.</summary>
    public GameObject? selectedMark;
    /// <summary>The screen that made this card (its level-selection step).</summary>
    public ThemeSelectionScript? screen;

    // Copies of the card keep the template's button actions: each copy points them at itself.
    protected override void Awake()
    {
        if (GetComponent<Button>() is { } select) select.OnClick = loadSelectedTheme;
        if (themeRateUnlockButton?.GetComponent<Button>() is { } rate) rate.OnClick = unlockThemeButton;
        if (themeShareUnlockButton?.GetComponent<Button>() is { } share) share.OnClick = unlockThemeButton;
    }

    protected override void Update()
    {
        if (!isThemeUnlocked) CheckDailyTimer();
        selectedMark?.SetActive(isThemeUnlocked && themeId == PlayerInfo.currLoadedtheme);
    }

    /// <summary>Shows the card as unlocked: no cover, no unlock buttons, no countdown.</summary>
    public void ShowUnlocked()
    {
        isThemeUnlocked = true;
        if (themeSelectedImage is not null) themeSelectedImage.Color = UnlockedTint;
        themeLockedOverlay?.SetActive(false);
        themeShareUnlockButton?.SetActive(false);
        themeRateUnlockButton?.SetActive(false);
        timerPlate?.SetActive(false);
    }

    /// <summary>Shows the card as locked, waiting for <paramref name="days"/> from its lock time.</summary>
    public void ShowLocked(float days)
    {
        isThemeUnlocked = false;
        msToWait = ThemeCountdown.MsToWait(days);
        if (themeSelectedImage is not null) themeSelectedImage.Color = LockedTint;
        themeLockedOverlay?.SetActive(true);
        themeShareUnlockButton?.SetActive(false);
        themeRateUnlockButton?.SetActive(false);
        timerPlate?.SetActive(true);
    }

    private float RemainingSeconds() =>
        ThemeCountdown.RemainingSeconds(msToWait, ThemeState.LockTime(themeId), (ulong)World.Clock.LocalTicks());

    public bool boolIsRewardReady()
    {
        if (RemainingSeconds() < 0)
        {
            _showsCountdown = false;
            SetText(ThemeCountdown.AvailableText);
            return true;
        }
        return false;
    }

    public void CheckDailyTimer()
    {
        if (boolIsRewardReady())
        {
            var notRatedYet = PlayerInfo.showLikeWindowAgain != 0;
            themeRateUnlockButton?.SetActive(notRatedYet);
            themeShareUnlockButton?.SetActive(!notRatedYet);
            themeLockedOverlay?.SetActive(false);
        }
        else
        {
            // The text changes once a second; it is only rebuilt then.
            var shown = ThemeCountdown.Parts(RemainingSeconds());
            if (_shown == shown && _showsCountdown) return;
            _shown = shown;
            _showsCountdown = true;
            SetText(Texts.ThemeWaiting(ThemeCountdown.Format(shown)));
        }
    }

    /// <summary>Completes the unlock: rate (store page) the first time, share after that. The tap itself grants it.</summary>
    public void unlockThemeButton()
    {
        ScreenActions.Click(buttonClickAudioSource);
        var prefs = World.Services.Preferences;
        if (PlayerInfo.showLikeWindowAgain != 0)
        {
            ScreenActions.OpenStorePage(World);
            PlayerInfo.showLikeWindowAgain = 0;
            PlayerInfo.SaveValues(prefs);
        }
        else ScreenActions.ShareGame(World);
        ShowUnlocked();
        ThemeState.SetUnlocked(themeId);
        PlayerInfo.SaveValues(prefs);
    }

    /// <summary>Selects an unlocked theme for this run and moves on to the level map.</summary>
    public void loadSelectedTheme()
    {
        if (!isThemeUnlocked) return;
        ScreenActions.Click(buttonClickAudioSource);
        PlayerInfo.currLoadedtheme = themeId;
        var owner = screen ?? ThemeSelectionScript.instance;
        if (owner?.levelSelection is { } next) next();
        else World.Log.Write("themes: no level selection to move on to");
    }

    private ThemeCountdown.Shown _shown;
    private bool _showsCountdown;

    private void SetText(string text)
    {
        if (themeUnlockTimerText is not null && themeUnlockTimerText.Text != text) themeUnlockTimerText.Text = text;
    }
}
