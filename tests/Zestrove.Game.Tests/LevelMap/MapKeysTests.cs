using Zestrove.Game.Play.Board;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Save;
using Zestrove.Platform.Runtime;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.LevelMap;

/// <summary>The level map played by keys and the gamepad only: the pointer is never used here.</summary>
[Collection("Statics")]
public sealed class MapKeysTests
{
    /// <summary>Levels 1 to <paramref name="won"/> won with a star or more, the next one open and the rest locked.</summary>
    private static Action<List<Map>> Won(int won) => maps =>
    {
        for (var i = 0; i < maps.Count; i++) maps[i].Locked = i > won;
        for (var i = 0; i < won; i++) (maps[i].Stars, maps[i].HightScore) = (1 + i % 3, 1000 + i);
    };

    private static (MapFixture Map, GameHarness Keys, MapCursor Cursor) Open(int won)
    {
        var fx = new MapFixture(won > 0 ? Won(won) : null);
        fx.Host.RunFrames(2);
        var keys = new GameHarness(fx.World, fx.Host);
        // The map opens at its start, as for a pointer player; the first key brings the cursor into view.
        keys.TapKeys(GameKey.Tab);
        fx.Host.RunFrames(90);
        return (fx, keys, fx.World.FindComponent<MapCursor>()!);
    }

    [Fact]
    public void For_a_pointer_player_the_map_still_opens_at_its_start_until_a_key_is_used()
    {
        var fx = new MapFixture(Won(40));
        fx.Host.RunFrames(30);
        var cursor = fx.World.FindComponent<MapCursor>()!;
        Assert.Equal(41, cursor.Level);
        Assert.Equal(0f, fx.Camera.GameObject.Position.Y, 3);
        new GameHarness(fx.World, fx.Host).TapKeys(GameKey.Tab);
        fx.Host.RunFrames(90);
        Assert.Equal(41, cursor.Level);
        AssertInView(fx, 41);
    }

    [Theory]
    [InlineData(GameKey.End, 600)]
    [InlineData(GameKey.Home, 1)]
    public void Home_and_end_as_the_first_key_after_a_wheel_scroll_go_where_they_name(GameKey key, int expected)
    {
        var fx = new MapFixture(Won(40));
        fx.Host.RunFrames(30);
        var cursor = fx.World.FindComponent<MapCursor>()!;
        var keys = new GameHarness(fx.World, fx.Host);
        fx.World.Input.FeedPointer(new System.Numerics.Vector2(540, 960), false);
        fx.World.Input.FeedWheel(-3f);
        fx.Host.RunFrames(30);
        keys.TapKeys(key);
        fx.Host.RunFrames(120);
        Assert.Equal(expected, cursor.Level);
        AssertInView(fx, expected);
    }

    /// <summary>The item's centre is on screen, below the header and clear of the bottom edge.</summary>
    private static void AssertInView(MapFixture fx, int level)
    {
        var p = fx.ScreenOf(fx.Item(level));
        Assert.InRange(p.Y, LevelMapScreen.HeaderHeight + 60, 1920 - 60);
        Assert.InRange(p.X, 0, 1080);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(40, 41)]
    [InlineData(300, 301)]
    [InlineData(600, 600)]
    public void The_cursor_starts_on_the_highest_open_level_scrolled_into_view(int won, int expected)
    {
        var (fx, _, cursor) = Open(won);
        Assert.Equal(expected, cursor.Level);
        AssertInView(fx, expected);
        if (expected > 12) Assert.True(fx.Camera.GameObject.Position.Y > 0f, "the map scrolled up to the level");
        // The camera got there through the scroll view, as a drag would take it.
        var follow = fx.Follow;
        var expectedCameraY = -(follow.container!.AnchoredPosition.Y + follow.containerStartYPos) * follow.distance / follow.containerHeight;
        Assert.Equal(expectedCameraY, fx.Camera.GameObject.Position.Y, 3);
    }

    [Fact]
    public void Arrows_the_dpad_and_the_stick_step_along_the_rows_and_up_and_down_and_stop_at_the_ends()
    {
        var (fx, keys, cursor) = Open(40);
        (Action Press, int Level)[] steps =
        {
            (() => keys.TapKeys(GameKey.Right), 42),
            (() => keys.TapKeys(GameKey.Left), 41),
            (() => keys.TapKeys(GameKey.Left), 40), // along the level order, onto the end of the row below
            (() => keys.TapKeys(GameKey.Up), 44),
            (() => keys.TapPad(PadButton.DPadUp), 48),
            (() => keys.TapPad(PadButton.DPadDown), 44),
            (() => keys.TapKeys(GameKey.S), 40),
            (() => keys.TiltStick(new System.Numerics.Vector2(1f, 0f), GameHarness.NavigationFrames), 41),
            (() => keys.TapKeys(GameKey.Up, GameKey.Right), 46), // diagonally
            (() => keys.TapKeys(GameKey.Home), 1),
            (() => keys.TapKeys(GameKey.Down), 1), // nothing below the first row
            (() => keys.TapKeys(GameKey.Left), 1),
            (() => keys.TapKeys(GameKey.End), 600),
            (() => keys.TapKeys(GameKey.Up), 600),
            (() => keys.TapKeys(GameKey.PageDown), 576),
        };
        foreach (var (press, level) in steps)
        {
            press();
            Assert.Equal(level, cursor.Level);
        }
    }

    [Fact]
    public void The_map_scrolls_to_keep_the_cursor_in_view_and_the_ring_follows_it()
    {
        var (fx, keys, cursor) = Open(0);
        var ring = cursor.marker!;
        Assert.True(ring.Visible); // shown by the first key
        var startY = fx.Camera.GameObject.Position.Y;
        Assert.Equal(0f, startY, 3); // level 1 is in view where the map starts
        for (var up = 0; up < 30; up++)
        {
            keys.TapKeys(GameKey.Up);
            fx.Host.RunFrames(20);
            AssertInView(fx, cursor.Level);
        }
        Assert.Equal(121, cursor.Level);
        Assert.True(fx.Camera.GameObject.Position.Y > startY + 10f);
        Assert.True(ring.Visible);
        Assert.Equal(fx.Item(121).Position.X, ring.GameObject.Position.X, 3);
        Assert.InRange(ring.GameObject.Position.Y, fx.Item(121).Position.Y - 0.1f, fx.Item(121).Position.Y);
        // Back down a long way: the map follows the other way too.
        keys.TapKeys(GameKey.Home);
        fx.Host.RunFrames(40);
        AssertInView(fx, 1);
        Assert.True(fx.Camera.GameObject.Position.Y < 1f);

        // The pointer hides the ring (the wheel scrolls without it); the next key shows it again.
        fx.Tap(new System.Numerics.Vector2(40, 1000));
        Assert.False(ring.Visible);
        keys.TapKeys(GameKey.Right);
        Assert.True(ring.Visible);
        Assert.Equal(2, cursor.Level);
    }

    [Fact]
    public void The_mouse_over_an_open_item_hovers_it_and_brings_the_cursor_so_enter_opens_it_and_a_locked_one_does_not_hover()
    {
        var (fx, keys, cursor) = Open(3);
        fx.World.Input.FeedPointer(fx.ScreenOf(fx.Item(5)), false);
        fx.Host.RunFrames(2);
        Assert.True(fx.ItemUi(5).Locked);
        Assert.Null(fx.World.Physics.Hovered);

        fx.World.Input.FeedPointer(fx.ScreenOf(fx.Item(2)), false);
        fx.Host.RunFrames(2);
        Assert.Equal(fx.Item(2), fx.World.Physics.Hovered?.GameObject);
        Assert.Equal(2, cursor.Level);
        keys.TapKeys(GameKey.Enter);
        Assert.True(fx.PopUp.ActiveSelf);
        Assert.Equal("LEVEL 02", fx.Label("LevelText"));
        // Under the popup the item takes no press, so it shows no hover either.
        fx.World.Input.FeedPointer(fx.ScreenOf(fx.Item(2)) + new System.Numerics.Vector2(2, 0), false);
        fx.Host.RunFrames(2);
        Assert.Null(fx.World.Physics.Hovered);
    }

    [Fact]
    public void Enter_on_a_locked_item_does_nothing_and_on_an_open_one_opens_its_popup_with_play_focused()
    {
        var (fx, keys, cursor) = Open(40);
        keys.TapKeys(GameKey.Right);
        Assert.True(fx.ItemUi(42).Locked);
        keys.TapKeys(GameKey.Enter);
        Assert.False(fx.PopUp.ActiveSelf);
        Assert.Empty(fx.Audio.Played);
        Assert.Equal(42, cursor.Level);

        keys.TapKeys(GameKey.Down); // onto level 38: won with two stars
        Assert.Equal(38, cursor.Level);
        keys.TapPad(PadButton.A);
        Assert.True(fx.PopUp.ActiveSelf);
        Assert.Equal("LEVEL 38", fx.Label("LevelText"));
        Assert.Equal("HIGH SCORE 1037", fx.Label("ScoreText"));
        Assert.Equal(new[] { "star_full", "star_full", "star_empty" }, fx.Follow.popUpStarImages.Select(s => s!.Sprite!.Name));
        Assert.Equal(["click"], fx.Audio.Played);
        // The popup's buttons have the keys now; the map's ring is gone and the focus frame is on Play.
        Assert.False(cursor.marker!.Visible);
        Assert.Equal("PlayButton", fx.World.Ui.Focus.Focused?.GameObject.Name);
        Assert.True(fx.World.Find("FocusRing")!.ActiveInHierarchy);

        // Arrows in the popup move the frame, not the cursor; close hands the keys back to the map.
        keys.TapKeys(GameKey.Up);
        Assert.Equal("CloseButton", fx.World.Ui.Focus.Focused?.GameObject.Name);
        keys.TapKeys(GameKey.Enter);
        Assert.False(fx.PopUp.ActiveSelf);
        Assert.True(DataLoader.enableclick);
        Assert.Equal(38, cursor.Level);
        keys.TapKeys(GameKey.Right);
        Assert.Equal(39, cursor.Level);

        keys.TapKeys(GameKey.Enter);
        Assert.Equal("LEVEL 39", fx.Label("LevelText"));
        keys.TapKeys(GameKey.Enter);
        fx.Host.RunFrames(2);
        Assert.Equal(39, GlobalValues.level);
        Assert.Same(DataLoader.maps, GlobalValues.Maps);
        Assert.Equal(SceneNames.Play, fx.World.CurrentScene);
    }
}
