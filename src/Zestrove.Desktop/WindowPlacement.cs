using System.Text.Json;
using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;

namespace Zestrove.Desktop;

/// <summary>
/// Where the window was and how big, and whether it was full screen: kept in the data folder
/// (window.json, written atomically) so the next run opens the same way. A missing file gives the
/// defaults; a damaged one or values out of range give one log line and the defaults.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int X, int Y, bool FullScreen)
{
    public const string FileName = "window.json";
    public const int MinSize = Zestrove.Game.GameStart.MinViewSide;
    public const int MaxSize = Zestrove.Game.GameStart.MaxViewSide;
    /// <summary>No position stored: the window system places the window.</summary>
    public const int Unplaced = int.MinValue;

    public static WindowPlacement Default(int width, int height) => new(width, height, Unplaced, Unplaced, false);

    public static WindowPlacement Load(string path, int width, int height, DiagnosticLog log)
    {
        var fallback = Default(width, height);
        if (!File.Exists(path)) return fallback;
        try
        {
            using var doc = JsonDocument.Parse(SafeFile.ReadAllText(path, 64 * 1024));
            var root = doc.RootElement;
            var w = root.GetProperty("width").GetInt32();
            var h = root.GetProperty("height").GetInt32();
            var x = root.TryGetProperty("x", out var xe) ? xe.GetInt32() : Unplaced;
            var y = root.TryGetProperty("y", out var ye) ? ye.GetInt32() : Unplaced;
            var full = root.TryGetProperty("fullScreen", out var fe) && fe.GetBoolean();
            if (w is < MinSize or > MaxSize || h is < MinSize or > MaxSize || Math.Abs((long)x) > MaxSize * 4L && x != Unplaced || Math.Abs((long)y) > MaxSize * 4L && y != Unplaced)
            {
                log.Write($"window: {FileName} holds a size or place out of range ({w}x{h} at {x},{y}); defaults used");
                return fallback;
            }
            return new WindowPlacement(w, h, x, y, full);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            log.Write($"window: {FileName} could not be read ({e.Message}); defaults used");
            return fallback;
        }
    }

    public void Save(string path, DiagnosticLog log)
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object>
        {
            ["width"] = Width, ["height"] = Height, ["x"] = X, ["y"] = Y, ["fullScreen"] = FullScreen,
        }, new JsonSerializerOptions { WriteIndented = true });
        try { OutputFile.WriteAtomic(path, json); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"window: {FileName} not saved ({e.Message})");
        }
    }
}
