using Zestrove.Testing;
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

    [Theory]
    [InlineData("--shard 0/3")]
    [InlineData("--shard 4/3")]
    [InlineData("--shard 2")]
    [InlineData("--cluster redis-host")]
    [InlineData("--cluster redis-host:70000")]
    public void A_bad_shard_or_cluster_address_is_refused_with_the_usage(string args)
    {
        Assert.Null(ReportOptions.Parse(args.Split(' '), out var exit));
        Assert.Equal(2, exit);
    }

    [Fact]
    public void A_shard_and_a_cluster_address_are_read()
    {
        var o = ReportOptions.Parse(["--shard", "2/3", "--cluster", "10.0.0.1:6379"], out _);
        Assert.Equal((new Shard(2, 3), "10.0.0.1:6379"), (o!.Shard, o.Cluster));
        Assert.Equal(Shard.Whole, ReportOptions.Parse([], out _)!.Shard);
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

    [Theory]
    [InlineData(0, 10, 0, 0.2775)]
    [InlineData(5, 10, 0.2366, 0.7634)]
    [InlineData(10, 10, 0.7225, 1)]
    [InlineData(1, 5, 0.0362, 0.6245)]
    [InlineData(380, 400, 0.924, 0.9674)]
    [InlineData(0, 0, 0, 1)]
    public void A_win_rate_has_its_Wilson_interval(int wins, int games, double low, double high)
    {
        var (l, h) = new WinTally(wins, games).Interval;
        Assert.Equal((low, high), (Math.Round(l, 4), Math.Round(h, 4)));
    }

    [Fact]
    public void The_interval_holds_the_true_rate_about_95_times_in_a_hundred()
    {
        var random = new Random(7);
        foreach (var (p, n) in new[] { (0.5, 20), (0.8, 100), (0.95, 400) })
        {
            var covered = Enumerable.Range(0, 4000).Count(_ =>
            {
                var (low, high) = new WinTally(Enumerable.Range(0, n).Count(_ => random.NextDouble() < p), n).Interval;
                return low <= p && p <= high;
            });
            Assert.InRange(covered / 4000.0, 0.92, 0.98);
        }
    }

    /// <summary>Levels of made-up games: each level's true win rate, so many games each, drawn with a fixed seed.</summary>
    private static List<LevelSummary> MadeUp(double[] trueRates, int games, int seed)
    {
        var random = new Random(seed);
        return trueRates.Select((p, i) => new LevelSummary("casual", i + 1, new WinTally(Enumerable.Range(0, games).Count(_ => random.NextDouble() < p), games), 0, 0, 0))
            .ToList();
    }

    [Fact]
    public void A_true_drop_is_found_with_enough_games_and_chance_alone_marks_few_levels()
    {
        // Level 50 truly falls from 85 % to 35 % and level 65 to 75 %; every other level is as good as the rest.
        var rates = Enumerable.Repeat(0.85, 80).ToArray();
        rates[49] = 0.35;
        rates[64] = 0.75;
        foreach (var seed in new[] { 1, 2, 3 })
        {
            var drops = DifficultyCurve.Drops(MadeUp(rates, games: 400, seed)).Select(d => d.Level.Level).ToList();
            Assert.Contains(50, drops);
            Assert.Contains(65, drops);
            // The levels just after a drop have it among the ten before them and are not marked for it.
            Assert.DoesNotContain(drops, l => l is > 50 and <= 60);
        }
        // With five games a level, the 50-point fall is still found at times, the 10-point one hardly ever.
        var fewGames = Enumerable.Range(1, 40).Select(seed => DifficultyCurve.Drops(MadeUp(rates, games: 5, seed)).Select(d => d.Level.Level).ToList()).ToList();
        Assert.InRange(fewGames.Count(d => d.Contains(50)), 8, 40);
        Assert.InRange(fewGames.Count(d => d.Contains(65)), 0, 4);

        // Where nothing changes, chance alone marks a level less than one time in forty (one interval's far tail).
        foreach (var games in new[] { 5, 20, 400 })
        {
            var marked = DifficultyCurve.Drops(MadeUp(Enumerable.Repeat(0.8, 2000).ToArray(), games, seed: games)).Count;
            Assert.InRange(marked / 1990.0, 0, 0.03);
        }
    }

    [Theory]
    [InlineData(4, false)] // one unlucky game against fifty wins: the old 20-point steps
    [InlineData(3, true)]
    [InlineData(0, true)]
    public void A_level_of_five_games_after_ten_won_every_time_is_marked_only_when_surely_worse(int wins, bool marked)
    {
        var levels = Enumerable.Range(1, 10).Select(l => new LevelSummary("casual", l, new WinTally(5, 5), 3, 0.5, 0))
            .Append(new LevelSummary("casual", 11, new WinTally(wins, 5), 1, 1, -0.2)).ToList();
        var drops = DifficultyCurve.Drops(levels);
        Assert.Equal(marked, drops.Count == 1);
        if (marked) Assert.Equal((11, 50, 50), (drops[0].Level.Level, drops[0].Before.Wins, drops[0].Before.Games));
        // Fewer than ten levels before: nothing to compare with.
        Assert.Empty(DifficultyCurve.Drops(levels.Skip(1).ToList()));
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
        Assert.Equal((2, 1, 0.5, 1.5, -0.3), (casual1.Games, casual1.Won.Wins, casual1.WinRate, casual1.MeanStars, Math.Round(casual1.MeanMargin, 3)));
        Assert.Equal("casual,1,2,1,0.5,0.095,0.905,1.5,0.5,-0.3", casual1.ToCsv());
        Assert.Equal(2, levels[2].Games);
        Assert.Equal([1, 2], LevelSummary.Hardest(levels.Where(l => l.Profile == "casual")).Select(l => l.Level));
        // A games.csv read back (for --from) gives the same games, a failure's reason included.
        Assert.Equal(games, games.Select(g => GameResult.FromCsv(g.ToCsv())));
        Assert.Throws<FormatException>(() => GameResult.FromCsv("casual,1,2"));
    }
}

/// <summary>
/// The tests that start balance reports and workers as processes, many game copies busy at once: alone,
/// after the others, so they starve no other test's game of the processor.
/// </summary>
[CollectionDefinition(nameof(BalanceProcesses), DisableParallelization = true)]
public sealed class BalanceProcesses;

/// <summary>A run split into shards, each its own process as on separate machines, and merged again.</summary>
[Collection(nameof(BalanceProcesses))]
public class BalanceShardTests
{
    internal static readonly string[] Files = ["games.csv", "levels.csv", "balance.png"];

    internal static string[] SmallRun(params string[] more) =>
        ["--game", Path.Combine(AppContext.BaseDirectory, "Zestrove.dll"), "--levels", "11-13", "--profiles", "casual,beginner", "--seeds", "2", .. more];

    internal static void AssertSameFiles(string expected, string actual)
    {
        foreach (var f in Files) Assert.True(File.ReadAllBytes(Path.Combine(expected, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(actual, f))), $"{f} differs");
    }

    [Fact]
    public void Shards_merge_into_the_files_of_the_whole_run_byte_for_byte()
    {
        using var dir = new TempDir();
        var whole = ToolProcess.Run("BalanceReport", SmallRun("--jobs", "3", "--out", dir.File("whole")));
        Assert.True(whole.ExitCode == 0, whole.Stdout + whole.Stderr);
        foreach (var k in new[] { 1, 2, 3 })
        {
            var shard = ToolProcess.Run("BalanceReport", SmallRun("--jobs", "1", "--shard", $"{k}/3", "--out", dir.File($"s{k}")));
            Assert.True(shard.ExitCode == 0, shard.Stdout + shard.Stderr);
            Assert.Equal(5, File.ReadAllLines(dir.File($"s{k}/games.csv")).Length); // a header and a third of the twelve games
        }

        // Given in any order, a folder or its games.csv.
        var merged = ToolProcess.Run("BalanceReport", ["--from", dir.File("s3"), dir.File("s1/games.csv"), dir.File("s2"), "--out", dir.File("merged")]);
        Assert.True(merged.ExitCode == 0, merged.Stdout + merged.Stderr);
        AssertSameFiles(dir.File("whole"), dir.File("merged"));
        Assert.False(File.Exists(dir.File("merged/shard.txt")));

        // A shard left out: the files of what there is, and an exit code that says the run is not whole.
        var part = ToolProcess.Run("BalanceReport", ["--from", dir.File("s1"), dir.File("s3"), "--out", dir.File("part")]);
        Assert.Equal(1, part.ExitCode);
        Assert.Contains("missing: shard 2/3 of levels 11-13, profiles casual,beginner, 2 seeds, 3 shards", part.Stderr);
        Assert.Contains("4 games of the run are missing", part.Stderr);
    }

    [Fact]
    public void Earlier_runs_merge_in_their_profile_order_and_a_game_with_two_results_is_refused()
    {
        using var dir = new TempDir();
        GameResult G(string profile, int level, int seed, int score) => new(profile, level, seed, 1000, 100, score, 1, "won", 50, 10, 0);
        void Csv(string name, params GameResult[] games) =>
            File.WriteAllText(dir.File(name), string.Join('\n', new[] { GameResult.CsvHeader }.Concat(games.Select(g => g.ToCsv()))) + "\n");
        Csv("a.csv", G("casual", 1, 101, 1000), G("beginner", 1, 101, 900));
        Csv("b.csv", G("expert", 1, 102, 1200), G("casual", 1, 102, 1000), G("casual", 1, 101, 1000));
        var report = ReportFiles.Read([dir.File("a.csv"), dir.File("b.csv")], out var missingShards);
        Assert.Empty(missingShards);
        Assert.Equal(["expert", "casual", "beginner"], report.Profiles);
        Assert.Equal(["expert 102", "casual 101", "casual 102", "beginner 101"], report.Games.Select(g => $"{g.Profile} {g.Seed}"));
        Assert.Equal(2, report.Seeds);
        Assert.Equal(["expert 1 101", "beginner 1 102"], ReportFiles.Missing(report).Select(p => $"{p.Profile} {p.Level} {p.Seed}"));

        Csv("c.csv", G("casual", 1, 101, 1100));
        var e = Assert.Throws<FormatException>(() => ReportFiles.Read([dir.File("a.csv"), dir.File("c.csv")], out _));
        Assert.Contains("casual level 1 seed 101 has another result", e.Message);
    }
}

/// <summary>The report's copies of the game, each a process of its own, against the committed full run.</summary>
[Collection(nameof(BalanceProcesses))]
public class BalanceCopyTests
{
    [Fact]
    public void A_slice_plays_the_games_of_the_committed_run_to_the_bit()
    {
        using var dir = new TempDir();
        var run = ToolProcess.Run("BalanceReport", ["--game", Path.Combine(AppContext.BaseDirectory, "Zestrove.dll"), "--levels", "1-3", "--seeds", "2",
            "--jobs", "4", "--out", dir.File("slice")]);
        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        // The committed balance/ is the whole table with five seeds; its lines of these games, in its order.
        var played = File.ReadAllLines(dir.File("slice/games.csv"));
        var seeds = new[] { 1, 2, 3 }.SelectMany(level => new[] { RunPlan.Seed(level, 0), RunPlan.Seed(level, 1) }).ToHashSet();
        var committed = File.ReadAllLines(RepoRoot.File("balance/games.csv")).Skip(1).Select(GameResult.FromCsv)
            .Where(g => g.Level <= 3 && seeds.Contains(g.Seed)).Select(g => g.ToCsv());
        // A change to how the game plays changes these: the committed run is then to be played again.
        Assert.Equal([GameResult.CsvHeader, .. committed], played);
        Assert.Equal(19, played.Length);
    }

    [Fact]
    public async Task A_copy_that_cannot_load_its_game_fails_the_games_with_the_reason()
    {
        using var dir = new TempDir();
        using var pool = new GameCopyPool(dir.File("missing/Zestrove.dll"), copies: 2);
        var results = await Task.WhenAll(new[] { new GamePlan(1, "casual", 101), new GamePlan(2, "expert", 201) }.Select(pool.Play))
            .WaitAsync(TimeSpan.FromMinutes(2));
        Assert.All(results, r => Assert.Equal("error: no copy of the game could be loaded", r.Outcome));
        Assert.Equal([(1, 101), (2, 201)], results.Select(r => (r.Level, r.Seed)));
    }

    [Fact]
    public async Task A_copy_whose_process_ends_mid_game_fails_that_game_and_a_fresh_copy_plays_on()
    {
        using var pool = new GameCopyPool(Path.Combine(AppContext.BaseDirectory, "Zestrove.dll"), copies: 1);
        // A profile with a comma cannot be told apart from the fields around it: the copy gives up and ends.
        var broken = await pool.Play(new GamePlan(1, "cas,ual", 101)).WaitAsync(TimeSpan.FromMinutes(2));
        Assert.Equal("error: the game copy's process ended with exit code 1", broken.Outcome);
        var next = await pool.Play(new GamePlan(1, "casual", 101)).WaitAsync(TimeSpan.FromMinutes(2));
        Assert.Equal(File.ReadAllLines(RepoRoot.File("balance/games.csv")).First(l => l.StartsWith("casual,1,101,")), next.ToCsv());
    }
}
