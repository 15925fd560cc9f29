/*
 * Sends one reminder through a recording notification service and follows the toast that shows it.
 * The toast is installed once for the world, not for a scene, takes the queued notice on the next
 * step, and hides again after ShowSeconds. The test changes scene and stops game time in between,
 * since neither may disturb it.
 */
using Zestrove.Game;
using Zestrove.Game.Tests.Rewards;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Testing;
using Zestrove.Platform.Ui;
using Zestrove.StandIns.Notices;

namespace Zestrove.StandIns.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the test resets
/// static state.
/// </summary>
[Collection("Statics")]
public class ReminderToastTests
{
    [Fact]
    public void A_notice_is_shown_over_any_scene_for_a_few_seconds_and_takes_no_presses()
    {
        ClassWideState.ResetAll();
        var reminders = new RecordingNotifications();
        var services = TestServices.With(notifications: reminders, clipboard: false);
        var world = new World(services, new SeededRandom(1), new ManualWallClock()) { RethrowStepErrors = true };
        world.Scenes.Register("A", static w => w.Create("Canvas").AddComponent<Canvas>());
        world.Scenes.Register("B", static w => w.Create("Canvas").AddComponent<Canvas>());
        var host = new HeadlessHost(world);
        var toast = ReminderToast.Install(world);
        // Installing again returns the toast already there.
        Assert.Same(toast, ReminderToast.Install(world));
        world.LoadSceneNow("A");
        host.Step();
        Assert.False(toast.card!.ActiveSelf);

        reminders.Notices.Enqueue(new InGameNotice("Zestrove", "Free Spin Is Ready, Collect Your Reward!"));
        host.Step();
        Assert.True(toast.card.ActiveInHierarchy);
        Assert.Equal(("Zestrove", "Free Spin Is Ready, Collect Your Reward!"), (toast.titleText!.Text, toast.bodyText!.Text));

        world.LoadSceneNow("B");
        world.Time.TimeScale = 0f; // a paused level does not hold the notice up
        host.RunFrames(30);
        Assert.True(toast.card.ActiveInHierarchy);
        var items = new List<UiItem>();
        UiDrawList.Collect(world, items);
        Assert.Contains(items, i => i.Object == toast.card);
        // The card is drawn, yet a press at its centre finds nothing to hit.
        Assert.Null(world.Ui.HitTest(items.First(i => i.Object == toast.card).Rect.Center));

        // A full showing time on top of the frames already run, with the time scale still 0.
        host.RunFrames((int)(ReminderToast.ShowSeconds * 60));
        Assert.False(toast.card.ActiveSelf);
    }
}
