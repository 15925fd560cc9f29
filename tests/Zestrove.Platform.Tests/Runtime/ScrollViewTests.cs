/*
 * Checks wheel scrolling and flick gliding in a ScrollView. Make builds the same scene for both
 * tests: a view 1000 high over content 5000 high, which leaves offsets from 0 to 4000, starting at
 * 2000. Input is fed before a step, and the tests then read the content's offset, the velocity and
 * the list of reported values.
 */
using System.Numerics;
using Zestrove.Platform.Ui;

namespace Zestrove.Platform.Tests.Runtime;

public class ScrollViewTests
{
    private static (TestWorldParts Parts, ScrollView Scroll, RectTransform Content, List<float> Heard) Make()
    {
        var (world, host) = TestWorld.Create();
        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var view = world.Create("view", canvas);
        view.AddComponent<RectTransform>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 1000));
        view.AddComponent<UiImage>();
        var content = world.Create("content", view).AddComponent<RectTransform>();
        content.SizeDelta = new Vector2(1080, 5000);
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Inertia = true;
        scroll.WheelStep = 100;
        var heard = new List<float>();
        // Reported values are offsets in canvas units, not fractions of the range.
        scroll.OnValueChanged = p => heard.Add(p.Y);
        content.AnchoredPosition = new Vector2(0, 2000);
        return (new TestWorldParts(world, host), scroll, content, heard);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer_within_its_range()
    {
        var (t, scroll, content, heard) = Make();
        t.World.Input.FeedPointer(new Vector2(540, 960), false);
        t.World.Input.FeedWheel(2f);
        t.World.Input.FeedWheel(1f);
        t.Host.Step();
        // Wheel feeds within one frame add up: 3 * 100 takes 2000 down to 1700, with a single
        // report.
        Assert.Equal(1700, content.AnchoredPosition.Y, 1);
        Assert.Equal([1700f], heard);
        t.World.Input.FeedWheel(-100f);
        t.Host.Step();
        // -100 would ask for 10000 more, so the offset stops at the end of the range.
        Assert.Equal(4000, content.AnchoredPosition.Y, 1);
        // Outside the view the wheel does nothing.
        t.World.Input.FeedPointer(new Vector2(540, 100), false);
        t.World.Input.FeedWheel(5f);
        t.Host.Step();
        Assert.Equal(4000, content.AnchoredPosition.Y, 1);
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void A_flick_glides_on_slowing_down_and_a_finger_stops_it()
    {
        var (t, scroll, content, heard) = Make();
        var input = t.World.Input;
        input.FeedPointer(new Vector2(540, 1000), true);
        t.Host.Step();
        for (var i = 1; i <= 4; i++)
        {
            // Each frame moves the finger up by 40, which raises the offset and builds the speed
            // for the glide.
            input.FeedPointer(new Vector2(540, 1000 - 40 * i), true);
            t.Host.Step();
        }
        input.FeedPointer(new Vector2(540, 840), false);
        t.Host.Step();
        var released = content.AnchoredPosition.Y;
        t.Host.RunFrames(10);
        var gliding = content.AnchoredPosition.Y;
        Assert.True(gliding > released + 50, $"{released} → {gliding}");
        var speed = scroll.Velocity.Y;
        t.Host.RunFrames(10);
        Assert.True(scroll.Velocity.Y < speed);

        // A new press ends the glide. As the finger then stays still, letting go must not start
        // another.
        input.FeedPointer(new Vector2(540, 900), true);
        t.Host.Step();
        var held = content.AnchoredPosition.Y;
        t.Host.RunFrames(10);
        Assert.Equal(held, content.AnchoredPosition.Y);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        input.FeedPointer(new Vector2(540, 900), false);
        t.Host.RunFrames(10);
        Assert.Equal(held, content.AnchoredPosition.Y);
        // Holds for the glide as well: no report may leave the range.
        Assert.All(heard, y => Assert.InRange(y, 0, 4000));
    }
}

/// <summary>
/// Names the pair that Make hands out; the host must be the one that steps this world.
/// </summary>
internal sealed record TestWorldParts(Zestrove.Platform.Runtime.World World, Zestrove.Platform.Hosting.HeadlessHost Host);
