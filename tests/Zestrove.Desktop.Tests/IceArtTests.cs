using StbImageSharp;
using Zestrove.Game.Rewards;

namespace Zestrove.Desktop.Tests;

/// <summary>A frozen fruit is still its kind: the ice over it lets the fruit's colour and shape through.</summary>
public class IceArtTests
{
    private static ImageResult Sprite(string name) => TestMedia.ReadPng(Path.Combine(AppContext.BaseDirectory, "assets", "sprites", name + ".png"));

    /// <summary>Mean colour distance (0 to 441) between the fruit and the fruit under the ice, over the fruit's own pixels, middle ones and all.</summary>
    internal static (double Middle, double Whole) Change(ImageResult fruit, ImageResult ice)
    {
        double middle = 0, whole = 0;
        int inMiddle = 0, all = 0;
        for (var y = 0; y < fruit.Height; y++)
            for (var x = 0; x < fruit.Width; x++)
            {
                var i = (y * fruit.Width + x) * 4;
                if (fruit.Data[i + 3] < 200) continue;
                // The ice is drawn at the fruit's size over it.
                var j = (y * ice.Height / fruit.Height * ice.Width + x * ice.Width / fruit.Width) * 4;
                var a = ice.Data[j + 3] / 255.0;
                double d2 = 0;
                for (var k = 0; k < 3; k++)
                {
                    var under = fruit.Data[i + k];
                    var seen = ice.Data[j + k] * a + under * (1 - a);
                    d2 += (seen - under) * (seen - under);
                }
                var d = Math.Sqrt(d2);
                whole += d;
                all++;
                var (dx, dy) = (x - fruit.Width / 2.0, y - fruit.Height / 2.0);
                if (dx * dx + dy * dy > fruit.Width * fruit.Width * 0.1) continue;
                middle += d;
                inMiddle++;
            }
        return (middle / Math.Max(1, inMiddle), whole / Math.Max(1, all));
    }

    public static TheoryData<int> Themes => new(Enumerable.Range(0, ThemeCatalogue.Count));

    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_fruit_under_the_ice_keeps_its_colour_and_shape(int theme)
    {
        var ice = Sprite("ice");
        for (var kind = 1; kind <= ThemeCatalogue.KindCount; kind++)
        {
            var name = ThemeCatalogue.Fruit(theme, kind);
            var (middle, whole) = Change(Sprite(name), ice);
            // A veil that shifts the fruit's middle by a few shades, and its outline a little more at the frosted rim.
            Assert.True(middle < 40 && whole < 55, $"{name}: the ice shifts its middle by {middle:F0} and the whole fruit by {whole:F0} (of 441)");
        }
    }
}
