/*
 * Works in three stages: arguments become options, the options lead to one report, and a shared
 * tail writes it, prints it and picks the exit code. The report comes from reading earlier games
 * or from playing this shard's part of the run's list, on this machine or a cluster. Each early
 * return comes before the tail, so the report's files are not written then. Missing games do not
 * stop the tail: incomplete only turns the exit code to 1.
 */
using System.Diagnostics;
using System.Reflection;
using Zestrove.BalanceReport;

// Plays every level of the table with each player profile and several seeds: here, one copy of the game
// per core, each in its own load context, or on the workers of a cluster; or sums up the games of earlier
// runs (the shards of one). Writes games.csv (every game), levels.csv (per level and profile) and balance.png.
if (CopyHost.ServeWhenAsked() is { } copyExit) return copyExit;
if (ReportOptions.Parse(args, out var exitCode) is not { } options) return exitCode;
var clock = Stopwatch.StartNew();
ReportFiles.Report report;
var incomplete = false;
if (options.From.Length > 0)
{
    IReadOnlyList<string> missingShards;
    try { report = ReportFiles.Read(options.From, out missingShards); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
    {
        Console.Error.WriteLine($"cannot read the games of {string.Join(", ", options.From)}: {e.Message}");
        return 1;
    }
    Console.WriteLine($"{report.Games.Count} games ({report.Last - report.First + 1} levels x {report.Profiles.Count} profiles x {report.Seeds} seeds) read from {string.Join(", ", options.From)}");
    foreach (var m in missingShards) Console.Error.WriteLine($"missing: {m}");
    // Looks at the games themselves, so it also finds gaps when the inputs carry no shard.txt.
    var missing = ReportFiles.Missing(report);
    incomplete = missingShards.Count > 0;
    if (missing.Count > 0)
    {
        Console.Error.WriteLine($"{missing.Count} games of the run are missing (the first: {missing[0].Profile} level {missing[0].Level} seed {missing[0].Seed}): is a shard left out?");
        incomplete = true;
    }
}
else
{
    var game = options.Game ?? Path.Combine(typeof(GameCopyPool).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "GameFolder").Value!, "Zestrove.dll");
    if (!File.Exists(game))
    {
        Console.Error.WriteLine($"the game is not built at {game}");
        return 1;
    }
    // The whole run is listed before it is cut, because a shard is defined by positions in that
    // list.
    var plans = RunPlan.Share(RunPlan.Games(options.First, options.Last, options.Profiles, options.Seeds), options.Shard);
    GameResult[] results;
    string where;
    if (options.Cluster is { } cluster)
    {
        // The full path is taken first so that a bare file name in --game still yields a folder.
        if (ClusterRun.Play(cluster, plans, options.Profiles, GameBuild.Id(Path.GetDirectoryName(Path.GetFullPath(game))!), clock) is not { } played)
            return 1; // stopped: nothing is written
        results = played;
        where = $"on the cluster at {cluster}";
    }
    else
    {
        var jobs = Math.Min(options.Jobs, Math.Max(1, plans.Length));
        // Play must return before the text below is built: ProcessorSeconds counts copies that
        // have ended, and Play disposes its pool on the way out.
        results = LocalRun.Play(game, plans, jobs, options.Profiles, clock);
        where = $"on {jobs} game copies ({LocalRun.ProcessorSeconds():0} s of processor time)";
    }
    report = ReportFiles.Report.Of(results, options.Profiles, options.Seeds);
    var part = options.Shard == Shard.Whole ? "" : $", shard {options.Shard}";
    Console.WriteLine($"{results.Length} games ({options.Last - options.First + 1} levels x {options.Profiles.Length} profiles x {options.Seeds} seeds{part}) " +
                      $"in {clock.Elapsed.TotalSeconds:0.0} s {where}");
}

// Passing null also makes Write delete a shard.txt left in the folder, so a whole or merged report
// is not later read as a shard.
ReportFiles.Write(options.OutDir, report, options.From.Length == 0 && options.Shard != Shard.Whole
    ? new ShardNote(options.Shard, options.First, options.Last, options.Profiles, options.Seeds)
    : null);
ReportSummary.Print(Console.Out, report);
// Failed games stay in the written report, but a single one makes the exit code 1.
var errors = report.Games.Where(r => r.Failed).ToList();
foreach (var e in errors.Take(10)) Console.WriteLine($"failed: level {e.Level} {e.Profile} seed {e.Seed}: {e.Outcome}");
Console.WriteLine($"wrote {string.Join(", ", new[] { ReportFiles.GamesFile, ReportFiles.LevelsFile, ReportFiles.ChartFile }.Select(f => Path.Combine(options.OutDir, f)))}");
return errors.Count > 0 || incomplete ? 1 : 0;
