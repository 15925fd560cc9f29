/*
 * Drives a headless world frame by frame with fed input and compares the whole text that InputLog
 * writes to a DiagnosticLog. The local Frame function feeds, steps the host, then hands the input
 * to the log, so each line describes the input that step took.
 */
using System.Numerics;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Testing;

namespace Zestrove.Desktop.Tests;

public class InputLogTests
{
    [Fact]
    public void A_line_comes_for_each_change_of_the_input_the_frames_took_and_a_beat_between()
    {
        var world = new World(TestServices.Create(), new SeededRandom(1), new ManualWallClock());
        var host = new HeadlessHost(world);
        var log = new DiagnosticLog();
        var inputLog = new InputLog(log);
        // Raised before it is passed on, so the first frame is number 1.
        long frame = 0;
        void Frame(Action? feed = null)
        {
            feed?.Invoke();
            host.Step();
            inputLog.After(++frame, world.Input);
        }

        Frame();                                                             // the first frame says where things start
        // BeatFrames - 1 quiet frames after frame 1 end exactly on frame BeatFrames, where the
        // beat line falls; the key press that follows is therefore frame BeatFrames + 1.
        for (var i = 0; i < InputLog.BeatFrames - 1; i++) Frame();           // nothing changes: only the beat
        Frame(() => { world.Input.FeedKey(GameKey.Up, true); world.Input.FeedKey(GameKey.Space, true); });
        Frame();                                                             // still held: no line
        Frame(() =>
        {
            world.Input.FeedKey(GameKey.Up, false);
            world.Input.FeedPadButton(PadButton.A, true);
            world.Input.FeedLeftStick(new Vector2(1, -1));
            world.Input.FeedPointer(new Vector2(540, 960), true);
        });

        // The whole list is compared, so a stray line fails too: nothing may appear for frame
        // BeatFrames + 2, where the keys were merely held.
        Assert.Equal([
            "input: frame 1 keys=- pad=- stick=0.00,0.00 pointer=free 0.0,0.0",
            $"input: frame {InputLog.BeatFrames}",
            $"input: frame {InputLog.BeatFrames + 1} keys=Up,Space pad=- stick=0.00,0.00 pointer=free 0.0,0.0",
            $"input: frame {InputLog.BeatFrames + 3} keys=Space pad=A stick=1.00,-1.00 pointer=down 540.0,960.0",
        ], log.Lines);
        // The tests' reader of these lines reads back what was written.
        Assert.True(InputLine.TryParse(log.Lines[^1], out var last));
        Assert.Equal((InputLog.BeatFrames + 3L, "Space", "A", 1f, -1f, "down", 540f, 960f),
            (last.Frame, string.Join(',', last.Keys), string.Join(',', last.Pad), last.StickX, last.StickY, last.Pointer, last.X, last.Y));
    }
}
