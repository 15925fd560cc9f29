using System.Numerics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Platform.Tests.Runtime;

/// <summary>Larger text: labels grow by the player's scale as far as their boxes allow, never below the screen's own size.</summary>
public class TextScalingTests
{
    // The test metrics: a character is 0.56 of the size wide, a line as tall as the size.
    private static Label Label(World world, string text, float size, float boxWidth = 400, float boxHeight = 100, bool wraps = false)
    {
        var obj = world.Create(text);
        obj.AddComponent<RectTransform>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(boxWidth, boxHeight));
        var label = obj.AddComponent<Label>();
        (label.Text, label.FontSize, label.Growth) = (text, size, wraps ? TextGrowth.Wraps : TextGrowth.FitsBox);
        return label;
    }

    [Theory]
    [InlineData("AB", 40f, 400f, 100f, false, 60f)]                             // room to spare: the whole scale
    [InlineData("ABCDEFGHIJKLMNOP", 30f, 400f, 100f, false, 40.18f)]            // as wide as the box allows (90 % of it)
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZABCD", 30f, 400f, 100f, false, 30f)] // already too wide: kept as the screen made it
    [InlineData("A\nB", 20f, 400f, 50f, false, 27.5f)]                          // as tall as the box allows
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZABCD", 30f, 400f, 100f, true, 45f)]  // its lines break again: the whole scale
    public void A_label_grows_by_the_scale_as_far_as_its_box_allows_and_goes_back_at_100(string text, float size, float w, float h, bool wraps, float expected)
    {
        var (world, host) = TestWorld.Create();
        var label = Label(world, text, size, w, h, wraps);
        host.RunFrames(1);
        Assert.Equal(size, label.FontSize);
        world.TextScale = 1.5f;
        host.RunFrames(1);
        Assert.Equal(expected, label.FontSize, 2);
        world.TextScale = 1f;
        host.RunFrames(1);
        Assert.Equal(size, label.FontSize);
    }

    [Fact]
    public void A_size_the_screen_sets_while_scaled_is_the_new_base_and_a_new_text_is_fitted_again()
    {
        var (world, host) = TestWorld.Create();
        world.TextScale = 1.5f;
        var label = Label(world, "AB", 40f);
        host.RunFrames(1);
        Assert.Equal(60f, label.FontSize, 2);
        label.FontSize = 50f;
        host.RunFrames(1);
        Assert.Equal(75f, label.FontSize, 2);
        label.Text = "ABCDEFGHIJKLMNOPQRSTU";
        host.RunFrames(1);
        Assert.Equal(50f, label.FontSize, 2);
        world.TextScale = 1f;
        host.RunFrames(1);
        Assert.Equal(50f, label.FontSize);
    }

    [Fact]
    public void Labels_of_one_size_group_grow_alike_as_far_as_the_one_with_least_room()
    {
        var (world, host) = TestWorld.Create();
        var row = new object();
        var shortCaption = Label(world, "AB", 30f);
        var longCaption = Label(world, "ABCDEFGHIJKLMNOP", 30f);
        var alone = Label(world, "CD", 30f);
        shortCaption.SizeGroup = longCaption.SizeGroup = row;
        world.TextScale = 1.5f;
        host.RunFrames(2);
        // The long one has room for 40.18 (see above); the short one follows it, the one outside the group takes the whole scale.
        Assert.Equal((40.18f, 40.18f, 45f), (MathF.Round(shortCaption.FontSize, 2), MathF.Round(longCaption.FontSize, 2), alone.FontSize));
        // The long caption hidden: the group is the short one alone.
        longCaption.GameObject.SetActive(false);
        host.RunFrames(1);
        Assert.Equal(45f, shortCaption.FontSize, 2);
        world.TextScale = 1f;
        host.RunFrames(1);
        Assert.Equal(30f, shortCaption.FontSize);
    }
}
