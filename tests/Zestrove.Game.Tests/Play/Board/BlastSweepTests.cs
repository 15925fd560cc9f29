/*
 * Checks the glow that BlastSweep runs over the cells a power clears, along with the score popups
 * and sounds of a blast. Each test paints the board, gives a fruit a power, steps once, then sets
 * isDestroy and steps again to set the power off. The glows are then sampled at times counted in
 * StepSeconds, the delay for each cell of distance from the power fruit.
 */
using System.Numerics;
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Drawing;

namespace Zestrove.Game.Tests.Play.Board;

[Collection("Statics")]
public class BlastSweepTests
{
    private static BlastSweep Sweep(BoardFixture b) => b.World.FindComponent<BlastSweep>()!;

    private static Vector2 Xy(Vector3 p) => new(p.X, p.Y);

    /// <summary>
    /// The counts follow from the 7 by 7 board. An area covers the fruit and its neighbours, so 9
    /// cells in the middle, 6 on an edge and 4 in a corner. A line covers 7, and a cross 7 + 7 - 1
    /// = 13, since its own cell lies in both lines.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, false, 4)]   // area in a corner
    [InlineData(1, 3, 3, false, 9)]   // area in the middle
    [InlineData(1, 6, 2, false, 6)]   // area on an edge
    [InlineData(2, 2, 4, true, 7)]    // line: the column
    [InlineData(2, 2, 4, false, 7)]   // line: the row
    [InlineData(3, 3, 3, false, 13)]  // cross
    [InlineData(3, 0, 6, false, 13)]  // cross from a corner
    public void The_lit_cells_are_exactly_the_cells_the_power_marks(int power, int column, int row, bool vertical, int cells)
    {
        var board = new BoardFixture();
        board.PaintChequered();
        var fruit = board.At(column, row);
        fruit.FruitPower = power;
        board.Host.Step();
        // Written after the power's first step, so nothing that step does to a newly powered fruit
        // can override the direction chosen here.
        fruit.verPower = vertical;
        // Places are recorded before the blast, so the later comparison does not depend on where
        // the fruits are by then.
        var places = board.Fruits.ToDictionary(f => f.positionMap, f => Xy(f.GameObject.Position));
        fruit.isDestroy = true;
        board.Host.Step();

        var marked = board.Fruits.Where(f => f.isDestroy).Select(f => f.positionMap).ToHashSet();
        Assert.Equal(cells, marked.Count);
        Assert.Equal(marked, Sweep(board).LastCells.ToHashSet());

        // Once the farthest cell's turn has come and before the first has faded, every lit cell shows,
        // each over a fruit the power reached and nowhere else.
        board.Host.RunFor(6 * BlastSweep.StepSeconds + 0.02);
        var shown = Sweep(board).glows.Where(g => g.Visible).Select(g => Xy(g.GameObject.Position)).ToList();
        Assert.Equal(cells, shown.Count);
        var expected = marked.Select(c => places[c]).ToList();
        // The first check finds glows that lie off the marked cells, the second finds marked cells
        // without a glow. Neither would be enough alone.
        Assert.All(shown, p => Assert.Contains(expected, e => Vector2.Distance(e, p) < 0.2f));
        Assert.Equal(cells, expected.Count(e => shown.Any(p => Vector2.Distance(e, p) < 0.2f)));

        board.Host.RunFor(BlastSweep.GlowSeconds + 0.05);
        Assert.DoesNotContain(Sweep(board).glows, g => g.Visible);
        Assert.Equal(0, Sweep(board).Lit);
    }

    [Fact]
    public void The_sweep_runs_outwards_from_the_power_fruit()
    {
        var board = new BoardFixture();
        board.PaintChequered();
        var fruit = board.At(0, 3);
        fruit.FruitPower = 2;
        board.Host.Step();
        fruit.verPower = false;
        var columnAt = Enumerable.Range(0, 7).ToDictionary(c => c, c => board.At(c, 3).GameObject.Position.X);
        fruit.isDestroy = true;
        board.Host.Step();
        // Names the column whose recorded position is nearest to the glow.
        int LitColumn(SpriteRenderer g) => columnAt.MinBy(kv => Math.Abs(kv.Value - g.GameObject.Position.X)).Key;
        // Two steps in: the power fruit's end of the row is lit, the far end not yet; then all of it.
        board.Host.RunFor(2 * BlastSweep.StepSeconds + 0.005);
        var early = Sweep(board).glows.Where(g => g.Visible).Select(LitColumn).ToHashSet();
        Assert.Contains(0, early);
        Assert.Contains(1, early);
        // After two steps the sweep is due at column 2, so a limit of 3 leaves one column of
        // slack.
        Assert.All(early, c => Assert.True(c <= 3, $"column {c} lit too soon"));
        board.Host.RunFor(4 * BlastSweep.StepSeconds);
        Assert.Equal(Enumerable.Range(0, 7).ToHashSet(), Sweep(board).glows.Where(g => g.Visible).Select(LitColumn).ToHashSet());
    }

    [Fact]
    public void Blasted_fruits_pop_up_their_twenty_and_a_chain_sounds_its_chime()
    {
        var board = new BoardFixture();
        board.PaintChequered();
        // The row blast from column 6 reaches the area power at column 0 and sets it off: two
        // blasts, of which one is a chain.
        var a = board.At(6, 3);
        var b = board.At(0, 3);
        a.FruitPower = 2;
        b.FruitPower = 1;
        board.Host.Step();
        a.verPower = false;
        a.isDestroy = true;
        board.Host.RunFrames(3);

        var sweep = Sweep(board);
        Assert.Equal(2, sweep.Blasts);
        Assert.Equal(1, sweep.Chains);
        Assert.True(board.CountPlayed("blast_whoosh") >= 1);
        Assert.Equal(1, board.CountPlayed("power_chain"));
        var blasted = board.Fruits.Where(f => f.des && f != a).ToList();
        Assert.NotEmpty(blasted);
        Assert.All(blasted, f => Assert.Equal("popup_20", f.GameObject.Children.Single(c => c.Name.StartsWith("popup", StringComparison.Ordinal))
            .GetComponent<SpriteRenderer>()!.Sprite!.Name));
    }
}
