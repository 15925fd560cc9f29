using FontStashSharp;

namespace Zestrove.Desktop;

/// <summary>
/// The fonts text falls back to for characters the main font lacks (Japanese and Chinese above all):
/// Droid Sans Fallback, from the packages' <c>fonts/</c> folder (copied there at packaging time with
/// its licence) or from Debian's <c>fonts-droid-fallback</c>. One font system holds the main font and
/// these, so measuring and drawing fall back alike. Each file is read once a run: the text measures and
/// the renderer share its bytes (the fallback alone is 4 MB), which the font library only reads.
/// </summary>
internal static class FallbackFonts
{
    public const string FileName = "DroidSansFallbackFull.ttf";
    private static readonly Lazy<string[]> Found = new(Locate);
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<byte[]>> Read = new(StringComparer.Ordinal);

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
        fonts.AddFont(BytesOf(mainFile));
        foreach (var f in Files)
        {
            // A damaged fallback costs its glyphs, never the game's text.
            try { fonts.AddFont(BytesOf(f)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException) { }
        }
        return fonts;
    }

    /// <summary>The file's bytes, read on first use; a file that could not be read is tried again next time.</summary>
    private static byte[] BytesOf(string path)
    {
        var once = Read.GetOrAdd(path, p => new Lazy<byte[]>(() => File.ReadAllBytes(p)));
        try { return once.Value; }
        catch
        {
            Read.TryRemove(new KeyValuePair<string, Lazy<byte[]>>(path, once));
            throw;
        }
    }

    private static string[] Locate()
    {
        foreach (var p in Places)
            if (File.Exists(p)) return [p];
        return [];
    }
}
