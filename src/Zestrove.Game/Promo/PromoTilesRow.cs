using System.Numerics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Promo;

/// <summary>
/// Promotion tiles of the Themes feed in rows inside a content rectangle: one tile per promoted game,
/// copied from <see cref="promoTileTemplate"/> with its index and without rotation. Tiles are created
/// once per row object, and only once the feed is ready (a tile made earlier would stay empty); asked
/// for before that, they come the frame the feed is ready. With <see cref="addOnShow"/> every showing
/// of the row asks (a screen may instead call <see cref="AddTiles"/> from its own button).
/// </summary>
public sealed class PromoTilesRow : Component
{
    public GameObject? promoTileTemplate;
    public RectTransform? content;
    public int tilesPerRow = 3;
    public Vector2 tileSize = new(300, 300);
    public Vector2 gap = new(30, 30);
    public bool addOnShow = true;
    public float totalAdButtons;
    public bool adInstantiated;
    private bool _tilesWanted;

    protected override void OnEnable()
    {
        if (addOnShow) AddTiles();
    }

    protected override void Update()
    {
        if (_tilesWanted && !adInstantiated && PromoFeedLists.ShowableCount(adType.Themes) > 0) AddTiles();
    }

    public void AddTiles()
    {
        _tilesWanted = true;
        totalAdButtons = PromoFeedLists.ShowableCount(adType.Themes);
        var perRow = Math.Max(1, tilesPerRow);
        var rows = (int)Math.Ceiling(totalAdButtons / perRow);
        if (content is not null) content.SizeDelta = content.SizeDelta with { Y = rows * (tileSize.Y + gap.Y) };
        if (adInstantiated || totalAdButtons <= 0 || promoTileTemplate is null || content is null) return;
        adInstantiated = true;
        var rowWidth = perRow * tileSize.X + (perRow - 1) * gap.X;
        for (var i = 0; i < (int)totalAdButtons; i++)
        {
            var tile = World.Instantiate(promoTileTemplate, content.GameObject);
            tile.Name = "PromoTile " + i;
            if (tile.GetComponent<RectTransform>() is { } rt)
            {
                var (row, col) = (i / perRow, i % perRow);
                rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
                rt.Pivot = new Vector2(0f, 1f);
                rt.SizeDelta = tileSize;
                rt.AnchoredPosition = new Vector2(-rowWidth / 2f + col * (tileSize.X + gap.X), -row * (tileSize.Y + gap.Y));
            }
            var banner = tile.GetComponentInChildren<TamberlowAdvertisementBanner>();
            if (banner is null) continue;
            banner.indexOfList = i;
            banner.changeBannerOnDisable = false;
        }
    }
}
