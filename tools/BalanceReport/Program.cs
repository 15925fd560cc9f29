using System.Diagnostics;
using System.Reflection;
using Zestrove.BalanceReport;
using Zestrove.Game;

// Plays every level of the table with each player profile and several seeds, all in this process: one
// copy of the game per core, each in its own load context, playing its games one after another headless,
// each from a GameStart through the game's own world builder.
// Writes games.csv (every game), levels.csv (per level and profile) and balance.png.
if (ReportOptions.Parse(args, out var exitCode) is not { } options) return exitCode;
var outDir = options.OutDir;
var (first, last) = (options.First, options.Last);
var seeds = options.Seeds;
var jobs = options.Jobs;
var profiles = options.Profiles;
var game = options.Game;
var from = options.From;

Directory.CreateDirectory(outDir);
var clock = Stopwatch.StartNew();
GameResult[] results;
if (from is not null)
{
    // Sums and the picture again from the games of an earlier run, without playing them.
    try { results = File.ReadLines(from).Skip(1).Where(l => l.Length > 0).Select(GameResult.FromCsv).ToArray(); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
    {
        Console.Error.WriteLine($"cannot read the games of {from}: {e.Message}");
        return 1;
    }
    profiles = results.Select(r => r.Profile).Distinct().ToArray();
    seeds = results.GroupBy(r => (r.Profile, r.Level)).Select(g => g.Count()).DefaultIfEmpty(0).Max();
    (first, last) = results.Length == 0 ? (1, 0) : (results.Min(r => r.Level), results.Max(r => r.Level));
}
else
{
    game ??= Path.Combine(typeof(GameCopy).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "GameFolder").Value!, "Zestrove.dll");
    if (!File.Exists(game))
    {
        Console.Error.WriteLine($"the game is not built at {game}");
        return 1;
    }
    results = PlayAll(game);
}

var gamesCsv = Path.Combine(outDir, "games.csv");
WriteAtomic(gamesCsv, string.Join('\n', new[] { GameResult.CsvHeader }.Concat(results.OrderBy(r => Array.IndexOf(profiles, r.Profile)).ThenBy(r => r.Level).ThenBy(r => r.Seed).Select(r => r.ToCsv()))) + "\n");
var summaries = LevelSummary.Of(results, profiles);
var levelsCsv = Path.Combine(outDir, "levels.csv");
WriteAtomic(levelsCsv, string.Join('\n', new[] { LevelSummary.CsvHeader }.Concat(summaries.Select(s => s.ToCsv()))) + "\n");
var png = Path.Combine(outDir, "balance.png");
var curves = profiles.Select(p => ProfileCurve.Of(p, summaries)).Where(c => c.Levels.Count > 0).ToList();
WriteAtomicBytes(png, BalanceChart.Draw(curves, seeds));

var errors = results.Where(r => r.Failed).ToList();
Console.WriteLine(from is not null
    ? $"{results.Length} games ({last - first + 1} levels x {profiles.Length} profiles x {seeds} seeds) read from {from}"
    : $"{results.Length} games ({last - first + 1} levels x {profiles.Length} profiles x {seeds} seeds) in {clock.Elapsed.TotalSeconds:0.0} s on {jobs} game copies ({Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds:0} s of processor time)");
foreach (var curve in curves)
{
    var played = results.Where(r => r.Profile == curve.Profile && !r.Failed).ToList();
    Console.WriteLine();
    Console.WriteLine($"{curve.Profile}: won {played.Count(r => r.Won)} of {played.Count} games ({100.0 * played.Count(r => r.Won) / Math.Max(1, played.Count):0.#} %), " +
                      $"three stars {played.Count(r => r.Stars == 3)}, two {played.Count(r => r.Stars == 2)}, one {played.Count(r => r.Stars == 1)}; " +
                      $"levels won every time {curve.Levels.Count(s => s.WinRate == 1)} of {curve.Levels.Count}");
    Console.WriteLine($"  win rate drops of {DifficultyCurve.DropPoints * 100:0} points or more against the {DifficultyCurve.DropWindow} levels before: " +
                      (curve.Drops.Count == 0 ? "none" : string.Join(", ", curve.Drops.Select(d => d.Level))));
    Console.WriteLine("  twenty hardest levels (fewest wins, then fewest stars, then lowest score against the target):");
    foreach (var s in LevelSummary.Hardest(curve.Levels).Take(20))
        Console.WriteLine($"    level {s.Level,3}: won {s.WinRate * 100,3:0} %, {s.MeanStars:0.0} stars, score {s.MeanMargin * 100:+0;-0} % against the target, {s.MeanClockShare * 100:0} % of the clock");
}
foreach (var e in errors.Take(10)) Console.WriteLine($"failed: level {e.Level} {e.Profile} seed {e.Seed}: {e.Outcome}");
Console.WriteLine($"wrote {gamesCsv}, {levelsCsv} and {png}");
return errors.Count > 0 ? 1 : 0;

GameResult[] PlayAll(string game)
{
    var gameFolder = Path.GetDirectoryName(Path.GetFullPath(game))!;
    // Seeds are shared by the profiles, so each profile meets the same boards at the start of a level.
    var plans = (from level in Enumerable.Range(first, last - first + 1)
                 from profile in profiles
                 from k in Enumerable.Range(0, seeds)
                 select new GamePlan(level, profile, level * 100 + k + 1)).ToArray();
    // Longest games first (high levels, slow players), so no core is left finishing a long one alone.
    var queue = new Queue<int>(Enumerable.Range(0, plans.Length).OrderByDescending(i => plans[i].Level).ThenByDescending(i => Array.IndexOf(profiles, plans[i].Profile)));
    var played = new GameResult[plans.Length];
    var work = Directory.CreateTempSubdirectory("zestrove-balance-");
    var progress = new ProgressBar(plans.Select(p => Weight(p.Level)).Sum());
    jobs = Math.Min(jobs, plans.Length);
    try
    {
        var workers = Enumerable.Range(0, jobs).Select(w => new Thread(() => Worker(w, queue, plans, played, work.FullName, gameFolder, progress)) { Name = $"game copy {w}", IsBackground = true }).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());
    }
    finally
    {
        work.Delete(recursive: true);
    }
    progress.Finish();
    return played;
}

void Worker(int index, Queue<int> queue, GamePlan[] plans, GameResult[] results, string work, string gameFolder, ProgressBar progress)
{
    GameCopy copy;
    try { copy = new GameCopy(game!, $"game copy {index}"); }
    catch (Exception e) when (e is not OutOfMemoryException)
    {
        // Without a copy of the game this worker plays nothing; the others take its share.
        Console.Error.WriteLine($"game copy {index} could not be loaded: {e.Message}");
        return;
    }
    while (true)
    {
        int next;
        lock (queue)
        {
            if (queue.Count == 0) return;
            next = queue.Dequeue();
        }
        results[next] = Play(copy, plans[next], Path.Combine(work, $"w{index}"), gameFolder);
        progress.Done(Weight(plans[next].Level), clock.Elapsed);
    }
}

static GameResult Play(GameCopy copy, GamePlan plan, string folder, string gameFolder)
{
    var dataDir = Path.Combine(folder, "data");
    var stderr = new StringWriter();
    try
    {
        // Every game starts as a first run does: a data folder of its own, empty.
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        Directory.CreateDirectory(folder);
        var start = new GameStart
        {
            Seed = plan.Seed, Level = plan.Level, Headless = true, FixedStep = true, Autoplay = true, AutoplayProfile = plan.Profile,
            DataDir = dataDir, AssetsDir = Path.Combine(gameFolder, "assets"), SettingsFile = Path.Combine(gameFolder, "settings.json"),
        };
        var (exit, report) = copy.Play(start, stderr);
        if (exit != 0 || report is null) return GameResult.Error(plan, $"exit {exit} {stderr.ToString().Trim()}");
        return GameResult.FromReport(plan, System.Text.Encoding.UTF8.GetString(report));
    }
    catch (Exception e) when (e is not OutOfMemoryException)
    {
        return GameResult.Error(plan, $"{e.GetType().Name}: {e.Message}");
    }
}

// A level's clock grows with its number; this weighs the work of the games for the time-left estimate.
static double Weight(int level) => 60 + level;

static void WriteAtomic(string path, string text) => WriteAtomicBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

static void WriteAtomicBytes(string path, byte[] bytes)
{
    File.WriteAllBytes(path + ".tmp", bytes);
    File.Move(path + ".tmp", path, overwrite: true);
}

/// <summary>A one-line bar on the terminal with the time left, redrawn in place at most twice a second.</summary>
internal sealed class ProgressBar(double totalWork)
{
    private readonly object _gate = new();
    private double _done;
    private int _games;
    private TimeSpan? _shown;

    public void Done(double work, TimeSpan elapsed)
    {
        lock (_gate)
        {
            _done += work;
            _games++;
            if (_shown is { } shown && elapsed - shown < TimeSpan.FromSeconds(0.5) && _done < totalWork) return;
            _shown = elapsed;
            const int width = 40;
            var share = Math.Clamp(_done / totalWork, 0, 1);
            var filled = (int)(share * width);
            var left = share <= 0 ? 0 : elapsed.TotalSeconds / share * (1 - share);
            Console.Error.Write($"\r[{new string('#', filled)}{new string('.', width - filled)}] {share * 100,3:0} %, {_games} games, {elapsed.TotalSeconds:0} s, about {left:0} s left   ");
        }
    }

    public void Finish()
    {
        lock (_gate) Console.Error.WriteLine();
    }
}
