/*
 * Exercises DesktopNotifications over a real temporary directory, with a clock the test moves by
 * hand or ties to game time. Each test schedules reminders, moves the clock past some of them and
 * calls Poll, which returns the notices left for the game to show itself. With no poster, or one
 * that refuses, a due reminder ends up there; a poster that accepts leaves nothing. Restarts are
 * played by opening a second instance on the same directory, so the reminder file is the only
 * thing carried over.
 */
using Zestrove.Desktop.Replay;
using Zestrove.Platform.Runtime;
using Zestrove.Desktop.Notifications;
using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;

namespace Zestrove.Desktop.Tests;

/// <summary>A clock the test moves by hand.</summary>
/// <summary>A desktop service that answers as told and records what it was asked to post.</summary>
internal sealed class ScriptedPoster(bool answer) : INotificationPoster
{
    /// <summary>
    /// Guarded by its own lock while posts are added, since a post may run on a pool thread. Tests
    /// read it after Poll has drained the posts.
    /// </summary>
    public List<(string Title, string Text, int Id)> Posts { get; } = new();

    public Task<bool> PostAsync(string title, string text, int identifier, bool sound)
    {
        lock (Posts) Posts.Add((title, text, identifier));
        return Task.FromResult(answer);
    }
}

public class NotificationTests
{
    private static LocalNotification Reminder(int id, double hours) =>
        new(id, TimeSpan.FromHours(hours), "Zestrove", "Free Spin Is Ready, Collect Your Reward!", "Free Spin Is Ready, Collect Your Reward!");

    /// <summary>
    /// Long enough for a post to get a pool thread while the rest of the suite keeps the pool busy;
    /// a drain ends as soon as the posts have.
    /// </summary>
    private static readonly TimeSpan PostWait = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Collects the in-game notices in two rounds. The first drain waits for posts already under
    /// way; the second catches a notice that appears only once a post begun during the first round
    /// has been refused.
    /// </summary>
    private static List<InGameNotice> Poll(DesktopNotifications n)
    {
        n.Drain(PostWait);
        var notices = new List<InGameNotice>();
        while (n.TryTakeInGameNotice(out var notice)) notices.Add(notice);
        n.Drain(PostWait);
        while (n.TryTakeInGameNotice(out var notice)) notices.Add(notice);
        return notices;
    }

    [Fact]
    public void Reminders_survive_a_restart_and_those_due_while_closed_give_one_notice()
    {
        using var dir = new TempDir();
        var time = new ManualWallClock();
        var log = new DiagnosticLog();
        using (var first = new DesktopNotifications(new DiskFileStore(dir.Path), log, poster: null, time))
        {
            // Reminders fall due at 6, 12, up to 48 hours. Number 8 is then cancelled, and
            // scheduling 7 again replaces its 42 hours with 100, so a repeated identifier must not
            // leave two entries.
            for (var k = 1; k <= 8; k++) first.Schedule(Reminder(k, 6 * k));
            first.Cancel(8);
            first.Schedule(Reminder(7, 100));
            Assert.Empty(Poll(first));
            // At 13 hours numbers 1 (6 h) and 2 (12 h) are due. Both share one notice, and 3 (18
            // h) onwards stay scheduled.
            time.Advance(TimeSpan.FromHours(13));
            var notices = Poll(first);
            Assert.Equal([new InGameNotice("Zestrove", "Free Spin Is Ready, Collect Your Reward!")], notices);
            Assert.Equal([3, 4, 5, 6, 7], first.ScheduledIdentifiers.Order());
        }
        Assert.True(File.Exists(dir.File(ReminderFile.FileName)));

        // Closed for three days: reminders 3 to 6 fell due meanwhile, 7 (at 100 h) has not.
        time.Advance(TimeSpan.FromDays(3));
        // The new instance knows the reminders only from the file. At 13 + 72 = 85 hours the four
        // overdue ones give a single notice, and the second poll shows that it is not given again.
        using var second = new DesktopNotifications(new DiskFileStore(dir.Path), log, poster: null, time);
        Assert.Single(Poll(second));
        Assert.Empty(Poll(second));
        // Both instances write to the same log, hence two lines in all.
        Assert.Equal([7], second.ScheduledIdentifiers);
        // One line per run, however many notices.
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("notifications: there is no session bus")));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_due_reminder_goes_to_the_desktop_or_else_to_the_toast(bool desktopShowsIt, int toasts)
    {
        using var dir = new TempDir();
        var time = new ManualWallClock();
        var poster = new ScriptedPoster(desktopShowsIt);
        var log = new DiagnosticLog();
        using var n = new DesktopNotifications(new DiskFileStore(dir.Path), log, poster, time);
        n.Schedule(Reminder(3, 6));
        n.Schedule(Reminder(4, 12));
        time.Advance(TimeSpan.FromHours(24));
        Assert.Equal(toasts, Poll(n).Count);
        // Both reminders are overdue at 24 hours, yet only the later one, number 4, is posted. The
        // poster is asked in both cases; its answer decides whether a toast and a log line follow.
        Assert.Equal([("Zestrove", "Free Spin Is Ready, Collect Your Reward!", 4)], poster.Posts);
        Assert.Equal(desktopShowsIt ? 0 : 1, log.Lines.Count(l => l.Contains("no notification service")));
    }

    /// <summary>
    /// In turn: text that is not JSON, an entry lacking its other fields, valid JSON that is not a
    /// list, and a title whose escape is half a surrogate pair. Each must end in the same way, with
    /// the file renamed and an empty schedule that still takes new reminders.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[{\"id\":1}]")]
    [InlineData("42")]
    [InlineData("""[{"id":1,"dueUtcTicks":0,"title":"\udc00","text":"","sound":true}]""")]
    public void An_unreadable_file_is_kept_aside_and_the_game_goes_on_with_no_reminders(string content)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(ReminderFile.FileName), content);
        var log = new DiagnosticLog();
        using var n = new DesktopNotifications(new DiskFileStore(dir.Path), log, poster: null, new ManualWallClock());
        Assert.Empty(n.ScheduledIdentifiers);
        Assert.True(File.Exists(dir.File(ReminderFile.FileName + ".bad")));
        Assert.Contains(log.Lines, l => l.Contains("kept aside"));
        n.Schedule(Reminder(1, 1));
        Assert.Equal([1], n.ScheduledIdentifiers);
    }

    [Fact]
    public void In_a_recorded_or_replayed_run_reminders_fall_due_on_the_runs_clock()
    {
        using var dir = new TempDir();
        var start = new DateTime(2026, 7, 1, 8, 30, 0).Ticks;
        var gameSeconds = 0.0;
        // The clock reads the captured variable at each call, so assigning gameSeconds moves it.
        // The reminder is due at 7200 seconds: nothing at 7199, one notice at exactly 7200.
        var clock = new AnchoredWallClock(start) { GameSeconds = () => gameSeconds };
        using var n = new DesktopNotifications(new DiskFileStore(dir.Path), new DiagnosticLog(), poster: null, clock);
        n.Schedule(Reminder(1, 2));
        gameSeconds = 2 * 3600 - 1;
        Assert.Equal(start + TimeSpan.FromSeconds(gameSeconds).Ticks, clock.LocalTicks());
        Assert.Empty(Poll(n));
        gameSeconds = 2 * 3600;
        Assert.Single(Poll(n));
    }

    [Fact]
    public void Mutated_and_random_files_never_stop_the_game()
    {
        using var dir = new TempDir();
        var files = new DiskFileStore(dir.Path);
        using (var n = new DesktopNotifications(files, new DiagnosticLog(), poster: null, new ManualWallClock()))
            for (var k = 1; k <= 8; k++) n.Schedule(Reminder(k, 6 * k));
        // A valid file with eight reminders, the stock from which the damaged ones are made.
        var good = File.ReadAllBytes(dir.File(ReminderFile.FileName));
        // The fixed seed gives the same 300 files on each run, so a failing round can be repeated.
        var random = new Random(5);
        for (var round = 0; round < 300; round++)
        {
            var bytes = round % 3 == 0 ? RandomBytes(random) : Mutate(good, random);
            File.WriteAllBytes(dir.File(ReminderFile.FileName), bytes);
            var time = new ManualWallClock();
            using var n = new DesktopNotifications(files, new DiagnosticLog(), poster: null, time);
            // Thirty days is far past the 48 hours of the last genuine reminder, so whatever
            // survives the damage with its time intact is due.
            time.Advance(TimeSpan.FromDays(30));
            Assert.True(Poll(n).Count <= 1, "at most one notice for whatever was due");
            n.Schedule(Reminder(99, 1));
            Assert.Contains(99, n.ScheduledIdentifiers);
        }
    }

    private static byte[] RandomBytes(Random r)
    {
        // The length runs from 0 to 399, so an empty file can come up too.
        var b = new byte[r.Next(0, 400)];
        r.NextBytes(b);
        return b;
    }

    private static byte[] Mutate(byte[] good, Random r)
    {
        var b = (byte[])good.Clone();
        // Overwrites at least one byte and at most six; the bound is drawn again on each pass.
        for (var i = 0; i < 1 + r.Next(6); i++) b[r.Next(b.Length)] = (byte)r.Next(256);
        // About one in four is also cut short, possibly to nothing, as a half-written file would
        // be.
        return r.Next(4) == 0 ? b[..r.Next(b.Length)] : b;
    }
}
