/*
 * Finds the loudest sample by walking the RIFF chunks: the format chunk sets how samples are read,
 * and the first data chunk is scanned and ends the walk. Anything unreadable counts as full scale,
 * so a sound is never taken for quieter than it may be.
 */
using System.Buffers.Binary;

namespace Zestrove.Desktop;

/// <summary>The largest sample of a WAV file in full-scale units, for sharing out the mix's headroom.</summary>
public static class WavPeak
{
    /// <summary>Peak of 8-, 16-bit or 32-bit float PCM data; 1 (full scale) for anything it cannot read.</summary>
    public static float Of(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8)) return 1f;
        int format = 0, bits = 0, pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(pos + 4)..]);
            var body = pos + 8;
            if (size < 0) return 1f;
            // A data chunk that claims more than the file holds is cut at the file's end; adding
            // as long keeps a huge size from overflowing.
            var end = (int)Math.Min((long)body + size, bytes.Length);
            if (bytes.Slice(pos, 4).SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[body..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(body + 14)..]);
            }
            else if (bytes.Slice(pos, 4).SequenceEqual("data"u8))
                return Peak(bytes[body..end], format, bits);
            // Chunks start at even offsets: a 5-byte body at 20 puts the next header at 26.
            pos = body + size + (size & 1);
        }
        return 1f;
    }

    /// <summary>
    /// Format 0, when data comes before any format chunk, gives 1; empty data in a known format
    /// gives 0.
    /// </summary>
    private static float Peak(ReadOnlySpan<byte> data, int format, int bits)
    {
        var peak = 0f;
        if (format == 1 && bits == 16)
            for (var i = 0; i + 2 <= data.Length; i += 2) peak = Math.Max(peak, Math.Abs(BinaryPrimitives.ReadInt16LittleEndian(data[i..]) / 32768f));
        else if (format == 1 && bits == 8)
            foreach (var b in data) peak = Math.Max(peak, Math.Abs((b - 128) / 128f));
        else if (format == 3 && bits == 32)
            for (var i = 0; i + 4 <= data.Length; i += 4) peak = Math.Max(peak, Math.Abs(BinaryPrimitives.ReadSingleLittleEndian(data[i..])));
        else return 1f;
        return float.IsFinite(peak) ? Math.Min(peak, 1f) : 1f;
    }
}
