namespace Zestrove.Platform.Services.Local;

/// <summary>
/// Reduces a decoded picture to fit a box by a whole factor, each output pixel the mean of its
/// block (colour weighted by alpha, so transparent pixels do not darken the edges). A picture is
/// never drawn larger than the box, so the pixels past it would only take memory.
/// </summary>
internal static class PictureFit
{
    /// <summary>The smallest whole factor that brings <paramref name="width"/> × <paramref name="height"/> inside the box.</summary>
    public static int Factor(int width, int height, int boxWidth, int boxHeight)
    {
        if (boxWidth <= 0 || boxHeight <= 0) throw new ArgumentOutOfRangeException(nameof(boxWidth), "the box must have a size");
        var fx = (width + boxWidth - 1) / boxWidth;
        var fy = (height + boxHeight - 1) / boxHeight;
        return Math.Max(1, Math.Max(fx, fy));
    }

    public static (int Width, int Height) SizeAfter(int width, int height, int factor) =>
        ((width + factor - 1) / factor, (height + factor - 1) / factor);

    public static Picture Reduce(Picture picture, int factor)
    {
        if (factor <= 1) return picture;
        var (w, h) = (picture.Width, picture.Height);
        var (ow, oh) = SizeAfter(w, h, factor);
        var src = picture.Rgba;
        var dst = new byte[ow * oh * 4];
        for (var oy = 0; oy < oh; oy++)
        {
            var yEnd = Math.Min(h, (oy + 1) * factor);
            for (var ox = 0; ox < ow; ox++)
            {
                var xEnd = Math.Min(w, (ox + 1) * factor);
                long r = 0, g = 0, b = 0, a = 0, count = 0;
                for (var y = oy * factor; y < yEnd; y++)
                {
                    for (int x = ox * factor, i = (y * w + x) * 4; x < xEnd; x++, i += 4)
                    {
                        int alpha = src[i + 3];
                        r += src[i] * alpha;
                        g += src[i + 1] * alpha;
                        b += src[i + 2] * alpha;
                        a += alpha;
                        count++;
                    }
                }
                var o = (oy * ow + ox) * 4;
                if (a > 0)
                {
                    dst[o] = (byte)((r + a / 2) / a);
                    dst[o + 1] = (byte)((g + a / 2) / a);
                    dst[o + 2] = (byte)((b + a / 2) / a);
                }
                dst[o + 3] = (byte)((a + count / 2) / count);
            }
        }
        return new Picture(ow, oh, dst);
    }
}
