using System.Text.Json;

namespace Zestrove.Desktop.Tests;

/// <summary>Playing with the keyboard in the real window: X key events move the cursor and link fruits.</summary>
public class KeyboardWindowTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    [SkippableFact]
    public void Arrow_keys_move_the_cursor_and_holding_space_links_the_fruits_it_passes()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        Skip.If(x.MissingXdotool is not null, x.MissingXdotool);
        using var dir = new TempDir();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        SeenPreferences.WriteTo(data);
        var report = dir.File("report.json");
        using var link = BananaLink.Begin(x, data, "--report", report);
        x.PressKey(link.Log, "Right+Down");
        x.PressKey(link.Log, "Right+Down");
        x.PressKey(link.Log, "Down");
        var r = link.LetGo();
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");

        using var doc = JsonDocument.Parse(File.ReadAllBytes(report));
        Assert.Equal(1, doc.RootElement.GetProperty("links").GetInt32());
        Assert.Equal(4 * 10, doc.RootElement.GetProperty("score").GetInt32());
    }

    [SkippableFact]
    public void On_the_level_map_x_key_events_move_the_ring_open_the_popup_and_start_the_level()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        Skip.If(x.MissingXdotool is not null, x.MissingXdotool);
        using var dir = new TempDir();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        var report = dir.File("report.json");
        var app = AppProcess.Start(["--scene", "LevelMap", "--fixed-step", "--real-pace", "--log-input", "--frames", AppProcess.UntilStopped, "--report", report, "--data-dir", data],
            x.Env(("ALSOFT_DRIVERS", "null")), out var stdout, out var stderr);
        using var ends = AppProcess.KillAtEnd(app);
        var log = GameLog.In(data, app);
        var window = x.WaitForWindow(app);
        x.Xdotool("windowfocus", "--sync", window);
        log.WaitForFrame(150);
        // A first run: only level 1 is open. Onto locked level 2 (Enter does nothing there), back, and in.
        foreach (var key in new[] { "Right", "Return", "Left", "Return", "Return" })
            x.PressKey(log, key, settleFrames: 24); // the ring, a shake or the popup has moved on
        log.Settle(120); // the fade has run and the level's scene is up
        var r = AppProcess.Stop(app, stdout, stderr);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");

        using var doc = JsonDocument.Parse(File.ReadAllBytes(report));
        Assert.Equal("Play", doc.RootElement.GetProperty("scene").GetString());
        Assert.Equal(1, doc.RootElement.GetProperty("level").GetInt32());
    }
}

/// <summary>
/// Level 1 of seed 5 in the window, played by keys: four bananas lie from (3,5) diagonally down to
/// (5,3) and on to (5,2), and the cursor starts in the middle cell (3,3).
/// </summary>
internal sealed class BananaLink : IDisposable
{
    private readonly XvfbFixture _x;
    private readonly System.Diagnostics.Process _app;
    private readonly System.Text.StringBuilder _stdout, _stderr;

    private BananaLink(XvfbFixture x, System.Diagnostics.Process app, System.Text.StringBuilder stdout, System.Text.StringBuilder stderr, GameLog log, string window)
    {
        (_x, _app, _stdout, _stderr, Log, Window) = (x, app, stdout, stderr, log, window);
    }

    public GameLog Log { get; }
    public string Window { get; }

    /// <summary>Starts the level and, once its fruits have settled, moves up onto the first banana and holds Space there.</summary>
    public static BananaLink Begin(XvfbFixture x, string data, params string[] args)
    {
        var app = AppProcess.Start(["--level", "1", "--seed", "5", "--fixed-step", "--real-pace", "--log-input", "--frames", AppProcess.UntilStopped, .. args, "--data-dir", data],
            x.Env(("ALSOFT_DRIVERS", "null")), out var stdout, out var stderr);
        var link = new BananaLink(x, app, stdout, stderr, GameLog.In(data, app), x.WaitForWindow(app));
        x.Xdotool("windowfocus", "--sync", link.Window);
        link.Log.WaitForFrame(150); // the fruits have dropped in and settled
        x.PressKey(link.Log, "Up");
        x.PressKey(link.Log, "Up");
        x.Xdotool("keydown", "space");
        link.Log.WaitForInput(i => i.Keys.Contains("Space"), "space held");
        link.Log.Settle(15);
        return link;
    }

    /// <summary>Lets go of Space and waits for the run to end.</summary>
    public AppProcess.Result LetGo()
    {
        _x.Xdotool("keyup", "space");
        Log.WaitForInput(i => !i.Keys.Contains("Space"), "space let go");
        Log.Settle(30); // the link has cleared and scored
        return AppProcess.Stop(_app, _stdout, _stderr);
    }

    /// <summary>Ends the run with Space still held, so its last frame (the screenshot) shows the link.</summary>
    public AppProcess.Result StopHolding() => AppProcess.Stop(_app, _stdout, _stderr);

    public void Dispose()
    {
        AppProcess.KillIfRunning(_app);
        _app.Dispose();
    }
}
