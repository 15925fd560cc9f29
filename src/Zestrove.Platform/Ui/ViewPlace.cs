using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Ui;

/// <summary>
/// Says which part of the view a UI tree is drawn in (a canvas, or any object and what lies under it);
/// trees without one are drawn in the column. In the portrait view every part is the same.
/// </summary>
public sealed class ViewPlace : Component
{
    public ViewPart Part = ViewPart.Column;
}
