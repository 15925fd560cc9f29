using Zestrove.Desktop.Replay;
using Zestrove.Game;
using Zestrove.Game.AutoPlay;
using Zestrove.Platform;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;

namespace Zestrove.Desktop;

/// <summary>
/// One run on the desktop, window or headless: the world built from its start, what drives its input
/// (the automatic player or a replay), what records it, what watches it (level tally, memory) and
/// what it leaves at the end (the replay file and the report).
/// </summary>
internal sealed class RunSession
{
    private readonly ReplayPlayer? _replay;
    private readonly ReplayRecorder? _recorder;
    private readonly AnchoredWallClock? _clock;
    private readonly LevelTally _tally;
    private readonly MemorySampler _memory;
    private readonly Func<bool>? _endWhen;

    public GameStart Start { get; }
    public World World { get; }
    /// <summary>The automatic player or the replay; null when a person plays.</summary>
    public IInputDriver? Driver { get; }
    /// <summary>Where each frame's step comes from when not the host's own clock.</summary>
    public Func<float>? Steps { get; }

    public RunSession(GameStart start, ServiceSet services, string assetsDir, ReplayPlayer? replay, bool recording, DiagnosticLog log)
    {
        Start = start;
        _replay = replay;
        // A recorded or replayed run reads a clock that goes with game time, so both read the same.
        _clock = recording || replay is not null ? new AnchoredWallClock(replay?.Header.StartWallTicks ?? TimeProvider.System.LocalTicks()) : null;
        var world = World = GameWorld.Build(start, services, _clock ?? TimeProvider.System, log, new FolderAssetSource(assetsDir, log));
        if (_clock is not null) _clock.GameSeconds = () => world.Time.GameSeconds;
        AddedScenes.RegisterInto(world.Scenes);

        var autoplay = GameWorld.AutoPlayerFor(start, world);
        // With the automatic player and no frame budget the run ends a little after the level's result.
        _endWhen = autoplay is not null && start.Frames is null ? RunFacts.ResultShownFor(world, 6.0) : null;
        if (recording) world.Input.SampleHook = _recorder = new ReplayRecorder(world);
        if (replay is not null) world.Input.SampleHook = replay;
        _tally = new LevelTally(world);
        _memory = new MemorySampler(() => world.Time.GameSeconds);
        Driver = replay is not null ? replay : autoplay;
        Steps = replay is not null ? () => replay.StepSeconds : null;
        if (_recorder is not null && !start.FixedStep) Steps = new MillisecondSteps().Next;
    }

    /// <summary>Checked after every frame: the watchers look, and the run ends when its player or replay is done.</summary>
    public bool StopWhen()
    {
        _tally.Observe();
        _memory.Observe();
        return _endWhen?.Invoke() == true || _replay is { Finished: true };
    }

    /// <summary>
    /// Ends the run: the game's facts are read while its objects still exist, then every destruction
    /// step runs (some store state) before the preferences go to disk; then the replay and the report.
    /// </summary>
    public int Finish(FrameStats stats, long frames, int exit, RunOutputs outputs, RunDigests digests, string host, DiagnosticLog log, DrawTally? draws = null)
    {
        var facts = outputs.WantsReport ? ReadFacts(log) : GameFacts.None;
        // The window skips the after-frame check on its last frame; this brings the tally up to it.
        _tally.Observe();
        var extras = new RunExtras(_tally.LevelsPlayed, _tally.LevelsWon, _tally.SecondsUsed, _tally.TimeLimitSeconds, _memory.Samples,
            Game.Menu.AccessOptions.GameSpeedPercent, draws);
        World.Shutdown();
        try { World.Services.Preferences.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Write($"error: preferences not saved ({e.Message})"); }

        if (_recorder is not null && !WriteReplay(outputs.Record!, digests, log)) return Program.ExitFailed;
        if (outputs.WantsReport && !WriteReport(outputs, RunReport.Build(World, facts, stats, frames, Start.Seed, host, extras), log)) return Program.ExitFailed;
        log.Write($"run: ended after {frames} frames");
        return exit;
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

    private bool WriteReplay(string path, RunDigests digests, DiagnosticLog log)
    {
        var header = new ReplayHeader
        {
            StartOptions = Start.ForRecording().ToBytes(),
            StartWallTicks = _clock!.StartTicks,
            SettingsDigest = digests.Settings,
            StartStateDigest = digests.StartState,
        };
        try
        {
            OutputFile.WriteAtomic(path, _recorder!.ToFile(header));
            log.Write($"run: {_recorder.Frames} frames recorded to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write($"error: replay could not be written to {path} ({e.Message})");
            return false;
        }
    }

    private static bool WriteReport(RunOutputs outputs, byte[] report, DiagnosticLog log)
    {
        outputs.ReportTo?.Invoke(report);
        if (outputs.Report is not { } path) return true;
        try
        {
            OutputFile.WriteAtomic(path, report);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write($"error: report could not be written to {path} ({e.Message})");
            return false;
        }
    }
}

/// <summary>The digests a recording carries: the settings and the data folder's start files.</summary>
internal readonly record struct RunDigests(byte[] Settings, byte[] StartState);
