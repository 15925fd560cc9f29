/*
 * Reads setting values leniently and writes them back as plain JSON. SettingInfo takes each
 * property's type info from the generated context, so the three registered converters decide what
 * a text, switch or list key may look like. A form they can't read ends in a JsonException, which
 * SettingInfo.Accept turns into a refusal; ranges and other rules are checked there, after
 * conversion.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zestrove.Platform.Services;

/// <summary>
/// The settings' JSON contract, generated at build time. It reads the forms settings files have always
/// used: numbers and switches written as text, text written as a number, a list of numbers written as
/// "5, 10, 15".
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    NumberHandling = JsonNumberHandling.AllowReadingFromString,
    Converters = [typeof(LenientTextConverter), typeof(LenientFlagConverter), typeof(NumberListConverter)])]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class SettingsJson : JsonSerializerContext;

internal sealed class LenientTextConverter : JsonConverter<string>
{
    public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString()!,
        JsonTokenType.Number => Raw(ref reader),
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        _ => throw new JsonException("not text"),
    };

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);

    /// <summary>
    /// Copies the number's characters as written, so 1.50 becomes "1.50" rather than "1.5".
    /// ValueSpan holds the token only when it is contiguous; one split across buffers must be
    /// joined from ValueSequence.
    /// </summary>
    private static string Raw(ref Utf8JsonReader reader) =>
        System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan);
}

internal sealed class LenientFlagConverter : JsonConverter<bool>
{
    /// <summary>
    /// Text goes through bool.TryParse, which ignores case and surrounding spaces: " True " is read
    /// as true, while "yes", "1" and the number 1 are refused.
    /// </summary>
    public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        JsonTokenType.String when bool.TryParse(reader.GetString(), out var b) => b,
        _ => throw new JsonException("not true or false"),
    };

    public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);
}

/// <summary>A list of whole numbers (no sign): a JSON array, or text such as "5, 10, 15" or "[5,10,15]".</summary>
internal sealed class NumberListConverter : JsonConverter<int[]>
{
    public override int[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            // Empty text still yields one empty part, which fails to parse, so "" is refused
            // whereas the array [] gives an empty list.
            var parts = reader.GetString()!.Trim().Trim('[', ']').Split(',', StringSplitOptions.TrimEntries);
            // NumberStyles.None admits digits only: "-5", "5.0" and the gap in "5,,10" all throw.
            return parts.Select(p => int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : throw new JsonException("not whole numbers")).ToArray();
        }
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("not a list");
        var values = new List<int>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The token type is tested first because TryGetInt32 throws on a non-number. It
            // returns false for 2.5 or a value beyond int, while -5 passes and is left to the
            // range check.
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var n)) throw new JsonException("not whole numbers");
            values.Add(n);
        }
        return values.ToArray();
    }

    public override void Write(Utf8JsonWriter writer, int[] value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var n in value) writer.WriteNumberValue(n);
        writer.WriteEndArray();
    }
}
