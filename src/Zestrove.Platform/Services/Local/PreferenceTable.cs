namespace Zestrove.Platform.Services.Local;

/// <summary>
/// The typed key-value table behind the preference stores. A key holds one kind at a time; asking
/// for another kind gives the default, as the engine the game was written for does (an integer
/// read of a key stored as text does not parse the text). Not thread-safe; owners lock.
/// </summary>
internal sealed class PreferenceTable
{
    private Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;

    /// <summary>Stores a value. Returns whether anything changed.</summary>
    public bool Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Lone surrogates cannot be written as UTF-8; replace them now so what is saved is
        // exactly what is held in memory.
        key = Utf16.Scrub(key);
        if (value.Kind == PreferenceKind.String)
            value = PreferenceValue.Of(Utf16.Scrub(value.Text ?? throw new ArgumentNullException(nameof(value))));
        if (_values.TryGetValue(key, out var old) && SameBits(old, value)) return false;
        _values[key] = value;
        return true;
    }

    public bool Has(string key) => _values.ContainsKey(key);

    public bool Delete(string key) => _values.Remove(key);

    public IEnumerable<KeyValuePair<string, PreferenceValue>> Sorted() =>
        _values.OrderBy(p => p.Key, StringComparer.Ordinal);

    public IReadOnlyCollection<string> Keys => _values.Keys.ToArray();

    public void ReplaceAll(Dictionary<string, PreferenceValue> values) =>
        _values = new Dictionary<string, PreferenceValue>(values, StringComparer.Ordinal);

    public void Clear() => _values.Clear();

    // Compare floats by bits so NaN and -0 count as what they are.
    private static bool SameBits(PreferenceValue a, PreferenceValue b) =>
        a.Kind == b.Kind && a.Int == b.Int && a.Text == b.Text &&
        BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float);
}
