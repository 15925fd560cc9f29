using Zestrove.Platform.Services.Local;
using Zestrove.Game;
using Zestrove.Game.AutoPlay;
using Zestrove.Game.Scenes;
using Zestrove.Platform;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Desktop.Services;
using Zestrove.Desktop.Replay;

namespace Zestrove.Desktop;

/// <summary>
/// Start-up: command line → log → settings → services → world with the game's scenes → the window
/// or the headless host → the run report.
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
    /// <summary>Headless runs without --frames stop after this many frames rather than run forever.</summary>
    public const int DefaultHeadlessFrames = 3600;
    /// <summary>An automatic level never takes longer than this many frames (an hour of game time).</summary>
    public const int AutoplayFrameLimit = 216_000;
    public const string LogFileName = "zestrove.log";

    public static int Main(string[] args)
    {
        NativeHeap.ReturnLargeBlocks();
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
        if (!options.Headless && !DisplayAvailable())
        {
            stderr.WriteLine("Zestrove: no display available (is DISPLAY set?); --headless runs without a window");
            return ExitNoDisplay;
        }
        // The session bus is greeted while the rest starts; its answer is awaited (briefly) before SDL starts.
        Notifications.SessionBus.StartCheck();

        string dataDir;
        try { dataDir = options.DataDir is { } d ? DataFolder.Prepare(d) : DataFolder.Default(); }
        catch (NoHomeFolderException e)
        {
            stderr.WriteLine($"Zestrove: {e.Message}");
            return ExitDataFolder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"Zestrove: cannot use the data folder '{options.DataDir ?? DataFolder.DefaultPath()}' ({e.Message})");
            return ExitDataFolder;
        }

        using var folderLock = DataFolderLock.Acquire(dataDir);
        if (folderLock.Status == DataFolderLock.State.InUse) return FolderInUseNotice.Report(options, dataDir, folderLock.Detail, stderr);
        if (folderLock.Status == DataFolderLock.State.Blocked)
        {
            stderr.WriteLine(DataFolderLock.BlockedMessage(dataDir, folderLock.Detail));
            return ExitDataFolder;
        }
        using var logFile = LogFile.Open(Path.Combine(dataDir, LogFileName), stderr);
        var log = new DiagnosticLog { Sink = logFile.Write };
        if (folderLock.Status == DataFolderLock.State.Unavailable) log.Write($"data folder: not locked ({folderLock.Detail})");
        try
        {
            return RunGame(options, dataDir, log, stderr, folderLock.Status == DataFolderLock.State.Held);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Write($"error: the run stopped: {e.GetType().Name}: {e.Message}");
            logFile.WriteDetail(e.ToString());
            return ExitFailed;
        }
    }

    private static int RunGame(RunOptions options, string dataDir, DiagnosticLog log, TextWriter stderr, bool folderLocked)
    {
        var settings = LoadSettings(options.SettingsFile, log, stderr);
        var startState = options.Record is not null || options.Replay is not null ? ReplaySession.StartStateDigest(dataDir) : [];
        ReplayPlayer? replay = null;
        if (options.Replay is { } replayPath)
        {
            replay = ReplaySession.Load(replayPath, settings, out var refusal);
            if (replay is null)
            {
                log.Write($"run: {refusal}");
                stderr.WriteLine($"Zestrove: {refusal}");
                return ExitUsage;
            }
            var h = replay.Header;
            if (!h.StartStateDigest.AsSpan().SequenceEqual(startState))
            {
                var warning = $"replay: the data folder's preferences or level file differ from the recorded run's start; the replay may go another way";
                log.Write(warning);
                stderr.WriteLine($"Zestrove: {warning}");
            }
            options = options with
            {
                Seed = h.Seed,
                Level = h.Level == 0 ? null : h.Level,
                Theme = h.Theme < 0 ? null : h.Theme,
                Scene = h.Scene.Length == 0 ? null : h.Scene,
                Frames = (int)Math.Min(h.FrameCount, (uint)(options.Frames ?? int.MaxValue)),
            };
        }
        // The window's clipboard; a headless run has none and the share dialog says so.
        var services = DesktopServices.Create(dataDir, settings, log, options.Headless ? null : new SdlClipboard(log), folderLocked);
        using var signals = new ShutdownSignals(
            signal => { log.Write($"run: {signal} received; the run ends"); services.App.Quit(); },
            () => services.Preferences.Save());
        var seed = options.Seed ?? Environment.TickCount;
        var assetsDir = Path.GetFullPath(options.AssetsDir ?? Path.Combine(AppContext.BaseDirectory, "assets"));
        // A recorded or replayed run reads a clock that goes with game time, so both read the same.
        var anchored = options.Record is not null || replay is not null ? new AnchoredWallClock(replay?.Header.StartWallTicks ?? DateTime.Now.Ticks) : null;
        var world = new World(services, new SeededRandom(seed), anchored ?? (IWallClock)new SystemWallClock(), log)
        {
            Assets = new FolderAssetSource(assetsDir, log),
        };
        if (anchored is not null) anchored.GameSeconds = () => world.Time.GameSeconds;
        using var notifications = Notifications.NotificationSetup.Create(services.Files, log, assetsDir, Notifications.SessionBus.Settle(log));
        services.Notifications = notifications;
        Zestrove.Game.Rewards.ReminderToast.Install(world);
        GameSetup.RegisterScenes(world);
        world.Scenes.Register(SmokeScene.Name, SmokeScene.Build);
        world.Scenes.Register(DragProbeScene.Name, DragProbeScene.Build);

        // --level skips the screens before a level: the run opens the level list and starts it at once.
        var scene = options.Scene ?? (options.Level is null ? GameSetup.FirstScene : SceneNames.LevelLaunch);
        if (world.Scenes.Find(scene) is null)
        {
            stderr.WriteLine($"Zestrove: unknown scene '{scene}' (scenes: {string.Join(", ", world.Scenes.All.Select(s => s.Name))})");
            stderr.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        if (options.Level is { } level) LevelStarter.RequestedLevel = level;
        if (options.Theme is { } theme) Zestrove.Game.Progress.PlayerInfo.currLoadedtheme = theme;
        var autoplay = options.Autoplay ? new AutoPlayer
        {
            FramesPerFruit = options.Headless ? 1 : 5,
            PauseFramesBetweenLinks = (int)new Zestrove.Platform.Services.Ads.SettingReader(settings, log).Number(AutoPlayer.PauseSettingKey, 0, 0, 36_000),
            ThinkSeconds = options.AutoplayPace ?? AutoPlayer.DefaultThinkSeconds,
            PlayOn = options.Frames is not null,
            Person = options.AutoplayProfile is { } profile ? PlayerDraws.ForSeed(PlayerProfiles.Find(profile)!, seed) : null,
            // Without --level the player comes through the menu, as a person does.
            Menu = options.Level is null ? new MenuNavigator { Theme = options.Theme ?? 0 } : null,
        } : null;
        // With the automatic player and no frame budget the run ends a little after the level's result.
        var stopWhen = autoplay is not null && options.Frames is null ? RunFacts.ResultShownFor(world, 6.0) : null;
        ReplayRecorder? recorder = null;
        if (options.Record is not null) world.Input.SampleHook = recorder = new ReplayRecorder(world);
        if (replay is not null) world.Input.SampleHook = replay;
        var tally = new LevelTally(world);
        var memory = new MemorySampler(() => world.Time.GameSeconds);
        var endWhen = stopWhen;
        stopWhen = () =>
        {
            tally.Observe();
            memory.Observe();
            return endWhen?.Invoke() == true || replay is { Finished: true };
        };

        var host = options.Headless ? "headless" : "window";
        log.Write($"run: seed {seed}, scene {scene}, {host}{(options.FixedStep ? ", fixed step" : "")}, data {dataDir}, assets {assetsDir}");
        FrameStats stats;
        long frames;
        var exit = ExitOk;
        IInputDriver? driver = replay is not null ? replay : autoplay;
        Func<float>? steps = replay is not null ? () => replay.StepSeconds : null;
        if (recorder is not null && !options.FixedStep) steps = new MillisecondSteps().Next;
        if (options.Headless) (stats, frames) = RunHeadless(world, scene, options, log, driver, stopWhen, steps);
        else
        {
            // Losing the display mid-run ends the run as quitting does, from inside the failed call.
            int DisplayLost(DesktopHost window)
            {
                log.Write("window: the display was lost; the run ends as if quit");
                stderr.WriteLine("Zestrove: the display was lost; the run ended as if quit (progress and preferences saved)");
                return Finish(window.Stats, window.FramesRun, ExitNoDisplay);
            }
            var outcome = RunWindow(world, scene, options, dataDir, log, stderr, driver, stopWhen, steps, DisplayLost);
            if (outcome.Stats is null) return outcome.Exit;
            (stats, frames, exit) = (outcome.Stats, outcome.Frames, outcome.Exit);
        }
        return Finish(stats, frames, exit);

        int Finish(FrameStats stats, long frames, int exit)
        {
            // The game's facts are read while its objects still exist; then every destruction step runs
            // (some store state) before the preferences go to disk.
            var facts = options.Report is null ? GameFacts.None : ReadFacts(log);
            // The window skips the after-frame check on its last frame; this brings the tally up to it.
            tally.Observe();
            var extras = new RunExtras(tally.LevelsPlayed, tally.LevelsWon, tally.SecondsUsed, Zestrove.Game.Board.GlobalValues.LimitTime, memory.Samples);
            world.Shutdown();
            try { services.Preferences.Save(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Write($"error: preferences not saved ({e.Message})"); }

            if (recorder is not null && !WriteReplay(options.Record!, recorder, options, seed, settings, startState, anchored!, log)) return ExitFailed;
            if (options.Report is { } reportPath && !WriteReport(reportPath, world, facts, stats, frames, seed, host, log, extras)) return ExitFailed;
            log.Write($"run: ended after {frames} frames");
            return exit;
        }
    }

    private static (FrameStats, long) RunHeadless(World world, string scene, RunOptions options, DiagnosticLog log, IInputDriver? autoplay, Func<bool>? stopWhen, Func<float>? steps)
    {
        var frames = options.Frames ?? (!options.Autoplay ? DefaultHeadlessFrames : AutoplayFrameLimit);
        if (options.Frames is null) log.Write($"run: headless without --frames stops after {frames} frames{(!options.Autoplay ? "" : " or when the level has ended")}");
        // Without --window a headless run shows the portrait view at its reference size.
        if (options.Window is { } size) world.Screen.Set(size.Width, size.Height);
        world.LoadSceneNow(scene);
        var stats = new FrameStats();
        var host = new HeadlessHost(world) { Driver = autoplay, Stats = stats, StepSource = steps };
        return (stats, host.RunFrames(frames, stopWhen));
    }

    private readonly record struct WindowOutcome(int Exit, FrameStats? Stats, long Frames);

    private static WindowOutcome RunWindow(World world, string scene, RunOptions options, string dataDir, DiagnosticLog log, TextWriter stderr, IInputDriver? autoplay, Func<bool>? stopWhen, Func<float>? steps, Func<DesktopHost, int> displayLost)
    {
        var audio = MonoGameAudioOutput.TryCreate(world.Assets, log);
        world.Audio = audio is not null ? audio : new RecordingAudioOutput();
        var font = FontLocator.Find();
        if (font is not null) log.Write($"text: font {font}");
        // Sounds played while the scene builds must reach the real output, so the scene loads after it is set.
        if (options.Window is { } size) world.Screen.Set(size.Width, size.Height);
        world.LoadSceneNow(scene);
        var hostOptions = new DesktopHostOptions
        {
            FixedStep = options.FixedStep,
            RealTimePace = options.RealTimePace,
            LogInput = options.LogInput,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            FontFile = font,
            Driver = autoplay,
            StepSource = steps,
            StopWhen = stopWhen,
            PlacementFile = options.Window is null ? Path.Combine(dataDir, WindowPlacement.FileName) : null,
            IconFile = WindowIcon.Find(Path.GetFullPath(options.AssetsDir ?? Path.Combine(AppContext.BaseDirectory, "assets"))),
            DisplayLost = displayLost,
        };
        if (options.Window is { } asked) hostOptions = hostOptions with { InitialWidth = asked.Width, InitialHeight = asked.Height };
        DesktopHost? host = null;
        try
        {
            host = new DesktopHost(world, hostOptions);
            host.Run();
            // The screenshot was asked for; a run that could not save it has not done its job.
            var exit = options.Screenshot is not null && !host.ScreenshotSaved ? ExitFailed : ExitOk;
            return new WindowOutcome(exit, host.Stats, host.FramesRun);
        }
        catch (Exception e) when (e is not OutOfMemoryException && (host is null || !host.Started))
        {
            var reason = FirstLine(e.Message);
            log.Write($"window: no window could be opened ({e.GetType().Name}: {reason})");
            stderr.WriteLine($"Zestrove: no display available ({reason})");
            return new WindowOutcome(ExitNoDisplay, null, 0);
        }
        finally
        {
            host?.Dispose();
            audio?.Dispose();
        }
    }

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

    private static GameSettings LoadSettings(string? overrideFile, DiagnosticLog log, TextWriter stderr)
    {
        var settings = new GameSettings();
        Merge(settings, Path.Combine(AppContext.BaseDirectory, "settings.json"), log, required: false);
        if (overrideFile is null) return settings;
        // The player named this file: what is wrong with it is said where they look, not only in the log.
        var told = new DiagnosticLog { Sink = line => { log.Write(line); stderr.WriteLine($"Zestrove: {line}"); } };
        Merge(settings, Path.GetFullPath(overrideFile), told, required: true, readLog: log);
        return settings;
    }

    /// <summary>Merges one settings file; faults go to <paramref name="log"/>, the plain "read" line to <paramref name="readLog"/> (the same log unless given).</summary>
    private static void Merge(GameSettings settings, string path, DiagnosticLog log, bool required, DiagnosticLog? readLog = null)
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

    private static GameFacts ReadFacts(DiagnosticLog log)
    {
        try { return RunFacts.Read(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Write($"error: the game's report facts failed ({e.Message}); reported as unknown");
            return GameFacts.None;
        }
    }

    private static bool WriteReplay(string path, ReplayRecorder recorder, RunOptions options, int seed, GameSettings settings, byte[] startState, AnchoredWallClock clock, DiagnosticLog log)
    {
        var header = new ReplayHeader
        {
            Seed = seed,
            Level = options.Level ?? 0,
            Theme = options.Theme ?? -1,
            Scene = options.Scene ?? "",
            FixedStep = options.FixedStep,
            StartWallTicks = clock.StartTicks,
            SettingsDigest = ReplayFormat.SettingsDigestOf(settings.All),
            StartStateDigest = startState,
        };
        try
        {
            OutputFile.WriteAtomic(path, recorder.ToFile(header));
            log.Write($"run: {recorder.Frames} frames recorded to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write($"error: replay could not be written to {path} ({e.Message})");
            return false;
        }
    }

    private static bool WriteReport(string path, World world, GameFacts facts, FrameStats stats, long frames, int seed, string host, DiagnosticLog log, RunExtras extras)
    {
        try
        {
            OutputFile.WriteAtomic(path, RunReport.Build(world, facts, stats, frames, seed, host, extras));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write($"error: report could not be written to {path} ({e.Message})");
            return false;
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
