using StbImageSharp;
using Zestrove.Game.Rewards;

namespace Zestrove.Desktop.Tests;

/// <summary>
/// The full-window backgrounds are each one scene laid out for a wide window: no part of them is a
/// mirrored copy of the part beside it, and each is no bigger than a wide screen needs.
/// </summary>
public class SceneArtTests
{
    public static TheoryData<string> Scenes => new(
        Enumerable.Range(0, ThemeCatalogue.Count).Select(ThemeCatalogue.Background)
            .Concat(Enumerable.Range(0, 4).Select(i => $"menu_bg_{i}")));

    /// <summary>
    /// Window x positions where the picture's lower part (the scenery) reads the same leftwards and
    /// rightwards, pixel for pixel, for <paramref name="reach"/> pixels: the axes of mirrored copies.
    /// </summary>
    internal static List<int> MirrorAxes(ImageResult img, int reach)
    {
        var axes = new List<int>();
        int w = img.Width, top = img.Height * 3 / 5;
        for (var a = reach + 1; a < w - reach; a++)
        {
            int same = 0, all = 0;
            for (var y = top; y < img.Height && all - same <= all / 10 + 8; y += 3)
                for (var d = 0; d < reach; d += 2)
                {
                    int i = (y * w + a - 1 - d) * 4, j = (y * w + a + d) * 4;
                    all++;
                    if (img.Data[i] == img.Data[j] && img.Data[i + 1] == img.Data[j + 1] && img.Data[i + 2] == img.Data[j + 2]) same++;
                }
            if (same >= all * 0.9) axes.Add(a);
        }
        return axes;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_background_is_one_scene_with_no_mirrored_copy_and_sized_for_a_wide_screen(string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "sprites", name + ".png");
        var img = TestMedia.ReadPng(path);
        // Wide enough for a 32:9 window to see all of it, no wider than the texture width every GPU takes,
        // and under 20 MB once decoded.
        Assert.True(img.Width * 9 >= img.Height * 32 - 9 && img.Width <= 4096 && img.Width * img.Height * 4 < 20_000_000,
            $"{name} is {img.Width} x {img.Height}");
        var axes = MirrorAxes(img, 160);
        Assert.True(axes.Count == 0, $"{name} mirrors itself about x = {string.Join(", ", axes.Take(8))}");
    }
}
