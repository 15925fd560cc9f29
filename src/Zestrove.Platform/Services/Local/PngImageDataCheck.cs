using System.Buffers.Binary;
using System.IO.Compression;

namespace Zestrove.Platform.Services.Local;

/// <summary>
/// Inflates a PNG's image data into a scratch buffer and stops as soon as it passes what the header
/// allows (every row's filter byte plus its pixel bytes, per interlace pass). The decoder itself grows
/// its buffer for as long as the data inflates, so a file of a megabyte with a 1 × 1 header could make
/// it hold a gigabyte; checked here first, nothing larger than a small scratch buffer is set aside.
/// </summary>
internal static class PngImageDataCheck
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Signature);

    /// <summary>Null when the image data stays within its bound (or the file is not a PNG); else why not.</summary>
    public static string? Problem(byte[] bytes)
    {
        if (!IsPng(bytes)) return null;
        var header = default(Header?);
        var idat = new List<(int Start, int Length)>();
        var at = Signature.Length;
        while (at + 8 <= bytes.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));
            if (length > (uint)(bytes.Length - at - 8)) return null; // the chunk walk reports this one
            var type = bytes.AsSpan(at + 4, 4);
            var data = at + 8;
            if (type.SequenceEqual("IHDR"u8) && length >= 13) header = Header.Read(bytes.AsSpan(data, 13));
            else if (type.SequenceEqual("IDAT"u8)) idat.Add((data, (int)length));
            else if (type.SequenceEqual("IEND"u8)) break;
            at = data + (int)length + 4;
        }
        if (header is not { } h || idat.Count == 0) return null; // nothing to inflate: the decoder refuses it
        var bound = h.InflatedBound();
        if (bound < 0) return null; // a header the decoder refuses on its own
        var inflated = InflatedLength(bytes, idat, bound + 1);
        if (inflated < 0) return "picture could not be decoded (its image data is damaged)";
        return inflated > bound
            ? $"picture is damaged (its image data inflates past the {bound} bytes a {h.Width}x{h.Height} picture holds)"
            : null;
    }

    /// <summary>How far the data inflates, counting no further than <paramref name="stopAt"/>; -1 when it is not zlib data.</summary>
    private static long InflatedLength(byte[] bytes, List<(int Start, int Length)> parts, long stopAt)
    {
        using var joined = new JoinedStream(bytes, parts);
        using var zlib = new ZLibStream(joined, CompressionMode.Decompress);
        var scratch = new byte[64 * 1024];
        long total = 0;
        try
        {
            while (total < stopAt)
            {
                var read = zlib.Read(scratch, 0, (int)Math.Min(scratch.Length, stopAt - total));
                if (read == 0) break;
                total += read;
            }
        }
        catch (InvalidDataException) { return -1; }
        return total;
    }

    private readonly record struct Header(uint Width, uint Height, byte BitDepth, byte ColourType, byte Interlace)
    {
        public static Header Read(ReadOnlySpan<byte> d) => new(
            BinaryPrimitives.ReadUInt32BigEndian(d), BinaryPrimitives.ReadUInt32BigEndian(d[4..]), d[8], d[9], d[12]);

        private int Channels => ColourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };

        /// <summary>The filtered image data's exact size; -1 for a header no decoder accepts.</summary>
        public long InflatedBound()
        {
            if (Width == 0 || Height == 0 || Width > int.MaxValue || Height > int.MaxValue || Channels == 0 || BitDepth is 0 or > 16) return -1;
            if (Interlace == 0) return Rows(Width, Height);
            long total = 0;
            // Adam7: each pass's first column and row, and its step across and down.
            ReadOnlySpan<int> x0 = [0, 4, 0, 2, 0, 1, 0], y0 = [0, 0, 4, 0, 2, 0, 1];
            ReadOnlySpan<int> dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
            for (var p = 0; p < 7; p++)
            {
                var w = Width <= x0[p] ? 0 : (Width - x0[p] + dx[p] - 1) / dx[p];
                var h = Height <= y0[p] ? 0 : (Height - y0[p] + dy[p] - 1) / dy[p];
                if (w > 0 && h > 0) total += Rows(w, h);
            }
            return total;
        }

        private long Rows(long w, long h) => h * (1 + (w * Channels * BitDepth + 7) / 8);
    }

    /// <summary>The image data chunks read one after the other as one stream, without copying them.</summary>
    private sealed class JoinedStream(byte[] bytes, List<(int Start, int Length)> parts) : ForwardReadStream
    {
        private int _part, _offset;

        public override int Read(Span<byte> buffer)
        {
            while (_part < parts.Count)
            {
                var (start, length) = parts[_part];
                var left = length - _offset;
                if (left > 0)
                {
                    var n = Math.Min(left, buffer.Length);
                    bytes.AsSpan(start + _offset, n).CopyTo(buffer);
                    _offset += n;
                    return n;
                }
                _part++;
                _offset = 0;
            }
            return 0;
        }
    }
}
