using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;

namespace Zestrove.Desktop;

/// <summary>Pixels of a picture ready for upload: premultiplied RGBA, rows top to bottom.</summary>
internal readonly record struct DecodedPicture(byte[] Pixels, int Width, int Height, int Shrink);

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

    public static DecodedPicture Decode(Stream stream, int shrink)
    {
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        var pixels = image.Data;
        // PNGs hold straight alpha; blending here is premultiplied.
        DefaultColorProcessors.PremultiplyAlpha(pixels);
        int w = image.Width, h = image.Height;
        if (shrink == 2 && IsLarge(w, h) && w % 2 == 0 && h % 2 == 0)
        {
            Halve(pixels, w, h);
            return new DecodedPicture(pixels, w / 2, h / 2, 2);
        }
        return new DecodedPicture(pixels, w, h, 1);
    }

    /// <summary>
    /// Halves an RGBA picture of even size in place: each output pixel is the rounded mean of a 2 × 2
    /// block. The result fills the first quarter of <paramref name="rgba"/>; every write lands at or
    /// before the block it comes from, so nothing is overwritten before it is read.
    /// </summary>
    public static void Halve(byte[] rgba, int width, int height)
    {
        if (width % 2 != 0 || height % 2 != 0) throw new ArgumentException("width and height must be even");
        if (rgba.Length < width * height * 4) throw new ArgumentException("fewer pixels than the size says", nameof(rgba));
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
                    rgba[dst + 4 * x + c] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}
