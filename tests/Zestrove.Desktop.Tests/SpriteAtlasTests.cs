namespace Zestrove.Desktop.Tests;

public class SpriteAtlasTests
{
    [Fact]
    public void A_picture_on_a_page_is_framed_by_copies_of_its_own_edge_pixels()
    {
        // 2 × 2 pixels, each a different grey: a b / c d.
        byte[] rgba = [10, 10, 10, 255, 20, 20, 20, 255, 30, 30, 30, 255, 40, 40, 40, 255];
        var framed = SpriteAtlas.Framed(rgba, 2, 2);
        var rows = Enumerable.Range(0, 4).Select(y => Enumerable.Range(0, 4).Select(x => framed[(y * 4 + x) * 4]).ToArray()).ToArray();
        Assert.Equal([10, 10, 20, 20], rows[0]);
        Assert.Equal([10, 10, 20, 20], rows[1]);
        Assert.Equal([30, 30, 40, 40], rows[2]);
        Assert.Equal([30, 30, 40, 40], rows[3]);
        Assert.All(Enumerable.Range(0, 16), i => Assert.Equal(255, framed[i * 4 + 3]));
    }

    [Theory]
    [InlineData(160, 160, true)]
    [InlineData(600, 60, true)]
    [InlineData(1, 1, true)]
    [InlineData(1080, 176, false)] // wider than a page
    [InlineData(512, 512, false)]  // large: may be halved and reloaded, so it keeps its own texture
    public void Only_small_pictures_go_on_pages(int width, int height, bool taken) =>
        Assert.Equal(taken, SpriteAtlas.Takes(width, height));
}
