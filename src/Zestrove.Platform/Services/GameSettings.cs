using System.Text.Json;

namespace Zestrove.Platform.Services;

/// <summary>
/// Settings of the build (store links, feed host, ids, the level file's library name, ...):
/// string values by key, read from the shipped settings.json and overridden by a file given on the
/// command line. Unknown keys are kept, so later features add keys without touching this class.
/// </summary>
public sealed class GameSettings
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public string Get(string key, string fallback) => _values.TryGetValue(key, out var v) ? v : fallback;
    public double GetNumber(string key, double fallback) =>
        _values.TryGetValue(key, out var v) && double.TryParse(v, System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var d) ? d : fallback;
    public void Set(string key, string value) => _values[key] = value;
    public IReadOnlyDictionary<string, string> All => _values;

    /// <summary>Merges a JSON object of scalar values. A bad file is logged and ignored.</summary>
    /// <summary>Merges a JSON object's keys over the values held; false (logged) when the text is not one.</summary>
    public bool MergeJson(string json, DiagnosticLog log, string origin)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Write($"settings: {origin} is not a JSON object; ignored");
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                _values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString() ?? "",
                    JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => p.Value.GetRawText(),
                    _ => p.Value.GetRawText(),
                };
            }
            return true;
        }
        catch (JsonException e)
        {
            log.Write($"settings: {origin} could not be read ({e.Message}); ignored");
            return false;
        }
    }
}
