/*
 * Checks the order in which objects and components are created, started, updated, switched and
 * removed, and what happens when one of their steps throws. Probes write each step to a journal as
 * "name:step", and sharing one list between probes shows the order across objects. Changes asked
 * for during a frame, such as removal or a scene load, show their effect only at a set point, so
 * the tests step the host before they look.
 */
using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Tests.Runtime;

public class LifecycleTests
{
    [Fact]
    public void A_scene_runs_every_creation_step_before_any_start_step_and_starts_before_updates()
    {
        var (world, host) = TestWorld.Create();
        var journal = new List<string>();
        string? seenByB = null;
        // The creation steps wait until this builder returns. That is why Journal and OnAwake can
        // be set after AddComponent and still be in place when those steps run.
        world.Scenes.Register("Level", w =>
        {
            var a = w.Create("A").AddComponent<Probe>();
            a.Journal = journal;
            var b = w.Create("B").AddComponent<Probe>();
            b.Journal = journal;
            // B's creation step must already see fields the builder set on A after B was added.
            b.OnAwake = _ => seenByB = w.Find("A")?.GetComponent<Probe>()?.Journal == journal ? "set" : "unset";
        });
        world.LoadSceneNow("Level");
        host.Step();

        Assert.Equal("set", seenByB);
        // Awake and enable run as a pair for each object in creation order. Starts follow only
        // when both objects are awake, and updates only when both have started.
        Assert.Equal(new[] { "A:awake", "A:enable", "B:awake", "B:enable", "A:start", "B:start", "A:update", "B:update" }, journal);
    }

    [Fact]
    public void An_object_created_during_a_per_frame_step_starts_on_the_next_frame()
    {
        var (world, host) = TestWorld.Create();
        var journal = new List<string>();
        var spawner = world.Create("Spawner").AddComponent<Probe>();
        spawner.Journal = journal;
        spawner.OnUpdate = p =>
        {
            // Acts on frame 2 only, otherwise a new Late would appear on every frame.
            if (p.World.Time.FrameCount != 2) return;
            // Build holds back the awake step until the callback ends, so Journal is already the
            // shared list when "Late:awake" is written.
            p.World.Build(() => p.World.Create("Late").AddComponent<Probe>().Journal = journal);
        };
        host.Step();
        host.Step(); // frame 2: Late is created (awake + enable) but neither starts nor updates
        Assert.Equal(new[] { "Late:awake", "Late:enable" }, journal.Where(j => j.StartsWith("Late")));
        host.Step();
        Assert.Equal(new[] { "Late:awake", "Late:enable", "Late:start", "Late:update" }, journal.Where(j => j.StartsWith("Late")));
    }

    [Fact]
    public void Removal_takes_effect_at_the_end_of_the_frame()
    {
        var (world, host) = TestWorld.Create();
        var journal = new List<string>();
        var victim = world.Create("Victim");
        var probe = victim.AddComponent<Probe>();
        probe.Journal = journal;
        var seenAliveAfterDestroy = false;
        var killer = world.Create("Killer").AddComponent<Probe>();
        killer.OnUpdate = p =>
        {
            if (p.World.Time.FrameCount != 2) return;
            p.World.Destroy(victim);
            // Taken inside the same update that asked for the removal: the object must still be
            // alive and found by name, so steps later in the frame can go on using it.
            seenAliveAfterDestroy = victim.IsAlive && p.World.Find("Victim") == victim;
        };
        host.Step();
        host.Step();
        Assert.True(seenAliveAfterDestroy);
        Assert.False(victim.IsAlive);
        Assert.Null(world.Find("Victim"));
        // Disable comes before destroy, and nothing may be written after them.
        Assert.Equal(new[] { "Victim:disable", "Victim:destroy" }, journal.TakeLast(2));
    }

    [Fact]
    public void Delayed_removal_waits_game_time()
    {
        var (world, host) = TestWorld.Create();
        var obj = world.Create("Popup");
        world.Destroy(obj, 0.5f);
        // Stops at 0.45 s, short of the 0.5 s delay. The next run brings the total to 0.55 s, past
        // it, and neither check sits on the exact frame.
        host.RunFor(0.45);
        Assert.True(obj.IsAlive);
        host.RunFor(0.1);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void Switching_an_object_off_and_on_runs_the_switch_steps_and_pauses_updates()
    {
        var (world, host) = TestWorld.Create();
        var parent = world.Create("Parent");
        var probe = world.Create("Child", parent).AddComponent<Probe>();
        host.Step();
        parent.SetActive(false);
        host.Step();
        parent.SetActive(true);
        host.Step();
        // Switching the parent reaches the child. The frame spent switched off adds no update, and
        // coming back runs enable but neither awake nor start a second time.
        Assert.Equal(new[] { "Child:awake", "Child:enable", "Child:start", "Child:update", "Child:disable", "Child:enable", "Child:update" }, probe.Journal);
    }

    [Fact]
    public void A_failing_step_is_logged_and_the_frame_goes_on()
    {
        var (world, host) = TestWorld.Create();
        // With this left on, the exception would come out of the host's step and end the test
        // before the log could be read.
        world.RethrowStepErrors = false;
        var broken = world.Create("Broken").AddComponent<Probe>();
        broken.OnUpdate = _ => throw new InvalidOperationException("boom");
        var healthy = world.Create("Healthy").AddComponent<Probe>();
        // Yields once before it throws, so the failure comes when the routine is resumed and not
        // when it is started.
        IEnumerable<object?> Failing() { yield return null; throw new InvalidOperationException("later"); }
        healthy.StartRoutine(Failing().GetEnumerator());
        host.RunFrames(3);
        Assert.Equal(3, healthy.Journal.Count(j => j == "Healthy:update"));
        Assert.True(world.Log.Contains("error in per-frame step of Probe on 'Broken': InvalidOperationException: boom"));
        Assert.True(world.Log.Contains("error in routine of Probe on 'Healthy'"));
        // A routine that threw is dropped, so it cannot be resumed and fail again on every frame.
        Assert.Equal(0, world.Routines.Count);
    }

    private sealed class Thrower : Component, Physics.IContactBeginHandler, Physics.IColliderPointerHandler
    {
        public int Contacts;
        /// <summary>
        /// Counts before throwing, so the call is recorded even though the handler fails.
        /// </summary>
        public void OnContactBegin(Physics.Collider2D own, Physics.Collider2D other) { Contacts++; throw new InvalidOperationException("contact"); }
        public void OnColliderPress() => throw new InvalidOperationException("press");
    }

    [Fact]
    public void Failing_contact_and_press_handlers_and_conditions_are_logged_and_the_run_goes_on()
    {
        var (world, host) = TestWorld.Create();
        world.RethrowStepErrors = false;
        var cam = world.Create("Main Camera").AddComponent<Drawing.Camera>();
        var floor = world.Create("root");
        // The ball stays at the origin and falls onto this floor, which is what sets off the
        // contact.
        floor.Position = new System.Numerics.Vector3(0, -1, 0);
        floor.AddComponent<Physics.BoxCollider2D>().Size = new System.Numerics.Vector2(10, 0.5f);
        var ball = world.Create("ball");
        ball.AddComponent<Physics.Rigidbody2D>();
        ball.AddComponent<Physics.CircleCollider2D>().Radius = 0.3f;
        var thrower = ball.AddComponent<Thrower>();
        var probe = world.Create("Waiter").AddComponent<Probe>();
        // Here the condition throws, not the routine's own code, and the error must still be
        // logged under the owner's name.
        probe.StartRoutine(new[] { (object)new WaitUntil(() => throw new InvalidOperationException("condition")) }.GetEnumerator());
        host.RunFor(2);
        // The press is aimed after the fall, at the spot on screen where the ball is now, because
        // the pointer handler runs only if the press hits its collider.
        world.Input.FeedPointer(cam.WorldToScreen(ball.Position), true);
        host.Step();

        // Exactly one: lying on the floor is not a new contact, and a handler that threw is not
        // called again for the same one.
        Assert.Equal(1, thrower.Contacts);
        Assert.True(world.Log.Contains("error in contact step of Thrower"));
        Assert.True(world.Log.Contains("error in pointer step of Thrower"));
        Assert.True(world.Log.Contains("error in routine of Probe on 'Waiter'"));
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void A_kept_object_inside_a_tree_that_goes_survives_where_it_was()
    {
        var (world, host) = TestWorld.Create();
        world.Scenes.Register("Play", _ => { });
        var board = world.Create("Board");
        // The kept child has no offset of its own, so its world position of (1, 2, 0) comes wholly
        // from this parent.
        board.LocalPosition = new System.Numerics.Vector3(1, 2, 0);
        var kept = world.Create("Music", board);
        kept.KeepAcrossScenes = true;
        world.LoadScene("Play");
        // LoadScene only asks for the change, and this step carries it out.
        host.Step();
        Assert.False(board.IsAlive);
        Assert.True(kept.IsAlive);
        // The kept object leaves its parent before the tree goes and becomes a root. Its local
        // position has to take over the parent's offset, or it would jump to the origin.
        Assert.Null(kept.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), kept.Position);
    }

    [Fact]
    public void Finished_routines_let_go_of_their_owner()
    {
        var (world, host) = TestWorld.Create();
        var probe = world.Create("Owner").AddComponent<Probe>();
        var marks = new List<double>();
        for (var i = 0; i < 50; i++) probe.StartRoutine(probe.Wait(0.05f, marks));
        // About 12 frames, well past the three or so that each 0.05 s wait needs.
        host.RunFor(0.2);
        Assert.Equal(50, marks.Count);
        Assert.Equal(0, world.Routines.Count);
        // The owner keeps its own list besides the world's count. Both must be emptied, or a
        // long-lived object would gather finished routines.
        Assert.Empty(probe.Routines!);
    }
}
