/*
 * Checks promo banners, rows of promo tiles and fixed-link tiles without a network: the world has
 * no feed host, and the tests fill the feed lists by hand. ReadyFeed puts links and pictures into
 * a kind's static lists and raises its ready flag; a stepped frame then lets the banner or row
 * take them up. Results are read from the sprite name, the link, and what the fake app and audio
 * services recorded. The lists and flags are static, hence the "Statics" collection, while each
 * test gets its own world and disposes it.
 */
using System.Numerics;
using Zestrove.Game.Menu;
using Zestrove.Game.Promo;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Services;
using Zestrove.Platform.Ui;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Promo;

[Collection("Statics")]
public sealed class PromoBannerTests : IDisposable
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private readonly PromoWorld _w = new(feedHost: null);

    public void Dispose() => _w.Dispose();

    /// <summary>A finished feed of <paramref name="games"/> games: links "https://store/gK", pictures named "K".</summary>
    private static void ReadyFeed(adType kind, int games)
    {
        // These are the lists the banners read, not copies, and the loop appends to them. Link k
        // and picture k must stay at the same index, because a banner takes both by one index.
        var links = PromoFeedLists.StoreLinks(kind);
        var pictures = PromoFeedLists.Pictures(kind);
        for (var k = 0; k < games; k++)
        {
            links.Add($"https://store/g{k}");
            // Four bytes a pixel: a 2 x 1 picture needs 8.
            pictures.Add(new Sprite(k.ToString(), new Picture(2, 1, new byte[8]), Vector2.Zero));
        }
        // Each kind has its own flag, so readying one leaves the other two as they were.
        switch (kind)
        {
            case adType.IAS: TamberlowAdvertisementBanner.proceedingCheckIAS = true; break;
            case adType.Quit: TamberlowAdvertisementBanner.proceedingCheckQuit = true; break;
            default: TamberlowAdvertisementBanner.proceedingCheckThemes = true; break;
        }
    }

    private TamberlowAdvertisementBanner Banner(adType kind, int index = 0, bool rotate = true) =>
        PromoBanners.Banner(_w.World, _w.Canvas, "Banner", kind, Middle, Vector2.Zero, new Vector2(800, 300), index, rotate);

    /// <summary>
    /// Null while the banner has no image yet, and also when the image has no sprite.
    /// </summary>
    private static string? Shown(TamberlowAdvertisementBanner b) => b.bannerImage?.Sprite?.Name;

    /// <summary>
    /// Hides the parent card, as closing a screen would, rather than the banner itself. No frame
    /// runs between the two calls, so a rotating banner has to move on in the hiding itself; the
    /// step afterwards lets it show the new game.
    /// </summary>
    private void HideAndShow(TamberlowAdvertisementBanner b)
    {
        var card = b.GameObject.Parent!;
        card.SetActive(false);
        card.SetActive(true);
        _w.Host.Step();
    }

    [Fact]
    public void A_ready_banner_adds_its_picture_on_its_first_frame_and_clamps_its_index()
    {
        ReadyFeed(adType.Quit, 3);
        // Three games have indexes 0 to 2, so 5 is brought down to 2.
        var banner = Banner(adType.Quit, index: 5);
        // The image is added only on the first frame, so a banner that has not been stepped has
        // none.
        Assert.Null(banner.GetComponent<UiImage>());

        _w.Host.Step();

        Assert.Equal("2", Shown(banner));
        Assert.Equal(2, banner.indexOfList);
        Assert.Equal("https://store/g2", banner.bannerPlayStoreLink);
        // The button has to use the image added at run time as its graphic.
        Assert.Same(banner.bannerImage, banner.GetComponent<Button>()!.TargetGraphic);
        Assert.True(banner.bannerImage!.PreserveAspect);
    }

    [Fact]
    public void A_rotating_banner_moves_on_each_time_it_is_hidden_and_wraps()
    {
        ReadyFeed(adType.IAS, 3);
        var banner = Banner(adType.IAS);
        _w.Host.Step();
        var seen = new List<string?>();

        for (var i = 0; i < 3; i++)
        {
            HideAndShow(banner);
            seen.Add(Shown(banner));
            // ReadyFeed names picture K and links it to gK, so this fails if picture and link ever
            // move on separately.
            Assert.Equal($"https://store/g{seen[^1]}", banner.bannerPlayStoreLink);
        }

        Assert.Equal(new[] { "1", "2", "0" }, seen);
    }

    [Fact]
    public void A_banner_shown_before_its_feed_is_ready_stays_empty_and_does_nothing_on_a_tap()
    {
        var banner = Banner(adType.IAS);
        _w.Host.Step();
        // The banner looked for its feed on its first frame, which has passed; neither reopening
        // nor further frames fill it now.
        ReadyFeed(adType.IAS, 2);   // the feed completes later
        HideAndShow(banner);
        _w.Host.RunFrames(5);

        // An empty banner takes no press of its own: the tap lands where it is drawn, on whatever is there.
        new GameHarness(_w.World, _w.Host).TapAtScreen(GameHarness.ScreenCentreOf(banner.GameObject));

        // isUpdated is true although nothing was filled in, so it must not be read as a sign that
        // a picture is there.
        Assert.True(banner.isUpdated);
        Assert.Null(banner.bannerImage);
        Assert.Equal("", banner.bannerPlayStoreLink);
        Assert.Empty(_w.App.OpenedLinks);
        // Nothing was opened and nothing refused: the tap never got as far as trying a link.
        Assert.Empty(_w.App.RefusedLinks);
    }

    [Fact]
    public void Tapping_a_filled_banner_opens_its_store_link()
    {
        ReadyFeed(adType.Quit, 2);
        var banner = Banner(adType.Quit, index: 1);
        _w.Host.Step();

        _w.Tap(banner.GameObject);

        Assert.Equal(new[] { "https://store/g1" }, _w.App.OpenedLinks);
    }

    [Theory]
    [InlineData("https://play.example/store?id=a", true)]
    [InlineData("http://play.example/a", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/store/apps/a", false)]
    [InlineData("ftp://play.example/a", false)]
    [InlineData("https://play.example/a\n", false)]   // values are not trimmed: this is no address
    [InlineData(" https://play.example/a", false)]
    public void Only_plain_http_and_https_store_links_are_opened(string link, bool opened)
    {
        // Filled by hand instead of through ReadyFeed, because the link itself is what varies
        // here.
        TamberlowAdvertisementIASPlugin.playStoreURL.Add(link);
        TamberlowAdvertisementIASPlugin.preLoadedImages.Add(new Sprite("0", new Picture(1, 1, new byte[4]), Vector2.Zero));
        TamberlowAdvertisementBanner.proceedingCheckIAS = true;
        var banner = Banner(adType.IAS);
        _w.Host.Step();

        _w.Tap(banner.GameObject);

        Assert.Equal(opened ? new[] { link } : [], _w.App.OpenedLinks);
        // The refusal is logged exactly when the link is not opened, so a refused tap is never
        // silent.
        Assert.Equal(opened, !_w.Log.Contains("promo: store link refused"));
        // For the link that ends in a line break: the log must not repeat it raw and split its
        // line in two.
        Assert.DoesNotContain(_w.Log.Lines, l => l.Contains('\n'));
    }

    [Fact]
    public void Theme_tiles_are_made_once_per_row_one_per_store_link_and_do_not_rotate()
    {
        var row = PromoBanners.TilesRow(_w.World, _w.Canvas, "Tiles", Middle, Vector2.Zero, new Vector2(1000, 700), new Vector2(300, 300));
        _w.Host.Step();
        Assert.False(row.adInstantiated);       // no feed yet: no tiles

        ReadyFeed(adType.Themes, 4);
        row.GameObject.SetActive(false);
        row.GameObject.SetActive(true);          // the screen opens again
        _w.Host.Step();
        row.AddTiles();                          // asking again makes no more
        var tiles = Tiles();

        Assert.Equal(4, row.totalAdButtons);
        Assert.Equal(new[] { "0", "1", "2", "3" }, tiles.Select(Shown));
        Assert.All(tiles, t => Assert.False(t.changeBannerOnDisable));

        // Opening the screen once more must neither add a second set of tiles nor move them on to
        // the next game.
        row.GameObject.SetActive(false);
        row.GameObject.SetActive(true);
        _w.Host.Step();

        Assert.Equal(new[] { "0", "1", "2", "3" }, Tiles().Select(Shown));
        // Three to a row: the fourth starts the second row.
        var rects = Tiles().Select(t => t.GameObject.Parent!.GetComponent<RectTransform>()!.WorldRect()).ToArray();
        // The last argument is a number of decimal places. Three tiles of 300 take 900 of the
        // row's 1000, while a fourth would need 1200 and so wraps.
        Assert.Equal(rects[0].Y, rects[2].Y, 3);
        // Y grows upwards, so the lower row has the smaller value.
        Assert.True(rects[3].Y < rects[0].Y);
        Assert.Equal(rects[0].X, rects[3].X, 3);
    }

    [Fact]
    public void A_tile_row_shown_before_its_pictures_came_gains_filled_tiles_when_the_feed_is_ready()
    {
        var row = PromoBanners.TilesRow(_w.World, _w.Canvas, "Tiles", Middle, Vector2.Zero, new Vector2(1000, 700), new Vector2(300, 300));
        // Links without pictures and without the ready flag, the state between the text reply and
        // the downloads.
        TamberlowAdvertisementThemesPlugin.playStoreURL.AddRange(["https://store/g0", "https://store/g1"]);
        _w.Host.RunFrames(10);
        Assert.False(row.adInstantiated);       // the text alone makes no empty boxes
        Assert.Empty(Tiles());

        // ReadyFeed appends, so without this there would be four links to two pictures.
        TamberlowAdvertisementThemesPlugin.playStoreURL.Clear();
        ReadyFeed(adType.Themes, 2);
        _w.Host.RunFrames(2);                    // still shown: no reopening needed
        Assert.Equal(new[] { "0", "1" }, Tiles().Select(Shown));
        _w.Tap(Tiles()[1].GameObject);
        Assert.Equal(["https://store/g1"], _w.App.OpenedLinks);
    }

    /// <summary>
    /// Leaves out hidden tiles and sorts by index, so the result does not depend on the order of
    /// the children.
    /// </summary>
    private List<TamberlowAdvertisementBanner> Tiles()
    {
        var all = new List<TamberlowAdvertisementBanner>();
        _w.World.Find("Tiles")!.GetComponentsInChildren(all);
        return all.Where(b => b.GameObject.ActiveInHierarchy).OrderBy(b => b.indexOfList).ToList();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fixed_link_tile_opens_its_link_with_a_click_sound_only_while_sound_is_on(bool soundOn)
    {
        // The click follows this static switch, and the link opens whichever way it is set.
        TraverseScreenScript.isMusic = soundOn;
        var tileObj = _w.World.Create("More", _w.Canvas);
        tileObj.AddComponent<RectTransform>().At(Middle, Vector2.Zero, new Vector2(300, 300));
        tileObj.AddComponent<UiImage>();
        tileObj.AddComponent<Button>();
        var click = tileObj.AddComponent<AudioSource>();
        click.Clip = new AudioClip("click", 0.1f);
        var tile = tileObj.AddComponent<AddSelectionButton>();
        tile.adUrl = "https://store/more";
        tile.buttonClickAudioSource = click;
        _w.Host.Step();

        _w.Tap(tileObj);

        Assert.Equal(new[] { "https://store/more" }, _w.App.OpenedLinks);
        Assert.Equal(soundOn ? 1 : 0, _w.Audio.Played.Count(p => p == "click"));
    }
}
