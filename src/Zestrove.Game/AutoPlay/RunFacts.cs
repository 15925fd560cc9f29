/*
 * Reports the level's state from class-wide values and the current GameOver, and builds a pollable
 * condition for a result that has stayed decided long enough. Both look GameOver.instane up
 * afresh, so a missing controller reads as a running level.
 */
using Zestrove.Game.Play.Board;
using Zestrove.Game.Play;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.AutoPlay;

/// <summary>The level's facts as a run report states them.</summary>
public readonly record struct GameFacts(int Level, int Score, int TargetScore, int Stars, string Outcome, int Links)
{
    public int Npa { get; init; }
    public int ExtraTimeSeconds { get; init; }
    public static GameFacts None => new(0, 0, 0, 0, "running", 0);
}

public static class RunFacts
{
    public static GameFacts Read()
    {
        var controller = GameOver.instane;
        var decided = controller is { ResultDecided: true };
        // isGameWon counts only once the result is decided; decided also implies a non-null
        // controller.
        var outcome = !decided ? "running" : controller!.isGameWon ? "won" : "lost";
        var stars = outcome switch
        {
            "won" => GlobalValues.Stars,
            "lost" => 0,
            _ => controller?.currStarCount ?? 0,
        };
        return new GameFacts(GlobalValues.level, GlobalValues.Score, GlobalValues.TargetScore, stars, outcome, GlobalValues.LinksCleared)
        {
            Npa = Consent.GDPR_Implementation.NPA,
            ExtraTimeSeconds = controller?.extraTimeSeconds ?? 0,
        };
    }

    /// <summary>True once the result has been on screen for the given game seconds.</summary>
    public static Func<bool> ResultShownFor(World world, double seconds)
    {
        // Kept per returned delegate and set by the first poll that finds a decided result, not by
        // the decision itself: with seconds 2 and that poll at 30.0, polls from 32.0 return true.
        // It is never cleared, so take a new delegate for each result.
        double? decidedAt = null;
        return () =>
        {
            if (GameOver.instane is not { ResultDecided: true }) return false;
            decidedAt ??= world.Time.GameSeconds;
            return world.Time.GameSeconds - decidedAt >= seconds;
        };
    }
}
