using System.Numerics;
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Runtime;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Play.Board;

[Collection("Statics")]
public class KeyboardPlayTests
{
    public enum Way { Pointer, Keyboard, Gamepad }

    /// <summary>
    /// A walk over the board: a diagonal, a step back onto the second-to-last fruit (takes the last one
    /// back), a pass over a fruit of another kind, and on. Kind 1 on the cells listed as linked.
    /// </summary>
    private static readonly (int C, int R)[] Walk = { (1, 1), (2, 2), (3, 2), (2, 2), (3, 3), (4, 3), (4, 4), (5, 5), (6, 5) };
    private static readonly (int C, int R)[] KindOne = { (1, 1), (2, 2), (3, 2), (3, 3), (4, 4), (5, 5), (6, 5) };

    private static BoardFixture Painted()
    {
        var board = new BoardFixture(seed: 11);
        board.Paint((c, r) => KindOne.Contains((c, r)) ? 1 : 2 + (c % 2) + 2 * (r % 2));
        GlobalValues.Score = 1000;
        return board;
    }

    private static BoardCursor Cursor(BoardFixture board) => board.World.FindComponent<BoardCursor>()!;

    /// <summary>Moves the cursor from where it is to the cell, one step at a time, by keys or D-pad.</summary>
    private static void CursorTo(BoardFixture board, Way way, int column, int row)
    {
        var cursor = Cursor(board);
        while (cursor.Column != column || cursor.Row != row)
        {
            var (dx, dy) = (Math.Sign(column - cursor.Column), Math.Sign(row - cursor.Row));
            var before = (cursor.Column, cursor.Row);
            if (way == Way.Keyboard) board.Harness.TapKeys(GameHarness.ArrowsFor(dx, dy));
            else board.Harness.TapPad(GameHarness.DPadFor(dx, dy));
            Assert.Equal((before.Column + dx, before.Row + dy), (cursor.Column, cursor.Row));
        }
    }

    private static void Play(BoardFixture board, Way way, (int C, int R)[] walk)
    {
        if (way == Way.Pointer)
        {
            board.Link(walk.Select(c => (c.C, c.R)).ToArray());
            return;
        }
        CursorTo(board, way, walk[0].C, walk[0].R);
        if (way == Way.Keyboard) board.Harness.KeyDown(GameKey.Space);
        else board.Harness.PadDown(PadButton.A);
        foreach (var (c, r) in walk.Skip(1)) CursorTo(board, way, c, r);
        if (way == Way.Keyboard) board.Harness.KeyUp(GameKey.Space);
        else board.Harness.PadUp(PadButton.A);
    }

    [Fact]
    public void A_link_made_with_the_keyboard_or_the_gamepad_ends_as_the_same_drag_with_the_pointer()
    {
        var outcomes = new List<(int Score, string Cleared, string Powers)>();
        foreach (var way in new[] { Way.Pointer, Way.Keyboard, Way.Gamepad })
        {
            var board = Painted();
            Play(board, way, Walk);
            board.Settle(1.0);
            // Cells of fruits that cleared, and where the bonus power went (drawn from the seeded random).
            var cleared = string.Join(" ", KindOne.Where(p => !GlobalValues.FruitMap.Any(o => o.IsAlive && o.GetComponent<Fruit>() is { } f && f.positionMap == new Vector2(p.C, p.R) && f.type == 1)));
            var powers = string.Join(" ", board.Fruits.Where(f => f.FruitPower > 0).Select(f => $"{f.Column},{f.Row}:{f.FruitPower}"));
            outcomes.Add((GlobalValues.Score, cleared, powers));
        }
        // Six fruits stay linked (the step back took (3,2) off): 6 × 20 + 100.
        Assert.Equal(1000 + 220, outcomes[0].Score);
        Assert.NotEmpty(outcomes[0].Powers);
        Assert.All(outcomes, o => Assert.Equal(outcomes[0], o));
    }

    [Fact]
    public void A_link_held_with_the_keys_ends_its_line_at_the_cursor_wherever_the_mouse_rests()
    {
        var board = Painted();
        CursorTo(board, Way.Keyboard, 1, 1);
        board.Harness.KeyDown(GameKey.Space);
        CursorTo(board, Way.Keyboard, 2, 2);
        Assert.Equal(2, GlobalValues.FruitSelect.Count);
        var tail = board.World.FindComponent<LinkTail>()!;
        // The mouse rests far from the link (outside the window, even); the line stays on the link.
        foreach (var mouse in new[] { new Vector2(5, 5), new Vector2(-400, 3000) })
        {
            board.World.Input.FeedPointer(mouse, false);
            board.Harness.Step(3);
            Assert.True(board.Harness.World.FindComponent<touchSceen>()!.isHold);
            Assert.False(tail.piece!.Visible, $"the line's last piece reaches for the mouse at {mouse}");
        }
        board.Harness.KeyUp(GameKey.Space);
    }

    [Fact]
    public void Passing_a_fruit_of_another_kind_onto_one_two_cells_away_ends_the_link_by_cursor_as_by_pointer()
    {
        // Jumping over a fruit of another kind onto one of the link's kind two cells away ends the link.
        foreach (var way in new[] { Way.Pointer, Way.Keyboard })
        {
            var board = Painted();
            board.At(3, 1).type = 1;
            Play(board, way, new[] { (1, 1), (2, 1), (3, 1) });
            board.Settle(0.5);
            Assert.Equal(1000, GlobalValues.Score);
            Assert.All(board.Fruits, f => Assert.False(f.isSelected));
        }
    }

    [Fact]
    public void The_cursor_stays_on_the_board_shows_once_keys_are_used_and_hides_when_the_pointer_is_pressed()
    {
        var board = Painted();
        var cursor = Cursor(board);
        Assert.False(cursor.Shown);
        Assert.False(cursor.marker!.Visible);
        for (var i = 0; i < 9; i++) board.Harness.TapKeys(GameKey.A, GameKey.S); // WASD, diagonally down-left
        Assert.Equal((0, 0), (cursor.Column, cursor.Row));
        Assert.True(cursor.marker.Visible);
        Assert.Equal(board.At(0, 0).GameObject.Position.X, cursor.marker.GameObject.Position.X, 3);

        // The first step waits out the diagonal window; the repeats count from it.
        board.Harness.TiltStick(new Vector2(1f, 0f), GameHarness.NavigationFrames - 1 + (int)((NavigationInput.RepeatDelay + 1.5f * NavigationInput.RepeatInterval) * 60));
        Assert.Equal((3, 0), (cursor.Column, cursor.Row)); // one step, then two repeats

        board.Press(board.At(5, 5));
        Assert.False(cursor.Shown);
        Assert.False(cursor.marker.Visible);
        board.Release();
    }

    [Fact]
    public void The_cursor_does_nothing_while_a_screen_holds_the_board()
    {
        var board = Painted();
        board.Harness.TapKeys(GameKey.Right);
        var cursor = Cursor(board);
        var before = (cursor.Column, cursor.Row);
        board.World.Input.FeedBackKey(true);
        board.Harness.Step();
        board.World.Input.FeedBackKey(false);
        board.Settle(0.5);
        Assert.True(GlobalValues.isPause);
        board.Harness.TapKeys(GameKey.Right);
        Assert.Equal(before, (cursor.Column, cursor.Row));
        Assert.False(cursor.marker!.Visible);
        // The keys went to the pause screen instead.
        Assert.True(board.World.Ui.Focus.Shown);
    }
}
