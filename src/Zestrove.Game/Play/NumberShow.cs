using System.Globalization;
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Play;

/// <summary>
/// The level, target and score as two-line labels. Level and target are written once when the scene
/// starts; the score every frame.
/// </summary>
public sealed class NumberShow : Component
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
        if (levelText is not null) levelText.Text = "LEVEL\n" + GlobalValues.level.ToString(CultureInfo.InvariantCulture);
    }

    public void targetscorehow()
    {
        if (targetText is not null) targetText.Text = "TARGET\n" + GlobalValues.TargetScore.ToString(CultureInfo.InvariantCulture);
    }

    public void ScoreShow()
    {
        // Written every frame, but a new text is only made when the score has changed.
        if (scoreText is null || _shownScore == GlobalValues.Score) return;
        _shownScore = GlobalValues.Score;
        scoreText.Text = "SCORE\n" + _shownScore.ToString(CultureInfo.InvariantCulture);
    }
}
