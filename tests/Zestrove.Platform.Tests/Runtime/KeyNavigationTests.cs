/*
 * Checks how keys, pad buttons and the stick become navigation steps, confirm, tab and back. A
 * test feeds input, then runs frames through NextStep until a step comes, and compares its
 * direction and often its frame. A step may come some frames after the press, because a second
 * axis pressed shortly afterwards has to join it as a diagonal.
 */
using System.Numerics;
using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Tests.Runtime;

public class KeyNavigationTests
{
    /// <summary>Runs frames until a step comes (or the limit passes) and returns it with the frame it came on.</summary>
    private static (int X, int Y, int Frame) NextStep(World world, Hosting.HeadlessHost host, int limit = 30)
    {
        // Frames are counted from this call, not from the start of the world, and at least one
        // frame is run before looking. A step already showing when the call is made is therefore
        // not reported.
        for (var i = 1; i <= limit; i++)
        {
            host.Step();
            if (world.Navigation.HasStep) return (world.Navigation.StepX, world.Navigation.StepY, i);
        }
        // A frame of -1 means that no step came within the limit, which tests use to prove
        // silence.
        return (0, 0, -1);
    }

    [Fact]
    public void A_key_tapped_between_two_frames_is_held_for_one_frame_and_steps_once()
    {
        var (world, host) = TestWorld.Create();
        world.Input.FeedKey(GameKey.Right, true);
        world.Input.FeedKey(GameKey.Right, false);
        host.Step();
        Assert.True(world.Input.KeyWentDown(GameKey.Right) && world.Input.KeyHeld(GameKey.Right));
        Assert.True(world.Input.AnyActivity);
        // The press frame has already passed, so this also shows that the step waits for the chord
        // window instead of coming at once.
        var step = NextStep(world, host);
        Assert.Equal((1, 0), (step.X, step.Y));
        Assert.False(world.Input.KeyHeld(GameKey.Right));
        // A released key must not repeat, so a full second of frames brings nothing more.
        Assert.Equal(-1, NextStep(world, host, 60).Frame);
        Assert.False(world.Input.AnyActivity);
    }

    [Fact]
    public void Two_axes_pressed_within_the_chord_window_make_one_diagonal_step()
    {
        var (world, host) = TestWorld.Create();
        world.Input.FeedKey(GameKey.Left, true);
        host.Step();
        world.Input.FeedKey(GameKey.Up, true); // a frame later: still one chord
        var step = NextStep(world, host);
        Assert.Equal((-1, 1), (step.X, step.Y));
        Assert.True(step.Frame <= NavigationInput.ChordSeconds * 60);

        // Held together, they repeat together after the delay, as a diagonal.
        var repeat = NextStep(world, host);
        Assert.Equal((-1, 1), (repeat.X, repeat.Y));
        // Counted from the first diagonal step, with a few frames of slack. A RepeatDelay of 0.4 s
        // would accept frames 19 to 25. NextStep gives up after 30 frames by default, so a longer
        // delay needs a higher limit here.
        Assert.InRange(repeat.Frame, (int)(NavigationInput.RepeatDelay * 60) - 5, (int)(NavigationInput.RepeatDelay * 60) + 1);
        var next = NextStep(world, host);
        // Later repeats are counted from the one before, give or take a frame: an interval of 0.1
        // s would accept 5 to 7.
        Assert.InRange(next.Frame, (int)(NavigationInput.RepeatInterval * 60) - 1, (int)(NavigationInput.RepeatInterval * 60) + 1);
    }

    [Theory]
    [InlineData(GameKey.W, 0, 1)]
    [InlineData(GameKey.S, 0, -1)]
    [InlineData(GameKey.A, -1, 0)]
    [InlineData(GameKey.D, 1, 0)]
    [InlineData(GameKey.Down, 0, -1)]
    public void Arrows_and_wasd_step_their_way(GameKey key, int x, int y)
    {
        var (world, host) = TestWorld.Create();
        world.Input.FeedKey(key, true);
        world.Input.FeedKey(key, false);
        var step = NextStep(world, host);
        Assert.Equal((x, y), (step.X, step.Y));
    }

    [Fact]
    public void The_dpad_and_the_stick_step_and_the_pads_start_and_b_are_the_back_key()
    {
        var (world, host) = TestWorld.Create();
        world.Input.FeedPadButton(PadButton.DPadDown, true);
        world.Input.FeedPadButton(PadButton.DPadDown, false);
        var pad = NextStep(world, host);
        Assert.Equal((0, -1), (pad.X, pad.Y));

        world.Input.FeedLeftStick(new Vector2(0.3f, 0.2f)); // inside the dead zone
        Assert.Equal(-1, NextStep(world, host).Frame);
        // Both axes leave the dead zone at once, so they give one diagonal step of whole units,
        // whatever the stick's exact values.
        world.Input.FeedLeftStick(new Vector2(0.9f, 0.8f));
        var stick = NextStep(world, host);
        Assert.Equal((1, 1), (stick.X, stick.Y));
        // One bad axis clears the whole stick: the valid 1 on Y is dropped along with the NaN.
        world.Input.FeedLeftStick(new Vector2(float.NaN, 1f));
        host.Step();
        Assert.Equal(Vector2.Zero, world.Input.LeftStick);

        foreach (var back in new[] { PadButton.Start, PadButton.B })
        {
            world.Input.FeedPadButton(back, true);
            host.Step();
            Assert.True(world.Input.BackWentDown);
            host.Step();
            Assert.False(world.Input.BackWentDown); // held is not pressed again
            // Released and stepped before the next button, so that B is tested as a fresh press
            // and not while Start is still held.
            world.Input.FeedPadButton(back, false);
            host.Step();
        }
        world.Input.FeedPadButton(PadButton.A, true);
        host.Step();
        Assert.True(world.Navigation.ConfirmWentDown && world.Navigation.ConfirmHeld);
        // A confirms and must not count as back, as Start and B do.
        Assert.False(world.Input.BackWentDown);
    }

    [Fact]
    public void Tab_steps_forward_and_with_shift_backward()
    {
        var (world, host) = TestWorld.Create();
        world.Input.FeedKey(GameKey.Tab, true);
        host.Step();
        Assert.Equal(1, world.Navigation.TabStep);
        // Tab is still held here, so the step belongs to the press alone.
        host.Step();
        Assert.Equal(0, world.Navigation.TabStep);
        // The release, Shift and the new press all arrive before one step. That step must see a
        // fresh press of Tab, with Shift already down.
        world.Input.FeedKey(GameKey.Tab, false);
        world.Input.FeedKey(GameKey.Shift, true);
        world.Input.FeedKey(GameKey.Tab, true);
        host.Step();
        Assert.Equal(-1, world.Navigation.TabStep);
    }
}
