using System.Buffers.Binary;
using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Zestrove.Desktop;

/// <summary>
/// The fonts text falls back to for characters the main font lacks (Japanese and Chinese above all):
/// Droid Sans Fallback, from the packages' <c>fonts/</c> folder (copied there at packaging time with
/// its licence) or from Debian's <c>fonts-droid-fallback</c>. One font system holds the main font and
/// these, so measuring and drawing fall back alike. A fallback is read the first time a text asks for a
/// character the fonts before it lack: most runs never do, and Droid Sans Fallback is 4 MB that would
/// otherwise sit in memory twice (the file's bytes and the rasteriser's copy).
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
    public static FontSystem Load(string mainFile, FontSystemSettings? settings = null) => Load(mainFile, settings, out _);

    /// <param name="fallbacks">The stand-ins of the fallbacks, which say whether each has been read.</param>
    internal static FontSystem Load(string mainFile, FontSystemSettings? settings, out IReadOnlyList<DeferredFont> fallbacks)
    {
        settings ??= new FontSystemSettings();
        // The loader the font system would make for itself when given none.
        var loader = new DeferringLoader(settings.FontLoader ?? new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings
        {
            KernelWidth = settings.KernelWidth,
            KernelHeight = settings.KernelHeight,
            UseOldRasterizer = settings.StbTrueTypeUseOldRasterizer,
        }));
        settings.FontLoader = loader;
        var fonts = new FontSystem(settings);
        fonts.AddFont(File.ReadAllBytes(mainFile));
        foreach (var f in Files) fonts.AddFont(loader.Later(f));
        fallbacks = loader.Deferred;
        return fonts;
    }

    /// <summary>
    /// Loads fonts as the given loader does, except those added through <see cref="Later"/>: the
    /// font system gets a stand-in for each, which reads its file when first asked for a glyph.
    /// </summary>
    private sealed class DeferringLoader(IFontLoader inner) : IFontLoader
    {
        private readonly Dictionary<byte[], string> _later = new(ReferenceEqualityComparer.Instance);
        public List<DeferredFont> Deferred { get; } = new();

        /// <summary>A token for the font system to add in the file's place.</summary>
        public byte[] Later(string file)
        {
            var token = new byte[1];
            _later[token] = file;
            return token;
        }

        public IFontSource Load(byte[] data)
        {
            if (!_later.TryGetValue(data, out var file)) return inner.Load(data);
            var font = new DeferredFont(VerticalMetrics.Read(file), () => Read(file));
            Deferred.Add(font);
            return font;
        }

        private IFontSource? Read(string file)
        {
            // A damaged fallback costs its glyphs, never the game's text.
            try { return inner.Load(File.ReadAllBytes(file)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException) { return null; }
        }
    }

    /// <summary>
    /// A font read when first asked for a glyph. Every text asks each font for its line metrics, so
    /// until then those come from the file's header (read on its own, a few hundred bytes); a file
    /// whose header cannot be read offers no glyphs and is never read whole.
    /// </summary>
    internal sealed class DeferredFont(VerticalMetrics? metrics, Func<IFontSource?> read) : IFontSource
    {
        private readonly Lazy<IFontSource?> _font = new(read, LazyThreadSafetyMode.ExecutionAndPublication);

        public bool IsRead => _font.IsValueCreated;

        public int? GetGlyphId(int codepoint) => codepoint < 0x20 || metrics is null ? null : _font.Value?.GetGlyphId(codepoint);

        public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
        {
            if (_font.IsValueCreated && _font.Value is { } font) font.GetMetricsForSize(fontSize, out ascent, out descent, out lineHeight);
            else (ascent, descent, lineHeight) = metrics?.ForSize(fontSize) ?? (0, 0, 0);
        }

        public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
        {
            (advance, x0, y0, x1, y1) = (0, 0, 0, 0, 0);
            _font.Value?.GetGlyphMetrics(glyphId, fontSize, out advance, out x0, out y0, out x1, out y1);
        }

        public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
            _font.Value?.GetGlyphKernAdvance(previousGlyphId, glyphId, fontSize) ?? 0;

        public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride) =>
            _font.Value?.RasterizeGlyphBitmap(glyphId, fontSize, buffer, startIndex, outWidth, outHeight, outStride);

        public void Dispose()
        {
            if (_font.IsValueCreated) _font.Value?.Dispose();
        }
    }

    /// <summary>A TrueType font's line metrics in font units (its 'hhea' table), and at a pixel size as the rasteriser rounds them.</summary>
    internal readonly record struct VerticalMetrics(short Ascender, short Descender, short LineGap)
    {
        public (int Ascent, int Descent, int LineHeight) ForSize(float fontSize)
        {
            var scale = fontSize / (Ascender - Descender);
            return ((int)(Ascender * scale + 0.5f), (int)(Descender * scale - 0.5f), (int)((Ascender - Descender + LineGap) * scale + 0.5f));
        }

        /// <summary>The metrics in a font file's header; null when it has none that make sense.</summary>
        public static VerticalMetrics? Read(string file)
        {
            try
            {
                using var f = File.OpenRead(file);
                Span<byte> head = stackalloc byte[12];
                f.ReadExactly(head);
                int tables = BinaryPrimitives.ReadUInt16BigEndian(head[4..]);
                Span<byte> record = stackalloc byte[16];
                for (var i = 0; i < tables; i++)
                {
                    f.ReadExactly(record);
                    if (!record[..4].SequenceEqual("hhea"u8)) continue;
                    f.Position = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                    Span<byte> hhea = stackalloc byte[10];
                    f.ReadExactly(hhea);
                    var m = new VerticalMetrics(BinaryPrimitives.ReadInt16BigEndian(hhea[4..]),
                        BinaryPrimitives.ReadInt16BigEndian(hhea[6..]), BinaryPrimitives.ReadInt16BigEndian(hhea[8..]));
                    return m.Ascender > m.Descender ? m : null;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return null;
        }
    }

    private static string[] Locate()
    {
        foreach (var p in Places)
            if (File.Exists(p)) return [p];
        return [];
    }
}
