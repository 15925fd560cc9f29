using System.Numerics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Promo;

/// <summary>
/// Builders of the promotion pieces a screen places: a banner of a feed kind on a card, the tile
/// template of the Themes feed, and a scrolling row of those tiles.
/// </summary>
public static class PromoBanners
{
    public const string CardSprite = "panel";
    private const float CardInset = 18f;

    /// <summary>
    /// A box holding every size a promotion picture is drawn at (the widest banner, the tallest tile,
    /// in reference pixels, with room for a window a little over the reference size). Pictures keep
    /// their shape when drawn, so one reduced to fit this box is never drawn larger than it is.
    /// </summary>
    public static readonly (int Width, int Height) LargestPicture = (1024, 640);

    /// <summary>
    /// A card with a banner inside. The banner object carries the button and the banner and no picture
    /// of its own; until its feed is ready the card shows empty and clicks on it do nothing.
    /// </summary>
    public static TamberlowAdvertisementBanner Banner(World world, GameObject parent, string name, adType kind,
        Vector2 anchor, Vector2 position, Vector2 size, int indexOfList = 0, bool rotate = true)
    {
        var card = Card(world, parent, name);
        card.GetComponent<RectTransform>()!.At(anchor, position, size);
        return AddBanner(world, card, kind, indexOfList, rotate);
    }

    /// <summary>The template of one Themes tile (not rotating), for <see cref="PromoTilesRow"/> or a theme grid.</summary>
    public static GameObject TileTemplate(World world, GameObject parent, Vector2 size)
    {
        var card = Card(world, parent, "PromoTileTemplate", template: true);
        card.GetComponent<RectTransform>()!.SizeDelta = size;
        AddBanner(world, card, adType.Themes, 0, rotate: false);
        return card;
    }

    /// <summary>A vertically scrolling area of Themes tiles, <paramref name="tilesPerRow"/> to a row.</summary>
    public static PromoTilesRow TilesRow(World world, GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Vector2 tileSize, int tilesPerRow = 3)
    {
        var view = world.Create(name, parent);
        var viewRect = view.AddComponent<RectTransform>().At(anchor, position, size);
        // The view takes hits across its whole area so a drag anywhere scrolls it.
        view.AddComponent<UiImage>().Color = Color4.Clear;
        var scroll = view.AddComponent<ScrollView>();
        var content = world.Create("Content", view);
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.AnchorMin = new Vector2(0f, 1f);
        contentRect.AnchorMax = new Vector2(1f, 1f);
        contentRect.Pivot = new Vector2(0.5f, 1f);
        contentRect.SizeDelta = new Vector2(0, 0);
        scroll.Content = contentRect;
        var row = view.AddComponent<PromoTilesRow>();
        row.content = contentRect;
        row.tileSize = tileSize;
        row.tilesPerRow = tilesPerRow;
        row.gap = new Vector2(Math.Max(0, (viewRect.SizeDelta.X - tilesPerRow * tileSize.X) / Math.Max(1, tilesPerRow + 1)), 30);
        row.promoTileTemplate = TileTemplate(world, view, tileSize);
        return row;
    }

    private static GameObject Card(World world, GameObject parent, string name, bool template = false)
    {
        var card = template ? world.CreateTemplate(name, parent) : world.Create(name, parent);
        card.AddComponent<RectTransform>();
        var image = card.AddComponent<UiImage>();
        image.Sprite = world.Assets.Sprite(CardSprite);
        image.SliceBorder = 70;
        // The card is a frame: presses on an empty banner land here and do nothing.
        return card;
    }

    private static TamberlowAdvertisementBanner AddBanner(World world, GameObject card, adType kind, int indexOfList, bool rotate)
    {
        var obj = world.Create("Banner", card);
        obj.AddComponent<RectTransform>().Fill(CardInset);
        obj.AddComponent<Button>();
        var banner = obj.AddComponent<TamberlowAdvertisementBanner>();
        banner.bannerType = kind;
        banner.indexOfList = indexOfList;
        banner.changeBannerOnDisable = rotate;
        return banner;
    }
}
