using Zestrove.Game;
using Zestrove.Game.Language;
using System.Numerics;
using Zestrove.Game.Menu;
using Zestrove.Game.Play;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Rewards;
using Zestrove.Game.Ui;
using Zestrove.Platform;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Platform.Ui;
using Zestrove.Testing;

namespace Zestrove.Desktop.Tests.Layout;

/// <summary>
/// Every text of every screen a player reaches, as the renderer draws it, against what it draws behind
/// it (see <see cref="LabelContrast"/>): at least 4.5 : 1 as the game looks by default and 7 : 1 with
/// high contrast on, by WCAG 2's formula.
/// </summary>
[Collection(LayoutCollection.Name)]
public sealed class TextContrastTests
{
    private const double DefaultRatio = 4.5, HighContrastRatio = 7.0;

    [Theory]
    [InlineData(0f, 1f, 21.0)]      // black on white
    [InlineData(1f, 1f, 1.0)]
    [InlineData(0.4667f, 1f, 4.48)] // #777 on white, just short of 4.5
    [InlineData(0.349f, 1f, 7.0)]   // #595959 on white, about 7
    public void The_ratio_follows_the_wcag_formula(float grey, float other, double expected) =>
        Assert.Equal(expected, TextPalette.ContrastRatio(new Color4(grey, grey, grey), new Color4(other, other, other)), 1);

    private static readonly Color4 Cream = new(1f, 0.96f, 0.86f), DeepBlue = new(0.08f, 0.16f, 0.35f);

    /// <summary>A face and a text on it, and what the check must find (a ratio, or that the text is covered).</summary>
    public static TheoryData<string, Color4, Color4, Color4, double, string> Fixtures() => new()
    {
        // No outline: measured against the face behind the glyphs.
        { "white on white", Color4.White, Color4.White, Color4.Clear, 1.0, "what is drawn behind it" },
        { "white on black", Color4.Black, Color4.White, Color4.Clear, 21.0, "what is drawn behind it" },
        { "ink on cream", Cream, UiColors.Ink, Color4.Clear, TextPalette.ContrastRatio(UiColors.Ink, Cream), "what is drawn behind it" },
        // A translucent ink is what it shows as over the face.
        { "faded ink on cream", Cream, UiColors.Ink with { A = 0.6f }, Color4.Clear, TextPalette.ContrastRatio(Blend(UiColors.Ink, Cream, 0.6f), Cream), "what is drawn behind it" },
        // An opaque outline is the glyph's background, whatever the face; a translucent one is not.
        { "white outlined on white", Color4.White, Color4.White, DeepBlue, TextPalette.ContrastRatio(Color4.White, DeepBlue), "its outline" },
        { "white shadowed on white", Color4.White, Color4.White, new Color4(0, 0, 0, 0.35f), 1.0, "what is drawn behind it" },
        // Under a dim layer: a screen the player is not on.
        { "under a dim layer", Cream, UiColors.Ink, Color4.Clear, double.NaN, "covered" },
    };

    private static Color4 Blend(Color4 ink, Color4 behind, float a) =>
        new(ink.R * a + behind.R * (1 - a), ink.G * a + behind.G * (1 - a), ink.B * a + behind.B * (1 - a));

    [SkippableTheory]
    [MemberData(nameof(Fixtures))]
    public void The_check_measures_a_text_against_its_face_its_outline_or_not_at_all_when_covered(string name, Color4 face, Color4 ink, Color4 outline, double ratio, string against)
    {
        Skip.If(OffscreenFrames.Instance is null, OffscreenFrames.Failure);
        var world = new World(TestServices.Create(), new SeededRandom(1), new ManualWallClock());
        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var card = ScreenKit.Image(world, canvas, "Face", null, ScreenKit.Centre, Vector2.Zero, new Vector2(900, 400));
        card.Color = face;
        var label = ScreenKit.Label(world, card.GameObject, "Text", "READ ME 123", ScreenKit.Centre, Vector2.Zero, new Vector2(860, 200), 90);
        (label.Color, label.Outline) = (ink, outline);
        if (against == "covered") ScreenKit.Cover(world, canvas, "Dim", UiColors.Dim);

        var seen = OffscreenFrames.Instance!.Draw(world, 540, 960).Select(LabelContrast.Measure).OfType<LabelContrast>().Single();
        if (against == "covered")
        {
            Assert.True(seen.Covered, name);
            return;
        }
        Assert.False(seen.Covered, name);
        Assert.Equal(against, seen.Against);
        Assert.True(Math.Abs(seen.Ratio - ratio) < 0.1 * ratio, $"{name}: {seen.Describe()}, expected about {ratio:0.00}");
    }

    /// <summary>Screens a developer opens by a scene name on the command line, not a player.</summary>
    private static readonly HashSet<string> DeveloperScenes = ["map buttons", "home buttons", "promotion preview", "wheel scene", "map scene", "themes scene"];

    /// <summary>
    /// Messages that come and go and what a level shows while it is played, each with how a player
    /// meets it and the text it shows, which must be among the texts measured.
    /// </summary>
    private static readonly Dictionary<string, (Action<GameHarness> Reach, Func<GameHarness, string> Shows)> Moments = new()
    {
        ["mail opening"] = (h => Press(h, "share", "MailButton"), _ => Texts.OpeningMail),
        ["no mail program"] = (h => { h.App.NoOpener = true; Press(h, "share", "MailButton"); }, _ => Texts.NoMailProgram),
        ["no browser over an advert"] = (h => { h.App.NoOpener = true; Press(h, "interstitial advert", "Poster"); }, _ => Texts.NoBrowser),
        ["link held"] = (HoldTheHintedLink, h => h.World.FindComponent<LinkPreview>()!.text!.Text),
        ["clock running low"] = (h =>
        {
            LayoutCheckTests.Screens["level"](h);
            GlobalValues.Countdown = ClockWarning.Seconds - 0.5f;
            h.Step(20);
        }, h => LayoutCheckTests.Named(h, "TimeLabel").GetComponent<Label>()!.Text),
        ["clock slowed"] = (h =>
        {
            AccessOptions.GameSpeedPercent = AccessOptions.Speeds[^1];
            LayoutCheckTests.Screens["level"](h);
        }, _ => Texts.SlowClock(AccessOptions.Speeds[^1])),
    };

    private static void Press(GameHarness h, string screen, string control)
    {
        LayoutCheckTests.Screens[screen](h);
        h.Tap(LayoutCheckTests.Named(h, control));
        h.Step(5);
    }

    /// <summary>Waits for the idle hint and holds its link with the pointer, so the link's badge shows.</summary>
    private static void HoldTheHintedLink(GameHarness h)
    {
        LayoutCheckTests.Screens["level"](h);
        var hint = h.World.FindComponent<IdleHint>()!;
        Assert.True(h.RunUntil(() => hint.Showing, 60 * 10), "no hint came");
        var link = hint.Link.ToList();
        h.PressAt(h.ScreenOf(link[0].GameObject));
        foreach (var fruit in link.Skip(1)) h.MoveTo(h.ScreenOf(fruit.GameObject));
        h.Step(5);
    }

    /// <summary>
    /// Every screen at the layout check's window shapes in the first theme, and at the largest text
    /// size in the portrait view; a level's HUD over each other theme's scenery.
    /// </summary>
    public static TheoryData<string, int, int, int, int> Cases()
    {
        var data = new TheoryData<string, int, int, int, int>();
        foreach (var screen in LayoutCheckTests.Screens.Keys.Where(s => !DeveloperScenes.Contains(s)).Concat(Moments.Keys))
        {
            foreach (var (w, h) in LayoutCheckTests.Windows) data.Add(screen, w, h, 100, 0);
            data.Add(screen, 540, 960, AccessOptions.TextSizes[^1], 0);
        }
        for (var theme = 1; theme < ThemeCatalogue.Count; theme++)
            foreach (var (w, h) in LayoutCheckTests.Windows) data.Add("level", w, h, 100, theme);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void Every_text_reads_against_what_is_drawn_behind_it_by_default_and_with_high_contrast(string screen, int width, int height, int textSize, int theme)
    {
        Skip.If(OffscreenFrames.Instance is null, OffscreenFrames.Failure);
        // A player who chose the text size earlier: the run starts with it.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(AccessOptions.TextSizeKey, textSize);
        var h = new GameHarness(LayoutCheckTests.Services(prefs), levels: GameHarness.DefaultLevels(),
            start: new GameStart { Seed = 4, View = new ViewSize(width, height), Theme = theme },
            assets: new FolderAssetSource(Path.Combine(AppContext.BaseDirectory, "assets"), new DiagnosticLog()));
        Texts.Use(Languages.ByTag(Languages.EnglishTag)!);
        string? shows = null;
        if (Moments.TryGetValue(screen, out var moment))
        {
            moment.Reach(h);
            shows = moment.Shows(h);
            Assert.False(string.IsNullOrEmpty(shows), $"{screen}: nothing to see");
        }
        else
        {
            LayoutCheckTests.Screens[screen](h);
            var controls = LayoutRules.Controls(h.World);
            Assert.True(LayoutCheckTests.Expected[screen].All(controls.Contains), $"{screen}: expected {string.Join(", ", LayoutCheckTests.Expected[screen])} among {string.Join(", ", controls)}");
        }

        // A fade over the whole view is a passing moment: the screen is measured once it has cleared.
        h.RunUntil(() => h.World.Overlay.Fills.All(f => f.A <= 0), 60 * 5);

        var faults = Faults(h.World, width, height, DefaultRatio, "default", shows);
        // The accessibility card's switch: applied at once, on the screen as it is.
        AccessOptions.HighContrast = true;
        AccessOptions.Apply(h.World);
        h.Step();
        faults.AddRange(Faults(h.World, width, height, HighContrastRatio, "high contrast", shows));
        Assert.True(faults.Count == 0, $"{screen} at {width}x{height}, text {textSize} %, theme {theme}:\n" + string.Join("\n", faults));
    }

    /// <param name="onTop">A text that must be among those measured (a notice over the screen).</param>
    private static List<string> Faults(World world, int width, int height, double least, string mode, string? onTop)
    {
        var measured = OffscreenFrames.Instance!.Draw(world, width, height).Select(LabelContrast.Measure).OfType<LabelContrast>().Where(m => !m.Covered).ToList();
        Assert.NotEmpty(measured);
        if (onTop is not null) Assert.True(measured.Any(m => m.Drawn.Text.Text == onTop), $"{mode}: \"{onTop}\" is not among the texts measured");
        return measured.Where(m => m.Ratio < least).Select(m => $"{mode} (at least {least} : 1): {m.Describe()}").ToList();
    }
}
