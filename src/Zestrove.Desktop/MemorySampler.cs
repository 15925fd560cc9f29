namespace Zestrove.Desktop;

/// <summary>
/// Managed heap (after a full collection) and resident set size every ten minutes of game time, so a
/// long run shows whether memory stays flat. Sampled outside the frame's measured work.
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
        _samples.Add(new Sample(Math.Round(now, 3), GC.GetTotalMemory(forceFullCollection: true), Environment.WorkingSet));
    }
}
