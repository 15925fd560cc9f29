/*
 * Checks FallbackFonts against FontStashSharp's own loading: header metrics against the
 * rasteriser's, then text measured by a deferred font system against one given both files at once.
 * Those two tests need the installed fonts and are skipped without them. The last test writes its
 * own broken file, so it runs on a machine with neither font.
 */
using FontStashSharp;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Zestrove.Desktop.Tests;

/// <summary>The fallback font is read only when a text needs it, and text measures as it did with it read at once.</summary>
public class FallbackFontTests
{
    private static string? Main => FontLocator.Find();

    [SkippableFact]
    public void Line_metrics_from_the_header_are_the_rasterisers_at_every_size()
    {
        Skip.If(Main is null || FallbackFonts.Files.Count == 0, "the main font or the fallback is not installed");
        foreach (var file in new[] { Main!, FallbackFonts.Files[0] })
        {
            var real = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(File.ReadAllBytes(file));
            var header = FallbackFonts.VerticalMetrics.Read(file)!.Value;
            // Steps of 0.37 from 0.5 give about 1,080 mostly fractional sizes, and the match is
            // exact, so metrics rounded differently from the rasteriser's would fail.
            for (var size = 0.5f; size < 400f; size += 0.37f)
            {
                real.GetMetricsForSize(size, out var a, out var d, out var h);
                Assert.Equal((a, d, h), header.ForSize(size));
            }
        }
    }

    [SkippableFact]
    public void The_fallback_is_read_for_the_first_character_the_main_font_lacks_and_text_measures_as_before()
    {
        Skip.If(Main is null || FallbackFonts.Files.Count == 0, "the main font or the fallback is not installed");
        var eager = new FontSystem();
        eager.AddFont(File.ReadAllBytes(Main!));
        eager.AddFont(File.ReadAllBytes(FallbackFonts.Files[0]));
        var deferred = FallbackFonts.Load(Main!, null, out var fallbacks);
        var fallback = Assert.Single(fallbacks);

        // Order matters: the cases share one deferred system, so the text that must leave the
        // fallback unread has to come before those that load it.
        foreach (var (text, needsFallback) in new[] { ("Level 17 — Größe, Ça, Жёлтый", false), ("広告はあなたが選べます", true), ("Mixed 同意 text", true) })
        {
            foreach (var size in new[] { 18f, 42.5f, 96f })
                Assert.Equal(eager.GetFont(size).MeasureString(text), deferred.GetFont(size).MeasureString(text));
            Assert.Equal(needsFallback, fallback.IsRead);
        }
    }

    [Fact]
    public void A_fallback_without_a_readable_header_offers_no_glyphs_and_is_never_read()
    {
        using var dir = new TempDir();
        var broken = dir.File("broken.ttf");
        File.WriteAllBytes(broken, [0, 1, 0, 0, 0, 3, 0, 0]);
        Assert.Null(FallbackFonts.VerticalMetrics.Read(broken));
        var read = false;
        // The callback only records that it was called, so the final false proves the missing
        // glyph and the zero metrics came without a read.
        var font = new FallbackFonts.DeferredFont(null, () => { read = true; return null; });
        Assert.Null(font.GetGlyphId('広'));
        font.GetMetricsForSize(20f, out var a, out var d, out var h);
        Assert.Equal((0, 0, 0, false), (a, d, h, read));
    }
}
