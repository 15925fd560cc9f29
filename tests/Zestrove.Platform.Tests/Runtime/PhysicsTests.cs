/*
 * Runs small 2D scenes of balls, boxes and a floor through a headless host and checks contacts,
 * resting places, point queries and pointer events. ContactCounter sits on an object and writes
 * down the callbacks it receives, which the tests then compare as ordered lists. The last two
 * classes guard shortcuts in the physics world: each plays one fixed script twice, with the
 * shortcut off and on, and demands the same positions to the bit. Those scripts must therefore
 * stay deterministic, and the switch must be set before the first frame.
 */
using System.Numerics;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Physics;
using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Tests.Runtime;

/// <summary>
/// Keeps callbacks in plain lists rather than sets, so a contact or press reported twice shows up
/// as a second entry and fails the comparison.
/// </summary>
internal sealed class ContactCounter : Component, IContactBeginHandler, IColliderPointerHandler
{
    public readonly List<string> Contacts = new();
    public readonly List<string> Pointer = new();
    public void OnContactBegin(Collider2D own, Collider2D other) => Contacts.Add(other.GameObject.Name);
    public void OnColliderPress() => Pointer.Add("press");
    public void OnColliderRelease() => Pointer.Add("release");
    public void OnColliderClick() => Pointer.Add("click");
}

public class PhysicsTests
{
    private static GameObject Ball(World world, string name, Vector3 at)
    {
        var ball = world.Create(name);
        ball.Position = at;
        ball.AddComponent<Rigidbody2D>().FixedRotation = true;
        ball.AddComponent<CircleCollider2D>().Radius = 0.3f;
        return ball;
    }

    /// <summary>
    /// Has a collider but no Rigidbody2D, so it stays put. Centred at -1 and 0.5 high, its top is
    /// at -0.75, the height the resting check starts from.
    /// </summary>
    private static GameObject Floor(World world)
    {
        var floor = world.Create("root");
        floor.Position = new Vector3(0, -1, 0);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(10, 0.5f);
        return floor;
    }

    [Fact]
    public void A_falling_body_reports_one_contact_begin_and_comes_to_rest_on_the_floor()
    {
        var (world, host) = TestWorld.Create();
        Floor(world);
        var ball = Ball(world, "fruit", new Vector3(0, 3, 0));
        var counter = ball.AddComponent<ContactCounter>();
        host.RunFor(4);
        Assert.Equal(new[] { "root" }, counter.Contacts);
        // The centre rests one radius above the floor's top: -0.75 + 0.3 = -0.45, give or take
        // 0.05 for the solver.
        Assert.InRange(ball.Position.Y, -0.75f + 0.3f - 0.05f, -0.75f + 0.3f + 0.05f);
        // 4 s / 0.02 s is 200 steps; one fewer is allowed for rounding when frames are added up.
        Assert.True(world.Physics.StepCount >= 199, "fixed steps of 0.02 s over 4 s");
    }

    [Fact]
    public void Stacked_bodies_stay_in_order_and_each_contact_is_reported_once()
    {
        var (world, host) = TestWorld.Create();
        Floor(world);
        var low = Ball(world, "fruit low", new Vector3(0, 0, 0));
        var high = Ball(world, "fruit high", new Vector3(0, 1.5f, 0));
        var lowCounter = low.AddComponent<ContactCounter>();
        var highCounter = high.AddComponent<ContactCounter>();
        host.RunFor(4);
        // Touching balls of radius 0.3 have centres 0.6 apart, so 0.5 leaves room for slight
        // overlap but not for the pair having slid side by side.
        Assert.True(high.Position.Y > low.Position.Y + 0.5f);
        // False sorts before true, which puts "root" first whichever contact came first. The check
        // is about names and counts, not arrival order.
        Assert.Equal(new[] { "root", "fruit high" }, lowCounter.Contacts.OrderBy(n => n == "fruit high"));
        Assert.Equal(new[] { "fruit low" }, highCounter.Contacts);
    }

    [Fact]
    public void The_point_query_finds_the_collider_under_a_world_point_and_ignores_switched_off_ones()
    {
        var (world, host) = TestWorld.Create();
        var a = world.Create("fruit a");
        a.Position = new Vector3(-1, 0, 0);
        var ca = a.AddComponent<CircleCollider2D>();
        ca.Radius = 0.4f;
        var b = world.Create("pause");
        b.Position = new Vector3(2, 2, 0);
        b.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        host.Step();
        Assert.Same(a, world.Physics.OverlapPoint(new Vector2(-1.2f, 0.1f))?.GameObject);
        // Near a corner of the box, which reaches from 1.5 to 2.5 on both axes. The point is about
        // 0.64 from the centre, so a round test of radius 0.5 would miss it.
        Assert.Same(b, world.Physics.OverlapPoint(new Vector2(2.45f, 1.55f))?.GameObject);
        Assert.Null(world.Physics.OverlapPoint(new Vector2(0.5f, 0)));
        // Moved by code: found where it now is.
        a.Position = new Vector3(5, 5, 0);
        // No step runs after the move or after the switch-off below, so the query itself has to
        // take both changes into account.
        Assert.Same(a, world.Physics.OverlapPoint(new Vector2(5, 5))?.GameObject);
        ca.Enabled = false;
        Assert.Null(world.Physics.OverlapPoint(new Vector2(5, 5)));
    }

    [Fact]
    public void A_press_and_its_release_reach_the_same_collider()
    {
        var (world, host) = TestWorld.Create();
        var cam = world.Create("Main Camera").AddComponent<Camera>();
        var target = world.Create("level 1");
        target.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        var counter = target.AddComponent<ContactCounter>();
        var other = world.Create("level 2");
        other.Position = new Vector3(2, 0, 0);
        other.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        var otherCounter = other.AddComponent<ContactCounter>();
        host.Step();
        // Pointer input is in screen units, so world points go through the camera first.
        Vector2 Screen(float x, float y) => cam.WorldToScreen(new Vector3(x, y, 0));

        world.Input.FeedPointer(Screen(0, 0), true);
        host.Step();
        world.Input.FeedPointer(Screen(2, 0), true);
        host.Step();
        // The pointer is now over level 2, yet the release belongs to level 1, where the press
        // began. As it ended elsewhere there is no click, and level 2 hears nothing.
        world.Input.FeedPointer(Screen(2, 0), false);
        host.Step();
        Assert.Equal(new[] { "press", "release" }, counter.Pointer);
        Assert.Empty(otherCounter.Pointer);

        world.Input.FeedPointer(Screen(0, 0), true);
        host.Step();
        world.Input.FeedPointer(Screen(0, 0), false);
        host.Step();
        // With both ends on the same collider a click follows, and it comes after the release.
        Assert.Equal(new[] { "press", "release", "press", "release", "click" }, counter.Pointer);
    }
}

/// <summary>Leaving out the engine's step while everything sleeps must not move anything anywhere.</summary>
public class PhysicsAtRestTests
{
    /// <summary>
    /// A pile settles, then code teleports a sleeping ball, a new ball drops on the pile, one is pushed and
    /// one removed; positions are written down every frame, exactly.
    /// </summary>
    private static (List<string> Track, int StepsAtRest) Play(bool leaveOut)
    {
        var (world, host) = TestWorld.Create();
        world.Physics.LeaveOutStepsAtRest = leaveOut;
        var floor = world.Create("root");
        floor.Position = new Vector3(0, -1, 0);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(10, 0.5f);
        var board = world.Create("board");
        board.Position = new Vector3(0.25f, 0.1f, 0);
        var balls = new List<GameObject>();
        // The position is set in world space after parenting, so the board's own offset does not
        // shift the start. The list keeps creation order, which the indexes further down depend
        // on.
        GameObject Ball(Vector3 at)
        {
            var ball = world.Create("fruit", board);
            ball.Position = at;
            ball.AddComponent<Rigidbody2D>().FixedRotation = true;
            ball.AddComponent<CircleCollider2D>().Radius = 0.3f;
            balls.Add(ball);
            return ball;
        }
        for (var i = 0; i < 4; i++) Ball(new Vector3(i * 0.7f - 1f, i * 0.7f, 0));
        var track = new List<string>();
        void Run(float seconds)
        {
            for (var f = 0; f < seconds * 60; f++)
            {
                host.RunFrames(1);
                // Raw float bits let even a difference in the last digit show. A removed ball
                // still writes an entry, so both runs keep lists of equal length.
                foreach (var b in balls)
                    track.Add(b.IsAlive ? $"{BitConverter.SingleToInt32Bits(b.Position.X)},{BitConverter.SingleToInt32Bits(b.Position.Y)},{BitConverter.SingleToInt32Bits(b.Rotation)}" : "gone");
            }
        }
        Run(4);
        // From here on, each change hits a pile that has had seconds to settle. A shortcut that
        // fails to notice the change would leave the balls where they were and part the two
        // tracks.
        balls[1].Position += new Vector3(0.2f, 0.05f, 0);
        Run(3);
        Ball(new Vector3(0, 2.5f, 0));
        Run(3);
        balls[0].GetComponent<Rigidbody2D>()!.AddForce(new Vector2(30, 0));
        Run(3);
        world.Destroy(balls[2]);
        Run(3);
        // Moves the parent only: the balls' world positions change without any of them being
        // touched directly.
        board.LocalPosition += new Vector3(0.1f, 0, 0);
        Run(3);
        return (track, world.Physics.StepsAtRest);
    }

    [Fact]
    public void A_world_at_rest_is_left_alone_and_everything_moves_as_when_every_step_runs()
    {
        var (always, none) = Play(leaveOut: false);
        var (leaving, atRest) = Play(leaveOut: true);
        Assert.Equal(0, none);
        // Without this the comparison could pass simply because no step was ever left out. The
        // script lasts 19 s, about 950 steps.
        Assert.True(atRest > 100, $"only {atRest} steps were seen at rest");
        Assert.Equal(always, leaving);
    }
}

/// <summary>Objects and bodies left unsynced while nothing moved must end every frame where syncing them would put them.</summary>
public class PhysicsSyncTests
{
    /// <summary>
    /// Balls in a turned, scaled and raised board: they settle, the board moves and turns, a ball is
    /// placed by code, one is nudged by a force and one by its own local position. Every frame writes
    /// down each ball's local and world position to the bit (z included).
    /// </summary>
    private static List<string> Play(bool skip)
    {
        var (world, host) = TestWorld.Create();
        world.Physics.SkipUnchangedSyncs = skip;
        var floor = world.Create("root");
        floor.Position = new Vector3(0, -1, 0);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(10, 0.5f);
        var board = world.Create("board");
        // Depths where a pull's trip to the world and back does not come back to the same value at once.
        board.LocalPosition = new Vector3(0.37f, 0.11f, -0.011623186f);
        board.LocalScale = new Vector3(1.1f, 0.9f, 0.7f);
        var balls = new List<GameObject>();
        for (var i = 0; i < 4; i++)
        {
            var ball = world.Create("fruit", board);
            ball.Position = new Vector3(i * 0.7f - 1f, i * 0.7f, 0);
            // Set in local space after the world position, so each ball gets its own exact local
            // depth, from about -0.18 down to -0.48, whatever the board's scale.
            ball.LocalPosition = ball.LocalPosition with { Z = -0.17646737f - 0.1f * i };
            ball.AddComponent<Rigidbody2D>().FixedRotation = true;
            ball.AddComponent<CircleCollider2D>().Radius = 0.3f;
            balls.Add(ball);
        }
        static string Bits(Vector3 v) => $"{BitConverter.SingleToInt32Bits(v.X)},{BitConverter.SingleToInt32Bits(v.Y)},{BitConverter.SingleToInt32Bits(v.Z)}";
        var track = new List<string>();
        void Run(float seconds)
        {
            for (var f = 0; f < seconds * 60; f++)
            {
                host.RunFrames(1);
                // Both spaces are recorded because a skipped sync could leave one right and the
                // other stale.
                foreach (var b in balls) track.Add(Bits(b.LocalPosition) + "|" + Bits(b.Position));
            }
        }
        Run(3);
        board.LocalPosition += new Vector3(0.1f, 0.02f, 0);
        Run(2);
        // Turning the board swings the balls around its origin, so their world positions change
        // while nothing was assigned to them.
        board.LocalRotation = 7f;
        Run(2);
        balls[1].Position = new Vector3(0.3f, 1.5f, 0.2f);
        Run(2);
        balls[0].GetComponent<Rigidbody2D>()!.AddForce(new Vector2(20, 0));
        Run(2);
        // Placed by code at rest, at a depth that takes two trips to settle.
        balls[3].LocalPosition = balls[3].LocalPosition with { Y = balls[3].LocalPosition.Y + 0.001f, Z = -0.17646737f };
        Run(2);
        return track;
    }

    [Fact]
    public void Leaving_unmoved_objects_and_bodies_unsynced_puts_everything_where_syncing_every_step_does()
    {
        Assert.Equal(Play(skip: false), Play(skip: true));
    }
}
