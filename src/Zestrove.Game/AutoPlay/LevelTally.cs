using Zestrove.Game.Play.Board;
using Zestrove.Game.Play;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.AutoPlay;

/// <summary>
/// Counts the levels of a run that reached a result, and how long the clock of the last one ran.
/// Called after every frame; it only reads the level's state, so a replay counts the same.
/// </summary>
public sealed class LevelTally(World world)
{
    private GameOver? _counted, _timed;
    private double _clockStart;

    public int LevelsPlayed { get; private set; }
    public int LevelsWon { get; private set; }
    /// <summary>Game seconds from the clock's start to the result of the last level (or to now while it runs).</summary>
    public double SecondsUsed { get; private set; }

    /// <summary>The time limit of the level being played (or last played), in seconds.</summary>
    public double TimeLimitSeconds => GlobalValues.LimitTime;

    public void Observe()
    {
        if (GameOver.instane is not { } controller) return;
        if (!ReferenceEquals(controller, _timed) && GlobalValues.cdstart)
        {
            _timed = controller;
            _clockStart = world.Time.GameSeconds;
        }
        if (ReferenceEquals(controller, _counted)) return;
        if (ReferenceEquals(controller, _timed)) SecondsUsed = world.Time.GameSeconds - _clockStart;
        if (!controller.ResultDecided) return;
        _counted = controller;
        LevelsPlayed++;
        if (controller.isGameWon) LevelsWon++;
    }
}
