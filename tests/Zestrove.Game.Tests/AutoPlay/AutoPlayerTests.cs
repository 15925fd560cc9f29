/*
 * Tests the automatic player in two ways: the link finder alone on a painted board, and whole
 * stretches of play with an AutoPlayer set as the host's driver. The play tests touch no fruit
 * themselves; they run the host and then read the player's link count, the board and the static
 * GlobalValues. Those statics outlive a test, so the class joins the Statics collection, whose
 * tests xUnit does not run in parallel with one another.
 */
using Zestrove.Game.AutoPlay;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Tests.Play.Board;

namespace Zestrove.Game.Tests.AutoPlay;

[Collection("Statics")]
public class AutoPlayerTests
{
    [Fact]
    public void The_finder_takes_the_longest_chain_and_values_power_fruits()
    {
        var board = new BoardFixture();
        board.PaintChequered();
        // Kind 9: a chain of four along row 0; kind 8: a chain of three with a power fruit.
        foreach (var c in new[] { 0, 1, 2, 3 }) board.At(c, 0).type = 9;
        foreach (var r in new[] { 3, 4, 5 }) board.At(6, r).type = 8;
        var best = LinkFinder.Best(board.Fruits.ToList());
        Assert.Equal(4, best.Count);
        Assert.All(best, f => Assert.Equal(9, f.type));
        // Both chains stay as painted; only the middle fruit of the three gains a power, which is
        // enough to outrank the four plain fruits.
        board.At(6, 4).FruitPower = 1;
        best = LinkFinder.Best(board.Fruits.ToList());
        Assert.All(best, f => Assert.Equal(8, f.type));
        // Every step of the chosen link is to a neighbour.
        for (var i = 1; i < best.Count; i++)
            Assert.True(Math.Abs(best[i].Column - best[i - 1].Column) <= 1 && Math.Abs(best[i].Row - best[i - 1].Row) <= 1);
    }

    [Theory]
    [InlineData(true, 1, null)]
    [InlineData(false, 4, null)]
    [InlineData(false, 1, "expert")]
    public void It_plays_links_through_the_pointer_and_the_score_rises(bool tutorialSeen, int framesPerFruit, string? profile)
    {
        var board = new BoardFixture(tutorialSeen: tutorialSeen);
        // A profile player also taps through the tutorial before it plays.
        var player = new AutoPlayer { FramesPerFruit = framesPerFruit, Person = profile is null ? null : PlayerDraws.ForSeed(PlayerProfiles.Find(profile)!, 1) };
        board.Host.Driver = player;
        board.Host.RunFor(30);
        Assert.True(player.LinksPlayed >= 5, $"{player.LinksPlayed} links");
        Assert.True(GlobalValues.Score > 100, $"score {GlobalValues.Score}");
        // Fruits flagged des are left out, so the board must be back to 49 live ones after all
        // that clearing.
        Assert.Equal(49, board.Fruits.Count(f => !f.des));
    }

    [Fact]
    public void It_resumes_the_pause_card_its_window_opened_on_losing_the_focus_and_plays_on()
    {
        var board = new BoardFixture();
        var player = new AutoPlayer { FramesPerFruit = 1 };
        board.Host.Driver = player;
        board.Host.RunFor(5);
        // The baseline is taken before the focus goes, so only links played afterwards count
        // towards the three.
        var links = player.LinksPlayed;
        // Focus is never fed back as true, so the player has to close the pause card while the
        // window is still without it.
        board.World.Input.FeedFocus(false);
        board.Host.RunFor(10);
        Assert.False(GlobalValues.isPause);
        Assert.False(board.World.Objects.Single(o => o.Name == "PauseUI").ActiveInHierarchy);
        Assert.True(player.LinksPlayed >= links + 3, $"{player.LinksPlayed - links} links after the focus went");
    }
}
