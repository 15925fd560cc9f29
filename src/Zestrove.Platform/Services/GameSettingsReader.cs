using System.Text.Json;
using System.Buffers;

namespace Zestrove.Platform.Services;

/// <summary>
/// Reads <see cref="GameSettings"/> from settings files: each file's keys are merged over the ones before
/// (the shipped settings.json, then the one named on the command line), then <see cref="Read"/> makes
/// the record once. Keys the record does not know are kept in <see cref="GameSettings.Texts"/> only.
/// </summary>
public sealed class GameSettingsReader
{
    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    /// <summary>Settings from one JSON text (tests, tools): <c>GameSettingsReader.FromJson("""{"musicVolume": 0.2}""", log)</c>.</summary>
    public static GameSettings FromJson(string json, DiagnosticLog log)
    {
        var reader = new GameSettingsReader();
        reader.MergeJson(json, log, "settings text");
        return reader.Read(log);
    }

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
            // A string that cannot be decoded (a lone surrogate escape) would only fail when read:
            // the whole file is refused before any of its keys are taken.
            if (!JsonStrings.AllDecodable(doc.RootElement))
            {
                log.Write($"settings: {origin} could not be read (a string holds a lone surrogate escape); ignored");
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                _values[p.Name] = p.Value.Clone();
                _texts[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() ?? "" : p.Value.GetRawText();
            }
            return true;
        }
        catch (JsonException e)
        {
            log.Write($"settings: {origin} could not be read ({e.Message}); ignored");
            return false;
        }
    }

    /// <summary>The record of the merged values: a bad value gets one log line naming key and value, and its default.</summary>
    public GameSettings Read(DiagnosticLog log)
    {
        // Every key is written out, defaults too: the generated reader gives a key it is not handed
        // the type's empty value, not the record's default.
        var accepted = new ArrayBufferWriter<byte>(2048);
        using (var json = new Utf8JsonWriter(accepted))
        {
            json.WriteStartObject();
            foreach (var key in SettingInfo.All)
            {
                var value = key.Default;
                if (!_values.TryGetValue(key.Key, out var given))
                {
                    if (key.Rule.Required) log.Write($"settings: {key.Key} is missing; {key.DefaultText} used");
                }
                else
                {
                    var read = key.Accept(given, out var refusal);
                    if (refusal is null) value = read;
                    else log.Write($"settings: {key.Key} = {LogValue.Clip(given.GetRawText())} {refusal}; {key.DefaultText} used");
                }
                json.WritePropertyName(key.Key);
                JsonSerializer.Serialize(json, value, key.TypeInfo);
            }
            json.WriteEndObject();
        }
        var settings = JsonSerializer.Deserialize(accepted.WrittenSpan, SettingsJson.Default.GameSettings) ?? new GameSettings();
        return settings with { Texts = new Dictionary<string, string>(_texts, StringComparer.Ordinal) };
    }
}
