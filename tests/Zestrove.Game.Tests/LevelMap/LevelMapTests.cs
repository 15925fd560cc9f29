/*
 * Plays the level map through MapFixture and checks item layout and looks, the popup, scrolling,
 * and the hand-over to the Play scene. A test may pass a change to the stored level list, which
 * the fixture saves before the map opens; it then taps, drags or turns the wheel and reads labels,
 * sprites and positions. DataLoader holds the items and the level list, while CameraMovement holds
 * the popup and ties the camera to the scrolled content. Both are reached through static members,
 * which the fixture resets before it builds its world. The test with a menu camera builds its own
 * world and resets them itself.
 */
using System.Numerics;
using Zestrove.Game.Play.Board;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Save;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Physics;

namespace Zestrove.Game.Tests.LevelMap;

[Collection("Statics")]
public sealed class LevelMapTests
{
    /// <summary>Levels 1–10 open, level 3 with two stars and a best of 1234, level 4 with three.</summary>
    private static void SomeProgress(List<Map> maps)
    {
        // Level n is at index n - 1, so this opens levels 1 to 10 and maps[2] below is level 3.
        for (var i = 0; i < 10; i++) maps[i].Locked = false;
        (maps[2].Stars, maps[2].HightScore) = (2, 1234);
        (maps[3].Stars, maps[3].HightScore) = (3, 4100);
    }

    [Fact]
    public void Items_run_in_rows_of_four_the_same_way_and_every_level_has_one()
    {
        var fx = new MapFixture();
        var loader = DataLoader.Data!;
        var p = loader.mappos;
        Assert.Equal(600, p.Length);
        Assert.Equal(loader.mapStartPosition, p[0]);
        // Index 4 starts the second row under index 0, one row step beyond index 3.
        Assert.Equal(p[0].X, p[4].X);
        Assert.Equal(p[3].Y + loader.padding.Y, p[4].Y);
        // The second row steps in the same X direction as the first; a path that snakes back would
        // fail here.
        for (var i = 5; i <= 7; i++) Assert.Equal(new Vector2(p[i - 1].X + loader.padding.X, p[4].Y), p[i]);
        Assert.Equal(p[0].X, p[596].X);
        // 600 levels in rows of four make 150 rows, so the last lies 149 steps beyond the first.
        // Three decimals leave room for float rounding.
        Assert.Equal(p[3].Y + 149 * loader.padding.Y, p[599].Y, 3);

        // Samples levels 1, 200, 399 and 598 instead of walking through all 600.
        for (var level = 1; level <= 600; level += 199)
        {
            var item = fx.Item(level);
            Assert.Equal(level.ToString(), item.Name);
            Assert.Equal(level.ToString(), item.GetChild(1).GetComponent<TextMesh>()!.Text);
            Assert.Equal(new Vector3(p[level - 1], 0), item.LocalPosition);
            Assert.Equal(level, item.GetComponent<MapUI>()!.Level);
        }
        Assert.Contains("Levels We have: 600", fx.World.Log.Lines);
    }

    [Fact]
    public void Item_looks_tell_locked_open_and_starred_levels_apart()
    {
        var fx = new MapFixture(SomeProgress);
        var sprites = DataLoader.Data!.MapSprite;
        string?[] Look(int level)
        {
            var item = fx.Item(level);
            // Child 1 carries the level number, so it is skipped. What remains is the item's
            // background and its three stars; a star without a sprite comes out as null.
            return Enumerable.Range(0, 5).Where(k => k != 1).Select(k => item.GetChild(k).GetComponent<SpriteRenderer>()!.Sprite?.Name).ToArray();
        }
        // MapSprite index 1 is an open level without stars, 2 one with stars, and 0 a locked one.
        Assert.Equal(new[] { sprites[1]!.Name, "star_empty", "star_empty", "star_empty" }, Look(1));
        Assert.Equal(new[] { sprites[2]!.Name, "star_full", "star_full", "star_empty" }, Look(3));
        Assert.Equal(new[] { sprites[2]!.Name, "star_full", "star_full", "star_full" }, Look(4));
        Assert.Equal(new[] { sprites[0]!.Name, null, null, null }, Look(11));
        Assert.False(fx.Item(11).GetComponent<Collider2D>()!.Enabled);
        Assert.True(fx.Item(10).GetComponent<Collider2D>()!.Enabled);
        // The total adds up the stars of the whole list: 2 from level 3 and 3 from level 4.
        Assert.Equal("5", fx.Label("MapStarTotal"));
    }

    [Fact]
    public void A_tap_opens_the_popup_with_the_level_its_best_score_and_stars()
    {
        var fx = new MapFixture(SomeProgress);
        Assert.True(DataLoader.enableclick);

        // Level 7 is open but has no result yet, which shows the padding to two digits: 7 becomes
        // 07 and a score of 0 becomes 00.
        fx.TapItem(7);
        Assert.True(fx.PopUp.ActiveSelf);
        Assert.True(fx.Follow.isPopup);
        Assert.False(DataLoader.enableclick);
        Assert.Equal("LEVEL 07", fx.Label("LevelText"));
        Assert.Equal("HIGH SCORE 00", fx.Label("ScoreText"));
        Assert.All(fx.Follow.popUpStarImages, s => Assert.Equal("star_empty", s!.Sprite!.Name));
        Assert.Equal(["click"], fx.Audio.Played);

        // While it is open another item cannot be chosen; closing it lets taps through again.
        fx.TapItem(3);
        // The popup still holds level 7, so the tap on level 3 was ignored and did not swap the
        // card's level.
        Assert.Equal(7, fx.Follow.currlevel);
        fx.TapButton("CloseButton");
        Assert.False(fx.PopUp.ActiveSelf);
        Assert.True(DataLoader.enableclick);

        fx.TapItem(3);
        Assert.Equal("LEVEL 03", fx.Label("LevelText"));
        Assert.Equal("HIGH SCORE 1234", fx.Label("ScoreText"));
        Assert.Equal(["star_full", "star_full", "star_empty"], fx.Follow.popUpStarImages.Select(s => s!.Sprite!.Name));
    }

    [Fact]
    public void The_card_shows_the_tapped_levels_target_and_time_limit()
    {
        var fx = new MapFixture(maps =>
        {
            SomeProgress(maps);
            (maps[4].TargetScore, maps[4].LimitTime) = (2345, 95.7f);
            (maps[8].TargetScore, maps[8].LimitTime) = (60, 9f);
        });
        fx.TapItem(5);
        Assert.Equal("LEVEL 05", fx.Label("LevelText"));
        Assert.Equal("TARGET 2345", fx.Label("TargetText"));
        // The limit of 95.7 seconds is cut to 95, not rounded: 95 / 60 is 1 and 95 % 60 is 35.
        // Rounding would show 1:36.
        Assert.Equal("TIME 1:35", fx.Label("TimeText"));
        fx.TapButton("CloseButton");

        // Another level's card does not keep the first one's goal.
        fx.TapItem(9);
        Assert.Equal("TARGET 60", fx.Label("TargetText"));
        Assert.Equal("TIME 0:09", fx.Label("TimeText"));
        fx.TapButton("CloseButton");

        // A level as the table built it.
        var record = DataLoader.maps![0];
        // The table sets this level's goal, so the expected texts are worked out from the record
        // instead of being written as fixed numbers.
        fx.TapItem(1);
        Assert.Equal($"TARGET {record.TargetScore}", fx.Label("TargetText"));
        // The cast binds tighter than / and %, so both work on whole seconds.
        Assert.Equal($"TIME {(int)record.LimitTime / 60}:{(int)record.LimitTime % 60:00}", fx.Label("TimeText"));
    }

    [Fact]
    public void Locked_items_and_items_under_the_header_cannot_be_pressed()
    {
        // Opens levels 1 to 40, then locks level 16 again, so a locked item lies among open ones.
        var fx = new MapFixture(maps => { for (var i = 0; i < 40; i++) maps[i].Locked = false; maps[15].Locked = true; });
        // The map opens on level 40, the highest open one; back to the start, level 1 at the bottom.
        fx.Scroll.ScrollBy(new Vector2(0, 1e6f));
        fx.TapItem(16);
        Assert.False(fx.PopUp.ActiveSelf);

        // The top row on screen reaches under the header: the press is the header's, not the item's.
        var covered = Enumerable.Range(1, 40).First(l => fx.ScreenOf(fx.Item(l)).Y is > 0 and < LevelMapScreenHeader - 20);
        // Screen Y grows downwards from the top edge, so a small Y lies under the header. The 20
        // pixels keep the press clear of the header's lower edge.
        fx.TapItem(covered);
        Assert.False(fx.PopUp.ActiveSelf);
        // The same column one row lower, clear of the header. That this tap works shows the header
        // stopped the one before.
        fx.TapItem(covered - 4);
        Assert.True(fx.PopUp.ActiveSelf);
    }

    [Fact]
    public void A_press_that_scrolls_the_map_opens_no_popup()
    {
        var fx = new MapFixture(SomeProgress);
        var start = fx.ScreenOf(fx.Item(6));
        // Pulling 300 pixels down the screen is far more than a tap's wobble, so it scrolls the
        // map and the camera moves up.
        fx.Drag(start, start + new Vector2(0, 300));
        Assert.False(fx.PopUp.ActiveSelf);
        Assert.True(fx.Camera.GameObject.Position.Y > 0.5f);
        Assert.False(CameraMovement.movement);
        Assert.False(CameraMovement.setstate);

        // A small wobble is still a tap.
        var now = fx.ScreenOf(fx.Item(6));
        // The position is read again because the scroll above moved the item on screen.
        fx.Drag(now, now + new Vector2(6, -5), steps: 2);
        Assert.True(fx.PopUp.ActiveSelf);
        Assert.Equal(6, fx.Follow.currlevel);
    }

    [Fact]
    public void Play_hands_the_maps_own_list_and_the_level_to_the_level_state()
    {
        var fx = new MapFixture(SomeProgress);
        // Taken before Play is pressed, so the check below proves that the very same list object
        // is handed over, not an equal copy.
        var list = DataLoader.maps;
        fx.TapItem(3);
        fx.TapButton("PlayButton");
        Assert.Equal("Play", fx.World.CurrentScene);
        Assert.Equal(3, GlobalValues.level);
        Assert.Same(list, GlobalValues.Maps);
        Assert.Equal(2, GlobalValues.Maps![2].Stars);
    }

    [Fact]
    public void The_camera_follows_the_content_and_starts_again_at_the_bottom_when_shown()
    {
        var fx = new MapFixture();
        var follow = fx.Follow;
        var content = follow.container!;
        // The start position: the content sits at minus containerStartYPos, and the camera at
        // height 0.
        Assert.Equal(-follow.containerStartYPos, content.AnchoredPosition.Y);
        Assert.Equal(0f, fx.Camera.GameObject.Position.Y);

        fx.Drag(new Vector2(540, 700), new Vector2(540, 1500));
        fx.Host.RunFor(3); // the glide after letting go runs out
        var y = content.AnchoredPosition.Y;
        Assert.True(y < -follow.containerStartYPos - 700);
        // The camera moves in proportion to the content. At the start the sum in brackets is 0;
        // once the content has moved down by a tenth of containerHeight, the camera has risen by a
        // tenth of distance.
        var expected = -(y + follow.containerStartYPos) * follow.distance / follow.containerHeight;
        Assert.Equal(expected, fx.Camera.GameObject.Position.Y, 4);
        Assert.Equal(new Vector2(0, -10), new Vector2(fx.Camera.GameObject.Position.X, fx.Camera.GameObject.Position.Z));

        var root = fx.World.Find("LevelMap")!;
        // Hiding and showing the map again drops the scroll position, so both content and camera
        // return to the start.
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(-follow.containerStartYPos, content.AnchoredPosition.Y);
        Assert.Equal(0f, fx.Camera.GameObject.Position.Y);
    }

    [Fact]
    public void Scrolled_to_the_top_the_last_level_is_on_screen_and_the_scroll_stays_in_range()
    {
        var fx = new MapFixture();
        // 40 notches in each of 20 frames is meant to overshoot the range, so the content has to
        // stop at its limit.
        fx.Wheel(40f, frames: 20);
        var (min, max) = fx.Scroll.ScrollRange();
        // The content moves down as the map goes up, so the smallest Y is the top of the map and
        // the largest its start.
        Assert.Equal(min, fx.Follow.container!.AnchoredPosition.Y);
        var last = fx.ScreenOf(fx.Item(600));
        Assert.InRange(last.Y, LevelMapScreenHeader + 40, 900);
        Assert.True(fx.ItemUi(600).IsShown);
        // Items far from the view are not shown: level 1 here, while level 600 is.
        Assert.False(fx.ItemUi(1).IsShown);

        fx.Wheel(-80f, frames: 20);
        Assert.Equal(max, fx.Follow.container!.AnchoredPosition.Y);
        Assert.Equal(0f, fx.Camera.GameObject.Position.Y, 4);
        Assert.True(fx.ItemUi(1).IsShown);
    }

    [Fact]
    public void Switched_on_the_map_takes_the_view_and_switched_off_it_hands_it_back()
    {
        // This test does not use MapFixture, since it needs a menu camera beside the map, so it
        // has to reset the statics itself.
        MapFixture.ResetAll();
        var world = new Zestrove.Platform.Runtime.World(Zestrove.Testing.TestServices.Create(), new Zestrove.Platform.Runtime.SeededRandom(1),
            new Zestrove.Platform.Runtime.ManualWallClock()) { RethrowStepErrors = true };
        Camera menuCamera = null!;
        Zestrove.Platform.Runtime.GameObject map = null!;
        world.Build(() =>
        {
            menuCamera = world.Create("Main Camera").AddComponent<Camera>();
            map = Zestrove.Game.LevelMap.LevelMapScreen.Build(world);
            // Switched off within the same build, before any frame runs, so the map has not yet
            // opened the level file or taken the view.
            map.SetActive(false);
        });
        world.Frame(1 / 60f);
        Assert.Same(menuCamera, world.MainCamera);
        Assert.Null(DataLoader.maps); // the level file is opened when the map is first shown

        map.SetActive(true);
        world.Frame(1 / 60f);
        Assert.Same(CameraMovement.mcamera!.GetComponent<Camera>(), world.MainCamera);
        Assert.Equal(600, DataLoader.maps!.Count);
        map.SetActive(false);
        // Checked without running a frame: the menu camera is back as soon as the map is switched
        // off.
        Assert.Same(menuCamera, world.MainCamera);
    }

    /// <summary>
    /// Taken from the screen's own constant, so the positions tested follow the header if its
    /// height changes.
    /// </summary>
    private const float LevelMapScreenHeader = Zestrove.Game.LevelMap.LevelMapScreen.HeaderHeight;
}
