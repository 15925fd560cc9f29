using System.IO.Compression;

namespace Zestrove.Platform.Tests.Services;

/// <summary>Writes small 8-bit RGBA PNG files, so picture tests need no files on disk.</summary>
internal static class TinyPng
{
    public static byte[] Encode(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0); // filter: none
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                raw.Write([r, g, b, a]);
            }
        }
        return Assemble(width, height, raw.ToArray());
    }

    /// <summary>A PNG whose header claims <paramref name="width"/> × <paramref name="height"/> with a token image body.</summary>
    public static byte[] HeaderOnly(int width, int height) => Assemble(width, height, new byte[16]);

    /// <summary>A well-formed chunk layout whose image data chunk holds <paramref name="idat"/> as given (not compressed).</summary>
    public static byte[] WithImageData(int width, int height, byte[] idat) => Assemble(width, height, idat, compress: false);

    /// <summary>
    /// An 8-bit PNG of <paramref name="colourType"/> (0 grey, 2 RGB, 4 grey + alpha, 6 RGBA), plain or
    /// Adam7-interlaced, whose filtered rows are followed by <paramref name="extra"/> zero bytes.
    /// </summary>
    public static byte[] Encode(int width, int height, byte colourType, bool interlaced, int extra = 0)
    {
        var channels = colourType switch { 0 => 1, 2 => 3, 4 => 2, _ => 4 };
        var raw = new MemoryStream();
        void Rows(int x0, int y0, int dx, int dy)
        {
            for (var y = y0; y < height; y += dy)
            {
                if (x0 >= width) return;
                raw.WriteByte(0);
                for (var x = x0; x < width; x += dx)
                    for (var c = 0; c < channels; c++) raw.WriteByte((byte)(x * 31 + y * 17 + c * 60));
            }
        }
        if (!interlaced) Rows(0, 0, 1, 1);
        else
        {
            int[] x0 = [0, 4, 0, 2, 0, 1, 0], y0 = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
            for (var p = 0; p < 7; p++) Rows(x0[p], y0[p], dx[p], dy[p]);
        }
        raw.Write(new byte[extra]);
        return Assemble(width, height, raw.ToArray(), colourType: colourType, interlace: interlaced ? (byte)1 : (byte)0);
    }

    /// <summary>A PNG whose header says <paramref name="width"/> × <paramref name="height"/> RGBA and whose image data inflates to <paramref name="inflated"/> zero bytes.</summary>
    public static byte[] Bomb(int width, int height, long inflated)
    {
        var z = new MemoryStream();
        using (var zlib = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (var left = inflated; left > 0; left -= zeros.Length) zlib.Write(zeros, 0, (int)Math.Min(zeros.Length, left));
        }
        return Assemble(width, height, z.ToArray(), compress: false);
    }

    private static byte[] Assemble(int width, int height, byte[] rawRows, bool compress = true, byte colourType = 6, byte interlace = 0)
    {
        var z = new MemoryStream();
        if (compress)
            using (var zlib = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zlib.Write(rawRows);
        else z.Write(rawRows);
        return Zestrove.Tools.PngFile.Of(width, height, z.ToArray(), colourType, interlace);
    }
}
