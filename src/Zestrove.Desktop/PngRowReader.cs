using System.Buffers.Binary;
using System.IO.Compression;
using Zestrove.Platform.Services.Local;

namespace Zestrove.Desktop;

/// <summary>
/// Reads a PNG one row at a time: the image data inflates through a small window and each row is
/// unfiltered against the one before it, so a picture costs two rows beside its output instead of
/// the whole filtered image and the whole decoded image at once (a background's 19 MB each). Takes
/// the form every shipped picture has, 8-bit RGB or RGBA without interlacing; <see cref="Open"/>
/// gives null for any other, which the general decoder then reads whole.
/// </summary>
internal sealed class PngRowReader : IDisposable
{
    /// <summary>Longest side read: the largest texture a GL driver is asked for.</summary>
    public const int MaxSide = 16384;
    /// <summary>Most pixels read (a 128 MB picture), so a header alone cannot claim a giant block.</summary>
    public const long MaxPixels = 8192L * 4096;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly ZLibStream _inflate;
    private readonly int _channels;
    private byte[] _row, _previous;
    private int _rowsRead;

    private PngRowReader(Stream png, int width, int height, int channels)
    {
        (Width, Height, _channels) = (width, height, channels);
        _row = new byte[1 + width * channels];
        _previous = new byte[_row.Length];
        _inflate = new ZLibStream(new ImageDataStream(png), CompressionMode.Decompress);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// A reader positioned at the first row, or null (the stream back where it was) for a PNG this
    /// reader leaves to the general decoder. Throws <see cref="InvalidDataException"/> for a file that
    /// is no PNG or whose size is out of bounds.
    /// </summary>
    public static PngRowReader? Open(Stream png)
    {
        var start = png.CanSeek ? png.Position : -1;
        Span<byte> head = stackalloc byte[8 + 8 + 13];
        png.ReadExactly(head);
        if (!head[..8].SequenceEqual(Signature) || !head.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException("not a PNG picture");
        var d = head[16..];
        var (width, height) = (BinaryPrimitives.ReadInt32BigEndian(d), BinaryPrimitives.ReadInt32BigEndian(d[4..]));
        if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide || (long)width * height > MaxPixels)
            throw new InvalidDataException($"picture size {(uint)width}x{(uint)height} is out of bounds");
        var (depth, colour, interlace) = (d[8], d[9], d[12]);
        int channels = colour switch { 6 => 4, 2 => 3, _ => 0 };
        if (depth != 8 || channels == 0 || interlace != 0)
        {
            if (start < 0) throw new InvalidDataException("an unusual PNG needs a seekable stream");
            png.Position = start;
            return null;
        }
        png.ReadExactly(stackalloc byte[4]); // the header's CRC
        return new PngRowReader(png, width, height, channels);
    }

    /// <summary>The next row as straight-alpha RGBA, <see cref="Width"/> × 4 bytes.</summary>
    public void ReadRow(Span<byte> rgba)
    {
        if (_rowsRead == Height) throw new InvalidOperationException("every row has been read");
        (_row, _previous) = (_previous, _row);
        var read = _inflate.ReadAtLeast(_row, _row.Length, throwOnEndOfStream: false);
        if (read < _row.Length) throw new InvalidDataException($"the image data ends at row {_rowsRead} of {Height}");
        if (_rowsRead == 0) Array.Clear(_previous);
        Unfilter(_row[0], _row.AsSpan(1), _previous.AsSpan(1), _channels);
        _rowsRead++;
        var pixels = _row.AsSpan(1);
        if (_channels == 4)
        {
            pixels.CopyTo(rgba);
            return;
        }
        for (int i = 0, o = 0; i < pixels.Length; i += 3, o += 4)
        {
            rgba[o] = pixels[i];
            rgba[o + 1] = pixels[i + 1];
            rgba[o + 2] = pixels[i + 2];
            rgba[o + 3] = 255;
        }
    }

    /// <summary>Undoes a row's filter in place; <paramref name="above"/> is the row before, unfiltered (zeros for the first).</summary>
    private static void Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> above, int bpp)
    {
        switch (filter)
        {
            case 0:
                return;
            case 1: // Sub
                for (var i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                return;
            case 2: // Up
                for (var i = 0; i < row.Length; i++) row[i] += above[i];
                return;
            case 3: // Average
                for (var i = 0; i < row.Length; i++) row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + above[i]) >> 1);
                return;
            case 4: // Paeth
                for (var i = 0; i < row.Length; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = above[i], c = i >= bpp ? above[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return;
            default:
                throw new InvalidDataException($"unknown row filter {filter}");
        }
    }

    public void Dispose() => _inflate.Dispose();

    /// <summary>The contents of the IDAT chunks, one after the other, read straight from the file.</summary>
    private sealed class ImageDataStream(Stream png) : ForwardReadStream
    {
        private long _left;
        private bool _ended, _inData;

        public override int Read(Span<byte> buffer)
        {
            while (_left == 0)
            {
                if (_ended || !NextChunk()) return 0;
            }
            var n = png.Read(buffer[..(int)Math.Min(buffer.Length, _left)]);
            if (n == 0) throw new InvalidDataException("the picture file ends inside its image data");
            _left -= n;
            return n;
        }

        /// <summary>Steps to the next IDAT chunk; false after the last one.</summary>
        private bool NextChunk()
        {
            Span<byte> head = stackalloc byte[8];
            if (_inData) png.ReadExactly(head[..4]); // the CRC of the chunk just read
            while (true)
            {
                if (png.ReadAtLeast(head, 8, throwOnEndOfStream: false) < 8) return Stop();
                var length = BinaryPrimitives.ReadUInt32BigEndian(head);
                if (length > int.MaxValue) throw new InvalidDataException("a chunk of the picture file is too long");
                if (head[4..].SequenceEqual("IDAT"u8))
                {
                    (_left, _inData) = (length, true);
                    if (length > 0) return true;
                    png.ReadExactly(head[..4]);
                    continue;
                }
                // Image data is one run of chunks: anything after it ends it.
                if (_inData || head[4..].SequenceEqual("IEND"u8)) return Stop();
                Skip(length + 4L);
            }
        }

        private bool Stop()
        {
            _ended = true;
            return false;
        }

        private void Skip(long bytes)
        {
            if (png.CanSeek)
            {
                png.Seek(bytes, SeekOrigin.Current);
                return;
            }
            Span<byte> scratch = stackalloc byte[512];
            while (bytes > 0)
            {
                var n = png.Read(scratch[..(int)Math.Min(scratch.Length, bytes)]);
                if (n == 0) throw new InvalidDataException("the picture file ends inside a chunk");
                bytes -= n;
            }
        }

    }
}
