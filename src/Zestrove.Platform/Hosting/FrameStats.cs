using System.Diagnostics;

namespace Zestrove.Platform.Hosting;

/// <summary>
/// Time and managed allocation of every frame's work. Frame times go into a fixed histogram of
/// buckets each 1 % wider than the one before (0.1 µs to over ten minutes), so a run of any length
/// holds the same few kilobytes and recording a frame allocates nothing; percentiles come from the
/// buckets to within 1 %, the longest and shortest frames are kept exactly.
/// </summary>
public sealed class FrameStats
{
    private const double SmallestMs = 0.0001;
    private const double Step = 1.01;
    private const int Buckets = 2300; // 0.0001 ms * 1.01^2300 is about 870 s
    private static readonly double LogStep = Math.Log(Step);

    private readonly long[] _counts = new long[Buckets];
    private long _startTicks, _startBytes, _totalBytes;
    private double _max, _min = double.MaxValue;
    private double _lastMs;

    public long Count { get; private set; }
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
        Add(ms);
    }

    /// <summary>Records one frame that took <paramref name="ms"/> milliseconds.</summary>
    public void Add(double ms)
    {
        Count++;
        Record(ms);
    }

    /// <summary>Measures more work belonging to the last recorded frame (drawing, in the window).</summary>
    public void Resume() => Begin();

    public void AddToLast()
    {
        var ms = Stopwatch.GetElapsedTime(_startTicks).TotalMilliseconds;
        _totalBytes += GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        if (Count == 0) return;
        // The last frame moves to the bucket of its new total. Min and max may only have been set
        // by this frame's first part, so they follow it there.
        _counts[BucketOf(_lastMs)]--;
        var wasMin = _lastMs == _min;
        var total = _lastMs + ms;
        Record(total);
        if (wasMin && total > _min) _min = total;
    }

    private void Record(double ms)
    {
        var bucket = BucketOf(ms);
        _counts[bucket]++;
        _lastMs = ms;
        if (ms > _max) _max = ms;
        if (ms < _min) _min = ms;
    }

    private static int BucketOf(double ms) =>
        ms <= SmallestMs ? 0 : Math.Min(Buckets - 1, 1 + (int)(Math.Log(ms / SmallestMs) / LogStep));

    /// <summary>The upper edge of a bucket: every time in it is at most this.</summary>
    private static double UpperEdge(int bucket) => SmallestMs * Math.Pow(Step, bucket);

    public double AllocatedBytesPerFrame => Count == 0 ? 0 : (double)_totalBytes / Count;

    /// <summary>
    /// Nearest-rank percentile (0..100) of the frame times in milliseconds, to within 1 % (the upper
    /// edge of its bucket, never past the longest frame); 0 with no frames.
    /// </summary>
    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        var rank = Math.Clamp((long)Math.Ceiling(p / 100.0 * Count), 1, Count);
        long seen = 0;
        for (var b = 0; b < Buckets; b++)
        {
            seen += _counts[b];
            if (seen >= rank) return Math.Clamp(UpperEdge(b), _min, _max);
        }
        return _max;
    }

    public double Max => Count == 0 ? 0 : _max;
}
