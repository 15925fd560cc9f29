using System.Diagnostics;
using System.Text.Json;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services.Ads;

namespace Zestrove.Desktop;

/// <summary>The game's own facts for the run report.</summary>
public readonly record struct RunGameFacts(int Level, int Score, int TargetScore, int Stars, string Outcome, int Links)
{
    /// <summary>The consent value in force (0 personalised, 1 non-personalised ads).</summary>
    public int Npa { get; init; }
    /// <summary>Seconds of extra time the level granted (spin bonus and videos together).</summary>
    public int ExtraTimeSeconds { get; init; }

    public static RunGameFacts None => new(0, 0, 0, 0, "running", 0);
}

/// <summary>Supplies the game's facts at the end of a run. The game plugs one in; until then nothing is known.</summary>
public interface IRunReportSource
{
    RunGameFacts Facts(World world);
}

public sealed class NoRunReportSource : IRunReportSource
{
    public static readonly NoRunReportSource Instance = new();
    public RunGameFacts Facts(World world) => RunGameFacts.None;
}

/// <summary>Adapts a function to <see cref="IRunReportSource"/>.</summary>
public sealed class FuncRunReportSource(Func<World, RunGameFacts> facts) : IRunReportSource
{
    public RunGameFacts Facts(World world) => facts(world);
}

/// <summary>
/// Time and managed allocation of every frame's work. Samples go into a buffer sized up front, so
/// recording them allocates nothing that would show up in the measurement.
/// </summary>
public sealed class FrameStats
{
    private double[] _ms;
    private long _startTicks, _startBytes, _totalBytes;

    public FrameStats(int expectedFrames = 4096) => _ms = new double[Math.Max(16, expectedFrames)];

    public int Count { get; private set; }
    public long TotalAllocatedBytes => _totalBytes;

    public void Begin()
    {
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = Stopwatch.GetTimestamp();
    }

    public void End()
    {
        var ms = Stopwatch.GetElapsedTime(_startTicks).TotalMilliseconds;
        _totalBytes += GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        if (Count == _ms.Length) Array.Resize(ref _ms, _ms.Length * 2);
        _ms[Count++] = ms;
    }

    /// <summary>Measures more work belonging to the last recorded frame (drawing, in the window).</summary>
    public void Resume() => Begin();

    public void AddToLast()
    {
        var ms = Stopwatch.GetElapsedTime(_startTicks).TotalMilliseconds;
        _totalBytes += GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        if (Count > 0) _ms[Count - 1] += ms;
    }

    public double AllocatedBytesPerFrame => Count == 0 ? 0 : (double)_totalBytes / Count;

    /// <summary>Nearest-rank percentile (0..100) of the frame times in milliseconds; 0 with no frames.</summary>
    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        var sorted = _ms.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public double Max => Count == 0 ? 0 : Percentile(100);
}

/// <summary>The JSON report written at the end of a run.</summary>
public static class RunReport
{
    public static byte[] Build(World world, RunGameFacts facts, FrameStats stats, long frames, int seed, string host)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("frames", frames);
            w.WriteNumber("gameSeconds", Math.Round(world.Time.GameSeconds, 6));
            w.WriteString("scene", world.CurrentScene ?? "");
            w.WriteNumber("seed", seed);
            w.WriteString("host", host);
            w.WriteNumber("level", facts.Level);
            w.WriteNumber("score", facts.Score);
            w.WriteNumber("targetScore", facts.TargetScore);
            w.WriteNumber("stars", facts.Stars);
            w.WriteString("outcome", facts.Outcome);
            w.WriteNumber("links", facts.Links);
            w.WriteNumber("npa", facts.Npa);
            w.WriteNumber("extraTimeSeconds", facts.ExtraTimeSeconds);
            WriteAds(w, world);
            w.WriteStartObject("frameMs");
            w.WriteNumber("p50", Math.Round(stats.Percentile(50), 4));
            w.WriteNumber("p95", Math.Round(stats.Percentile(95), 4));
            w.WriteNumber("p99", Math.Round(stats.Percentile(99), 4));
            w.WriteNumber("max", Math.Round(stats.Max, 4));
            w.WriteEndObject();
            w.WriteNumber("allocatedBytesPerFrame", Math.Round(stats.AllocatedBytesPerFrame, 1));
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>What the run's house ad networks showed: banners, interstitials, videos, rewarded videos and completions.</summary>
    private static void WriteAds(Utf8JsonWriter w, World world)
    {
        var counts = (world.Services.PrimaryAds as HouseNetwork)?.Counts ?? (world.Services.VideoAds as HouseNetwork)?.Counts ?? new HouseAdCounts();
        w.WriteStartObject("ads");
        w.WriteNumber("banners", counts.Banners);
        w.WriteNumber("interstitials", counts.Interstitials);
        w.WriteNumber("videos", counts.Videos);
        w.WriteNumber("rewardedVideos", counts.RewardedVideos);
        w.WriteNumber("rewardedCompleted", counts.RewardedCompleted);
        w.WriteEndObject();
    }

    /// <summary>Writes beside the target and moves over it, so a reader never sees half a report.</summary>
    public static void WriteAtomic(string path, byte[] bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = full + ".tmp" + Environment.ProcessId;
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, full, overwrite: true);
    }
}
