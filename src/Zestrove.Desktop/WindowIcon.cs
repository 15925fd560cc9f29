using StbImageSharp;
using Zestrove.Platform.Services;

namespace Zestrove.Desktop;

/// <summary>
/// The game's icon on its window (the window system shows it in the title bar, the task bar and the
/// window switcher). The picture is the one AssetGen draws for the desktop's icon theme.
/// </summary>
internal static class WindowIcon
{
    /// <summary>Large enough for a task bar on a dense display, small enough to pass to X at once.</summary>
    public const int Size = 128;
    public static string RelativePath => Path.Combine("icons", $"zestrove_{Size}.png");

    /// <summary>The icon in the given assets folder, else the one shipped beside the game, else null.</summary>
    public static string? Find(string assetsDir)
    {
        foreach (var dir in new[] { assetsDir, Path.Combine(AppContext.BaseDirectory, "assets") })
        {
            var path = Path.Combine(dir, RelativePath);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Sets the icon of the SDL window; a missing or unreadable file gives one log line.</summary>
    public static void Apply(IntPtr window, string? path, DiagnosticLog log)
    {
        if (path is null)
        {
            log.Write($"window: no icon ({RelativePath} not found)");
            return;
        }
        try
        {
            using var stream = File.OpenRead(path);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            if (!SdlNative.SetWindowIcon(window, image.Data, image.Width, image.Height))
                log.Write("window: the window system refused the icon");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            log.Write($"window: icon {path} could not be read ({e.Message})");
        }
    }
}
