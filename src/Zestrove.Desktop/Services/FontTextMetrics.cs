using FontStashSharp;
using Zestrove.Platform.Services;

namespace Zestrove.Desktop.Services;

/// <summary>
/// Text measured with the font file the renderer draws with, through the same font library but without
/// a graphics device (glyph metrics only, no bitmaps), so a headless run lays its screens out exactly
/// as a window run does. Lines are measured at one large pixel size and scaled, so widths are
/// proportional to the size and the same at every window size. The renderer draws at the window's
/// pixel size with each glyph's advance rounded to a whole pixel, which makes a line up to a few
/// percent wider in a small window: a measured width includes that room, so what fits here fits on screen.
/// </summary>
public sealed class FontTextMetrics : ITextMetrics
{
    /// <summary>The pixel size lines are measured at; a glyph's advance rounds to a whole pixel there.</summary>
    public const float MeasureSize = 256f;
    /// <summary>Room for the renderer's whole-pixel glyph advances, as a share of the width.</summary>
    public const float PixelRoom = 0.04f;

    private readonly DynamicSpriteFont _font;
    private readonly float _lineHeight;
    // One measurer may serve several games of a process at once; the font library's caches are not thread-safe.
    private readonly Lock _gate = new();

    private FontTextMetrics(DynamicSpriteFont font)
    {
        _font = font;
        _lineHeight = font.LineHeight / MeasureSize;
    }

    public string? FontFile { get; private init; }

    public float Width(string line, float size)
    {
        if (string.IsNullOrEmpty(line)) return 0f;
        lock (_gate) return _font.MeasureString(line).X * (size / MeasureSize) * (1f + PixelRoom);
    }

    public float LineHeight(float size) => _lineHeight * size;

    /// <summary>
    /// The measures of <paramref name="fontFile"/>; with no file, or one that cannot be read as a font,
    /// a log line says so and widths are guessed from the character count, so the game still runs.
    /// </summary>
    public static ITextMetrics Load(string? fontFile, DiagnosticLog log)
    {
        if (fontFile is null)
        {
            log.Write("text: no TrueType font found on this system; text widths are guessed from the character count");
            return GuessedTextMetrics.Instance;
        }
        try
        {
            var fonts = FallbackFonts.Load(fontFile);
            var font = fonts.GetFont(MeasureSize);
            // Reading a glyph parses the font's tables: a damaged file fails here rather than mid-game.
            font.MeasureString("Ag");
            return new FontTextMetrics(font) { FontFile = fontFile };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Write($"text: font '{fontFile}' could not be measured ({e.GetType().Name}: {e.Message}); text widths are guessed from the character count");
            return GuessedTextMetrics.Instance;
        }
    }

    private static readonly Lock SystemGate = new();
    private static FontTextMetrics? _system;

    /// <summary>The measures of the system font the renderer draws with, read once per process.</summary>
    public static ITextMetrics ForSystemFont(DiagnosticLog log)
    {
        lock (SystemGate)
        {
            if (_system is not null) return _system;
            var loaded = Load(FontLocator.Find(), log);
            _system = loaded as FontTextMetrics;
            return loaded;
        }
    }
}
