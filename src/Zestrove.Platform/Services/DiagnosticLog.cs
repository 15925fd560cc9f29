namespace Zestrove.Platform.Services;

/// <summary>
/// The one diagnostic logger of a run. Game code writes the fixed log texts here; tests read
/// <see cref="Lines"/>; hosts attach a sink (console, log file).
/// </summary>
public sealed class DiagnosticLog
{
    private readonly List<string> _lines = new();
    private readonly object _gate = new();
    private const int MaxKeptLines = 10_000;
    /// <summary>Longer lines are cut here, whatever value they carry (see <see cref="LogValue"/> for single values).</summary>
    public const int MaxLineChars = 2000;

    /// <summary>Where lines also go (console, file). Called on the writing thread.</summary>
    public Action<string>? Sink { get; set; }

    public IReadOnlyList<string> Lines { get { lock (_gate) return _lines.ToArray(); } }

    /// <summary>Lines written since the start, dropped ones included: it moves while the run does.</summary>
    public long Written { get { lock (_gate) return _written; } }
    private long _written;

    public void Write(string line)
    {
        line ??= "";
        if (line.Length > MaxLineChars) line = $"{line[..MaxLineChars]}... ({line.Length - MaxLineChars} more characters)";
        lock (_gate)
        {
            // Keep memory bounded on long runs: drop the oldest half when full.
            if (_lines.Count >= MaxKeptLines) _lines.RemoveRange(0, MaxKeptLines / 2);
            _lines.Add(line);
            _written++;
        }
        Sink?.Invoke(line);
    }

    public bool Contains(string fragment)
    {
        lock (_gate) return _lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    public void Clear() { lock (_gate) _lines.Clear(); }
}
