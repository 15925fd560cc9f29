using Zestrove.Desktop.Services;
using Zestrove.Game;
using Zestrove.Game.Menu;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Testing;
using Kind = Zestrove.Desktop.Tests.SettingsPortalStandIn.Kind;

namespace Zestrove.Desktop.Tests.Services;

/// <summary>
/// Reduced motion's start from GNOME's enable-animations: asked of a stand-in settings portal on a
/// session bus of the test's own, or of a gsettings stand-in where no portal answers, while the world
/// is built and runs.
/// </summary>
[Collection(Layout.LayoutCollection.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DesktopAnimationWishTests
{
    /// <summary>
    /// An upper limit and not a delay: every wait using it ends as soon as its condition holds.
    /// </summary>
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Skips by throwing, so it has to be called from a skippable test, and before
    /// PrivateBus.Start, which needs the daemon.
    /// </summary>
    private static void NeedDaemon() => Skip.If(!OperatingSystem.IsLinux() || PrivateBus.DaemonPath() is null, "dbus-daemon is not installed");

    /// <summary>A gsettings that answers <paramref name="answer"/> to exactly the question the game asks.</summary>
    private static string Gsettings(TempDir dir, string answer)
    {
        // The script exits with 1 for any other arguments, so a changed question shows up as a
        // missing answer. It must be marked executable to be started at all.
        var path = dir.File("gsettings");
        File.WriteAllText(path, $"#!/bin/sh\n[ \"$*\" = \"get org.gnome.desktop.interface enable-animations\" ] || exit 1\necho {answer}\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.UserWrite);
        return path;
    }

    /// <summary>
    /// With stored left null the motion key stays unset, which leaves the desktop's wish free to
    /// decide. One frame has already been played when the world is returned.
    /// </summary>
    private static World Run(IDesktopLook look, DiagnosticLog log, int? stored = null)
    {
        var prefs = new MemoryPreferenceStore();
        if (stored is { } s) prefs.SetInt(AccessOptions.MotionKey, s);
        var world = GameWorld.Build(new GameStart { Seed = 1 }, TestServices.With(preferences: prefs, desktopLook: look), TimeProvider.System, log);
        world.Frame(1 / 60f);
        return world;
    }

    /// <summary>
    /// Gives up silently after Long, so callers must assert the condition again afterwards. The
    /// action runs before each frame, and the 10 ms pause leaves background work time to deliver
    /// its answer.
    /// </summary>
    private static async Task StepUntil(World world, Func<bool> done, Action? each = null)
    {
        var end = DateTime.UtcNow + Long;
        while (!done() && DateTime.UtcNow < end)
        {
            each?.Invoke();
            world.Frame(1 / 60f);
            await Task.Delay(10);
        }
    }

    [SkippableTheory]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)] // an older portal: Read, the value wrapped once more
    public async Task The_portals_enable_animations_sets_reduced_motion_and_its_change_is_followed(bool olderPortal, bool enabled, bool reduced)
    {
        NeedDaemon();
        using var bus = PrivateBus.Start();
        using var portal = await SettingsPortalStandIn.StartAsync(bus.Address, olderPortal ? Kind.ReadOnly : Kind.ReadOne, enabled);
        using var dir = new TempDir();
        var log = new DiagnosticLog();
        // gsettings would say the opposite: the portal's answer is the one taken.
        using var look = new GnomeAnimations(log, bus.Address, Gsettings(dir, enabled ? "false" : "true"));
        var world = Run(look, log);
        await look.Asked.WaitAsync(Long);
        await StepUntil(world, () => world.ReducedMotion == reduced);

        Assert.Equal(reduced, world.ReducedMotion);
        Assert.Equal(reduced, AccessOptions.ReducedMotion);
        // Exactly one line may report the source of the answer; lines about reduced motion itself
        // are left out of the count.
        Assert.Single(log.Lines, l => l.StartsWith("accessibility: ") && !l.Contains("reduced motion"));
        Assert.Contains($"accessibility: the settings portal says enable-animations is {(enabled ? "true" : "false")}", log.Lines);

        // The player switches animations the other way in the desktop's settings while the game runs
        // (said again until heard: the game's wish to hear it may reach the bus after the first).
        await StepUntil(world, () => world.ReducedMotion != reduced, () => portal.Change(!enabled));
        // Both directions are covered: with enabled false the world starts reduced, and the
        // portal's change to true lifts it.
        Assert.Equal(!reduced, world.ReducedMotion);
        Assert.Contains($"accessibility: the settings portal now says enable-animations is {(enabled ? "false" : "true")}", log.Lines);
    }

    [SkippableTheory]
    [InlineData("false", true, "gsettings says enable-animations is false")]
    [InlineData("true", false, "gsettings says enable-animations is true")]
    [InlineData("'maybe'", false, "the desktop does not say")]
    [InlineData(null, false, "gsettings: not installed")]
    public async Task Without_a_portal_gsettings_is_asked(string? answer, bool reduced, string line)
    {
        NeedDaemon();
        using var bus = PrivateBus.Start();
        using var dir = new TempDir();
        var log = new DiagnosticLog();
        // For the null case the path names a file that was never created, which produces the "not
        // installed" line.
        using var look = new GnomeAnimations(log, bus.Address, answer is null ? dir.File("no-gsettings") : Gsettings(dir, answer));
        var world = Run(look, log);
        await look.Asked.WaitAsync(Long);
        await StepUntil(world, () => world.ReducedMotion == reduced);
        // Where full motion is expected, the wait above is satisfied at once and plays no frame,
        // so this one lets a wrong answer reach the world before the assertions.
        world.Frame(1 / 60f);

        Assert.Equal(reduced, world.ReducedMotion);
        var said = Assert.Single(log.Lines, l => l.StartsWith("accessibility: ") && !l.Contains("reduced motion"));
        Assert.Contains(line, said);
        // The bus gives this error when nobody owns the requested name, which shows that the
        // portal was tried before gsettings.
        Assert.Contains("org.freedesktop.DBus.Error.ServiceUnknown", said);
    }

    [SkippableTheory]
    [InlineData(false, 0)] // the desktop asks for fewer animations, the player chose them
    [InlineData(true, 1)]
    public async Task A_stored_choice_wins_over_the_portal(bool enabled, int stored)
    {
        NeedDaemon();
        using var bus = PrivateBus.Start();
        using var portal = await SettingsPortalStandIn.StartAsync(bus.Address, Kind.ReadOne, enabled);
        var log = new DiagnosticLog();
        using var look = new GnomeAnimations(log, bus.Address);
        var world = Run(look, log, stored);
        await look.Asked.WaitAsync(Long);
        // Waits until the portal's answer, the opposite of the stored choice, is really known;
        // otherwise the stored choice could appear to win merely because nothing had competed with
        // it.
        await StepUntil(world, () => look.FewerAnimations == !enabled);
        // Extra frames give the world the chance to apply the portal's answer by mistake.
        for (var i = 0; i < 3; i++) world.Frame(1 / 60f);

        Assert.Equal(stored == 1, world.ReducedMotion);
        Assert.DoesNotContain(log.Lines, l => l.Contains("reduced motion on") || l.Contains("reduced motion off"));
    }

    [SkippableFact]
    public async Task A_portal_that_never_answers_holds_up_nothing_and_gsettings_answers_in_its_place()
    {
        NeedDaemon();
        using var bus = PrivateBus.Start();
        using var portal = await SettingsPortalStandIn.StartAsync(bus.Address, Kind.Silent, enabled: true);
        using var dir = new TempDir();
        var log = new DiagnosticLog();
        using var look = new GnomeAnimations(log, bus.Address, Gsettings(dir, "false"));
        var end = DateTime.UtcNow + Long;
        while (portal.Calls == 0 && DateTime.UtcNow < end) Thread.Sleep(10);
        // Confirms that the portal has received the question, so the frames below run while a call
        // is truly pending.
        Assert.Equal(1, portal.Calls);

        // The question is out and unanswered: the world is built and plays frames regardless.
        var world = Run(look, log);
        for (var i = 0; i < 10; i++) world.Frame(1 / 60f);
        Assert.False(look.Asked.IsCompleted);
        // Null means not known yet, which is different from false, and the world treats it as full
        // motion.
        Assert.Null(look.FewerAnimations);
        Assert.False(world.ReducedMotion);

        await look.Asked.WaitAsync(Long);
        await StepUntil(world, () => world.ReducedMotion);
        // The portal was set to true and the script says false, so reduced motion can only have
        // come from gsettings.
        Assert.True(world.ReducedMotion);
        Assert.Contains("accessibility: no settings portal answered (no answer within 2 s); gsettings says enable-animations is false", log.Lines);
    }
}
