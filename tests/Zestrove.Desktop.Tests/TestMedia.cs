/*
 * Writes small PNG and WAV files for the window tests and measures the pictures and sound captures
 * that come back. SmokeAssets builds its folder from Png and Tone; ReadPng yields four-byte pixels
 * that Pixel indexes; Rms takes its figure from Levels, which walks the WAV chunks. The class
 * keeps no state, so each call depends on its arguments and the files alone.
 */
using System.Buffers.Binary;
using StbImageSharp;
using StbImageWriteSharp;

namespace Zestrove.Desktop.Tests;

/// <summary>Tiny pictures and sounds made at test time, and readers for what the game wrote.</summary>
internal static class TestMedia
{
    /// <summary>The smoke scene's pictures and tone in an assets folder layout.</summary>
    public static string SmokeAssets(TempDir dir)
    {
        var root = dir.File("assets");
        Directory.CreateDirectory(Path.Combine(root, "sprites"));
        Directory.CreateDirectory(Path.Combine(root, "sounds"));
        Png(Path.Combine(root, "sprites", "smoke_red.png"), 16, 16, 255, 0, 0, 255);
        Png(Path.Combine(root, "sprites", "smoke_glass.png"), 16, 16, 255, 255, 255, 128);
        Png(Path.Combine(root, "sprites", "white.png"), 4, 4, 255, 255, 255, 255);
        Tone(Path.Combine(root, "sounds", "smoke_tone.wav"), 440, 1.0, 0.4);
        return root;
    }

    public static void Png(string path, int w, int h, byte r, byte g, byte b, byte a)
    {
        var pixels = new byte[w * h * 4];
        for (var i = 0; i < pixels.Length; i += 4) { pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a; }
        using var f = File.Create(path);
        new ImageWriter().WritePng(pixels, w, h, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, f);
    }

    /// <summary>A mono 16-bit sine tone.</summary>
    public static void Tone(string path, double hz, double seconds, double amplitude, int rate = 22050)
    {
        // The fraction of a sample is cut off: 22050 Hz for 1.0 s gives 22050 samples and 44100
        // data bytes. Amplitude is a share of full scale, so 0.4 peaks near 13106, and it must
        // stay within 1 to fit a short.
        var n = (int)(rate * seconds);
        var data = new byte[n * 2];
        for (var i = 0; i < n; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), (short)(amplitude * short.MaxValue * Math.Sin(2 * Math.PI * hz * i / rate)));
        using var f = File.Create(path);
        using var w = new BinaryWriter(f);
        // The RIFF size leaves out its own first 8 bytes: 4 for WAVE, 24 for the fmt chunk and 8
        // for the data header make 36, plus the samples.
        w.Write("RIFF"u8); w.Write(36 + data.Length); w.Write("WAVE"u8);
        // A 16-byte fmt body: PCM, one channel, sample rate, bytes a second, 2 bytes a frame, 16
        // bits a sample.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
    }

    /// <summary>
    /// Asking for RGBA makes the decoder return four bytes a pixel even for a file without alpha,
    /// which Pixel's index relies on.
    /// </summary>
    public static ImageResult ReadPng(string path) =>
        ImageResult.FromMemory(File.ReadAllBytes(path), StbImageSharp.ColorComponents.RedGreenBlueAlpha);

    public static (int R, int G, int B) Pixel(ImageResult img, int x, int y)
    {
        // Rows run from the top without padding, so x must stay below Width or the index slides
        // into the next row. Alpha is left out of the result.
        var i = (y * img.Width + x) * 4;
        return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

    /// <summary>
    /// RMS of all samples of a WAV (16-bit PCM or 32-bit float, any channel count) in -1..1 units.
    /// A capture cut off before its header was finished counts everything after the data tag.
    /// </summary>
    public static double Rms(string path) => Levels(path).Rms;

    /// <summary>RMS, peak and the number of samples at or past full scale.</summary>
    public static (double Rms, double Peak, long Clipped) Levels(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 44 || bytes[0] != 'R' || bytes[8] != 'W') throw new InvalidDataException("not a WAV file");
        // Chunks start at byte 12, after the RIFF tag, the size and the WAVE tag.
        int format = 0, bits = 0, pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4));
            var body = pos + 8;
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 14));
                if (format == 0xFFFE) format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 24)); // extensible: sub-format
            }
            else if (id == "data")
            {
                // A size of zero or less, or one reaching past the file, means the header was not
                // completed, so the samples run to the end of the file.
                var end = size <= 0 || body + size > bytes.Length ? bytes.Length : body + size;
                double sum = 0, peak = 0;
                long count = 0, clipped = 0;
                void Add(double s, double full)
                {
                    sum += s * s;
                    peak = Math.Max(peak, Math.Abs(s));
                    if (Math.Abs(s) >= full) clipped++;
                    count++;
                }
                // The fmt chunk has to come before data; without it format and bits are still 0
                // and the file is rejected. The 16-bit limit is 32767/32768 because a positive
                // sample cannot reach 1.0.
                if (format == 3 && bits == 32)
                    for (var i = body; i + 4 <= end; i += 4) Add(BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(i)), 1.0);
                else if (format == 1 && bits == 16)
                    for (var i = body; i + 2 <= end; i += 2) Add(BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i)) / 32768.0, 32767 / 32768.0);
                else throw new InvalidDataException($"unexpected WAV format {format}/{bits} bits");
                return (count == 0 ? 0 : Math.Sqrt(sum / count), peak, clipped);
            }
            // Chunks are padded to an even length: a body of 5 bytes moves pos on by 6.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }
}
