using Zestrove.Game.Ui;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Desktop.Tests.Layout;

/// <summary>Contrast of the cards' texts against the card picture as painted, by WCAG 2's formula.</summary>
public sealed class TextContrastTests
{
    [Theory]
    [InlineData(0f, 1f, 21.0)]      // black on white
    [InlineData(1f, 1f, 1.0)]
    [InlineData(0.4667f, 1f, 4.48)] // #777 on white, just short of 4.5
    [InlineData(0.349f, 1f, 7.0)]   // #595959 on white, about 7
    public void The_ratio_follows_the_wcag_formula(float grey, float other, double expected) =>
        Assert.Equal(expected, TextPalette.ContrastRatio(new Color4(grey, grey, grey), new Color4(other, other, other)), 1);

    /// <summary>The mean colour of the card face's middle, where its texts stand.</summary>
    private static Color4 CardFaceColour()
    {
        var img = TestMedia.ReadPng(Path.Combine(AppContext.BaseDirectory, "assets", "sprites", "panel.png"));
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = img.Height / 2 - 10; y < img.Height / 2 + 10; y++)
            for (var x = img.Width / 2 - 10; x < img.Width / 2 + 10; x++, n++)
            {
                var i = (y * img.Width + x) * 4;
                (r, g, b) = (r + img.Data[i], g + img.Data[i + 1], b + img.Data[i + 2]);
            }
        return new Color4((float)(r / n / 255), (float)(g / n / 255), (float)(b / n / 255));
    }

    [Fact]
    public void Card_text_reads_at_4_5_to_1_as_drawn_and_at_7_to_1_with_high_contrast()
    {
        var face = CardFaceColour();
        var label = new Label { Color = UiColors.Ink };
        Assert.True(TextPalette.ContrastRatio(UiColors.Ink, face) >= 4.5, $"ink on the card: {TextPalette.ContrastRatio(UiColors.Ink, face):0.00}");
        var (text, outline) = TextPalette.Drawn(label, highContrast: true);
        Assert.True(TextPalette.ContrastRatio(text, face) >= 7, $"high-contrast ink on the card: {TextPalette.ContrastRatio(text, face):0.00}");
        Assert.True(TextPalette.ContrastRatio(text, outline) >= 7);
        // Light text over pictures (titles, captions, the HUD) gets a black outline.
        var (light, border) = TextPalette.Drawn(new Label { Color = new Color4(1f, 0.95f, 0.7f), Outline = UiColors.Outline }, highContrast: true);
        Assert.True(TextPalette.ContrastRatio(light, border) >= 7);
        Assert.Equal(1f, border.A);
    }
}
