/*
 * Turns preference entries into JSON bytes and back again. Write streams the entries in the order
 * they come, while TryRead checks the size, drops a byte order mark, parses the document and hands
 * its root to ReadRoot. ReadRoot checks the version and builds the dictionary, passing each entry
 * through TryReadEntry, which leaves floats to TryReadFloat. Bad content gives null and a reason
 * instead of an exception. The two directions share property names and float spellings, so a
 * change to one must be matched in the other.
 */
using System.Globalization;
using System.Text.Json;

namespace Zestrove.Platform.Services.Local;

/// <summary>
/// The preferences file format:
/// <code>{ "version": 1, "values": { "SoundOn": { "int": 1 }, "kilometers": { "float": 2.5 }, "lastChestOpened": { "string": "638..." } } }</code>
/// Floats are written in their shortest round-trip form; NaN and the infinities, which JSON
/// numbers cannot hold, are written as the strings "NaN", "Infinity" and "-Infinity".
/// Reading is strict: any entry of the wrong shape rejects the whole file.
/// </summary>
internal static class PreferenceFile
{
    /// <summary>
    /// Compared for equality when reading, so raising it makes files that carry the old number
    /// unreadable.
    /// </summary>
    public const int Version = 1;
    public const long MaxBytes = 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };
    private static readonly JsonWriterOptions CompactOptions = new() { Indented = false };

    /// <summary>Bytes an entry adds to a compact file (an upper estimate: escapes counted as six bytes).</summary>
    public static int EntrySize(KeyValuePair<string, PreferenceValue> entry) =>
        24 + 6 * entry.Key.Length + (entry.Value.Kind == PreferenceKind.String ? 6 * (entry.Value.Text?.Length ?? 0) : 16);
    /// <summary>
    /// A well-formed file nests three objects deep (root, values, entry); nesting past 8 throws
    /// JsonException, which TryRead reports as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 8 };

    /// <summary>
    /// Keys must be unique: the writer does not check, and TryRead refuses a file with a repeated
    /// key.
    /// </summary>
    public static byte[] Write(IEnumerable<KeyValuePair<string, PreferenceValue>> entries, bool indented = true)
    {
        var buffer = new MemoryStream();
        // Disposing the writer flushes its pending bytes into the buffer, so ToArray has to stay
        // after this block.
        using (var w = new Utf8JsonWriter(buffer, indented ? WriterOptions : CompactOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("values");
            foreach (var (key, value) in entries)
            {
                w.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int: w.WriteNumber("int", value.Int); break;
                    case PreferenceKind.Float:
                        // WriteNumber throws on NaN and the infinities. The invariant culture
                        // yields exactly the spellings TryReadFloat matches; another culture could
                        // use a symbol such as "∞".
                        if (float.IsFinite(value.Float)) w.WriteNumber("float", value.Float);
                        else w.WriteString("float", value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    // Any kind other than Int and Float lands here, so a new kind needs its own
                    // case here and in TryReadEntry.
                    default: w.WriteString("string", value.Text); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Parses a file. On failure returns null and says why in <paramref name="reason"/>.</summary>
    public static Dictionary<string, PreferenceValue>? TryRead(ReadOnlyMemory<byte> bytes, out string reason)
    {
        if (bytes.Length > MaxBytes) { reason = $"file is larger than {MaxBytes} bytes"; return null; }
        // The JSON parser rejects a byte order mark, so it is sliced off; its three bytes have
        // already counted towards MaxBytes.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        try
        {
            // The document can be disposed on return because ReadRoot copies numbers and strings
            // out of it.
            using var doc = JsonDocument.Parse(bytes, ReaderOptions);
            return ReadRoot(doc.RootElement, out reason);
        }
        catch (JsonException e) { reason = "not valid JSON: " + e.Message; }
        // Invalid UTF-8 or lone surrogate escapes inside strings surface only when the text is read.
        catch (InvalidOperationException e) { reason = "bad text: " + e.Message; }
        return null;
    }

    private static Dictionary<string, PreferenceValue>? ReadRoot(JsonElement root, out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object) { reason = "not a JSON object"; return null; }
        // The kind is tested first because TryGetInt32 throws on a non-number; a version such as
        // 1.5 makes it return false. Other root properties are ignored.
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out var v) || v != Version)
        {
            reason = $"missing or unknown version (expected {Version})";
            return null;
        }
        if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
        {
            reason = "\"values\" is missing or not an object";
            return null;
        }
        var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var entry in values.EnumerateObject())
        {
            if (!TryReadEntry(entry.Value, out var value))
            {
                reason = $"entry \"{Clip(entry.Name)}\" is not an int, float or string value";
                return null;
            }
            if (!result.TryAdd(entry.Name, value))
            {
                reason = $"entry \"{Clip(entry.Name)}\" appears twice";
                return null;
            }
        }
        reason = "";
        return result;
    }

    private static bool TryReadEntry(JsonElement e, out PreferenceValue value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object) return false;
        using var props = e.EnumerateObject();
        if (!props.MoveNext()) return false;
        // Taken before the second MoveNext, which must fail: both {} and {"int": 1, "float": 2}
        // are refused.
        var p = props.Current;
        if (props.MoveNext()) return false;
        switch (p.Name)
        {
            // A failed guard falls to default, so {"int": 2.5} and {"int": 3000000000} are
            // refused, not rounded or wrapped.
            case "int" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i):
                value = PreferenceValue.Of(i);
                return true;
            case "float" when TryReadFloat(p.Value, out var f):
                value = PreferenceValue.Of(f);
                return true;
            case "string" when p.Value.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(p.Value.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static bool TryReadFloat(JsonElement e, out float f)
    {
        switch (e.ValueKind)
        {
            // Out-of-range numbers parse as infinity; the writer never produces them, so refuse.
            case JsonValueKind.Number:
                return e.TryGetSingle(out f) && float.IsFinite(f);
            case JsonValueKind.String:
                // The match is exact: "nan" or "2.5" as text falls through to the refusal below.
                switch (e.GetString())
                {
                    case "NaN": f = float.NaN; return true;
                    case "Infinity": f = float.PositiveInfinity; return true;
                    case "-Infinity": f = float.NegativeInfinity; return true;
                }
                break;
        }
        f = 0;
        return false;
    }

    /// <summary>
    /// Keeps a huge key from flooding the reason: 41 characters become the first 40 plus three
    /// dots.
    /// </summary>
    private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "...";
}
