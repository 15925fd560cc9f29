/*
 * Exercises the spin wheel from tap to stored prize: the angle path, the odds, the countdown, the
 * reminders and what survives an interrupted spin. Each test builds a SpinFixture, usually rigs
 * the weights so that the winner is known, then steps frames or advances the manual clock and
 * reads the wheel, the saved preferences and the recorded calls. Restarts are played by building a
 * second fixture on the first one's preference store, or on a copy of it. Anything a start must
 * find has to be in the store before the scene loads, which is what the fixture's before hook is
 * for.
 */
using System.Globalization;
using Zestrove.Game.Menu;
using Zestrove.Game.Rewards;
using Zestrove.Game.Save;
using Zestrove.Platform.Services;

namespace Zestrove.Game.Tests.Rewards;

/// <summary>
/// The shared collection keeps xUnit from running these tests in parallel with others in it. They
/// need that because PlayerInfo and TraverseScreenScript hold static state, and each new
/// SpinFixture resets the class-wide state under whatever else is running.
/// </summary>
[Collection("Statics")]
public class SpinWheelTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromHours(6);

    [Fact]
    public void First_opening_is_ready_whatever_the_time_and_schedules_eight_reminders_once()
    {
        // Only the time stamp is stored, not the ReawrdedFirstTime flag that the later tests set
        // along with it. The wheel must therefore report ready on the missing flag, without
        // weighing the stamp against the wait.
        var fx = new SpinFixture(before: p => p.SetString("lastChestOpened", (new DateTime(2026, 1, 1, 12, 0, 0).Ticks).ToString(CultureInfo.InvariantCulture)));
        Assert.Equal("Ready!", fx.Status);
        Assert.True(fx.Wheel.notifyImage!.ActiveInHierarchy);
        Assert.True(fx.Wheel.dailyBonusCollectButton!.ActiveInHierarchy);
        Assert.False(fx.Wheel.winnerRewardPanel!.ActiveInHierarchy);

        Assert.Equal(Enumerable.Range(1, 8), fx.Reminders.Scheduled.Select(n => n.Identifier));
        Assert.Equal(Enumerable.Range(1, 8).Select(k => TimeSpan.FromHours(6 * k)), fx.Reminders.Scheduled.Select(n => n.Delay));
        var first = fx.Reminders.Scheduled[0];
        Assert.Equal(("Zestrove", "Free Spin Is Ready, Collect Your Reward!", "Free Spin Is Ready, Collect Your Reward!"), (first.Title, first.Message, first.Ticker));
        Assert.True(first.Sound && first.Vibrate && first.Lights);
        Assert.Equal(("app_icon", SpinWheel.ReminderIconColor), (first.LargeIcon, first.SmallIconColor));
        Assert.Equal(1, fx.Prefs.GetInt("PushRewardNotify"));
        Assert.True(fx.Prefs.SaveCount > 0);

        // The second start shares the store, where PushRewardNotify is now 1, but gets its own
        // recorder. An empty list thus proves that this start scheduled nothing, rather than that
        // old entries were cleared.
        var again = new SpinFixture(prefs: fx.Prefs);
        Assert.Empty(again.Reminders.Scheduled);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Winner_three_ends_at_minus_1665_degrees_after_its_tease(int seed)
    {
        var fx = new SpinFixture(seed);
        // With all the weight on sector 3 the draw is certain, so the seed can change only the
        // starting angle and the kind of tease.
        fx.Rig(3);
        var start = fx.Angle;
        var angles = fx.SpinToTheEnd();
        Assert.Equal(3, fx.Wheel.target);
        Assert.Equal(-1665f, angles[^1]);
        // The target is 3 × 45 − 1800 = −1665, the sector's angle less five whole turns. The
        // remainder keeps the sign of its left side, so −1665 % 360 is −225, and adding 360 gives
        // 135 = 3 × 45.
        Assert.Equal(135f, ((angles[^1] % 360f) + 360f) % 360f);
        var travelled = start - angles[^1];
        // The wheel starts on a whole sector from 0° to 315°, so it travels between 1665° and
        // 1980°, about 4.6 to 5.5 turns.
        Assert.InRange(travelled / 360f, 4f, 6f);
        // Either it ran 32.5° past and swung back, or it stopped 12.5° short and crept on.
        var lowest = angles.Min();
        // The angle falls as the wheel spins, so the minimum is the farthest point reached. Below
        // the target means an overshoot to −1697.5; otherwise some frame must rest at −1652.5.
        // Both are exact in a float, which is why they are compared without a tolerance.
        if (lowest < -1665f)
        {
            Assert.Equal(-1665f - 32.5f, lowest);
        }
        else
        {
            Assert.Contains(-1665f + 12.5f, angles);
            // Seen on the screen (angles modulo a turn) the wheel never turns back.
            for (var i = 1; i < angles.Count; i++) Assert.True(Turned(angles[i - 1], angles[i]) <= 0f, "no swing back on a short stop");
        }
    }

    /// <summary>The visible turn from one angle to the next, in (−180°, 180°].</summary>
    private static float Turned(float from, float to)
    {
        // Folding into 0 to 360 first makes whole-turn jumps vanish: from −1652.5 to −1665 the
        // difference −12.5 becomes 347.5, and the next line brings it back to −12.5. A raw jump of
        // 360 gives 0.
        var d = ((to - from) % 360f + 360f) % 360f;
        return d > 180f ? d - 360f : d;
    }

    [Fact]
    public void Both_teases_occur()
    {
        var overshoots = 0;
        for (var seed = 1; seed <= 8; seed++)
        {
            var fx = new SpinFixture(seed);
            fx.Rig(5);
            // Sector 5 ends at 225 − 1800 = −1575. A short stop never goes below that, so a
            // strictly lower minimum marks an overshoot.
            if (fx.SpinToTheEnd().Min() < 5 * 45f - 1800f) overshoots++;
        }
        // A count of 0 or 8 would mean that one of the two teases never came up in the eight
        // seeds.
        Assert.InRange(overshoots, 1, 7);
    }

    [Theory]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(new[] { 30, 22, 16, 12, 8, 6, 4, 2 })]
    [InlineData(new[] { 1, 0, 0, 0, 0, 0, 0, 3 })]
    public void Each_sector_wins_with_its_share_of_the_weights(int[] weights)
    {
        var fx = new SpinFixture(7);
        for (var i = 0; i < 8; i++) fx.Wheel.spinWheelRewards[i].probability = weights[i];
        const int draws = 80_000;
        var counts = new int[8];
        // Drawing directly, without spinning, makes 80,000 samples affordable. The standard
        // deviation of a share is then below 0.002, so the 0.01 tolerance leaves wide room for
        // chance.
        for (var d = 0; d < draws; d++) counts[fx.Wheel.ChooseWinner()]++;
        var total = (double)weights.Sum();
        for (var i = 0; i < 8; i++)
        {
            var share = counts[i] / (double)draws;
            // A zero weight needs its own exact check, since the tolerance below would let through
            // up to 800 wins for a sector that must never win.
            if (weights[i] == 0) Assert.Equal(0, counts[i]);
            else Assert.InRange(share, weights[i] / total - 0.01, weights[i] / total + 0.01);
        }
    }

    [Fact]
    public void The_prize_is_announced_stored_and_saved_and_the_countdown_runs_from_the_spin()
    {
        var fx = new SpinFixture();
        fx.Wheel.spinWheelRewards[2].items = [20];
        fx.Rig(2);
        // Opening the scene has already scheduled eight reminders. Without this clearing they
        // would stand at the head of the call list compared below.
        fx.Reminders.Clear();
        fx.SpinToTheEnd();

        var text = fx.Wheel.winnerRewardPanel!.GetComponentInChildren<Zestrove.Platform.Ui.Label>()!.Text.Replace('\n', ' ');
        Assert.Equal("Congratulations!!! you have got +20 seconds extra time to play in any level.", text);
        Assert.True(fx.Wheel.winnerRewardPanel.ActiveInHierarchy);
        Assert.Equal((20, 1), (PlayerInfo.rewardValue, PlayerInfo.isRewardAvailable));
        Assert.Equal((20, 1), (fx.Prefs.GetInt("rewardValue"), fx.Prefs.GetInt("isRewardAvailable")));
        Assert.Equal(1, fx.Prefs.GetInt("ReawrdedFirstTime"));
        Assert.Contains("spin_reward", fx.Audio.Played);
        Assert.True(fx.Wheel.closeScreenButton!.ActiveInHierarchy);
        Assert.False(fx.Wheel.dailyBonusCollectButton!.ActiveInHierarchy);

        // The spin rescheduled the reminders from its start: cancel 1..8, then 1..8 at 6 h steps.
        Assert.Equal(Enumerable.Range(1, 8).Select(k => $"cancel {k}").Concat(Enumerable.Range(1, 8).Select(k => $"schedule {k}")), fx.Reminders.Calls);
        Assert.Equal(TimeSpan.FromHours(48), fx.Reminders.Scheduled[^1].Delay);

        fx.Clock.Advance(TimeSpan.FromSeconds(1));
        fx.Host.Step();
        Assert.Equal("Next Spin Available In\n5h 59m 59s", fx.Status);
        // The seconds are rounded: 58.9 s left shows 59, and from 58.5 on it shows 58 (not one too many for half the second).
        fx.Clock.Advance(TimeSpan.FromSeconds(0.1));
        fx.Host.Step();
        Assert.Equal("Next Spin Available In\n5h 59m 59s", fx.Status);
        fx.Clock.Advance(TimeSpan.FromSeconds(0.6));
        fx.Host.Step();
        Assert.Equal("Next Spin Available In\n5h 59m 58s", fx.Status);
        // Taking back the 0.7 s leaves exactly 1 s elapsed since the spin. Adding the wait less 2
        // s then leaves 1 s to go, and the last 2 s step passes the end by one second.
        fx.Clock.Advance(TimeSpan.FromSeconds(-0.7));
        fx.Clock.Advance(Wait - TimeSpan.FromSeconds(2));
        fx.Host.Step();
        Assert.StartsWith("Next Spin Available In\n0h 0m 0", fx.Status);
        fx.Clock.Advance(TimeSpan.FromSeconds(2));
        fx.Host.Step();
        Assert.Equal("Ready!", fx.Status);
        Assert.True(fx.Wheel.notifyImage!.ActiveInHierarchy);
        Assert.True(fx.Wheel.dailyBonusCollectButton.ActiveInHierarchy);
        Assert.False(fx.Wheel.winnerRewardPanel.ActiveInHierarchy);
    }

    /// <summary>
    /// Hours and minutes are cut off before the seconds are rounded, and the rounding does not
    /// carry: 59.6 gives 60s, not 1m 00s. Seconds have at least two digits, minutes are not padded,
    /// and hours run on past 24.
    /// </summary>
    [Theory]
    [InlineData(5 * 3600 + 7 * 60 + 3f, "5h 7m 03s")]
    [InlineData(59.6f, "0h 0m 60s")]
    [InlineData(0.4f, "0h 0m 00s")]
    [InlineData(21599.9f, "5h 59m 60s")]
    [InlineData(3600f, "1h 0m 00s")]
    [InlineData(30 * 3600 + 61f, "30h 1m 01s")]
    public void Countdown_texts(float remaining, string expected) => Assert.Equal(expected, SpinWheel.Countdown(remaining));

    [Fact]
    public void The_pointer_ticks_once_per_sector_edge_and_not_with_sound_off()
    {
        var fx = new SpinFixture();
        fx.Rig(0);
        var start = fx.Angle;
        var angles = fx.SpinToTheEnd();
        var edges = 0;
        // Edges lie halfway between sector centres, so the 22.5 shift makes the floor change just
        // there: 90° gives index 2 until the wheel falls below 67.5°. The index is compared once a
        // frame, so a frame that crosses two edges counts as one, and a swing back over an edge
        // counts again.
        var previous = Math.Floor((start + 22.5) / 45);
        foreach (var a in angles.Prepend(start))
        {
            var e = Math.Floor((a + 22.5) / 45);
            if (e != previous) edges++;
            previous = e;
        }
        Assert.True(edges >= 36, $"{edges} edges passed");
        Assert.Equal(edges, fx.Audio.Played.Count(p => p == "wheel_tick"));

        var quiet = new SpinFixture();
        // The sound is switched off after the fixture is built, because its constructor resets the
        // class-wide state, and before the spin that must stay silent.
        TraverseScreenScript.isMusic = false;
        quiet.Rig(0);
        quiet.SpinToTheEnd();
        Assert.DoesNotContain(quiet.Audio.Played, p => p.StartsWith("wheel_tick") || p.StartsWith("spin_reward"));
    }

    [Theory]
    [InlineData(30, false)]    // still speeding up
    [InlineData(100, false)]   // running out onto the winner
    [InlineData(30, true)]
    [InlineData(100, true)]
    public void A_spin_cut_short_keeps_its_own_prize_and_never_the_old_one(int frames, bool runEnds)
    {
        // An older prize of 45 s is still waiting and the last spin is long past, so the wheel can
        // be spun. The old prize must be replaced by the new one, not survive the interruption.
        var fx = new SpinFixture(before: p =>
        {
            p.SetInt("ReawrdedFirstTime", 1);
            p.SetString("lastChestOpened", "0");
            p.SetInt("isRewardAvailable", 1);
            p.SetInt("rewardValue", 45);
        });
        Assert.Equal(45, SpinBonus.WaitingSeconds());
        fx.Rig(winner: 3);
        var prize = fx.Wheel.spinWheelRewards[3].Prize;
        fx.TapSpin();
        fx.Host.RunFrames(frames);
        var wheel = fx.Wheel;
        Assert.True(wheel.IsSpinning);

        if (runEnds) fx.World.Shutdown();   // what SIGTERM, SIGHUP or closing the window come to
        else wheel.GameObject.SetActive(false);

        Assert.False(wheel.IsSpinning);
        // This start resets the class-wide state and reads the same store, so the prize and the
        // countdown it shows must have been saved despite the cut.
        var next = new SpinFixture(prefs: fx.Prefs);
        Assert.Equal(prize, SpinBonus.WaitingSeconds());
        Assert.StartsWith("Next Spin Available In\n", next.Status);   // this was the day's spin
    }

    /// <summary>Frames into the turn (60 a second) a kill -9 is tried at: the tap itself, then 0.7, 1.5, 2.5, 4 and 9 s.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    [InlineData(90)]
    [InlineData(150)]
    [InlineData(240)]
    [InlineData(540)]
    public void A_kill_at_any_moment_of_the_spin_leaves_no_spin_or_the_spin_with_its_prize(int frames)
    {
        var fx = new SpinFixture();   // never spun: the free first spin
        fx.Rig(winner: 5);
        var prize = fx.Wheel.spinWheelRewards[5].Prize;
        fx.TapSpin();
        fx.Host.RunFrames(frames);

        // The preferences save themselves within half a second of any change, so a kill can leave
        // on disk whatever the store holds at that moment.
        var onDisk = fx.Prefs.Copy();
        var next = new SpinFixture(prefs: onDisk);

        var bonus = SpinBonus.WaitingSeconds();
        // Only two pairs pass: the prize with a running countdown, or no prize with a ready wheel.
        // A spent spin without its prize fails, and so does a prize with the spin still free.
        Assert.True(bonus == prize && next.Status.StartsWith("Next Spin Available In\n", StringComparison.Ordinal)
                    || bonus == 0 && next.Status == "Ready!",
            $"after {frames} frames the next start finds a bonus of {bonus} s and \"{next.Status}\"");
    }

    [Fact]
    public void A_game_closed_mid_spin_offers_no_bogus_prize_at_the_next_start()
    {
        // What the shutdown save leaves when the window closes mid-spin: the flag, with no seconds.
        var fx = new SpinFixture(before: p =>
        {
            p.SetInt("ReawrdedFirstTime", 1);
            p.SetInt("isRewardAvailable", 1);
            p.SetInt("rewardValue", 0);
        });
        Assert.Equal((0, 0), (PlayerInfo.isRewardAvailable, PlayerInfo.rewardValue));
        Assert.Contains(fx.World.Log.Lines, l => l.Contains("no spin bonus waits"));

        // The start above already dropped the empty bonus, so the same bad pair is put back by
        // hand to show that WaitingSeconds also clears the flag itself.
        PlayerInfo.isRewardAvailable = 1;
        PlayerInfo.rewardValue = 0;
        Assert.Equal(0, SpinBonus.WaitingSeconds());
        Assert.Equal(0, PlayerInfo.isRewardAvailable);
    }

    [Fact]
    public void A_clock_set_back_makes_the_spin_available_at_once()
    {
        var future = new DateTime(2026, 1, 2, 12, 0, 0).Ticks;
        var fx = new SpinFixture(before: p =>
        {
            p.SetInt("ReawrdedFirstTime", 1);
            p.SetString("lastChestOpened", future.ToString(CultureInfo.InvariantCulture));
        });
        Assert.Equal("Ready!", fx.Status);
        Assert.True(fx.Wheel.dailyBonusCollectButton!.ActiveInHierarchy);
    }

    [Fact]
    public void A_garbage_time_stamp_reads_as_absent()
    {
        var fx = new SpinFixture(before: p =>
        {
            p.SetInt("ReawrdedFirstTime", 1);
            p.SetString("lastChestOpened", "-12x");
        });
        // The unreadable stamp is replaced by the current time, so the whole wait starts at this
        // load. Five seconds later 5h 59m 55s remain.
        Assert.Equal((ulong)fx.Clock.NowTicks, PlayerInfo.lastChestOpened);
        fx.Clock.Advance(TimeSpan.FromSeconds(5));
        fx.Host.Step();
        Assert.StartsWith("Next Spin Available In\n5h 59m", fx.Status);
        Assert.Contains(fx.World.Log.Lines, l => l.Contains("lastChestOpened"));
    }

    [Fact]
    public void Prizes_weights_and_wait_are_settings_and_bad_values_fall_back_with_a_log_line()
    {
        var log = new DiagnosticLog();
        // The three settings arrive as an array, a comma-separated string and a number in a
        // string. Each is judged by itself: three weights instead of eight bring back the default
        // weights, while the prizes and the one-hour wait still apply.
        var settings = GameSettingsReader.FromJson("""{"spinWheelPrizes": [1, 2, 3, 4, 5, 6, 7, 8], "spinWheelWeights": "1,1,1", "spinWheelWaitMs": "3600000"}""", log);
        var fx = new SpinFixture(settings: settings);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], fx.Wheel.spinWheelRewards.Select(r => r.Prize));
        Assert.Equal(SpinWheelSettings.DefaultWeights, fx.Wheel.spinWheelRewards.Select(r => r.probability));
        Assert.Equal(["settings: spinWheelWeights = \"1,1,1\" is not 8 whole numbers from 0 to 1000000, not all 0; [30,22,16,12,8,6,4,2] used"],
            log.Lines.Where(l => l.Contains("spinWheel")));
        Assert.Equal(TimeSpan.FromHours(1), fx.Reminders.Scheduled[0].Delay);
        Assert.Equal("8s", Zestrove.Game.Tests.Ads.Pointer.Named(fx.World, "Prize7").GetComponent<Zestrove.Platform.Ui.Label>()!.Text);

        log.Clear();
        // One negative prize rejects the whole list, not just its own entry, and weights that are
        // all zero would leave no sector to draw.
        var zeros = GameSettingsReader.FromJson("""{"spinWheelWeights": [0,0,0,0,0,0,0,0], "spinWheelPrizes": "5,10,15,20,25,30,45,-60"}""", log);
        // The second word of each log line is the setting's name. Sorting in descending order puts
        // Weights before Prizes whichever was logged first.
        Assert.Equal(["spinWheelWeights", "spinWheelPrizes"], log.Lines.Where(l => l.Contains("spinWheel")).Select(l => l.Split(' ')[1]).Order().Reverse());
        var z = new SpinFixture(settings: zeros);
        Assert.Equal(SpinWheelSettings.DefaultWeights, z.Wheel.spinWheelRewards.Select(r => r.probability));
        Assert.Equal(SpinWheelSettings.DefaultPrizes, z.Wheel.spinWheelRewards.Select(r => r.Prize));
    }

    [Fact]
    public void Sector_i_is_under_the_pointer_when_the_wheel_has_turned_45_i_degrees()
    {
        var fx = new SpinFixture();
        var items = new List<Zestrove.Platform.Ui.UiItem>();
        // Four turns, from −720° up to 675°, show that whole turns and negative angles do not
        // change which sector is on top.
        for (var turn = -2; turn <= 1; turn++)
            for (var i = 0; i < 8; i++)
            {
                fx.Wheel.wheel!.LocalRotation = 45f * i + 360f * turn;
                Zestrove.Platform.Ui.UiDrawList.Collect(fx.World, items);
                // The greatest Y is the highest place on the wheel, where the pointer stands.
                var topIcon = items.Where(x => x.Object.Name.StartsWith("Icon")).MaxBy(x => x.Rect.Center.Y);
                var topPrize = items.Where(x => x.Object.Name.StartsWith("Prize")).MaxBy(x => x.Rect.Center.Y);
                Assert.Equal(("Icon" + i, "Prize" + i), (topIcon.Object.Name, topPrize.Object.Name));
                Assert.Equal(SpinWheelSettings.DefaultPrizes[i] + "s", topPrize.Label!.Text);
            }
    }

    [Fact]
    public void Each_showing_turns_the_wheel_to_a_whole_sector()
    {
        var fx = new SpinFixture(11);
        var wheel = fx.Wheel;
        var seen = new HashSet<float>();
        for (var i = 0; i < 20; i++)
        {
            // Hiding and showing the wheel again triggers a fresh random placement. Only the eight
            // multiples of 45 from 0 to 315 pass, and multiples of 45 this small are exact in a
            // float, so a remainder of 0 can be demanded.
            wheel.GameObject.SetActive(false);
            wheel.GameObject.SetActive(true);
            Assert.Equal(0f, fx.Angle % 45f);
            Assert.InRange(fx.Angle, 0f, 315f);
            seen.Add(fx.Angle);
        }
        Assert.True(seen.Count > 3);
    }
}
