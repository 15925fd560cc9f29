using StbImageSharp;

namespace Zestrove.Platform.Services.Local;

/// <summary>
/// Turns downloaded image bytes into an RGBA picture, refusing broken or oversized ones: the size
/// the header gives is checked against the caps, a PNG's image data must not inflate past that size,
/// the picture is reduced to fit <c>fit</c>, and its reduced bytes must fit the <c>budget</c>; all of
/// that before the full image is decoded.
/// </summary>
internal static class PictureDecoder
{
    public static (Picture? Picture, string? Error) Decode(byte[] bytes, long maxPixels, int maxSide = int.MaxValue,
        (int Width, int Height)? fit = null, PictureBudget? budget = null) => Decode(bytes, maxPixels, maxSide, fit, budget, out _);

    /// <param name="decodedBytes">The size of the full image the decoder made (0 when it made none), garbage once reduced.</param>
    public static (Picture? Picture, string? Error) Decode(byte[] bytes, long maxPixels, int maxSide,
        (int Width, int Height)? fit, PictureBudget? budget, out long decodedBytes)
    {
        decodedBytes = 0;
        if (bytes.Length == 0) return (null, "empty picture");
        if (PngChunkProblem(bytes) is { } problem) return (null, problem);
        var factor = 1;
        long taken = 0;
        try
        {
            // Read the size from the header first: a tiny file can claim a giant image.
            using (var header = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(header);
                if (info is null) return (null, "not a picture in a known format");
                var (w, h) = (info.Value.Width, info.Value.Height);
                if (w <= 0 || h <= 0) return (null, $"picture has no pixels ({w}x{h})");
                if (w > maxSide || h > maxSide) return (null, $"picture of {w}x{h} is over the limit of {maxSide} pixels a side");
                if ((long)w * h > maxPixels) return (null, $"picture of {w}x{h} is over the limit of {maxPixels} pixels");
                if (fit is { } box) factor = PictureFit.Factor(w, h, box.Width, box.Height);
                var (fw, fh) = PictureFit.SizeAfter(w, h, factor);
                if (budget is not null)
                {
                    if (!budget.TryTake((long)fw * fh * 4))
                        return (null, $"picture of {fw}x{fh} does not fit in what is left of the {budget.Total / (1024 * 1024)} MiB for downloaded pictures");
                    taken = (long)fw * fh * 4;
                }
            }
            if (PngImageDataCheck.Problem(bytes) is { } inflated) return Refuse(inflated);
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image is null || image.Data is null || image.Width <= 0 || image.Height <= 0
                || (long)image.Width * image.Height > maxPixels
                || image.Data.LongLength != (long)image.Width * image.Height * 4)
                return Refuse("picture could not be decoded");
            decodedBytes = image.Data.LongLength;
            var picture = PictureFit.Reduce(new Picture(image.Width, image.Height, image.Data), factor);
            taken = 0; // kept for the run
            return (picture, null);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports broken data with assorted exception types.
            return Refuse("picture could not be decoded: " + e.Message);
        }
        finally
        {
            if (taken > 0) budget!.GiveBack(taken);
        }

        static (Picture?, string?) Refuse(string why) => (null, why);
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// A PNG chunk whose stated length runs past the end of the file. The decoder would set aside the
    /// stated length before reading, so a few hundred bytes could make it allocate gigabytes.
    /// </summary>
    private static string? PngChunkProblem(ReadOnlySpan<byte> bytes)
    {
        if (!bytes.StartsWith(PngSignature)) return null;
        var at = PngSignature.Length;
        while (at + 8 <= bytes.Length)
        {
            var length = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]);
            var type = bytes.Slice(at + 4, 4);
            if (length > (uint)(bytes.Length - at - 8)) return "picture is damaged (a chunk runs past the end of the file)";
            if (type.SequenceEqual("IEND"u8)) return null;
            at += 8 + (int)length + 4;
        }
        return null;
    }
}
