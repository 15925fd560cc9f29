using System.Text.Json;

namespace Zestrove.Desktop.Tests;

/// <summary>Playing with the keyboard in the real window: X key events move the cursor and link fruits.</summary>
public class KeyboardWindowTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    /// <summary>
    /// The link key held on the first banana (Space, or a key bound to the link in the stored controls),
    /// the arrows walk it over the four bananas, and letting go scores them.
    /// </summary>
    [SkippableTheory]
    [InlineData("space", null)]
    [InlineData("l", "Link=L,Enter,A")]
    public void Arrow_keys_move_the_cursor_and_the_held_link_key_links_the_fruits_it_passes(string holdKey, string? storedControls)
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        Skip.If(x.MissingXdotool is not null, x.MissingXdotool);
        using var dir = new TempDir();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        if (storedControls is null) SeenPreferences.WriteTo(data);
        else
            File.WriteAllText(Path.Combine(data, "preferences.json"),
                SeenPreferences.Json.Replace("\"values\":{", $"\"values\":{{\"controls\":{{\"string\":\"{storedControls}\"}},", StringComparison.Ordinal));
        var report = dir.File("report.json");
        using var link = BananaLink.BeginHolding(x, data, holdKey, "--report", report);
        link.WalkOverTheBananas();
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

    private string _holdKey = "space";

    /// <summary>
    /// Starts the level and, once its fruits have settled, moves up onto the first banana and holds the
    /// link key there (Space, or the xdotool key <paramref name="holdKey"/> bound to the link's first place).
    /// </summary>
    public static BananaLink Begin(XvfbFixture x, string data, params string[] args) => BeginHolding(x, data, "space", args);

    public static BananaLink BeginHolding(XvfbFixture x, string data, string holdKey, params string[] args)
    {
        var app = AppProcess.Start(["--level", "1", "--seed", "5", "--fixed-step", "--real-pace", "--log-input", "--frames", AppProcess.UntilStopped, .. args, "--data-dir", data],
            x.Env(("ALSOFT_DRIVERS", "null")), out var stdout, out var stderr);
        var link = new BananaLink(x, app, stdout, stderr, GameLog.In(data, app), x.WaitForWindow(app)) { _holdKey = holdKey };
        x.Xdotool("windowfocus", "--sync", link.Window);
        link.Log.WaitForFrame(150); // the fruits have dropped in and settled
        x.PressKey(link.Log, "Up");
        x.PressKey(link.Log, "Up");
        // The link's first key feeds the game what Space does, whichever key it is.
        x.Xdotool("keydown", holdKey);
        link.Log.WaitForInput(i => i.Keys.Contains("Space"), $"{holdKey} held");
        link.Log.Settle(15);
        return link;
    }

    /// <summary>Seed 5 deals level 1 with bananas from (3,5) diagonally down to (5,3) and on to (5,2).</summary>
    public void WalkOverTheBananas()
    {
        _x.PressKey(Log, "Right+Down");
        _x.PressKey(Log, "Right+Down");
        _x.PressKey(Log, "Down");
    }

    /// <summary>Lets go of the link key and waits for the run to end.</summary>
    public AppProcess.Result LetGo()
    {
        _x.Xdotool("keyup", _holdKey);
        Log.WaitForInput(i => !i.Keys.Contains("Space"), $"{_holdKey} let go");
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
