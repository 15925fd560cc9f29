/*
 * Checks what power fruits do when they go off: which cells they mark, how line powers choose
 * their direction, what they score and how one sets off another. Setting isDestroy marks a fruit,
 * and the next Host.Step makes a marked power mark its targets; des tells that a fruit has
 * actually gone. Some tests fire a power directly this way, others through a link. The direction
 * of line powers alternates through the static PlayerInfo.verPowerup, which outlives a scene.
 */
using Zestrove.Game.Play.Board;
using Zestrove.Game.Save;

namespace Zestrove.Game.Tests.Play.Board;

[Collection("Statics")]
public class PowerTests
{
    /// <summary>
    /// Runs a single step, so the count holds the first blast only. The firing fruit is itself
    /// marked and is included.
    /// </summary>
    private static int MarkedAfterFiring(BoardFixture board, Fruit power)
    {
        power.isDestroy = true;
        board.Host.Step();
        return board.Fruits.Count(f => f.isDestroy);
    }

    /// <summary>
    /// Power 1 marks a three by three block cut off at the edges: 9 in the middle, 4 in a corner.
    /// Power 3 marks a full row and column, 7 + 7 - 1 = 13 from any cell.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 4)]
    [InlineData(1, 3, 3, 9)]
    [InlineData(3, 3, 3, 13)]
    [InlineData(3, 0, 6, 13)]
    public void A_power_marks_its_block_or_cross(int power, int column, int row, int marked)
    {
        var board = new BoardFixture();
        board.PaintChequered();
        var fruit = board.At(column, row);
        fruit.FruitPower = power;
        board.Host.Step();
        Assert.Equal(marked, MarkedAfterFiring(board, fruit));
        Assert.All(board.Fruits.Where(f => f.isDestroy), f => Assert.Equal(20, f.Score));
    }

    [Fact]
    public void Line_powers_alternate_column_and_row_and_the_row_marker_is_turned()
    {
        var board = new BoardFixture();
        board.PaintChequered();
        var first = board.At(1, 1);
        var second = board.At(5, 5);
        var third = board.At(3, 0);
        foreach (var f in new[] { first, second, third })
        {
            f.FruitPower = 2;
            board.Host.Step(); // markers are created one after another
        }
        Assert.Equal(new[] { true, false, true }, new[] { first.verPower, second.verPower, third.verPower });
        // Reads the last child, where the marker attached for the power is expected; 0 is upright
        // for a column, 90 lies along a row.
        float MarkerTurn(Fruit f) => f.GameObject.Children[^1].LocalRotation;
        Assert.Equal(new[] { 0f, 90f, 0f }, new[] { MarkerTurn(first), MarkerTurn(second), MarkerTurn(third) });

        second.isDestroy = true;
        board.Host.Step();
        Assert.All(board.Fruits.Where(f => f.isDestroy), f => Assert.Equal(5, f.Row));
        Assert.Equal(7, board.Fruits.Count(f => f.isDestroy));
    }

    [Fact]
    public void The_alternation_carries_over_to_the_next_level()
    {
        var board = new BoardFixture();
        board.At(0, 0).FruitPower = 2;
        board.Host.Step();
        // One column power has been made, so the stored flag now makes the next one a row power,
        // even after the scene is loaded again.
        Assert.True(PlayerInfo.verPowerup);
        board.World.LoadScene("Play");
        board.Settle(3);
        var again = board.Fruits.First(f => f.FruitPower == 0);
        again.FruitPower = 2;
        board.Host.Step();
        Assert.False(again.verPower);
    }

    [Fact]
    public void A_line_power_in_a_three_link_adds_its_link_points_and_twenty_for_each_other_fruit()
    {
        var board = new BoardFixture();
        // Row 0 is kind 9 throughout, yet only its first three fruits are linked; the other four
        // can go only through the power. The rows above use kinds 1 to 4, with no equal
        // neighbours.
        board.Paint((c, r) => r == 0 ? 9 : 1 + (c % 2) + 2 * (r % 2));
        var power = board.At(1, 0);
        power.FruitPower = 2;
        power.verPower = false;
        power.spawn = true; // keep the orientation chosen here
        GlobalValues.Score = 0;
        board.Link((0, 0), (1, 0), (2, 0));
        board.Settle(0.5);
        // Three linked fruits at 10 each (already marked, so they keep it) and four more of row 0 at 20.
        Assert.Equal(3 * 10 + 4 * 20, GlobalValues.Score);
    }

    [Fact]
    public void A_power_fruit_in_a_two_link_with_a_plain_fruit_does_not_fire()
    {
        var board = new BoardFixture();
        board.PaintChequered();
        board.At(0, 0).type = 9;
        board.At(0, 1).type = 9;
        board.At(0, 1).FruitPower = 3;
        board.Link((0, 0), (0, 1));
        board.Settle(0.5);
        Assert.DoesNotContain(board.Fruits, f => f.des);
        Assert.Equal(0, GlobalValues.Score);
    }

    [Fact]
    public void Two_powers_in_a_row_chain_one_frame_apart()
    {
        var board = new BoardFixture();
        board.PaintChequered();
        // a updates after b within a frame (later on the board's creation order), so b fires one frame later.
        var a = board.At(6, 3);
        var b = board.At(0, 3);
        a.FruitPower = 2;
        a.verPower = false;
        // Without this, a would take the alternating direction; as a column power in column 6 it
        // would never reach b in column 0.
        a.spawn = true;
        b.FruitPower = 3;
        b.spawn = true;
        a.isDestroy = true;
        board.Host.Step();
        Assert.True(b.isDestroy);
        Assert.False(b.des);
        board.Host.Step();
        Assert.True(b.des);
        // b's cross reaches its column 0 as well: row 3 (7) plus the other six of column 0.
        Assert.Equal(13, board.Fruits.Count(f => f.isDestroy));
    }
}
