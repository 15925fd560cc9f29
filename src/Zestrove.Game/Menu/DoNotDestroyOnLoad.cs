using Zestrove.Platform.Runtime;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Promo;
using Zestrove.Game.Rewards;

namespace Zestrove.Game.Menu;

/// <summary>Keeps its object across scene loads (no duplicate check).</summary>
public sealed class DoNotDestroyOnLoad : Component
{
    protected override void Awake() => GameObject.KeepAcrossScenes = true;
}
