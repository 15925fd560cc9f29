/*
 * Runs the promotion preview scene headlessly against feeds served on loopback. InitializeAsync
 * publishes three pictures and a feed per plugin, then the test loads the scene, steps frames
 * until it is built, and taps banners and tiles. What a tap did is read back from the fake app
 * services, whose OpenedLinks list grows in tap order, so the order of the taps matters to the
 * assertions.
 */
using Zestrove.Game.Promo;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Tests.Promo;

/// <summary>The preview scene against a loopback server of three feeds, driven through the pointer.</summary>
[Collection("Statics")]
public sealed class PromoPreviewSceneTests : IAsyncLifetime
{
    private readonly FeedServer _server = new();

    public Task InitializeAsync()
    {
        // The byte 10 + g marks the picture: game 1 gives 11, so a sprite's first pixel byte later
        // tells which game it shows.
        for (var g = 0; g < 3; g++) _server.Png($"/g{g}.png", (byte)(10 + g), width: 30, height: 10);
        // The orders differ so that a mixed-up feed shows: in-app opens on game 0, quit on game 2,
        // and themes leaves game 0 out.
        foreach (var (suffix, order) in new[]
                 {
                     (TamberlowAdvertisementIASPlugin.Suffix, new[] { 0, 1, 2 }),
                     (TamberlowAdvertisementQuitPlugin.Suffix, new[] { 2, 1, 0 }),
                     (TamberlowAdvertisementThemesPlugin.Suffix, new[] { 1, 2 }),
                 })
            _server.Text(_server.FeedPath(suffix), string.Concat(order.Select(g =>
                $"ID:{g}|URL:https://store.example/game{g}|LINK:{_server.Url($"/g{g}.png")}|IMAGE_ID:{g};")));
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public void The_preview_opens_with_every_feed_shown_and_its_banners_open_their_games()
    {
        using var w = new PromoWorld(_server.Host);
        GameSetup.RegisterScenes(w.World);
        w.World.LoadSceneNow(PromoPreviewScene.Name);
        Assert.True(w.StepUntil(() => w.World.Find("Screens") is not null));
        w.Host.Step(); // the banners' first displayed frame

        var ias = w.World.Find("IASBanner")!.GetComponentInChildren<TamberlowAdvertisementBanner>()!;
        var quit = w.World.Find("QuitBanner")!.GetComponentInChildren<TamberlowAdvertisementBanner>()!;
        var tiles = new List<TamberlowAdvertisementBanner>();
        w.World.Find("ThemeTiles")!.GetComponentsInChildren(tiles);
        // Tiles without a game are inactive, so the two-game themes feed leaves games 1 and 2, and
        // tiles[1] is game 2.
        tiles = tiles.Where(t => t.GameObject.ActiveInHierarchy).ToList();

        Assert.Equal("In-app: 3 games   Themes: 2 games   Quit: 3 games", w.World.Find("Status")!.GetComponent<Label>()!.Text);
        Assert.Equal(new byte[] { 11, 12 }, tiles.Select(t => t.bannerImage!.Sprite!.Pixels!.Rgba[0]));

        w.Tap(ias.GameObject);
        w.Tap(quit.GameObject);
        w.Tap(tiles[1].GameObject);
        Assert.Equal(new[] { "https://store.example/game0", "https://store.example/game2", "https://store.example/game2" }, w.App.OpenedLinks);

        // Hiding and showing again moves the in-app banner from game 0 to game 1.
        w.Tap(w.World.Find("HideShowButton")!);
        w.Tap(ias.GameObject);
        w.Tap(tiles[1].GameObject);

        Assert.Equal("https://store.example/game1", w.App.OpenedLinks[3]);   // the banner moved on
        Assert.Equal("https://store.example/game2", w.App.OpenedLinks[4]);   // the tile did not
        Assert.Equal(2, tiles.Count(t => t.GameObject.ActiveInHierarchy));
    }
}
