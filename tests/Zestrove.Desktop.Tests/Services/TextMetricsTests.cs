using System.Numerics;
using FontStashSharp;
using Zestrove.Desktop.Services;
using Zestrove.Game.Ui;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Platform.Ui;
using Zestrove.Testing;

namespace Zestrove.Desktop.Tests.Services;

/// <summary>
/// The measures screens are laid out by, against the text the window draws: the system font measured
/// without a graphics device, and that font as the renderer rasterises it at a window's pixel size.
/// </summary>
public sealed class TextMetricsTests
{
    private static readonly string? FontFile = FontLocator.Find();

    /// <summary>The window scales of the layout check's windows (540×960, 1920×1080, 400×1000), and two larger ones.</summary>
    private static readonly float[] WindowScales = [Letterbox.Fit(540, 960).Scale, Letterbox.Fit(1920, 1080).Scale, Letterbox.Fit(400, 1000).Scale, 1f, 2f];

    private static readonly Lazy<TextMeasure> Drawn = new(() =>
    {
        var fonts = new FontSystem();
        fonts.AddFont(File.ReadAllBytes(FontFile!));
        return new TextMeasure(fonts);
    });

    /// <summary>What the layout check forgives a text over its box: canvas units.</summary>
    private const float RoundingSlack = 2f;

    private static ITextMetrics Measured() => FontTextMetrics.ForSystemFont(new DiagnosticLog());

    /// <summary>The widest the text is drawn in any of the windows.</summary>
    private static float DrawnWidth(string text, float size) => WindowScales.Max(s => Drawn.Value.Measure(text, size, s).Width);

    private static (World World, HeadlessHost Host, GameObject Card) Screen(ITextMetrics metrics)
    {
        var world = new World(TestServices.With(textMetrics: metrics));
        var card = world.Create("Card");
        card.AddComponent<RectTransform>().At(ScreenKit.Centre, Vector2.Zero, new Vector2(900, 900));
        return (world, new HeadlessHost(world), card);
    }

    [SkippableTheory]
    // Wide capitals: by their count they fit one line, as drawn they run far past the card's text width.
    [InlineData("MOW WHOM WOMBAT MEW MAMMOTH", 42, 2)]
    // Narrow letters: by their count they need two lines, as drawn they fit one.
    [InlineData("I will fill it; it is still illicit till it is lit", 42, 1)]
    public void A_wrapped_card_text_breaks_where_the_font_needs_it_not_where_a_character_count_guesses(string text, float size, int lines)
    {
        Skip.If(FontFile is null, "no TrueType font on this system");
        // The case is one the count gets wrong.
        var guessedLines = GuessedTextMetrics.Instance.Width(text, size) <= ScreenKit.TextWidth ? 1 : 2;
        Assert.NotEqual(lines, guessedLines);

        var (world, host, card) = Screen(Measured());
        var label = ScreenKit.Text(world, card, "Line", text, -100, size, wrap: true);
        host.RunFrames(1);

        var shown = label.Text.Split('\n');
        Assert.Equal(lines, shown.Length);
        Assert.All(shown, line => Assert.True(DrawnWidth(line, size) <= ScreenKit.TextWidth, $"'{line}' is drawn {DrawnWidth(line, size):0} wide, the card's text {ScreenKit.TextWidth:0}"));
        Assert.Equal(text, string.Join(' ', shown));
    }

    [SkippableTheory]
    [InlineData("WWMM MMWW", 360, 130)]
    [InlineData("MAXIMUM WOW", 480, 120)]
    [InlineData("OK", 360, 130)]
    [InlineData("GET 10 MORE SECONDS", 780, 160)]
    public void A_wide_button_caption_is_sized_to_fit_the_pill_as_drawn(string caption, float width, float height)
    {
        Skip.If(FontFile is null, "no TrueType font on this system");
        var (world, _, card) = Screen(Measured());
        var button = ScreenKit.Wide(world, card, "Button", "button_wide_blue", () => caption, Vector2.Zero, new Vector2(width, height), () => { });
        var label = button.GameObject.FindChild("Caption")!.GetComponent<Label>()!;

        var drawn = DrawnWidth(caption, label.FontSize);
        Assert.True(drawn <= 0.9f * width, $"'{caption}' is drawn {drawn:0} wide on a pill {width:0} wide");
        // A short caption takes the pill's full text height, a long one the pill's width.
        Assert.True(label.FontSize <= height * 0.42f + 0.01f);
        Assert.True(label.FontSize >= height * 0.42f - 0.01f || drawn >= 0.78f * width, $"'{caption}' is drawn only {drawn:0} wide at {label.FontSize:0}");
    }

    [SkippableFact]
    public void Measured_widths_hold_what_every_window_draws_and_stay_close_to_it()
    {
        Skip.If(FontFile is null, "no TrueType font on this system");
        var metrics = Measured();
        Assert.IsType<FontTextMetrics>(metrics);
        string[] texts =
        [
            "In each level you're given a target to", "complete in given time. Link Fruits, get", "TAP OR PRESS A KEY",
            "https://play.google.com/store/apps/", "Personalised ads", "Get rid of anger & stress", "MOW WHOM WOMBAT", "x",
        ];
        // Running text: each glyph's advance rounds up or down to a whole window pixel, and the room
        // covers what that adds up to in a line. (A row of one narrow letter, rounded up every time, can
        // run further over in a very small window.)
        foreach (var size in new[] { 30f, 32f, 34f, 38f, 40f, 42f, 46f, 56f, 80f })
            foreach (var text in texts)
            {
                var measured = metrics.Width(text, size);
                var drawn = DrawnWidth(text, size);
                Assert.True(drawn <= measured + RoundingSlack, $"'{text}' at {size}: drawn {drawn:0.0} wide, measured {measured:0.0}");
                Assert.True(measured <= drawn * 1.08f, $"'{text}' at {size}: measured {measured:0.0} wide, drawn only {drawn:0.0}");
                Assert.Equal(Drawn.Value.Measure(text, size, 1f).Height, metrics.LineHeight(size), 0.5f);
            }
        // Proportional to the size, whatever the window: the same layout at every window size.
        Assert.Equal(metrics.Width("Link Fruits", 40f) * 2f, metrics.Width("Link Fruits", 80f), 0.01f);
    }

    [SkippableFact]
    public void Both_hosts_get_the_font_measures_from_the_desktop_services()
    {
        Skip.If(FontFile is null, "no TrueType font on this system");
        using var dir = new TempDir();
        var services = DesktopServices.Create(dir.Path, new GameSettings(), new DiagnosticLog());
        Assert.Equal(FontFile, Assert.IsType<FontTextMetrics>(services.TextMetrics).FontFile);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("missing.ttf")]
    [InlineData("damaged.ttf")]
    public void Without_a_font_to_measure_widths_are_guessed_and_the_log_says_why(string? name)
    {
        using var dir = new TempDir();
        var path = name is null ? null : dir.File(name);
        if (name == "damaged.ttf") File.WriteAllBytes(path!, [0, 1, 0, 0, 0, 9, 1, 2, 3, 4, 5, 6, 7, 8]);
        var log = new DiagnosticLog();

        var metrics = FontTextMetrics.Load(path, log);

        Assert.Same(GuessedTextMetrics.Instance, metrics);
        Assert.Contains(log.Lines, l => l.StartsWith("text: ") && l.Contains("guessed"));
        Assert.Equal(GuessedTextMetrics.CharWidth * 40f * 5, metrics.Width("Fruit", 40f), 0.01f);
    }
}
