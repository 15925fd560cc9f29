using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;

namespace Zestrove.Testing;

/// <summary>
/// In-memory preference store with the same typed behaviour as the file one (a key stored as text
/// reads as the default through <see cref="GetInt"/>). Counts <see cref="Save"/> calls and keeps the
/// order keys were read and written in.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable _table = new();
    private readonly object _gate = new();

    private readonly List<string> _reads = new(), _writes = new();

    public int SaveCount { get; private set; }
    public IReadOnlyCollection<string> Keys { get { lock (_gate) return _table.Keys; } }
    /// <summary>Keys in the order they were read (every read, repeats included).</summary>
    public IReadOnlyList<string> ReadOrder { get { lock (_gate) return _reads.ToArray(); } }
    /// <summary>Keys in the order they were written (every write, repeats included).</summary>
    public IReadOnlyList<string> WriteOrder { get { lock (_gate) return _writes.ToArray(); } }

    public int GetInt(string key, int defaultValue = 0) { lock (_gate) { _reads.Add(key); return _table.GetInt(key, defaultValue); } }
    public float GetFloat(string key, float defaultValue = 0f) { lock (_gate) { _reads.Add(key); return _table.GetFloat(key, defaultValue); } }
    public string GetString(string key, string defaultValue = "") { lock (_gate) { _reads.Add(key); return _table.GetString(key, defaultValue); } }
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    /// <summary>The value stored under the key as the type it was written with (int, float or string); null when absent.</summary>
    public object? Stored(string key)
    {
        lock (_gate)
        {
            foreach (var (k, v) in _table.Sorted())
                if (k == key) return v.Kind switch { PreferenceKind.Int => v.Int, PreferenceKind.Float => v.Float, _ => v.Text };
            return null;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        lock (_gate)
        {
            _table.Set(key, value);
            _writes.Add(key);
        }
    }
    public bool HasKey(string key) { lock (_gate) return _table.Has(key); }
    public void DeleteKey(string key) { lock (_gate) _table.Delete(key); }
    public void Save() { lock (_gate) SaveCount++; }

    public void SaveTogether(Action changes)
    {
        lock (_gate) changes();
        Save();
    }

    /// <summary>A new store holding these values: what a file saved at this moment would hold.</summary>
    public MemoryPreferenceStore Copy()
    {
        var copy = new MemoryPreferenceStore();
        lock (_gate) copy._table.ReplaceAll(_table.Sorted().ToDictionary(e => e.Key, e => e.Value));
        return copy;
    }

    /// <summary>Forgets every key (a fresh installation).</summary>
    public void Clear() { lock (_gate) _table.Clear(); }
}
