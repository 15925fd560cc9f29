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
        // Seed 5 deals level 1 with four bananas from (3,5) diagonally down to (5,3) and on to (5,2).
        var app = AppProcess.Start(["--level", "1", "--seed", "5", "--fixed-step", "--real-pace", "--log-input", "--frames", "720", "--report", report, "--data-dir", data],
            x.Env(("ALSOFT_DRIVERS", "null")), out var stdout, out var stderr);
        var log = GameLog.In(data, app);
        var window = x.WaitForWindow(app);
        x.Xdotool("windowfocus", "--sync", window);
        log.WaitForFrame(150); // the fruits have dropped in and settled
        // The cursor starts in the middle cell (3,3).
        x.PressKey(log, "Up");
        x.PressKey(log, "Up");
        x.Xdotool("keydown", "space");
        log.WaitForInput(i => i.Keys.Contains("Space"), "space held");
        log.Settle(15);
        x.PressKey(log, "Right+Down");
        x.PressKey(log, "Right+Down");
        x.PressKey(log, "Down");
        x.Xdotool("keyup", "space");
        log.WaitForInput(i => !i.Keys.Contains("Space"), "space let go");
        var r = AppProcess.Wait(app, stdout, stderr, 60_000);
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
        var app = AppProcess.Start(["--scene", "LevelMap", "--fixed-step", "--real-pace", "--log-input", "--frames", "600", "--report", report, "--data-dir", data],
            x.Env(("ALSOFT_DRIVERS", "null")), out var stdout, out var stderr);
        var log = GameLog.In(data, app);
        var window = x.WaitForWindow(app);
        x.Xdotool("windowfocus", "--sync", window);
        log.WaitForFrame(150);
        // A first run: only level 1 is open. Onto locked level 2 (Enter does nothing there), back, and in.
        foreach (var key in new[] { "Right", "Return", "Left", "Return", "Return" })
            x.PressKey(log, key, settleFrames: 24); // the ring, a shake or the popup has moved on
        var r = AppProcess.Wait(app, stdout, stderr, 60_000);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");

        using var doc = JsonDocument.Parse(File.ReadAllBytes(report));
        Assert.Equal("Play", doc.RootElement.GetProperty("scene").GetString());
        Assert.Equal(1, doc.RootElement.GetProperty("level").GetInt32());
    }
}
