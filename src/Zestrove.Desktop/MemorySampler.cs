namespace Zestrove.Desktop;

/// <summary>
/// Managed heap and resident set size every ten minutes of game time, so a long run shows whether
/// memory stays flat. Sampled outside the frame's measured work, and never by forcing a collection:
/// that would pause the player's game (and, in the balance report, every game sharing the process).
/// The managed figure is the heap as the runtime's own latest full collection left it.
/// </summary>
public sealed class MemorySampler(Func<double> gameSeconds, double everySeconds = 600)
{
    public readonly record struct Sample(double GameSeconds, long ManagedBytes, long RssBytes);

    private readonly List<Sample> _samples = new();
    private double _next;

    public IReadOnlyList<Sample> Samples => _samples;

    public void Observe()
    {
        var now = gameSeconds();
        if (_next == 0) _next = everySeconds;
        if (now < _next) return;
        _next += everySeconds;
        _samples.Add(new Sample(Math.Round(now, 3), ManagedHeapBytes(), Environment.WorkingSet));
    }

    /// <summary>
    /// The heap as the runtime's latest full collection left it (the live objects then: a younger
    /// collection leaves the older generations' garbage in, so its figure swings with the timing);
    /// before any full one, the latest collection's; before any, what is allocated so far.
    /// </summary>
    private static long ManagedHeapBytes()
    {
        var last = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        if (last.Index == 0) last = GC.GetGCMemoryInfo(GCKind.Any);
        return last.Index == 0 ? GC.GetTotalMemory(forceFullCollection: false) : last.HeapSizeBytes - last.FragmentedBytes;
    }
}
