using StbImageWriteSharp;

namespace Zestrove.Desktop.Tests;

public class PictureDecoderTests
{
    private static MemoryStream Png(int w, int h, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var data = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                var i = (y * w + x) * 4;
                data[i] = r; data[i + 1] = g; data[i + 2] = b; data[i + 3] = a;
            }
        var s = new MemoryStream();
        new ImageWriter().WritePng(data, w, h, ColorComponents.RedGreenBlueAlpha, s);
        s.Position = 0;
        return s;
    }

    [Fact]
    public void Halve_averages_each_two_by_two_block_in_place()
    {
        // 4 × 2 picture: blocks {10, 20, 30, 41} and {0, 0, 255, 255} per channel.
        byte[] px =
        [
            10, 10, 10, 10, 20, 20, 20, 20, 0, 0, 0, 0, 0, 0, 0, 0,
            30, 30, 30, 30, 41, 41, 41, 41, 255, 255, 255, 255, 255, 255, 255, 255,
        ];
        PictureDecoder.Halve(px, 4, 2);
        Assert.Equal(new byte[] { 25, 25, 25, 25, 128, 128, 128, 128 }, px[..8]);
    }

    [Fact]
    public void Halve_keeps_rows_apart_on_larger_pictures()
    {
        // Each pixel's red is its row, green its column: block means land at 2y + 0.5 and 2x + 0.5.
        const int w = 8, h = 6;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++) { px[(y * w + x) * 4] = (byte)(y * 10); px[(y * w + x) * 4 + 1] = (byte)(x * 10); }
        PictureDecoder.Halve(px, w, h);
        for (var y = 0; y < h / 2; y++)
            for (var x = 0; x < w / 2; x++)
            {
                Assert.Equal(20 * y + 5, px[(y * (w / 2) + x) * 4]);
                Assert.Equal(20 * x + 5, px[(y * (w / 2) + x) * 4 + 1]);
            }
    }

    [Fact]
    public void Halve_refuses_odd_sizes_and_short_buffers()
    {
        Assert.Throws<ArgumentException>(() => PictureDecoder.Halve(new byte[3 * 2 * 4], 3, 2));
        Assert.Throws<ArgumentException>(() => PictureDecoder.Halve(new byte[4 * 4], 4, 2));
    }

    [Theory]
    [InlineData(600, 600, 2, 300, 300, 2)] // large and even: halved
    [InlineData(600, 600, 1, 600, 600, 1)] // window not small: whole
    [InlineData(100, 100, 2, 100, 100, 1)] // small pictures stay whole
    [InlineData(601, 600, 2, 601, 600, 1)] // odd size: whole, so nine-slice borders stay exact
    public void Decode_halves_only_large_even_pictures_when_asked(int w, int h, int shrink, int ew, int eh, int eshrink)
    {
        using var png = Png(w, h, (_, _) => (200, 100, 50, 255));
        using var picture = PictureDecoder.Decode(png, shrink);
        Assert.Equal((ew, eh, eshrink), (picture.Width, picture.Height, picture.Shrink));
        Assert.True(picture.Pixels.Length >= ew * eh * 4);
        Assert.Equal(new byte[] { 200, 100, 50, 255 }, picture.Pixels[..4].ToArray());
        var last = (ew * eh - 1) * 4;
        Assert.Equal(new byte[] { 200, 100, 50, 255 }, picture.Pixels[last..(last + 4)].ToArray());
    }

    [Fact]
    public void Decode_premultiplies_before_halving()
    {
        // Opaque white beside fully transparent red: the blend must not pick up the hidden red.
        using var png = Png(512, 512, (x, _) => x % 2 == 0 ? ((byte)255, (byte)255, (byte)255, (byte)255) : ((byte)255, (byte)0, (byte)0, (byte)0));
        using var picture = PictureDecoder.Decode(png, 2);
        Assert.Equal(2, picture.Shrink);
        Assert.Equal(new byte[] { 128, 128, 128, 128 }, picture.Pixels[..4].ToArray());
    }

    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(0.25f, 2)]
    [InlineData(0.51f, 1)]
    [InlineData(1f, 1)]
    public void Large_pictures_are_halved_at_half_size_or_smaller(float scale, int shrink) =>
        Assert.Equal(shrink, PictureDecoder.ShrinkFor(scale));
}
