using System.Security.Cryptography;
using Zestrove.Game;
using Zestrove.Game.Save;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;

namespace Zestrove.Desktop.Replay;

/// <summary>
/// The command line's side of recording and replaying: the start-state digest, the wall clock both
/// runs share, loading and checking a replay file against this run.
/// </summary>
public static class ReplaySession
{
    /// <summary>Data files read at start; a replay is only exact when it starts from the same ones.</summary>
    private static readonly string[] StartFiles = [FilePreferenceStore.DefaultFileName, LevelFile.FolderName + "/" + LevelFile.FileName];
    private const long StartFileLimit = 64L << 20;

    /// <summary>SHA-256 over the data folder's start files (a missing file counts as a marker).</summary>
    public static byte[] StartStateDigest(string dataDir)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var name in StartFiles)
        {
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(name + "\n"));
            try { hash.AppendData(SafeFile.ReadAllBytes(Path.Combine(dataDir, name), StartFileLimit)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { hash.AppendData("-missing-\n"u8); }
        }
        return hash.GetHashAndReset();
    }

    /// <summary>
    /// The replay a run plays, or null when it is refused (the reason goes to stderr and the log). A
    /// data folder that differs from the recorded run's start is said there too, and the replay plays on.
    /// </summary>
    public static ReplayPlayer? Open(string path, GameSettings settings, byte[] startState, DiagnosticLog log, TextWriter stderr, out GameStart? recorded)
    {
        var replay = Load(path, settings, out recorded, out var refusal);
        if (replay is null)
        {
            log.Write($"run: {refusal}");
            stderr.WriteLine($"Zestrove: {refusal}");
            return null;
        }
        if (!replay.Header.StartStateDigest.AsSpan().SequenceEqual(startState))
        {
            const string warning = "replay: the data folder's preferences or level file differ from the recorded run's start; the replay may go another way";
            log.Write(warning);
            stderr.WriteLine($"Zestrove: {warning}");
        }
        return replay;
    }

    /// <summary>
    /// Reads the replay and checks it against this build and settings. Null with a message for the
    /// player when it cannot be played; otherwise <paramref name="start"/> is the recorded run's start.
    /// </summary>
    public static ReplayPlayer? Load(string path, GameSettings settings, out GameStart? start, out string? error)
    {
        start = null;
        byte[] bytes;
        try { bytes = SafeFile.ReadAllBytes(Path.GetFullPath(path), ReplayFormat.MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error = $"replay {path} could not be read ({e.Message})";
            return null;
        }
        var player = ReplayPlayer.Open(bytes, out var why);
        if (player is null)
        {
            error = $"replay {path} refused: {why}";
            return null;
        }
        if (!player.Header.SettingsDigest.AsSpan().SequenceEqual(ReplayFormat.SettingsDigestOf(settings.Texts)))
        {
            error = $"replay {path} refused: it was recorded with other settings (settings digest differs)";
            return null;
        }
        start = GameStart.FromBytes(player.Header.StartOptions, out var why2);
        why2 ??= GameStart.RecordingRefusal(start!) ?? GameStart.ClockRefusal(player.Header.StartWallTicks);
        if (why2 is not null)
        {
            start = null;
            error = $"replay {LogValue.Clip(path)} refused: {why2}";
            return null;
        }
        error = null;
        return player;
    }
}

/// <summary>
/// The wall clock of a recorded or replayed run: the start time plus the game time gone by, so both
/// runs read the same clock on the same frame.
/// </summary>
public sealed class AnchoredWallClock(long startTicks) : TimeProvider
{
    // The start as the local clock read it, with the zone's offset of that moment.
    private readonly DateTimeOffset _start = new(startTicks, TimeZoneInfo.Local.GetUtcOffset(new DateTime(startTicks, DateTimeKind.Local)));

    public Func<double>? GameSeconds { get; set; }
    /// <summary>The start in local ticks, as the replay header keeps it.</summary>
    public long StartTicks { get; } = startTicks;

    public override DateTimeOffset GetUtcNow() =>
        _start.ToUniversalTime().AddTicks((long)Math.Round((GameSeconds?.Invoke() ?? 0) * TimeSpan.TicksPerSecond));
}

/// <summary>
/// The window's frame step while recording: real time since the last frame, in whole milliseconds,
/// so the few distinct steps pack small in the replay (a whole level stays a few kilobytes).
/// </summary>
public sealed class MillisecondSteps
{
    private long _last;

    public float Next()
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        var first = _last == 0;
        var seconds = first ? 1.0 / 60 : System.Diagnostics.Stopwatch.GetElapsedTime(_last, now).TotalSeconds;
        _last = now;
        return (float)(Math.Clamp(Math.Round(seconds * 1000), 1, 1000) / 1000);
    }
}
