/*
 * Checks that turning a UI object moves its descendants and its hit area along with its picture.
 * Scene builds a canvas with a wheel, a spoke inside the wheel and a separate bar; each test then
 * sets LocalRotation and compares the collected draw items and the hit test with positions worked
 * out by hand. The expected points assume a canvas of 1080 by 1920.
 */
using System.Numerics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Platform.Tests.Runtime;

/// <summary>Turned UI: a turned parent carries its children round its pivot; hits follow the turned pictures.</summary>
public class TurnedUiTests
{
    private static (World, GameObject Wheel, GameObject Spoke, GameObject Bar) Scene()
    {
        var (world, _) = TestWorld.Create();
        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var wheel = world.Create("Wheel", canvas);
        wheel.AddComponent<RectTransform>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        wheel.AddComponent<UiImage>();
        var spoke = world.Create("Spoke", wheel);
        // The spoke sits 150 to the right of the wheel's centre, so at no turn its centre is (540
        // + 150, 960) = (690, 960).
        spoke.AddComponent<RectTransform>().At(new Vector2(0.5f, 0.5f), new Vector2(150, 0), new Vector2(40, 40));
        spoke.AddComponent<UiImage>();
        // A long thin bar, turned on its own about its centre.
        var bar = world.Create("Bar", canvas);
        bar.AddComponent<RectTransform>().At(new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(300, 20));
        bar.AddComponent<UiImage>();
        return (world, wheel, spoke, bar);
    }

    private static UiItem Item(World world, GameObject o)
    {
        var items = new List<UiItem>();
        UiDrawList.Collect(world, items);
        // Single also fails the test if the object is drawn twice or not at all.
        return items.Single(i => i.Object == o);
    }

    [Theory]
    [InlineData(0f, 690f, 960f)]
    [InlineData(90f, 540f, 1110f)]
    [InlineData(-90f, 540f, 810f)]
    [InlineData(180f, 390f, 960f)]
    public void A_turned_parent_carries_its_child_round_its_centre(float degrees, float x, float y)
    {
        var (world, wheel, spoke, _) = Scene();
        // Positive degrees turn +x towards +y: at 90 the offset (150, 0) becomes (0, 150), giving
        // (540, 1110).
        wheel.LocalRotation = degrees;
        var item = Item(world, spoke);
        Assert.Equal(x, item.Rect.Center.X, 2);
        Assert.Equal(y, item.Rect.Center.Y, 2);
        Assert.Equal(degrees, item.Rotation);
        // The wheel covers this point too, so the child has to win over its parent.
        Assert.Equal(spoke, world.Ui.HitTest(new Vector2(x, y)));
        Assert.Equal(new Vector2(40, 40), new Vector2(item.Rect.Width, item.Rect.Height));
    }

    [Fact]
    public void Turns_add_up_down_the_tree_and_hits_follow_the_turned_shape()
    {
        var (world, wheel, spoke, bar) = Scene();
        wheel.LocalRotation = 30f;
        spoke.LocalRotation = 15f;
        Assert.Equal(45f, Item(world, spoke).Rotation);

        bar.LocalRotation = 90f;
        var centre = new Vector2(540, 1920 * 0.2f);
        // Upright, the bar reaches 150 up and down but 10 to each side, so 120 above the centre
        // hits and 120 beside it misses.
        Assert.Equal(bar, world.Ui.HitTest(centre + new Vector2(0, 120)));
        Assert.Null(world.Ui.HitTest(centre + new Vector2(120, 0)));
    }
}
