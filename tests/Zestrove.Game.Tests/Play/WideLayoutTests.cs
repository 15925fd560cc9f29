using System.Numerics;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Play;
using Zestrove.Game.Tests.Play.Board;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Tests.Play;

/// <summary>The level's wide layout: where its parts land in windows of many shapes, and switching to it mid-level.</summary>
[Collection("Statics")]
public sealed class WideLayoutTests
{
    private readonly record struct Box(float X, float Y, float Right, float Bottom)
    {
        public bool Overlaps(Box o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;
        public bool Inside(float w, float h) => X >= -0.5f && Y >= -0.5f && Right <= w + 0.5f && Bottom <= h + 0.5f;
        public float CentreX => (X + Right) / 2f;
    }

    private static Box InWindow(ViewLayout layout, ViewPart part, ViewRect r)
    {
        var a = layout[part].ToWindow(new Vector2(r.X, r.Y));
        var b = layout[part].ToWindow(new Vector2(r.Right, r.Bottom));
        return new Box(a.X, a.Y, b.X, b.Y);
    }

    /// <summary>Window pixels between two neighbouring columns of the board.</summary>
    private static float CellPixels(ViewLayout layout)
    {
        var x = fruitSpawn.localposx;
        const float unit = Camera.ReferenceHeight / 10f;
        return (x[4] - x[3]) * PlayScene.BoardScale * unit * layout[ViewPart.World].Scale;
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(3440, 1440)]
    [InlineData(1600, 700)]
    [InlineData(1280, 1024)]
    [InlineData(1366, 768)]
    public void A_wide_window_sets_board_hud_and_banner_side_by_side_with_nothing_overlapping(int w, int h)
    {
        var layout = new ViewLayout { Wide = PlayScene.Wide };
        layout.Fit(w, h);
        var portrait = new ViewLayout { Wide = PlayScene.Wide };
        portrait.Fit(h * 9 / 16, h);
        Assert.True(layout.IsWide);
        var a = PlayScene.Wide;
        var board = InWindow(layout, ViewPart.World, a.Board);
        var hud = InWindow(layout, ViewPart.Hud, a.Hud);
        var banner = InWindow(layout, ViewPart.Banner, a.Banner);
        foreach (var (name, box) in new[] { ("board", board), ("hud", hud), ("banner", banner) })
            Assert.True(box.Inside(w, h), $"{name} {box} is outside the {w}x{h} window");
        Assert.False(board.Overlaps(hud), $"board {board} and HUD {hud} overlap");
        Assert.False(board.Overlaps(banner), $"board {board} and banner {banner} overlap");
        Assert.False(hud.Overlaps(banner), $"HUD {hud} and banner {banner} overlap");
        // The panel is beside the board, the banner along the window's bottom edge.
        Assert.True(hud.X >= board.Right && banner.X >= board.Right);
        Assert.Equal(h, banner.Bottom, 0.5f);
        // Never a smaller board than the 9:16 view at the window's height would show.
        Assert.True(CellPixels(layout) > CellPixels(portrait), $"{CellPixels(layout)} px cells against {CellPixels(portrait)} in the column");
        // Cards: the whole column at the window's height, over the board's middle.
        var column = InWindow(layout, ViewPart.Column, new ViewRect(0, 0, Camera.ReferenceWidth, Camera.ReferenceHeight));
        Assert.Equal(board.CentreX, column.CentreX, 0.5f);
        Assert.Equal(0f, column.Y, 0.5f);
        Assert.Equal(h, column.Bottom, 0.5f);
        // What stands over the whole window (a full-screen advert) is the whole view in the window's middle.
        var screen = InWindow(layout, ViewPart.Screen, new ViewRect(0, 0, Camera.ReferenceWidth, Camera.ReferenceHeight));
        Assert.Equal(w / 2f, screen.CentreX, 0.5f);
        Assert.Equal((0f, (float)h), (screen.Y, screen.Bottom));
    }

    [Fact]
    public void At_1920_by_1080_the_cells_are_at_least_110_pixels()
    {
        var layout = new ViewLayout { Wide = PlayScene.Wide };
        layout.Fit(1920, 1080);
        Assert.True(CellPixels(layout) >= 110f, $"{CellPixels(layout)} px");
    }

    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(400, 1000, true)]
    [InlineData(1080, 1920, true)]
    [InlineData(1000, 999, true)]     // barely wide: the column shows the bigger board
    [InlineData(1920, 1080, false)]   // wide, but the scene has no wide arrangement
    public void Otherwise_every_part_is_the_portrait_view_fitted_and_centred_and_the_banner_on_the_bottom_edge(int w, int h, bool arranged)
    {
        var layout = new ViewLayout { Wide = arranged ? PlayScene.Wide : null };
        layout.Fit(w, h);
        Assert.False(layout.IsWide);
        var portrait = ViewLayout.Portrait(w, h);
        foreach (var part in new[] { ViewPart.Column, ViewPart.World, ViewPart.Hud, ViewPart.Screen }) Assert.Equal(portrait, layout[part]);
        Assert.Equal(new Vector2(123, 456), layout.ToPointer(new Vector2(123, 456), ViewPart.Hud));

        // The banner: the view's width and scale, its bottom on the window's (below the view's in a tall window).
        var banner = InWindow(layout, ViewPart.Banner, PlayScene.Wide.Banner);
        var column = InWindow(layout, ViewPart.Column, new ViewRect(0, 0, Camera.ReferenceWidth, Camera.ReferenceHeight));
        Assert.Equal(portrait.Scale, layout[ViewPart.Banner].Scale);
        Assert.Equal((column.X, column.Right), (banner.X, banner.Right));
        Assert.Equal(h, banner.Bottom, 0.5f);
        // A pointer over the strip where it is drawn lands on it.
        var onStrip = new Vector2(540, Camera.ReferenceHeight - 40);
        var pointer = layout.ToPointer(onStrip, ViewPart.Banner);
        Assert.Equal(layout[ViewPart.Banner].ToWindow(onStrip), layout[ViewPart.World].ToWindow(pointer));
        var back = layout.FromPointer(pointer, ViewPart.Banner);
        Assert.Equal(onStrip.X, back.X, 0.01f);
        Assert.Equal(onStrip.Y, back.Y, 0.01f);
    }

    [Fact]
    public void Going_wide_mid_link_keeps_the_link_the_score_and_the_clock_and_the_hud_answers_where_drawn()
    {
        var board = new BoardFixture();
        board.PaintChequered();
        var (a, b, c) = (board.At(2, 2), board.At(3, 3), board.At(4, 4));
        foreach (var f in new[] { a, b, c }) f.type = 9;
        GlobalValues.Score = 120;
        board.Press(a);
        board.Move(b);
        var clock = GlobalValues.Countdown;

        board.World.Screen.Set(1920, 1080);
        board.Host.Step();
        Assert.True(board.World.View.IsWide);
        Assert.Equal(new[] { a.GameObject, b.GameObject }, GlobalValues.FruitSelect);
        Assert.Equal(120, GlobalValues.Score);
        // The clock runs on from where it was: one frame less, not restarted.
        Assert.InRange(GlobalValues.Countdown, clock - 0.1f, clock);
        // The pointer now reaches the fruits where the wide board draws them.
        board.Move(c);
        Assert.Equal(3, GlobalValues.FruitSelect.Count);
        board.Release();
        board.Settle(0.5);
        Assert.True(GlobalValues.Score > 120, $"score {GlobalValues.Score}");

        // The pause button sits in the HUD panel now; a tap where it is drawn pauses.
        var pause = board.World.Find("PauseButton")!;
        Assert.Equal(ViewPart.Hud, UiDrawList.PartOf(pause));
        board.Harness.Tap(pause);
        board.Settle(0.5);
        var card = board.World.Find("PauseUI")!;
        Assert.True(card.ActiveInHierarchy, "the pause screen did not open");
        // The card's dim covers the whole window: the HUD panel's buttons beside the board cannot be pressed under it.
        var sound = board.World.Find("Canvas")!.Children.First(c => c.Name is "SoundOn" or "SoundOff" && c.ActiveInHierarchy);
        Assert.Equal(ViewPart.Hud, UiDrawList.PartOf(sound));
        Assert.NotNull(board.Harness.WhyNotTappable(sound));
        // Its card is drawn over the board, and answers there.
        board.Harness.Tap(card, "ResumeButton");
        board.Settle(0.5);
        Assert.False(card.ActiveInHierarchy, "the pause screen did not close");

        // And back to portrait: nothing of the level changed.
        var score = GlobalValues.Score;
        board.World.Screen.Set(540, 960);
        board.Host.Step();
        Assert.False(board.World.View.IsWide);
        Assert.Equal(score, GlobalValues.Score);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(400, 1000)]
    public void A_resize_mid_link_keeps_it_held_though_the_resting_pointer_now_lies_over_a_far_fruit(int width, int height)
    {
        var board = new BoardFixture();
        board.PaintChequered();
        var (a, b, c, far) = (board.At(1, 1), board.At(2, 2), board.At(3, 3), board.At(6, 5));
        foreach (var f in new[] { a, b, c }) f.type = 9;
        GlobalValues.Score = 0;
        board.Press(a);
        board.Move(b);

        // The window's pixel under the mouse now lies over another part of the board.
        board.World.Screen.Set(width, height);
        board.Move(far);
        board.Harness.Step(3);
        Assert.True(board.World.FindComponent<touchSceen>()!.isHold, "the resize let go of the link");
        Assert.Equal(new[] { a.GameObject, b.GameObject }, GlobalValues.FruitSelect);
        Assert.Equal(0, GlobalValues.Score);

        // Back on the link's end the finger goes on as before, and a far fruit ends a link again.
        board.Move(b);
        board.Move(c);
        Assert.Equal(3, GlobalValues.FruitSelect.Count);
        board.Release();
        board.Settle(0.5);
        Assert.Equal(30, GlobalValues.Score);
    }
}
