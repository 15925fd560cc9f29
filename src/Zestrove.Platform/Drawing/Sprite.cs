namespace Zestrove.Platform.Drawing;

/// <summary>A picture by name, with its pixel size. The host owns the texture; the game only names it.</summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, float pixelsPerUnit = 100f)
    {
        Name = name;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>World size of one unit in pixels, when a renderer does not give its own size.</summary>
    public float PixelsPerUnit { get; set; }

    public override string ToString() => Name;
}
