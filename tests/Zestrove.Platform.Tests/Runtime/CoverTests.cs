/*
 * Checks how a cover halts the world beneath it and how posted work is timed. Probes note their
 * steps in a journal, and counters note clicks and frames, so a test can tell what ran while the
 * cover was up. The host steps a sixtieth of a second per frame, which is what the expected times
 * and frame numbers rest on.
 */
using System.Numerics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Platform.Tests.Runtime;

public class CoverTests
{
    /// <summary>
    /// The button sits on a child that fills its canvas, so its parent is the canvas root. That
    /// root is what the test hands to AddCover and later destroys.
    /// </summary>
    private static Button FullScreenButton(World world, string name, int sortOrder)
    {
        var root = world.Create(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        var face = world.Create(name + " face", root);
        face.AddComponent<RectTransform>().Fill();
        face.AddComponent<UiImage>();
        return face.AddComponent<Button>();
    }

    [Fact]
    public void A_covered_world_stands_still_except_the_cover_which_runs_on_real_time()
    {
        var (world, host) = TestWorld.Create();
        var below = world.Create("below").AddComponent<Probe>();
        var waits = new List<double>();
        // Lets the probe start before it is covered. This frame is also the 1/60 s taken off the
        // real time further down: 31 frames have run by then, 30 of them covered.
        host.Step();
        // Would finish after about three frames of game time, but the cover goes up before the
        // next step, so the wait cannot move on until the cover is gone.
        below.StartRoutine(below.Wait(0.05f, waits));
        var underButton = FullScreenButton(world, "game ui", 0);
        var underClicks = 0;
        underButton.OnClick = () => underClicks++;

        var cover = FullScreenButton(world, "cover", 100);
        var coverClicks = 0;
        cover.OnClick = () => coverClicks++;
        var coverProbe = cover.GameObject.AddComponent<Probe>();
        world.AddCover(cover.GameObject.Parent!);
        var gameTime = world.Time.GameSeconds;
        below.Journal.Clear();

        for (var i = 0; i < 30; i++) host.Step();
        Assert.True(world.IsCovered);
        Assert.Equal(gameTime, world.Time.GameSeconds);
        Assert.Empty(below.Journal);           // no step below the cover
        Assert.Empty(waits);                    // nor its routines
        Assert.Contains("cover face:update", coverProbe.Journal);
        Assert.Equal(30 / 60.0, world.Time.UnscaledSeconds - 1 / 60.0, 6);

        // A tap reaches the cover, never what lies under it, even where only the game's button is.
        cover.GameObject.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        world.Input.FeedPointer(new Vector2(540, 960), true); host.Step();
        world.Input.FeedPointer(new Vector2(540, 960), false); host.Step();
        world.Input.FeedPointer(new Vector2(100, 100), true); host.Step();
        world.Input.FeedPointer(new Vector2(100, 100), false); host.Step();
        Assert.Equal((1, 0), (coverClicks, underClicks));

        world.Destroy(cover.GameObject.Parent);
        host.Step(); // the cover goes at the end of this frame
        host.Step();
        Assert.False(world.IsCovered);
        Assert.Contains("below:update", below.Journal);
        Assert.True(world.Time.GameSeconds > gameTime);
        // Five frames are more than the 0.05 s wait needs, so the held routine resumes and
        // finishes once.
        host.RunFrames(5);
        Assert.Single(waits);
    }

    [Fact]
    public void A_cover_put_up_during_a_frame_stops_what_comes_later_in_that_frame()
    {
        var (world, host) = TestWorld.Create();
        var cover = world.Create("cover");
        cover.SetActive(false);
        // Creation order matters: first updates before later, so the cover it puts up can still
        // stop later in the same frame.
        var first = world.Create("first").AddComponent<Probe>();
        var later = world.Create("later").AddComponent<Probe>();
        host.Step();
        first.OnUpdate = _ => { cover.SetActive(true); world.AddCover(cover); first.OnUpdate = null; };
        later.Journal.Clear();
        host.Step();
        Assert.Empty(later.Journal);
        Assert.True(world.IsCovered);
    }

    [Fact]
    public void Posted_work_runs_on_a_later_frame_never_inside_the_posting_call_and_also_while_covered()
    {
        var (world, host) = TestWorld.Create();
        var ran = new List<long>();
        world.Post(() => ran.Add(world.Time.FrameCount));
        Assert.Empty(ran);
        host.Step();
        Assert.Equal([1L], ran);

        // Work posted by posted work waits for the next frame; a delay counts real seconds.
        world.Post(() => { ran.Add(world.Time.FrameCount); world.Post(() => ran.Add(-world.Time.FrameCount)); });
        var cover = world.Create("cover");
        world.AddCover(cover);
        // The sign and the added 100 tell the callbacks apart in one list: 2 is the outer post, -3
        // the one it posted, and 131 the delayed one on frame 31.
        world.Post(() => ran.Add(100 + world.Time.FrameCount), realDelaySeconds: 0.5);
        host.RunFrames(40);
        // Posted after frame 1 (1/60 s), due 0.5 s later: frame 31.
        Assert.Equal([1L, 2L, -3L, 100 + 31L], ran);
    }
}
