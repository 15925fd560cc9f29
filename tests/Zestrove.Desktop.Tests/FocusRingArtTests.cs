namespace Zestrove.Desktop.Tests;

/// <summary>The keyboard's focus frame reads on any background: it carries a dark band and a light line.</summary>
public class FocusRingArtTests
{
    [Theory]
    [InlineData("focus_ring.png")]
    [InlineData("focus_ring_round.png")]
    public void The_frame_has_both_a_dark_and_a_light_opaque_part(string picture)
    {
        var img = TestMedia.ReadPng(Path.Combine(AppContext.BaseDirectory, "assets", "sprites", picture));
        int dark = 0, light = 0;
        for (var i = 0; i < img.Width * img.Height; i++)
        {
            var (r, g, b, a) = (img.Data[i * 4], img.Data[i * 4 + 1], img.Data[i * 4 + 2], img.Data[i * 4 + 3]);
            if (a < 230) continue;
            var luminance = 0.2126 * r + 0.7152 * g + 0.0722 * b;
            if (luminance < 60) dark++;
            else if (luminance > 230) light++;
        }
        // A ring a few pixels wide round a 160 px picture covers some hundreds of pixels of each tone.
        Assert.True(dark > 300 && light > 300, $"{picture}: {dark} dark and {light} light opaque pixels");
    }
}
