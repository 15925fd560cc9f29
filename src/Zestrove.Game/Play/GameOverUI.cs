using Zestrove.Game.Language;
using System.Globalization;
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Audio;

namespace Zestrove.Game.Play;

/// <summary>
/// The game-over screen: score and target, then (after the end-of-level advert) menu, restart and share.
/// Opening switches board input off; closing (hidden or scene end) lets it go.
/// </summary>
public sealed class GameOverUI : ResultScreen
{
    protected override void OnEnable()
    {
        BoardInputLock.Hold(camComponent, this);
        GlobalValues.isGameoverUI = true;
        buttonClickAudio = GetComponent<AudioSource>();
        if (scoreText is not null) scoreText.Text = Texts.LostScore(GlobalValues.Score);
        if (targetText is not null) targetText.Text = Texts.LostTarget(GlobalValues.TargetScore);
    }
}
