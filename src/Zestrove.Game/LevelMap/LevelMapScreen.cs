using Zestrove.Game.Language;
using System.Numerics;
using Zestrove.Game.Play;
using Zestrove.Game.Ui;
using Zestrove.Game.Save;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Physics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.LevelMap;

/// <summary>
/// The level map as one switchable object: its camera (the main camera while the map is shown), the
/// scenic background in five bands, its light and landmarks changing every fifty levels, 600 level
/// items in rows of four joined by a road with a marker on the highest open level,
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
    /// <summary>The scenery changes every this many levels.</summary>
    public const int LevelsPerZone = 50;
    public const int Zones = ItemCount / LevelsPerZone;
    public const float HeaderHeight = 190f;

    /// <summary>Background colours of the five bands (orchard, candy, jelly, frost, night market).</summary>
    public static readonly Color4[] BandColors =
    {
        new(0.74f, 0.9f, 0.6f), new(1f, 0.82f, 0.9f), new(0.55f, 0.86f, 0.92f), new(0.84f, 0.93f, 1f), new(0.17f, 0.14f, 0.32f),
    };

    /// <summary>
    /// The light of each stretch over its band's tiles: morning, afternoon and dusk in a band of three
    /// stretches, so neighbouring stretches of one band never look alike.
    /// </summary>
    public static readonly Color4[] ZoneTints = BuildZoneTints();

    private static Color4[] BuildZoneTints()
    {
        var lights = new[] { Color4.White, new Color4(1f, 0.9f, 0.76f), new Color4(0.84f, 0.84f, 1f) };
        var tints = new Color4[Zones];
        for (var z = 0; z < Zones; z++)
        {
            var first = z;
            while (first > 0 && BandOfZone(first - 1) == BandOfZone(z)) first--;
            tints[z] = lights[(z - first) % lights.Length];
        }
        return tints;
    }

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
        // The scenery reaches out past the map's column to the window's edges.
        camera.FillsWindow = true;

        var mapObj = world.Create("Map", root);
        BuildBackground(world, mapObj);
        var trailObj = world.Create("Trail", mapObj);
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
        loader.lockedNumberColor = new Color4(0.8f, 0.83f, 0.9f);
        // Opaque, so the road behind a locked item does not show through it.
        loader.lockedTint = new Color4(0.7f, 0.72f, 0.8f);
        var trail = mapObj.AddComponent<MapTrail>();
        trail.trailParent = trailObj;
        trail.roadSprite = world.Assets.Sprite("map_path");
        trail.markerSprite = world.Assets.Sprite("map_marker");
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
        cameraObj.AddComponent<MapItemCulling>().trail = trail;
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
        cursor.marker.InViewOnly = true;
        cursor.topInset = HeaderHeight / CanvasPerUnit;
        cursor.ringDrop = 0.05f;
    }

    // ---- world ---------------------------------------------------------------------------------

    /// <summary>
    /// Scenery tiles from below level 1 to above level 600, in stretches of fifty levels: each stretch
    /// wears its band's scenery in its own light (<see cref="ZoneTints"/>), and where one stretch gives
    /// way to the next the way passes a landmark — a soft join into the next band, or the band's
    /// divider inside one. A meadow lies under the first row. Wider than the view, so the map still
    /// fills it when the screen fit shrinks it.
    /// </summary>
    private static void BuildBackground(World world, GameObject mapObj)
    {
        var bg = world.Create("Background", mapObj);
        var bottom = StartPosition.Y - 3.2f;
        var top = RowY(ItemCount / ItemsInRow - 1) + 4f;
        for (var z = 0; z < Zones; z++)
        {
            var from = z == 0 ? bottom : ZoneStartY(z);
            var to = z == Zones - 1 ? top : ZoneStartY(z + 1);
            var band = BandOfZone(z);
            var n = 0;
            for (var y = from; y < to; y += TileHeight, n++)
            {
                var tile = EffectTemplates.Sprite(world, bg, $"zone{z}_{n}", $"map_band_{band}", new Vector2(TileWidth, TileHeight), -100);
                tile.LocalPosition = new Vector3(0, y + TileHeight / 2f, 0);
                var r = tile.GetComponent<SpriteRenderer>()!;
                r.Color = ZoneTints[z];
                // The last tile of a stretch reaches into the next one, whose tiles draw over it.
                r.SortingOrder = -100 + z;
                // Under it, the band's scenery beside the column, one scene out to either side.
                var sides = EffectTemplates.Sprite(world, tile, "sides", $"map_sides_{band}", new Vector2(TileWidth * SideScenery, TileHeight), -120 + z);
                sides.GetComponent<SpriteRenderer>()!.Color = ZoneTints[z];
            }
            if (z == Zones - 1) continue;
            var next = BandOfZone(z + 1);
            var landmark = next != band
                ? EffectTemplates.Sprite(world, bg, $"join{z}", $"map_join_{band}", new Vector2(TileWidth, TileWidth * 0.5f), -80)
                : EffectTemplates.Sprite(world, bg, $"divider{z}", $"map_divider_{band}", new Vector2(TileWidth, TileWidth * 160f / 1080f), -80);
            landmark.LocalPosition = new Vector3(0, to, 0);
        }
        var start = EffectTemplates.Sprite(world, bg, "start", "map_start", new Vector2(TileWidth, TileWidth * 0.5f), -80);
        // Its hilltops sit just under the first row.
        start.LocalPosition = new Vector3(0, StartPosition.Y - 0.3f - TileWidth * 0.25f + 0.45f, 0);
        ExtendSideways(world, bg);
    }

    /// <summary>The meadow beside the column: the column's own without its two trees, which would repeat.</summary>
    private const string StartSideSprite = "map_start_side";

    /// <summary>Width of the band scenery beside and under the column, in column widths (a 32:9 window at the map's smallest scale).</summary>
    private const int SideScenery = 9;

    /// <summary>
    /// The landmarks (joins, dividers, the meadow) go on beside the column: each repeats seamlessly
    /// sideways, so straight copies next to it continue it.
    /// </summary>
    private static void ExtendSideways(World world, GameObject bg)
    {
        var landmarks = new List<SpriteRenderer>();
        for (var i = 0; i < bg.ChildCount; i++)
            if (bg.GetChild(i) is { } o && !o.Name.StartsWith("zone", StringComparison.Ordinal) && o.GetComponent<SpriteRenderer>() is { } r) landmarks.Add(r);
        foreach (var piece in landmarks)
        {
            var source = piece.GameObject;
            var size = piece.BaseSize;
            for (var k = -(SideScenery / 2); k <= SideScenery / 2; k++)
            {
                if (k == 0) continue;
                var side = world.Create(source.Name + "_side" + k, bg);
                var copy = side.AddComponent<SpriteRenderer>();
                copy.Sprite = source.Name == "start" ? world.Assets.Sprite(StartSideSprite) : piece.Sprite;
                copy.Size = size;
                copy.SortingOrder = piece.SortingOrder;
                copy.Color = piece.Color;
                side.LocalPosition = source.LocalPosition + new Vector3(k * size.X, 0, 0);
            }
        }
    }

    private static float RowY(int row) => StartPosition.Y + row * Padding.Y;

    /// <summary>The scenery band a stretch wears: the five bands in order, two or three stretches each.</summary>
    public static int BandOfZone(int zone) => Math.Clamp(zone * Bands / Zones, 0, Bands - 1);

    /// <summary>Where stretch <paramref name="zone"/> begins: between its first level's row and the row below.</summary>
    public static float ZoneStartY(int zone) => RowY(zone * LevelsPerZone / ItemsInRow) - Padding.Y / 2f;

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
        // The scenery reaches out past the column; the items stay in it, under the header.
        var renderers = new List<SpriteRenderer>();
        item.GetComponentsInChildren(renderers);
        foreach (var r in renderers) r.InViewOnly = true;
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
        var plate = HeaderPlate(world, canvas, "MapHeader", "MapTitle", () => Texts.SelectLevel);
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
    internal static UiImage HeaderPlate(World world, GameObject canvas, string plateName, string titleName, Func<string> title)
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
        dim.FillsWindow = true;
        var centre = new Vector2(0.5f, 0.5f);

        var card = ScreenKit.Image(world, popup, "PopUpCard", "panel", centre, new Vector2(0, 40), new Vector2(860, 980));
        card.SliceBorder = 70;
        var header = ScreenKit.Image(world, card.GameObject, "PopUpHeader", "card_header", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(780, 178));
        header.RaycastTarget = false;
        var level = ScreenKit.Label(world, header.GameObject, "LevelText", Texts.CardLevel(1), centre, new Vector2(0, 14), new Vector2(600, 110), 74);
        level.Outline = new Color4(0.45f, 0.08f, 0.08f);
        follow.levelText = level;

        var stars = new UiImage?[3];
        for (var k = 0; k < 3; k++)
        {
            var big = k == 1;
            var s = ScreenKit.Image(world, card.GameObject, $"PopUpStar{k + 1}", "star_empty", centre,
                new Vector2((k - 1) * 230f, big ? 175f : 140f), big ? new Vector2(230, 230) : new Vector2(190, 190));
            s.GameObject.LocalRotation = (1 - k) * 10f;
            s.RaycastTarget = false;
            stars[k] = s;
        }
        follow.popUpStarImages = stars;

        var plaque = ScreenKit.Image(world, card.GameObject, "ScorePlaque", "bar_back", centre, new Vector2(0, -25), new Vector2(600, 96));
        plaque.Color = new Color4(0.55f, 0.33f, 0.16f, 0.9f);
        plaque.SliceBorder = 28;
        plaque.RaycastTarget = false;
        var score = ScreenKit.Label(world, plaque.GameObject, "ScoreText", Texts.CardHighScore(0), centre, Vector2.Zero, new Vector2(580, 96), 50);
        score.Color = new Color4(1f, 0.93f, 0.7f);
        follow.scoreText = score;

        follow.targetText = GoalChip(world, card.GameObject, "TargetChip", "TargetText", "icon_target", new Vector2(-190, -140));
        follow.timeText = GoalChip(world, card.GameObject, "TimeChip", "TimeText", "icon_clock", new Vector2(190, -140));

        var play = ScreenKit.Image(world, card.GameObject, "PlayButton", "button_wide_green", centre, new Vector2(0, -305), new Vector2(520, 160));
        var playButton = play.GameObject.AddComponent<Button>();
        playButton.TargetGraphic = play;
        playButton.OnClick = follow.loadLevel;
        play.GameObject.AddComponent<FocusStart>();
        var playLabel = ScreenKit.Label(world, play.GameObject, "PlayLabel", () => Texts.Play, centre, new Vector2(0, 8), new Vector2(480, 120), 70);
        playLabel.Outline = UiColors.GreenCaptionOutline;

        CardScreen.CloseButton(world, card.GameObject, "CloseButton", follow.UnfreezeMap, 130);

        follow.PopUp = popup;
        popup.SetActive(false);
    }

    /// <summary>One of the card's two goal chips (target, time): a pill with an icon and its line.</summary>
    private static Label GoalChip(World world, GameObject card, string name, string labelName, string icon, Vector2 position)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var chip = ScreenKit.Image(world, card, name, "bar_back", centre, position, new Vector2(360, 88));
        chip.Color = new Color4(0.78f, 0.45f, 0.16f, 0.95f);
        chip.SliceBorder = 28;
        chip.RaycastTarget = false;
        ScreenKit.Picture(world, chip.GameObject, name + "Icon", icon, new Vector2(0f, 0.5f), new Vector2(44, 0), new Vector2(60, 60));
        var label = ScreenKit.Label(world, chip.GameObject, labelName, "", centre, new Vector2(38, 2), new Vector2(270, 80), 36);
        label.Color = new Color4(1f, 0.96f, 0.82f);
        return label;
    }
}
