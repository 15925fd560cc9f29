using Zestrove.BalanceReport;

namespace Zestrove.Desktop.Tests;

/// <summary>The balance report's own parts: copies of the game side by side in one process, and its sums.</summary>
public class BalanceReportTests
{
    [Theory]
    [InlineData("", 1, 600, 5, "expert,casual,beginner")]
    [InlineData("--profiles casual --seeds 2", 1, 600, 2, "casual")]
    [InlineData("--levels 10-20 --profiles expert,beginner", 10, 20, 5, "expert,beginner")]
    public void Options_left_out_take_their_defaults(string args, int first, int last, int seeds, string profiles)
    {
        var o = ReportOptions.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var exit);
        Assert.NotNull(o);
        Assert.Equal((first, last, seeds, profiles), (o.First, o.Last, o.Seeds, string.Join(",", o.Profiles)));
        Assert.Equal(0, exit);
    }

    [Fact]
    public void Copies_of_the_game_in_one_process_play_the_same_games_as_separate_processes()
    {
        using var dir = new TempDir();
        var game = Path.Combine(AppContext.BaseDirectory, "Zestrove.dll");
        string[] Args(string name) => ["--headless", "--autoplay", "--autoplay-profile", "beginner", "--level", "3", "--seed", "12",
            "--data-dir", dir.File(name), "--report", dir.File(name + ".json")];
        var process = AppProcess.Run(Args("process"), timeoutMs: 300_000);
        Assert.True(process.ExitCode == 0, process.Stderr);

        // Two copies at once, each playing two games one after the other from the same start: the
        // second game of a copy starts from a fresh state, and neither copy sees the other's.
        Zestrove.Game.GameStart Start(string name) => new()
        {
            Seed = 12, Level = 3, Headless = true, FixedStep = true, Autoplay = true, AutoplayProfile = "beginner", DataDir = dir.File(name),
        };
        var copies = Enumerable.Range(0, 2).Select(i => new GameCopy(game, $"copy {i}")).ToArray();
        var games = copies.AsParallel().SelectMany((copy, i) => new[] { copy.Play(Start($"c{i}a"), TextWriter.Null), copy.Play(Start($"c{i}b"), TextWriter.Null) }).ToList();
        Assert.Equal(4, games.Count);
        var expected = ReplayTests.Report(dir.File("process.json"));
        foreach (var (exit, report) in games)
        {
            Assert.Equal(0, exit);
            Assert.NotNull(report);
            ReplayTests.AssertSameResult(expected, System.Text.Json.JsonDocument.Parse(report!).RootElement);
        }
    }

    [Fact]
    public void A_level_is_marked_where_the_win_rate_falls_thirty_points_below_the_ten_before()
    {
        double[] rates = [.. Enumerable.Repeat(1.0, 10), 0.7, 0.8, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0.2, 0.9];
        // Index 10: 30 points under ten wins. 11: 80 % against a mean of 97 %, not enough. 21: far under.
        Assert.Equal([10, 21], DifficultyCurve.Drops(rates));
        // Fewer than ten levels before: nothing to compare with.
        Assert.Empty(DifficultyCurve.Drops([1, 0, 1, 0]));
    }

    [Fact]
    public void Smoothing_averages_the_levels_around_each_and_fewer_at_the_ends()
    {
        var smoothed = DifficultyCurve.Smoothed([0, 0, 3, 0, 0], window: 3);
        Assert.Equal([0, 1, 1, 1, 0], smoothed);
        Assert.Equal([2.0], DifficultyCurve.Smoothed([2.0]));
    }

    [Fact]
    public void Levels_sum_up_per_profile_leave_failed_games_out_and_sort_hardest_first()
    {
        GameResult G(string profile, int level, string outcome, int stars, int score) =>
            new(profile, level, level * 100, 1000, 100, score, stars, outcome, 50, 10, 0);
        var games = new[]
        {
            G("casual", 1, "won", 3, 1000), G("casual", 1, "lost", 0, 400), G("casual", 2, "won", 1, 600), G("casual", 2, "won", 2, 800),
            G("expert", 1, "won", 3, 1200), G("casual", 2, "error: exit 1", 0, 0), G("casual", 3, "running", 0, 0),
        };
        var levels = LevelSummary.Of(games, ["expert", "casual"]);
        Assert.Equal(["expert 1", "casual 1", "casual 2"], levels.Select(l => $"{l.Profile} {l.Level}"));
        var casual1 = levels[1];
        Assert.Equal((2, 0.5, 1.5, -0.3), (casual1.Games, casual1.WinRate, casual1.MeanStars, Math.Round(casual1.MeanMargin, 3)));
        Assert.Equal(2, levels[2].Games);
        Assert.Equal([1, 2], LevelSummary.Hardest(levels.Where(l => l.Profile == "casual")).Select(l => l.Level));
        // A games.csv read back (for --from) gives the same games, a failure's reason included.
        Assert.Equal(games, games.Select(g => GameResult.FromCsv(g.ToCsv())));
        Assert.Throws<FormatException>(() => GameResult.FromCsv("casual,1,2"));
    }
}
