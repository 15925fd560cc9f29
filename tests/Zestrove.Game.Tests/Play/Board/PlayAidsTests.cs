/*
 * Checks the aids that help the player read the board: the idle hint, the link preview, the
 * counting score and the clock warning. Each test finds the component in the fixture's world,
 * changes input, time or GlobalValues, lets the game run, and reads the component's own state. The
 * hint and preview tests also play the link, so that what was shown is compared with what the game
 * then does. PlayerOptions and GlobalValues are static, which is why the class shares the Statics
 * collection.
 */
using Zestrove.Game.Play.Board;
using Zestrove.Game.Play;
using Zestrove.Game.Menu;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Tests.Play.Board;

[Collection("Statics")]
public class PlayAidsTests
{
    private static IdleHint Hint(BoardFixture b) => b.World.FindComponent<IdleHint>()!;

    /// <summary>
    /// A hinted link must be one a player could really draw: a single kind, neighbouring steps
    /// (diagonals included), and long or plain enough for LinkClears. The Distinct check is needed
    /// because a cell followed by itself has distance 0 and would pass the neighbour test.
    /// </summary>
    private static void AssertClearingLink(IReadOnlyList<Fruit> link)
    {
        Assert.True(link.Count >= 2);
        Assert.All(link, f => Assert.Equal(link[0].type, f.type));
        Assert.Equal(link.Count, link.Select(f => (f.Column, f.Row)).Distinct().Count());
        for (var i = 1; i < link.Count; i++)
            Assert.True(Math.Abs(link[i].Column - link[i - 1].Column) <= 1 && Math.Abs(link[i].Row - link[i - 1].Row) <= 1);
        Assert.True(GlobalValues.LinkClears(link.Select(f => f.GameObject).ToList()));
    }

    [Fact]
    public void After_five_idle_seconds_the_best_link_pulses_until_the_next_input()
    {
        var board = new BoardFixture();
        var hint = Hint(board);
        // The key tap restarts the idle time, so the waits below run from a known moment: first
        // half a second short of the limit, then half a second past it.
        board.Harness.TapKeys(GameKey.Right);
        board.Settle(IdleHint.IdleSeconds - 0.5);
        Assert.False(hint.Showing);
        board.Settle(1.0);
        Assert.True(hint.Showing);
        AssertClearingLink(hint.Link);
        var lit = hint.glows.Where(g => g.Visible).ToList();
        // The number of lit glows is compared as well as their places, so a glow left on beside
        // the link would be noticed.
        Assert.Equal(hint.Link.Count, lit.Count);
        Assert.All(hint.Link, f => Assert.Contains(lit, g => g.GameObject.Position.X == f.GameObject.Position.X && g.GameObject.Position.Y == f.GameObject.Position.Y));
        // Searched once for this board, however long it rests.
        var searches = hint.Searches;
        board.Settle(3.0);
        Assert.Equal(searches, hint.Searches);

        board.Harness.TapKeys(GameKey.Left);
        Assert.False(hint.Showing);
        Assert.All(hint.glows, g => Assert.False(g.Visible));
        board.Settle(IdleHint.IdleSeconds + 0.5);
        Assert.True(hint.Showing);
    }

    [Fact]
    public void The_hinted_link_is_what_linking_it_scores()
    {
        var board = new BoardFixture(seed: 21);
        board.Settle(IdleHint.IdleSeconds + 0.5);
        // The list is copied because the hint is gone by the end, while the fruits are still
        // needed for the checks.
        var fruits = Hint(board).Link.ToList();
        AssertClearingLink(fruits);
        // Points are worked out before linking, while the fruits still have the state that the
        // link will be scored from.
        var expected = Scores.LinkPoints(fruits.Select(f => f.GameObject).ToList());
        GlobalValues.Score = 1000;
        board.Link(fruits.Select(f => (f.Column, f.Row)).ToArray());
        board.Settle(0.2);
        // Frozen fruits are left out, since a link thaws them instead of clearing them.
        Assert.All(fruits.Where(f => f.FruitPower != -1), f => Assert.True(f.des));
        // Power fruits in the link blast more on top.
        Assert.True(GlobalValues.Score >= 1000 + expected);
        Assert.False(Hint(board).Showing);
    }

    [Fact]
    public void No_hint_while_paused_after_the_result_or_when_switched_off()
    {
        var board = new BoardFixture();
        var hint = Hint(board);
        GlobalValues.isPause = true;
        board.Settle(IdleHint.IdleSeconds + 1);
        Assert.False(hint.Showing);
        GlobalValues.isPause = false;

        PlayerOptions.HintEnabled = false;
        board.Settle(IdleHint.IdleSeconds + 1);
        Assert.False(hint.Showing);
        PlayerOptions.HintEnabled = true;
        // The hint does appear once both switches are back, which proves that this board has a
        // link to show and that the earlier absences came from the pause and the option.
        board.Settle(IdleHint.IdleSeconds + 1);
        Assert.True(hint.Showing);

        // The level ends: the result screen is up and the board takes no input.
        GlobalValues.Score = GlobalValues.TargetScore;
        board.Settle(2.0);
        Assert.True(GlobalValues.isWinUI);
        board.Settle(IdleHint.IdleSeconds + 1);
        Assert.False(hint.Showing);
    }

    [Fact]
    public void No_hint_while_the_tutorial_is_up()
    {
        var board = new BoardFixture(tutorialSeen: false);
        // Confirms that the tutorial is really on screen; without it the missing hint would prove
        // nothing.
        Assert.NotNull(board.World.Objects.FirstOrDefault(o => o.Name == "InteractionUI" && o.ActiveInHierarchy));
        board.Settle(IdleHint.IdleSeconds + 1);
        Assert.False(Hint(board).Showing);
    }

    /// <summary>A horizontal snake through the bottom rows.</summary>
    private static (int, int)[] Snake(int length) =>
        Enumerable.Range(0, length).Select(i => { var r = i / 7; var c = i % 7; return (r % 2 == 0 ? c : 6 - c, r); }).ToArray();

    /// <summary>
    /// The cases cover a loss, no change and gains: a plain pair previews -10, a pair with one
    /// frozen 0, and six plain fruits +220.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(6, 0)]
    [InlineData(10, 0)]
    public void The_preview_shows_the_length_and_the_points_letting_go_then_scores(int length, int frozen)
    {
        var board = new BoardFixture();
        var path = Snake(length);
        board.Paint((c, r) => path.Contains((c, r)) ? 1 : 2 + (c + r) % 2 * 3 + c % 2);
        foreach (var (c, r) in path.Take(frozen)) board.At(c, r).FruitPower = -1;
        GlobalValues.Score = 1000;
        var preview = board.World.FindComponent<LinkPreview>()!;
        board.Press(board.At(path[0].Item1, path[0].Item2));
        foreach (var (c, r) in path.Skip(1)) board.Move(board.At(c, r));
        // The preview is read after a step, with the finger still down, so it has seen the whole
        // path but nothing has been scored.
        board.Harness.Step();
        Assert.True(preview.Showing);
        Assert.Equal(length, preview.Length);
        var shown = preview.Points;
        // The format has parts for positive, negative and zero, giving texts such as +30, -10 and
        // a bare 0 without a sign.
        Assert.Contains(shown.ToString("+0;-0;0"), preview.text!.Text);
        board.Release();
        board.Settle(1.0);
        Assert.Equal(1000 + shown, GlobalValues.Score);
        Assert.False(preview.Showing);
    }

    [Fact]
    public void The_drawn_score_counts_up_while_the_score_label_holds_the_exact_score()
    {
        var board = new BoardFixture();
        var numbers = board.World.FindComponent<NumberShow>()!;
        var countUp = board.World.FindComponent<ScoreCountUp>()!;
        GlobalValues.Score = 400;
        board.Harness.Step();
        Assert.Equal("SCORE\n400", numbers.scoreText!.Text);
        // After one step the drawn number must have left 0 but not yet reached 400, while the
        // label text is already exact.
        Assert.InRange(countUp.Drawn, 1, 399);
        Assert.False(numbers.scoreText.IsDrawn);
        board.Settle(1.0);
        Assert.Equal(400, countUp.Drawn);
        Assert.Equal("SCORE\n400", countUp.drawn!.Text);
        // The count also has to run downwards and through zero, here from 400 to -10.
        GlobalValues.Score = -10;
        board.Settle(1.0);
        Assert.Equal("SCORE\n-10", countUp.drawn.Text);
    }

    [Fact]
    public void The_clock_label_warns_in_the_last_ten_seconds()
    {
        var board = new BoardFixture();
        var warning = board.World.FindComponent<ClockWarning>()!;
        // One step leaves the clock just above ten seconds, so there is no warning yet; a further
        // second brings it to about 9.5 and the colour must change.
        GlobalValues.Countdown = 10.5f;
        board.Harness.Step();
        Assert.False(warning.Warning);
        Assert.Equal(warning.normalColor, warning.label!.Color);
        board.Settle(1.0);
        Assert.True(warning.Warning);
        Assert.NotEqual(warning.normalColor, warning.label.Color);
    }
}
