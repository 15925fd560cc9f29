using System.Numerics;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Testing;

namespace Zestrove.Desktop.Tests;

/// <summary>Which pictures a frame asks for, and how much of each, in a 540 × 960 window (the camera shows 10 world units top to bottom).</summary>
public class PictureFitsTests
{
    private static (Dictionary<string, PictureFit> Fits, HashSet<string> Far) Collect(params (string Name, Vector2 At, Vector2 Size)[] sprites)
    {
        var world = new World(TestServices.Create(), new SeededRandom(1), new ManualWallClock());
        world.Create("Main Camera").AddComponent<Camera>();
        var items = new List<Renderer.WorldItem>();
        foreach (var (name, at, size) in sprites)
        {
            var obj = world.Create(name);
            var sr = obj.AddComponent<SpriteRenderer>();
            sr.Sprite = new Sprite(name, 1080, 1920);
            sr.Size = size;
            obj.LocalPosition = new Vector3(at, 0f);
            items.Add(new Renderer.WorldItem { Component = sr });
        }
        world.View.Fit(540, 960);
        var (fits, far) = (new Dictionary<string, PictureFit>(), new HashSet<string>());
        PictureFits.Collect(world, items, new List<UiItem>(), world.View, 2, fits, far);
        return (fits, far);
    }

    [Theory]
    [InlineData(0f, true)] // on screen
    [InlineData(15f, true)] // a window above it: decoded ahead of a scroll
    [InlineData(-19f, true)]
    [InlineData(21f, false)] // further: not asked for
    [InlineData(-40f, false)]
    public void A_large_sprite_is_asked_for_only_within_a_window_of_the_window(float y, bool asked)
    {
        var (fits, far) = Collect(("band", new Vector2(0f, y), new Vector2(5.625f, 10f)));
        Assert.Equal((asked, !asked), (fits.ContainsKey("band"), far.Contains("band")));
    }

    [Fact]
    public void A_picture_drawn_near_and_far_is_asked_for_whole_enough_for_both()
    {
        var (fits, far) = Collect(("band", new Vector2(0f, 40f), new Vector2(5.625f, 10f)), ("band", new Vector2(0f, 0f), new Vector2(5.625f, 10f)));
        Assert.Empty(far);
        Assert.Equal(PictureFit.Whole(2), fits["band"]);
    }

    [Theory]
    [InlineData(0f, 0.375f, 0.625f)] // a sprite six windows wide, centred: its middle sixth shows
    [InlineData(10f, 0.6875f, 0.9375f)] // moved left: a band right of its middle
    public void A_wide_sprite_keeps_the_columns_the_window_shows(float x, float left, float right)
    {
        var (fits, _) = Collect(("wide", new Vector2(-x, 0f), new Vector2(33.75f, 10f)));
        Assert.Equal(new PictureFit(2, left, right), fits["wide"]);
    }
}
