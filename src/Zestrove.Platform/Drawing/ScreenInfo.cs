namespace Zestrove.Platform.Drawing;

/// <summary>
/// The window the game is shown in, in pixels. The host reports its size; <see cref="Version"/> goes up
/// on every change, so a component that fits itself to the window refits only when the size moved.
/// Without a window (headless) it is the reference view, 1080 × 1920.
/// </summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = (int)Camera.ReferenceWidth;
    public int Height { get; private set; } = (int)Camera.ReferenceHeight;
    public int Version { get; private set; }

    /// <summary>Width over height.</summary>
    public float Aspect => (float)Width / Height;

    /// <summary>Reports the window's size; zero or negative sides (a minimised window) are ignored.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == Width && height == Height)) return;
        Width = width;
        Height = height;
        Version++;
    }
}
