using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Zestrove.BalanceReport;

// Plays every level of the table by automatic play, one headless game process per level with a data
// folder of its own, on every core; writes balance.csv and balance.png.
var pace = 0.1;
var outDir = "balance";
var first = 1;
var last = 600;
var jobs = Environment.ProcessorCount;
string? game = null;
for (var i = 0; i < args.Length; i++)
{
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--pace": pace = double.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--out": outDir = Value(); break;
        case "--levels":
            var parts = Value().Split('-');
            first = int.Parse(parts[0], CultureInfo.InvariantCulture);
            last = int.Parse(parts[^1], CultureInfo.InvariantCulture);
            break;
        case "--jobs": jobs = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--game": game = Value(); break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            Console.Error.WriteLine("usage: BalanceReport [--pace SECONDS] [--out DIR] [--levels A-B] [--jobs N] [--game PATH]");
            return 2;
    }
}

game ??= Path.Combine(typeof(LevelResult).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "GameFolder").Value!, "Zestrove");
if (!File.Exists(game))
{
    Console.Error.WriteLine($"the game is not built at {game}");
    return 1;
}
Directory.CreateDirectory(outDir);
var work = Directory.CreateTempSubdirectory("zestrove-balance-");
var levels = Enumerable.Range(first, last - first + 1).ToArray();
var results = new LevelResult[levels.Length];
var done = 0;
var clock = Stopwatch.StartNew();
var progress = new ProgressBar(levels.Length);

try
{
    // Later levels run longest: starting them first keeps the last core from finishing alone.
    await Parallel.ForEachAsync(Enumerable.Range(0, levels.Length).Reverse(), new ParallelOptions { MaxDegreeOfParallelism = jobs }, async (index, ct) =>
    {
        results[index] = await PlayLevel(game, levels[index], pace, work.FullName, ct);
        progress.Show(Interlocked.Increment(ref done), clock.Elapsed);
    });
}
finally
{
    work.Delete(recursive: true);
}
progress.Finish(clock.Elapsed);

var csv = Path.Combine(outDir, "balance.csv");
File.WriteAllLines(csv, new[] { LevelResult.CsvHeader }.Concat(results.Select(r => r.ToCsv())));
var png = Path.Combine(outDir, "balance.png");
File.WriteAllBytes(png, BalanceChart.Draw(results, pace));

var won = results.Count(r => r.Won);
var three = results.Count(r => r.Stars == 3);
var errors = results.Count(r => r.Outcome.StartsWith("error", StringComparison.Ordinal));
Console.WriteLine($"{results.Length} levels in {clock.Elapsed.TotalSeconds:0.0} s on {jobs} workers at {pace:0.###} s pace");
Console.WriteLine($"won {won}, lost {results.Length - won - errors}, three stars {three}, two {results.Count(r => r.Stars == 2)}, one {results.Count(r => r.Stars == 1)}{(errors > 0 ? $", {errors} failed to run" : "")}");
Console.WriteLine("hardest ten (losses by score over target, then wins by the share of the clock they needed):");
foreach (var r in LevelResult.Hardest(results).Take(10))
    Console.WriteLine($"  level {r.Level,3}: {r.Score} of {r.Target} ({r.Margin * 100:+0;-0} %), {r.Stars} stars, {r.Outcome}, {r.SecondsUsed:0.#} of {r.TimeLimit:0} s");
Console.WriteLine($"wrote {csv} and {png}");
return errors > 0 ? 1 : 0;

static async Task<LevelResult> PlayLevel(string game, int level, double pace, string work, CancellationToken ct)
{
    var dataDir = Path.Combine(work, level.ToString(CultureInfo.InvariantCulture));
    var report = Path.Combine(work, $"report-{level}.json");
    var start = new ProcessStartInfo(game)
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        UseShellExecute = false,
    };
    foreach (var a in new[] { "--headless", "--autoplay", "--level", level.ToString(CultureInfo.InvariantCulture), "--seed", level.ToString(CultureInfo.InvariantCulture),
                 "--autoplay-pace", pace.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir, "--report", report })
        start.ArgumentList.Add(a);
    using var p = Process.Start(start)!;
    var stderr = p.StandardError.ReadToEndAsync(ct);
    _ = p.StandardOutput.ReadToEndAsync(ct);
    await p.WaitForExitAsync(ct);
    if (p.ExitCode != 0 || !File.Exists(report)) return LevelResult.Failed(level, $"exit {p.ExitCode} {(await stderr).Trim()}");
    return LevelResult.FromReport(level, await File.ReadAllTextAsync(report, ct));
}

/// <summary>A one-line bar on the terminal, redrawn in place.</summary>
internal sealed class ProgressBar(int total)
{
    private readonly object _gate = new();

    private int _shown = -1;

    public void Show(int done, TimeSpan elapsed)
    {
        lock (_gate)
        {
            // Redrawn once per per cent, so a log of the run stays short.
            var percent = done * 100 / Math.Max(1, total);
            if (percent == _shown) return;
            _shown = percent;
            const int width = 40;
            var filled = done * width / Math.Max(1, total);
            var eta = done == 0 ? 0 : elapsed.TotalSeconds / done * (total - done);
            Console.Error.Write($"\r[{new string('#', filled)}{new string('.', width - filled)}] {done}/{total} levels, {elapsed.TotalSeconds:0} s, about {eta:0} s left   ");
        }
    }

    public void Finish(TimeSpan elapsed)
    {
        lock (_gate) Console.Error.WriteLine();
    }
}
