using Zestrove.Platform.Services.Local;
using Zestrove.Game;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Services;
using Zestrove.Desktop.Services;
using Zestrove.Desktop.Replay;

namespace Zestrove.Desktop;

/// <summary>
/// Start-up: command line → data folder and log → the run made ready (<see cref="PreparedRun"/>: settings,
/// services, world with the game's scenes) → the window or the headless host → the run report. A window
/// run is made ready on a worker while the window opens.
/// </summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitDataFolder = 4;
    /// <summary>Another copy of the game runs on the same data folder.</summary>
    public const int ExitDataFolderInUse = 5;
    /// <summary>No font to draw text with: neither the one shipped beside the game nor a system font.</summary>
    public const int ExitNoFont = 6;
    /// <summary>An unexpected fault ended the run; a crash report is in the data folder.</summary>
    public const int ExitCrashed = 70;

    /// <summary>Every exit code and what it means, for the manual page.</summary>
    public static readonly IReadOnlyList<(string Code, string Meaning)> ExitCodes =
    [
        ($"{ExitOk}", "the run ended normally"),
        ($"{ExitFailed}", "the run stopped on an error it reported, or a screenshot asked for could not be saved"),
        ($"{ExitUsage}", "a bad command line, settings file, assets folder or replay"),
        ($"{ExitNoDisplay}", "no display, or the display was lost"),
        ($"{ExitDataFolder}", "the data folder cannot be used"),
        ($"{ExitDataFolderInUse}", "another copy of the game runs on the same data folder (its window is brought forward)"),
        ($"{ExitNoFont}", "no font to draw text with"),
        ($"{ExitCrashed}", "an unexpected fault; a crash report was written to the data folder"),
        ("128+N", "a shutdown signal N (SIGHUP 1, SIGINT 2, SIGTERM 15) whose run did not end in time"),
    ];
    /// <summary>Headless runs without --frames stop after this many frames rather than run forever.</summary>
    public const int DefaultHeadlessFrames = 3600;
    /// <summary>An automatic level never takes longer than this many frames (an hour of game time).</summary>
    public const int AutoplayFrameLimit = 216_000;
    public const string LogFileName = "zestrove.log";

    public static int Main(string[] args)
    {
        StartupTimes.MainEntered();
        NativeHeap.ReturnLargeBlocks();
        WindowsConsole.AttachToParent();
        return Run(args, Console.Out, Console.Error);
    }

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            stderr.WriteLine($"Zestrove: {parsed.Error}");
            stderr.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            stdout.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (options.ShowVersion)
        {
            stdout.WriteLine(GameVersion.Line);
            return ExitOk;
        }
        var start = RunStart.Of(options);
        // The same bounds a replay's start is held to (the options' own checks keep within them).
        if (GameStart.Refusal(start) is { } refusal)
        {
            stderr.WriteLine($"Zestrove: {refusal}");
            stderr.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        return Play(start, RunStart.OutputsOf(options), stderr);
    }

    /// <summary>Plays one run from its start: the data folder, its lock and log, then the game; returns the exit code.</summary>
    public static int Play(GameStart start, RunOutputs outputs, TextWriter stderr)
    {
        if (!start.Headless && !DisplayAvailable())
        {
            stderr.WriteLine("Zestrove: no display available (is DISPLAY set?); --headless runs without a window");
            return ExitNoDisplay;
        }
        // Without a font every screen would be blank; say so rather than run a game nobody can read.
        if (FontLocator.Find() is null)
        {
            stderr.WriteLine(FontLocator.NoFontMessage);
            return ExitNoFont;
        }
        // The session bus is greeted while the rest starts; its answer is awaited (briefly) before SDL starts.
        Notifications.SessionBus.StartCheck();

        string dataDir;
        try { dataDir = start.DataDir is { } d ? DataFolder.Prepare(d) : DataFolder.Default(); }
        catch (NoHomeFolderException e)
        {
            stderr.WriteLine($"Zestrove: {e.Message}");
            return ExitDataFolder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"Zestrove: cannot use the data folder '{start.DataDir ?? DataFolder.DefaultPath()}' ({e.Message})");
            return ExitDataFolder;
        }

        if (DataFolder.WriteRefusal(dataDir, Zestrove.Game.Save.LevelFile.FolderName) is { } unwritable)
        {
            stderr.WriteLine(DataFolder.NotWritableMessage(unwritable));
            return ExitDataFolder;
        }
        using var folderLock = DataFolderLock.Acquire(dataDir);
        if (folderLock.Status == DataFolderLock.State.InUse) return FolderInUseNotice.Report(start, outputs.Screenshot, dataDir, folderLock.Detail, stderr);
        if (folderLock.Status == DataFolderLock.State.Blocked)
        {
            stderr.WriteLine(DataFolderLock.BlockedMessage(dataDir, folderLock.Detail));
            return ExitDataFolder;
        }
        using var logFile = LogFile.Open(Path.Combine(dataDir, LogFileName), stderr);
        var tail = new LogTail();
        var log = new DiagnosticLog { Sink = line => { tail.Add(line); logFile.Write(line); } };
        using var crash = new CrashReport(dataDir, tail, log, stderr);
        try
        {
            return RunGame(start, outputs, dataDir, log, stderr, crash);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            logFile.WriteDetail(e.ToString());
            return crash.Handle(e, "game");
        }
    }

    private static int RunGame(GameStart start, RunOutputs outputs, string dataDir, DiagnosticLog log, TextWriter stderr, CrashReport crash)
    {
        if (start.Headless)
        {
            using var run = PreparedRun.Make(start, outputs, dataDir, window: false, log, stderr, crash);
            if (run.Session is not { } session) return run.Refused;
            var (stats, frames) = RunHeadless(session, log);
            return session.Finish(stats, frames, ExitOk, outputs, run.Digests, "headless", log);
        }
        // A replay's recording names the view its window opens at, so it is read first; any other run
        // is made ready on a worker while SDL opens the window and its GL device.
        Task<PreparedRun> preparing;
        if (outputs.Replay is not null)
        {
            var replayed = PreparedRun.Make(start, outputs, dataDir, window: true, log, stderr, crash);
            if (replayed.Session is not { } session) return replayed.Refused;
            start = session.Start;
            preparing = Task.FromResult(replayed);
        }
        else preparing = Task.Run(() => PreparedRun.Make(start, outputs, dataDir, window: true, log, stderr, crash));
        return RunWindow(preparing, start, outputs, dataDir, log, stderr);
    }

    private static (FrameStats, long) RunHeadless(RunSession session, DiagnosticLog log)
    {
        var start = session.Start;
        var frames = start.Frames ?? (!start.Autoplay ? DefaultHeadlessFrames : AutoplayFrameLimit);
        if (start.Frames is null) log.Write($"run: headless without --frames stops after {frames} frames{(!start.Autoplay ? "" : " or when the level has ended")}");
        session.World.LoadSceneNow(start.FirstScene);
        var stats = new FrameStats();
        var host = new HeadlessHost(session.World) { Driver = session.Driver, Stats = stats, StepSource = session.Steps };
        return (stats, host.RunFrames(frames, session.StopWhen));
    }

    /// <summary>
    /// Opens the window while <paramref name="preparing"/> makes the game, plays it, and ends the run. The
    /// window is made from the command line's start alone (its size, place, font and icon); it waits for the
    /// game once its GL device exists, and a game refused on the way is never shown.
    /// </summary>
    private static int RunWindow(Task<PreparedRun> preparing, GameStart start, RunOutputs outputs, string dataDir, DiagnosticLog log, TextWriter stderr)
    {
        PreparedRun? run = null;
        // Losing the display mid-run ends the run as quitting does, from inside the failed call.
        int DisplayLost(DesktopHost window)
        {
            log.Write("window: the display was lost; the run ends as if quit");
            stderr.WriteLine("Zestrove: the display was lost; the run ended as if quit (progress and preferences saved)");
            return run!.Session!.Finish(window.Stats, window.FramesRun, ExitNoDisplay, outputs, run.Digests, "window", log, window.Draws);
        }
        var hostOptions = new DesktopHostOptions
        {
            FixedStep = start.FixedStep,
            RealTimePace = outputs.RealTimePace,
            LogInput = outputs.LogInput,
            Frames = start.Frames,
            ScreenshotPath = outputs.Screenshot,
            FontFile = FontLocator.Find(),
            PlacementFile = start.View is null ? Path.Combine(dataDir, WindowPlacement.FileName) : null,
            IconFile = WindowIcon.Find(AssetsFolder(start)),
            DisplayLost = DisplayLost,
            RaiseRequested = () => run?.Raise?.TakePending() == true,
        };
        if (start.View is { } asked) hostOptions = hostOptions with { InitialWidth = asked.Width, InitialHeight = asked.Height };
        var game = preparing.ContinueWith(t =>
        {
            run = t.GetAwaiter().GetResult();
            return run.Session is { } session ? new HostedGame(session.World) { Driver = session.Driver, StepSource = session.Steps, StopWhen = session.StopWhen } : null;
        }, TaskContinuationOptions.ExecuteSynchronously);
        DesktopHost? host = null;
        try
        {
            try
            {
                host = new DesktopHost(game, log, hostOptions);
                host.Run();
            }
            catch (GameNotReadyException) { return run!.Refused; }
            // A fault while the game was made is the game's, not the window's.
            catch (Exception e) when (e is not OutOfMemoryException && (host is null || !host.Started) && !preparing.IsFaulted)
            {
                var reason = FirstLine(e.Message);
                log.Write($"window: no window could be opened ({e.GetType().Name}: {reason})");
                stderr.WriteLine($"Zestrove: no display available ({reason})");
                return ExitNoDisplay;
            }
            finally
            {
                host?.Dispose();
                // Even a window that failed lets the game be made to the end, so nothing is left half done.
                try { game.Wait(); } catch (AggregateException) { }
                run?.Audio?.Dispose();
            }
            // The screenshot was asked for; a run that could not save it has not done its job.
            var exit = outputs.Screenshot is not null && !host.ScreenshotSaved ? ExitFailed : ExitOk;
            return run!.Session!.Finish(host.Stats, host.FramesRun, exit, outputs, run.Digests, "window", log, host.Draws);
        }
        finally { run?.Dispose(); }
    }

    internal static string AssetsFolder(GameStart start) => Path.GetFullPath(start.AssetsDir ?? Path.Combine(AppContext.BaseDirectory, "assets"));

    /// <summary>
    /// Whether a window system is named in the environment. Not on the window's class: touching that
    /// starts SDL's set-up, which must wait for the session bus check made meanwhile.
    /// </summary>
    private static bool DisplayAvailable()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
               || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    internal static GameSettings LoadSettings(string? overrideFile, DiagnosticLog log, TextWriter stderr)
    {
        var settings = new GameSettingsReader();
        Merge(settings, Path.Combine(AppContext.BaseDirectory, "settings.json"), log, required: false);
        if (overrideFile is not null)
        {
            // The player named this file: what is wrong with it is said where they look, not only in the log.
            var told = new DiagnosticLog { Sink = line => { log.Write(line); stderr.WriteLine($"Zestrove: {line}"); } };
            Merge(settings, Path.GetFullPath(overrideFile), told, required: true, readLog: log);
        }
        return settings.Read(log);
    }

    /// <summary>Merges one settings file; faults go to <paramref name="log"/>, the plain "read" line to <paramref name="readLog"/> (the same log unless given).</summary>
    private static void Merge(GameSettingsReader settings, string path, DiagnosticLog log, bool required, DiagnosticLog? readLog = null)
    {
        try
        {
            if (!File.Exists(path))
            {
                log.Write(required ? $"settings: {path} not found; ignored" : $"settings: {path} not found; the built-in values hold");
                return;
            }
            if (new FileInfo(path).Length > 1 << 20)
            {
                log.Write($"settings: {path} is larger than 1 MiB; ignored");
                return;
            }
            if (settings.MergeJson(SafeFile.ReadAllText(path, 1 << 20), log, path)) (readLog ?? log).Write($"settings: read {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"settings: {path} could not be read ({e.Message}); ignored");
        }
    }

    private static string FirstLine(string s)
    {
        var nl = s.IndexOfAny(['\r', '\n']);
        var line = (nl < 0 ? s : s[..nl]).Trim();
        return line.Length == 0 ? "unknown reason" : line;
    }
}

/// <summary>The log file in the data folder; lines starting with "error" also go to stderr.</summary>
internal sealed class LogFile : IDisposable
{
    private StreamWriter? _writer;
    private readonly TextWriter _stderr;
    private readonly object _gate = new();
    private readonly string _path;

    private LogFile(StreamWriter? writer, TextWriter stderr, string path)
    {
        _writer = writer;
        _stderr = stderr;
        _path = path;
    }

    public static LogFile Open(string path, TextWriter stderr)
    {
        try
        {
            var stream = LogFileOpener.Open(path);
            return new LogFile(new StreamWriter(stream) { AutoFlush = true }, stderr, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Zestrove: log file {path} unavailable ({e.Message}); logging to stderr only");
            return new LogFile(null, stderr, path);
        }
    }

    public void Write(string line)
    {
        lock (_gate)
        {
            try { _writer?.WriteLine(line); }
            catch (IOException) { /* a full disk must not stop the game */ }
            if (_writer is null || line.StartsWith("error", StringComparison.Ordinal)) _stderr.WriteLine(line);
            _writer = LogFileOpener.RollIfFull(_writer, _path);
        }
    }

    /// <summary>Detail for the file only (a stack trace), kept off the console.</summary>
    public void WriteDetail(string text)
    {
        lock (_gate)
        {
            try { _writer?.WriteLine(text); }
            catch (IOException) { }
            _writer = LogFileOpener.RollIfFull(_writer, _path);
        }
    }

    public void Dispose()
    {
        lock (_gate) _writer?.Dispose();
    }
}
