using System.Numerics;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Ui;
using Zestrove.Game.Menu;
using Zestrove.Game.Rewards;
using Zestrove.Game.Save;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Physics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Play;

/// <summary>
/// The scene of one level: camera, themed background, the board container with its floor and column
/// walls, the fruit template and its effects, touch linking, the music player, and the UI canvases the
/// level screens build on. World units: the view is 10 units tall (orthographic size 5) and 5.625 wide.
/// </summary>
public static class PlayScene
{
    public const float FruitRadius = BoardGrid.FruitRadius;
    public const float FruitSize = 0.7f;
    /// <summary>Where the board container sits and how much it is scaled.</summary>
    public static readonly Vector3 BoardOrigin = new(0f, -2.25f, 0f);
    public const float BoardScale = 1.03f;
    /// <summary>World height above which the HUD sits; falling fruits appear from under it.</summary>
    public const float HudBottom = 2.72f;

    /// <summary>Tints of popups and line pieces, by kind − 1: the kinds' own colours.</summary>
    public static readonly Color4[] KindColors =
    {
        new(0.96f, 0.26f, 0.24f), new(1f, 0.6f, 0.12f), new(0.62f, 0.36f, 0.92f), new(1f, 0.86f, 0.2f),
        new(1f, 0.46f, 0.68f), new(0.36f, 0.8f, 0.3f), new(0.3f, 0.55f, 1f),
    };

    public static void Build(World world)
    {
        var theme = Math.Clamp(PlayerInfo.currLoadedtheme, 0, ThemeCatalogue.Count - 1);
        var cameraObj = world.Create("Main Camera");
        cameraObj.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraObj.AddComponent<Camera>();
        camera.Background = new Color4(0.1f, 0.12f, 0.2f);

        var background = EffectTemplates.Sprite(world, null, "Background", ThemeCatalogue.Background(theme), new Vector2(5.625f, 10f), -100);
        var foreground = EffectTemplates.Sprite(world, null, "Foreground", ThemeCatalogue.Foreground(theme), new Vector2(5.625f, 10f), 80);
        var ground = EffectTemplates.Sprite(world, null, "Ground", ThemeCatalogue.Ground(theme), new Vector2(5.625f, 0.99f), 85);
        ground.LocalPosition = new Vector3(0, -4.505f, 0);

        var board = world.Create("screenscale");
        board.LocalPosition = BoardOrigin;
        board.LocalScale = new Vector3(BoardScale, BoardScale, 1);
        var panel = EffectTemplates.Sprite(world, board, "BoardPanel", ThemeCatalogue.Board(theme), new Vector2(BoardGrid.PanelSize, BoardGrid.PanelSize), -50);
        panel.LocalPosition = new Vector3(BoardGrid.PanelCentre, 0);
        BuildWalls(world, board);
        var fit = world.Create("ScreenFit");
        var backgroundFit = fit.AddComponent<ScaleScreenScript>();
        backgroundFit.backgroundImage = background;
        backgroundFit.mainCam = camera;
        fit.AddComponent<Screenresuluton>().cube = board;

        var sounds = world.Create("Sounds");
        var clickAudio = ScreenKit.ClickSource(world, sounds);

        var fruitTemplate = BuildFruitTemplate(world);
        var spawner = world.Create("Spawner").AddComponent<fruitSpawn>();
        spawner.themeData = ThemeSprites.LoadAll(world);
        spawner.gameBackground = background.GetComponent<SpriteRenderer>();
        spawner.gameForeground = foreground.GetComponent<SpriteRenderer>();
        spawner.gameBoard = panel.GetComponent<SpriteRenderer>();
        spawner.fruits = fruitTemplate;
        spawner.screenscale = board;

        world.Create("GlobalValues").AddComponent<GlobalValues>();
        MusicPlayerObject.Build(world);

        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>().SortOrder = 0;
        // The HUD and the board's buttons sit in the HUD strip; in the wide layout it moves beside the board.
        canvas.AddComponent<ViewPlace>().Part = ViewPart.Hud;
        world.Create("WideLayout").AddComponent<WideLayout>().arrangement = Wide;
        var panelCanvas = world.Create("PanelCanvas");
        panelCanvas.AddComponent<Canvas>().SortOrder = 10;

        var cursor = PlayAids.BuildCursor(world);
        var touchObj = world.Create("TouchInput");
        touchObj.AddComponent<AudioSource>();
        var touch = touchObj.AddComponent<touchSceen>();
        touch.lines = BoardFeedback.LineTemplate(world);
        touch.lineColors = BoardFeedback.LineColors;
        touch.bonusScoreEffect = new[]
        {
            EffectTemplates.Banner(world, "bonus great", "banner_great", 3.6f),
            EffectTemplates.Banner(world, "bonus amazing", "banner_amazing", 4.2f),
        };
        var clearPlayer = world.CreateTemplate("clear sound");
        clearPlayer.AddComponent<AudioSource>().PlayOnAwake = true;
        touch.soundeff = new GameObject[] { null!, clearPlayer, EffectTemplates.Sound(world, "ice break", "ice_break") };
        touch.buttonClickAudio = clickAudio;
        touch.selectItemSoundFiles = Enumerable.Range(0, 10).Select(i => world.Assets.Clip($"select_{i}")).ToArray();
        touch.clearItemSoundFiles = Enumerable.Range(0, 6).Select(i => world.Assets.Clip($"clear_{i}")).ToArray();
        touch.soundButton = BuildSoundButtons(world, canvas, touch);
        var tail = touchObj.AddComponent<LinkTail>();
        tail.touch = touch;
        tail.colors = touch.lineColors;
        tail.piece = BoardFeedback.LinkTailPiece(world);
        BuildPauseButton(world, canvas, touch);

        PlayLevelScreens.Build(new PlaySceneContext
        {
            World = world,
            Canvas = canvas,
            PanelCanvas = panelCanvas,
            Touch = touch,
            Spawner = spawner,
            ClickAudio = clickAudio,
        });
        PlayAids.Build(world, canvas, touch, cursor);
        BoardFeedback.BuildBlastSweep(world);
        BoardFeedback.BuildLinkGlow(world, tail);
        SaveFailedNotice.Build(world, panelCanvas);
        // Last, so it steps after the HUD has made room: the pause and sound buttons grow with the text size.
        canvas.AddComponent<Ui.ControlGrowth>();
    }

    /// <summary>The floor "root" and thin walls between the columns, so fruits stack in seven columns.</summary>
    private static void BuildWalls(World world, GameObject board)
    {
        var floor = world.Create("root", board);
        floor.LocalPosition = new Vector3(0, -0.25f, 0);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(5.4f, 0.5f);
        var x = fruitSpawn.localposx;
        var edges = new List<float> { x[0] - 0.36f };
        for (var i = 0; i < x.Length - 1; i++) edges.Add((x[i] + x[i + 1]) / 2f);
        edges.Add(x[^1] + 0.36f);
        foreach (var edge in edges)
        {
            var wall = world.Create("wall", board);
            wall.LocalPosition = new Vector3(edge, 7f, 0);
            var box = wall.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.02f, 14.5f);
            box.Friction = 0f;
        }
    }

    private static GameObject BuildFruitTemplate(World world)
    {
        var size = new Vector2(FruitSize, FruitSize);
        var fruit = world.CreateTemplate("fruit");
        var sprite = fruit.AddComponent<SpriteRenderer>();
        sprite.Size = size;
        sprite.SortingOrder = 10;
        var body = fruit.AddComponent<Rigidbody2D>();
        body.FixedRotation = true;
        var collider = fruit.AddComponent<CircleCollider2D>();
        collider.Radius = FruitRadius;
        collider.Friction = 0.05f;
        // A fruit weighs one unit whatever its size, so the landing push gives the same small bounce.
        collider.Density = 1f / (MathF.PI * FruitRadius * FruitRadius);

        var ice = EffectTemplates.Sprite(world, fruit, "ice", "ice", size, 14);
        ice.SetActive(false);
        // The clearing step removes the child at index 2: the selection glow sits there, so a cleared
        // fruit of a link does not stay lit under its popup.
        var frozenSelect = world.Create("bingdongselected", fruit);
        EffectTemplates.Sprite(world, frozenSelect, "icon", ThemeCatalogue.FruitSelected(0, 1), size * 1.06f, 12);
        EffectTemplates.Sprite(world, frozenSelect, "frame", "ice_select", size * 1.06f, 14);
        frozenSelect.SetActive(false);
        var select = EffectTemplates.Sprite(world, fruit, "select", ThemeCatalogue.FruitSelected(0, 1), size * 1.06f, 12);
        select.AddComponent<Platform.Animation.Animator>().AddClip(new Platform.Animation.AnimationClip("pulse", 0.8f, loop: true)
            .Add(Platform.Animation.AnimProperty.ScaleX, new(0, 1f), new(0.4f, 1.08f), new(0.8f, 1f))
            .Add(Platform.Animation.AnimProperty.ScaleY, new(0, 1f), new(0.4f, 1.08f), new(0.8f, 1f)))
            .PlayOnStart = "pulse";
        select.SetActive(false);

        var f = fruit.AddComponent<Fruit>();
        f.scoreColors = KindColors;
        f.FruitPowerEffect = new[]
        {
            ice, select, frozenSelect,
            // The markers ring the fruit rather than cover it, so they span a little more than it.
            EffectTemplates.Marker(world, "marker area", "marker_area", FruitSize * 1.15f),
            EffectTemplates.Marker(world, "marker line", "marker_line", FruitSize * 1.15f),
            EffectTemplates.Marker(world, "marker cross", "marker_cross", FruitSize * 1.15f),
            EffectTemplates.Burst(world, "thaw burst", "thaw_burst", 8, 0.7f, 0.26f, 0.5f, new Color4(0.8f, 0.95f, 1f)),
        };
        f.ScoreEffects = new[]
        {
            EffectTemplates.Popup(world, "popup_minus5", 0.55f),
            EffectTemplates.Popup(world, "popup_10", 0.6f),
            EffectTemplates.Popup(world, "popup_20", 0.72f),
            EffectTemplates.Burst(world, "star burst", "star_particle", 6, 0.6f, 0.22f, 0.45f, new Color4(1f, 0.95f, 0.6f)),
        };
        f.soundeff = new[]
        {
            EffectTemplates.Sound(world, "power area sound", "power_area"),
            EffectTemplates.Sound(world, "power line sound", "power_line"),
            EffectTemplates.Sound(world, "power cross sound", "power_cross"),
        };
        foreach (var t in f.FruitPowerEffect.Prepend(fruit)) Clip(t, BoardInner);
        // Score popups and star sparks rise over the frame, but not over the HUD.
        foreach (var t in f.ScoreEffects) Clip(t, new WorldClip(-10f, -10f, 10f, HudBottom));
        return fruit;
    }

    /// <summary>
    /// The parts of the portrait view the wide layout places: the board with its frame (and a little
    /// room round it), the HUD strip at the top and the banner strip at the bottom.
    /// </summary>
    public static WideArrangement Wide
    {
        get
        {
            var half = BoardGrid.PanelSize / 2f * BoardScale + 0.12f;
            var centre = new Vector2(BoardOrigin.X, BoardOrigin.Y) + BoardGrid.PanelCentre * BoardScale;
            const float unit = Camera.ReferenceHeight / 10f; // reference pixels a world unit (the view is 10 units tall)
            var board = new ViewRect(Camera.ReferenceWidth / 2f + (centre.X - half) * unit, Camera.ReferenceHeight / 2f - (centre.Y + half) * unit, 2 * half * unit, 2 * half * unit);
            var hud = new ViewRect(0, 0, Camera.ReferenceWidth, Camera.ReferenceHeight - HudScreen.Bottom);
            var bannerHeight = Platform.Services.Ads.BannerStrip.Height;
            var banner = new ViewRect(0, Camera.ReferenceHeight - bannerHeight, Camera.ReferenceWidth, bannerHeight);
            return new WideArrangement(board, hud, banner);
        }
    }

    /// <summary>The board's inner area in world units: fruits dropping in appear from under its frame.</summary>
    public static WorldClip BoardInner
    {
        get
        {
            var (min, max) = BoardGrid.Inner();
            var origin = new Vector2(BoardOrigin.X, BoardOrigin.Y);
            var a = origin + min * BoardScale;
            var b = origin + max * BoardScale;
            return new WorldClip(a.X, a.Y, b.X, b.Y);
        }
    }

    private static void Clip(GameObject root, WorldClip clip)
    {
        var renderers = new List<SpriteRenderer>();
        root.GetComponentsInChildren(renderers);
        foreach (var r in renderers) r.Clip = clip;
    }

    private static GameObject[] BuildSoundButtons(World world, GameObject canvas, touchSceen touch)
    {
        GameObject Make(string name, string icon, Action onClick)
        {
            var b = ScreenKit.RoundButton(world, canvas, name, "button_blue", icon, new Vector2(1, 1), new Vector2(-80, -90), 120);
            b.GetComponent<Button>()!.OnClick = onClick;
            return b;
        }
        return new[]
        {
            Make("SoundOn", "icon_sound_on", touch.SoundOnButton),
            Make("SoundOff", "icon_sound_off", touch.SoundOffButton),
        };
    }

    private static void BuildPauseButton(World world, GameObject canvas, touchSceen touch)
    {
        var b = ScreenKit.RoundButton(world, canvas, "PauseButton", "button_orange", "icon_pause", new Vector2(0, 1), new Vector2(80, -90), 120);
        b.GetComponent<Button>()!.OnClick = touch.pauseButton;
    }
}
