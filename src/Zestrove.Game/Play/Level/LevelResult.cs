using Zestrove.Game.Save;
using static Zestrove.Game.Play.GameOverRules;

namespace Zestrove.Game.Play.Level;

/// <summary>A decided level: won or lost, with the stars it counts.</summary>
public readonly record struct LevelOutcome(bool Won, int Stars);

/// <summary>
/// The level's result, decided once, even when one tick both reaches the target and runs out of time:
/// a win from half the target up, with every star the final score earns. Deciding counts one more
/// level result towards the rate-me window.
/// </summary>
public sealed class LevelResult
{
    public bool Decided { get; private set; }

    /// <summary>The outcome, or null when the level was decided before.</summary>
    public LevelOutcome? Decide(int score, int targetScore, StarMeter stars)
    {
        if (Decided) return null;
        Decided = true;
        PlayerInfo.CountLevelEnd();
        if (score < Threshold(targetScore, 50)) return new LevelOutcome(false, stars.Count);
        stars.CatchUp(score, targetScore);
        return new LevelOutcome(true, stars.Count);
    }
}
