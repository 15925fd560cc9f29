using Zestrove.Game.Language;
using System.Globalization;
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Play;

/// <summary>
/// The score as drawn: it counts up (or down) to the level score over a moment instead of jumping.
/// The exact label of <see cref="NumberShow"/> keeps the exact score and stays in the scene, hidden;
/// this draws its own label in the same place.
/// </summary>
public sealed class ScoreCountUp : Component, IFollowsLanguage
{
    /// <summary>How quickly the drawn number closes on the score: most of the way in about a third of a second.</summary>
    public const float Rate = 9f;
    public Label? exact;
    public Label? drawn;

    private float _shown;
    private int _drawnValue = int.MinValue;
    private bool _started;

    /// <summary>The number drawn now.</summary>
    public int Drawn => _drawnValue;

    public void LanguageChanged() => _drawnValue = int.MinValue;

    protected override void Update()
    {
        if (exact is not null) exact.Visible = false;
        var target = GlobalValues.Score;
        if (!_started)
        {
            _shown = target;
            _started = true;
        }
        var gap = target - _shown;
        _shown += gap * (1f - MathF.Exp(-Rate * Time.UnscaledDeltaTime));
        // The last few points tick on one by one rather than creep.
        if (MathF.Abs(target - _shown) < 1f) _shown = target;
        var value = (int)MathF.Round(_shown);
        if (drawn is null) return;
        var counting = value != target;
        drawn.GameObject.LocalScale = counting ? new System.Numerics.Vector3(1.08f, 1.08f, 1f) : System.Numerics.Vector3.One;
        if (value == _drawnValue) return;
        _drawnValue = value;
        drawn.Text = Texts.HudScore(value);
    }
}
