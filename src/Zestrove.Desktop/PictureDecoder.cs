using System.Runtime.InteropServices;
using StbImageSharp;

namespace Zestrove.Desktop;

/// <summary>
/// Pixels of a picture ready for upload: premultiplied RGBA, rows top to bottom, on the C heap, so
/// tens of MB of a large picture never land on the managed heap (where they would stay until a full
/// collection) and go back to the system the moment they are uploaded and disposed.
/// </summary>
internal sealed unsafe class DecodedPicture : IDisposable
{
    private byte* _pixels;

    /// <param name="pixels">Memory from <see cref="Marshal.AllocHGlobal(int)"/>, which the picture now owns.</param>
    /// <param name="left">Where the kept columns start in the (halved) picture; <paramref name="wholeWidth"/> its width with every column.</param>
    public DecodedPicture(byte* pixels, int width, int height, int shrink, int left = 0, int wholeWidth = 0)
    {
        _pixels = pixels;
        (Width, Height, Shrink, Left, WholeWidth) = (width, height, shrink, left, wholeWidth > 0 ? wholeWidth : width);
    }

    public int Width { get; }
    public int Height { get; }
    public int Shrink { get; }
    public int Left { get; }
    public int WholeWidth { get; }
    public bool IsCut => Width != WholeWidth;

    internal byte* Start => _pixels;

    public ReadOnlySpan<byte> Pixels => _pixels == null ? throw new ObjectDisposedException(nameof(DecodedPicture)) : new(_pixels, Width * Height * 4);

    public void Dispose()
    {
        if (_pixels == null) return;
        Marshal.FreeHGlobal((IntPtr)_pixels);
        _pixels = null;
    }
}

/// <summary>
/// Decodes PNGs for upload. Large pictures (backgrounds, the board, panels) are drawn at about their
/// own size in reference pixels, so in a window at half the reference size or smaller every screen
/// pixel covers 2 × 2 of their pixels. There they are halved before upload: a 2 × 2 box average of
/// premultiplied pixels is what the linear sampler would blend from the full picture anyway, and the
/// software GL driver keeps a quarter of the memory. Small pictures are always kept whole.
/// </summary>
internal static class PictureDecoder
{
    /// <summary>Pictures of at least this many pixels may be halved (a 1 MB texture).</summary>
    public const int LargePixels = 512 * 512;

    public static bool IsLarge(int width, int height) => (long)width * height >= LargePixels;

    /// <summary>How much large pictures are reduced for a letterbox scale (window pixels per reference pixel).</summary>
    public static int ShrinkFor(float scale) => scale <= 0.5f ? 2 : 1;

    /// <summary>
    /// Decodes into the C heap, so the pixels go back to the system as soon as they are freed (see
    /// <see cref="NativeHeap"/>). The shipped form of PNG is read a row at a time (see
    /// <see cref="PngRowReader"/>) straight into a block of the size uploaded, halving as it goes;
    /// any other picture is decoded whole first.
    /// </summary>
    public static DecodedPicture Decode(Stream stream, int shrink) => Decode(stream, PictureFit.Whole(shrink));

    /// <summary>Decodes the columns <paramref name="fit"/> keeps (a picture read whole keeps them all).</summary>
    public static DecodedPicture Decode(Stream stream, PictureFit fit)
    {
        using var rows = PngRowReader.Open(stream);
        return rows is null ? DecodeWhole(stream, fit.Shrink) : DecodeRows(rows, fit);
    }

    private static unsafe DecodedPicture DecodeRows(PngRowReader rows, PictureFit fit)
    {
        int w = rows.Width, h = rows.Height;
        var halve = Halves(w, h, fit.Shrink);
        var by = halve ? 2 : 1;
        var (from, to) = IsLarge(w, h) ? fit.ColumnsOf(w) : (0, w);
        int kept = to - from, ow = kept / by, oh = h / by, rowBytes = w * 4, keptBytes = kept * 4;
        var size = checked(ow * oh * 4);
        var picture = new DecodedPicture((byte*)Marshal.AllocHGlobal(size), ow, oh, by, from / by, w / by);
        var read = System.Buffers.ArrayPool<byte>.Shared.Rent(rowBytes + by * keptBytes);
        try
        {
            var output = new Span<byte>(picture.Start, size);
            var row = read.AsSpan(0, rowBytes);
            var block = read.AsSpan(rowBytes, by * keptBytes);
            for (var y = 0; y < oh; y++)
            {
                for (var i = 0; i < by; i++)
                {
                    rows.ReadRow(row);
                    row.Slice(from * 4, keptBytes).CopyTo(block[(i * keptBytes)..]);
                }
                // PNGs hold straight alpha; blending here is premultiplied.
                Premultiply(block);
                var to4 = output.Slice(y * ow * 4, ow * 4);
                if (halve) Halve(block, kept, 2, to4);
                else block.CopyTo(to4);
            }
            return picture;
        }
        catch
        {
            picture.Dispose();
            throw;
        }
        finally { System.Buffers.ArrayPool<byte>.Shared.Return(read); }
    }

    /// <summary>Whether a picture of this size is halved for <paramref name="shrink"/> 2 (odd sizes stay whole, so nine-slice borders stay exact).</summary>
    private static bool Halves(int w, int h, int shrink) => shrink == 2 && IsLarge(w, h) && w % 2 == 0 && h % 2 == 0;

    /// <summary>Any other picture: the general decoder's memory (taken with Marshal.AllocHGlobal) becomes the picture's, halved in place.</summary>
    internal static unsafe DecodedPicture DecodeWhole(Stream stream, int shrink)
    {
        int w, h, components;
        var native = StbImage.stbi__load_and_postprocess_8bit(new StbImage.stbi__context(stream), &w, &h, &components, (int)ColorComponents.RedGreenBlueAlpha);
        if (native == null) throw new InvalidOperationException(StbImage.stbi__g_failure_reason ?? "not a picture");
        var picture = new DecodedPicture(native, w, h, 1);
        try
        {
            var pixels = new Span<byte>(native, checked(w * h * 4));
            Premultiply(pixels);
            if (!Halves(w, h, shrink)) return picture;
            var size = w / 2 * (h / 2) * 4;
            var halved = (byte*)Marshal.AllocHGlobal(size);
            Halve(pixels, w, h, new Span<byte>(halved, size));
            picture.Dispose();
            return new DecodedPicture(halved, w / 2, h / 2, 2);
        }
        catch
        {
            picture.Dispose();
            throw;
        }
    }

    /// <summary>Straight alpha to premultiplied, rounding down as MonoGame's own processor does.</summary>
    private static void Premultiply(Span<byte> rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255) continue;
            rgba[i] = (byte)(rgba[i] * a / 255);
            rgba[i + 1] = (byte)(rgba[i + 1] * a / 255);
            rgba[i + 2] = (byte)(rgba[i + 2] * a / 255);
        }
    }

    /// <summary>
    /// Halves an RGBA picture of even size in place: each output pixel is the rounded mean of a 2 × 2
    /// block. The result fills the first quarter of <paramref name="rgba"/>; every write lands at or
    /// before the block it comes from, so nothing is overwritten before it is read.
    /// </summary>
    public static void Halve(byte[] rgba, int width, int height) => Halve(rgba, width, height, rgba);

    /// <summary>Halves <paramref name="rgba"/> into <paramref name="halved"/>, which may be the same memory (see above).</summary>
    public static void Halve(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> halved)
    {
        if (width % 2 != 0 || height % 2 != 0) throw new ArgumentException("width and height must be even");
        if (rgba.Length < width * height * 4) throw new ArgumentException("fewer pixels than the size says", nameof(rgba));
        if (halved.Length < width / 2 * (height / 2) * 4) throw new ArgumentException("too little room for the halved picture", nameof(halved));
        var hw = width / 2;
        var hh = height / 2;
        var stride = width * 4;
        for (var y = 0; y < hh; y++)
        {
            var top = 2 * y * stride;
            var bottom = top + stride;
            var dst = y * hw * 4;
            for (var x = 0; x < hw; x++)
            {
                var s = 8 * x;
                for (var c = 0; c < 4; c++)
                {
                    var sum = rgba[top + s + c] + rgba[top + s + 4 + c] + rgba[bottom + s + c] + rgba[bottom + s + 4 + c];
                    halved[dst + 4 * x + c] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}
