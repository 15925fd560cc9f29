using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;

namespace Zestrove.Testing;

/// <summary>
/// In-memory preference store with the same typed behaviour as the file one (a key stored as text
/// reads as the default through <see cref="GetInt"/>). Counts <see cref="Save"/> calls.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable _table = new();
    private readonly object _gate = new();

    public int SaveCount { get; private set; }
    public IReadOnlyCollection<string> Keys { get { lock (_gate) return _table.Keys; } }

    public int GetInt(string key, int defaultValue = 0) { lock (_gate) return _table.GetInt(key, defaultValue); }
    public float GetFloat(string key, float defaultValue = 0f) { lock (_gate) return _table.GetFloat(key, defaultValue); }
    public string GetString(string key, string defaultValue = "") { lock (_gate) return _table.GetString(key, defaultValue); }
    public void SetInt(string key, int value) { lock (_gate) _table.Set(key, PreferenceValue.Of(value)); }
    public void SetFloat(string key, float value) { lock (_gate) _table.Set(key, PreferenceValue.Of(value)); }
    public void SetString(string key, string value) { lock (_gate) _table.Set(key, PreferenceValue.Of(value ?? "")); }
    public bool HasKey(string key) { lock (_gate) return _table.Has(key); }
    public void DeleteKey(string key) { lock (_gate) _table.Delete(key); }
    public void Save() { lock (_gate) SaveCount++; }

    /// <summary>Forgets every key (a fresh installation).</summary>
    public void Clear() { lock (_gate) _table.Clear(); }
}
