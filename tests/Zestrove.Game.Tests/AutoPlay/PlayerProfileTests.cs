using Zestrove.Game.AutoPlay;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Tests.Play.Board;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Tests.AutoPlay;

public class PlayerDrawTests
{
    public static TheoryData<string> Profiles => new(PlayerProfiles.All.Select(p => p.Name));

    [Theory, MemberData(nameof(Profiles))]
    public void Think_times_follow_the_profiles_mean_and_spread(string name)
    {
        var profile = PlayerProfiles.Find(name)!;
        var draws = PlayerDraws.ForSeed(profile, 11);
        var times = Enumerable.Range(0, 10_000).Select(_ => draws.ThinkSeconds()).ToList();
        Assert.All(times, t => Assert.True(t > 0));
        Assert.InRange(times.Average(), profile.MeanThinkSeconds * 0.95, profile.MeanThinkSeconds * 1.05);
        // Log-normal: the logarithms spread with the profile's figure.
        var logs = times.Select(t => Math.Log(t)).ToList();
        var sd = Math.Sqrt(logs.Select(l => (l - logs.Average()) * (l - logs.Average())).Average());
        Assert.InRange(sd, profile.ThinkSpread * 0.95, profile.ThinkSpread * 1.05);
    }

    [Fact]
    public void The_same_seed_gives_the_same_player_and_another_seed_another()
    {
        double[] Run(int seed)
        {
            var d = PlayerDraws.ForSeed(PlayerProfiles.Casual, seed);
            return Enumerable.Range(0, 20).Select(_ => d.ThinkSeconds()).ToArray();
        }
        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    [Theory]
    [InlineData("expert")]
    [InlineData("BEGINNER")]
    [InlineData(" casual ")]
    public void Profiles_are_found_by_name_in_any_case(string name) => Assert.NotNull(PlayerProfiles.Find(name));

    [Fact]
    public void An_unknown_profile_name_is_not_found() => Assert.Null(PlayerProfiles.Find("pro"));
}

public class PersonLinkChoiceTests
{
    private const int N = PersonLinkChoice.Size;

    /// <summary>A board with no two neighbours of one kind, then the given cells painted kind 9.</summary>
    private static LinkCell?[,] Board(params (int C, int R)[] nines)
    {
        var b = new LinkCell?[N, N];
        for (var c = 0; c < N; c++)
        for (var r = 0; r < N; r++)
            b[c, r] = new LinkCell(1 + c % 2 + 2 * (r % 2), 0);
        foreach (var (c, r) in nines) b[c, r] = new LinkCell(9, 0);
        return b;
    }

    private static PlayerDraws Player(PlayerProfile p, int seed = 1) => new(p, new SeededRandom(seed));

    private static readonly PlayerProfile Exact = new("exact", 1, 0.3, 5, 1, 0, 0, 0);

    [Fact]
    public void It_sees_only_the_square_around_its_eye_and_looks_around_when_that_holds_no_link()
    {
        // A chain of five far from the eye, a chain of three next to it.
        var board = Board((6, 6), (6, 5), (6, 4), (5, 3), (6, 2), (0, 0), (1, 0), (2, 0));
        var near = PersonLinkChoice.Choose(board, (1, 1), Player(Exact));
        Assert.Equal(PersonLink.Why.Judged, near.Reason);
        Assert.Equal(3, near.Cells.Count);
        Assert.All(near.Cells, c => Assert.True(c.Row == 0));
        // From the middle with a radius of one neither chain is in sight: it takes in the whole board
        // and finds the longer one.
        var far = PersonLinkChoice.Choose(board, (3, 3), Player(Exact));
        Assert.Equal(PersonLink.Why.LookedAround, far.Reason);
        Assert.Equal(5, far.Cells.Count);
        AssertNeighbours(far.Cells);
        // Nothing of three anywhere: two plain neighbours of one kind are the last resort.
        var pair = PersonLinkChoice.Choose(Board((3, 3), (4, 4)), (0, 0), Player(Exact));
        Assert.Equal((PersonLink.Why.LastResort, 2), (pair.Reason, pair.Cells.Count));
        Assert.Same(PersonLink.Nothing, PersonLinkChoice.Choose(Board(), (3, 3), Player(Exact)));
    }

    [Fact]
    public void Slips_and_short_links_come_as_often_as_the_profile_says()
    {
        var profile = new PlayerProfile("slippy", 1, 0.3, 5, 3, 0.5, 0.3, 0.1);
        var board = Board((0, 0), (1, 0), (2, 0), (3, 0), (4, 0), (5, 0));
        var draws = Player(profile, 5);
        var reasons = Enumerable.Range(0, 4000).Select(_ => PersonLinkChoice.Choose(board, (3, 3), draws)).ToList();
        double Share(PersonLink.Why why) => reasons.Count(r => r.Reason == why) / (double)reasons.Count;
        Assert.InRange(Share(PersonLink.Why.Mistake), 0.08, 0.12);
        // A short link is settled for in the games without a slip.
        Assert.InRange(Share(PersonLink.Why.Short), 0.9 * 0.3 - 0.03, 0.9 * 0.3 + 0.03);
        Assert.All(reasons.Where(r => r.Reason == PersonLink.Why.Mistake), r => Assert.Equal(2, r.Cells.Count));
        Assert.All(reasons.Where(r => r.Reason == PersonLink.Why.Short), r => Assert.Equal(3, r.Cells.Count));
        // Otherwise the whole row, mostly; now and then a link from further along it, misjudged as longer.
        var judged = reasons.Where(r => r.Reason == PersonLink.Why.Judged).ToList();
        Assert.All(judged, r => Assert.InRange(r.Cells.Count, 3, 6));
        Assert.True(judged.Count(r => r.Cells.Count == 6) > judged.Count / 2);
    }

    [Fact]
    public void Judging_noise_sometimes_prefers_a_shorter_link_and_an_exact_eye_never_does()
    {
        // A chain of four and a chain of three of another kind, both in sight.
        var board = Board((0, 0), (1, 0), (2, 0), (3, 0));
        foreach (var (c, r) in new[] { (0, 6), (1, 6), (2, 6) }) board[c, r] = new LinkCell(8, 0);
        int Shorter(PlayerProfile p)
        {
            var d = Player(p, 9);
            return Enumerable.Range(0, 500).Count(_ => PersonLinkChoice.Choose(board, (3, 3), d).Cells.Count == 3);
        }
        var sharp = Exact with { ViewRadius = 3 };
        Assert.Equal(0, Shorter(sharp));
        Assert.InRange(Shorter(sharp with { ChoiceNoise = 2 }), 50, 450);
    }

    private static void AssertNeighbours(IReadOnlyList<(int Column, int Row)> cells)
    {
        for (var i = 1; i < cells.Count; i++)
            Assert.True(Math.Abs(cells[i].Column - cells[i - 1].Column) <= 1 && Math.Abs(cells[i].Row - cells[i - 1].Row) <= 1);
        Assert.Equal(cells.Count, cells.Distinct().Count());
    }
}

[Collection("Statics")]
public class PersonPlayTests
{
    /// <summary>Plays one link with the given player on a board with a single chain of three plain fruits.</summary>
    private static (BoardFixture Board, AutoPlayer Player) OneLink(PlayerProfile profile, int scoreBefore)
    {
        var board = new BoardFixture();
        board.PaintChequered();
        foreach (var (c, r) in new[] { (2, 2), (3, 3), (4, 4) }) board.At(c, r).type = 9;
        GlobalValues.Score = scoreBefore;
        var player = new AutoPlayer { Person = new PlayerDraws(profile, new SeededRandom(1)) };
        board.Host.Driver = player;
        Assert.True(board.Host.RunUntil(() => player.LinksPlayed == 1, 1200), "no link was played");
        board.Host.Driver = null;
        board.Settle(1.5);
        return (board, player);
    }

    [Theory]
    [InlineData(30, 20)]
    [InlineData(7, 0)]
    public void A_two_fruit_slip_clears_both_fruits_at_minus_five_each(int before, int after)
    {
        var clumsy = PlayerProfiles.Casual with { MistakeChance = 1 };
        var (board, player) = OneLink(clumsy, before);
        Assert.Equal((PersonLink.Why.Mistake, 1), (player.LastChoice, player.Mistakes));
        // Two fruits cleared at -5 each (30 -> 20), and a score never goes below 0 (7 -> 0); the board filled up again.
        Assert.Equal(after, GlobalValues.Score);
        Assert.Equal(49, board.Fruits.Count());
    }

    [Fact]
    public void The_intended_link_scores_ten_a_fruit_and_leaves_the_eye_at_its_end()
    {
        var careful = PlayerProfiles.Casual with { MistakeChance = 0, ShortLinkChance = 0 };
        var (_, player) = OneLink(careful, 0);
        Assert.Equal(30, GlobalValues.Score);
        Assert.Contains(player.Eye, new[] { (2, 2), (4, 4) });
    }

    [Theory]
    [InlineData(2.0)]
    [InlineData(8.0)]
    public void The_hand_drags_at_the_profiles_speed(double cellsPerSecond)
    {
        var board = new BoardFixture();
        board.PaintChequered();
        // Three in a column: two steps of one cell.
        foreach (var r in new[] { 1, 2, 3 }) board.At(3, r).type = 9;
        var profile = PlayerProfiles.Expert with { DragCellsPerSecond = cellsPerSecond, MistakeChance = 0, ShortLinkChance = 0 };
        var player = new AutoPlayer { Person = new PlayerDraws(profile, new SeededRandom(1)) };
        board.Host.Driver = player;
        var input = board.World.Input;
        Assert.True(board.Host.RunUntil(() => input.PointerHeld, 1200), "the hand never went down");
        var frames = 0;
        while (input.PointerHeld && frames < 1000)
        {
            board.Host.Step();
            frames++;
        }
        // Two cells at that speed, plus the frame on the last fruit before letting go.
        Assert.InRange(frames / 60.0, 2 / cellsPerSecond, 2 / cellsPerSecond + 3 / 60.0);
        board.Settle(1);
        Assert.Equal(30, GlobalValues.Score);
    }
}
