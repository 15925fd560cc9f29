using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Play;

/// <summary>
/// While the level's scene runs, a window wider than tall shows it in the wide layout: the board as
/// tall as the window allows, the HUD in a panel beside it. The layout follows the window live, so a
/// resize or full screen mid-level only moves what is drawn; nothing of the level changes.
/// </summary>
public sealed class WideLayout : Component
{
    public WideArrangement? arrangement;

    protected override void OnEnable() => World.View.Wide = arrangement;

    protected override void OnDisable()
    {
        if (World.View.Wide == arrangement) World.View.Wide = null;
    }

    protected override void OnDestroy() => OnDisable();
}
