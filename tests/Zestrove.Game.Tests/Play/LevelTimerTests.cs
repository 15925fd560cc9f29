/*
 * Checks the running level tick by tick: clock label, time bar, stars, ticking sound, and the two
 * ways a level ends, by time-out or by reaching the target. Each test takes one step to start the
 * level, which resets score, clock and time scale, then writes GlobalValues and steps again to see
 * the reaction. One step is 1/60 s of game time. Delayed effects are checked on both sides of
 * their moment, such as 0.95 s and 1.05 s for a one-second delay.
 */
using Zestrove.Game.Play.Board;
using Zestrove.Game.Play;
using Zestrove.Game.Save;

namespace Zestrove.Game.Tests.Play;

/// <summary>
/// The level is steered through static fields, so these tests must not run beside others that write
/// them.
/// </summary>
[Collection("Statics")]
public sealed class LevelTimerTests
{
    [Theory]
    [InlineData(125.7f, "Time\n2:05")]
    [InlineData(59.9f, "Time\n0:59")]
    [InlineData(60.0f, "Time\n1:00")]
    [InlineData(0.4f, "Time\n0:00")]
    [InlineData(-3f, "Time\n0:00")]
    public void Clock_label_shows_whole_minutes_and_seconds_left(float countdown, string expected)
    {
        var fx = new LevelFixture(limit: 200f);
        fx.Step();
        GlobalValues.Countdown = countdown;
        // The label is drawn from the clock before this tick takes off its 1/60 s. That is why
        // 60.0 reads 1:00 and not 0:59.
        fx.Step();
        Assert.Equal(expected, fx.Level.timerLabelText!.Text);
    }

    [Fact]
    public void Level_start_sets_up_the_clock_slider_and_banner()
    {
        var fx = new LevelFixture(target: 2500, limit: 150f);
        // Loading the scene does not start the clock; the first step does.
        Assert.False(GlobalValues.cdstart);
        fx.Step();
        Assert.True(GlobalValues.cdstart);
        Assert.Same(fx.Level, GameOver.instane);
        Assert.Equal(2500, fx.Level.scoreSlider!.MaxValue);
        Assert.Equal(150f, fx.Level.maxTime);
        // The start frame already counts as a tick, so one frame's time is gone.
        Assert.Equal(150f - 1f / 60f, GlobalValues.Countdown, 4);
        Assert.Equal(["banner"], fx.Ads!.Calls.Select(c => c.Call));
        Assert.False(fx.Loss.ActiveSelf);
        Assert.False(fx.Level.interactionUI!.ActiveSelf);
    }

    [Fact]
    public void Time_bar_fill_and_colour_follow_the_time_left()
    {
        var fx = new LevelFixture(limit: 100f);
        fx.Step();
        var bar = fx.Level.timeSliderBar!;
        foreach (var (left, colour) in new[] { (80f, fx.Level.greenColor), (66f, fx.Level.greenColor), (50f, fx.Level.yellowColor), (20f, fx.Level.redColor) })
        {
            GlobalValues.Countdown = left;
            fx.Step();
            // The bar also reads the clock before the tick's subtraction; otherwise 80 s would
            // give 0.7998 instead of 0.8.
            Assert.Equal(left / 100f, bar.FillAmount, 4);
            Assert.Equal(colour, bar.Color);
        }
    }

    [Fact]
    public void Exactly_zero_seconds_left_is_not_a_time_out_the_next_tick_is()
    {
        var fx = new LevelFixture();
        fx.Step();
        GlobalValues.Countdown = 1f / 60f; // one frame's worth: the tick leaves exactly 0
        fx.Step();
        // The time-out test comes after the subtraction and asks for less than zero, so exactly 0
        // leaves the level one more tick.
        Assert.Equal(0f, GlobalValues.Countdown);
        Assert.False(fx.Level.gameover);
        fx.Step();
        Assert.True(fx.Level.gameover);
        Assert.True(fx.Loss.ActiveSelf);
    }

    [Theory]
    // target, score, ticks after the start frame (whose tick sees score 0), stars after those ticks
    [InlineData(1000, 499, 3, 0)]
    [InlineData(1000, 500, 3, 1)] // exactly at threshold(50)
    [InlineData(1000, 700, 1, 1)] // two thresholds passed: the lower star first...
    [InlineData(1000, 700, 2, 2)] // ...the next one a tick later
    [InlineData(1000, 900, 3, 3)]
    [InlineData(1050, 900, 3, 3)] // thresholds from the truncated hundredth: 10 × 90 = 900
    [InlineData(99, 0, 0, 1)]     // a target below 100 has all thresholds at 0: one star per tick
    [InlineData(99, 0, 1, 2)]
    [InlineData(99, 0, 2, 3)]
    [InlineData(99, 0, 3, 3)]
    public void Stars_come_one_per_tick_at_or_above_their_thresholds(int target, int score, int ticks, int stars)
    {
        var fx = new LevelFixture(target: target);
        fx.Step(); // the level start puts the score to 0
        GlobalValues.Score = score;
        // With 0 ticks just the start frame has run. For a target of 99 that frame has already
        // given the first star, because a score of 0 reaches a threshold of 0.
        fx.Step(ticks);
        Assert.Equal(stars, fx.Level.currStarCount);
        Assert.False(fx.Level.gameover);
    }

    [Fact]
    public void An_earned_star_pops_at_once_and_fills_one_second_later()
    {
        var fx = new LevelFixture(target: 1000);
        fx.Step();
        // 520 passes the first threshold, 500, but not the second, 700, so one star is expected.
        GlobalValues.Score = 520;
        fx.Step();
        var star = fx.Level.scoreStars[0]!;
        Assert.True(fx.Level.starAnimations[0]!.ActiveSelf);
        Assert.False(fx.Level.starAnimations[1]!.ActiveSelf);
        Assert.NotEqual("star_full", star.Sprite?.Name);
        fx.Run(0.9);
        Assert.NotEqual("star_full", star.Sprite?.Name);
        fx.Run(0.15);
        Assert.Equal("star_full", star.Sprite?.Name);
        Assert.Equal(1, fx.Audio.Played.Count(p => p == "star_1"));
    }

    [Theory]
    [InlineData(1000, true)]  // exactly half the target when time runs out: a win
    [InlineData(999, false)]
    public void Time_out_wins_with_at_least_half_the_target(int score, bool won)
    {
        var fx = new LevelFixture(target: 2000);
        fx.Step();
        fx.TimeOutWith(score);
        Assert.Equal(won, fx.Level.isGameWon);
        Assert.Equal(won, fx.Win.ActiveSelf);
        Assert.Equal(!won, fx.Loss.ActiveSelf);
        // A win leaves the game paused, a loss does not.
        Assert.Equal(!won, GlobalValues.isPause);
        Assert.Equal(1, PlayerInfo.gameOverCounter);
        Assert.True(fx.World.Log.Contains(won ? "game is over completed bro" : "game is over bro"));
        // 1000 of 2000 is exactly the first threshold, so the win has one star.
        Assert.Equal(won ? 1 : 0, GlobalValues.Stars);
    }

    [Fact]
    public void Reaching_the_target_ends_the_level_one_second_later()
    {
        var fx = new LevelFixture(target: 1000);
        fx.Step();
        GlobalValues.Score = 1000;
        fx.Step();
        Assert.True(fx.Level.gameover);
        var countdown = GlobalValues.Countdown;
        fx.Run(0.95);
        Assert.False(fx.Win.ActiveSelf);
        // The result is already fixed although the win screen is a second away. A clock still
        // running in that second could time the level out.
        Assert.Equal(countdown, GlobalValues.Countdown); // the clock stopped with the target
        fx.Run(0.1);
        Assert.True(fx.Win.ActiveSelf);
    }

    [Fact]
    public void A_one_move_finish_counts_every_star_the_final_score_earns()
    {
        var fx = new LevelFixture(target: 1000);
        fx.Step();
        GlobalValues.Score = 400;
        fx.Step();
        GlobalValues.Score = 1000; // one link from below half to the target
        fx.Step();
        // Stars are counted one per tick, so the tick that reaches the target has seen just the
        // first. The final count is taken from the score when the win is decided, which gives 3.
        Assert.Equal(1, fx.Level.currStarCount);
        fx.Run(1.05);
        Assert.Equal(3, GlobalValues.Stars);
        // The star pictures fill about a second after they are earned, so they need this further
        // time.
        fx.Run(1.1);
        Assert.All(fx.Level.scoreStars, s => Assert.Equal("star_full", s!.Sprite?.Name));
    }

    [Fact]
    public void Target_and_time_out_in_one_tick_is_a_win_decided_once()
    {
        var fx = new LevelFixture(target: 1000);
        fx.Step();
        GlobalValues.Score = 1000;
        GlobalValues.Countdown = 0.001f;
        fx.Step();
        // The clock did run out in the same tick (0.001 - 1/60), so the missing loss screen shows
        // that the target takes precedence.
        Assert.True(GlobalValues.Countdown < 0);
        Assert.False(fx.Loss.ActiveSelf);
        fx.Run(1.05);
        Assert.True(fx.Win.ActiveSelf);
        Assert.False(fx.Loss.ActiveSelf);
        // The counter and the log lines would show a result decided twice, even if the right
        // screen ended up on top.
        Assert.Equal(1, PlayerInfo.gameOverCounter);
        Assert.Single(fx.World.Log.Lines, l => l == "game is over completed bro");
        Assert.DoesNotContain("game is over bro", fx.World.Log.Lines);
    }

    [Fact]
    public void Ticking_runs_under_ten_seconds_and_stops_with_the_clock()
    {
        var fx = new LevelFixture();
        fx.Step();
        GlobalValues.Countdown = 10.5f;
        // 10.5 - 0.4 leaves 10.1 s, still above the ten-second mark. The next run goes down to
        // about 9.1 s, so ticking has some 0.9 s to be heard.
        fx.Run(0.4);
        Assert.Equal(0, fx.Audio.Played.Count(p => p == "tick"));
        fx.Run(1.0);
        var ticks = fx.Audio.Played.Count(p => p == "tick");
        Assert.True(ticks >= 3, $"ticks {ticks}"); // back to back while the clock runs (0.1 s test clip)
        GlobalValues.isPause = true;
        // Lets a clip in progress end before the count is taken; after that, two more seconds must
        // add none.
        fx.Run(0.2);
        var paused = fx.Audio.Played.Count(p => p == "tick");
        fx.Run(2.0);
        Assert.Equal(paused, fx.Audio.Played.Count(p => p == "tick"));
    }

    [Fact]
    public void Loss_jingle_plays_once_and_is_removed()
    {
        var fx = new LevelFixture();
        fx.Step();
        fx.TimeOutWith(0);
        Assert.Equal(1, fx.Audio.Played.Count(p => p == "lose"));
        Assert.NotNull(fx.World.Find("lose jingle"));
        // The jingle has an object of its own in the scene, which must be gone once the sound has
        // had time to finish.
        fx.Run(2.8);
        Assert.Null(fx.World.Find("lose jingle"));
    }

    [Fact]
    public void Time_scale_actions_and_a_new_level_reset()
    {
        var fx = new LevelFixture();
        // Stands for a speed left over from an earlier level.
        fx.World.Time.TimeScale = 7f;
        fx.Step(); // a level always starts at normal speed
        Assert.Equal(1f, fx.World.Time.TimeScale);
        fx.Level.timeScale7();
        Assert.Equal(7f, fx.World.Time.TimeScale);
        fx.Level.timeScale1();
        Assert.Equal(1f, fx.World.Time.TimeScale);
    }
}
