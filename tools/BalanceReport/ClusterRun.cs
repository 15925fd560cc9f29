using System.Diagnostics;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Orleans.Configuration;

namespace Zestrove.BalanceReport;

/// <summary>
/// Plays a run's games on the workers of a cluster, as a client of their silos: every second it looks at
/// which workers are in the cluster, hands each as many games at once as it has copies of the game
/// (longest games first), takes in a worker that joins mid-run, and gives the unfinished games of a
/// worker that leaves or dies to the others. A copy with nothing left to play takes up the game that has
/// been under way longest elsewhere, so neither a slow machine nor an answer lost with a worker that was
/// its way to this client holds up the end of the run; the first answer counts, and as a game plays the
/// same everywhere the others are the same.
/// </summary>
internal sealed class ClusterRun
{
    private readonly IReadOnlyList<GamePlan> _plans;
    private readonly GameResult?[] _results;
    private readonly Queue<int> _fresh;
    private readonly Stack<int> _again = new();
    private readonly int[] _playing;
    private readonly long[] _startedAt;
    private readonly HashSet<int> _underWay = [];
    private readonly object _gate = new();
    private readonly Dictionary<string, Worker> _workers = [];
    private readonly HashSet<string> _refused = [];
    private readonly TaskCompletionSource _allDone = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly ProgressBar _progress;
    private readonly Stopwatch _clock;
    private int _done;

    private sealed class Worker(string silo, IGameWorker grain, WorkerInfo info)
    {
        public string Silo => silo;
        public IGameWorker Grain => grain;
        public WorkerInfo Info => info;
        public readonly HashSet<int> Playing = [];
        public bool Gone;
        public int Played;
        public override string ToString() => $"{info.Machine} ({silo}, {info.Copies} copies)";
    }

    private ClusterRun(IReadOnlyList<GamePlan> plans, IReadOnlyList<string> profiles, Stopwatch clock)
    {
        _plans = plans;
        _results = new GameResult?[plans.Count];
        _playing = new int[plans.Count];
        _startedAt = new long[plans.Count];
        var index = Enumerable.Range(0, plans.Count).ToDictionary(i => plans[i]);
        _fresh = new Queue<int>(RunPlan.LongestFirst(plans, profiles).Select(p => index[p]));
        _progress = new ProgressBar(plans.Sum(RunPlan.Weight));
        _clock = clock;
    }

    /// <summary>The games played, or null when the run was stopped (Ctrl+C, SIGTERM) before they all were.</summary>
    public static GameResult[]? Play(string redis, IReadOnlyList<GamePlan> plans, IReadOnlyList<string> profiles, string build, Stopwatch clock)
    {
        if (plans.Count == 0) return [];
        using var host = ClientHost(redis);
        Console.Error.WriteLine($"connecting to the cluster at {redis}");
        var stopping = host.Services.GetRequiredService<IHostApplicationLifetime>().ApplicationStopping;
        var run = new ClusterRun(plans, profiles, clock);
        try
        {
            host.StartAsync(stopping).GetAwaiter().GetResult();
            run.Run(host.Services.GetRequiredService<IClusterClient>(), build, stopping).GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
            run._progress.Finish();
            Console.Error.WriteLine($"stopped with {run._done} of {plans.Count} games played");
            return null;
        }
        finally { host.StopAsync().GetAwaiter().GetResult(); }
        run._progress.Finish();
        foreach (var w in run._workers.Values) Console.WriteLine($"worker {w}: {w.Played} games{(w.Gone ? ", then left the cluster" : "")}");
        return run._results.Select(r => r!).ToArray();
    }

    private static IHost ClientHost(string redis)
    {
        var builder = Host.CreateApplicationBuilder(new HostApplicationBuilderSettings { DisableDefaults = true });
        // The host's own word on a start cut short by Ctrl+C is said once, in the run's words.
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Error).AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
        builder.UseOrleansClient(client => client
            .UseRedisClustering(redis)
            .Configure<ClusterOptions>(o => (o.ClusterId, o.ServiceId) = (ClusterNames.ClusterId, ClusterNames.ServiceId))
            // A game takes seconds, a long one on a busy worker a minute; a worker that dies is found by
            // the membership (Run), and a game whose answer is lost is taken up by an idle copy (Next).
            .Configure<ClientMessagingOptions>(o => o.ResponseTimeout = TimeSpan.FromMinutes(3))
            .Configure<GatewayOptions>(o => o.GatewayListRefreshPeriod = TimeSpan.FromSeconds(5))
            // No worker yet, or redis not up yet: wait for them, saying so.
            .UseConnectionRetryFilter(async (e, cancel) =>
            {
                Console.Error.WriteLine(e is StackExchange.Redis.RedisConnectionException
                    ? $"the redis server at {redis} does not answer; trying again in 5 s"
                    : $"no worker has joined the cluster at {redis} yet ({e.Message}); trying again in 5 s");
                await Task.Delay(TimeSpan.FromSeconds(5), cancel);
                return true;
            }));
        return builder.Build();
    }

    private async Task Run(IClusterClient client, string build, CancellationToken stopping)
    {
        var management = client.GetGrain<IManagementGrain>(0);
        while (!_allDone.Task.IsCompleted)
        {
            stopping.ThrowIfCancellationRequested();
            try
            {
                var active = (await management.GetHosts(onlyActive: true)).Keys.Select(s => s.ToParsableString()).ToHashSet();
                foreach (var silo in active.Where(s => !_workers.ContainsKey(s) && !_refused.Contains(s)).ToList())
                    await Join(client, silo, build);
                foreach (var w in _workers.Values.Where(w => !w.Gone && !active.Contains(w.Silo)).ToList())
                {
                    Leave(w);
                    if (_workers.Values.All(x => x.Gone)) Console.Error.WriteLine("no worker is left in the cluster; waiting for one to join");
                }
            }
            catch (Exception e) when (e is not (OutOfMemoryException or OperationCanceledException))
            {
                // The silo asked has just gone: ask again at the next look.
                Console.Error.WriteLine($"\ncannot list the cluster's workers just now: {e.Message}");
            }
            await Task.WhenAny(_allDone.Task, Task.Delay(TimeSpan.FromSeconds(1), stopping));
        }
    }

    private async Task Join(IClusterClient client, string silo, string build)
    {
        var grain = client.GetGrain<IGameWorker>(silo);
        WorkerInfo info;
        try { info = await grain.Describe(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"\nworker at {silo} does not answer ({e.Message}); asking again in a second");
            return;
        }
        if (info.Build != build)
        {
            _refused.Add(silo);
            Console.Error.WriteLine($"\nworker {info.Machine} ({silo}) plays another build of the game ({info.Build}, here {build}): not used");
            return;
        }
        var worker = new Worker(silo, grain, info);
        lock (_gate) _workers[silo] = worker;
        Console.Error.WriteLine($"\nworker {worker} joined");
        for (var i = 0; i < info.Copies; i++) _ = Lane(worker);
    }

    /// <summary>The worker is no longer in the cluster: the games it was playing go back to the front of the line.</summary>
    private void Leave(Worker worker)
    {
        int[] back;
        lock (_gate)
        {
            worker.Gone = true;
            foreach (var i in worker.Playing) Drop(i);
            back = worker.Playing.Where(i => _playing[i] == 0 && _results[i] is null).ToArray();
            foreach (var i in back) _again.Push(i);
            worker.Playing.Clear();
        }
        Console.Error.WriteLine($"\nworker {worker} left the cluster; its {back.Length} unfinished games go to the others");
    }

    /// <summary>One copy's worth of a worker: a game at a time, until all games are played or the worker is gone.</summary>
    private async Task Lane(Worker worker)
    {
        while (await Next(worker) is { } index)
        {
            var plan = _plans[index];
            try
            {
                var line = await worker.Grain.Play(plan.Level, plan.Profile, plan.Seed);
                Finish(worker, index, GameResult.FromCsv(line));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Lost on the way (the worker or its gateway going): played again, here or elsewhere.
                lock (_gate)
                {
                    if (worker.Playing.Remove(index) && Drop(index) == 0 && _results[index] is null) _again.Push(index);
                }
                if (!worker.Gone) Console.Error.WriteLine($"\nworker {worker}: {plan.Profile} level {plan.Level} seed {plan.Seed} lost ({e.GetType().Name}); played again");
                await Task.Delay(TimeSpan.FromSeconds(1));
            }
        }
    }

    /// <summary>
    /// The next game for the worker; while all that are left are being played elsewhere it waits, since a
    /// worker that leaves gives its games back.
    /// </summary>
    private async Task<int?> Next(Worker worker)
    {
        while (true)
        {
            lock (_gate)
            {
                if (worker.Gone || _done == _plans.Count) return null;
                while (_again.Count > 0 || _fresh.Count > 0)
                {
                    var index = _again.Count > 0 ? _again.Pop() : _fresh.Dequeue();
                    if (_results[index] is not null) continue; // given back, then answered late by the worker that had it
                    return Take(worker, index);
                }
                if (LongestUnderWay(worker) is { } alsoHere) return Take(worker, alsoHere);
            }
            await Task.WhenAny(_allDone.Task, Task.Delay(TimeSpan.FromMilliseconds(250)));
        }
    }

    private int Take(Worker worker, int index)
    {
        worker.Playing.Add(index);
        if (_playing[index]++ == 0)
        {
            _startedAt[index] = Stopwatch.GetTimestamp();
            _underWay.Add(index);
        }
        return index;
    }

    /// <summary>One copy fewer playing the game; the copies still playing it.</summary>
    private int Drop(int index)
    {
        if (--_playing[index] == 0) _underWay.Remove(index);
        return _playing[index];
    }

    /// <summary>The game under way on one copy only, elsewhere, for the longest time; null when there is none.</summary>
    private int? LongestUnderWay(Worker worker)
    {
        int? oldest = null;
        foreach (var i in _underWay)
            if (_playing[i] == 1 && _results[i] is null && !worker.Playing.Contains(i) && (oldest is not { } o || _startedAt[i] < _startedAt[o]))
                oldest = i;
        return oldest;
    }

    private void Finish(Worker worker, int index, GameResult result)
    {
        lock (_gate)
        {
            if (worker.Playing.Remove(index)) Drop(index);
            if (_results[index] is not null) return;
            _results[index] = result;
            worker.Played++;
            _done++;
            if (_done == _plans.Count) _allDone.TrySetResult();
        }
        _progress.Done(RunPlan.Weight(_plans[index]), _clock.Elapsed);
    }
}
