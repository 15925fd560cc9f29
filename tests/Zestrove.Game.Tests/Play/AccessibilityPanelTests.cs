/*
 * Drives the accessibility card through the real pause and settings cards and checks what each
 * choice stores, shows and changes in play. Tests start from a level paused with the card open,
 * then work its controls by tap, keys or pad and read the result from the preferences, the world
 * and the labels. AccessOptions and GlobalValues hold static state shared between tests, so the
 * class sits in the "Statics" collection, whose tests xUnit does not run in parallel with each
 * other.
 */
using Zestrove.Game.Menu;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Ui;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Play;

/// <summary>The accessibility card, reached from the pause card's settings as a player reaches it.</summary>
[Collection("Statics")]
public class AccessibilityPanelTests
{
    /// <summary>
    /// Both theories that use Ways run once for each value here. Press treats whatever is neither
    /// Tap nor Keys as the pad, so a new value needs its own branch there.
    /// </summary>
    public enum Way { Tap, Keys, Pad }

    /// <summary>
    /// Single throws unless exactly one object has the name. Closed cards are found too, which lets
    /// a test check that the card is no longer active.
    /// </summary>
    private static GameObject Panel(LevelFixture level) => level.World.Objects.Single(o => o.Name == AccessibilityPanel.Name);

    /// <summary>
    /// The cards must be opened in this order, as each button sits on the card opened before it.
    /// The closing assertion makes a broken route fail here and not later in a test.
    /// </summary>
    private static LevelFixture PausedWithAccessibility()
    {
        var level = new LevelFixture(limit: 600f);
        level.Run(1.0);
        level.Harness.Tap(level.World.Find("PauseButton")!);
        level.Run(1.0);
        level.Tap(level.World.Find("PauseUI")!, "SettingsButton");
        level.Tap(level.World.Objects.Single(o => o.Name == SettingsPanel.Name), "AccessibilityButton");
        Assert.True(Panel(level).ActiveInHierarchy);
        return level;
    }

    /// <summary>Presses the control as the player does: a tap on it, or the focus moved onto it and Enter or A.</summary>
    private static void Press(LevelFixture level, Way way, Component control)
    {
        if (way == Way.Tap) { level.Harness.Tap(control); return; }
        // Keys and pad need something focused already: the direction is worked out from the
        // focused control's height, where a smaller Y is lower on the card.
        var focus = level.World.Ui.Focus;
        // Up or down the card towards the control, as a player would.
        var below = control.GetComponent<RectTransform>()!.WorldRect().Y < ((Component)focus.Focused!).GetComponent<RectTransform>()!.WorldRect().Y;
        // The direction is chosen once, so overshooting is not corrected. Twelve steps bound the
        // search, and the check after the loop reports a control that was never reached.
        for (var i = 0; i < 12 && focus.Focused != control; i++)
        {
            if (way == Way.Keys) level.Harness.TapKeys(below ? GameKey.Down : GameKey.Up);
            else level.Harness.TapPad(below ? PadButton.DPadDown : PadButton.DPadUp);
        }
        Assert.Same(control, focus.Focused);
        if (way == Way.Keys) level.Harness.TapKeys(GameKey.Enter);
        else level.Harness.TapPad(PadButton.A);
    }

    public static TheoryData<Way> Ways => new(Enum.GetValues<Way>());

    [Theory]
    [MemberData(nameof(Ways))]
    public void Each_choice_steps_or_switches_is_stored_at_once_and_shown_on_the_card(Way way)
    {
        var level = PausedWithAccessibility();
        var panel = Panel(level);
        var speed = GameHarness.Find<Button>(panel, "SpeedButton");
        Press(level, way, speed);
        // The fallback of 0 is no valid speed, so a choice that was not stored cannot pass as 75.
        Assert.Equal((75, "75 %"), (level.Prefs.GetInt(AccessOptions.SpeedKey, 0), GameHarness.Find<Label>(speed.GameObject, "Caption").Text));
        // Speed goes 100, 75, 50 and round to 100, so two more presses after 75 bring back full
        // speed.
        Press(level, way, speed);
        Press(level, way, speed);
        Assert.Equal(100, AccessOptions.GameSpeedPercent);
        foreach (var (name, key) in new[] { ("TapToggle", AccessOptions.TapKey), ("ContrastToggle", AccessOptions.ContrastKey), ("MotionToggle", AccessOptions.MotionKey) })
        {
            var toggle = GameHarness.Find<Toggle>(panel, name);
            Press(level, way, toggle);
            Assert.True(toggle.IsOn, name);
            Assert.Equal(1, level.Prefs.GetInt(key, 0));
            Assert.Equal("ON", GameHarness.Find<Label>(toggle.GameObject, "State").Text);
        }
        Assert.True(level.World.ReducedMotion && level.World.HighContrast);

        // The next run starts with what was stored.
        AccessOptions.ResetStatics();
        AccessOptions.Load(level.World);
        Assert.Equal((true, true, true), (AccessOptions.TapToLink, AccessOptions.HighContrast, AccessOptions.ReducedMotion));
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_text_size_steps_through_its_choices_is_stored_and_the_cards_texts_grow_at_once(Way way)
    {
        var level = PausedWithAccessibility();
        var panel = Panel(level);
        var button = GameHarness.Find<Button>(panel, "TextSizeButton");
        var title = GameHarness.Find<Label>(panel, "Title");
        var caption = GameHarness.Find<Label>(panel, "TapCaption");
        // Sizes at 100 % are kept to measure the growth and, at the end, the exact return.
        var (titleSize, captionSize) = (title.FontSize, caption.FontSize);
        var done = GameHarness.Find<Button>(panel, "DoneButton").GetComponent<RectTransform>()!;
        var doneRect = done.WorldRect();
        Press(level, way, button);
        // A frame has to pass before the new sizes are read.
        level.Harness.Step();
        Assert.Equal((125, "125 %", 1.25f), (level.Prefs.GetInt(AccessOptions.TextSizeKey, 0), GameHarness.Find<Label>(button.GameObject, "Caption").Text, level.World.TextScale));
        Assert.Equal(captionSize * 1.25f, caption.FontSize, 1);
        Press(level, way, button);
        level.Harness.Step();
        Assert.Equal(150, AccessOptions.TextSizePercent);
        Assert.True(title.FontSize > titleSize, "the title grew");
        // 1.25 times the first size is what the caption had at 125 %, so exceeding it proves a
        // second step.
        Assert.True(caption.FontSize > captionSize * 1.25f, "the row's caption grew again");
        Assert.True(done.WorldRect().Width > doneRect.Width * 1.1f, "the DONE button grew");
        // Round to the first choice: every text back at the size the screen gave it.
        Press(level, way, button);
        level.Harness.Step();
        Assert.Equal((100, 1f, titleSize, captionSize), (level.Prefs.GetInt(AccessOptions.TextSizeKey, 0), level.World.TextScale, title.FontSize, caption.FontSize));
        Assert.Equal(doneRect, done.WorldRect());
    }

    [Theory]
    [InlineData("DoneButton")]
    [InlineData("CloseButton")]
    [InlineData("back key")]
    public void The_card_stands_alone_and_closing_it_goes_back_to_the_settings_card_on_its_button(string how)
    {
        var level = PausedWithAccessibility();
        var settings = level.World.Objects.Single(o => o.Name == SettingsPanel.Name);
        Assert.False(settings.ActiveInHierarchy);
        if (how == "back key")
        {
            // The key is held for one frame and released for the next, making one full press.
            level.World.Input.FeedBackKey(true);
            level.Harness.Step();
            level.World.Input.FeedBackKey(false);
            level.Harness.Step();
        }
        else level.Tap(Panel(level), how);
        Assert.False(Panel(level).ActiveInHierarchy);
        Assert.True(settings.ActiveInHierarchy);
        // Focus must return to the button that opened the card, so a player on keys or pad
        // continues from there.
        Assert.Same(GameHarness.Find<Button>(settings, "AccessibilityButton"), level.World.Ui.Focus.Focused);
    }

    [Fact]
    public void A_clock_slowed_mid_level_counts_at_its_speed_once_resumed_and_the_hud_marks_it()
    {
        var level = PausedWithAccessibility();
        var mark = level.World.Find("SlowClockMark")!.GetComponent<Label>()!;
        Assert.False(mark.IsDrawn);
        level.Harness.Tap(GameHarness.Find<Button>(Panel(level), "SpeedButton"));
        level.Tap(Panel(level), "DoneButton");
        // The cards close in the reverse order of opening; the clock can be measured only after
        // the pause card resumes play.
        level.Tap(level.World.Objects.Single(o => o.Name == SettingsPanel.Name), "DoneButton");
        level.Tap(level.World.Find("PauseUI")!, "ResumeButton");
        level.Run(1.0);
        Assert.False(GlobalValues.isPause);
        // Read after a second of resumed play, so the measured span holds running time only.
        var before = GlobalValues.Countdown;
        level.Run(4.0);
        // Four seconds at 75 % take 4 × 0.75 = 3 off the countdown, compared to one decimal.
        Assert.Equal(3.0f, before - GlobalValues.Countdown, 1);
        Assert.True(mark.IsDrawn);
        Assert.Equal("CLOCK 75 %", mark.Text);
    }

    [Fact]
    public void A_stored_choice_that_is_not_one_of_the_choices_falls_back_with_a_log_line()
    {
        var level = PausedWithAccessibility();
        // None of the three values is an allowed choice. Loading replaces each with its default,
        // 100, 0 and 100, and logs a line naming the key, the bad value and the one used.
        level.Prefs.SetInt(AccessOptions.SpeedKey, 60);
        level.Prefs.SetInt(AccessOptions.MotionKey, 7);
        level.Prefs.SetInt(AccessOptions.TextSizeKey, 175);
        AccessOptions.Load(level.World);
        Assert.Equal((100, false, 100, 1f), (AccessOptions.GameSpeedPercent, AccessOptions.ReducedMotion, AccessOptions.TextSizePercent, level.World.TextScale));
        Assert.Contains("preferences: textSize 175 is not one of 100, 125, 150; 100 used", level.World.Log.Lines);
        Assert.Contains("preferences: gameSpeed 60 is not one of 100, 75, 50; 100 used", level.World.Log.Lines);
        Assert.Contains("preferences: reducedMotion 7 is not 0 or 1; 0 used", level.World.Log.Lines);
    }
}
