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
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(5);

    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Action<string> _quit;
    private readonly Action _lastResort;
    private int _received;

    /// <param name="quit">Asks the game to end (called on the signal's thread with the signal's name).</param>
    /// <param name="lastResort">Saves what can be saved when the game did not end within <see cref="Grace"/>.</param>
    public ShutdownSignals(Action<string> quit, Action lastResort)
    {
        _quit = quit;
        _lastResort = lastResort;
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
            Thread.Sleep(Grace);
            try { _lastResort(); }
            finally { Environment.Exit(exitCode); }
        }) { IsBackground = true, Name = "shutdown watchdog" };
        watchdog.Start();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
