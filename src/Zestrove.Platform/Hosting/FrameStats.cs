using System.Diagnostics;

namespace Zestrove.Platform.Hosting;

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
