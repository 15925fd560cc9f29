using Zestrove.Game;

namespace Zestrove.Desktop;

/// <summary>What a run leaves behind besides the game's own files: its report, its recording, its screenshot.</summary>
public sealed record RunOutputs
{
    /// <summary>The JSON report goes to this file at exit.</summary>
    public string? Report { get; init; }
    /// <summary>The report's bytes go here at exit (a tool playing many games reads them in memory).</summary>
    public Action<byte[]>? ReportTo { get; init; }
    public string? Record { get; init; }
    /// <summary>The recorded run played back in place of the pointer; its start replaces the run's own.</summary>
    public string? Replay { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>The window draws 60 frames a second of real time even under a fixed step (sound checks need it).</summary>
    public bool RealTimePace { get; init; }
    /// <summary>The window logs each change of the input its frames take (tests wait on those lines).</summary>
    public bool LogInput { get; init; }

    public bool WantsReport => Report is not null || ReportTo is not null;
}

/// <summary>The command line's options as the run's start and its outputs.</summary>
public static class RunStart
{
    public static GameStart Of(RunOptions o) => new()
    {
        Seed = o.Seed ?? Environment.TickCount,
        Level = o.Level,
        Theme = o.Theme,
        Scene = o.Scene,
        FixedStep = o.FixedStep,
        Headless = o.Headless,
        View = o.Window is { } w ? new ViewSize(w.Width, w.Height) : null,
        Frames = o.Frames,
        Autoplay = o.Autoplay,
        AutoplayProfile = o.AutoplayProfile,
        AutoplayPace = o.AutoplayPace,
        DataDir = o.DataDir,
        SettingsFile = o.SettingsFile,
        AssetsDir = o.AssetsDir,
    };

    public static RunOutputs OutputsOf(RunOptions o) => new() { Report = o.Report, Record = o.Record, Replay = o.Replay, Screenshot = o.Screenshot, RealTimePace = o.RealTimePace, LogInput = o.LogInput };

    /// <summary>
    /// The recorded start played on this machine: the recording's seed, level, theme, scene and view; this run's folders and host; the recording's length cut to this run's frame budget.
    /// </summary>
    public static GameStart Replaying(GameStart recorded, GameStart here, uint recordedFrames) => recorded with
    {
        // How time is paced is this host's affair; the recording's own steps drive the frames.
        Headless = here.Headless,
        FixedStep = here.FixedStep,
        Frames = (int)Math.Min(recordedFrames, (uint)(here.Frames ?? int.MaxValue)),
        View = recorded.View ?? here.View,
        DataDir = here.DataDir,
        SettingsFile = here.SettingsFile,
        AssetsDir = here.AssetsDir,
    };
}
