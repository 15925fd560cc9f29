/*
 * Walks from the main menu through the theme screen to the level map and back, checking at each
 * point which screens are shown. MenuFixture supplies the started menu, and FinishLoading must run
 * before the first tap. Waits are made by running the harness clock for a set time, which pins
 * down how long each spinner stays. The tests look at the screens that should have gone as well as
 * at the one that comes, and read the chosen theme from the static PlayerInfo.
 */
using Zestrove.Game.Save;

namespace Zestrove.Game.Tests.Menu;

[Collection("Statics")]
public sealed class MenuFlowTests
{
    [Fact]
    public void The_theme_spinner_holds_its_loading_screen_the_first_time_and_passes_on_the_next_frame_once_the_cards_exist()
    {
        var m = new MenuFixture();
        m.FinishLoading();
        m.Tap("PlayButton");
        Assert.True(m.Shown(m.Ui.themePreLoadingScreen));
        // The two runs bracket a wait of about 2 s: the spinner is still up at 1.9 s and gone by
        // 2.05 s.
        m.H.Run(1.9);
        Assert.True(m.Shown(m.Ui.themePreLoadingScreen));
        Assert.False(m.Shown(m.Ui.themeSelectionScreen));
        m.H.Run(0.15);
        Assert.False(m.Shown(m.Ui.themePreLoadingScreen));
        Assert.True(m.Shown(m.Ui.themeSelectionScreen));
        Assert.False(m.Shown(m.Ui.mainMenuScreen));

        m.H.Tap(m.Ui.themeSelectionScreen!, "CloseButton");
        Assert.True(m.Shown(m.Ui.mainMenuScreen));
        Assert.False(m.Shown(m.Ui.themeSelectionScreen));

        m.Tap("PlayButton");
        Assert.True(m.Shown(m.Ui.themePreLoadingScreen));
        m.H.Step();
        Assert.False(m.Shown(m.Ui.themePreLoadingScreen));
        Assert.True(m.Shown(m.Ui.themeSelectionScreen));
    }

    [Fact]
    public void Choosing_a_theme_opens_the_level_map_behind_its_spinner_and_back_returns_to_the_themes()
    {
        // The callback runs before the scene loads, so the menu already finds theme 2 unlocked
        // when it starts.
        var m = new MenuFixture(h => h.Prefs.SetInt("themesUnlocked2", 1));
        m.FinishLoading();
        m.Tap("PlayButton");
        m.H.Run(2.1);
        m.H.Tap(m.Ui.themeSelectionScreen!, "ThemeButton2");
        Assert.Equal(2, PlayerInfo.currLoadedtheme);
        Assert.True(m.Adverts.bannerPending, "the banner is hidden over the map");
        Assert.True(m.Shown(m.Ui.levelSelectionScreen));
        Assert.True(m.Shown(m.Ui.levelbackground));
        Assert.False(m.Shown(m.Ui.themeSelectionScreen));
        Assert.False(m.Shown(m.Ui.levelsScreen));
        var layer = m.Screen("LoadingLayer");
        Assert.True(m.Shown(layer));

        // Just past the 0.1 s delay, so the items are there while the spinner still has most of
        // its time to run.
        m.H.Run(0.12);
        Assert.True(m.Shown(m.Ui.levelsScreen), "the map's items follow 0.1 s later");
        Assert.NotEmpty(m.Ui.levelsScreen!.Children);
        m.H.Run(2.0);
        Assert.False(m.Shown(layer));

        // The back key's quit window opens over the map, and closing it leaves the player on the map.
        m.BackKey();
        // The quit window comes with an advert that covers the game, so that has to be closed
        // before the window's own button is tapped.
        m.CloseAdvert();
        m.H.Tap(m.Ui.windowPreClose!, "NoButton");
        Assert.True(m.Shown(m.Ui.levelSelectionScreen));
        Assert.False(m.Shown(m.Ui.mainMenuScreen));

        m.H.Tap(m.World.Find("MapBack")!);
        Assert.False(m.Shown(m.Ui.levelSelectionScreen));
        Assert.False(m.Shown(m.Ui.levelsScreen));
        Assert.True(m.Shown(m.Ui.themeSelectionScreen));
        Assert.False(m.Adverts.bannerPending, "the banner is back with the themes");
        // The menu's own camera draws again once the map's has gone.
        Assert.Same(m.World.Find("Main Camera")!.GetComponent<Platform.Drawing.Camera>(), m.World.MainCamera);

        // On the second visit the spinner still appears but is gone after a single frame, unlike
        // the first time.
        m.H.Tap(m.Ui.themeSelectionScreen!, "ThemeButton0");
        Assert.True(m.Shown(layer));
        m.H.Step();
        Assert.False(m.Shown(layer));
    }

    [Fact]
    public void A_locked_theme_cannot_be_chosen()
    {
        var m = new MenuFixture();
        m.FinishLoading();
        m.Tap("PlayButton");
        m.H.Run(2.1);
        // This test sets no unlock key, so card 3 is still locked. The step after the tap gives a
        // delayed screen change the chance to show.
        m.H.Tap(m.Ui.themeSelectionScreen!, "ThemeButton3");
        m.H.Step();
        Assert.False(m.Shown(m.Ui.levelSelectionScreen));
        Assert.True(m.Shown(m.Ui.themeSelectionScreen));
        Assert.Equal(0, PlayerInfo.currLoadedtheme);
    }
}
