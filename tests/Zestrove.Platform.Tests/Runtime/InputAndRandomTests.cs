/*
 * Checks that raw input becomes clean per-frame edges, that recorded samples replay the same way,
 * that frame time is capped and that seeded random numbers repeat. Input is fed between steps and
 * read after a step, since a step is what turns the fed events into the state of that frame. The
 * replay test records from one world and puts the samples into a second through ReplaceWith.
 */
using System.Numerics;
using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Tests.Runtime;

public class InputAndRandomTests
{
    [Fact]
    public void A_tap_inside_one_frame_still_gives_a_down_frame_then_an_up_frame()
    {
        var (world, host) = TestWorld.Create();
        // Both events arrive before any step. Without holding the release back for a frame, the
        // press would be lost to code that looks once per frame.
        world.Input.FeedPointer(new Vector2(10, 10), true);
        world.Input.FeedPointer(new Vector2(10, 10), false);
        host.Step();
        Assert.True(world.Input.PointerWentDown);
        Assert.False(world.Input.PointerWentUp);
        host.Step();
        Assert.True(world.Input.PointerWentUp);
        Assert.False(world.Input.PointerWentDown);
        host.Step();
        Assert.False(world.Input.PointerWentUp);
    }

    [Fact]
    public void Keys_gamepad_buttons_and_the_stick_survive_a_recorded_sample_with_their_edges()
    {
        var (live, liveHost) = TestWorld.Create();
        var (copy, copyHost) = TestWorld.Create();
        var recorded = new List<InputSample>();
        // Space held over three frames, A tapped inside one frame, Right then Enter on the pad and keys.
        Action<InputState>[] feeds =
        [
            i => { i.FeedKey(GameKey.Space, true); i.FeedPadButton(PadButton.A, true); i.FeedPadButton(PadButton.A, false); },
            i => i.FeedKey(GameKey.Right, true),
            i => { i.FeedKey(GameKey.Right, false); i.FeedPadButton(PadButton.DPadUp, true); },
            i => { i.FeedKey(GameKey.Space, false); i.FeedPadButton(PadButton.DPadUp, false); i.FeedLeftStick(new Vector2(-0.8f, 0.25f)); },
        ];
        // Holds keys held, keys pressed, pad held and pad pressed, in that order, as bit masks.
        // Item4 is thus the pad's press edges, with one bit per PadButton value.
        var seen = new List<(uint, uint, uint, uint)>();
        var sticks = new List<Vector2>();
        foreach (var feed in feeds)
        {
            feed(live.Input);
            liveHost.Step();
            recorded.Add(live.Input.Current);
            seen.Add((live.Input.KeysHeld, live.Input.KeysWentDown, live.Input.PadHeld, live.Input.PadWentDown));
            sticks.Add(live.Input.LeftStick);
        }
        var replayed = new List<(uint, uint, uint, uint)>();
        // The second world is fed no input of its own, so whatever it shows comes from the
        // samples, one per step.
        copy.Input.SampleHook = new ReplaceWith(new Queue<InputSample>(recorded));
        foreach (var _ in recorded)
        {
            copyHost.Step();
            replayed.Add((copy.Input.KeysHeld, copy.Input.KeysWentDown, copy.Input.PadHeld, copy.Input.PadWentDown));
            // The stick may be off by half of a 1/127 step, measured over both axes together.
            // Rounding -0.8 and 0.25 to such steps gives -102/127 and 32/127, about 0.0037 away
            // against a limit of about 0.0039.
            Assert.True(Vector2.Distance(sticks[replayed.Count - 1], copy.Input.LeftStick) <= 0.5f / 127f, "the stick comes back within its step");
        }
        Assert.Equal(seen, replayed);
        Assert.True((seen[0].Item4 & (1u << (int)PadButton.A)) != 0, "the pad tap inside one frame counts as a press");
    }

    [Fact]
    public void A_release_and_a_new_press_inside_one_frame_come_up_first_then_down()
    {
        var (world, host) = TestWorld.Create();
        world.Input.FeedPointer(new Vector2(10, 10), true);
        // Two steps take the pointer past its press edge, so it is simply held when the release
        // and new press arrive together.
        host.Step();
        host.Step();
        world.Input.FeedPointer(new Vector2(10, 10), false);
        world.Input.FeedPointer(new Vector2(50, 50), true);
        host.Step();
        Assert.True(world.Input.PointerWentUp);
        Assert.False(world.Input.PointerWentDown || world.Input.PointerHeld);
        host.Step();
        Assert.True(world.Input.PointerWentDown && world.Input.PointerHeld);
        Assert.False(world.Input.PointerWentUp);
    }

    [Fact]
    public void A_long_stall_counts_at_most_a_third_of_a_second()
    {
        var (world, _) = TestWorld.Create();
        // Passes a five-second frame straight to the world, which must count only 1/3 s of game
        // time for it.
        world.Frame(5f);
        Assert.Equal(1 / 3.0, world.Time.GameSeconds, 5);
    }

    [Fact]
    public void Seeded_ranges_repeat_and_stay_inside_their_bounds()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var seen = new HashSet<int>();
        bool sawMin = false, sawMax = false;
        for (var i = 0; i < 20_000; i++)
        {
            var n = a.Range(0, 5);
            Assert.Equal(n, b.Range(0, 5));
            // The upper bound of a whole-number range is left out, so 0 to 5 gives 0 to 4, and the
            // set of seen values must reach five.
            Assert.InRange(n, 0, 4);
            seen.Add(n);
            var f = a.Range(0f, 1f);
            // The value is thrown away, but the draw keeps b in step with a. Without it the next
            // whole numbers would come from different places in the two sequences.
            b.Range(0f, 1f);
            Assert.InRange(f, 0f, 1f);
            // About 20 of the 20,000 draws should fall within a thousandth of each end, so seeing
            // none would mean the range is not filled.
            sawMin |= f < 1e-3f;
            sawMax |= f > 1 - 1e-3f;
        }
        Assert.Equal(5, seen.Count);
        Assert.True(sawMin && sawMax);
        // An empty range gives back its lower bound instead of throwing.
        Assert.Equal(3, a.Range(3, 3));
    }

    /// <summary>Puts recorded samples in place of the live ones, frame by frame, as a replay does.</summary>
    private sealed class ReplaceWith(Queue<InputSample> samples) : IInputSampleHook
    {
        public void Sampled(InputState input)
        {
            // One sample is used per call. Once the queue is empty, the live sample is left as it
            // is.
            if (samples.TryDequeue(out var s)) input.Replace(s);
        }
    }
}
