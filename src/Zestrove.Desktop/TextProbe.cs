using Microsoft.Xna.Framework;
using Zestrove.Platform.Runtime;

namespace Zestrove.Desktop;

/// <summary>
/// One text as the renderer draws it: the colours it is drawn in (straight alpha, after the high
/// contrast palette), how thick its outline is on screen, and the window pixels its lines cover
/// (outline included, cut to what the scissor lets through).
/// </summary>
internal readonly record struct DrawnText(GameObject Source, string Text, Color4 Ink, Color4 Outline, float OutlinePixels, Rectangle Box);

/// <summary>
/// A look at each text of a frame as it is drawn, for the contrast check: the frame is complete up to
/// the text when <see cref="Before"/> is called, and has the text on it when <see cref="After"/> is.
/// The game itself draws with none.
/// </summary>
internal interface ITextProbe
{
    void Before(in DrawnText text);
    void After(in DrawnText text);
}
