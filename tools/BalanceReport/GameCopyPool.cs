using System.Collections.Concurrent;
using Zestrove.Game;

namespace Zestrove.BalanceReport;

/// <summary>
/// Copies of the game side by side in this process, each on a thread of its own, playing the games
/// handed to <see cref="Play"/> in the order they came, each in a fresh data folder under a work folder
/// the pool owns. The one-machine run and a cluster worker both play through it.
/// </summary>
public sealed class GameCopyPool : IDisposable
{
    private readonly BlockingCollection<(GamePlan Plan, TaskCompletionSource<GameResult> Done)> _queue = new();
    private readonly List<Thread> _threads;
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("zestrove-balance-");
    private readonly string _game, _gameFolder;
    private int _alive;

    /// <param name="game">The game's desktop assembly (Zestrove.dll) beside its dependencies and assets.</param>
    public GameCopyPool(string game, int copies)
    {
        _game = Path.GetFullPath(game);
        _gameFolder = Path.GetDirectoryName(_game)!;
        Copies = _alive = copies;
        _threads = Enumerable.Range(0, copies).Select(i => new Thread(() => Run(i)) { Name = $"game copy {i}", IsBackground = true }).ToList();
        _threads.ForEach(t => t.Start());
    }

    public int Copies { get; }

    /// <summary>The game played; a game that could not be played comes back as a failed result, never as an exception.</summary>
    public Task<GameResult> Play(GamePlan plan)
    {
        var done = new TaskCompletionSource<GameResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        _queue.Add((plan, done));
        return done.Task;
    }

    private void Run(int index)
    {
        GameCopy copy;
        try { copy = new GameCopy(_game, $"game copy {index}"); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Without a copy of the game this thread plays nothing; the others take its share.
            Console.Error.WriteLine($"game copy {index} could not be loaded: {e.Message}");
            if (Interlocked.Decrement(ref _alive) == 0)
                foreach (var (plan, done) in _queue.GetConsumingEnumerable()) done.SetResult(GameResult.Error(plan, "no copy of the game could be loaded"));
            return;
        }
        var folder = Path.Combine(_work.FullName, $"copy{index}");
        foreach (var (plan, done) in _queue.GetConsumingEnumerable()) done.SetResult(Play(copy, plan, folder));
    }

    private GameResult Play(GameCopy copy, GamePlan plan, string folder)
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
                DataDir = dataDir, AssetsDir = Path.Combine(_gameFolder, "assets"), SettingsFile = Path.Combine(_gameFolder, "settings.json"),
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

    /// <summary>Lets the copies finish the games already handed over, then removes the work folder.</summary>
    public void Dispose()
    {
        _queue.CompleteAdding();
        _threads.ForEach(t => t.Join());
        _queue.Dispose();
        try { _work.Delete(recursive: true); }
        catch (IOException e) { Console.Error.WriteLine($"could not remove {_work.FullName}: {e.Message}"); }
    }
}
