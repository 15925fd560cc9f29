/*
 * Checks how the level map is fitted to the screen height, which selects a band with its own
 * camera distance, scale and vertical place. MapFixture opens the map at a given height, and the
 * tests compare the result with the table in Bands or resize the window and count the fits in the
 * log. After a resize the scroll range, camera and taps must still agree with the new layout. The
 * last test instead builds a bare DataLoader by hand, to give it more item places than there are
 * levels.
 */
using System.Numerics;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Save;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.LevelMap;

[Collection("Statics")]
public sealed class MapFitTests
{
    /// <summary>
    /// Each band appears twice, at its lowest and highest height, so a limit that is off by one
    /// fails: 800 still has scale 1, while 801 has 0.94. The values do not simply rise or fall with
    /// the height.
    /// </summary>
    public static TheoryData<int, float, float, float> Bands => new()
    {
        // screen height, camera distance, scale, y
        { 1, 89f, 1f, 0f }, { 800, 89f, 1f, 0f },
        { 801, 84f, 0.94f, 0.15f }, { 1280, 84f, 0.94f, 0.15f },
        { 1281, 78.5f, 0.85f, 0.3f }, { 1560, 78.5f, 0.85f, 0.3f },
        { 1561, 84f, 0.94f, 0.15f }, { 1920, 84f, 0.94f, 0.15f },
        { 1921, 76f, 0.84f, 0.45f }, { 2160, 76f, 0.84f, 0.45f },
        { 2161, 84f, 0.94f, 0.15f }, { 2560, 84f, 0.94f, 0.15f },
        { 2561, 76.5f, 0.84f, 0.45f }, { 2960, 76.5f, 0.84f, 0.45f },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void Each_screen_height_band_sets_distance_scale_and_place(int height, float distance, float scale, float y)
    {
        var fx = new MapFixture(screenHeight: height);
        var map = DataLoader.Data!.GameObject;
        Assert.Equal(distance, fx.Follow.distance);
        Assert.Equal(new Vector3(scale, scale, 1f), map.LocalScale);
        Assert.Equal(new Vector3(0f, y, 0f), map.Position);
    }

    [Fact]
    public void Above_the_last_band_the_map_keeps_its_layout()
    {
        // One pixel above the last band's upper limit of 2960, where no band applies and the
        // screen's built-in distance and scale stay.
        var fx = new MapFixture(screenHeight: 2961);
        Assert.Equal(Vector3.One, DataLoader.Data!.GameObject.LocalScale);
        Assert.Equal(Zestrove.Game.LevelMap.LevelMapScreen.Distance, fx.Follow.distance);
    }

    [Fact]
    public void A_resized_window_refits_once_per_band_and_the_map_stays_usable()
    {
        var fx = new MapFixture(maps => { for (var i = 0; i < 200; i++) maps[i].Locked = false; }, screenHeight: 960);
        // The map opens on level 200, the highest open one; the drag goes down the map, among open levels.
        fx.Drag(new Vector2(540, 1100), new Vector2(540, 800));
        fx.Host.RunFor(2);
        // Counts fits by their log line, so a change to the start of that message breaks the
        // counts below.
        int Fits() => fx.World.Log.Lines.Count(l => l.StartsWith("Level map fitted", StringComparison.Ordinal));
        Assert.Equal(1, Fits());

        // Dragging the window edge: many sizes, a fit only where the band changes.
        foreach (var (w, h) in new[] { (3000, 900), (3000, 1000), (200, 150), (120, 90), (500, 2100), (500, 2150), (1, 1) })
        {
            // 900 and 1000 stay in the opening band of 960, 150 and 90 share the lowest, 2100 and
            // 2150 share a tall one, and 1 is in the lowest again. Three frames for each size
            // would expose a repeated fit.
            fx.World.Screen.Set(w, h);
            fx.Host.RunFrames(3);
        }
        Assert.Equal(4, Fits()); // 0.94 → 1 (tiny) → 0.84 (tall) → 1 (1 × 1)
        // With the size unchanged, further frames must not fit the map again.
        fx.Host.RunFrames(30);
        Assert.Equal(4, Fits());

        var (min, max) = fx.Scroll.ScrollRange();
        Assert.InRange(fx.Follow.container!.AnchoredPosition.Y, min, max);
        // 89 is the camera distance of the lowest band, which the final 1 × 1 size selected.
        var expected = -(fx.Follow.container.AnchoredPosition.Y + fx.Follow.containerStartYPos) * 89f / fx.Follow.containerHeight;
        Assert.Equal(expected, fx.Camera.GameObject.Position.Y, 3);

        // The colliders moved and shrank with the items: a tap still opens the item drawn there.
        var level = Enumerable.Range(1, 200).First(l => fx.ScreenOf(fx.Item(l)).Y is > 400 and < 1700);
        // The level is picked by where its item now appears, well inside the screen, and all of
        // levels 1 to 200 are open.
        fx.TapItem(level);
        Assert.Equal(level, fx.Follow.currlevel);
        Assert.True(fx.PopUp.ActiveSelf);
    }

    [Fact]
    public void More_item_places_than_levels_draws_the_levels_there_are_and_says_so()
    {
        MapFixture.ResetAll();
        var world = new World(TestServices.Create(), new SeededRandom(1), new ManualWallClock()) { RethrowStepErrors = true };
        world.Build(() =>
        {
            var template = world.CreateTemplate("item");
            // Five children with sprite renderers, and a text on child 1, give the template the
            // same child layout as the map's own items.
            for (var k = 0; k < 5; k++) world.Create($"part{k}", template).AddComponent<SpriteRenderer>();
            template.GetChild(1).AddComponent<TextMesh>();
            template.AddComponent<MapUI>();
            var loader = world.Create("map").AddComponent<DataLoader>();
            loader.map = template;
            // 100 places more than the 600 levels of the default list, which is used because no
            // file was stored.
            loader.mappos = new Vector2[700];
            loader.padding = new Vector2(1, 1);
        });
        // One item is made for each level, and the places left over get none.
        Assert.Equal(600, DataLoader.Data!.listmap.Count(o => o is not null));
        Assert.Contains(world.Log.Lines, l => l.Contains("700 item places but 600 levels", StringComparison.Ordinal));
        // Taps are let through, so the mismatch is logged without stopping the map from being
        // used.
        Assert.True(DataLoader.enableclick);
    }
}
