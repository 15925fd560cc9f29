using Zestrove.Game.Play.Board;

namespace Zestrove.Game.Play;

/// <summary>While a tutorial is up the clock stops and the board is blocked behind the level's overlay.</summary>
internal static class LevelBlock
{
    /// <summary>Stops the clock and blocks the board; returns whether the level was paused already.</summary>
    public static bool Shown()
    {
        var pausedBefore = GlobalValues.isPause;
        if (GameOver.instane is { } level && level.GameObject.IsAlive && level.interactionUI is { IsAlive: true } overlay)
            overlay.SetActive(true);
        GlobalValues.isPause = true;
        return pausedBefore;
    }

    public static void Hidden()
    {
        if (GameOver.instane is { } level && level.GameObject.IsAlive && level.interactionUI is { IsAlive: true } overlay)
            overlay.SetActive(false);
        GlobalValues.isPause = false;
    }
}

/// <summary>Sits on the level's blocking overlay: board input is off for as long as the overlay is up.</summary>
public sealed class BoardInputBlocker : Platform.Runtime.Component
{
    public touchSceen? touch;

    protected override void OnEnable() => BoardInputLock.Hold(touch, this);
    protected override void OnDisable() => BoardInputLock.Release(touch, this);
}
