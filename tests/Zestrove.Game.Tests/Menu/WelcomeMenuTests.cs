/*
 * Drives the welcome scene through MenuFixture and checks what the player would see, hear and be
 * sent to. A new fixture stands at the loading screen, so a test that needs the main menu calls
 * FinishLoading before it taps buttons by name. Results are read from the fields of the menu's Ui
 * object and from what the harness recorded: videos asked for, links opened, clips played,
 * preferences stored and quit requests. Opening the quit window brings up a video, which the tests
 * dismiss with CloseAdvert before they go on using the window.
 */
using Zestrove.Game.Play.Board;
using Zestrove.Game.Menu;
using Zestrove.Game.Save;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Menu;

/// <summary>
/// The tests read and write static state such as GlobalValues, PlayerInfo and TraverseScreenScript.
/// xUnit runs the classes of one collection one after another, so keeping this one in "Statics"
/// stops another class in it from changing that state halfway through a test.
/// </summary>
[Collection("Statics")]
public sealed class WelcomeMenuTests
{
    [Fact]
    public void Every_start_begins_at_loading_and_the_bar_leads_to_the_main_menu()
    {
        var m = new MenuFixture();
        Assert.True(m.Shown(m.Ui.loadingScreen));
        foreach (var hidden in new[] { m.Ui.mainMenuScreen, m.Ui.windowPreClose, m.Ui.themeSelectionScreen, m.Ui.themePreLoadingScreen, m.Ui.levelSelectionScreen })
            Assert.False(m.Shown(hidden));
        Assert.Equal(0, GlobalValues.TargetScore);

        var labels = new List<string>();
        // The label is read after each step, so the last entry comes from the very step that ended
        // the loading. That is why it has to be the full 100%.
        while (m.Ui.startLoadingCheck)
        {
            m.H.Step();
            labels.Add(m.Ui.loadingPercentageText!.Text);
        }
        // 0.3 of the bar per second: full after about 3.3 s of game time.
        Assert.InRange(m.H.Now, 3.3, 3.4);
        Assert.Equal("100%", labels[^1]);
        Assert.All(labels, l => Assert.InRange(int.Parse(l.TrimEnd('%')), 0, 100));
        Assert.True(m.Shown(m.Ui.mainMenuScreen));
        Assert.False(m.Shown(m.Ui.loadingScreen));
    }

    /// <summary>
    /// The fill is rounded to a whole percentage, padded to two digits and capped: 0.004 is 0.4%
    /// and shows 00%, 0.456 is 45.6% and shows 46%, 0.995 already rounds up to 100%, and 1.7 is
    /// held at 100%.
    /// </summary>
    [Theory]
    [InlineData(0f, "00%")]
    [InlineData(0.004f, "00%")]
    [InlineData(0.456f, "46%")]
    [InlineData(0.995f, "100%")]
    [InlineData(1f, "100%")]
    [InlineData(1.7f, "100%")]
    public void The_percentage_label_has_two_digits_at_least_and_never_passes_100(float fill, string shown) =>
        Assert.Equal(shown, WelcomeUI.PercentText(fill));

    [Fact]
    public void The_back_key_during_loading_opens_the_quit_window_which_stays_open_when_loading_ends()
    {
        var m = new MenuFixture();
        // At 0.3 of the bar per second, one second fills about a third of it, so the key arrives
        // well inside the loading.
        m.H.Run(1.0);
        m.BackKey();
        Assert.True(m.Ui.winPreCloseActive);
        Assert.True(m.Shown(m.Ui.windowPreClose));
        Assert.False(m.Shown(m.Ui.mainMenuScreen));
        Assert.True(m.Ui.startLoadingCheck, "still loading");
        Assert.Equal(1, m.AdsShown.Videos);
        Assert.True(m.Adverts.quitGameCheck);

        m.CloseAdvert();
        m.FinishLoading();
        // Both are shown at once here: the end of loading brings up the main menu without closing
        // the quit window. The video count stays at 1, so the end of loading does not ask for
        // another.
        Assert.True(m.Shown(m.Ui.windowPreClose));
        Assert.True(m.Shown(m.Ui.mainMenuScreen));
        Assert.Equal(1, m.AdsShown.Videos);
    }

    [Fact]
    public void The_back_key_twice_opens_then_closes_the_quit_window_asking_for_the_video_only_on_opening()
    {
        var m = new MenuFixture();
        m.FinishLoading();
        m.BackKey();
        Assert.True(m.Shown(m.Ui.windowPreClose));
        // The quit window takes the place of the main menu, and closing it has to bring the menu
        // back.
        Assert.False(m.Shown(m.Ui.mainMenuScreen));
        Assert.Equal(1, m.AdsShown.Videos);
        m.CloseAdvert();
        m.BackKey();
        Assert.False(m.Shown(m.Ui.windowPreClose));
        Assert.True(m.Shown(m.Ui.mainMenuScreen));
        Assert.False(m.Ui.winPreCloseActive);
        Assert.Equal(1, m.AdsShown.Videos);
    }

    [Fact]
    public void The_quit_window_stays_on_no_and_quits_after_the_click_on_yes()
    {
        var m = new MenuFixture();
        m.FinishLoading();
        m.Tap("QuitButton");
        Assert.True(m.Shown(m.Ui.windowPreClose));
        m.CloseAdvert();
        m.Tap("NoButton");
        Assert.False(m.Shown(m.Ui.windowPreClose));
        Assert.True(m.Shown(m.Ui.mainMenuScreen));
        Assert.False(m.H.App.QuitRequested);

        m.H.Run(2);            // the next quit video loads
        m.Tap("QuitButton");
        Assert.Equal(2, m.AdsShown.Videos);
        m.CloseAdvert();
        m.Tap("YesButton");
        // The tap alone must not quit. The request comes only after more game time, which leaves
        // the click sound time to play.
        Assert.False(m.H.App.QuitRequested);
        Assert.True(m.H.RunUntil(() => m.H.App.QuitRequested, 30), "quit after the click's length");
        Assert.Contains("click", m.H.Audio.Played);
    }

    [Fact]
    public void Returning_from_a_level_does_not_make_a_second_ad_manager()
    {
        var m = new MenuFixture();
        // Taken before any scene change, so the checks at the end can compare by reference with
        // the object that was there first.
        var first = m.World.Find(WelcomeUI.AdManagerName);
        Assert.NotNull(first);
        Assert.True(PlayerInfo.isGamesGuiActivated);

        // The level list and the level number have to be set before the play scene loads, because
        // the scene copies that level's record when it starts.
        GlobalValues.Maps = GameHarness.DefaultLevels();
        GlobalValues.level = 1;
        m.World.LoadScene(SceneNames.Play);
        m.H.Step(2);
        Assert.Equal(SceneNames.Play, m.World.CurrentScene);
        m.World.LoadScene(SceneNames.Welcome);
        m.H.Step(2);

        Assert.Equal(SceneNames.Welcome, m.World.CurrentScene);
        // The two checks cover different failures: Single rules out a second live manager beside
        // the first, and Same rules out a new one that replaced it. The last check ties the menu's
        // gm to the component on that surviving object.
        Assert.Single(m.World.Objects, o => o.IsAlive && o.Name == WelcomeUI.AdManagerName);
        Assert.Same(first, m.World.Find(WelcomeUI.AdManagerName));
        Assert.Same(first!.GetComponent<Zestrove.Game.Ads.GameManager>(), m.Ui.gm);
    }

    [Fact]
    public void Starting_with_sound_off_shows_the_sound_on_control_logs_in_else_and_still_starts_the_menu_music()
    {
        // The stored 0 goes in through the fixture's callback, because the menu picks its sound
        // state while it starts. soundButton[0] is the control shown while sound is on,
        // soundButton[1] the one shown while it is off. The music starts either way and is only
        // muted.
        var m = new MenuFixture(h => h.Prefs.SetInt("SoundOn", 0));
        Assert.False(TraverseScreenScript.isMusic);
        Assert.False(m.Ui.soundButton[0]!.ActiveSelf);
        Assert.True(m.Ui.soundButton[1]!.ActiveSelf);
        Assert.True(m.World.Log.Contains("in else"));
        Assert.False(m.World.Log.Contains("in if"));
        Assert.Contains("music_menu (muted)", m.H.Audio.Played);
    }

    [Fact]
    public void The_sound_switch_flips_the_flag_the_music_and_the_stored_value()
    {
        var m = new MenuFixture();
        Assert.True(m.World.Log.Contains("in if"));
        m.FinishLoading();
        var music = TraverseScreenScript.traverScreen!.audioSrc!;
        Assert.False(music.Mute);

        // The button is named for the state it shows, so tapping SoundOnButton turns the sound off
        // and SoundOffButton turns it on again.
        m.Tap("SoundOnButton");
        Assert.False(TraverseScreenScript.isMusic);
        Assert.True(music.Mute);
        // The default of -1 tells a value that was never stored from a stored 0.
        Assert.Equal(0, m.H.Prefs.GetInt("Sound", -1));
        Assert.True(m.Ui.soundButton[1]!.ActiveSelf);
        Assert.False(m.Ui.soundButton[0]!.ActiveSelf);

        m.Tap("SoundOffButton");
        Assert.True(TraverseScreenScript.isMusic);
        Assert.False(music.Mute);
        Assert.Equal(1, m.H.Prefs.GetInt("Sound", -1));
        Assert.True(m.Ui.soundButton[0]!.ActiveSelf);
    }

    [Theory]
    [InlineData("RateButton", "https://store.example/zestrove")]
    [InlineData("MoreGamesButton", "https://store.example/maker")]
    public void The_store_buttons_open_their_links(string button, string link)
    {
        var m = new MenuFixture(settings: new Zestrove.Platform.Services.GameSettings { StorePageLink = "https://store.example/zestrove", MoreGamesLink = "https://store.example/maker" });
        m.FinishLoading();
        m.Tap(button);
        // Comparing the whole list also proves that one tap opens exactly one link.
        Assert.Equal([link], m.H.App.OpenedLinks);
    }

    [Fact]
    public void Share_opens_the_game_share_with_the_store_link()
    {
        var m = new MenuFixture(settings: new Zestrove.Platform.Services.GameSettings { StorePageLink = "https://store.example/zestrove" });
        m.FinishLoading();
        m.Tap("ShareButton");
        var sheet = m.World.FindComponent<Zestrove.StandIns.Share.ShareSheetDialog>()!;
        Assert.True(sheet.GameObject.ActiveInHierarchy);
        Assert.Equal(ProductInfo.gameName, sheet.Title);
        Assert.Equal("Get rid of anger & stress", sheet.Subject);
        // The link follows the opening text directly, so any space between them has to be part of
        // shareGameTextStart.
        Assert.Equal(ProductInfo.shareGameTextStart + "https://store.example/zestrove", sheet.Text);
    }

    [Fact]
    public void The_tutorial_and_spin_wheel_buttons_open_their_screens_and_close_them_again()
    {
        var m = new MenuFixture();
        m.FinishLoading();
        m.Tap("TutorialButton");
        Assert.True(m.Shown(m.Ui.tutorialScreen));
        // The page breaks its lines where they fit: the words are the tutorial's own.
        static string Words(string s) => s.Replace('\n', ' ');
        Assert.Equal(Words(ProductInfo.tutorialText[0]), Words(m.Ui.tutorialScreen!.GetComponent<Zestrove.Game.Play.TutorialText>()!.tutorialText[0]!.Text));
        m.H.Tap(m.Ui.tutorialScreen!, "CloseButton");
        Assert.False(m.Shown(m.Ui.tutorialScreen));
        // Closing the tutorial must leave the game unpaused.
        Assert.False(GlobalValues.isPause);

        m.Tap("SpinButton");
        Assert.True(m.Shown(m.Ui.spinWheelScreen));
        m.H.Tap(m.Ui.spinWheelScreen!, "CloseScreenButton");
        Assert.False(m.Shown(m.Ui.spinWheelScreen));
        Assert.True(m.Shown(m.Ui.mainMenuScreen));

        m.Tap("SettingsButton");
        // The settings panel is looked up by its name, while the other two screens are reached
        // through fields of the menu.
        var settings = m.Screen(Zestrove.Game.Ui.SettingsPanel.Name);
        Assert.True(m.Shown(settings));
        m.H.Tap(settings, "DoneButton");
        Assert.False(m.Shown(settings));
        Assert.True(m.Shown(m.Ui.mainMenuScreen));
    }
}
