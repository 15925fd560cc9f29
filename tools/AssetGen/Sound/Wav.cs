/*
 * Turns float samples into a complete WAV file in memory: a 44-byte header, then two little-endian
 * bytes per sample.
 */
namespace Zestrove.AssetGen.Sound;

/// <summary>16-bit PCM mono WAV encoding.</summary>
internal static class Wav
{
    public static byte[] Encode(float[] samples, int rate)
    {
        using var ms = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(ms);
        int dataBytes = samples.Length * 2;
        // The RIFF size excludes its own first 8 bytes, hence 36 header bytes plus the data.
        w.Write("RIFF"u8.ToArray()); w.Write(36 + dataBytes); w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(dataBytes);
        // Samples beyond ±1 are clamped rather than wrapped to the opposite sign.
        foreach (float s in samples)
            w.Write((short)Math.Clamp(Math.Round(s * 32767.0), -32767, 32767));
        w.Flush();
        return ms.ToArray();
    }
}
