using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Ui;

/// <summary>
/// Root of a UI tree laid out at the reference resolution (1080 × 1920 canvas units); the host scales it
/// to the view. Canvases draw over the world, lower <see cref="SortOrder"/> first.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public int SortOrder;
}
