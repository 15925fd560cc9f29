namespace Zestrove.BalanceReport;

/// <summary>
/// The report's files: games.csv (every game), levels.csv (per profile and level) and balance.png.
/// The sums are made from the games as games.csv holds them, so whether the games were played here,
/// on a cluster or read back from shard outputs, the same games give the same three files, byte for byte.
/// </summary>
public static class ReportFiles
{
    public const string GamesFile = "games.csv", LevelsFile = "levels.csv", ChartFile = "balance.png";

    /// <summary>A run's games and what it played: its profiles in order and the seeds per level.</summary>
    public sealed record Report(IReadOnlyList<GameResult> Games, IReadOnlyList<string> Profiles, int Seeds)
    {
        public IReadOnlyList<LevelSummary> Levels { get; } = LevelSummary.Of(Games, Profiles);
        public IReadOnlyList<ProfileCurve> Curves => Profiles.Select(p => ProfileCurve.Of(p, Levels)).Where(c => c.Levels.Count > 0).ToList();
        public int First => Games.Count == 0 ? 1 : Games.Min(g => g.Level);
        public int Last => Games.Count == 0 ? 0 : Games.Max(g => g.Level);

        /// <summary>The games sorted as games.csv lists them, each as it reads back from its line there.</summary>
        public static Report Of(IEnumerable<GameResult> games, IReadOnlyList<string> profiles, int seeds) =>
            new(games.Select(g => GameResult.FromCsv(g.ToCsv()))
                    .OrderBy(g => ProfileOrder.Rank(profiles, g.Profile)).ThenBy(g => g.Level).ThenBy(g => g.Seed).ToList(),
                profiles, seeds);
    }

    /// <param name="shard">Set for the output of one shard of a run, which then says so beside its games.</param>
    public static void Write(string outDir, Report report, ShardNote? shard = null)
    {
        Directory.CreateDirectory(outDir);
        var notePath = Path.Combine(outDir, ShardNote.FileName);
        if (shard is not null) WriteAtomic(notePath, shard.ToText());
        else if (File.Exists(notePath)) File.Delete(notePath);
        WriteAtomic(Path.Combine(outDir, GamesFile), Lines(GameResult.CsvHeader, report.Games.Select(g => g.ToCsv())));
        WriteAtomic(Path.Combine(outDir, LevelsFile), Lines(LevelSummary.CsvHeader, report.Levels.Select(s => s.ToCsv())));
        WriteAtomic(Path.Combine(outDir, ChartFile), BalanceChart.Draw(report.Curves, report.Seeds));
    }

    /// <summary>
    /// The games of earlier runs or of the shards of one (each a games.csv, or a folder holding one)
    /// merged into one report: a game found in several is kept once, a game found with two results is a
    /// fault. Shard outputs bring their run's profiles and seeds, and all shards of it must be there
    /// (<see cref="MissingShards"/>); otherwise the profiles keep the order of the files, and the seeds are
    /// the most any level has.
    /// </summary>
    public static Report Read(IReadOnlyList<string> paths, out IReadOnlyList<string> missingShards)
    {
        var games = new Dictionary<(string, int, int), GameResult>();
        var orders = new List<List<string>>();
        var notes = new List<ShardNote>();
        foreach (var given in paths)
        {
            var path = Directory.Exists(given) ? Path.Combine(given, GamesFile) : given;
            if (ShardNote.Read(Path.GetDirectoryName(Path.GetFullPath(path))!) is { } note) notes.Add(note);
            var order = new List<string>();
            orders.Add(order);
            foreach (var line in File.ReadLines(path).Skip(1).Where(l => l.Length > 0))
            {
                var game = GameResult.FromCsv(line);
                if (games.TryGetValue((game.Profile, game.Level, game.Seed), out var seen) && seen != game)
                    throw new FormatException($"{path}: {game.Profile} level {game.Level} seed {game.Seed} has another result than in an earlier file");
                games[(game.Profile, game.Level, game.Seed)] = game;
                if (order.Count == 0 || order[^1] != game.Profile) order.Add(game.Profile);
            }
        }
        var profiles = MergeOrders(orders);
        missingShards = MissingShards(notes);
        var seeds = games.Values.GroupBy(g => (g.Profile, g.Level)).Select(g => g.Count()).DefaultIfEmpty(0).Max();
        if (notes.Select(n => n.Run).Distinct().Count() == 1) (profiles, seeds) = ([.. notes[0].Profiles], notes[0].Seeds);
        return Report.Of(games.Values, profiles, seeds);
    }

    /// <summary>
    /// The profiles of several files in one order that keeps each file's: a profile one file brings first
    /// goes after the one it follows there (or before the one it precedes), so files that each lack a
    /// profile still merge into the order of the run.
    /// </summary>
    private static List<string> MergeOrders(List<List<string>> orders)
    {
        var merged = new List<string>();
        foreach (var order in orders)
            for (var i = 0; i < order.Count; i++)
            {
                if (merged.Contains(order[i])) continue;
                var after = order.Take(i).LastOrDefault(merged.Contains);
                var before = order.Skip(i + 1).FirstOrDefault(merged.Contains);
                merged.Insert(after is not null ? merged.IndexOf(after) + 1 : before is not null ? merged.IndexOf(before) : merged.Count, order[i]);
            }
        return merged;
    }

    /// <summary>What keeps the shards from making up one whole run: shards of other runs, or shards not given.</summary>
    private static List<string> MissingShards(List<ShardNote> notes)
    {
        if (notes.Count == 0) return [];
        var runs = notes.Select(n => n.Run).Distinct().ToList();
        if (runs.Count > 1) return [$"the shards are of different runs ({string.Join("; ", runs)})"];
        var count = notes[0].Shard.Count;
        return Enumerable.Range(1, count).Except(notes.Select(n => n.Shard.Index)).Select(k => $"shard {k}/{count} of {runs[0]}").ToList();
    }

    /// <summary>The games a whole run of the report's levels, profiles and seeds has that it lacks (a shard left out).</summary>
    public static List<GamePlan> Missing(Report report)
    {
        var have = report.Games.Select(g => (g.Profile, g.Level, g.Seed)).ToHashSet();
        return RunPlan.Games(report.First, report.Last, report.Profiles, report.Seeds).Where(p => !have.Contains((p.Profile, p.Level, p.Seed))).ToList();
    }

    private static string Lines(string header, IEnumerable<string> lines) => string.Join('\n', new[] { header }.Concat(lines)) + "\n";

    private static void WriteAtomic(string path, string text) => WriteAtomic(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Written beside the file and moved over it, so a reader never meets half a file.</summary>
    private static void WriteAtomic(string path, byte[] bytes)
    {
        File.WriteAllBytes(path + ".tmp", bytes);
        File.Move(path + ".tmp", path, overwrite: true);
    }

}
