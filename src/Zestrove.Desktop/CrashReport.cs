using System.Globalization;
using System.Text;
using Zestrove.Game;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;

namespace Zestrove.Desktop;

/// <summary>
/// What an unexpected fault leaves behind: the preferences saved while they still can be (the level
/// file is written as it changes), a report in the data folder (version, seed, scene, frame, the fault
/// with its stack, the last log lines), one line on stderr, SDL's message box telling the player where
/// the report is (window runs), and exit code 70. The game loop's faults come here through
/// <see cref="Program"/>; every other thread's through the runtime's unhandled-exception event.
/// </summary>
internal sealed class CrashReport : IDisposable
{
    public const string FilePrefix = "crash-";
    /// <summary>Older reports beyond this many are removed, so a game that keeps crashing cannot fill the disk.</summary>
    public const int KeptReports = 5;

    private readonly string _dataDir;
    private readonly LogTail _tail;
    private readonly DiagnosticLog _log;
    private readonly TextWriter _stderr;
    private GameStart? _start;
    private World? _world;
    private Action? _saveFirst;
    private int _handled;

    public CrashReport(string dataDir, LogTail tail, DiagnosticLog log, TextWriter stderr)
    {
        (_dataDir, _tail, _log, _stderr) = (dataDir, tail, log, stderr);
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    /// <summary>The run the report describes, once it exists, and what to save before writing.</summary>
    public void Attach(GameStart start, World world, Action saveFirst) => (_start, _world, _saveFirst) = (start, world, saveFirst);

    /// <summary>Saves, writes the report and tells the player; only the first fault of a run is reported.</summary>
    public int Handle(Exception fault, string thread)
    {
        if (Interlocked.Exchange(ref _handled, 1) == 1) return Program.ExitCrashed;
        try
        {
            if (_saveFirst is { } save)
            {
                save();
                _log.Write("crash: preferences saved");
            }
        }
        catch (Exception e) { _log.Write($"crash: preferences not saved ({e.GetType().Name}: {e.Message})"); }
        _log.Write($"error: unexpected fault on the {thread} thread: {fault.GetType().Name}: {fault.Message}");
        string? path = null;
        try { path = Write(fault, thread); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _log.Write($"crash: no report written ({e.Message})"); }
        var where = path is not null ? $"A report was written to {path}." : "No report could be written.";
        _stderr.WriteLine($"Zestrove: the game stopped on an unexpected fault ({fault.GetType().Name}). {where}");
        if (_start is { Headless: false }) SdlNative.ShowErrorBox("Zestrove stopped", $"Zestrove stopped on an unexpected fault.\n\n{where}\nYour progress up to the fault is saved.");
        return Program.ExitCrashed;
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        var thread = Thread.CurrentThread.Name is { Length: > 0 } name ? $"'{name}'" : $"#{Environment.CurrentManagedThreadId}";
        var exit = Handle(e.ExceptionObject as Exception ?? new InvalidOperationException($"non-exception fault {e.ExceptionObject}"), thread);
        // The runtime would abort the process next; ending here gives the player's shell a clear code.
        Environment.Exit(exit);
    }

    private string Write(Exception fault, string thread)
    {
        var now = DateTime.UtcNow;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{GameVersion.Line} crash report, {now:yyyy-MM-dd HH:mm:ss} UTC\n");
        text.Append(CultureInfo.InvariantCulture, $"system: {System.Runtime.InteropServices.RuntimeInformation.OSDescription} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier})\n");
        if (_start is { } s) text.Append(CultureInfo.InvariantCulture, $"seed: {s.Seed}\nhost: {(s.Headless ? "headless" : "window")}\n");
        text.Append(CultureInfo.InvariantCulture, $"scene: {_world?.CurrentScene ?? "none yet"}\nframe: {_world?.Time.FrameCount ?? 0}\nthread: {thread}\n\n");
        text.Append("fault:\n").Append(fault).Append("\n\nlast log lines:\n");
        foreach (var line in _tail.Lines()) text.Append(line).Append('\n');
        var path = Path.Combine(_dataDir, $"{FilePrefix}{now:yyyyMMdd-HHmmss}.txt");
        OutputFile.WriteAtomic(path, Encoding.UTF8.GetBytes(text.ToString()));
        foreach (var old in Directory.GetFiles(_dataDir, FilePrefix + "*.txt").Order(StringComparer.Ordinal).Reverse().Skip(KeptReports))
            try { File.Delete(old); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return path;
    }

    public void Dispose() => AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
}

/// <summary>The last lines the log was given, for a crash report.</summary>
internal sealed class LogTail(int capacity = 40)
{
    private readonly Queue<string> _lines = new();
    private readonly Lock _gate = new();

    public void Add(string line)
    {
        lock (_gate)
        {
            _lines.Enqueue(line);
            while (_lines.Count > capacity) _lines.Dequeue();
        }
    }

    public string[] Lines()
    {
        lock (_gate) return [.. _lines];
    }
}
