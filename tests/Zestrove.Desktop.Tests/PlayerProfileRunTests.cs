using System.Text.Json;

namespace Zestrove.Desktop.Tests;

/// <summary>The automatic player's profiles, through the executable as the balance report runs them.</summary>
public class PlayerProfileRunTests
{
    private static JsonElement Play(TempDir dir, string name, string profile, int level, int seed, params string[] extra)
    {
        var r = AppProcess.Run(["--headless", "--autoplay", "--autoplay-profile", profile, "--level", level.ToString(), "--seed", seed.ToString(),
            "--data-dir", dir.File(name), "--report", dir.File(name + ".json"), .. extra], timeoutMs: 300_000);
        Assert.True(r.ExitCode == 0, $"{name}: exit {r.ExitCode}: {r.Stderr}");
        return ReplayTests.Report(dir.File(name + ".json"));
    }

    [Fact]
    public void The_same_seed_plays_the_same_game_and_another_seed_another()
    {
        using var dir = new TempDir();
        var runs = new[] { ("a", 7), ("b", 7), ("c", 8) }.AsParallel().WithDegreeOfParallelism(3).Select(x => (x.Item1, Report: Play(dir, x.Item1, "casual", 4, x.Item2))).ToDictionary(x => x.Item1, x => x.Report);
        ReplayTests.AssertSameResult(runs["a"], runs["b"]);
        Assert.Equal("won", runs["a"].GetProperty("outcome").GetString());
        string Game(JsonElement r) => $"{r.GetProperty("score")} {r.GetProperty("links")} {r.GetProperty("secondsUsed")}";
        Assert.NotEqual(Game(runs["a"]), Game(runs["c"]));

        // Recorded (the recording rounds pointer positions), the same game again, and its replay too.
        var recorded = Play(dir, "rec", "casual", 4, 7, "--record", dir.File("rec.zrpl"));
        ReplayTests.AssertSameResult(runs["a"], recorded);
        var replay = ReplayTests.Replay(dir, dir.File("rec.zrpl"), "replay");
        Assert.True(replay.ExitCode == 0, replay.Stderr);
        ReplayTests.AssertSameResult(recorded, ReplayTests.Report(dir.File("replay.json")));
    }

    [Fact]
    public void The_casual_player_loses_some_of_a_level_that_the_expert_wins_every_time()
    {
        // Level 128 (the first the casual player loses in the committed balance run) with the report's seeds for it.
        const int level = 128;
        var seeds = Enumerable.Range(1, 5).Select(k => level * 100 + k).ToArray();
        using var dir = new TempDir();
        // A few at a time: ten whole levels at once would starve the tests that run beside these.
        var games = seeds.SelectMany(s => new[] { ("expert", s), ("casual", s) }).AsParallel().WithDegreeOfParallelism(3)
            .Select(g => (Profile: g.Item1, Outcome: Play(dir, $"{g.Item1}-{g.Item2}", g.Item1, level, g.Item2).GetProperty("outcome").GetString()))
            .ToList();
        Assert.All(games.Where(g => g.Profile == "expert"), g => Assert.Equal("won", g.Outcome));
        var casual = games.Where(g => g.Profile == "casual").Select(g => g.Outcome).ToList();
        Assert.Contains("lost", casual);
        Assert.All(casual, o => Assert.Contains(o, new[] { "won", "lost" }));
    }
}
