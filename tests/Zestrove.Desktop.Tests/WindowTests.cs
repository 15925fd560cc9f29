/*
 * Runs the game as a separate process on the fixture's X display and judges it from outside, by
 * its exit code, its screenshots, its log and the sound it writes. Drawing tests compare pixels
 * with the smoke scene's own constants, turned into window positions through Letterbox; ShotOf
 * serves those that change the window first. Input tests start the drag-probe scene through
 * StartProbe, send events with xdotool and then read the "probe:" lines from the log. In both
 * kinds a test waits for the game's log between steps, and reads screenshots and final log lines
 * only once the process has ended.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Zestrove.Platform.Runtime;
using Zestrove.TestScenes;

namespace Zestrove.Desktop.Tests;

/// <summary>The real window under a virtual X display: drawing, sound, resizing and mouse input.</summary>
public class WindowTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    private const float OrthoSize = 5f; // the smoke scene's camera

    /// <summary>
    /// Maps a world point to a window pixel by way of the reference view. OrthoSize is half the
    /// view's height, so at 9:16 half the width is 5 * 9 / 16 = 2.8125. World y points up and
    /// reference y down: y = 5 gives the top edge, y = 0 the middle and y = -5 the bottom.
    /// </summary>
    private static Vector2 WorldToWindow(Vector3 world, Letterbox box)
    {
        var halfWidth = OrthoSize * Letterbox.ReferenceWidth / Letterbox.ReferenceHeight;
        var reference = new Vector2((world.X / halfWidth + 1f) / 2f * Letterbox.ReferenceWidth,
            (1f - world.Y / OrthoSize) / 2f * Letterbox.ReferenceHeight);
        return box.ReferenceToWindow(reference);
    }

    /// <summary>
    /// The cast drops the fraction, so 0.5 becomes 127 where a renderer may round to 128;
    /// AssertColor's tolerance covers the difference.
    /// </summary>
    private static (int R, int G, int B) Expect(Color4 c) => ((int)(c.R * 255), (int)(c.G * 255), (int)(c.B * 255));

    /// <summary>
    /// Compares the one pixel that holds the point, each channel on its own and with the tolerance
    /// included: with 12, an expected 100 accepts 88 to 112. Points should therefore lie well
    /// inside a flat area, away from edges.
    /// </summary>
    private static void AssertColor((int R, int G, int B) expected, StbImageSharp.ImageResult img, Vector2 at, string what, int tolerance = 12)
    {
        var actual = TestMedia.Pixel(img, (int)at.X, (int)at.Y);
        var ok = Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance;
        Assert.True(ok, $"{what} at ({(int)at.X},{(int)at.Y}): expected {expected}, found {actual}");
    }

    /// <summary>Checks a smoke-scene screenshot of any window size against the scene's layout.</summary>
    private static void AssertSmokeFrame(StbImageSharp.ImageResult img)
    {
        // The letterbox is worked out from the picture's own size, so the same checks serve a
        // first window, a resized one and full screen.
        var box = Letterbox.Fit(img.Width, img.Height);
        var bg = Expect(SmokeScene.Background);
        AssertColor(bg, img, box.ReferenceToWindow(new Vector2(20, 960)), "background");
        AssertColor((255, 0, 0), img, WorldToWindow(SmokeScene.RedAt, box), "opaque sprite");
        // Half-transparent white over the background: premultiplied blending lands halfway.
        var glass = ((bg.R + 255) / 2, (bg.G + 255) / 2, (bg.B + 255) / 2);
        AssertColor(glass, img, WorldToWindow(SmokeScene.GlassAt, box), "half-transparent sprite");
        AssertColor(Expect(SmokeScene.LedgeColor), img, WorldToWindow(SmokeScene.LedgeAt, box), "ledge");
        // The body's centre at rest is the ledge's centre plus half of each height, as world y
        // points up. The picture must be taken after the fall has ended.
        var restY = SmokeScene.LedgeAt.Y + SmokeScene.LedgeSize.Y / 2 + SmokeScene.BodySize / 2;
        AssertColor(Expect(SmokeScene.BodyColor), img, WorldToWindow(SmokeScene.BodyStart with { Y = restY }, box), "body resting on the ledge");
        // Background here proves that the body has left its starting place and was not drawn
        // twice.
        AssertColor(bg, img, WorldToWindow(SmokeScene.BodyStart, box), "where the body started");
        var b = SmokeScene.ButtonRect;
        // ButtonRect has its origin at the bottom, so its centre is subtracted from the reference
        // height before it is mapped to the window.
        AssertColor(Expect(SmokeScene.ButtonColor), img, box.ReferenceToWindow(new Vector2(b.X + b.Width / 2, Letterbox.ReferenceHeight - (b.Y + b.Height / 2))), "button");

        // The label: white glyphs over the background inside its rectangle.
        var l = SmokeScene.LabelRect;
        // The label's rectangle also counts y upwards: Top gives the upper left corner of the scan
        // and Y the lower right one.
        var a = box.ReferenceToWindow(new Vector2(l.X, Letterbox.ReferenceHeight - l.Top));
        var c = box.ReferenceToWindow(new Vector2(l.Right, Letterbox.ReferenceHeight - l.Y));
        int white = 0, total = 0;
        for (var y = (int)a.Y; y < (int)c.Y; y++)
            for (var xx = (int)a.X; xx < (int)c.X; xx++, total++)
            {
                var p = TestMedia.Pixel(img, xx, y);
                if (p.R > 230 && p.G > 230 && p.B > 230) white++;
            }
        // White must cover more than a fiftieth and less than half of the rectangle. Of 10,000
        // pixels, 201 to 4,999 pass: too few means missing text, too many a filled box instead of
        // glyphs.
        Assert.True(white > total / 50 && white < total / 2, $"label: {white} white pixels of {total}");
    }

    [SkippableFact]
    public void Smoke_scene_draws_everything_where_it_belongs_and_its_tone_is_heard()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        using var dir = new TempDir();
        var assets = TestMedia.SmokeAssets(dir);
        var shot = dir.File("shot.png");
        var captured = dir.File("captured.wav");
        var conf = dir.File("alsoft.conf");
        // This configuration makes OpenAL Soft write its output to a WAV file, so the tone can be
        // measured without a sound device.
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={captured}\n");

        // The 120 frames run at real pace so that sound has time to play into the file while the
        // body falls and settles.
        var r = AppProcess.Run(["--scene", "smoke", "--fixed-step", "--real-pace", "--frames", "120", "--screenshot", shot,
            "--assets", assets, "--data-dir", dir.File("data")], x.Env(("ALSOFT_CONF", conf)));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");

        var img = TestMedia.ReadPng(shot);
        // The first window is sized to the fixture's 1280 x 1024 display.
        Assert.Equal(FirstWindowSize.For(1280, 1024), (img.Width, img.Height));
        AssertSmokeFrame(img);

        Assert.True(File.Exists(captured), "OpenAL's wave output wrote nothing: " + File.ReadAllText(dir.File("data/zestrove.log")));
        var rms = TestMedia.Rms(captured);
        // An existing file is not enough, as it could hold silence; the RMS level has to exceed
        // 0.02.
        Assert.True(rms > 0.02, $"captured sound is silent (RMS {rms:0.0000})");
    }

    [SkippableFact]
    public void The_first_frame_drawn_fills_the_whole_window()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        using var dir = new TempDir();
        var shot = dir.File("first.png");
        var r = AppProcess.Run(["--scene", "smoke", "--fixed-step", "--window", "540x960", "--frames", "1", "--screenshot", shot,
            "--assets", TestMedia.SmokeAssets(dir), "--data-dir", dir.File("data")], x.Env());
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var img = TestMedia.ReadPng(shot);
        Assert.Equal((540, 960), (img.Width, img.Height));
        // The window is made at MonoGame's first size (800 x 480) and then given its own: every corner of
        // the first frame is the scene's, not only the part the first size covered.
        var box = Letterbox.Fit(540, 960);
        var bg = Expect(SmokeScene.Background);
        // A 540 x 960 window has the view's own 9:16 shape, so there are no bars and points near
        // the view's corners are also near the window's corners.
        foreach (var corner in new[] { new Vector2(20, 20), new Vector2(1060, 20), new Vector2(20, 1900), new Vector2(1060, 1900) })
            AssertColor(bg, img, box.ReferenceToWindow(corner), $"background at {corner}");
    }

    /// <summary>
    /// An unknown scene name has to end the run with its own message, not be reported as a missing
    /// display. The log must exist, since it is read to show that no frame was drawn.
    /// </summary>
    [SkippableFact]
    public void A_window_start_refused_while_the_game_is_made_exits_2_without_drawing()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        using var dir = new TempDir();
        var data = dir.File("data");
        var r = AppProcess.Run(["--scene", "no-such-scene", "--frames", "30", "--data-dir", data], x.Env());
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("unknown scene 'no-such-scene'", r.Stderr);
        Assert.DoesNotContain("no display", r.Stderr);
        Assert.DoesNotContain("first frame drawn", File.ReadAllText(Path.Combine(data, Program.LogFileName)));
    }

    /// <summary>
    /// Runs the game in the window with <paramref name="args"/>, acts on its window once it is up, and
    /// returns the screenshot of its last frame, a second after; a run that fails fails the test.
    /// </summary>
    private StbImageSharp.ImageResult ShotOf(TempDir dir, string shotName, string[] args, Action<string> withWindow)
    {
        var shot = dir.File(shotName);
        var data = dir.File("data");
        // The caller's arguments choose the scene; the ones added here keep the game running until
        // it is stopped and have it log its input and frames.
        using var app = AppProcess.Start([.. args, "--real-pace", "--log-input", "--frames", AppProcess.UntilStopped, "--screenshot", shot, "--data-dir", data],
            x.Env(), out var stdout, out var stderr);
        // Declared after app, so it is disposed first: a test that throws midway still ends the
        // game before the process object is released.
        using var ends = AppProcess.KillAtEnd(app);
        withWindow(x.WaitForWindow(app));
        var log = GameLog.In(data, app);
        // Two waits are needed. The first gives the game 60 frames to take in whatever withWindow
        // did, and the second holds on until the smoke scene's body is at rest, however early the
        // action came.
        log.Settle(60);
        log.WaitForFrame(SmokeSettledFrame);
        var r = AppProcess.Stop(app, stdout, stderr);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        return TestMedia.ReadPng(shot);
    }

    [SkippableFact]
    public void A_resized_window_letterboxes_the_whole_view()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        Skip.If(x.MissingXdotool is not null, x.MissingXdotool);
        using var dir = new TempDir();
        var img = ShotOf(dir, "wide.png", ["--scene", "smoke", "--fixed-step", "--assets", TestMedia.SmokeAssets(dir)],
            window => x.Xdotool("windowsize", window, "900", "700"));
        Assert.Equal((900, 700), (img.Width, img.Height));
        // At 900 x 700 the height limits the view: it is 700 * 9 / 16, about 394 pixels wide,
        // which leaves a bar of about 253 on each side.
        var box = Letterbox.Fit(900, 700);
        Assert.True(box.OffsetX > 100, "a wide window has bars at the sides");
        var bar = (Renderer.BarColor.R, Renderer.BarColor.G, Renderer.BarColor.B);
        AssertColor((bar.R, bar.G, bar.B), img, new Vector2(box.OffsetX / 2, 350), "left bar", 4);
        AssertColor((bar.R, bar.G, bar.B), img, new Vector2(900 - box.OffsetX / 2, 350), "right bar", 4);
        AssertSmokeFrame(img);
    }

    [SkippableFact]
    public void The_menu_background_reaches_into_the_bars_of_a_wide_window()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        Skip.If(x.MissingXdotool is not null, x.MissingXdotool);
        using var dir = new TempDir();
        var img = ShotOf(dir, "menu.png", ["--scene", "welcome", "--fixed-step"],
            window => x.Xdotool("windowsize", window, "1200", "700"));
        Assert.Equal((1200, 700), (img.Width, img.Height));
        var box = Letterbox.Fit(1200, 700);
        var bar = Renderer.BarColor;
        // One point in the middle of each side bar, near the top where the menu shows its sky. At
        // 1200 x 700 the bars are about 403 wide, so the points lie near x = 201 and x = 998.
        foreach (var at in new[] { new Vector2(box.OffsetX / 2, 120), new Vector2(1200 - box.OffsetX / 2, 120) })
        {
            var p = TestMedia.Pixel(img, (int)at.X, (int)at.Y);
            // The menu's pastel sky, not the dark bar.
            Assert.True(p.R + p.G + p.B > 450, $"bar at {at} is {p}, not the menu's background");
            // Fails only when all three channels lie within 20 of the bar colour; one channel that
            // differs clearly is enough to pass.
            Assert.False(Math.Abs(p.R - bar.R) < 20 && Math.Abs(p.G - bar.G) < 20 && Math.Abs(p.B - bar.B) < 20, $"bar at {at} keeps the bar colour");
        }
    }

    [SkippableFact]
    public void Full_screen_without_a_window_manager_shows_the_whole_view()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        Skip.If(x.MissingXdotool is not null, x.MissingXdotool);
        using var dir = new TempDir();
        var assets = TestMedia.SmokeAssets(dir);
        var shot = dir.File("full.png");
        using var app = AppProcess.Start(["--scene", "smoke", "--fixed-step", "--real-pace", "--log-input", "--frames", AppProcess.UntilStopped, "--screenshot", shot,
            "--assets", assets, "--data-dir", dir.File("data")], x.Env(), out var stdout, out var stderr);
        using var ends = AppProcess.KillAtEnd(app);
        var log = GameLog.In(dir.File("data"), app);
        var window = x.WaitForWindow(app);
        // The fixture starts no window manager to hand out focus, so the test gives it to the
        // window before sending the key.
        x.Xdotool("windowfocus", "--sync", window);
        x.Xdotool("key", "--window", window, "F11");
        log.WaitFor("window: full screen");
        // The window itself covers the display, not only the drawing buffer behind it.
        var size = x.WindowSize(window);
        // The log line says the game switched, but the X window may change size a little later, so
        // ask again for up to 2.5 seconds.
        for (var i = 0; i < 50 && size != (1280, 1024); i++)
        {
            Thread.Sleep(50);
            size = x.WindowSize(window);
        }
        Assert.Equal((1280, 1024), size);
        log.Settle(30);
        log.WaitForFrame(SmokeSettledFrame);
        var r = AppProcess.Stop(app, stdout, stderr);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");

        // The virtual display is 1280 x 1024: the portrait view sits in the middle with bars beside it.
        var img = TestMedia.ReadPng(shot);
        Assert.Equal((1280, 1024), (img.Width, img.Height));
        // On 1280 x 1024 the view is 1024 * 9 / 16 = 576 wide, so each bar is 352 and is sampled
        // at its middle.
        var box = Letterbox.Fit(img.Width, img.Height);
        var bar = (Renderer.BarColor.R, Renderer.BarColor.G, Renderer.BarColor.B);
        AssertColor((bar.R, bar.G, bar.B), img, new Vector2(box.OffsetX / 2, 512), "left bar", 4);
        AssertColor((bar.R, bar.G, bar.B), img, new Vector2(1280 - box.OffsetX / 2, 512), "right bar", 4);
        AssertSmokeFrame(img);
    }

    /// <summary>By this frame the smoke scene's falling body rests on its ledge.</summary>
    private const int SmokeSettledFrame = 150;

    /// <summary>
    /// Captures the kind, x and y of a pointer line. The "probe: back" and "probe: wheel" lines do
    /// not match, so tests that filter with it see pointer events alone.
    /// </summary>
    private static readonly Regex ProbeLine = new(@"probe: (down|move|up) (-?[\d.]+) (-?[\d.]+)", RegexOptions.Compiled);

    /// <summary>The pointer probe scene in the window, its first frames run, for a test to drive from outside; it quits a little after a release.</summary>
    private sealed record Probe(System.Diagnostics.Process App, System.Text.StringBuilder Stdout, System.Text.StringBuilder Stderr, GameLog Log, string Window, string Data)
    {
        /// <summary>
        /// Waits for the probe to quit by itself, for up to 60 seconds, so the test must have sent
        /// its release first.
        /// </summary>
        public AppProcess.Result Wait() => AppProcess.Wait(App, Stdout, Stderr, 60_000);
    }

    /// <summary>
    /// Call it from a SkippableFact, because the skips are raised in here. The caller takes over
    /// the process and disposes it; should no release ever arrive, the limit of 1800 frames ends
    /// the run.
    /// </summary>
    private Probe StartProbe(TempDir dir)
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        Skip.If(x.MissingXdotool is not null, x.MissingXdotool);
        var data = dir.File("data");
        // A portrait window: the probe's paths are laid out in its 9:16 shape.
        var app = AppProcess.Start(["--scene", "drag-probe", "--fixed-step", "--real-pace", "--log-input", "--frames", "1800", "--window", "489x870", "--data-dir", data],
            x.Env(), out var stdout, out var stderr);
        var log = GameLog.In(data, app);
        var window = x.WaitForWindow(app);
        log.WaitForFrame(18);
        return new Probe(app, stdout, stderr, log, window, data);
    }

    [SkippableFact]
    public void A_real_mouse_drag_is_followed_while_the_button_is_held()
    {
        using var dir = new TempDir();
        var probe = StartProbe(dir);
        using var app = probe.App;
        var (log, window, data) = (probe.Log, probe.Window, probe.Data);
        var (w, h) = x.WindowSize(window);
        var box = Letterbox.Fit(w, h);

        (int X, int Y)[] path = [(60, 100), (120, 180), (200, 260), (300, 420), (420, 600), (480, 880)];
        // Each step waits until a frame has taken the pointer there.
        void Seen(int px, int py, string state)
        {
            // The log gives pointer positions in reference pixels, so the window position is
            // converted before the two are compared.
            var at = box.WindowToReference(new Vector2(px, py));
            log.WaitForInput(i => i.Pointer == state && Vector2.Distance(new Vector2(i.X, i.Y), at) <= 4f, $"pointer {state} at {px},{py}");
            log.Settle(3);
        }
        // Move to the start with the button up and wait for it, so that the press lands on the
        // first point and not wherever the mouse was before.
        x.Xdotool("mousemove", "--window", window, $"{path[0].X}", $"{path[0].Y}");
        Seen(path[0].X, path[0].Y, "free");
        x.Xdotool("mousedown", "1");
        Seen(path[0].X, path[0].Y, "down");
        // Waiting at every point keeps a frame from seeing only the last of several quick moves;
        // the check at the end needs each point on its own.
        foreach (var (px, py) in path.Skip(1))
        {
            x.Xdotool("mousemove", "--window", window, $"{px}", $"{py}");
            Seen(px, py, "held");
        }
        x.Xdotool("mouseup", "1");
        var r = probe.Wait();
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");

        var seen = File.ReadAllLines(Path.Combine(data, "zestrove.log"))
            .Select(l => ProbeLine.Match(l)).Where(m => m.Success)
            .Select(m => (Kind: m.Groups[1].Value, P: new Vector2(Parse(m.Groups[2].Value), Parse(m.Groups[3].Value))))
            .ToList();
        Assert.True(seen.Count >= path.Length, "probe lines: " + string.Join(" | ", seen));
        var expected = path.Select(p => box.WindowToReference(new Vector2(p.X, p.Y))).ToArray();
        const float slack = 4f; // reference pixels: two window pixels at half scale

        // The first line must be the press although the pointer moved before it, so a move with
        // the button up may not write a probe line.
        Assert.Equal("down", seen[0].Kind);
        Assert.True(Vector2.Distance(seen[0].P, expected[0]) <= slack, $"down at {seen[0].P}, expected {expected[0]}");
        Assert.Equal("up", seen[^1].Kind);
        Assert.True(Vector2.Distance(seen[^1].P, expected[^1]) <= slack, $"up at {seen[^1].P}, expected {expected[^1]}");
        // A second press line would mean that the drag was broken off and begun again on the way.
        Assert.Single(seen, s => s.Kind == "down");
        var moves = seen.Where(s => s.Kind == "move").Select(s => s.P).ToList();
        // Extra moves between the points are allowed; each point after the first must have at
        // least one move within the slack.
        foreach (var e in expected.Skip(1))
            Assert.True(moves.Any(m => Vector2.Distance(m, e) <= slack), $"move to {e} not seen; moves: {string.Join(", ", moves)}");
    }

    [SkippableFact]
    public void Taps_shorter_than_a_frame_and_the_back_inputs_are_not_lost()
    {
        using var dir = new TempDir();
        var probe = StartProbe(dir);
        using var app = probe.App;
        var (game, window, data) = (probe.Log, probe.Window, probe.Data);
        var box = Letterbox.Fit(x.WindowSize(window).Width, x.WindowSize(window).Height);
        // The key below is sent without a window, so it goes to whichever window has the focus.
        x.Xdotool("windowfocus", "--sync", window);
        x.Xdotool("key", "Escape");     // press and release in well under a frame
        game.WaitFor("probe: back");
        // Six frames apart, the two back inputs cannot fall into the same frame, and each has to
        // be reported by itself.
        game.Settle(6);
        x.Xdotool("click", "8");        // the mouse's back button
        game.WaitFor("probe: back");
        game.Settle(6);
        // Moving and clicking in a single xdotool call leaves almost no time between press and
        // release. The release also ends the probe, so this step comes last.
        x.Xdotool("mousemove", "--window", window, "250", "500", "click", "1");
        var r = probe.Wait();
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");

        var log = File.ReadAllLines(Path.Combine(data, "zestrove.log"));
        // Exactly two: one for Escape and one for the mouse button, with neither lost nor counted
        // twice.
        Assert.Equal(2, log.Count(l => l.Contains("probe: back")));
        var expected = box.WindowToReference(new Vector2(250, 500));
        var taps = log.Select(l => ProbeLine.Match(l)).Where(m => m.Success).ToList();
        // The tap must give a press and a release in that order, with no move between them, and
        // both are then checked against the clicked point.
        Assert.Equal(["down", "up"], taps.Select(m => m.Groups[1].Value));
        foreach (var m in taps)
            Assert.True(Vector2.Distance(new Vector2(Parse(m.Groups[2].Value), Parse(m.Groups[3].Value)), expected) <= 4f, m.Value);
    }

    [SkippableFact]
    public void Mouse_wheel_notches_reach_the_game_each_once()
    {
        using var dir = new TempDir();
        var probe = StartProbe(dir);
        using var app = probe.App;
        var (log, window, data) = (probe.Log, probe.Window, probe.Data);
        // Wheel events go to the window under the pointer, so it is placed there first.
        x.Xdotool("mousemove", "--window", window, "250", "500");
        // Four notches away from the user, one back, then a tap to end the run.
        foreach (var button in new[] { "4", "4", "4", "4", "5" })
        {
            // X reports wheel notches as clicks of button 4 (away from the user) and button 5
            // (towards the user).
            x.Xdotool("click", button);
            log.WaitFor("probe: wheel");
            log.Settle(2);
        }
        // The extra frames leave time for a notch reported twice to reach the log before the tap
        // ends the run.
        log.Settle(12);
        x.Xdotool("click", "1");
        var r = probe.Wait();
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");

        var turns = File.ReadAllLines(Path.Combine(data, "zestrove.log"))
            .Select(l => Regex.Match(l, @"probe: wheel (-?[\d.]+)")).Where(m => m.Success)
            .Select(m => Parse(m.Groups[1].Value)).ToList();
        // Four notches forward and one back add up to 3; a lost or repeated notch changes the sum.
        // The next check makes sure that the backward one arrived with its own sign.
        Assert.Equal(3f, turns.Sum());
        Assert.Contains(turns, t => t < 0);
    }

    /// <summary>
    /// The log writes a point as decimal mark; under a culture such as German, "12.5" would be read
    /// as 125.
    /// </summary>
    private static float Parse(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
