using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Zestrove.Desktop.Tests;

/// <summary>
/// A gamepad plugged into the real window: an SDL virtual game controller inside the game process
/// (tests/Zestrove.VirtualPad) reports axes and buttons as a controller's driver does, so SDL's
/// controller mapping, MonoGame's gamepad state and dead zone and the game's reading of them all run.
/// </summary>
public class GamepadWindowTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    // SDL's standard controller layout, which SDL gives a virtual controller of 15 buttons and 6 axes.
    private const int ButtonA = 0, DPadUp = 11, DPadRight = 14;
    private const int LeftX = 0, LeftY = 1;

    [SkippableFact]
    public void The_pad_moves_the_cursor_with_the_d_pad_and_the_stick_past_a_drifting_dead_zone_and_links_three_fruits()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        SeenPreferences.WriteTo(data);
        var report = dir.File("report.json");
        // Seed 5 deals level 1 with bananas at (3,5), (4,4) and (5,3); the cursor starts in the middle, (3,3).
        using (var pad = VirtualPad.Start(x, dir, ["--level", "1", "--seed", "5", "--fixed-step", "--real-pace", "--report", report, "--data-dir", data], data))
        {
            // A worn stick resting off-centre stays inside the dead zone: the cursor must not drift.
            pad.Axis(LeftX, 6000);
            pad.Axis(LeftY, 6000);
            pad.Press(DPadUp);
            pad.Press(DPadUp);
            pad.Button(ButtonA, true);
            // Right and down together (SDL's y axis points down) step diagonally, one cell a push.
            for (var i = 0; i < 2; i++) pad.Push(32767, 32767);
            pad.Button(ButtonA, false);
            pad.Finish();
        }
        using var doc = JsonDocument.Parse(File.ReadAllBytes(report));
        Assert.Equal(1, doc.RootElement.GetProperty("links").GetInt32());
        Assert.Equal(3 * 10, doc.RootElement.GetProperty("score").GetInt32());
    }

    [SkippableFact]
    public void On_the_level_map_the_pad_steps_to_a_level_opens_its_card_and_starts_it()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        var report = dir.File("report.json");
        using (var pad = VirtualPad.Start(x, dir, ["--scene", "LevelMap", "--fixed-step", "--real-pace", "--report", report, "--data-dir", data], data))
        {
            // A first run: only level 1 is open. Onto locked level 2 (A does nothing there), back with the stick, and in.
            pad.Press(DPadRight);
            pad.Press(ButtonA);
            pad.Push(-32767, 0);
            pad.Press(ButtonA);
            pad.Press(ButtonA);
            pad.Finish();
        }
        using var doc = JsonDocument.Parse(File.ReadAllBytes(report));
        Assert.Equal("Play", doc.RootElement.GetProperty("scene").GetString());
        Assert.Equal(1, doc.RootElement.GetProperty("level").GetInt32());
    }

    /// <summary>
    /// The game started with the virtual controller attached, and the pipe that moves it. Every move
    /// waits until the game's frames have taken it (the game runs with --log-input).
    /// </summary>
    private sealed class VirtualPad : IDisposable
    {
        // The game's names of the buttons these tests press.
        private static readonly Dictionary<int, string> Names = new() { [ButtonA] = "A", [DPadUp] = "DPadUp", [DPadRight] = "DPadRight" };
        private readonly System.Diagnostics.Process _app;
        private readonly StringBuilder _stdout, _stderr;
        private readonly StreamWriter _pipe;
        private readonly GameLog _log;

        private VirtualPad(System.Diagnostics.Process app, StringBuilder stdout, StringBuilder stderr, StreamWriter pipe, GameLog log)
        {
            (_app, _stdout, _stderr, _pipe, _log) = (app, stdout, stderr, pipe, log);
        }

        public static VirtualPad Start(XvfbFixture x, TempDir dir, string[] args, string data)
        {
            args = [.. args, "--log-input", "--frames", AppProcess.UntilStopped];
            Skip.If(x.SkipReason is not null, x.SkipReason);
            Skip.If(!OperatingSystem.IsLinux(), "the virtual controller is bound to SDL's Linux library");
            var hook = Path.Combine(AppContext.BaseDirectory, "Zestrove.VirtualPad.dll");
            Assert.True(File.Exists(hook), $"{hook} was not built");
            var fifo = dir.File("pad");
            Assert.True(MakeFifo(fifo, 0x180) == 0, $"mkfifo {fifo} failed");
            var app = AppProcess.Start(args, x.Env(("ALSOFT_DRIVERS", "null"), ("DOTNET_STARTUP_HOOKS", hook), ("ZESTROVE_VIRTUAL_PAD", fifo)),
                out var stdout, out var stderr);
            // Opening the pipe waits for the game's side, which opens it once the controller is attached.
            var open = Task.Run(() => new StreamWriter(new FileStream(fifo, FileMode.Open, FileAccess.Write)) { AutoFlush = true });
            if (!open.Wait(60_000) || app.HasExited)
            {
                AppProcess.Wait(app, stdout, stderr, 1000);
                Assert.Fail($"the virtual controller was not attached: {stderr}");
            }
            x.WaitForWindow(app);
            // The first frames load the scene (and drop the fruits in); the controller's arrival is handled on the way.
            var log = GameLog.In(data, app);
            log.WaitForFrame(150);
            return new VirtualPad(app, stdout, stderr, open.Result, log);
        }

        /// <summary>Moves an axis without waiting (a resting stick inside the dead zone shows nothing to wait for).</summary>
        public void Axis(int axis, short value) => _pipe.WriteLine($"axis {axis} {value}");

        /// <summary>Pushes the left stick out and lets it back to the middle, each held until the game has seen it.</summary>
        public void Push(short x, short y)
        {
            Axis(LeftX, x);
            Axis(LeftY, y);
            _log.WaitForInput(i => Math.Sign(i.StickX) == Math.Sign(x) && Math.Sign(i.StickY) == -Math.Sign(y), $"stick pushed to {x},{y}");
            _log.Settle(HoldFrames);
            Axis(LeftX, 0);
            Axis(LeftY, 0);
            _log.WaitForInput(i => i.StickX == 0 && i.StickY == 0, "stick back in the middle");
            _log.Settle(15);
        }

        /// <summary>Frames a press is held after the game saw it: long enough to count, well short of the key repeat.</summary>
        private const int HoldFrames = 5;

        public void Button(int button, bool down)
        {
            _pipe.WriteLine($"button {button} {(down ? 1 : 0)}");
            _log.WaitForInput(i => i.Pad.Contains(Names[button]) == down, $"button {Names[button]} {(down ? "down" : "up")}");
            _log.Settle(down ? HoldFrames : 15);
        }

        public void Press(int button)
        {
            Button(button, true);
            Button(button, false);
        }

        public void Finish()
        {
            _pipe.Dispose();
            _log.Settle(120); // the last press has been acted on (a link scored, a level's fade run)
            var r = AppProcess.Stop(_app, _stdout, _stderr);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
            Assert.Contains("virtual pad: attached", r.Stderr);
            Assert.DoesNotContain("refused", r.Stderr);
        }

        public void Dispose()
        {
            try { _pipe.Dispose(); } catch (IOException) { }
            AppProcess.KillIfRunning(_app);
            _app.Dispose();
        }

        [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
        private static extern int MakeFifo(string path, uint mode);
    }
}
