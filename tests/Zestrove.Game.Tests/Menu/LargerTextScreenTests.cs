using System.Numerics;
using Zestrove.Game.Menu;
using Zestrove.Game.Tests.Play;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Menu;

/// <summary>The screens at the player's larger text size: the buttons that stand on no card (the main menu's, the HUD's) and the quit window's question.</summary>
[Collection("Statics")]
public class LargerTextScreenTests
{
    private static readonly string[] MenuButtons = ["PlayButton", "SpinButton", "ShareButton", "RateButton", "MoreGamesButton", "SoundOnButton", "TutorialButton", "PersonalizedAdsButton", "QuitButton", "SettingsButton"];

    private static UiRect Rect(GameObject o) => o.GetComponent<RectTransform>()!.WorldRect();

    private static bool Apart(UiRect a, UiRect b) => a.Right <= b.X || b.Right <= a.X || a.Top <= b.Y || b.Top <= a.Y;

    private static MenuFixture Menu(int textSize)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(AccessOptions.TextSizeKey, textSize);
        var menu = new MenuFixture(preferences: prefs);
        Assert.True(menu.H.RunUntil(() => WelcomeUI.instance is { startLoadingCheck: false }, 600), "the menu loaded");
        menu.H.Step(2);
        return menu;
    }

    [Theory]
    // The round buttons' two rows stand 1.3 button sizes apart: they grow as far as the gap between them allows.
    [InlineData(125, 1.2f)]
    [InlineData(150, 1.2f)]
    public void The_main_menus_buttons_grow_with_the_text_size_apart_on_the_screen_and_a_tap_on_a_grown_rim_presses(int textSize, float least)
    {
        var built = Menu(100);
        var before = MenuButtons.ToDictionary(n => n, n => Rect(built.Screen(n)));
        var menu = Menu(textSize);
        var after = MenuButtons.ToDictionary(n => n, n => Rect(menu.Screen(n)));
        var most = textSize / 100f;
        foreach (var name in MenuButtons)
        {
            var grown = after[name].Width / before[name].Width;
            // The settings gear is built reaching into the logo's corner: it reaches no further, so it keeps its size.
            var want = name == "SettingsButton" ? 1f : least;
            Assert.True(grown >= want - 0.01f && grown <= most + 0.01f, $"{name} grew {grown:0.00} times");
            Assert.True(after[name].X >= 0f && after[name].Right <= Canvas.ReferenceWidth && after[name].Y >= 0f && after[name].Top <= Canvas.ReferenceHeight, $"{name} on the screen");
        }
        // PLAY has room up to the promotion's place above it.
        Assert.True(after["PlayButton"].Width / before["PlayButton"].Width >= MathF.Min(most, 1.4f) - 0.01f, "PLAY grew");
        foreach (var a in MenuButtons)
            foreach (var b in MenuButtons)
                if (string.CompareOrdinal(a, b) < 0) Assert.True(Apart(after[a], after[b]), $"{a} and {b} apart");

        // Just inside the grown button's right end, where the button as built did not reach.
        var tutorial = after["TutorialButton"];
        Assert.True(tutorial.Right - 6f > before["TutorialButton"].Right);
        menu.H.TapAt(new Vector2(tutorial.Right - 6f, tutorial.Center.Y));
        menu.H.Step(5);
        Assert.True(menu.Shown(menu.Ui.tutorialScreen), "the how-to-play page opened");
    }

    [Fact]
    public void The_hud_closes_up_for_its_grown_pause_and_sound_buttons_and_is_as_built_again_at_100()
    {
        var level = new LevelFixture(limit: 600f);
        level.Run(0.5);
        string[] names = ["PauseButton", "SoundOn", "LevelTextChip", "TargetTextChip", "ScoreTextChip", "ScoreSlider", "TimeBar", "TimeLabel"];
        var built = names.ToDictionary(n => n, n => Rect(level.World.Find(n)!));

        level.World.TextScale = 1.5f;
        level.Step(2);
        var grown = names.ToDictionary(n => n, n => Rect(level.World.Find(n)!));
        Assert.Equal(1.5f, grown["PauseButton"].Width / built["PauseButton"].Width, 2);
        Assert.Equal(1.5f, grown["SoundOn"].Width / built["SoundOn"].Width, 2);
        foreach (var button in new[] { "PauseButton", "SoundOn" })
            foreach (var other in names.Where(n => n is not ("PauseButton" or "SoundOn")))
                Assert.True(Apart(grown[button], grown[other]), $"{button} clear of {other}");
        // The corner buttons keep their margin from the HUD's edges.
        Assert.Equal(built["PauseButton"].X, grown["PauseButton"].X, 1);
        Assert.Equal(built["SoundOn"].Right, grown["SoundOn"].Right, 1);
        // The clock's label moved left, off the plate's rim.
        Assert.True(grown["TimeLabel"].Right < built["TimeLabel"].Right - 40f);

        level.Harness.Tap(level.World.Find("PauseButton")!);
        level.Run(0.5);
        Assert.True(level.World.Find("PauseUI")!.ActiveInHierarchy, "the grown pause button paused the level");

        level.World.TextScale = 1f;
        level.Step(2);
        foreach (var name in names) Assert.Equal(built[name], Rect(level.World.Find(name)!));
    }

    [Fact]
    public void The_quit_windows_question_breaks_into_lines_at_150_its_card_makes_room_and_it_is_one_line_again_at_100()
    {
        var m = new MenuFixture();
        m.FinishLoading();
        m.BackKey();
        m.CloseAdvert();
        var window = m.Ui.windowPreClose!;
        var question = GameHarness.Find<Label>(window, "Question");
        var no = GameHarness.Find<Button>(window, "NoButton").GameObject;
        var (text, size, noBuilt) = (question.Text, question.FontSize, Rect(no));
        Assert.DoesNotContain('\n', text);

        m.World.TextScale = 1.5f;
        m.H.Step(3);
        Assert.Contains('\n', question.Text);
        Assert.Equal(size * 1.5f, question.FontSize, 1);
        Assert.True(Rect(no).Top < Rect(question.GameObject).Y, "the buttons moved down, clear of the question's lines");

        m.World.TextScale = 1f;
        m.H.Step(3);
        Assert.Equal((text, size, noBuilt), (question.Text, question.FontSize, Rect(no)));
    }
}
