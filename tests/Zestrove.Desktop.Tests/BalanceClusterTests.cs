/*
 * Runs the same balance report twice, once in a single process and once over a cluster of workers
 * sharing a redis server, and requires equal output files. The single run goes on in the
 * background while the test starts redis, two workers and the clustered report, then adds a third
 * worker and kills the first. Each step waits for a line in a process's output, because the later
 * steps need the silo names printed there and the right moment in the run. The processes the test
 * starts directly are held in one list that ends them on disposal.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Zestrove.Desktop.Tests;

/// <summary>
/// The balance report on a cluster as on several machines: a real redis server and worker processes on
/// loopback, one joining mid-run and one killed mid-run, give the files of the one-machine run.
/// </summary>
[Collection(nameof(BalanceProcesses))]
public sealed partial class BalanceClusterTests
{
    private const string Redis = "/usr/bin/redis-server";

    [GeneratedRegex(@"worker \S+ \((?<silo>\S+), \d+ copies, game build \w+\) joined the cluster")]
    private static partial Regex Joined();

    [GeneratedRegex(@"(?<games>\d+) games, \d+ s")]
    private static partial Regex Progress();

    /// <summary>Processes the test started, each ended by its own id at the end, whatever happens.</summary>
    private sealed class Started : IDisposable
    {
        private readonly List<Process> _all = [];

        public Process Add(Process p)
        {
            _all.Add(p);
            return p;
        }

        /// <summary>
        /// Runs before the temporary folder is disposed, as usings unwind in reverse order, so
        /// redis is ended while its working directory still exists.
        /// </summary>
        public void Dispose()
        {
            foreach (var p in _all)
            {
                AppProcess.KillIfRunning(p);
                p.Dispose();
            }
        }
    }

    /// <summary>
    /// Polls about every 100 ms until found returns something other than null. An empty string
    /// counts as a hit, so callers that only need the moment return "". The lock keeps a read from
    /// overlapping an append by code that locks the same builder.
    /// </summary>
    private static async Task<string> WaitFor(StringBuilder output, Func<string, string?> found, Process p, string what, int seconds = 90)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            string text;
            lock (output) text = output.ToString();
            // Looked at before the exit check, so a process that printed the line and then ended
            // still counts.
            if (found(text) is { } hit) return hit;
            Assert.False(p.HasExited, $"ended before {what}: {text}");
            await Task.Delay(100);
        }
        lock (output) Assert.Fail($"no {what} within {seconds} s: {output}");
        return "";
    }

    /// <summary>
    /// Each worker gets two ports of its own, since all of them share the loopback address. The
    /// messages awaited in the test say "2 copies", so they change together with --jobs 2.
    /// </summary>
    private static Process Worker(Started started, int redisPort, out StringBuilder stdout, out StringBuilder stderr) =>
        started.Add(ToolProcess.Start("BalanceWorker", ["--cluster", $"127.0.0.1:{redisPort}", "--jobs", "2", "--address", "127.0.0.1",
            "--port", ToolProcess.FreePort().ToString(), "--gateway-port", ToolProcess.FreePort().ToString(),
            "--game", Path.Combine(AppContext.BaseDirectory, "Zestrove.dll")], out stdout, out stderr));

    private static Task<string> SiloOf(Process worker, StringBuilder stdout) =>
        WaitFor(stdout, text => Joined().Match(text) is { Success: true } m ? m.Groups["silo"].Value : null, worker, "worker joining the cluster");

    [SkippableFact]
    public async Task Workers_joining_and_dying_mid_run_give_the_files_of_the_one_machine_run()
    {
        Skip.IfNot(File.Exists(Redis), "redis-server is not installed");
        using var dir = new TempDir();
        using var started = new Started();
        // 10 levels, 2 profiles and 4 seeds make 80 games; both runs must get these same options
        // for their files to match.
        string[] run = ["--levels", "11-20", "--profiles", "casual,beginner", "--seeds", "4"];
        var game = Path.Combine(AppContext.BaseDirectory, "Zestrove.dll");
        var alone = Task.Run(() => ToolProcess.Run("BalanceReport", [.. run, "--game", game, "--jobs", "4", "--out", dir.File("alone")]));

        var redisPort = ToolProcess.FreePort();
        var redis = started.Add(Process.Start(new ProcessStartInfo(Redis, ["--port", redisPort.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no"])
            { UseShellExecute = false, RedirectStandardOutput = true, WorkingDirectory = dir.Path })!);
        var first = Worker(started, redisPort, out var firstOut, out _);
        var second = Worker(started, redisPort, out var secondOut, out _);
        var doomed = await SiloOf(first, firstOut);
        await SiloOf(second, secondOut);

        var report = started.Add(ToolProcess.Start("BalanceReport", [.. run, "--game", game, "--cluster", $"127.0.0.1:{redisPort}", "--out", dir.File("cluster")],
            out var reportOut, out var reportErr));
        await WaitFor(reportErr, text => text.Contains($"({doomed}, 2 copies) joined") ? "" : null, report, "first worker taken in");
        var late = Worker(started, redisPort, out var lateOut, out _);
        var lateSilo = await SiloOf(late, lateOut);
        await WaitFor(reportErr, text => text.Contains($"({lateSilo}, 2 copies) joined") ? "" : null, report, "late worker taken in");
        // Early on: 6 of the 80 games played, the first worker busy with two of the rest, and enough left
        // that the run is still going when the cluster finds that worker dead.
        await WaitFor(reportErr, text => Progress().Matches(text).Any(m => int.Parse(m.Groups["games"].Value) >= 6) ? "" : null, report, "some games played");
        first.Kill(); // SIGKILL: no goodbye to the cluster
        var ended = report.WaitForExit(120_000);
        if (ended) report.WaitForExit(); // drains the output readers
        string o, e;
        lock (reportOut) o = reportOut.ToString();
        lock (reportErr) e = reportErr.ToString();
        Assert.True(ended, "the report did not end: " + o + e);
        // Exit code 0 is required although a worker died mid-run.
        Assert.True(report.ExitCode == 0, o + e);
        Assert.Contains($"({doomed}, 2 copies) left the cluster", e);
        // The count must start with 1 to 9, so a late worker that joined but played nothing fails
        // here. The silo name is escaped because it goes into a pattern.
        Assert.Matches($@"worker \S+ \({Regex.Escape(lateSilo)}, 2 copies\): [1-9]\d* games", o);
        var whole = await alone;
        Assert.True(whole.ExitCode == 0, whole.Stdout + whole.Stderr);
        BalanceShardTests.AssertSameFiles(dir.File("alone"), dir.File("cluster"));
        _ = redis;
    }
}
