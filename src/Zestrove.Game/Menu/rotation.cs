using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Menu;

/// <summary>A slowly turning decoration: one degree per second of game time.</summary>
public sealed class rotation : Component
{
    protected override void Update()
    {
        if (!World.ReducedMotion) GameObject.LocalRotation += Time.DeltaTime;
    }
}
