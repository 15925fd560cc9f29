using System.Collections;
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Play;

/// <summary>
/// What the win and game-over screens share: board input held while shown, the score and target
/// labels, and the buttons that leave the level (menu, restart) or share the game.
/// </summary>
public abstract class ResultScreen : Component
{
    public touchSceen? camComponent;
    public AudioSource? buttonClickAudio;
    public Label? scoreText;
    public Label? targetText;

    /// <summary>A button has started leaving the scene; a second press must not act again.</summary>
    protected bool Leaving { get; private set; }

    protected override void OnDisable() => BoardInputLock.Release(camComponent, this);

    public void mainMenuButton() => Leave(SceneNames.Welcome);
    public void restartGameButton() => Leave(SceneNames.Play);

    public void shareGameButton()
    {
        PlayAudioClip();
        ScreenActions.ShareGame(World);
    }

    public void PlayAudioClip() => ScreenActions.Click(buttonClickAudio);

    /// <summary>A second press while the click plays must not act twice (next level would skip one).</summary>
    protected void Leave(string sceneName)
    {
        if (Leaving) return;
        Leaving = true;
        StartRoutine(PlayAudioClipAndLoadLevel(sceneName));
    }

    public IEnumerator PlayAudioClipAndLoadLevel(string levelName)
    {
        yield return ScreenActions.ClickAndWait(buttonClickAudio);
        // A scene that does not exist is logged and skipped; the screen stays usable.
        if (!ScreenActions.Load(World, levelName)) Leaving = false;
    }
}
