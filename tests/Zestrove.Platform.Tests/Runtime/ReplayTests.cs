/*
 * Records scripted input from one world into replay bytes, then plays them into a second world and
 * compares input and game time after every frame. Each script feeds the input for a frame and
 * returns that frame's step length, and Record keeps what the first world saw as the expected
 * answer. The remaining tests work on the format itself: its header, its size for unchanging
 * frames, the key bits, and the refusal of damaged bytes.
 */
using System.Numerics;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Tests.Runtime;

/// <summary>Recording a world's input frame by frame and playing it into another world.</summary>
public sealed class ReplayTests
{
    /// <summary>Feeds for frame i (before it runs) and the frame's step.</summary>
    public delegate float Script(InputState input, int frame);

    /// <summary>
    /// Each name picks an arm of ScriptNamed, except "far and odd positions", which has no arm of
    /// its own and is served by the default one.
    /// </summary>
    public static TheoryData<string> Scripts => new() { "idle", "tap", "drag", "back and wheel", "uneven steps", "far and odd positions", "focus away and back" };

    private static Script ScriptNamed(string name) => name switch
    {
        "idle" => (_, _) => 1f / 60f,
        // Press and release between two frames: the edges come on two frames.
        "tap" => (input, i) =>
        {
            if (i % 30 == 5) { input.FeedPointer(new Vector2(100.3f, 200.7f), true); input.FeedPointer(new Vector2(100.3f, 200.7f), false); }
            return 1f / 60f;
        },
        "drag" => (input, i) =>
        {
            input.FeedPointer(new Vector2(300 + i * 7.77f, 900 - i * 3.1f), i is > 10 and < 200);
            return 1f / 60f;
        },
        "back and wheel" => (input, i) =>
        {
            // The key is held for the first three frames of every 20, while the wheel turns on
            // multiples of 7: +1 on frame 14, -0.5 on frame 7.
            input.FeedBackKey(i % 20 < 3);
            if (i % 7 == 0) input.FeedWheel(i % 14 == 0 ? 1f : -0.5f);
            return 1f / 60f;
        },
        "uneven steps" => (input, i) =>
        {
            input.FeedPointer(new Vector2(540, 960), i % 50 < 25);
            // The first match wins: frame 15 divides by both 3 and 5 and takes 0.016, frame 5
            // takes 0.05, frame 1 takes 1/60.
            return i % 3 == 0 ? 0.016f : i % 5 == 0 ? 0.05f : 1f / 60f;
        },
        // Another window raised twice (a level pauses on it), once for a single frame.
        "focus away and back" => (input, i) =>
        {
            // "not" binds tighter than "and", so focus is away on frames 101 to 179 and on frame
            // 300 alone.
            input.FeedFocus(i is not (> 100 and < 180) and not 300);
            input.FeedPointer(new Vector2(540, 960), i % 90 < 30);
            return 1f / 60f;
        },
        _ => (input, i) =>
        {
            // The pointer is down on even frames, so the huge and the slightly negative positions
            // arrive pressed, the NaN and zero ones released.
            var at = (i % 4) switch { 0 => new Vector2(-5e7f, 3e9f), 1 => new Vector2(float.NaN, 1), 2 => new Vector2(-0.03f, 1919.99f), _ => Vector2.Zero };
            input.FeedPointer(at, i % 2 == 0);
            return 1f / 60f;
        },
    };

    /// <summary>
    /// The recorder is hooked in before the first frame so that none is missed. Input and time are
    /// read after each frame has run, the same moment at which the playback test compares them.
    /// </summary>
    private static (byte[] File, List<(InputSample Input, double Seconds)> Seen) Record(Script script, int frames)
    {
        var (world, _) = TestWorld.Create();
        var recorder = new ReplayRecorder(world);
        world.Input.SampleHook = recorder;
        var seen = new List<(InputSample, double)>();
        for (var i = 0; i < frames; i++)
        {
            var step = script(world.Input, i);
            world.Frame(step);
            seen.Add((world.Input.Current, world.Time.GameSeconds));
        }
        return (recorder.ToFile(new ReplayHeader { StartOptions = StartBlock, StartWallTicks = 123456789 }), seen);
    }

    /// <summary>Start options as the game writes them; the file keeps them byte for byte.</summary>
    private static readonly byte[] StartBlock = "{\"version\":1,\"start\":{\"seed\":77,\"level\":4}}"u8.ToArray();

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Every_frame_plays_back_as_the_recorded_run_saw_it(string name)
    {
        var (file, seen) = Record(ScriptNamed(name), 600);
        var player = ReplayPlayer.Open(file, out var error);
        Assert.True(player is not null, error);
        Assert.Equal(600u, player!.Header.FrameCount);

        var (world, host) = TestWorld.Create();
        world.Input.SampleHook = player;
        host.Driver = player;
        // The step lengths come from the replay as well; with a fixed step the game times of
        // "uneven steps" would drift from the recorded ones.
        host.StepSource = () => player.StepSeconds;
        for (var i = 0; i < seen.Count; i++)
        {
            // The window's own mouse may feed anything; the replay's frame wins.
            world.Input.FeedPointer(new Vector2(1, 1), i % 2 == 0);
            host.Step();
            Assert.Equal(seen[i].Input, world.Input.Current);
            Assert.Equal(seen[i].Seconds, world.Time.GameSeconds);
        }
        Assert.True(player.Finished);
    }

    [Fact]
    public void The_header_comes_back_and_a_long_quiet_run_packs_small()
    {
        // Even a single bit per frame would need 12,500 bytes, so the limit of 300 holds only if
        // runs of equal frames are stored together.
        var (file, _) = Record(ScriptNamed("idle"), 100_000);
        Assert.True(file.Length < 300, $"{file.Length} bytes for 100000 idle frames");
        var header = ReplayFormat.Read(file, out _, out var error);
        Assert.True(header is not null, error);
        Assert.Equal((123456789L, 100_000u), (header!.StartWallTicks, header.FrameCount));
        Assert.Equal(StartBlock, header.StartOptions);
    }

    [Fact]
    public void Keys_travel_as_a_bitset_alongside_the_pointer()
    {
        var w = new FrameWriter();
        // Covers no keys, a repeated value, the highest and lowest bits together, and a return to
        // zero. One reader takes all the frames in turn, as it carries its place in the body from
        // call to call.
        ulong[] keys = [0, 1, 1, 0x8000_0000_0000_0001, 0, 42];
        foreach (var k in keys) w.Add(new InputSample(Vector2.Zero, false, false, false, false, 0f, k), 1f / 60f);
        var body = w.Body.ToArray();
        var r = new FrameReader();
        foreach (var k in keys)
        {
            Assert.True(r.Next(body, out var s, out _));
            Assert.Equal(k, s.Keys);
        }
        Assert.True(r.AtEnd(body));
    }

    [Fact]
    public void Every_cut_and_every_flipped_bit_is_refused_with_a_reason()
    {
        var (file, _) = Record(ScriptNamed("drag"), 120);
        for (var length = 0; length < file.Length; length++)
        {
            Assert.Null(ReplayFormat.Read(file.AsSpan(0, length), out _, out var why));
            Assert.False(string.IsNullOrEmpty(why));
        }
        for (var bit = 0; bit < file.Length * 8; bit++)
        {
            var changed = file.ToArray();
            // Bit 10, for example, is mask 4 in byte 1. The flip is made in a fresh copy, so each
            // round tests exactly one wrong bit.
            changed[bit / 8] ^= (byte)(1 << (bit % 8));
            Assert.Null(ReplayFormat.Read(changed, out _, out var why));
            Assert.False(string.IsNullOrEmpty(why));
        }
        Assert.Null(ReplayFormat.Read([.. file, 0], out _, out var trailing));
        Assert.Contains("after the end", trailing);
    }
}
