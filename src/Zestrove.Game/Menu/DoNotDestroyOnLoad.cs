using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Menu;

/// <summary>Keeps its object across scene loads (no duplicate check).</summary>
public sealed class DoNotDestroyOnLoad : Component
{
    protected override void Awake() => GameObject.KeepAcrossScenes = true;
}
