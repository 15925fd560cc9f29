namespace Zestrove.Game.Play.Level;

/// <summary>Which colour the time bar shows.</summary>
public enum TimeBand { Red, Yellow, Green }

/// <summary>
/// The level clock's arithmetic: the time bar's fill and colour, the label's redraw once a second, the
/// low-time and time-out tests. It keeps the level's limit and the second last drawn; the countdown
/// itself stays in the level state, where the board, the offers and the report read and write it.
/// </summary>
public sealed class LevelClock
{
    /// <summary>Under this many seconds left the ticking sound runs.</summary>
    public const float LowTimeSeconds = 10f;

    private int _shownSeconds = -1;

    /// <summary>The level's time limit in seconds, taken at level start.</summary>
    public float Limit { get; set; }

    /// <summary>Time left over the limit, 0 to 1; no limit or no number reads as empty.</summary>
    public float Fill(float countdown)
    {
        var fill = Limit > 0 ? Math.Clamp(countdown / Limit, 0f, 1f) : 0f;
        return float.IsFinite(fill) ? fill : 0f;
    }

    public static TimeBand Band(float fill) => fill < 0.33f ? TimeBand.Red : fill < 0.66f ? TimeBand.Yellow : TimeBand.Green;

    /// <summary>
    /// The label's new text when its whole second has changed or the label is blank, else null: a new
    /// text every frame would be garbage.
    /// </summary>
    public string? LabelUpdate(float countdown, bool labelBlank)
    {
        var whole = GameOverRules.WholeSeconds(countdown);
        if (whole == _shownSeconds && !labelBlank) return null;
        _shownSeconds = whole;
        return GameOverRules.TimeLabel(countdown);
    }

    /// <summary>Some time is left, but less than ten seconds.</summary>
    public static bool LowTime(float countdown) => countdown > 0 && countdown < LowTimeSeconds;

    /// <summary>The clock has gone below zero; exactly zero is not yet a time-out.</summary>
    public static bool TimedOut(float countdown) => countdown < 0;
}
