using System.Collections;
using System.Globalization;
using Zestrove.Game.Board;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Level;

/// <summary>
/// The game-over screen: score and target, then (after the end-of-level advert) menu, restart and share.
/// Opening switches board input off; closing (hidden or scene end) lets it go.
/// </summary>
public sealed class GameOverUI : Component
{
    public touchSceen? camComponent;
    public AudioSource? buttonClickAudio;
    public Label? scoreText;
    public Label? targetText;
    /// <summary>The game's own share dialog, used when the platform has no share sheet.</summary>
    public IShareSheet? shareSheet;

    private bool _leaving;

    protected override void OnEnable()
    {
        BoardInputLock.Hold(camComponent, this);
        GlobalValues.isGameoverUI = true;
        buttonClickAudio = GetComponent<AudioSource>();
        if (scoreText is not null) scoreText.Text = "Score: " + GlobalValues.Score.ToString(CultureInfo.InvariantCulture);
        if (targetText is not null) targetText.Text = "Target: " + GlobalValues.TargetScore.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDisable() => BoardInputLock.Release(camComponent, this);

    public void mainMenuButton() => Leave(ScreenActions.MenuSceneName);
    public void restartGameButton() => Leave(ScreenActions.PlaySceneName);

    public void shareGameButton()
    {
        PlayAudioClip();
        ScreenActions.ShareGame(World, shareSheet);
    }

    public void PlayAudioClip() => ScreenActions.Click(buttonClickAudio);

    private void Leave(string sceneName)
    {
        if (_leaving) return;
        _leaving = true;
        StartRoutine(PlayAudioClipAndLoadLevel(sceneName));
    }

    public IEnumerator PlayAudioClipAndLoadLevel(string levelName)
    {
        yield return ScreenActions.ClickAndWait(buttonClickAudio);
        if (!ScreenActions.Load(World, levelName)) _leaving = false;
    }
}
