/*
 * Checks that a link built by separate taps ends as a held drag over the same fruits does, for the
 * pointer, the keys and the pad. Painted lays out a board with one bent line of a single kind,
 * TapCell gives one tap in the chosen way, and the tests compare the score, the open link and the
 * fruits left. The option, the score and the link are static, so the class sits in the "Statics"
 * collection, whose tests xUnit does not run side by side.
 */
using Zestrove.Game.Menu;
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Runtime;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Play.Board;

/// <summary>Tap to link: taps (pointer, confirm key, pad's A) build a link that scores as the held drag over the same fruits.</summary>
[Collection("Statics")]
public class TapToLinkTests
{
    public enum Way { HeldDrag, PointerTaps, KeyTaps, PadTaps }

    // Kind 1 on a bent line; (3,2) is tapped, then its predecessor (2,2) takes it off again.
    private static readonly (int C, int R)[] KindOne = { (1, 1), (2, 2), (3, 2), (3, 3), (4, 4) };
    /// <summary>
    /// The fourth tap takes (3,2) off, so the open link ends as the four cells of Held. The
    /// repeated (4,4) is the tap that closes and plays it.
    /// </summary>
    private static readonly (int C, int R)[] Taps = { (1, 1), (2, 2), (3, 2), (2, 2), (3, 3), (4, 4), (4, 4) };
    private static readonly (int C, int R)[] Held = { (1, 1), (2, 2), (3, 3), (4, 4) };

    private static BoardFixture Painted(bool tap)
    {
        var board = new BoardFixture(seed: 11);
        // The filler kinds 2 to 5 follow the parity of column and row, so two filler neighbours,
        // diagonal ones too, never share a kind: (2,1) gets 2 + 0 + 2 = 4 and (3,1) gets 5. No
        // link can form by chance outside the kind 1 line.
        board.Paint((c, r) => KindOne.Contains((c, r)) ? 1 : 2 + (c % 2) + 2 * (r % 2));
        AccessOptions.TapToLink = tap;
        GlobalValues.Score = 1000;
        return board;
    }

    private static void TapCell(BoardFixture board, Way way, int c, int r)
    {
        if (way == Way.PointerTaps)
        {
            board.Press(board.At(c, r));
            board.Release();
            return;
        }
        var cursor = board.World.FindComponent<BoardCursor>()!;
        while (cursor.Column != c || cursor.Row != r)
        {
            // A step is diagonal while both column and row differ, then straight: from (1,1) to
            // (3,2) it goes (1,1), then (1,0).
            var (dx, dy) = (Math.Sign(c - cursor.Column), Math.Sign(r - cursor.Row));
            if (way == Way.KeyTaps) board.Harness.TapKeys(GameHarness.ArrowsFor(dx, dy));
            else board.Harness.TapPad(GameHarness.DPadFor(dx, dy));
        }
        if (way == Way.KeyTaps) board.Harness.TapKeys(GameKey.Space);
        else board.Harness.TapPad(PadButton.A);
    }

    [Fact]
    public void Taps_by_pointer_keys_or_pad_score_and_clear_as_the_held_drag_over_the_same_fruits()
    {
        var outcomes = new List<(int Score, string Left)>();
        foreach (var way in Enum.GetValues<Way>())
        {
            var board = Painted(tap: way != Way.HeldDrag);
            if (way == Way.HeldDrag) board.Link(Held);
            else
            {
                // Between taps nothing is let go: the link stays open with no button held.
                foreach (var (c, r) in Taps.SkipLast(1)) { TapCell(board, way, c, r); board.Harness.Step(20); }
                Assert.Equal(Held.Length, GlobalValues.FruitSelect.Count);
                Assert.Equal(1000, GlobalValues.Score);
                TapCell(board, way, Taps[^1].C, Taps[^1].R);
            }
            board.Settle(1.0);
            // Lists the painted cells that still hold a kind 1 fruit, so two ways that score alike
            // but clear different cells do not pass as equal.
            var left = string.Join(" ", KindOne.Where(p => board.Fruits.Any(f => f.type == 1 && f.positionMap == new System.Numerics.Vector2(p.C, p.R))));
            outcomes.Add((GlobalValues.Score, left));
        }
        Assert.True(outcomes[0].Score > 1000, "the held drag scored nothing");
        Assert.All(outcomes, o => Assert.Equal(outcomes[0], o));
    }

    [Fact]
    public void A_tap_on_a_fruit_of_another_kind_or_far_away_leaves_the_open_link_as_it_is()
    {
        var board = Painted(tap: true);
        TapCell(board, Way.PointerTaps, 1, 1);
        TapCell(board, Way.PointerTaps, 2, 2);
        TapCell(board, Way.PointerTaps, 2, 1); // another kind
        TapCell(board, Way.PointerTaps, 4, 4); // its kind, not a neighbour of the end
        board.Harness.Step(30);
        Assert.Equal(2, GlobalValues.FruitSelect.Count);
        Assert.Equal(1000, GlobalValues.Score);
        Assert.True(board.At(2, 2).isSelected);
    }

    [Fact]
    public void With_the_option_off_a_press_and_release_on_one_fruit_links_nothing()
    {
        var board = Painted(tap: false);
        TapCell(board, Way.PointerTaps, 1, 1);
        TapCell(board, Way.PointerTaps, 2, 2);
        board.Harness.Step(5);
        Assert.Empty(GlobalValues.FruitSelect);
        Assert.Equal(1000, GlobalValues.Score);
    }
}
