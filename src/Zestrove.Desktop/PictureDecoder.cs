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
    public DecodedPicture(byte* pixels, int width, int height, int shrink)
    {
        _pixels = pixels;
        (Width, Height, Shrink) = (width, height, shrink);
    }

    public int Width { get; }
    public int Height { get; }
    public int Shrink { get; }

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
    /// Decodes into the C heap (the decoder's own memory, taken with Marshal.AllocHGlobal, becomes the
    /// picture's), so its buffers go back to the system as soon as they are freed (see
    /// <see cref="NativeHeap"/>). Halving works in place; the halved picture is then moved to a block
    /// of its own size.
    /// </summary>
    public static unsafe DecodedPicture Decode(Stream stream, int shrink)
    {
        int w, h, components;
        var native = StbImage.stbi__load_and_postprocess_8bit(new StbImage.stbi__context(stream), &w, &h, &components, (int)ColorComponents.RedGreenBlueAlpha);
        if (native == null) throw new InvalidOperationException(StbImage.stbi__g_failure_reason ?? "not a picture");
        var picture = new DecodedPicture(native, w, h, 1);
        try
        {
            var pixels = new Span<byte>(native, checked(w * h * 4));
            // PNGs hold straight alpha; blending here is premultiplied.
            Premultiply(pixels);
            if (shrink != 2 || !IsLarge(w, h) || w % 2 != 0 || h % 2 != 0) return picture;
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
