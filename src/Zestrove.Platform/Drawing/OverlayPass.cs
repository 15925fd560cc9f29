using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Drawing;

/// <summary>Immediate full-screen fills drawn over everything (the fade). Cleared at the start of every frame.</summary>
public sealed class OverlayPass
{
    private readonly List<Color4> _fills = new();

    public IReadOnlyList<Color4> Fills => _fills;

    public void FillScreen(Color4 color) => _fills.Add(color);

    internal void BeginFrame() => _fills.Clear();
}
