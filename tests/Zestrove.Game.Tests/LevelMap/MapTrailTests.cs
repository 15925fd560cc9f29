/*
 * Checks the road, the marker and the scenery of the level map against the places of its level
 * items. Each test builds a MapFixture, which resets the statics, stores the wanted progress and
 * loads the scene; only then can Trail find the road through the static DataLoader.Data. The tests
 * compare two views of the road: the stretches, which describe all of it, and the pieces, which
 * draw what is near the camera. DrawnStretches links them by turning each visible piece back into
 * the index of its stretch.
 */
using System.Numerics;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Save;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Tests.LevelMap;

[Collection("Statics")]
public sealed class MapTrailTests
{
    /// <summary>
    /// Index i holds level i + 1, so i &gt;= level leaves levels 1 to level open. For 10, indices 0
    /// to 9 are open and index 10, level 11, is the first locked one.
    /// </summary>
    private static void OpenUpTo(List<Map> maps, int level)
    {
        for (var i = 0; i < maps.Count; i++) maps[i].Locked = i >= level;
    }

    /// <summary>
    /// Looked up on each use, as every new fixture loads another map. Call it after the fixture is
    /// made.
    /// </summary>
    private static MapTrail Trail => DataLoader.Data!.GetComponent<MapTrail>()!;

    private static (Vector3 From, Vector3 To) Ends(SpriteRenderer piece)
    {
        // A piece is centred on its object and runs along its own x axis, so its ends lie half a
        // width to each side. TransformPoint then adds the object's turn, scale and place.
        var half = piece.BaseSize.X / 2f;
        var o = piece.GameObject;
        var a = o.TransformPoint(new Vector3(-half, 0, 0));
        var b = o.TransformPoint(new Vector3(half, 0, 0));
        return (a, b);
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

    /// <summary>The stretches that the drawn road pieces show, matched by their ends and look.</summary>
    private static List<int> DrawnStretches(MapTrail trail)
    {
        // Stretch ends are stored in this parent's space and piece ends are found in world space,
        // so the stretches are transformed before comparing.
        var parent = trail.trailParent!;
        var drawn = new List<int>();
        foreach (var piece in trail.Pieces.Where(p => p.Visible))
        {
            var (a, b) = Ends(piece);
            var match = Enumerable.Range(0, trail.Stretches.Count).Where(i =>
            {
                var s = trail.Stretches[i];
                return Near(a, parent.TransformPoint(s.From)) && Near(b, parent.TransformPoint(s.To))
                    && piece.Color == (s.Open ? trail.openColor : trail.lockedColor);
            }).ToList();
            // A piece with a wrong end or colour matches no stretch and fails here. Two pieces on
            // one stretch both pass and give its index twice.
            Assert.Single(match);
            drawn.Add(match[0]);
        }
        return drawn;
    }

    [Fact]
    public void The_road_joins_every_level_to_the_next_bright_up_to_the_highest_open_one()
    {
        var fx = new MapFixture(maps => OpenUpTo(maps, 10));
        var trail = Trail;
        var parent = trail.trailParent!;
        var stretches = trail.Stretches;
        Assert.Equal(1, stretches[0].FromLevel);
        Assert.Equal(600, stretches[^1].ToLevel);
        for (var k = 0; k < stretches.Count; k++)
        {
            var s = stretches[k];
            // With the first stretch starting at 1 and the last ending at 600, this leaves no gap
            // in the road.
            if (k > 0) Assert.Equal(stretches[k - 1].ToLevel, s.FromLevel);
            Assert.True(Near(parent.TransformPoint(s.From), fx.Item(s.FromLevel).Position), $"stretch {k} starts off level {s.FromLevel}");
            Assert.True(Near(parent.TransformPoint(s.To), fx.Item(s.ToLevel).Position), $"stretch {k} ends off level {s.ToLevel}");
            // A stretch is straight: the levels it passes lie on it, in order.
            var a = fx.Item(s.FromLevel).Position;
            var b = fx.Item(s.ToLevel).Position;
            for (var level = s.FromLevel + 1; level < s.ToLevel; level++)
            {
                var p = fx.Item(level).Position;
                // A level beside the line would make the way through it longer than the direct
                // one.
                Assert.Equal(Vector3.Distance(a, b), Vector3.Distance(a, p) + Vector3.Distance(p, b), 3);
            }
        }
        // Bright up to level 10, dim from the join 10 → 11 on.
        bool OpenJoin(int to) => stretches.First(s => s.FromLevel < to && s.ToLevel >= to).Open;
        // OpenJoin finds the stretch that covers the step from to - 1 to to. Range(2, 9) means 2
        // to 10, and Range(11, 590) means 11 to 600. A stretch has a single Open flag, so one must
        // end at level 10 even where the road runs straight on.
        Assert.All(Enumerable.Range(2, 9), to => Assert.True(OpenJoin(to)));
        Assert.All(Enumerable.Range(11, 590), to => Assert.False(OpenJoin(to)));
        Assert.True(trail.lockedColor.A < trail.openColor.A);

        // What is drawn is those stretches, behind the items and over the scenery.
        Assert.NotEmpty(DrawnStretches(trail));
        Assert.Contains(DrawnStretches(trail), i => stretches[i].Open);
        Assert.Contains(DrawnStretches(trail), i => !stretches[i].Open);
        var itemOrder = fx.Item(1).GetChild(0).GetComponent<SpriteRenderer>()!.SortingOrder;
        Assert.All(trail.Pieces, p => Assert.InRange(p.SortingOrder, -79, itemOrder - 1));

        // Locked items are dimmer than open ones, and still hide the road behind them.
        Color4 Tint(int level) => fx.Item(level).GetChild(0).GetComponent<SpriteRenderer>()!.Color;
        Assert.Equal(Color4.White, Tint(10));
        Assert.True(Tint(11).R + Tint(11).G + Tint(11).B < 2.5f);
        Assert.Equal(1f, Tint(11).A);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(600)]
    public void The_marker_bounces_over_the_highest_open_level(int highest)
    {
        // For 10 and 600, level 2 is locked as well. A marker that stopped before the first locked
        // level would then stand on 1, so this proves that it looks for the highest open one.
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
        // The 60 samples need not hit the exact top and bottom, so 80% of the bounce is enough;
        // the 1% above it allows for rounding.
        Assert.InRange(heights.Max() - heights.Min(), trail.bounceHeight * 0.8f, trail.bounceHeight * 1.01f);
        var marks = marker.GetComponent<SpriteRenderer>()!;
        Assert.True(marks.SortingOrder > fx.Item(highest).GetChild(1).GetComponent<TextMesh>()!.SortingOrder);
    }

    [Fact]
    public void Exactly_the_road_near_the_view_is_drawn_wherever_the_map_is_scrolled()
    {
        var fx = new MapFixture(maps => OpenUpTo(maps, 300));
        var trail = Trail;
        var parent = trail.trailParent!;
        var culling = fx.Camera.GetComponent<MapItemCulling>()!;
        var reach = fx.Camera.OrthographicSize + culling.margin;
        void AssertCulled(string where)
        {
            var camY = fx.Camera.GameObject.Position.Y;
            var near = Enumerable.Range(0, trail.Stretches.Count).Where(i =>
            {
                var a = parent.TransformPoint(trail.Stretches[i].From).Y;
                var b = parent.TransformPoint(trail.Stretches[i].To).Y;
                // A stretch counts as soon as part of its height is within reach. With the camera
                // at 0 and a reach of 12, one from 11 to 14 is drawn and one from 13 to 15 is not.
                return MathF.Max(a, b) >= camY - reach && MathF.Min(a, b) <= camY + reach;
            });
            // Both lists are in rising order, so a missing, extra or doubled piece makes them
            // differ.
            Assert.True(near.SequenceEqual(DrawnStretches(trail).OrderBy(i => i)), where);
        }
        AssertCulled("at the start");
        fx.Wheel(40f, frames: 20);
        AssertCulled("at the top");
        fx.Wheel(-9f, frames: 10);
        AssertCulled("in the middle");
        fx.Scroll.ScrollBy(new Vector2(0, -1.5f * LevelMapScreen.ScrollRange / 4f));
        // A frame has to run after ScrollBy before the camera and the pieces are compared.
        fx.Host.Step();
        AssertCulled("near level 300");
        fx.Drag(new Vector2(540, 1500), new Vector2(540, 700));
        fx.Host.RunFor(2);
        AssertCulled("after a flick");
        fx.Wheel(-80f, frames: 20);
        AssertCulled("back at the start");
        // A handful of pieces draws the whole road.
        Assert.InRange(trail.Pieces.Count, 1, 60);
    }

    /// <summary>The band tile drawn behind a level: the topmost of the scenery tiles at its height.</summary>
    private static (string? Sprite, Color4 Tint) Backdrop(MapFixture fx, int level)
    {
        var y = fx.Item(level).Position.Y;
        var background = fx.World.Find("Background")!;
        // Tiles may overlap where two zones meet, so of those that reach this height the one with
        // the highest sorting order is what the player sees.
        var tile = background.Children
            .Select(c => c.GetComponent<SpriteRenderer>()!)
            .Where(r => r.Sprite?.Name?.StartsWith("map_band_") == true)
            .Where(r => MathF.Abs(r.GameObject.Position.Y - y) <= r.BaseSize.Y * r.GameObject.LossyScale.Y / 2f)
            .MaxBy(r => r.SortingOrder)!;
        // The tint belongs to the result: the same picture in another light counts as a different
        // backdrop.
        return (tile.Sprite!.Name, tile.Color);
    }

    [Fact]
    public void The_scenery_changes_every_fifty_levels_with_a_landmark_where_it_does()
    {
        var fx = new MapFixture();
        for (var z = 1; z < LevelMapScreen.Zones; z++)
        {
            // Zone 0 has no zone before it, so z starts at 1. With 50 levels to a zone that gives
            // level 51, compared with 47 below the border and 95 in the same zone.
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
            .Select(c => c.LocalPosition.Y).Distinct().OrderBy(y => y).ToArray(); // the side copies for wide windows share their row
        Assert.Equal(Enumerable.Range(1, LevelMapScreen.Zones - 1).Select(LevelMapScreen.ZoneStartY), landmarks);
    }

    [Fact]
    public void Beside_the_column_each_band_has_its_own_scenery_and_nothing_is_drawn_mirrored()
    {
        var fx = new MapFixture();
        var background = fx.World.Find("Background")!;
        var renderers = new List<SpriteRenderer>();
        background.GetComponentsInChildren(renderers);
        // Mirrored copies of the column's pictures made twin trees and fruits beside it.
        Assert.DoesNotContain(renderers, r => r.BaseSize.X < 0 || r.BaseSize.Y < 0 || r.GameObject.LossyScale.X < 0);
        foreach (var tile in background.Children.Where(c => c.Name.StartsWith("zone", StringComparison.Ordinal)))
        {
            var column = tile.GetComponent<SpriteRenderer>()!;
            // Single fails both when a tile has no side scenery and when it has two.
            var sides = tile.Children.Select(c => c.GetComponent<SpriteRenderer>()).Single(r => r is not null)!;
            // The band's own side scenery, centred under its tile, wider than a 32:9 window shows at the
            // map's smallest scale, in the tile's light.
            Assert.Equal(column.Sprite!.Name!.Replace("map_band_", "map_sides_"), sides.Sprite!.Name);
            Assert.Equal(tile.Position.X, sides.GameObject.Position.X, 3);
            Assert.True(sides.BaseSize.X >= 9 * column.BaseSize.X - 0.001f && sides.SortingOrder < -100, tile.Name); // under every column tile
            Assert.Equal(column.Color, sides.Color);
        }
    }
}
