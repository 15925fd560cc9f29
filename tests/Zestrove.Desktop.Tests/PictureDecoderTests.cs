/*
 * Checks PictureDecoder, which turns PNG files into premultiplied RGBA pixels, optionally halved
 * in size or cut to a range of columns. Small synthetic pictures pin down the arithmetic of Halve
 * and the rules for when halving applies. Larger and shipped pictures are compared byte for byte
 * with Reference, which decodes the same file with StbImageSharp and then premultiplies and halves
 * it. The rest covers damaged files and the column ranges PictureFit picks.
 */
using StbImageSharp;
using StbImageWriteSharp;
using Zestrove.Testing;

namespace Zestrove.Desktop.Tests;

public class PictureDecoderTests
{
    /// <summary>
    /// Builds a PNG in memory from a function of column and row, called row by row. Colours are
    /// given unpremultiplied, as PNG stores them.
    /// </summary>
    private static MemoryStream Png(int w, int h, Func<int, int, (byte R, byte G, byte B, byte A)> pixel,
        StbImageWriteSharp.ColorComponents form = StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha)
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
        // The buffer is filled as RGBA; for an RGB file each fourth byte, the alpha, has to go so
        // that the writer sees three bytes per pixel.
        if (form == StbImageWriteSharp.ColorComponents.RedGreenBlue)
            data = data.Where((_, i) => i % 4 != 3).ToArray();
        new ImageWriter().WritePng(data, w, h, form, s);
        // Writing leaves the stream at its end; the decoder must start at the signature.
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
        // 101 / 4 = 25.25 gives 25 and 510 / 4 = 127.5 gives 128, so means round to nearest with
        // halves up. The result sits packed in the first 8 bytes; what follows is left over.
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
        // The output is packed at w / 2 pixels a row. The picture above has a single output row,
        // so only this one shows a wrong output stride or a source row overwritten before it was
        // read. Rows 2 and 3, for example, hold 20 and 30, which gives 25 = 20 * 1 + 5.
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
        // A 4 × 2 picture needs 32 bytes; this buffer has 16.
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
        // The last pixel is found from the expected size, not from the end of the buffer, which
        // this test allows to be longer. Opaque pixels pass through premultiplying unchanged.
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
        // Premultiplied, the red becomes all zeros, and each channel is 510 / 4, rounded to 128.
        // Halving first would give (255, 128, 128, 128), then (128, 64, 64, 128) once
        // premultiplied: a red fringe.
        Assert.Equal(new byte[] { 128, 128, 128, 128 }, picture.Pixels[..4].ToArray());
    }

    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(0.25f, 2)]
    [InlineData(0.51f, 1)]
    [InlineData(1f, 1)]
    public void Large_pictures_are_halved_at_half_size_or_smaller(float scale, int shrink) =>
        Assert.Equal(shrink, PictureDecoder.ShrinkFor(scale));

    /// <summary>What the general decoder makes of a file, premultiplied and halved as the renderer wants it.</summary>
    private static byte[] Reference(byte[] png, int shrink)
    {
        // Only the decoding is independent here. IsLarge and Halve are the decoder's own, so a
        // mistake in them would show in the tests above and not in a comparison with this.
        var image = ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var px = image.Data;
        // Integer division cuts off the fraction: 200 at alpha 128 becomes 100, not 100.4. The
        // decoder has to round the same way, as results are compared exactly. Alpha itself stays.
        for (var i = 0; i < px.Length; i += 4)
            for (var c = 0; c < 3; c++) px[i + c] = (byte)(px[i + c] * px[i + 3] / 255);
        if (shrink != 2 || !PictureDecoder.IsLarge(image.Width, image.Height) || image.Width % 2 != 0 || image.Height % 2 != 0) return px;
        PictureDecoder.Halve(px, image.Width, image.Height);
        // Halve works in place, so the last three quarters of the array are stale and are dropped.
        return px[..(image.Width / 2 * (image.Height / 2) * 4)];
    }

    public static TheoryData<string, int> ShippedPictures => new()
    {
        { "bg_t2", 1 }, { "bg_t2", 2 }, { "menu_bg_0", 2 }, { "map_sides_4", 1 }, { "fruit_t0_1", 1 },
    };

    [Theory]
    [MemberData(nameof(ShippedPictures))]
    public void Shipped_pictures_decode_row_by_row_to_the_general_decoders_pixels(string name, int shrink)
    {
        var png = File.ReadAllBytes(RepoRoot.File($"assets/sprites/{name}.png"));
        using var picture = PictureDecoder.Decode(new MemoryStream(png), shrink);
        Assert.Equal(Reference(png, shrink), picture.Pixels.ToArray());
    }

    [Theory]
    [InlineData(StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, 2)]
    [InlineData(StbImageWriteSharp.ColorComponents.RedGreenBlue, 1)]
    [InlineData(StbImageWriteSharp.ColorComponents.RedGreenBlue, 2)]
    [InlineData(StbImageWriteSharp.ColorComponents.Grey, 1)] // not read row by row: the general decoder's
    public void Every_row_filter_and_form_decodes_as_the_general_decoder_does(StbImageWriteSharp.ColorComponents form, int shrink)
    {
        // Noise beside smooth gradients makes the writer pick each of the five row filters somewhere.
        var random = new Random(7);
        // Bands of 32 noisy rows alternate with 32 smooth ones. The sum x + y wraps at 256, which
        // adds sharp edges to the gradient. Both sides are even and large, so a shrink of 2 does
        // halve.
        using var png = Png(520, 512, (x, y) => y % 64 < 32
            ? ((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256))
            : ((byte)(x / 3), (byte)(y / 2), (byte)(x + y), (byte)(255 - x / 4)), form);
        var bytes = png.ToArray();
        using var picture = PictureDecoder.Decode(new MemoryStream(bytes), shrink);
        Assert.Equal(Reference(bytes, shrink), picture.Pixels.ToArray());
    }

    [Theory]
    [InlineData("cut short", "ends")]
    [InlineData("giant header", "out of bounds")]
    [InlineData("not a png", "not a PNG")]
    public void A_broken_picture_file_fails_with_a_reason_and_no_giant_block(string fault, string reason)
    {
        var png = Png(600, 600, (x, y) => ((byte)x, (byte)y, 0, 255)).ToArray();
        var bytes = fault switch
        {
            "cut short" => png[..(png.Length / 2)],
            "giant header" => WithSize(png, 60000, 60000),
            _ => "GIF89a and more bytes than a header"u8.ToArray(),
        };
        // Disposed in case decoding succeeds, so that a failing test holds on to no pixels.
        var e = Assert.ThrowsAny<Exception>(() => PictureDecoder.Decode(new MemoryStream(bytes), 1).Dispose());
        Assert.Contains(reason, e.Message);
    }

    private static byte[] WithSize(byte[] png, int w, int h)
    {
        // In a PNG the width is at byte 16 and the height at 20, after the signature and the
        // header chunk's length and type, both big-endian. The chunk's checksum is left as it was.
        var copy = (byte[])png.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(20), h);
        return copy;
    }

    /// <summary>
    /// A sixteenth of 4096 is 256 columns. For the first case 0.42 falls at 1720 and goes down to 6
    /// * 256 = 1536, while 0.58 falls at 2376 and goes up to 10 * 256 = 2560.
    /// </summary>
    [Theory]
    [InlineData(0.42f, 0.58f, 1536, 2560)] // a portrait window's sixth of a 4096-wide background, widened to sixteenths
    [InlineData(0.25f, 0.75f, 768, 3328)] // exactly on a step: the sampler's margin takes the next one out
    [InlineData(0f, 1f, 0, 4096)]
    [InlineData(0.7f, 0.3f, 0, 4096)] // nothing shown: kept whole
    [InlineData(-0.5f, 1.5f, 0, 4096)]
    public void A_fit_keeps_the_shown_columns_on_whole_sixteenths(float left, float right, int from, int to) =>
        Assert.Equal((from, to), PictureFit.Columns(1, left, right).ColumnsOf(4096));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_cut_picture_holds_exactly_its_columns_of_the_whole(int shrink)
    {
        var png = File.ReadAllBytes(RepoRoot.File("assets/sprites/bg_t0.png"));
        var whole = Reference(png, shrink);
        var fit = PictureFit.Columns(shrink, 0.42f, 0.58f);
        using var cut = PictureDecoder.Decode(new MemoryStream(png), fit);
        var (from, to) = fit.ColumnsOf(4096);
        // The fit counts columns of the full-size file, while the picture reports its own pixels.
        // At a shrink of 2, 1536 to 2560 becomes 512 wide, starting at 768 of 2048.
        Assert.Equal(((to - from) / shrink, 4096 / shrink, from / shrink), (cut.Width, cut.WholeWidth, cut.Left));
        var wholeRow = 4096 / shrink * 4;
        // Each row is compared with the same stretch of the whole picture, stepping over cut.Left
        // pixels. The odd step samples both even and odd rows.
        for (var y = 0; y < cut.Height; y += 37)
            Assert.Equal(whole.AsSpan(y * wholeRow + cut.Left * 4, cut.Width * 4).ToArray(), cut.Pixels.Slice(y * cut.Width * 4, cut.Width * 4).ToArray());
    }
}
