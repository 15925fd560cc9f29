using System.Numerics;
using Zestrove.Platform.Services;

namespace Zestrove.Platform.Drawing;

/// <summary>
/// A picture by name, with its pixel size. The host owns the texture; the game only names it —
/// except for pictures made at run time (downloads), which carry their own <see cref="Pixels"/>
/// and are drawn from those, whatever their name.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, float pixelsPerUnit = 100f)
    {
        Name = name;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A picture made from decoded pixels, the whole image, with the given pivot.</summary>
    public Sprite(string name, Picture pixels, Vector2 pivot, float pixelsPerUnit = 100f)
        : this(name, pixels.Width, pixels.Height, pixelsPerUnit)
    {
        Pixels = pixels;
        Pivot = pivot;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>World size of one unit in pixels, when a renderer does not give its own size.</summary>
    public float PixelsPerUnit { get; set; }
    /// <summary>The point a world sprite is placed and turned about, as fractions of the picture (0,0 bottom-left).</summary>
    public Vector2 Pivot { get; } = new(0.5f, 0.5f);
    /// <summary>The picture's own pixels when it was made at run time; null for a named asset.</summary>
    public Picture? Pixels { get; }

    public override string ToString() => Name;
}
