using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Drawing;

public enum TextAlign { Left, Center, Right }

/// <summary>Text drawn in the world at its object's position (centre anchor by default).</summary>
public sealed class TextMesh : Component
{
    public string Text = "";
    /// <summary>Where a text that follows the player's language comes from: read again when the language changes.</summary>
    public Func<string>? Source;
    /// <summary>Line height in world units before the object's scale.</summary>
    public float Height = 0.5f;
    public Color4 Color = Color4.White;
    /// <summary>An outline round each glyph (clear: none), as a label has.</summary>
    public Color4 Outline = Color4.Clear;
    public TextAlign Align = TextAlign.Center;
    public int SortingOrder;
    public bool Bold = true;
}
