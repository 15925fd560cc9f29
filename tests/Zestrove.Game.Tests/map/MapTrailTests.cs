/*
 * Checks the level map's road, its marker and its scenery against a map built by MapFixture. The
 * tests build the fixture first, sometimes with a callback that sets which levels are locked, and
 * then read the MapTrail through the static DataLoader.Data. Expected results are worked out from
 * item positions and from the camera, then compared with what the renderers hold. Ends and
 * Backdrop turn a road piece or a level into values that can be compared.
 */
using System.Numerics;
using Zestrove.Game.Progress;
using Zestrove.Game.Scenes;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Tests.LevelMap;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// Trail goes through a static that a second map would replace.
/// </summary>
[Collection("Statics")]
public sealed class MapTrailTests
{
    /// <summary>
    /// List index 0 is level 1, so a level of 10 opens indices 0 to 9 and locks the rest.
    /// </summary>
    private static void OpenUpTo(List<Map> maps, int level)
    {
        for (var i = 0; i < maps.Count; i++) maps[i].Locked = i >= level;
    }

    private static MapTrail Trail => DataLoader.Data!.GetComponent<MapTrail>()!;

    /// <summary>
    /// A piece is measured along its local X axis from its unscaled width, and the object's
    /// transform then adds position, turn and scale. A width of 2 gives local ends at -1 and 1.
    /// </summary>
    private static (Vector3 From, Vector3 To) Ends(SpriteRenderer piece)
    {
        var half = piece.BaseSize.X / 2f;
        var o = piece.GameObject;
        var a = o.TransformPoint(new Vector3(-half, 0, 0));
        var b = o.TransformPoint(new Vector3(half, 0, 0));
        return (a, b);
    }

    [Fact]
    public void The_road_joins_every_level_to_the_next_bright_up_to_the_highest_open_one()
    {
        var fx = new MapFixture(maps => OpenUpTo(maps, 10));
        var pieces = Trail.Pieces;
        Assert.Equal(599, pieces.Count);
        // Piece index level - 1 runs from that level to the next, so 600 levels need 599 pieces
        // and the loop stops at 599.
        for (var level = 1; level < 600; level++)
        {
            var (from, to) = Ends(pieces[level - 1]!);
            Assert.True(Vector3.Distance(from, fx.Item(level).Position) < 1e-3f, $"piece {level} starts off level {level}");
            Assert.True(Vector3.Distance(to, fx.Item(level + 1).Position) < 1e-3f, $"piece {level} ends off level {level + 1}");
        }
        var open = pieces[8]!.Color;   // 9 → 10
        var locked = pieces[9]!.Color; // 10 → 11
        Assert.Equal(Trail.openColor, open);
        Assert.Equal(Trail.lockedColor, locked);
        // A locked piece has to be both fainter and darker, so a change to lockedColor must keep
        // both.
        Assert.True(locked.A < open.A && locked.R + locked.G + locked.B < open.R + open.G + open.B);
        // Behind the items, over the scenery.
        var itemOrder = fx.Item(1).GetChild(0).GetComponent<SpriteRenderer>()!.SortingOrder;
        Assert.All(pieces, p => Assert.InRange(p!.SortingOrder, -79, itemOrder - 1));

        // Locked items are dimmer than open ones, and still hide the road behind them.
        Color4 Tint(int level) => fx.Item(level).GetChild(0).GetComponent<SpriteRenderer>()!.Color;
        Assert.Equal(Color4.White, Tint(10));
        // White adds up to 3, so staying under 2.5 asks for a dimming that can be seen. Alpha
        // stays at 1 because a see-through item would show the road.
        Assert.True(Tint(11).R + Tint(11).G + Tint(11).B < 2.5f);
        Assert.Equal(1f, Tint(11).A);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(600)]
    public void The_marker_bounces_over_the_highest_open_level(int highest)
    {
        // Where highest is above 3, level 2 is locked again to leave a gap. The marker must then
        // still find level 10 or 600, not stop before the first locked level.
        var fx = new MapFixture(maps => { OpenUpTo(maps, highest); if (highest > 3) maps[1].Locked = true; });
        var trail = Trail;
        Assert.Equal(highest, trail.MarkerLevel);
        var marker = trail.Marker!;
        var item = fx.Item(highest).Position;
        var heights = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            fx.Host.Step();
            Assert.Equal(item.X, marker.Position.X, 3);
            heights.Add(marker.Position.Y - item.Y);
        }
        // Always above the item's centre, and it moves up and down by the bounce.
        Assert.All(heights, h => Assert.True(h > 0.1f));
        // The lower bound leaves room for frames that miss the exact top or bottom, the upper one
        // for rounding. A bounceHeight of 0.5 would accept a swing of 0.4 to 0.505.
        Assert.InRange(heights.Max() - heights.Min(), trail.bounceHeight * 0.8f, trail.bounceHeight * 1.01f);
        var marks = marker.GetComponent<SpriteRenderer>()!;
        Assert.True(marks.SortingOrder > fx.Item(highest).GetChild(1).GetComponent<TextMesh>()!.SortingOrder);
    }

    [Fact]
    public void Exactly_the_road_pieces_near_the_view_are_drawn_wherever_the_map_is_scrolled()
    {
        var fx = new MapFixture();
        var pieces = Trail.Pieces;
        var culling = fx.Camera.GetComponent<MapItemCulling>()!;
        // Distance above and below the camera's centre within which a piece counts as near: half
        // the view's height plus the culling margin.
        var reach = fx.Camera.OrthographicSize + culling.margin;
        void AssertCulled(string where)
        {
            var camY = fx.Camera.GameObject.Position.Y;
            for (var i = 0; i < pieces.Count; i++)
            {
                var (a, b) = Ends(pieces[i]!);
                // Compares the piece's vertical span with the view's, so a piece crossing the edge
                // counts as near. With the camera at 0 and a reach of 6, a span of 5 to 8 is near
                // and 7 to 8 is not.
                var near = MathF.Max(a.Y, b.Y) >= camY - reach && MathF.Min(a.Y, b.Y) <= camY + reach;
                Assert.True(near == pieces[i]!.Visible, $"{where}: piece {i + 1} drawn {pieces[i]!.Visible}, near {near}");
            }
        }
        AssertCulled("at the start");
        // The last piece is hidden here and shown at the top, so culling that draws everything or
        // nothing cannot pass.
        Assert.False(pieces[598]!.Visible);
        fx.Wheel(40f, frames: 20);
        AssertCulled("at the top");
        Assert.True(pieces[598]!.Visible);
        fx.Wheel(-9f, frames: 10);
        AssertCulled("in the middle");
        fx.Drag(new Vector2(540, 1500), new Vector2(540, 700));
        fx.Host.RunFor(2);
        AssertCulled("after a flick");
        fx.Wheel(-80f, frames: 20);
        AssertCulled("back at the start");
        Assert.True(pieces[0]!.Visible);
    }

    /// <summary>The band tile drawn behind a level: the topmost of the scenery tiles at its height.</summary>
    private static (string? Sprite, Color4 Tint) Backdrop(MapFixture fx, int level)
    {
        var y = fx.Item(level).Position.Y;
        var background = fx.World.Find("Background")!;
        // Neighbouring tiles may overlap at a level's height, and the highest SortingOrder is the
        // one seen. With no tile there, MaxBy gives null and the next line throws, which fails the
        // test.
        var tile = background.Children
            .Select(c => c.GetComponent<SpriteRenderer>()!)
            .Where(r => r.Sprite?.Name?.StartsWith("map_band_") == true)
            .Where(r => MathF.Abs(r.GameObject.Position.Y - y) <= r.BaseSize.Y * r.GameObject.LossyScale.Y / 2f)
            .MaxBy(r => r.SortingOrder)!;
        return (tile.Sprite!.Name, tile.Color);
    }

    [Fact]
    public void The_scenery_changes_every_fifty_levels_with_a_landmark_where_it_does()
    {
        var fx = new MapFixture();
        for (var z = 1; z < LevelMapScreen.Zones; z++)
        {
            // With 50 levels to a zone, z = 1 gives level 51, which is compared with level 47
            // before it and level 95 in the same zone. Sprite and tint are compared together, so
            // two zones may share a band if their tints differ.
            var first = z * LevelMapScreen.LevelsPerZone + 1;
            var here = Backdrop(fx, first);
            Assert.NotEqual(Backdrop(fx, first - 4), here); // the row below is the stretch before
            Assert.Equal(here, Backdrop(fx, first + 44));
        }
        // All five bands are on the way, in order.
        var bands = Enumerable.Range(0, LevelMapScreen.Zones).Select(z => Backdrop(fx, z * 50 + 10).Sprite).Distinct().ToArray();
        Assert.Equal(Enumerable.Range(0, 5).Select(b => $"map_band_{b}"), bands);

        var landmarks = fx.World.Find("Background")!.Children
            .Where(c => c.GetComponent<SpriteRenderer>()!.Sprite?.Name is { } n && (n.StartsWith("map_join_") || n.StartsWith("map_divider_")))
            .Select(c => c.LocalPosition.Y).OrderBy(y => y).ToArray();
        // One landmark is expected at the start of each zone but the first. A missing, doubled or
        // shifted one breaks the match.
        Assert.Equal(Enumerable.Range(1, LevelMapScreen.Zones - 1).Select(LevelMapScreen.ZoneStartY), landmarks);
    }
}
