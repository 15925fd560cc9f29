using Zestrove.Game.Play.Board;
using Zestrove.Game.Play;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.AutoPlay;

/// <summary>Playing on after a result: next level after a win, restart after a loss, tapped on screen.</summary>
public sealed partial class AutoPlayer
{
    /// <summary>After a result, press next level (win) or restart (loss), so one run plays level after level.</summary>
    public bool PlayOn { get; init; }

    private bool PressResultButton(World world)
    {
        if (_pressCooldown > 0 || GameOver.instane is not { } controller) return false;
        // The rate-me window stands over the result screen: "not really" / "later" close it.
        if (controller.windowRateMeScreen is { ActiveInHierarchy: true } rateMe)
            return Tap(world, PointerTargets.FindButton(rateMe, "NoButton") ?? PointerTargets.FindButton(rateMe, "LaterButton"));
        if (GlobalValues.isWinUI && controller.WinUI is { ActiveInHierarchy: true } win) return Tap(world, PointerTargets.FindButton(win, "NextButton"));
        if (GlobalValues.isGameoverUI && controller.GameOverUI is { ActiveInHierarchy: true } lost) return Tap(world, PointerTargets.FindButton(lost, "RestartButton"));
        return false;
    }
}
