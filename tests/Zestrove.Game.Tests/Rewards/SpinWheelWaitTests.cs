/*
 * Checks the reward wheel's waiting time by opening it from the menu with a spin already on
 * record. SpunAnHourAgo puts that record into the preferences, and each test finishes loading
 * before it taps the menu. Time comes from a manual clock, so the countdown texts are exact: one
 * hour gone leaves five of six. One test stays inside the wait, the other moves past it and spins
 * again.
 */
using System.Globalization;
using Zestrove.Game.Save;
using Zestrove.Game.Rewards;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Game.Tests.Menu;

namespace Zestrove.Game.Tests.Rewards;

/// <summary>The wheel opened from the menu while its wait runs, and once the wait is over.</summary>
[Collection("Statics")]
public sealed class SpinWheelWaitTests
{
    /// <summary>
    /// The spin time is stored as ticks in invariant text, so the machine's culture cannot change
    /// it.
    /// </summary>
    private static MenuFixture SpunAnHourAgo(int bonus) => new(h =>
    {
        var clock = (ManualWallClock)h.World.Clock;
        var anHourAgo = clock.NowTicks - TimeSpan.FromHours(1).Ticks;
        h.Prefs.SetInt(SpinWheel.FirstTimeKey, 1);
        h.Prefs.SetString("lastChestOpened", anHourAgo.ToString(CultureInfo.InvariantCulture));
        h.Prefs.SetInt("isRewardAvailable", 1);
        h.Prefs.SetInt("rewardValue", bonus);
    });

    [Fact]
    public void While_the_wait_runs_the_wheel_offers_no_spin_and_keeps_the_waiting_bonus()
    {
        var m = SpunAnHourAgo(45);
        m.FinishLoading();
        var spunAt = PlayerInfo.lastChestOpened;
        m.Tap("SpinButton");
        var wheel = m.Ui.spinWheelScreen!.GetComponent<SpinWheel>()!;
        var spin = wheel.dailyBonusCollectButton!;

        // Used before and after reopening; WhyNotTappable returns a reason when the button is
        // blocked, so non-null means no spin is offered.
        void AssertWaiting()
        {
            Assert.StartsWith("Next Spin Available In\n5h 0m 00s", wheel.dailyBonusStatusText!.GetComponent<Label>()!.Text);
            Assert.NotNull(m.H.WhyNotTappable(spin));
            Assert.False(wheel.notifyImage!.ActiveInHierarchy, "no badge while waiting");
            Assert.False(wheel.winnerRewardPanel!.ActiveInHierarchy, "no prize card while waiting");
        }
        AssertWaiting();
        // Neither the button's action nor a key can start a spin before it is due.
        wheel.Spin();
        m.H.Step();
        Assert.False(wheel.IsSpinning);
        Assert.Equal((45, 1, spunAt), (PlayerInfo.rewardValue, PlayerInfo.isRewardAvailable, PlayerInfo.lastChestOpened));

        // Closed and opened again: still waiting.
        m.H.Tap(m.Ui.spinWheelScreen!, "CloseScreenButton");
        m.Tap("SpinButton");
        AssertWaiting();
    }

    [Fact]
    public void Once_the_wait_is_over_spin_and_badge_are_back_and_a_spin_replaces_the_bonus()
    {
        var m = SpunAnHourAgo(45);
        m.FinishLoading();
        m.Tap("SpinButton");
        var wheel = m.Ui.spinWheelScreen!.GetComponent<SpinWheel>()!;
        ((ManualWallClock)m.World.Clock).Advance(TimeSpan.FromHours(5) + TimeSpan.FromSeconds(1));
        // The hour already gone plus five hours and one second is just past the six-hour wait; the
        // step lets the wheel notice.
        m.H.Step();
        Assert.Equal("Ready!", wheel.dailyBonusStatusText!.GetComponent<Label>()!.Text);
        Assert.True(wheel.notifyImage!.ActiveInHierarchy);
        Assert.False(wheel.winnerRewardPanel!.ActiveInHierarchy);

        // Only prize 1 keeps a non-zero probability, so the draw has a known result.
        for (var i = 0; i < wheel.spinWheelRewards.Count; i++) wheel.spinWheelRewards[i].probability = i == 1 ? 1 : 0;
        m.H.Tap(wheel.dailyBonusCollectButton!);
        Assert.True(wheel.IsSpinning);
        // The limit turns a wheel that never stops into a failed assert instead of an endless
        // loop.
        Assert.True(m.H.RunUntil(() => !wheel.IsSpinning, 60 * 60));
        Assert.Equal((SpinWheelSettings.DefaultPrizes[1], 1), (PlayerInfo.rewardValue, PlayerInfo.isRewardAvailable));
        // The prize stays on show with the new countdown, the next showing too.
        Assert.True(wheel.winnerRewardPanel.ActiveInHierarchy);
        m.H.Tap(m.Ui.spinWheelScreen!, "CloseScreenButton");
        m.Tap("SpinButton");
        Assert.True(wheel.winnerRewardPanel.ActiveInHierarchy);
        Assert.NotNull(m.H.WhyNotTappable(wheel.dailyBonusCollectButton!));
        // The clock was not advanced after the spin, so the full six hours show.
        Assert.StartsWith("Next Spin Available In\n6h 0m 00s", wheel.dailyBonusStatusText.GetComponent<Label>()!.Text);
    }
}
