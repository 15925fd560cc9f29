using FontStashSharp;

namespace Zestrove.Desktop;

/// <summary>
/// The fonts text falls back to for characters the main font lacks (Japanese and Chinese above all):
/// Droid Sans Fallback, from the packages' <c>fonts/</c> folder (copied there at packaging time with
/// its licence) or from Debian's <c>fonts-droid-fallback</c>. One font system holds the main font and
/// these, so measuring and drawing fall back alike.
/// </summary>
internal static class FallbackFonts
{
    public const string FileName = "DroidSansFallbackFull.ttf";
    private static readonly Lazy<string[]> Found = new(Locate);

    private static readonly string[] Places =
    [
        Path.Combine(AppContext.BaseDirectory, "fonts", FileName),
        "/usr/share/fonts/truetype/droid/" + FileName,
        "/usr/share/fonts/google-droid-sans-fonts/" + FileName,
        "/usr/share/fonts/droid/" + FileName,
    ];

    /// <summary>The fallback font files found, best first (at most one of each name).</summary>
    public static IReadOnlyList<string> Files => Found.Value;

    /// <summary>A font system with <paramref name="mainFile"/> and the fallbacks found after it.</summary>
    public static FontSystem Load(string mainFile, FontSystemSettings? settings = null)
    {
        var fonts = settings is null ? new FontSystem() : new FontSystem(settings);
        fonts.AddFont(File.ReadAllBytes(mainFile));
        foreach (var f in Files)
        {
            // A damaged fallback costs its glyphs, never the game's text.
            try { fonts.AddFont(File.ReadAllBytes(f)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException) { }
        }
        return fonts;
    }

    private static string[] Locate()
    {
        foreach (var p in Places)
            if (File.Exists(p)) return [p];
        return [];
    }
}
