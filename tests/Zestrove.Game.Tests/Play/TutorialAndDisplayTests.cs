/*
 * Covers the tutorial pages, the level and score labels, text wrapping, and the HUD of the real
 * play scene. The tutorial tests page through the screen with button presses and check that it
 * pauses the game, blocks the board and releases both when Play closes it. The label tests change
 * GlobalValues between frames to see which texts are read again. LabelWrap is tested directly with
 * made-up letter widths, and PlaySceneLevelTests starts a level in the full scene to check the
 * HUD's values and its place on the screen.
 */
using Zestrove.Game.Play.Board;
using Zestrove.Game.Play;
using Zestrove.Game.Ui;
using Zestrove.Game.Menu;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Testing;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Tests.Play;

/// <summary>
/// Pause, clock, score and level are statics in GlobalValues, so these tests have to take turns
/// with the rest of the collection.
/// </summary>
[Collection("Statics")]
public sealed class TutorialAndDisplayTests
{
    [Fact]
    public void Tutorial_buttons_follow_the_page()
    {
        var fx = new LevelFixture(limit: 90f, tutorial: true);
        fx.Step(2); // the level start shows the page; the page sets its buttons on its own first frame
        var tutorial = fx.Level.tutorialScreen!.GetComponent<IngameTutorial>()!;
        Assert.True(GlobalValues.isPause);

        // Packs the page number and the enabled buttons into one string: "2 PNG" is page 2 with
        // Previous, Next and Play all enabled, and a dash marks a disabled button.
        string State() =>
            $"{tutorial.buttonId} {(tutorial.prevButton!.Interactable ? "P" : "-")}{(tutorial.nextButton!.Interactable ? "N" : "-")}{(tutorial.playButton!.Interactable ? "G" : "-")}";
        // A button that cannot be pressed is refused by the harness; pressed there anyway, nothing happens.
        void Press(Button b)
        {
            if (fx.Harness.WhyNotTappable(b.GameObject) is null) fx.Harness.Tap(b);
            else fx.Harness.TapAtScreen(GameHarness.ScreenCentreOf(b.GameObject));
            fx.Step();
        }

        var seen = new List<string> { State() };
        // The first press, Previous on page 0, and the fourth Next, on page 3, both hit a disabled
        // button and must leave the state as it was.
        foreach (var button in new[]
                 {
                     tutorial.prevButton!, tutorial.nextButton!, tutorial.nextButton!, tutorial.nextButton!,
                     tutorial.nextButton!, tutorial.prevButton!, tutorial.prevButton!, tutorial.prevButton!,
                 })
        {
            Press(button);
            seen.Add(State());
        }
        // Play is enabled on the last page and stays so on the way back through pages 2 and 1, but
        // returning to page 0 disables it again.
        Assert.Equal(["0 -N-", "0 -N-", "1 PN-", "2 PN-", "3 P-G", "3 P-G", "2 PNG", "1 PNG", "0 -N-"], seen);
        Assert.Equal("tutorial_1", tutorial.tutorialImage!.Sprite?.Name);
        // Line breaks depend on how the label wraps, so they are turned into spaces before texts
        // are compared.
        string Caption() => tutorial.tutorialText!.Text.Replace('\n', ' ');
        Assert.Equal(ProductInfo.tutorialTextStrings[0].Replace('\n', ' '), Caption());
        Press(tutorial.nextButton!);
        Assert.Equal(ProductInfo.tutorialTextStrings[1].Replace('\n', ' '), Caption());
        // Picture numbers do not follow page numbers: the second page shows tutorial_4.
        Assert.Equal("tutorial_4", tutorial.tutorialImage.Sprite?.Name);
        // The walk ended on page 0, which disabled Play, so on page 1 the harness must refuse it
        // again.
        Assert.Throws<TapRefusedException>(() => fx.Harness.Tap(tutorial.playButton!));

        Press(tutorial.nextButton!);
        Press(tutorial.nextButton!);
        fx.Harness.Tap(tutorial.playButton!);
        fx.Step();
        Assert.False(tutorial.GameObject.ActiveSelf);
        Assert.False(GlobalValues.isPause);
    }

    [Fact]
    public void First_level_ever_shows_the_tutorial_the_clock_waits_and_the_board_is_blocked()
    {
        var fx = new LevelFixture(limit: 90f, tutorial: true);
        fx.Step();
        var screen = fx.Level.tutorialScreen!;
        Assert.True(screen.ActiveSelf);
        // Showing the tutorial stores 0 at once, before it is closed; the fallback of 1 tells this
        // from a missing key.
        Assert.Equal(0, fx.Prefs.GetInt(GameOver.TutorialKey, 1));
        Assert.True(fx.Level.interactionUI!.ActiveSelf);
        fx.Run(2);
        Assert.False(fx.Touch.Enabled);
        // Two seconds have passed and the clock has not lost a single frame.
        Assert.Equal(90f, GlobalValues.Countdown);
        Assert.Equal(ProductInfo.tutorialTextStrings[0].Replace('\n', ' '),
            screen.GetComponent<IngameTutorial>()!.tutorialText!.Text.Replace('\n', ' '));

        var tutorial = screen.GetComponent<IngameTutorial>()!;
        // The screen starts on the first page, so the last one is one tap fewer than there are
        // pictures.
        for (var page = 1; page < tutorial.tutorialImages.Length; page++) fx.Tap(screen, "NextButton");
        fx.Step();
        fx.Tap(screen, "PlayButton");
        fx.Step();
        Assert.False(screen.ActiveSelf);
        Assert.False(fx.Level.interactionUI.ActiveSelf);
        Assert.True(fx.Touch.Enabled);
        // The clock must have started, but only a few frames can have passed since Play was
        // tapped.
        Assert.True(GlobalValues.Countdown < 90f && GlobalValues.Countdown > 89.9f);
    }

    [Fact]
    public void Text_page_fills_its_five_fields()
    {
        var world = new GameHarness().World;
        TutorialText page = null!;
        world.Build(() =>
        {
            var canvas = world.Create("Canvas");
            canvas.AddComponent<Canvas>();
            page = Zestrove.Game.Ui.TutorialTextPage.Build(world, canvas);
        });
        // Activating the page sets the pause at once, without a frame; the texts are checked only
        // after the host has stepped. Deactivating it ends the pause just as directly.
        page.GameObject.SetActive(true);
        Assert.True(GlobalValues.isPause);
        new HeadlessHost(world).Step();
        for (var i = 0; i < 5; i++)
            Assert.Equal(ProductInfo.tutorialText[i].Replace('\n', ' '), page.tutorialText[i]!.Text.Replace('\n', ' '));
        page.GameObject.SetActive(false);
        Assert.False(GlobalValues.isPause);
    }

    [Fact]
    public void Level_and_target_are_written_once_and_the_score_every_frame()
    {
        var fx = new LevelFixture(target: 1800, level: 7);
        fx.Step();
        var show = fx.World.FindComponent<NumberShow>()!;
        Assert.Equal("LEVEL\n7", show.levelText!.Text);
        Assert.Equal("TARGET\n1800", show.targetText!.Text);
        Assert.Equal("SCORE\n0", show.scoreText!.Text);
        // All three values change, but only the score may follow on the next frame. A negative
        // score is shown with its sign.
        GlobalValues.Score = -10;
        GlobalValues.level = 8;
        GlobalValues.TargetScore = 2500;
        fx.Step();
        Assert.Equal("SCORE\n-10", show.scoreText.Text);
        Assert.Equal("LEVEL\n7", show.levelText.Text);
        Assert.Equal("TARGET\n1800", show.targetText.Text);
    }

    /// <summary>
    /// M counts as 2 wide, the bar as 0.5 and other characters as 1. Three groups of four bars with
    /// two spaces make exactly 8 and stay on one line, while M at width 1 is kept although it does
    /// not fit. In the Chinese case six characters would fit, but the full stop may not start a
    /// line, so the sixth moves down with it.
    /// </summary>
    [Theory]
    [InlineData("Link Fruits of the same color.\n(minimum 3 Fruits)", 20, "Link Fruits of the\nsame color.\n(minimum 3 Fruits)")]
    [InlineData("short", 20, "short")]
    [InlineData("averyveryverylongword and more", 8, "averyver\nyverylon\ngword\nand more")]
    [InlineData("\n Free Download\n https://store.example/apps/details?id=com.zestrove.game", 24,
        "\n Free Download\n https://store.example/\napps/details?id=com.\nzestrove.game")]
    [InlineData("a  b", 4, "a  b")]
    // Lines break by width, not by count: wide letters break sooner, narrow ones later.
    [InlineData("MMMM MMMM", 10, "MMMM\nMMMM")]
    [InlineData("|||| |||| ||||", 8, "|||| |||| ||||")]
    [InlineData("MMMMMMMM", 5, "MM\nMM\nMM\nMM")]
    [InlineData("M", 1, "M")]
    // Japanese and Chinese have no spaces: any two characters may part, but a closing mark stays with the one before.
    [InlineData("あいうえおかき。くけ", 7, "あいうえおか\nき。くけ")]
    [InlineData("连接相同颜色。的水果", 6, "连接相同颜\n色。的水果")]
    [InlineData(">> あいうえおかきくけ", 7, ">> あいうえ\nおかきくけ")]
    public void Wrapping_breaks_at_spaces_and_long_addresses_at_their_separators(string text, float max, string expected) =>
        Assert.Equal(expected, LabelWrap.Wrap(text, max, 1f, new FixedAdvanceMetrics(new Dictionary<char, float> { ['M'] = 2f, ['|'] = 0.5f })));
}

/// <summary>
/// Uses the same statics as the class above, through GlobalValues and GameOver.instane.
/// </summary>
[Collection("Statics")]
public sealed class PlaySceneLevelTests
{
    [Fact]
    public void The_real_play_scene_runs_the_hud_and_keeps_it_in_the_top_band()
    {
        var harness = new GameHarness(seed: 3, levels: GameHarness.DefaultLevels(3));
        var world = harness.World;
        var host = harness.Host;
        // Marks the tutorial as seen before the level starts; otherwise it would open and hold the
        // clock.
        world.Services.Preferences.SetInt("Tutorial", 0);
        // The maps are indexed from 0, so entry 3 is level 4.
        var record = GlobalValues.Maps![3];
        harness.StartLevel(4);
        host.RunFor(1.0);

        Assert.True(GlobalValues.cdstart);
        var show = world.FindComponent<NumberShow>()!;
        Assert.Equal("LEVEL\n4", show.levelText!.Text);
        Assert.Equal($"TARGET\n{record.TargetScore}", show.targetText!.Text);
        var level = GameOver.instane!;
        // One second was played, with 0.05 either way, which is three frames.
        Assert.InRange(GlobalValues.Countdown, record.LimitTime - 1.05f, record.LimitTime - 0.95f);
        // The label shows the time as it was before the last frame was taken off, so one frame of
        // 1/60 second is added back.
        Assert.Equal(GameOverRules.TimeLabel(GlobalValues.Countdown + 1f / 60f), level.timerLabelText!.Text);
        Assert.True(level.timeSliderBar!.FillAmount < 1f);
        GlobalValues.Score = record.TargetScore / 2;
        host.Step();
        Assert.Equal(record.TargetScore / 2, level.scoreSlider!.Value);
        Assert.Equal($"SCORE\n{record.TargetScore / 2}", show.scoreText!.Text);
        Assert.NotNull(world.FindComponent<touchSceen>()!.PauseUI);

        // The HUD stays in the top 22 %, clear of the board.
        var items = new List<UiItem>();
        UiDrawList.Collect(world, items);
        // Whatever hangs under PanelCanvas is left out, so that only the HUD is measured.
        var hud = items.Where(i => !IsUnder(i.Object, "PanelCanvas")).ToList();
        Assert.NotEmpty(hud);
        // Y grows upwards here, so an item is inside the top band if its lower edge is at or above
        // HudBottom.
        Assert.All(hud, i => Assert.True(i.Rect.Y >= PlayLevelScreens.HudBottom, $"{i.Object.Name} at {i.Rect}"));
    }

    /// <summary>
    /// Climbs the parents until a name matches. The object itself is tested first, so the root
    /// counts as under itself.
    /// </summary>
    private static bool IsUnder(GameObject o, string root)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.Name == root) return true;
        return false;
    }
}
