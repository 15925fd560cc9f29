using System.Numerics;
using Zestrove.Game.Level;
using Zestrove.Game.Progress;
using Zestrove.Game.Ui;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Physics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Scenes;

/// <summary>
/// The level map as one switchable object: its camera (the main camera while the map is shown), the
/// scenic background in five bands that change as the player climbs, 600 level items in rows of four,
/// a full-screen scroll view that drives the camera, a header, and the level popup on the map's own
/// canvas. The level file is opened (and the items created) the first time the map is switched on.
/// World units: the camera shows 5 units top to bottom (384 reference pixels a unit).
/// </summary>
public static class LevelMapScreen
{
    public const string RootName = "LevelMap";
    public const int ItemCount = DataLoader.ItemSlots;
    public const int ItemsInRow = 4;
    public const float ViewHalfHeight = 2.5f;
    public static readonly Vector2 StartPosition = new(-0.99f, -1.85f);
    public static readonly Vector2 Padding = new(0.66f, 0.62f);
    public const float ItemSize = 0.54f;
    /// <summary>Camera travel at scale 1 (the screen-height fit changes it).</summary>
    public const float Distance = 89f;
    /// <summary>Canvas units per world unit, so a drag moves the map with the finger.</summary>
    public const float CanvasPerUnit = Canvas.ReferenceHeight / (2f * ViewHalfHeight);
    /// <summary>The content's scroll range in canvas units.</summary>
    public const float ScrollRange = Distance * CanvasPerUnit;
    public const int Bands = 5;
    public const int LevelsPerBand = ItemCount / Bands;
    public const float HeaderHeight = 190f;

    /// <summary>Background colours of the five bands (orchard, candy, jelly, frost, night market).</summary>
    public static readonly Color4[] BandColors =
    {
        new(0.74f, 0.9f, 0.6f), new(1f, 0.82f, 0.9f), new(0.55f, 0.86f, 0.92f), new(0.84f, 0.93f, 1f), new(0.17f, 0.14f, 0.32f),
    };

    private const float TileWidth = 3.4f;
    private const float TileHeight = TileWidth * 16f / 9f;

    /// <summary>
    /// Builds the map under <paramref name="parent"/> (or at the top level) and returns its root;
    /// switch the root on and off to show and hide the map. <paramref name="clickAudio"/> is the
    /// click sound (the map makes its own when none is given); <paramref name="onBack"/>, when given,
    /// adds a back button to the header.
    /// </summary>
    public static GameObject Build(World world, GameObject? parent = null, AudioSource? clickAudio = null, Action? onBack = null, int canvasSortOrder = 5)
    {
        var root = world.Create(RootName, parent);
        if (clickAudio is null)
        {
            clickAudio = ScreenKit.ClickSource(world, world.Create("MapSounds", root));
        }

        var cameraObj = world.Create("MapCamera", root);
        cameraObj.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraObj.AddComponent<Camera>();
        camera.OrthographicSize = ViewHalfHeight;
        camera.Background = BandColors[0];

        var mapObj = world.Create("Map", root);
        BuildBackground(world, mapObj);
        var items = world.Create("Items", mapObj);

        var loader = mapObj.AddComponent<DataLoader>();
        loader.mapStartPosition = StartPosition;
        loader.padding = Padding;
        loader.itemsInRow = ItemsInRow;
        loader.mappos = new Vector2[ItemCount];
        loader.map = BuildItemTemplate(world);
        loader.mapParent = items;
        loader.MapSprite = new Sprite?[]
        {
            world.Assets.Sprite("map_item_locked"), world.Assets.Sprite("map_item_open"), world.Assets.Sprite("map_item_done"),
            world.Assets.Sprite("star_full"), world.Assets.Sprite("star_empty"),
        };
        loader.numberColor = Color4.White;
        loader.lockedNumberColor = new Color4(0.88f, 0.9f, 0.96f);
        mapObj.AddComponent<MultiResolution>();

        var canvasObj = world.Create("MapCanvas", root);
        canvasObj.AddComponent<Canvas>().SortOrder = canvasSortOrder;
        var content = BuildScrollView(world, canvasObj, out var scroll);
        BuildHeader(world, canvasObj, onBack, clickAudio);

        var follow = cameraObj.AddComponent<CameraMovement>();
        follow.container = content;
        follow.distance = Distance;
        // This scroll view measures the content's offset down from its top end, so the start
        // (the bottom of the map, level 1) is at +range and the reset writes −(−range).
        follow.containerStartYPos = -ScrollRange;
        follow.containerHeight = ScrollRange;
        follow.clickAudio = clickAudio;
        follow.star = new Sprite?[] { world.Assets.Sprite("star_full"), world.Assets.Sprite("star_empty") };
        BuildPopup(world, canvasObj, follow);
        scroll.OnValueChanged = _ => follow.CameraPosUpdate();
        cameraObj.AddComponent<MapItemCulling>();
        BuildCursor(world, cameraObj, mapObj);
        return root;
    }

    /// <summary>The keyboard's ring on the map, drawn over the items (beside them in the tree: the item parent holds only items).</summary>
    private static void BuildCursor(World world, GameObject cameraObj, GameObject mapObj)
    {
        var cursor = cameraObj.AddComponent<MapCursor>();
        var ring = EffectTemplates.Sprite(world, mapObj, "MapCursorRing", UiFocus.RoundRingSprite, new Vector2(ItemSize * 1.5f, ItemSize * 1.5f), 14);
        cursor.marker = ring.GetComponent<SpriteRenderer>();
        cursor.marker!.Visible = false;
        cursor.topInset = HeaderHeight / CanvasPerUnit;
        cursor.ringDrop = 0.05f;
    }

    // ---- world ---------------------------------------------------------------------------------

    /// <summary>
    /// Band tiles from below level 1 to above level 600, a soft join where one band gives way to the
    /// next, and a meadow under the first row. Wider than the view, so the
    /// map still fills it when the screen fit shrinks it.
    /// </summary>
    private static void BuildBackground(World world, GameObject mapObj)
    {
        var bg = world.Create("Background", mapObj);
        var rows = ItemCount / ItemsInRow;
        float RowY(int row) => StartPosition.Y + row * Padding.Y;
        var bottom = StartPosition.Y - 3.2f;
        var top = RowY(rows - 1) + 4f;
        for (var b = 0; b < Bands; b++)
        {
            var from = b == 0 ? bottom : RowY(b * LevelsPerBand / ItemsInRow) - Padding.Y / 2f;
            var to = b == Bands - 1 ? top : RowY((b + 1) * LevelsPerBand / ItemsInRow) - Padding.Y / 2f;
            var n = 0;
            for (var y = from; y < to; y += TileHeight, n++)
            {
                var tile = EffectTemplates.Sprite(world, bg, $"band{b}_{n}", $"map_band_{b}", new Vector2(TileWidth, TileHeight), -100);
                tile.LocalPosition = new Vector3(0, y + TileHeight / 2f, 0);
                // The last tile of a band reaches into the next one, whose tiles draw over it.
                tile.GetComponent<SpriteRenderer>()!.SortingOrder = -100 + b;
            }
            if (b < Bands - 1)
            {
                var join = EffectTemplates.Sprite(world, bg, $"join{b}", $"map_join_{b}", new Vector2(TileWidth, TileWidth * 0.5f), -90);
                join.LocalPosition = new Vector3(0, to, 0);
            }
        }
        var start = EffectTemplates.Sprite(world, bg, "start", "map_start", new Vector2(TileWidth, TileWidth * 0.5f), -80);
        // Its hilltops sit just under the first row.
        start.LocalPosition = new Vector3(0, StartPosition.Y - 0.3f - TileWidth * 0.25f + 0.45f, 0);
    }

    /// <summary>Child 0 background, child 1 number, children 2–4 the stars; a collider and <see cref="MapUI"/> on the item.</summary>
    private static GameObject BuildItemTemplate(World world)
    {
        var item = world.CreateTemplate("map item");
        EffectTemplates.Sprite(world, item, "background", "map_item_open", new Vector2(ItemSize, ItemSize), 10);
        var numberObj = world.Create("number", item);
        numberObj.LocalPosition = new Vector3(0, 0.015f, 0);
        var number = numberObj.AddComponent<TextMesh>();
        number.Height = 0.2f;
        number.SortingOrder = 12;
        var starSize = new Vector2(0.17f, 0.17f);
        for (var k = 0; k < 3; k++)
        {
            var s = EffectTemplates.Sprite(world, item, $"star{k + 1}", "star_empty", starSize, 13);
            s.LocalPosition = new Vector3((k - 1) * 0.155f, k == 1 ? -0.255f : -0.225f, 0);
            s.LocalRotation = (1 - k) * 12f;
        }
        item.AddComponent<CircleCollider2D>().Radius = ItemSize / 2f;
        item.AddComponent<MapUI>();
        return item;
    }

    // ---- UI ------------------------------------------------------------------------------------

    private static RectTransform BuildScrollView(World world, GameObject canvas, out ScrollView scroll)
    {
        var view = world.Create("MapScroll", canvas);
        view.AddComponent<RectTransform>().Fill();
        // Invisible, but it takes the presses that drag the map.
        view.AddComponent<UiImage>().Color = Color4.Clear;
        var contentObj = world.Create("Content", view);
        var content = contentObj.AddComponent<RectTransform>();
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight + ScrollRange);
        scroll = view.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Inertia = true;
        scroll.WheelStep = Padding.Y * CanvasPerUnit * 1.5f;
        return content;
    }

    private static void BuildHeader(World world, GameObject canvas, Action? onBack, AudioSource click)
    {
        var plate = HeaderPlate(world, canvas, "MapHeader", "MapTitle", "SELECT LEVEL");
        ScreenKit.Picture(world, plate.GameObject, "MapStarIcon", "star_full", new Vector2(1f, 0.5f), new Vector2(-190, 10), new Vector2(84, 84));
        var count = ScreenKit.Label(world, plate.GameObject, "MapStarTotal", "0", new Vector2(1f, 0.5f), new Vector2(-85, 8), new Vector2(140, 80), 50);
        count.Outline = HeaderOutline;
        plate.GameObject.AddComponent<MapStarCount>().label = count;
        if (onBack is null) return;
        HeaderBackButton(world, plate.GameObject).OnClick = () =>
        {
            ScreenActions.Click(click);
            onBack();
        };
    }

    private static readonly Color4 HeaderOutline = new(0.45f, 0.12f, 0.1f);

    /// <summary>The header plate across the top with its title; the level button list wears the same.</summary>
    internal static UiImage HeaderPlate(World world, GameObject canvas, string plateName, string titleName, string title)
    {
        var plate = ScreenKit.Image(world, canvas, plateName, "map_header", new Vector2(0.5f, 1f), new Vector2(0, -HeaderHeight / 2f), new Vector2(1080, HeaderHeight));
        ScreenKit.Label(world, plate.GameObject, titleName, title, new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(700, 110), 70).Outline = HeaderOutline;
        return plate;
    }

    /// <summary>The round back button at the header's left end.</summary>
    internal static Button HeaderBackButton(World world, GameObject plate) =>
        ScreenKit.RoundButton(world, plate, "MapBack", "button_blue", "icon_back", new Vector2(0f, 0.5f), new Vector2(100, 8), 124).GetComponent<Button>()!;

    private static void BuildPopup(World world, GameObject canvas, CameraMovement follow)
    {
        var popup = world.Create("PopUp", canvas);
        popup.AddComponent<RectTransform>().Fill();
        var dim = popup.AddComponent<UiImage>();
        dim.Sprite = world.Assets.Sprite("dim");
        dim.Color = new Color4(0f, 0f, 0f, 0.6f);
        var centre = new Vector2(0.5f, 0.5f);

        var card = ScreenKit.Image(world, popup, "PopUpCard", "panel", centre, new Vector2(0, 40), new Vector2(860, 900));
        card.SliceBorder = 70;
        var header = ScreenKit.Image(world, card.GameObject, "PopUpHeader", "card_header", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(780, 178));
        header.RaycastTarget = false;
        var level = ScreenKit.Label(world, header.GameObject, "LevelText", "LEVEL 01", centre, new Vector2(0, 14), new Vector2(600, 110), 74);
        level.Outline = new Color4(0.45f, 0.08f, 0.08f);
        follow.levelText = level;

        var stars = new UiImage?[3];
        for (var k = 0; k < 3; k++)
        {
            var big = k == 1;
            var s = ScreenKit.Image(world, card.GameObject, $"PopUpStar{k + 1}", "star_empty", centre,
                new Vector2((k - 1) * 230f, big ? 150f : 115f), big ? new Vector2(230, 230) : new Vector2(190, 190));
            s.GameObject.LocalRotation = (1 - k) * 10f;
            s.RaycastTarget = false;
            stars[k] = s;
        }
        follow.popUpStarImages = stars;

        var plaque = ScreenKit.Image(world, card.GameObject, "ScorePlaque", "bar_back", centre, new Vector2(0, -65), new Vector2(600, 100));
        plaque.Color = new Color4(0.55f, 0.33f, 0.16f, 0.9f);
        plaque.SliceBorder = 28;
        plaque.RaycastTarget = false;
        var score = ScreenKit.Label(world, plaque.GameObject, "ScoreText", "HIGH SCORE 00", centre, Vector2.Zero, new Vector2(580, 100), 50);
        score.Color = new Color4(1f, 0.93f, 0.7f);
        follow.scoreText = score;

        var play = ScreenKit.Image(world, card.GameObject, "PlayButton", "button_wide_green", centre, new Vector2(0, -260), new Vector2(520, 160));
        var playButton = play.GameObject.AddComponent<Button>();
        playButton.TargetGraphic = play;
        playButton.OnClick = follow.loadLevel;
        play.GameObject.AddComponent<FocusStart>();
        var playLabel = ScreenKit.Label(world, play.GameObject, "PlayLabel", "PLAY", centre, new Vector2(0, 8), new Vector2(480, 120), 70);
        playLabel.Outline = new Color4(0.1f, 0.35f, 0.1f);

        CardScreen.CloseButton(world, card.GameObject, "CloseButton", follow.UnfreezeMap, 130);

        follow.PopUp = popup;
        popup.SetActive(false);
    }
}
