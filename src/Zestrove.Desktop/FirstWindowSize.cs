namespace Zestrove.Desktop;

/// <summary>
/// The window's size on the first start (no size kept from an earlier run), at about 85 % of the
/// display's height: on a display wider than tall a 16:9 window, which shows the wide layout at once;
/// on a portrait display the game's own 9:16 shape. Either is narrowed to fit a display too narrow for it.
/// </summary>
internal static class FirstWindowSize
{
    public const float HeightShare = 0.85f;
    /// <summary>Used when the display's size cannot be read.</summary>
    public const int FallbackWidth = 540, FallbackHeight = 960;

    public static (int Width, int Height) For(int displayWidth, int displayHeight)
    {
        if (displayWidth <= 0 || displayHeight <= 0) return (FallbackWidth, FallbackHeight);
        var (shapeW, shapeH) = displayWidth > displayHeight ? (16f, 9f) : (9f, 16f);
        var height = (int)MathF.Round(displayHeight * HeightShare);
        var width = (int)MathF.Round(height * shapeW / shapeH);
        var maxWidth = (int)MathF.Round(displayWidth * HeightShare);
        if (width > maxWidth)
        {
            width = maxWidth;
            height = (int)MathF.Round(width * shapeH / shapeW);
        }
        return (Math.Max(width, WindowPlacement.MinSize), Math.Max(height, WindowPlacement.MinSize));
    }
}
