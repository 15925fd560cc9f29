namespace Zestrove.Platform.Services;

/// <summary>What the player's desktop asks of every program's look, read once at start.</summary>
public interface IDesktopLook
{
    /// <summary>The desktop wants fewer animations (true), the usual ones (false), or does not say (null).</summary>
    bool? FewerAnimations { get; }
}
