/*
 * Checks how the board is filled and refilled: seven fruits to a column, rows matching drawn
 * heights, refills in queue order, and specials and theme pictures set up at the start. Clearing
 * puts places into the static fruitSpawn.DestroyListPos, from which the spawner drops one fruit
 * per step. Tests reach this through played links, by filling the queue themselves, or by changing
 * the level's map in beforeLoad, which has to happen before the board is built.
 */
using System.Numerics;
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Drawing;

namespace Zestrove.Game.Tests.Play.Board;

[Collection("Statics")]
public class SpawnerTests
{
    [Fact]
    public void Fruits_fall_and_stack_seven_to_a_column_in_row_order()
    {
        var board = new BoardFixture();
        AssertColumnsMatchDrawnOrder(board, expectFull: true);
    }

    [Fact]
    public void After_clears_and_refills_the_rows_still_match_the_drawn_order()
    {
        var board = new BoardFixture();
        for (var round = 0; round < 4; round++)
        {
            board.PaintChequered();
            var col = 1 + round;
            // Three fruits in one column and one in the next make the two columns refill by
            // different amounts, 3 and 1, in the same clear. The column moves on by one each
            // round.
            foreach (var r in new[] { 1, 2, 3 }) board.At(col, r).type = 9;
            board.At(col + 1, 4).type = 9;
            board.Link((col, 1), (col, 2), (col, 3), (col + 1, 4));
            board.Settle(3.0);
            AssertColumnsMatchDrawnOrder(board, expectFull: true);
        }
    }

    /// <summary>
    /// Compares the bookkeeping with the picture: rows run from 0 to 6, each fruit is drawn clearly
    /// above the one before it, and its x lies within 0.05 of its column's slot. The queue must be
    /// empty first, or fruits would still be due.
    /// </summary>
    private static void AssertColumnsMatchDrawnOrder(BoardFixture board, bool expectFull)
    {
        Assert.Empty(fruitSpawn.DestroyListPos);
        for (var c = 0; c < 7; c++)
        {
            var column = board.Fruits.Where(f => f.Column == c).OrderBy(f => f.Row).ToList();
            if (expectFull) Assert.Equal(Enumerable.Range(0, 7), column.Select(f => f.Row));
            var heights = column.Select(f => f.GameObject.Position.Y).ToList();
            for (var i = 1; i < heights.Count; i++)
                Assert.True(heights[i] > heights[i - 1] + 0.3f, $"column {c}: row {i} drawn at {heights[i]}, row {i - 1} at {heights[i - 1]}");
            Assert.All(column, f => Assert.InRange(f.GameObject.Position.X - board.World.Find("screenscale")!.TransformPoint(new Vector3(fruitSpawn.localposx[c], 0, 0)).X, -0.05f, 0.05f));
        }
    }

    [Fact]
    public void Refill_drops_one_fruit_per_frame_in_queue_order_with_stacked_start_heights()
    {
        var board = new BoardFixture();
        // Take four fruits off the books as if they had just cleared, then queue their places.
        var taken = new[] { (2, 6), (5, 6), (2, 5), (2, 4) };
        foreach (var (c, r) in taken)
        {
            var f = board.At(c, r);
            GlobalValues.FruitMap.Remove(f.GameObject);
            board.World.Destroy(f.GameObject);
        }
        board.Host.Step();
        fruitSpawn.DestroyListPos.AddRange(new[] { new Vector2(2, 1), new Vector2(5, 0), new Vector2(2, 3), new Vector2(2, 4) });
        var before = GlobalValues.FruitMap.Count;
        var dropped = new List<Fruit>();
        for (var i = 0; i < 4; i++)
        {
            board.Host.Step();
            Assert.Equal(before + i + 1, GlobalValues.FruitMap.Count);
            // A new fruit is appended to FruitMap, so the last entry is the one dropped in this
            // step.
            dropped.Add(GlobalValues.FruitMap[^1].GetComponent<Fruit>()!);
        }
        Assert.Equal(new[] { 2, 5, 2, 2 }, dropped.Select(f => f.Column));
        // The landing row follows from what is left in the column, not from the queued y. Column 2
        // still holds rows 0 to 3, so its fruits get 4, 5 and 6; column 5 lacks only row 6.
        Assert.Equal(new[] { 4, 6, 5, 6 }, dropped.Select(f => f.Row));
        // Start heights in the board's own units: 6.5, then 1.3 higher per fruit of the same wave and column.
        var starts = dropped.Select(f => f.GameObject.Parent!.InverseTransformPoint(f.GameObject.Position).Y).ToArray();
        // Heights are read after the loop, when the earlier fruits have already moved for a few
        // steps; rounding to one decimal absorbs that.
        Assert.Equal(new[] { 6.5f, 6.5f, 7.8f, 9.1f }, starts.Select(s => MathF.Round(s * 10) / 10f));
        board.Host.Step();
        // With the queue used up, the stacking offsets return to 0, so the next wave starts at the
        // base height again.
        Assert.All(board.World.FindComponent<fruitSpawn>()!.posy, p => Assert.Equal(0, p));
    }

    [Fact]
    public void Specials_land_on_distinct_fruits_in_the_asked_numbers()
    {
        var board = new BoardFixture(beforeLoad: () =>
        {
            var map = GlobalValues.Maps!.First(m => m.Level == 1);
            (map.Freeze, map.Power1, map.Power2, map.Power3) = (5, 1, 3, 0);
        });
        // A fruit holds one FruitPower value, so two specials on the same fruit would leave one of
        // these counts short. A power asked for zero times forms no group at all.
        var powers = board.Fruits.GroupBy(f => f.FruitPower).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(5, powers[-1]);
        Assert.Equal(1, powers[1]);
        Assert.Equal(3, powers[2]);
        Assert.False(powers.ContainsKey(3));
        Assert.All(board.Fruits.Where(f => f.FruitPower == -1), f => Assert.True(f.FruitPowerEffect[0].ActiveSelf));
    }

    [Fact]
    public void More_specials_than_plain_fruits_stop_instead_of_hanging()
    {
        var board = new BoardFixture(beforeLoad: () => GlobalValues.Maps!.First(m => m.Level == 1).Freeze = 60);
        // Sixty are asked for but the board has 7 x 7 = 49 fruits; all get frozen and the rest is
        // given up with a log entry.
        Assert.Equal(49, board.Fruits.Count(f => f.FruitPower == -1));
        Assert.True(board.World.Log.Contains("no plain fruit left"));
    }

    [Fact]
    public void A_theme_without_highlights_selects_with_its_fruit_pictures()
    {
        var board = new BoardFixture();
        var spawner = board.World.FindComponent<fruitSpawn>()!;
        var plain = spawner.themeData[0];
        plain.themeSpriteStroke = new[] { new Sprite("only", 1, 1) };
        board.World.LoadScene("Play");
        board.Host.Step();
        spawner = board.World.FindComponent<fruitSpawn>()!;
        // The reloaded scene has fresh theme data; check the rule on the same component instead.
        spawner.themeData[0].themeSpriteStroke = Array.Empty<Sprite>();
        // Awake is not public, so it is called by reflection to run the picture setup again with
        // the emptied highlight list.
        typeof(fruitSpawn).GetMethod("Awake", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(spawner, null);
        Assert.Equal(spawner.fruitsSpriteShawdow, spawner.fruitsSpriteStrocke);
        // The list counts from 0 and the picture names from 1, so index 2 holds number 3.
        Assert.Equal("fruit_t0_3", spawner.fruitsSpriteStrocke[2]!.Name);
    }

    [Fact]
    public void A_stale_refill_queue_is_dropped_when_a_new_board_is_built()
    {
        var board = new BoardFixture(beforeLoad: () => fruitSpawn.DestroyListPos.AddRange(Enumerable.Repeat(new Vector2(3, 0), 5)));
        // Had the five old entries been kept, column 3 would have received fruits beyond its seven
        // and the board more than 49.
        Assert.Equal(7, board.Fruits.Count(f => f.Column == 3));
        Assert.Equal(49, board.Fruits.Count());
    }
}
