using Zestrove.Platform.Services;
using System.Collections;
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Play;

/// <summary>
/// The pause screen, opened by the board's pause controls (which set <see cref="GlobalValues.isPause"/>).
/// Board input is off on every pause and back on at every resume. Because the board's input (which
/// resumes on the back key) is off while paused, this screen takes the back key over.
/// </summary>
public sealed class PauseScrips : Component
{
    public AudioSource? buttonClickAudio;
    public touchSceen? camComponent;

    private bool _busy;

    protected override void Awake() => buttonClickAudio = GetComponent<AudioSource>();

    protected override void OnEnable()
    {
        _busy = false;
        BoardInputLock.Hold(camComponent, this);
    }

    protected override void OnDisable() => BoardInputLock.Release(camComponent, this);

    protected override void Update()
    {
        if (World.Input.BackWentDown && GlobalValues.isPause && !GlobalValues.isGameoverUI && !GlobalValues.isWinUI)
            resumeGameButton();
    }

    public void resumeGameButton()
    {
        if (_busy) return;
        _busy = true;
        StartRoutine(PlayAudioClipAndResume());
    }

    public void restartGameButton() => Leave(SceneNames.Play);
    public void mainMenuButton() => Leave(SceneNames.Welcome);

    public void moreGamesButton() => ScreenActions.OpenSettingLink(World, World.Services.Settings.MoreGamesSearchLink, nameof(GameSettings.MoreGamesSearchLink));

    public void PlayAudioClip() => ScreenActions.Click(buttonClickAudio);

    private void Leave(string sceneName)
    {
        if (_busy) return;
        _busy = true;
        StartRoutine(PlayAudioClipAndLoadLevel(sceneName));
    }

    public IEnumerator PlayAudioClipAndResume()
    {
        yield return ScreenActions.ClickAndWait(buttonClickAudio);
        GameObject.SetActive(false);
        GlobalValues.isPause = false;
        World.Time.TimeScale = 1f;
    }

    public IEnumerator PlayAudioClipAndLoadLevel(string levelName)
    {
        yield return ScreenActions.ClickAndWait(buttonClickAudio);
        if (!ScreenActions.Load(World, levelName)) _busy = false;
    }
}
