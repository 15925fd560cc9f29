namespace Zestrove.Platform.Runtime;

/// <summary>
/// The size in pixels of the window (or device screen) the game is shown in, as the host last reported
/// it. The game's view inside it is always letterboxed to the reference size; this is for code that
/// adapts to the real screen. Headless runs keep the reference size unless a test sets another.
/// </summary>
public sealed class ScreenMetrics
{
    public int Width { get; private set; } = 1080;
    public int Height { get; private set; } = 1920;
    /// <summary>Goes up by one whenever the size changes, so users can refit once per change.</summary>
    public int Version { get; private set; }

    /// <summary>Sizes below one pixel (a minimised window) count as one.</summary>
    public void Set(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }
}
