using Zestrove.Platform.Runtime;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Promo;
using Zestrove.Game.Rewards;

namespace Zestrove.Game.Menu;

/// <summary>A slowly turning decoration: one degree per second of game time.</summary>
public sealed class rotation : Component
{
    protected override void Update() => GameObject.LocalRotation += Time.DeltaTime;
}
