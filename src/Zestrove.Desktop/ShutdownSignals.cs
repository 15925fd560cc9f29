using System.Runtime.InteropServices;

namespace Zestrove.Desktop;

/// <summary>
/// Turns SIGTERM (shutdown, kill), SIGHUP (logout, closed terminal) and SIGINT (Ctrl+C) into the
/// game's own quit, so the run ends through its usual shutdown and saves what it holds. If the game
/// does not end in time (a step that hangs), the last-resort action saves what the stores hold and
/// the process exits.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan MostWait = TimeSpan.FromSeconds(60);

    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Action<string> _quit;
    private readonly Action _lastResort;
    private readonly Func<long> _progress;
    private int _received;

    /// <param name="quit">Asks the game to end (called on the signal's thread with the signal's name).</param>
    /// <param name="lastResort">Saves what can be saved when the game did not end in time.</param>
    /// <param name="progress">A count that grows while the run moves (the log's lines written).</param>
    public ShutdownSignals(Action<string> quit, Action lastResort, Func<long> progress)
    {
        _quit = quit;
        _lastResort = lastResort;
        _progress = progress;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsBrowser()) return;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
            _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The process stays alive: the game ends on its own thread and saves on the way out.
        context.Cancel = true;
        if (Interlocked.Exchange(ref _received, 1) == 1) return;
        _quit(context.Signal.ToString());
        var exitCode = 128 + context.Signal switch { PosixSignal.SIGHUP => 1, PosixSignal.SIGINT => 2, _ => 15 };
        var watchdog = new Thread(() =>
        {
            WaitWhileMoving(_progress, Thread.Sleep);
            try { _lastResort(); }
            finally { Environment.Exit(exitCode); }
        }) { IsBackground = true, Name = "shutdown watchdog" };
        watchdog.Start();
    }

    /// <summary>Returns once <paramref name="progress"/> has stood still for a whole <see cref="Grace"/>, or after <see cref="MostWait"/>.</summary>
    public static void WaitWhileMoving(Func<long> progress, Action<TimeSpan> sleep)
    {
        var waited = TimeSpan.Zero;
        var seen = progress();
        while (waited < MostWait)
        {
            var step = Grace < MostWait - waited ? Grace : MostWait - waited;
            sleep(step);
            waited += step;
            var now = progress();
            if (now == seen) return;
            seen = now;
        }
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
