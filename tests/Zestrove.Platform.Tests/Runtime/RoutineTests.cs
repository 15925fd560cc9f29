/*
 * Checks when routines resume and when they end, using a Probe component to run them and a
 * headless host to count frames. Routines start between frames, and the tests then compare
 * recorded times, frame numbers or entry counts after stepping the host.
 */
using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Tests.Runtime;

public class RoutineTests
{
    [Theory]
    [InlineData(1f, 2.0)]
    [InlineData(4f, 0.5)]
    public void A_two_second_wait_lasts_two_game_seconds_whatever_the_time_scale(float scale, double expectedRealSeconds)
    {
        var (world, host) = TestWorld.Create();
        world.Time.TimeScale = scale;
        var probe = world.Create("Waiter").AddComponent<Probe>();
        var marks = new List<double>();
        host.Step();
        var startGame = world.Time.GameSeconds;
        var startReal = world.Time.UnscaledSeconds;
        probe.StartRoutine(probe.Wait(2f, marks));
        host.RunUntil(() => marks.Count > 0, 1000);

        Assert.Single(marks);
        var real = world.Time.UnscaledSeconds - startReal;
        // A wait can only end on a frame, so it may overrun by one: up to 4/60 game seconds at
        // scale 4, but 1/60 in real time.
        Assert.InRange(marks[0] - startGame, 2.0, 2.0 + scale / 60.0 + 1e-6);
        Assert.InRange(real, expectedRealSeconds - 1e-6, expectedRealSeconds + 1 / 60.0 + 1e-6);
    }

    [Fact]
    public void Routines_stop_with_their_component_and_when_the_object_is_switched_off()
    {
        var (world, host) = TestWorld.Create();
        var a = world.Create("A").AddComponent<Probe>();
        var b = world.Create("B").AddComponent<Probe>();
        var framesA = new List<long>();
        var framesB = new List<long>();
        a.StartRoutine(a.Forever(framesA));
        b.StartRoutine(b.Forever(framesB));
        host.RunFrames(3);
        world.Destroy(a.GameObject);
        b.GameObject.SetActive(false);
        host.RunFrames(3);
        var countA = framesA.Count;
        var countB = framesB.Count;
        // The counts were taken after both had ended, so five more frames must add nothing.
        host.RunFrames(5);
        Assert.Equal(countA, framesA.Count);
        Assert.Equal(countB, framesB.Count);
        Assert.Equal(5, countA); // run at start, three frames, and the frame whose end removes it
        // Switching B off drops its routine from the world rather than pausing it.
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void A_zero_wait_and_a_condition_resume_on_a_later_frame()
    {
        var (world, host) = TestWorld.Create();
        var p = world.Create("P").AddComponent<Probe>();
        var flag = false;
        var log = new List<string>();
        IEnumerable<object?> Body()
        {
            yield return new WaitForSeconds(0);
            log.Add($"zero@{world.Time.FrameCount}");
            yield return new WaitUntil(() => flag);
            log.Add($"cond@{world.Time.FrameCount}");
        }
        host.Step();
        p.StartRoutine(Body().GetEnumerator());
        // Starting the routine must not run past the zero wait at once.
        Assert.Empty(log);
        host.Step();
        Assert.Equal(new[] { "zero@2" }, log);
        // Frames 3 and 4 pass with the flag still false; set before frame 5, it is noticed in that
        // frame.
        host.RunFrames(2);
        flag = true;
        host.Step();
        Assert.Equal(new[] { "zero@2", "cond@5" }, log);
    }
}
