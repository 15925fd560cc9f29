namespace Zestrove.Platform.Services;

/// <summary>
/// What the player's desktop asks of every program's look. The desktop is asked off the game thread,
/// so its answer may come after start-up, and it may change while the game runs.
/// </summary>
public interface IDesktopLook
{
    /// <summary>The desktop wants fewer animations (true), the usual ones (false), or has not said (null).</summary>
    bool? FewerAnimations { get; }

    /// <summary>
    /// Hands each answer from now on to <paramref name="answer"/>, on whatever thread it arrives (the
    /// one known already too). A desktop whose answer is fixed at start has nothing more to say.
    /// </summary>
    void Follow(Action<bool> answer) { }
}
