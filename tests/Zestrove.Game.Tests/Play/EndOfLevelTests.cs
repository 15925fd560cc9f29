/*
 * Plays the real scene to its result and checks what follows: the wait, then an advert or the
 * rate-me window in its place, and the buttons. Each test builds a LevelFixture, takes one step so
 * that the level starts, and forces a result by writing a score and a clock with less than a frame
 * left. Game time then advances to just before and just after the expected moment. Scores and the
 * result counter are static values, written after the fixture is built.
 */
using Zestrove.Game.Play.Board;
using Zestrove.Game.Play;
using Zestrove.Game.Menu;
using Zestrove.Game.Save;

namespace Zestrove.Game.Tests.Play;

/// <summary>
/// GlobalValues, PlayerInfo and GameOver keep static state. xUnit runs the classes of one
/// collection one after another, so no other class in it changes that state in the middle of a
/// test.
/// </summary>
[Collection("Statics")]
public sealed class EndOfLevelTests
{
    [Theory]
    // level, score (target 2000), advert, seconds after the result (stars + 1.5, or 1.5 after a loss)
    [InlineData(5, 1400, "video", 3.5)]        // two stars
    [InlineData(6, 1400, "interstitial", 3.5)]
    [InlineData(60, 1000, "video", 2.5)]       // one star
    [InlineData(7, 600, "interstitial", 1.5)]  // a loss
    public void End_of_level_advert_comes_after_its_wait_then_the_buttons(int level, int score, string advert, double wait)
    {
        var fx = new LevelFixture(target: 2000, level: level);
        fx.Step();
        GlobalValues.Score = score;
        fx.Step(2); // the stars of the score, one per tick
        // A tick takes 1/60 s, so 0.001 s goes below zero in the next step. The result falls on
        // that frame, and its time is the base for the wait measured below.
        GlobalValues.Countdown = 0.001f;
        fx.Step();
        var ended = fx.Now;
        var buttons = fx.Level.buttonsUI;
        Assert.All(buttons, b => Assert.False(b!.ActiveSelf));
        Assert.Equal("1", fx.Prefs.GetInt("GAMEOVER").ToString()); // the counter is saved at once

        fx.Run(wait - 0.05);
        Assert.Empty(fx.Ads!.Adverts);
        fx.Run(0.1);
        Assert.Equal([advert], fx.Ads.Adverts);
        Assert.InRange(fx.Ads.Calls[^1].At - ended, wait - 0.02, wait + 0.02);
        Assert.All(buttons, b => Assert.True(b!.ActiveSelf));
    }

    [Fact]
    public void Without_an_ad_manager_the_sequence_still_waits_and_shows_the_buttons()
    {
        var fx = new LevelFixture(target: 2000, ads: false);
        fx.Step();
        fx.TimeOutWith(1200);
        Assert.Null(fx.Level.gm);
        var buttons = fx.Level.buttonsUI;
        fx.Run(2.4);
        Assert.All(buttons, b => Assert.False(b!.ActiveSelf));
        fx.Run(0.15);
        Assert.All(buttons, b => Assert.True(b!.ActiveSelf));
    }

    [Fact]
    public void Rate_me_window_is_due_after_four_results_and_replaces_the_advert()
    {
        // Fourth result, a loss: no advert and no window.
        var fx = new LevelFixture(target: 2000);
        // The result adds one, so 3 becomes 4 and the window is due. That alone cancels the
        // advert, but a loss does not open the window either.
        PlayerInfo.gameOverCounter = 3;
        fx.Step();
        fx.TimeOutWith(100);
        fx.Run(1.6);
        Assert.Equal(4, PlayerInfo.gameOverCounter);
        Assert.Empty(fx.Ads!.Adverts);
        Assert.False(fx.Level.windowRateMeScreen!.ActiveSelf);
        Assert.All(fx.Level.buttonsUI, b => Assert.True(b!.ActiveSelf));

        // The next result, a win: the window instead of an advert.
        fx = new LevelFixture(target: 2000, level: 6);
        PlayerInfo.gameOverCounter = 4;
        fx.Step();
        fx.TimeOutWith(1000);
        // 1000 of 2000 earns one star, so the sequence is over after 1 + 1.5 = 2.5 s.
        fx.Run(2.6);
        Assert.Empty(fx.Ads!.Adverts);
        Assert.True(fx.Level.windowRateMeScreen!.ActiveSelf);
        Assert.True(fx.Level.likeGame!.ActiveSelf);
        Assert.False(fx.Level.rateGame!.ActiveSelf);
        Assert.Equal(ProductInfo.rateGameText, fx.Level.rateGameText!.Text.Replace('\n', ' '));

        // "No" asks again after four more results.
        fx.Tap(fx.Level.likeGame, "NoButton");
        Assert.False(fx.Level.windowRateMeScreen.ActiveSelf);
        Assert.Equal(0, PlayerInfo.gameOverCounter);
        Assert.Equal(0, fx.Prefs.GetInt("GAMEOVER", -1));
        Assert.Equal(1, fx.Prefs.GetInt("RATEAPP", -1));
    }

    [Fact]
    public void Rating_opens_the_store_page_and_never_asks_again()
    {
        var settings = new Platform.Services.GameSettings { StorePageLink = "https://store.example/zestrove" };
        var fx = new LevelFixture(target: 2000, services: Zestrove.Testing.TestServices.Create(settings));
        PlayerInfo.gameOverCounter = 7;
        fx.Step();
        fx.TimeOutWith(1500);
        // 1500 passes the thresholds 1000 and 1400, so two stars make the wait 3.5 s, and 4 s lies
        // beyond it.
        fx.Run(4);
        fx.Tap(fx.Level.likeGame!, "YesButton");
        Assert.False(fx.Level.likeGame!.ActiveSelf);
        Assert.True(fx.Level.rateGame!.ActiveSelf);
        fx.Tap(fx.Level.rateGame, "RateButton");
        Assert.Equal(["https://store.example/zestrove"], fx.App.OpenedLinks);
        Assert.False(fx.Level.windowRateMeScreen!.ActiveSelf);
        Assert.Equal(0, PlayerInfo.showLikeWindowAgain);
        Assert.Equal(0, fx.Prefs.GetInt("RATEAPP", -1));
        Assert.False(GameOverRules.RateMeDue);
    }
}
