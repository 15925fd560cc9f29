using Zestrove.Game.Language;
using Zestrove.Game.Ui;
using System.Numerics;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Promo;

/// <summary>
/// A developer scene showing the promotion pieces before the menu places them: the three feeds, an
/// in-app banner, a row of theme tiles, a quit-window banner and a fixed-link tile. The screens open
/// once every feed is ready or has given up (or after a while), as a player would open a menu later;
/// "Hide and show" closes and reopens them, so rotating banners move on and tiles stay.
/// </summary>
public static class PromoPreviewScene
{
    public const string Name = "PromoPreview";

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Color4 Ink = new(0.4f, 0.23f, 0.1f);
    private static readonly Color4 Caption = new(1f, 0.97f, 0.88f);
    private static readonly Color4 CaptionOutline = new(0.45f, 0.12f, 0.1f);

    public static void Build(World world)
    {
        world.Create("Main Camera").AddComponent<Zestrove.Platform.Drawing.Camera>().Background = new Color4(0.55f, 0.8f, 0.95f);
        PromoFeeds.Build(world);

        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        ScreenKit.Backdrop(world, canvas, "Background", "bg_t0");

        var title = ScreenKit.Label(world, canvas, "Title", () => Texts.MoreGames, Top, new Vector2(0, -90), new Vector2(1000, 120), 96);
        Style(title);
        var status = ScreenKit.Label(world, canvas, "Status", "", Top, new Vector2(0, -175), new Vector2(1040, 50), 31);
        Style(status);

        var screens = world.Create("Screens", canvas);
        screens.AddComponent<RectTransform>().Fill();
        Style(ScreenKit.Label(world, screens, "IASCaption", "In-app banner", Top, new Vector2(0, -245), new Vector2(1000, 60), 44));
        PromoBanners.Banner(world, screens, "IASBanner", adType.IAS, Top, new Vector2(0, -440), new Vector2(1000, 340));
        Style(ScreenKit.Label(world, screens, "ThemesCaption", "Theme tiles", Top, new Vector2(0, -650), new Vector2(1000, 60), 44));
        PromoBanners.TilesRow(world, screens, "ThemeTiles", Top, new Vector2(0, -1005), new Vector2(1040, 640), new Vector2(310, 310));
        Style(ScreenKit.Label(world, screens, "QuitCaption", "Quit window banner", Top, new Vector2(0, -1330), new Vector2(1000, 60), 44));
        PromoBanners.Banner(world, screens, "QuitBanner", adType.Quit, Top, new Vector2(0, -1530), new Vector2(1000, 340));
        screens.SetActive(false);

        var click = ScreenKit.ClickSource(world, world.Create("ClickSound", canvas));

        var toggle = WideButton(world, canvas, "HideShowButton", "button_wide_blue", () => "HIDE AND SHOW", new Vector2(-255, 120));
        var more = WideButton(world, canvas, "MoreGamesButton", "button_wide_green", () => Texts.MoreGames, new Vector2(255, 120));
        var tile = more.AddComponent<AddSelectionButton>();
        tile.adUrl = world.Services.Settings.MoreGamesLink;
        tile.buttonClickAudioSource = click;
        tile.themeImage = more.GetComponent<UiImage>();

        var preview = world.Create("PromoPreview").AddComponent<PromoPreview>();
        preview.screens = screens;
        preview.status = status;
        preview.click = click;
        toggle.GetComponent<Button>()!.OnClick = preview.HideAndShow;
    }

    private static GameObject WideButton(World world, GameObject parent, string name, string face, Func<string> text, Vector2 position)
    {
        var image = ScreenKit.Image(world, parent, name, face, Bottom, position, new Vector2(480, 150));
        image.GameObject.AddComponent<Button>().TargetGraphic = image;
        var label = ScreenKit.Label(world, image.GameObject, "Label", text, new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(440, 80), 48);
        label.Color = Color4.White;
        label.Outline = new Color4(0.1f, 0.2f, 0.35f);
        return image.GameObject;
    }

    private static void Style(Label label)
    {
        label.Color = Caption;
        label.Outline = CaptionOutline;
    }
}

/// <summary>Opens the preview's screens when the feeds have settled and writes each feed's state.</summary>
public sealed class PromoPreview : Component
{
    /// <summary>The screens open after this long even when a feed is still loading.</summary>
    public const float OpenAfterSeconds = 15f;

    public GameObject? screens;
    public Label? status;
    public AudioSource? click;
    private bool _opened;
    private (int, int, int) _shown = (-1, -1, -1);
    private GameObject? _feeds;

    protected override void Update()
    {
        // The world is searched only until the feeds' object shows (and again should it go).
        if (_feeds is not { ActiveInHierarchy: true } || _feeds.GetComponent<TamberlowAdvertisementIASPlugin>() is null)
            _feeds = World.FindComponent<TamberlowAdvertisementIASPlugin>()?.GameObject;
        var feeds = _feeds;
        // The text is rebuilt only when a feed's state changes, not every frame.
        var key = (Key<TamberlowAdvertisementIASPlugin>(feeds, adType.IAS), Key<TamberlowAdvertisementThemesPlugin>(feeds, adType.Themes),
            Key<TamberlowAdvertisementQuitPlugin>(feeds, adType.Quit));
        if (status is not null && (key != _shown || status.Text.Length == 0))
        {
            _shown = key;
            status.Text = feeds is null ? "no feeds" :
                $"In-app: {State<TamberlowAdvertisementIASPlugin>(feeds, adType.IAS)}   Themes: {State<TamberlowAdvertisementThemesPlugin>(feeds, adType.Themes)}   Quit: {State<TamberlowAdvertisementQuitPlugin>(feeds, adType.Quit)}";
        }
        if (_opened || screens is null) return;
        if (Settled<TamberlowAdvertisementIASPlugin>(feeds, adType.IAS) && Settled<TamberlowAdvertisementThemesPlugin>(feeds, adType.Themes)
            && Settled<TamberlowAdvertisementQuitPlugin>(feeds, adType.Quit) || Time.GameSeconds >= OpenAfterSeconds)
        {
            _opened = true;
            screens.SetActive(true);
        }
    }

    /// <summary>Closes and reopens the screens: rotating banners move on to their next game.</summary>
    public void HideAndShow()
    {
        if (click?.Clip is { } clip && Zestrove.Game.Menu.TraverseScreenScript.isMusic) click.PlayOneShot(clip);
        if (screens is null) return;
        _opened = true;
        screens.SetActive(false);
        screens.SetActive(true);
    }

    private static string State<T>(GameObject feeds, adType kind) where T : TamberlowAdvertisementPlugin
    {
        var feed = feeds.GetComponent<T>();
        if (PromoFeedLists.IsReady(kind)) return $"{feed?.RecordCount ?? 0} games";
        if (feed is null) return "none";
        if (feed.webSiteURL.Length == 0) return "no feed host";
        if (feed.GaveUp) return "no reply";
        return feed.RecordCount > 0 ? "pictures…" : "loading…";
    }

    private static int Key<T>(GameObject? feeds, adType kind) where T : TamberlowAdvertisementPlugin
    {
        var feed = feeds?.GetComponent<T>();
        if (feed is null) return -1;
        return (PromoFeedLists.IsReady(kind) ? 1 : 0) | (feed.GaveUp ? 2 : 0) | (feed.webSiteURL.Length == 0 ? 4 : 0) | feed.RecordCount << 3;
    }

    private static bool Settled<T>(GameObject? feeds, adType kind) where T : TamberlowAdvertisementPlugin
    {
        if (PromoFeedLists.IsReady(kind)) return true;
        var feed = feeds?.GetComponent<T>();
        return feed is null || feed.GaveUp;
    }
}
