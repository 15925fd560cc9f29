/*
 * Feeds PictureDecoder up to 3000 inputs, either random noise or damaged copies of one valid 8 x 6
 * PNG, and checks each answer. A null picture must bring an error text; a picture must stay within
 * the pixel cap and hold four bytes per pixel. The seed is fixed, so the inputs come in the same
 * order each run, though the three-second limit may end the run early.
 */
using System.Diagnostics;
using Zestrove.Platform.Services.Local;

namespace Zestrove.Platform.Tests.Services;

/// <summary>Mutated and random picture bytes: the decoder answers with a picture or an error, never an exception.</summary>
public sealed class PictureDecoderFuzzTests
{
    [Fact]
    public void Mutated_pictures_never_throw_or_exceed_the_cap()
    {
        const long cap = 64 * 64;
        var random = new Random(7031);
        var good = TinyPng.Encode(8, 6, (x, y) => ((byte)x, (byte)y, 9, 255));
        var clock = Stopwatch.StartNew();
        var decoded = 0;

        for (var round = 0; round < 3000 && clock.Elapsed < TimeSpan.FromSeconds(3); round++)
        {
            var bytes = good.ToArray();
            // Every fifth round is noise of 0 to 199 bytes, so an empty array can occur.
            if (round % 5 == 0)
            {
                bytes = new byte[random.Next(0, 200)];
                random.NextBytes(bytes);
            }
            else
            {
                for (var edits = random.Next(1, 4); edits > 0; edits--)
                    bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                if (random.Next(4) == 0) bytes = bytes[..random.Next(bytes.Length)];
            }

            var (picture, error) = PictureDecoder.Decode(bytes, cap);

            if (picture is null) Assert.False(string.IsNullOrEmpty(error));
            else
            {
                decoded++;
                Assert.True((long)picture.Width * picture.Height <= cap);
                Assert.Equal(picture.Width * picture.Height * 4, picture.Rgba.Length);
            }
        }

        // Without this, a decoder that refused every input would pass.
        Assert.True(decoded > 0);
    }
}
