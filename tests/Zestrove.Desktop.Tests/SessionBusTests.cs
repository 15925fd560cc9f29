/*
 * Follows a due reminder from scheduling to a Notify call on a D-Bus session bus, or to the
 * in-game notice that replaces it when no service answers there. Tests that need a daemon run a
 * private one, and a manual clock makes reminders due without waiting. Posts finish on their own
 * time, so the tests wait on the listener or call Drain before judging the outcome. The others
 * cover unreachable buses, the choice of address from the environment, and a game process started
 * with reminders already overdue.
 */
using Zestrove.Platform.Runtime;
using System.Text.Json;
using Zestrove.Desktop.Notifications;
using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;

namespace Zestrove.Desktop.Tests;

/// <summary>Reminders posted through a real session bus, on a dbus-daemon each test starts for itself.</summary>
public class SessionBusTests
{
    private const string Text = "Free Spin Is Ready, Collect Your Reward!";

    /// <summary>
    /// Skip.If skips by throwing, so callers must be marked SkippableFact or SkippableTheory; under
    /// a plain Fact the test would fail instead.
    /// </summary>
    private static void NeedDaemon() => Skip.If(PrivateBus.DaemonPath() is null, "dbus-daemon is not installed");

    [SkippableFact]
    public async Task A_due_reminder_reaches_the_notification_service_as_one_Notify_call()
    {
        NeedDaemon();
        // Disposal runs in reverse order: the notifications and the poster go first, the bus they
        // talk to after them.
        using var bus = PrivateBus.Start();
        using var listener = await NotificationListener.StartAsync(bus.Address);
        using var dir = new TempDir();
        var time = new ManualWallClock();
        var log = new DiagnosticLog();
        using var poster = new DBusNotificationPoster(bus.Address, "/icons/app_icon.png", log);
        using var n = new DesktopNotifications(new DiskFileStore(dir.Path), log, poster, time);
        n.Schedule(new LocalNotification(5, TimeSpan.FromHours(6), "Zestrove", Text, Text));
        n.Schedule(new LocalNotification(6, TimeSpan.FromHours(12), "Zestrove", Text, Text));
        Assert.False(n.TryTakeInGameNotice(out _));
        // One day passes both due times, 6 h and 12 h, in a single step; the one call expected
        // carries id 6, the later reminder.
        time.Advance(TimeSpan.FromDays(1));
        Assert.False(n.TryTakeInGameNotice(out _));

        Assert.True(listener.WaitFor(1, TimeSpan.FromSeconds(60)), "Notify arrived");
        // The listener can see the call before the poster has finished with it, so the post is
        // drained before the calls, the toast and the log are checked.
        n.Drain(TimeSpan.FromSeconds(60));
        var call = Assert.Single(listener.Calls);
        Assert.Equal(new NotificationListener.Call("Zestrove", "Zestrove", Text, 6, "/icons/app_icon.png"), call);
        Assert.False(n.TryTakeInGameNotice(out _), "shown on the desktop, so no toast");
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("notifications:"));
    }

    [SkippableFact]
    public void A_bus_without_a_notification_service_falls_back_to_the_toast_with_one_log_line()
    {
        NeedDaemon();
        using var bus = PrivateBus.Start();
        using var dir = new TempDir();
        var time = new ManualWallClock();
        var log = new DiagnosticLog();
        using var n = new DesktopNotifications(new DiskFileStore(dir.Path), log, new DBusNotificationPoster(bus.Address, "", log), time);
        // The second round falls back just as the first did, so a single log line at the end shows
        // it is not written per reminder.
        for (var round = 0; round < 2; round++)
        {
            n.Schedule(new LocalNotification(1, TimeSpan.FromMinutes(1), "Zestrove", Text, Text));
            time.Advance(TimeSpan.FromMinutes(2));
            // No notice yet, as the post's failure is known only after Drain; the next take then
            // returns it.
            Assert.False(n.TryTakeInGameNotice(out _));
            n.Drain(TimeSpan.FromSeconds(60));
            Assert.True(n.TryTakeInGameNotice(out var notice));
            Assert.Equal(new InGameNotice("Zestrove", Text), notice);
        }
        Assert.Single(log.Lines, l => l.Contains("reminders are shown inside the game"));
    }

    /// <summary>
    /// The first address is well formed with no socket behind it, the second is no address at all;
    /// both must give false, not an exception.
    /// </summary>
    [Theory]
    [InlineData("unix:path=/nonexistent/zestrove-bus")]
    [InlineData("not an address")]
    public async Task An_unreachable_bus_reports_the_post_as_not_shown_with_one_log_line(string address)
    {
        var log = new DiagnosticLog();
        using var poster = new DBusNotificationPoster(address, "", log);
        Assert.False(await poster.PostAsync("Zestrove", Text, 1, true));
        Assert.False(await poster.PostAsync("Zestrove", Text, 2, true));
        Assert.Single(log.Lines, l => l.Contains("cannot be reached"));
    }

    [Theory]
    [InlineData("unix:path=/run/user/1000/bus", "/run/user/7", true, "unix:path=/run/user/1000/bus")]   // named: used as it stands
    [InlineData("", "/run/user/7", true, null)]                     // named empty: no bus
    [InlineData(null, "/run/user/7", true, "unix:path=/run/user/7/bus")]
    [InlineData(null, "/run/user/a b", true, "unix:path=/run/user/a%20b/bus")]
    [InlineData(null, "/run/user/7", false, null)]                 // libdbus would autolaunch: none
    [InlineData(null, "relative", true, null)]
    [InlineData(null, null, false, null)]
    public void The_bus_checked_is_the_one_libdbus_would_use(string? named, string? runtimeDir, bool socketThere, string? expected)
    {
        using var dir = new TempDir();
        // The runtime folder stands inside a temporary one, so the socket's presence is the test's to choose.
        var runtime = runtimeDir is null || !Path.IsPathRooted(runtimeDir) ? runtimeDir : dir.Path + runtimeDir;
        if (runtime is not null && Path.IsPathRooted(runtime))
        {
            Directory.CreateDirectory(runtime);
            // An empty ordinary file stands in for the socket, so the lookup can only be testing
            // that the path exists.
            if (socketThere) File.WriteAllText(Path.Combine(runtime, "bus"), "");
        }
        var env = new Dictionary<string, string?> { ["DBUS_SESSION_BUS_ADDRESS"] = named, ["XDG_RUNTIME_DIR"] = runtime };

        var found = SessionBus.Address(k => env.GetValueOrDefault(k));

        // Only an address derived from the runtime folder gets the temporary prefix:
        // /run/user/7/bus is expected under dir.Path, while a named address is compared unchanged.
        Assert.Equal(expected is not null && named is null ? expected.Replace("unix:path=", "unix:path=" + dir.Path) : expected, found);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_game_posts_reminders_that_fell_due_while_it_was_closed_once_at_start(bool userBusUnnamed)
    {
        NeedDaemon();
        using var dir = new TempDir();
        using var bus = userBusUnnamed ? PrivateBus.Start(dir.File("bus")) : PrivateBus.Start();
        using var listener = await NotificationListener.StartAsync(bus.Address);
        var past = DateTime.UtcNow.AddHours(-1).Ticks;
        // Due times rise with the id: id 1 fell due eight hours ago, id 8 one hour ago. Only id 8,
        // the latest, is expected on the bus.
        var reminders = Enumerable.Range(1, 8).Select(k => new { id = k, dueUtcTicks = past - (8 - k) * TimeSpan.TicksPerHour, title = "Zestrove", text = Text, sound = true });
        File.WriteAllText(dir.File("reminders.json"), JsonSerializer.Serialize(reminders));

        // A user bus at $XDG_RUNTIME_DIR/bus is found with no address named, as libdbus finds it.
        var env = userBusUnnamed
            ? new Dictionary<string, string?> { ["DBUS_SESSION_BUS_ADDRESS"] = null, ["XDG_RUNTIME_DIR"] = dir.Path }
            : new Dictionary<string, string?> { ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address };
        var r = AppProcess.Run(["--headless", "--frames", "30", "--data-dir", dir.Path], env);
        Assert.Equal(0, r.ExitCode);
        Assert.True(listener.WaitFor(1, TimeSpan.FromSeconds(60)), "Notify arrived");
        // The first call is already in; the pause gives an unwanted second one time to arrive
        // before the count.
        Thread.Sleep(300);
        var call = Assert.Single(listener.Calls);
        Assert.Equal((Text, 8), (call.Body, call.ReminderId));
        // All eight reminders are gone, not just the posted one, so another start would find none
        // of them to post.
        Assert.Equal("[]", File.ReadAllText(dir.File("reminders.json")).Trim());
    }
}
