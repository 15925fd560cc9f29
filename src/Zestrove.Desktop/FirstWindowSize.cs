namespace Zestrove.Desktop;

/// <summary>
/// The window's size on the first start (no size kept from an earlier run): the game's 9:16 shape
/// at about 85 % of the display's height, narrowed to fit displays that are taller than wide.
/// </summary>
internal static class FirstWindowSize
{
    public const float HeightShare = 0.85f;
    /// <summary>Used when the display's size cannot be read.</summary>
    public const int FallbackWidth = 540, FallbackHeight = 960;

    public static (int Width, int Height) For(int displayWidth, int displayHeight)
    {
        if (displayWidth <= 0 || displayHeight <= 0) return (FallbackWidth, FallbackHeight);
        var height = (int)MathF.Round(displayHeight * HeightShare);
        var width = (int)MathF.Round(height * 9f / 16f);
        var maxWidth = (int)MathF.Round(displayWidth * HeightShare);
        if (width > maxWidth)
        {
            width = maxWidth;
            height = (int)MathF.Round(width * 16f / 9f);
        }
        return (Math.Max(width, WindowPlacement.MinSize), Math.Max(height, WindowPlacement.MinSize));
    }
}
