using System.Runtime.InteropServices;
using System.Text.Json;

namespace Zestrove.Platform.Services;

/// <summary>
/// Whether every key and string of a parsed JSON value can be read as text. The parser accepts a
/// "\uDC00" escape with no partner; reading it later throws, so a reader checks the whole file once,
/// up front, without throwing.
/// </summary>
public static class JsonStrings
{
    public static bool AllDecodable(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return Decodable(JsonMarshal.GetRawUtf8Value(e));
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                    if (!AllDecodable(item)) return false;
                return true;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                    if (!Decodable(JsonMarshal.GetRawUtf8PropertyName(p)) || !AllDecodable(p.Value)) return false;
                return true;
            default:
                return true;
        }
    }

    /// <summary>The raw text of one string: each surrogate escape must be a high one followed by a low one.</summary>
    private static bool Decodable(ReadOnlySpan<byte> raw)
    {
        for (var i = 0; i < raw.Length; i++)
        {
            if (raw[i] != '\\') continue;
            if (i + 1 < raw.Length && raw[i + 1] != 'u') { i++; continue; }
            var unit = Escape(raw, i);
            if (unit is null) return false;
            i += 5;
            if (unit is >= 0xDC00 and <= 0xDFFF) return false;
            if (unit is >= 0xD800 and <= 0xDBFF)
            {
                if (Escape(raw, i + 1) is not (>= 0xDC00 and <= 0xDFFF)) return false;
                i += 6;
            }
        }
        return true;
    }

    /// <summary>The code unit of the "\uXXXX" escape at <paramref name="at"/>, or null when there is none.</summary>
    private static int? Escape(ReadOnlySpan<byte> raw, int at)
    {
        if (at + 6 > raw.Length || raw[at] != '\\' || raw[at + 1] != 'u') return null;
        var unit = 0;
        for (var k = at + 2; k < at + 6; k++)
        {
            var d = HexValue(raw[k]);
            if (d < 0) return null;
            unit = unit * 16 + d;
        }
        return unit;
    }

    private static int HexValue(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        _ => -1,
    };
}
