/*
 * Checks what a time-out offers before the level's result is decided: a waiting spin bonus first,
 * otherwise a rewarded video if one is loaded, otherwise the result at once. Level starts a
 * 60-second level, TimeOutWith runs its clock out, and Press taps a panel button. Accepted time
 * reaches the clock two seconds later, during which the clock is held; declining, waiting too long
 * or a failed video decides the result from the score. The bonus lives in PlayerInfo's static
 * fields and in the preferences, so tests check both.
 */
using Zestrove.Game.Play.Board;
using Zestrove.Game.Play;
using Zestrove.Game.Save;

namespace Zestrove.Game.Tests.Play;

/// <summary>Extra time at a time-out, with the ad manager recorded (its video outcome is called in by hand).</summary>
[Collection("Statics")]
public sealed class ExtraTimeTests
{
    /// <summary>
    /// Returns a level that has already had its first step, because the start sets score and clock
    /// and would overwrite values written earlier. The video flag goes on the recorder before that
    /// step.
    /// </summary>
    private static LevelFixture Level(bool videoLoaded = true, int target = 1000)
    {
        var fx = new LevelFixture(target: target, limit: 60f);
        fx.Ads!.secondaryRewardedVideoLoadedCheck = videoLoaded;
        fx.Step();
        return fx;
    }

    /// <summary>A tap through the pointer on a drawn button of the panels; refused when a player could not reach it.</summary>
    private static void Press(LevelFixture fx, string button) =>
        fx.Tap(fx.World.Objects.First(o => o.Name == "PanelCanvas"), button);

    [Fact]
    public void Two_watched_videos_give_fifteen_then_twenty_seconds_and_then_no_offer_is_made()
    {
        var fx = Level();
        var level = fx.Level;
        // The first pass expects 15 seconds and the second 20. Both run on the same level, since
        // the offer depends on how many videos it has already paid out.
        foreach (var (offer, popup, seconds) in new[] { (GameOver.FirstVideoOfferText, "+15 sec.", 15), (GameOver.SecondVideoOfferText, "+20 sec.", 20) })
        {
            fx.TimeOutWith(300);
            Assert.True(level.watchVideoPanel!.ActiveSelf && level.blurImage!.ActiveSelf && level.interactionUI!.ActiveSelf);
            Assert.Equal(offer, level.videoTimerText!.Text);
            Assert.True(GlobalValues.isPause);
            Assert.False(level.isCountdownActive);
            // Slightly below zero: the time-out tick took 1/60 s from 0.001, leaving about -0.016.
            // The extra seconds are added to this value, not to zero.
            var left = GlobalValues.Countdown;

            Press(fx, "WatchVideoButton");
            Assert.Equal("rewarded", fx.Ads!.Calls[^1].Call);
            // The offer's ten-second timer must stop when the video is requested, or it could end
            // the level while the video is still playing.
            Assert.False(level.isAdTimerStarted);
            level.addWatchSuccessfull();
            Assert.Equal(popup, level.extraTimeText!.Text);
            Assert.True(level.extraTimePopup!.ActiveSelf);
            Assert.False(level.watchVideoPanel.ActiveSelf);

            fx.Run(1.9);
            Assert.Equal(left, GlobalValues.Countdown); // the seconds reach the clock two seconds later
            fx.Run(0.2);
            // The two runs make 2.1 s. The grant comes at 2 s, after which the clock runs for
            // about 0.1 s, hence the lower bound.
            Assert.InRange(GlobalValues.Countdown, left + seconds - 0.1f, left + seconds);
            Assert.False(GlobalValues.isPause);
            Assert.False(level.blurImage.ActiveSelf);
            Assert.False(level.ResultDecided);
        }
        // 15 + 20 seconds, the sum of both grants in this level.
        Assert.Equal(35, level.extraTimeSeconds);
        fx.TimeOutWith(300);
        Assert.False(level.watchVideoPanel!.ActiveSelf);
        Assert.True(level.ResultDecided);
        Assert.Equal(2, GameOver.videoTimeMultiplier);
    }

    /// <summary>
    /// Plays the same loss twice, once with the skip button and once by waiting, and compares the
    /// whole end state. A path that forgets to close a panel or the blur shows up as a difference
    /// in the tuple.
    /// </summary>
    [Fact]
    public void Ten_seconds_on_the_video_offer_end_the_level_as_the_skip_button_does()
    {
        (bool Won, bool Panel, bool Blur, bool Blocker, bool Loss, int Multiplier) Ending(bool wait)
        {
            var fx = Level();
            fx.TimeOutWith(200);
            var level = fx.Level;
            if (wait)
            {
                fx.Run(9.9);
                Assert.False(level.ResultDecided);
                // The bar empties over the ten seconds, so at 9.9 s about 0.01 of it is left.
                Assert.InRange(level.adSliderImage!.FillAmount, 0f, 0.02f);
                fx.Run(0.2);
            }
            else Press(fx, "SkipVideoButton");
            Assert.True(level.ResultDecided);
            return (level.isGameWon, level.watchVideoPanel!.ActiveSelf, level.blurImage!.ActiveSelf, level.interactionUI!.ActiveSelf, fx.Loss.ActiveSelf, GameOver.videoTimeMultiplier);
        }
        var skipped = Ending(wait: false);
        // 200 is under half of 1000, so this is a loss. The panel and blur are gone, the input
        // blocker stays on, and no video is counted.
        Assert.Equal((false, false, false, true, true, 0), skipped);
        Assert.Equal(skipped, Ending(wait: true));
    }

    [Fact]
    public void A_video_without_its_reward_shows_the_notice_and_ends_the_level_two_seconds_later()
    {
        var fx = Level();
        fx.TimeOutWith(200);
        var level = fx.Level;
        Press(fx, "WatchVideoButton");
        // The failure keeps the panel open with its notice and removes the watch button, so the
        // player cannot ask again during the two seconds before the result.
        level.addWatchFailed();
        Assert.False(level.watchVideoButton!.ActiveSelf);
        Assert.True(level.videoErrorText!.ActiveSelf && level.watchVideoPanel!.ActiveSelf);
        fx.Run(1.9);
        Assert.False(level.ResultDecided);
        fx.Run(0.2);
        Assert.True(level.ResultDecided);
        Assert.Equal(0, GameOver.videoTimeMultiplier);
    }

    [Fact]
    public void A_waiting_spin_bonus_comes_first_is_used_once_and_is_saved_as_used()
    {
        PlayerInfo.Reset();
        var fx = Level();
        // Written after the start step, straight into the static fields. A video is loaded as
        // well, so the test proves which offer goes first.
        PlayerInfo.isRewardAvailable = 1;
        PlayerInfo.rewardValue = 10;
        var level = fx.Level;
        fx.TimeOutWith(200);
        Assert.True(level.spinBonusPanel!.ActiveSelf);
        Assert.False(level.watchVideoPanel!.ActiveSelf);
        Assert.Equal("You've got bonus time of +10 sec.", level.spinBonusText!.Text);

        Press(fx, "UseBonusButton");
        Assert.Equal("+10sec.", level.extraTimeText!.Text);
        // Both stored values are cleared on use, before the seconds reach the clock, so leaving
        // the level during the delay does not bring the bonus back.
        Assert.Equal((0, 0), (fx.Prefs.GetInt("isRewardAvailable", -1), fx.Prefs.GetInt("rewardValue", -1)));
        var left = GlobalValues.Countdown;
        fx.Run(2.1);
        Assert.InRange(GlobalValues.Countdown, left + 9.9f, left + 10f);
        Assert.Equal(10, level.extraTimeSeconds);

        fx.TimeOutWith(200);
        Assert.True(level.watchVideoPanel.ActiveSelf); // the next time-out goes to the video
    }

    /// <summary>
    /// The limit is the largest prize of the configured wheel: 60 with the default settings, 300
    /// with the given list. A stored 61 is offered as 60 and logged, while 60 passes unchanged and
    /// unlogged.
    /// </summary>
    [Theory]
    [InlineData(2_000_000_000, null, 60)]
    [InlineData(61, null, 60)]
    [InlineData(60, null, 60)]
    [InlineData(500, "[5, 10, 15, 20, 25, 30, 45, 300]", 300)]
    public void A_stored_spin_bonus_above_the_wheels_largest_prize_is_that_prize_logged_once(int stored, string? prizes, int offered)
    {
        var services = Zestrove.Testing.TestServices.Create(
            prizes is null ? null : Platform.Services.GameSettingsReader.FromJson($$"""{"spinWheelPrizes": {{prizes}}}""", new Platform.Services.DiagnosticLog()));
        // The store is filled before the fixture is built, so the bonus comes in through the
        // normal read of the preferences, where the limit applies.
        services.Preferences.SetInt("isRewardAvailable", 1);
        services.Preferences.SetInt("rewardValue", stored);
        var fx = new LevelFixture(limit: 60f, services: services);
        fx.Ads!.secondaryRewardedVideoLoadedCheck = true;
        fx.Step();
        // Read again, as the wheel screen does: still one line.
        PlayerInfo.Init(services.Preferences, fx.World.Clock, fx.World.Log, offered);
        var said = fx.World.Log.Lines.Count(l => l.Contains("above the wheel's largest prize", StringComparison.Ordinal));
        Assert.Equal(stored > offered ? 1 : 0, said);

        fx.TimeOutWith(200);
        Assert.Equal($"You've got bonus time of +{offered} sec.", fx.Level.spinBonusText!.Text);
        var left = GlobalValues.Countdown;
        Press(fx, "UseBonusButton");
        fx.Run(2.1);
        Assert.Equal(offered, fx.Level.extraTimeSeconds);
        // In the 300 case the grant exceeds the level's limit of 60 s and is still added whole:
        // the clock is not capped at the limit.
        Assert.InRange(GlobalValues.Countdown, left + offered - 0.1f, left + offered);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_spin_bonus_of_no_seconds_is_never_offered_and_is_cleared(bool videoLoaded)
    {
        var fx = Level(videoLoaded);
        // The flag says a bonus waits but its value is zero. The time-out clears the flag and goes
        // on as if there were none: to the video if loaded, otherwise to the result.
        PlayerInfo.isRewardAvailable = 1;
        PlayerInfo.rewardValue = 0;
        fx.TimeOutWith(200);
        Assert.False(fx.Level.spinBonusPanel!.ActiveSelf);
        Assert.Equal(0, PlayerInfo.isRewardAvailable);
        Assert.Equal(0, fx.Prefs.GetInt("isRewardAvailable", -1));
        Assert.Equal(videoLoaded, fx.Level.watchVideoPanel!.ActiveSelf);
        Assert.Equal(!videoLoaded, fx.Level.ResultDecided);
    }

    [Fact]
    public void Skipping_the_spin_bonus_ends_the_level_and_keeps_the_bonus()
    {
        var fx = Level();
        PlayerInfo.isRewardAvailable = 1;
        PlayerInfo.rewardValue = 15;
        fx.TimeOutWith(600);
        Press(fx, "SkipBonusButton");
        Assert.True(fx.Level.ResultDecided);
        // 600 of 1000 is above the half mark of 500.
        Assert.True(fx.Level.isGameWon); // at least half the target when the time ran out
        Assert.Equal((1, 15), (PlayerInfo.isRewardAvailable, PlayerInfo.rewardValue));
        fx.Step(2);
        Assert.False(fx.Level.blurImage!.ActiveSelf);
        Assert.True(fx.Win.ActiveSelf);
    }

    [Fact]
    public void Half_the_target_at_the_time_out_still_offers_time_and_declining_wins()
    {
        // A score that already wins does not skip the offer: 700 is past the half mark, but the
        // result waits for the player's choice.
        var fx = Level();
        fx.TimeOutWith(700);
        Assert.True(fx.Level.watchVideoPanel!.ActiveSelf);
        Press(fx, "SkipVideoButton");
        Assert.True(fx.Level.isGameWon);
        Assert.True(fx.Win.ActiveSelf);
    }
}
