using BenchmarkDotNet.Attributes;
using Zestrove.Game.Promo;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Testing;

namespace Zestrove.Bench;

/// <summary>
/// Promotion: parsing a reply of 100 records, and one headless frame of the preview scene once its
/// three feeds of 100 games each are ready (100 theme tiles and two banners shown), with and without
/// the UI draw list the host collects for drawing.
/// </summary>
[MemoryDiagnoser]
public class PromoBench
{
    private const int Games = 100;
    private const string Host = "http://feeds.example";
    private World _parseWorld = null!, _sceneWorld = null!;
    private TamberlowAdvertisementIASPlugin _feed = null!;
    private string _reply = "";
    private readonly List<Zestrove.Platform.Ui.UiItem> _items = new();

    private static string Feed(string kind) => string.Concat(Enumerable.Range(0, Games).Select(i =>
        $"ID:{i}|URL:https://play.google.com/store/apps/details?id=com.tamberlow.game{i}|LINK:{Host}/promo/{kind}{i}.png|IMAGE_ID:{1000 + i};"));

    [GlobalSetup]
    public void Setup()
    {
        PromoFeeds.ResetClassWideState();
        _reply = Feed("p");
        // A component with no feed host makes no request; the benchmark hands it the reply.
        _parseWorld = new GameHarness(seed: 1).World;
        _feed = _parseWorld.Create("feed").AddComponent<TamberlowAdvertisementIASPlugin>();

        var settings = new GameSettings { PromoFeedHost = Host };
        var services = TestServices.Create(settings);
        var web = (FakeWebClient)services.Web;
        var appId = services.App.ApplicationId;
        foreach (var (suffix, kind) in new[] { (".IAS.php", "i"), (".Quit.php", "q"), (".Theme.php", "t") })
        {
            web.SetText($"{Host}/InGameAdvertisements/{appId}{suffix}", Feed(kind));
            for (var i = 0; i < Games; i++) web.SetPicture($"{Host}/promo/{kind}{i}.png", new Picture(64, 64, new byte[64 * 64 * 4]));
        }
        _sceneWorld = new GameHarness(services, seed: 1).World;
        _sceneWorld.LoadSceneNow(PromoPreviewScene.Name);
        for (var i = 0; i < 30; i++) _sceneWorld.Frame(1 / 60f);
        var tiles = new List<TamberlowAdvertisementBanner>();
        _sceneWorld.Find("ThemeTiles")?.GetComponentsInChildren(tiles);
        var shown = tiles.Count(t => t.GameObject.ActiveInHierarchy && t.bannerImage?.Sprite is not null);
        if (shown != Games) throw new InvalidOperationException($"{shown} ready tiles instead of {Games}");
    }

    [Benchmark]
    public int ParseFeedOf100Records()
    {
        TamberlowAdvertisementIASPlugin.playStoreURL.Clear();
        _feed.gameID.Clear();
        _feed.imageURL.Clear();
        _feed.imageID.Clear();
        _feed.Parse(_reply);
        return _feed.imageID.Count;
    }

    [Benchmark]
    public void FrameWith100ReadyTiles() => _sceneWorld.Frame(1 / 60f);

    [Benchmark]
    public int FrameAndDrawListWith100ReadyTiles()
    {
        _sceneWorld.Frame(1 / 60f);
        Zestrove.Platform.Ui.UiDrawList.Collect(_sceneWorld, _items);
        return _items.Count;
    }
}
