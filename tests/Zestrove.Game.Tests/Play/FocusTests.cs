/*
 * Checks where the keyboard and pad focus goes on the pause screen, on cards laid over it, on the
 * end-of-level cards, on the tutorial and on the level map. The tests feed keys or pad buttons
 * through a harness and read the focused object's name from the world's Ui.Focus. Most start from
 * Paused, and the advert tests wrap a second harness round a world that already runs. One test
 * takes the focus from the whole window and checks the pause and the clock. The game values are
 * static, so the class shares the "Statics" collection.
 */
using Zestrove.Game.Play.Board;
using Zestrove.Game.Menu;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Game.Tests.Ads;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Play;

[Collection("Statics")]
public class FocusTests
{
    /// <summary>
    /// Returns a level that is already paused. The level starts on its first frame, so it runs for
    /// a second before the tap, and the limit of 600 seconds keeps a time out from getting in the
    /// way.
    /// </summary>
    private static LevelFixture Paused()
    {
        var level = new LevelFixture(limit: 600f);
        level.Run(1.0);
        level.Harness.Tap(level.World.Find("PauseButton")!);
        level.Run(1.0);
        Assert.True(GlobalValues.isPause);
        return level;
    }

    private static string? FocusedName(LevelFixture level) => level.World.Ui.Focus.Focused?.GameObject.Name;

    [Fact]
    public void Tab_goes_through_the_pause_screen_buttons_in_reading_order_and_shift_tab_back()
    {
        var level = Paused();
        var seen = new List<string?>();
        level.Harness.TapKeys(GameKey.Tab); // the first key shows the focus where it starts
        // Each round notes the focus before it moves on. With seven buttons the eighth name is
        // ResumeButton again, which shows the wrap, and the last Tab leaves the focus on
        // RestartButton.
        for (var i = 0; i < 8; i++)
        {
            seen.Add(FocusedName(level));
            level.Harness.TapKeys(GameKey.Tab);
        }
        // The board's own pause and sound buttons lie under the screen's dim layer: never focused.
        Assert.Equal(new[] { "ResumeButton", "RestartButton", "MenuButton", "SoundOn", "PersonalizedAdsButton", "MoreGamesButton", "SettingsButton", "ResumeButton" }, seen);
        Assert.Equal("RestartButton", FocusedName(level));
        // Shift is fed as held, not tapped, so that both Tabs below go backwards; it must be let
        // go afterwards.
        level.World.Input.FeedKey(GameKey.Shift, true);
        level.Harness.TapKeys(GameKey.Tab);
        Assert.Equal("ResumeButton", FocusedName(level));
        level.Harness.TapKeys(GameKey.Tab);
        Assert.Equal("SettingsButton", FocusedName(level)); // round the end, backwards
        level.World.Input.FeedKey(GameKey.Shift, false);
        Assert.True(level.World.Find("FocusRing")!.ActiveInHierarchy);
    }

    [Fact]
    public void Arrows_and_the_dpad_move_to_the_nearest_button_that_way_and_enter_or_a_presses_it()
    {
        var level = Paused();
        // The first key only shows the focus on ResumeButton; the second Down is the first that
        // moves it.
        level.Harness.TapKeys(GameKey.Down);
        Assert.Equal("ResumeButton", FocusedName(level));
        level.Harness.TapKeys(GameKey.Down);
        Assert.Equal("MenuButton", FocusedName(level));
        level.Harness.TapPad(PadButton.DPadLeft);
        Assert.Equal("RestartButton", FocusedName(level));
        // S counts as Down here, so the focus goes from RestartButton to the button below it.
        level.Harness.TapKeys(GameKey.S);
        Assert.Equal("PersonalizedAdsButton", FocusedName(level));
        level.Harness.TapKeys(GameKey.Up);
        Assert.Equal("RestartButton", FocusedName(level));
        level.Harness.TapKeys(GameKey.Down, GameKey.Right); // diagonally down-right
        Assert.Equal("MoreGamesButton", FocusedName(level));
        level.Harness.TapKeys(GameKey.Up);
        Assert.Equal("MenuButton", FocusedName(level));
        level.Harness.TapKeys(GameKey.Up);
        Assert.Equal("ResumeButton", FocusedName(level));

        // The arrows have brought the focus back to ResumeButton, so the press must resume the
        // level and close the pause screen.
        level.Harness.TapPad(PadButton.A);
        level.Run(1.0);
        Assert.False(GlobalValues.isPause);
        Assert.False(level.World.Objects.Single(o => o.Name == "PauseUI").ActiveSelf);
    }

    [Fact]
    public void The_gamepad_start_and_b_buttons_are_the_back_key()
    {
        var level = new LevelFixture(limit: 600f);
        level.Run(1.0);
        level.Harness.TapPad(PadButton.Start);
        level.Run(1.0);
        Assert.True(GlobalValues.isPause);
        level.Harness.TapPad(PadButton.B);
        level.Run(1.0);
        Assert.False(GlobalValues.isPause);
    }

    [Fact]
    public void A_card_over_the_pause_screen_takes_the_focus_and_its_slider_moves_with_left_and_right()
    {
        var level = Paused();
        // The first Tab only shows the focus on ResumeButton, so seven are needed to reach
        // SettingsButton, six places further on.
        for (var i = 0; i < 7; i++) level.Harness.TapKeys(GameKey.Tab);
        Assert.Equal("SettingsButton", FocusedName(level));
        level.Harness.TapKeys(GameKey.Enter);
        level.Step();
        Assert.True(level.World.Find("SettingsPanel")!.ActiveInHierarchy);
        Assert.Equal("MusicSlider", FocusedName(level));

        var names = new HashSet<string?>();
        // Ten Tabs are more than enough to go round the card's eight controls. The set leaves the
        // order open, but a name from the pause screen underneath would make it differ.
        for (var i = 0; i < 10; i++)
        {
            level.Harness.TapKeys(GameKey.Tab);
            names.Add(FocusedName(level));
        }
        Assert.Equal(new HashSet<string?> { "MusicSlider", "EffectsSlider", "HintToggle", "PreviewToggle", "LanguageButton", "AccessibilityButton", "CloseButton", "DoneButton" }, names);

        while (FocusedName(level) != "MusicSlider") level.Harness.TapKeys(GameKey.Tab);
        level.Harness.TapKeys(GameKey.Left);
        level.Harness.TapKeys(GameKey.Left);
        // The same level must stand in the option, in the mix that is heard and in the stored
        // preferences. Three decimals allow for float rounding.
        Assert.Equal(0.8f, PlayerOptions.MusicLevel, 3);
        Assert.Equal(0.8f, level.World.Mix.Music, 3);
        Assert.Equal(0.8f, level.Prefs.GetFloat(PlayerOptions.MusicKey), 3);
    }

    [Fact]
    public void After_the_rating_ask_is_declined_the_keys_are_on_next_level()
    {
        var level = new LevelFixture(target: 2000, level: 6);
        // Set before the first Step, because the level starts on that frame.
        Zestrove.Game.Save.PlayerInfo.gameOverCounter = 4;
        level.Step();
        // A score of 1000 against a target of 2000 makes this a loss. The rating ask appears only
        // some time after the result, hence the 2.6 seconds.
        level.TimeOutWith(1000);
        level.Run(2.6);
        Assert.True(level.Level.likeGame!.ActiveSelf);
        level.Tap(level.Level.likeGame, "NoButton");
        Assert.False(level.Level.windowRateMeScreen!.ActiveSelf);
        level.Harness.TapKeys(GameKey.Tab);
        Assert.Equal("NextButton", FocusedName(level));
    }

    [Fact]
    public void On_the_times_up_card_the_keys_start_on_its_main_button_and_never_reach_the_banner_under_it()
    {
        var fx = new AdRunFixture();
        fx.Settle();
        // Without a visible banner the keys would have nothing to stray to, and the checks below
        // would pass for the wrong reason.
        Assert.True(fx.World.Find("HouseBannerAd") is { ActiveInHierarchy: true }, "the banner shows");
        fx.TimeOut();
        var panel = fx.Controller.watchVideoPanel!;
        Assert.True(panel.ActiveSelf);
        // Wraps the fixture's own world and host, so the keys reach the level that is already
        // running and no new one is built.
        var keys = new GameHarness(fx.World, fx.Host);
        keys.TapKeys(GameKey.Down);
        Assert.Equal("WatchVideoButton", fx.World.Ui.Focus.Focused?.GameObject.Name);
        foreach (var key in new[] { GameKey.Down, GameKey.Down, GameKey.Right, GameKey.Down, GameKey.Left, GameKey.Down, GameKey.Tab, GameKey.Tab, GameKey.Tab })
        {
            keys.TapKeys(key);
            var focused = fx.World.Ui.Focus.Focused?.GameObject;
            // Checked after every key, so the message can name the one that led out of the panel.
            // Losing the focus altogether fails as well.
            Assert.True(focused is not null && panel.SelfAndDescendants().Contains(focused), $"{key} took the keys to {focused?.Name}");
        }
    }

    [Fact]
    public void On_the_levels_tutorial_tab_and_enter_stay_on_its_buttons_and_never_open_the_banner()
    {
        var fx = new AdRunFixture(tutorial: true);
        fx.Settle();
        Assert.True(fx.World.Find("HouseBannerAd") is { ActiveInHierarchy: true }, "the banner shows");
        var tutorial = fx.World.FindComponent<Zestrove.Game.Play.IngameTutorial>()!;
        Assert.True(tutorial.GameObject.ActiveInHierarchy);
        var keys = new GameHarness(fx.World, fx.Host);
        for (var i = 0; i < 8; i++)
        {
            keys.TapKeys(GameKey.Tab);
            var focused = fx.World.Ui.Focus.Focused?.GameObject;
            Assert.True(focused is not null && tutorial.GameObject.SelfAndDescendants().Contains(focused), $"Tab took the keys to {focused?.Name}");
        }
        keys.TapKeys(GameKey.Enter);
        // The banner would open a link when pressed, so an empty list shows that Enter did not
        // reach it.
        Assert.Empty(keys.App.OpenedLinks);
    }

    [Fact]
    public void A_level_whose_window_loses_the_focus_waits_under_its_pause_card_without_an_advert_until_the_player_resumes()
    {
        var level = new LevelFixture(limit: 600f);
        level.Run(1.0);
        var clock = GlobalValues.Countdown;
        level.World.Input.FeedFocus(false);
        level.Run(5.0);
        var pauseCard = level.World.Objects.Single(o => o.Name == "PauseUI");
        Assert.True(pauseCard.ActiveInHierarchy);
        Assert.True(GlobalValues.isPause);
        // Adverts leaves out banner calls, so a banner may be shown while the level waits, but no
        // interstitial or video.
        Assert.Empty(level.Ads!.Adverts);
        // Five seconds have passed, yet the countdown must agree to two decimals: the level pauses
        // as soon as the focus is lost.
        Assert.Equal(clock, GlobalValues.Countdown, 2);

        // Back at the window the card waits for the player.
        level.World.Input.FeedFocus(true);
        level.Run(2.0);
        Assert.True(pauseCard.ActiveInHierarchy);
        Assert.Equal(clock, GlobalValues.Countdown, 2);
        level.Tap(pauseCard, "ResumeButton");
        level.Run(1.0);
        Assert.False(GlobalValues.isPause);
        // One second has run since the tap on ResumeButton, but only half of it is asked for,
        // which leaves room for the card to close.
        Assert.True(GlobalValues.Countdown < clock - 0.5f);
        Assert.Empty(level.Ads.Adverts);
    }

    [Fact]
    public void The_level_map_scrolls_with_the_keys()
    {
        var harness = new GameHarness(levels: GameHarness.DefaultLevels());
        harness.World.LoadSceneNow("LevelMap");
        harness.Step(30);
        var view = harness.World.FindComponent<ScrollView>()!;
        // The first key brings the map's cursor into view; the next ones move and scroll it.
        harness.TapKeys(GameKey.Tab);
        harness.Step(90);
        // Read after 90 frames, so that the scroll begun by the first key is not mistaken for the
        // work of PageUp.
        var start = view.Content!.AnchoredPosition.Y;
        harness.TapKeys(GameKey.PageUp);
        harness.Step(5);
        var paged = view.Content.AnchoredPosition.Y;
        Assert.NotEqual(start, paged);
        harness.TapKeys(GameKey.End);
        harness.Step(5);
        // Compared with the place PageUp reached, not with the start, so End must scroll the map
        // by itself. The direction is not checked.
        Assert.NotEqual(paged, view.Content.AnchoredPosition.Y);
    }
}
