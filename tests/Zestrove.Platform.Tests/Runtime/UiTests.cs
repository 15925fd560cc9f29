/*
 * Drives UI input and component start-up through whole host steps. Scene places one 200 by 100
 * button in the middle of a canvas, and Tap plays a press, a drag and a release on it, one step
 * for each, so that the click callback can be counted. The last test needs no UI and follows a
 * Probe's journal instead.
 */
using System.Numerics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Platform.Tests.Runtime;

public class UiTests
{
    private static (World, Zestrove.Platform.Hosting.HeadlessHost, Button, GameObject) Scene()
    {
        var (world, host) = TestWorld.Create();
        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = world.Create("Play", canvas);
        obj.AddComponent<RectTransform>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        obj.AddComponent<UiImage>();
        var button = obj.AddComponent<Button>();
        return (world, host, button, canvas);
    }

    // Canvas centre (540, 960) is the screen centre too.
    private static void Tap(World w, Zestrove.Platform.Hosting.HeadlessHost h, Vector2 down, Vector2 up)
    {
        // Each pointer state gets its own step. The pointer moves to the second point while still
        // held, so the release happens there and not where the press began.
        w.Input.FeedPointer(down, true);
        h.Step();
        w.Input.FeedPointer(up, true);
        h.Step();
        w.Input.FeedPointer(up, false);
        h.Step();
    }

    [Fact]
    public void A_click_needs_a_press_and_a_release_over_a_clickable_button()
    {
        var (world, host, button, _) = Scene();
        var clicks = 0;
        button.OnClick = () => clicks++;
        Tap(world, host, new Vector2(540, 960), new Vector2(560, 970));
        Assert.Equal(1, clicks);
        Tap(world, host, new Vector2(540, 960), new Vector2(900, 200)); // released elsewhere
        Assert.Equal(1, clicks);
        // The same tap that would have clicked now leaves the count at 1.
        button.Interactable = false;
        Tap(world, host, new Vector2(540, 960), new Vector2(540, 960));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void An_element_drawn_on_top_takes_the_press_and_children_follow_parent_layout()
    {
        var (world, host, button, canvas) = Scene();
        var clicks = 0;
        button.OnClick = () => clicks++;
        // Created after the button under the same canvas, so it is drawn over it. It has no Button
        // of its own, yet its image still takes the press.
        var dim = world.Create("Dim", canvas);
        dim.AddComponent<RectTransform>().Fill();
        dim.AddComponent<UiImage>();
        Tap(world, host, new Vector2(540, 960), new Vector2(540, 960));
        Assert.Equal(0, clicks);
        // Centre (540, 960) less half of 200 by 100 gives the corner (440, 910).
        Assert.Equal(new UiRect(440, 910, 200, 100), button.GetComponent<RectTransform>()!.WorldRect());
    }

    [Fact]
    public void A_component_switched_on_later_starts_then()
    {
        var (world, host) = TestWorld.Create();
        var probe = world.Create("Late").AddComponent<Probe>();
        probe.Enabled = false;
        host.RunFrames(3);
        Assert.DoesNotContain("Late:start", probe.Journal);
        probe.Enabled = true;
        host.Step();
        // Start waits for the first step after enabling and comes before Update in that same step.
        // TakeLast skips what was journalled earlier, such as the enable and disable entries.
        Assert.Equal(new[] { "Late:start", "Late:update" }, probe.Journal.TakeLast(2));
    }
}
