using System.Collections.Concurrent;

namespace Zestrove.BalanceReport;

/// <summary>
/// Copies of the game side by side, each in a process of its own (<see cref="CopyProcess"/>) driven by a
/// thread here, playing the games handed to <see cref="Play"/> in the order they came, each in a fresh
/// data folder under a work folder the pool owns. The one-machine run and a cluster worker both play
/// through it.
/// </summary>
public sealed class GameCopyPool : IDisposable
{
    private readonly BlockingCollection<(GamePlan Plan, TaskCompletionSource<GameResult> Done)> _queue = new();
    private readonly List<Thread> _threads;
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("zestrove-balance-");
    private readonly string _game;
    private readonly bool _tiered;
    private int _alive;

    /// <param name="game">The game's desktop assembly (Zestrove.dll) beside its dependencies and assets.</param>
    /// <param name="gamesPerCopy">About how many games each copy will play, which chooses how its code is compiled; left out, many.</param>
    public GameCopyPool(string game, int copies, int gamesPerCopy = int.MaxValue)
    {
        _game = Path.GetFullPath(game);
        _tiered = CompilationChoice.Tiered(gamesPerCopy);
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
        var name = $"game copy {index}";
        var folder = Path.Combine(_work.FullName, $"copy{index}");
        var copy = CopyProcess.Start(_game, folder, _tiered, name);
        try
        {
            if (copy is not null)
                foreach (var (plan, done) in _queue.GetConsumingEnumerable())
                {
                    if (copy.Play(plan) is { } result)
                    {
                        done.SetResult(result);
                        continue;
                    }
                    // The copy's process died with the game: that game failed, and a fresh copy plays on.
                    done.SetResult(GameResult.Error(plan, copy.EndedBecause()));
                    copy.Dispose();
                    if ((copy = CopyProcess.Start(_game, folder, _tiered, name)) is null) break;
                }
        }
        finally { copy?.Dispose(); }
        // Without a copy of the game this thread plays nothing more; the others take its share.
        if (Interlocked.Decrement(ref _alive) == 0)
            foreach (var (plan, done) in _queue.GetConsumingEnumerable()) done.SetResult(GameResult.Error(plan, "no copy of the game could be loaded"));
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
