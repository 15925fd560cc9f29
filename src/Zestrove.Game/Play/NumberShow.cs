using Zestrove.Game.Language;
using System.Globalization;
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Play;

/// <summary>
/// The level, target and score as two-line labels. Level and target are written once when the scene
/// starts; the score every frame.
/// </summary>
public sealed class NumberShow : Component, IFollowsLanguage
{
    public Label? levelText;
    public Label? targetText;
    public Label? scoreText;
    private int _shownScore = int.MinValue;

    protected override void Start()
    {
        lvshow();
        targetscorehow();
    }

    protected override void Update() => ScoreShow();

    public void lvshow()
    {
        if (levelText is not null) levelText.Text = Texts.HudLevel(GlobalValues.level);
    }

    public void targetscorehow()
    {
        if (targetText is not null) targetText.Text = Texts.HudTarget(GlobalValues.TargetScore);
    }

    public void LanguageChanged()
    {
        lvshow();
        targetscorehow();
        if (scoreText is not null) scoreText.Text = Texts.HudScore(_shownScore);
    }

    public void ScoreShow()
    {
        // Written every frame, but a new text is only made when the score has changed.
        if (scoreText is null || _shownScore == GlobalValues.Score) return;
        _shownScore = GlobalValues.Score;
        scoreText.Text = Texts.HudScore(_shownScore);
    }
}
