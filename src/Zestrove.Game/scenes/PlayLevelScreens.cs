/*
 * Builds the objects of a level's user interface in code and hands references to them to the
 * components that run the level. Build makes the GameOver controller first, since BuildHud and the
 * screen builders write into its fields or bind buttons to its methods, then adds the panels in
 * the order in which they should stack. Each panel starts from Screen, which lays out the dim
 * layer, card and title, and is filled by the Text, Round and Wide helpers. The panels are left
 * hidden, so they appear when a component holding the reference switches them on. Nothing is
 * stored in this static class apart from constants and colours.
 */
using System.Numerics;
using Zestrove.Game.Board;
using Zestrove.Game.Level;
using Zestrove.Platform.Animation;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Scenes;

/// <summary>
/// The level's screens over the board: the HUD in the top 22 % of the canvas (labels, score slider with
/// its stars, the clock bar and label), and on the panel canvas the blocking overlay, the game-over,
/// win and pause screens, the tutorial, the rate-me window and the share dialog, each a centred card
/// over a dim layer. The middle of the screen stays clear for the board.
/// Canvas units: 1080 × 1920, y up, origin bottom-left.
/// </summary>
public static class PlayLevelScreens
{
    /// <summary>Top edge of the board area: the HUD stays above it.</summary>
    public const float HudBottom = Canvas.ReferenceHeight * 0.78f;

    /// <summary>
    /// Default colour of text placed on a card; Text and the body of the share sheet use it.
    /// </summary>
    public static readonly Color4 Ink = new(0.4f, 0.23f, 0.1f);
    /// <summary>
    /// Outline of light lettering, as on card titles and the clock label; button captions and the
    /// HUD chips bring outlines of their own.
    /// </summary>
    public static readonly Color4 Outline = new(0.45f, 0.12f, 0.1f);
    public static readonly Color4 BarBack = new(0.3f, 0.22f, 0.18f, 0.75f);
    public static readonly Color4 ChipColor = new(0.2f, 0.4f, 0.74f, 0.95f);
    private const float PanelSlice = 70f;

    /// <summary>
    /// Anchor at the middle of the parent's top edge. As y points up, offsets from it are negative
    /// to go down: -100 is 100 units below the edge.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Wires one level's screens from the context's world, touch component and canvases. The order
    /// matters twice: an object must exist before its reference is passed on, and later children of
    /// the panel canvas lie over earlier ones.
    /// </summary>
    public static void Build(PlaySceneContext ctx)
    {
        var world = ctx.World;
        var touch = ctx.Touch;

        // This object carries the controller and is left active, unlike the panels; the screens
        // are separate objects that the controller reaches through its fields.
        var level = world.Create("GameOver");
        var controller = level.AddComponent<GameOver>();
        controller.buttonAudioSource = ctx.ClickAudio;
        controller.inGameAudio = level.AddComponent<AudioSource>();
        // The tick has a source on a child object, so its clip and playback stay separate from
        // those of the in-game source on the parent.
        var tick = world.Create("TimeAudio", level).AddComponent<AudioSource>();
        tick.Clip = world.Assets.Clip("tick");
        controller.timeAudio = tick;
        // Its own clip is the offer chime; star sounds play over it one-shot.
        controller.inGameAudio.Clip = world.Assets.Clip("offer");
        controller.sound = EffectTemplates.Sound(world, "lose jingle", "lose");
        // The sprite for a reached star; the HUD stars are created with the empty one.
        controller.fillefStarSprite = world.Assets.Sprite("star_full");

        BuildHud(ctx, controller);

        var panels = ctx.PanelCanvas;
        // As the first child made here on the panel canvas, the overlay lies under the screens
        // built after it, so their buttons can still be pressed while it blocks the board.
        var overlay = world.Create("InteractionUI", panels);
        overlay.AddComponent<RectTransform>().Fill();
        overlay.AddComponent<UiImage>().Color = Color4.Clear; // invisible, but takes every press
        overlay.AddComponent<BoardInputBlocker>().touch = touch;
        // Hidden from the start, because an active overlay would take the presses meant for the
        // board.
        overlay.SetActive(false);
        controller.interactionUI = overlay;
        ExtraTimeScreens.Build(world, panels, controller);

        // Created ahead of the end screens because both of them take the dialog as an argument;
        // its place in the stack is corrected at the end.
        var share = BuildShareDialog(world, panels);
        // The button row comes back apart from the screen, since it has its own hidden state and
        // the controller needs a reference to each.
        var gameOverScreen = BuildGameOverScreen(world, panels, touch, share, out var lossButtons);
        var winScreen = BuildWinScreen(world, panels, touch, share, out var winButtons);
        controller.GameOverUI = gameOverScreen.GameObject;
        controller.WinUI = winScreen.GameObject;
        // The order is fixed: index 0 is the row of the lost level, index 1 that of the won level.
        controller.buttonsUI = new GameObject?[] { lossButtons, winButtons };

        touch.PauseUI = BuildPauseScreen(world, panels, touch).GameObject;
        controller.tutorialScreen = BuildTutorial(world, panels).GameObject;
        BuildRateMe(world, panels, controller);
        // The share dialog opens over whichever screen asked for it.
        share.GameObject.SetParent(null);
        // Leaving the parent and joining it again moves the dialog behind the end, pause, tutorial
        // and rate-me screens in child order, which draws it on top of them.
        share.GameObject.SetParent(panels);
    }

    // ---- HUD -------------------------------------------------------------------------------------

    private static void BuildHud(PlaySceneContext ctx, GameOver controller)
    {
        // Fills the controller's slider, star, clock and label fields, so the controller must
        // exist already. Offsets count down from the top edge of the canvas.
        var world = ctx.World;
        // The plate sits on a canvas under the root one, so the board's pause and sound buttons stay on top.
        var backCanvas = world.Create("HudBackCanvas");
        backCanvas.AddComponent<Canvas>().SortOrder = -1;
        // With its centre 212 below the top and a height of 404, the plate runs from 10 to 414
        // units down. That keeps it inside the 22 % strip, which is 422.4 units of 1920.
        var plate = UiParts.Image(world, backCanvas, "HudPlate", "panel", Top, new Vector2(0, -212), new Vector2(1056, 404));
        plate.SliceBorder = PanelSlice;
        // Decoration must not catch presses; the HUD images below switch this off for the same
        // reason.
        plate.RaycastTarget = false;

        var canvas = ctx.Canvas;
        var numbers = world.Create("NumberShow", canvas).AddComponent<NumberShow>();
        // The three chips are 232 wide and 250 apart, which leaves 18 units between neighbours.
        // Widening a chip means moving the outer two as well.
        numbers.levelText = Chip(world, canvas, "LevelText", -250);
        numbers.targetText = Chip(world, canvas, "TargetText", 0);
        numbers.scoreText = Chip(world, canvas, "ScoreText", 250);

        // Score slider with its stars at 50, 70 and 90 % of the bar.
        var sliderBack = Bar(world, canvas, "ScoreSlider", new Vector2(-10, -222), new Vector2(780, 54), out var sliderFill);
        sliderFill.Color = new Color4(1f, 0.72f, 0.16f);
        // The slider sits on the bar's back but drives the fill inside it, so the back keeps its
        // full length while the score grows.
        var slider = sliderBack.GameObject.AddComponent<Slider>();
        slider.FillImage = sliderFill;
        controller.scoreSlider = slider;
        var stars = new UiImage?[3];
        var anims = new GameObject?[3];
        for (var i = 0; i < 3; i++)
        {
            // Turns a percentage into an anchor across the bar, so the stars keep to their
            // thresholds if the bar is resized. On the 780-wide bar, 70 % gives 0.7, which is 546
            // units from the left end.
            var p = GameOver.StarPercents[i] / 100f;
            var star = UiParts.Image(world, sliderBack.GameObject, $"ScoreStar{i + 1}", "star_empty", new Vector2(p, 0.5f), Vector2.Zero, new Vector2(88, 88));
            star.RaycastTarget = false;
            stars[i] = star;
            // The pop is a child of its star and shares its index, so stars[i] and anims[i] always
            // belong together.
            anims[i] = StarPop(world, star.GameObject);
        }
        controller.scoreStars = stars;
        controller.starAnimations = anims;
        controller.scoreParticleTemplate = StarBurstTemplate(world);

        // Clock: icon, bar and the "Time / m:ss" label.
        var clock = UiParts.Image(world, canvas, "ClockIcon", "icon_clock", Top, new Vector2(-462, -338), new Vector2(92, 92));
        // The clock row is laid out by hand: the icon ends at x -416, the bar runs from -400 to
        // 300 and the label starts at 318. A change to one width needs the others checked.
        clock.RaycastTarget = false;
        Bar(world, canvas, "TimeBar", new Vector2(-50, -338), new Vector2(700, 54), out var timeFill);
        controller.timeSliderBar = timeFill;
        var timeLabel = UiParts.Label(world, canvas, "TimeLabel", "", Top, new Vector2(418, -338), new Vector2(200, 112), 42);
        timeLabel.Color = Color4.White;
        timeLabel.Outline = Outline;
        controller.timerLabelText = timeLabel;
    }

    /// <summary>
    /// Makes a HUD chip and returns the label inside it, not the chip, because the caller writes
    /// only the text. The label starts empty.
    /// </summary>
    private static Label Chip(World world, GameObject canvas, string name, float x)
    {
        var chip = UiParts.Image(world, canvas, name + "Chip", "bar_back", Top, new Vector2(x, -100), new Vector2(232, 132));
        chip.Color = ChipColor;
        chip.SliceBorder = 28;
        chip.RaycastTarget = false;
        var label = UiParts.Label(world, chip.GameObject, name, "", Centre, Vector2.Zero, new Vector2(232, 132), 42);
        label.Outline = new Color4(0.08f, 0.16f, 0.35f);
        return label;
    }

    /// <summary>A rounded bar with a fill image inside it (filled left to right).</summary>
    private static UiImage Bar(World world, GameObject parent, string name, Vector2 position, Vector2 size, out UiImage fill)
    {
        var back = UiParts.Image(world, parent, name, "bar_back", Top, position, size);
        back.Color = BarBack;
        back.SliceBorder = 26;
        back.RaycastTarget = false;
        // The zero size is just a starting value; the Fill call on the next line stretches the
        // rectangle to the back, with 5 as its margin.
        fill = UiParts.Image(world, back.GameObject, name + "Fill", "bar_fill", Centre, Vector2.Zero, Vector2.Zero);
        fill.GameObject.GetComponent<RectTransform>()!.Fill(5);
        // Horizontal filling lets a component show a fraction of the bar by cutting the image
        // instead of resizing it, so the rounded shape is not squashed.
        fill.Fill = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        return back;
    }

    /// <summary>A bright star that swells and fades once, when it is switched on.</summary>
    private static GameObject StarPop(World world, GameObject star)
    {
        // Same size as the star and centred on it, so the glow starts from the star itself. The
        // clip scales 88 units to about 35 at first, 158 at 0.2 s and 211 at 0.6 s, when alpha
        // reaches zero.
        var glow = UiParts.Image(world, star, "StarPop", "star_full", Centre, Vector2.Zero, new Vector2(88, 88));
        glow.RaycastTarget = false;
        glow.GameObject.AddComponent<Animator>().AddClip(new AnimationClip("pop", 0.6f)
            .Add(AnimProperty.ScaleX, new Keyframe(0, 0.4f), new Keyframe(0.2f, 1.8f), new Keyframe(0.6f, 2.4f))
            .Add(AnimProperty.ScaleY, new Keyframe(0, 0.4f), new Keyframe(0.2f, 1.8f), new Keyframe(0.6f, 2.4f))
            .Add(AnimProperty.ColorA, new Keyframe(0, 1f), new Keyframe(0.25f, 0.9f), new Keyframe(0.6f, 0f)))
            .PlayOnStart = "pop";
        // Must start switched off, as switching it on is what sets the clip going.
        glow.GameObject.SetActive(false);
        return glow.GameObject;
    }

    /// <summary>Sparkles around a star, on a canvas of their own so a copy draws over the HUD wherever it is made.</summary>
    private static GameObject StarBurstTemplate(World world)
    {
        // A template to be copied, not an object shown in the scene; the controller receives it as
        // scoreParticleTemplate.
        var root = world.CreateTemplate("score star burst");
        root.AddComponent<Canvas>().SortOrder = 5;
        var centre = world.Create("burst", root);
        // Anchored to the canvas's bottom-left corner, so the position given to a copy's centre
        // reads directly as canvas units. The sparks hang from this object and move with it.
        centre.AddComponent<RectTransform>().At(Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        for (var i = 0; i < 8; i++)
        {
            // Eight sparks stand 45 degrees apart. Spark 2 is at 90 degrees with reach 78, so it
            // lies at (0, 78); spark 1 is at 45 degrees with reach 58, near (41, 41).
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / 8f);
            var reach = i % 2 == 0 ? 78f : 58f;
            var spark = UiParts.Image(world, centre, "spark", "star_particle", Centre, new Vector2(cos * reach, sin * reach), new Vector2(34, 34));
            spark.Color = new Color4(1f, 0.93f, 0.55f);
            spark.RaycastTarget = false;
            // The remainder is taken before the product, so even sparks get 0 and odd ones 0.08 s.
            // Even sparks are largest at 0.15 s and odd ones at 0.23 s, which makes the ring
            // twinkle.
            var delay = i % 2 * 0.08f;
            // The delay shifts only the middle scale key. It has to stay below 0.65 s, or that key
            // would no longer come before the last one at 0.8 s.
            spark.GameObject.AddComponent<Animator>().AddClip(new AnimationClip("sparkle", 0.8f)
                .Add(AnimProperty.ScaleX, new Keyframe(0, 0f), new Keyframe(delay + 0.15f, 1.4f), new Keyframe(0.8f, 0.2f))
                .Add(AnimProperty.ScaleY, new Keyframe(0, 0f), new Keyframe(delay + 0.15f, 1.4f), new Keyframe(0.8f, 0.2f))
                .Add(AnimProperty.ColorA, new Keyframe(0, 1f), new Keyframe(0.45f, 1f), new Keyframe(0.8f, 0f)))
                .PlayOnStart = "sparkle";
        }
        return root;
    }

    // ---- cards -----------------------------------------------------------------------------------

    /// <summary>A full-screen screen object: a dim layer that takes every press and a centred card with a header.</summary>
    public static GameObject Screen(World world, GameObject parent, string name, string title, Vector2 cardSize, out GameObject card)
    {
        // Children are added from back to front: dim layer, shadow, card. The card comes back
        // through the out parameter because content belongs on it, while the returned screen is
        // what gets shown or hidden.
        var screen = world.Create(name, parent);
        screen.AddComponent<RectTransform>().Fill();
        var dim = UiParts.Image(world, screen, "Dim", "dim", Centre, Vector2.Zero, Vector2.Zero);
        dim.GameObject.GetComponent<RectTransform>()!.Fill();
        dim.Color = new Color4(0, 0, 0, 0.6f);

        // The shadow is 24 units larger than the card and 18 lower, so it shows 12 units at each
        // side and 30 at the bottom, and is covered by the card at the top.
        var shadow = UiParts.Image(world, screen, "Shadow", "panel", Centre, new Vector2(0, -18), cardSize + new Vector2(24, 24));
        shadow.Color = new Color4(0, 0, 0, 0.28f);
        shadow.SliceBorder = PanelSlice;
        shadow.RaycastTarget = false;
        var face = UiParts.Image(world, screen, "Card", "panel", Centre, Vector2.Zero, cardSize);
        face.SliceBorder = PanelSlice;
        card = face.GameObject;

        // The header's centre is 40 units above the card's top edge. At 170 high it reaches 45
        // units down into the card, so content should start below that.
        var header = UiParts.Image(world, card, "Header", "card_header", Top, new Vector2(0, 40), new Vector2(740, 170));
        header.RaycastTarget = false;
        var label = UiParts.Label(world, header.GameObject, "Title", title, Centre, new Vector2(0, 8), new Vector2(600, 120), 58);
        label.Outline = Outline;
        // The screen is returned active and hiding it is left to the caller. BuildRateMe relies on
        // this to keep its first question switched on inside a hidden window.
        return screen;
    }

    /// <summary>
    /// Adds a line of text whose centre lies at y, a negative offset from the card's top. The box
    /// is 760 wide and 1.4 times the font size high, so size 50 gives 70 units. With wrapChars at 0
    /// no wrapping component is added and the text stays as given.
    /// </summary>
    public static Label Text(World world, GameObject card, string name, string text, float y, float fontSize, int wrapChars = 0)
    {
        var label = UiParts.Label(world, card, name, text, Top, new Vector2(0, y), new Vector2(760, fontSize * 1.4f), fontSize);
        label.Color = Ink;
        if (wrapChars > 0) label.GameObject.AddComponent<LabelWrap>().maxChars = wrapChars;
        return label;
    }

    /// <summary>A big round button with an icon.</summary>
    public static Button Round(World world, GameObject parent, string name, string face, string icon, Vector2 position, float size, Action onClick)
    {
        var obj = UiParts.RoundButton(world, parent, name, face, icon, Top, position, size);
        // The kit's round button must bring its own Button component; without one, the assignment
        // below would throw.
        var button = obj.GetComponent<Button>()!;
        button.OnClick = onClick;
        return button;
    }

    /// <summary>A wide pill button with a caption.</summary>
    public static Button Wide(World world, GameObject parent, string name, string face, string caption, Vector2 position, Vector2 size, Action onClick)
    {
        // The face image doubles as the button's target graphic. The caption object is named
        // "Caption", and BuildWinScreen looks it up by that name.
        var image = UiParts.Image(world, parent, name, face, Top, position, size);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick = onClick;
        // Bold capitals run about 0.68 of the font size wide: long captions get a smaller size to fit.
        var fontSize = MathF.Min(size.Y * 0.42f, size.X * 0.86f / (0.68f * Math.Max(1, caption.Length)));
        // The smaller of two limits wins. "NEXT LEVEL" on 560 by 172 allows 72.2 by height but
        // about 70.8 by width, so it gets 70.8; "YES!" on 330 by 130 is held to 54.6 by height. An
        // empty caption counts as one letter, which keeps the divisor above zero.
        var label = UiParts.Label(world, image.GameObject, "Caption", caption, Centre, new Vector2(0, 4), size, fontSize);
        label.Outline = new Color4(0, 0, 0, 0.35f);
        return button;
    }


    /// <summary>
    /// Puts the click sound on the screen object itself, beside the screen's component. The callers
    /// here do not use the returned source.
    /// </summary>
    private static AudioSource ClickSource(World world, GameObject screen)
    {
        var src = screen.AddComponent<AudioSource>();
        src.Clip = world.Assets.Clip("click");
        return src;
    }

    // ---- end screens -----------------------------------------------------------------------------

    private static GameOverUI BuildGameOverScreen(World world, GameObject panels, touchSceen touch, ShareSheetDialog share, out GameObject buttons)
    {
        // Builds the hidden screen of a lost level. The component is added before the buttons,
        // because their handlers are methods of that very instance.
        var screen = Screen(world, panels, "GameOverUI", "LEVEL FAILED", new Vector2(860, 860), out var card);
        ClickSource(world, screen);
        var ui = screen.AddComponent<GameOverUI>();
        ui.camComponent = touch;
        ui.shareSheet = share;
        // Score and target start empty, and the component gets the labels to write into; the hint
        // below is fixed text and needs no reference.
        ui.scoreText = Text(world, card, "ScoreText", "", -270, 64);
        ui.targetText = Text(world, card, "TargetText", "", -370, 50);
        Text(world, card, "Hint", "Longer links score more - try again!", -470, 36);

        buttons = world.Create("GameOverButtons", card);
        // The row is stretched over the whole card, so its buttons' offsets still count from the
        // card's top edge.
        buttons.AddComponent<RectTransform>().Fill();
        Round(world, buttons, "MenuButton", "button_blue", "icon_menu", new Vector2(-240, -680), 160, ui.mainMenuButton);
        Round(world, buttons, "RestartButton", "button_green", "icon_restart", new Vector2(0, -670), 200, ui.restartGameButton);
        Round(world, buttons, "ShareButton", "button_orange", "icon_share", new Vector2(240, -680), 160, ui.shareGameButton);
        // The row is hidden separately from the screen, so showing the screen does not bring up
        // its buttons until the row is switched on too.
        buttons.SetActive(false);
        screen.SetActive(false);
        return ui;
    }

    private static WinUI BuildWinScreen(World world, GameObject panels, touchSceen touch, ShareSheetDialog share, out GameObject buttons)
    {
        var screen = Screen(world, panels, "WinUI", "LEVEL COMPLETE!", new Vector2(860, 1060), out var card);
        ClickSource(world, screen);
        var ui = screen.AddComponent<WinUI>();
        ui.camComponent = touch;
        ui.shareSheet = share;
        // Star sounds get a source on a child object, apart from the click source on the screen.
        ui.inGameAudio = world.Create("StarAudio", screen).AddComponent<AudioSource>();
        ui.starSounds = new[] { world.Assets.Clip("star_1"), world.Assets.Clip("star_2"), world.Assets.Clip("star_3") };
        ui.sound = EffectTemplates.Sound(world, "win jingle", "win");

        var stars = new GameObject?[3];
        // The middle star is larger and sits 40 units higher than its neighbours.
        var spots = new[] { (X: -230f, Y: -290f, Size: 180f), (X: 0f, Y: -250f, Size: 220f), (X: 230f, Y: -290f, Size: 180f) };
        for (var i = 0; i < 3; i++)
        {
            // The empty slot stays visible as a background, and the full star inside it has the
            // same size, so it covers the slot exactly once it has landed.
            var slot = UiParts.Image(world, card, $"StarSlot{i + 1}", "star_empty", Top, new Vector2(spots[i].X, spots[i].Y), new Vector2(spots[i].Size, spots[i].Size));
            slot.RaycastTarget = false;
            var star = UiParts.Image(world, slot.GameObject, $"Star{i + 1}", "star_full", Centre, Vector2.Zero, new Vector2(spots[i].Size, spots[i].Size));
            star.RaycastTarget = false;
            // The star drops in oversized, dips below its size and settles: the 220-unit middle
            // star goes from 484 to 198 and back to 220 within 0.35 s.
            star.GameObject.AddComponent<Animator>().AddClip(new AnimationClip("land", 0.35f)
                .Add(AnimProperty.ScaleX, new Keyframe(0, 2.2f), new Keyframe(0.22f, 0.9f), new Keyframe(0.35f, 1f))
                .Add(AnimProperty.ScaleY, new Keyframe(0, 2.2f), new Keyframe(0.22f, 0.9f), new Keyframe(0.35f, 1f))
                .Add(AnimProperty.ColorA, new Keyframe(0, 0.2f), new Keyframe(0.15f, 1f)))
                .PlayOnStart = "land";
            // Each star is off until switched on by itself, which lets the stars land one after
            // another.
            star.GameObject.SetActive(false);
            stars[i] = star.GameObject;
        }
        ui.stars = stars;
        ui.scoreText = Text(world, card, "ScoreText", "", -480, 64);
        ui.targetText = Text(world, card, "TargetText", "", -570, 48);

        buttons = world.Create("WinButtons", card);
        buttons.AddComponent<RectTransform>().Fill();
        Round(world, buttons, "MenuButton", "button_blue", "icon_menu", new Vector2(-230, -730), 150, ui.mainMenuButton);
        Round(world, buttons, "RestartButton", "button_orange", "icon_restart", new Vector2(0, -730), 150, ui.restartGameButton);
        Round(world, buttons, "ShareButton", "button_blue", "icon_share", new Vector2(230, -730), 150, ui.shareGameButton);
        var next = Wide(world, buttons, "NextButton", "button_wide_green", "NEXT LEVEL", new Vector2(0, -920), new Vector2(560, 172), ui.nextLevelGameButton);
        // Anchored to the button's right edge, the arrow keeps its distance of 70 units whatever
        // the button's width.
        var arrow = UiParts.Image(world, next.GameObject, "icon", "icon_next", new Vector2(1, 0.5f), new Vector2(-70, 4), new Vector2(80, 80));
        arrow.RaycastTarget = false;
        // Moves the caption 36 units left to make room for the arrow. The lookup depends on the
        // child name given in Wide; a different name there would make this line throw.
        next.GameObject.FindChild("Caption")!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-36, 4);
        buttons.SetActive(false);
        screen.SetActive(false);
        return ui;
    }

    // ---- pause -----------------------------------------------------------------------------------

    private static PauseScrips BuildPauseScreen(World world, GameObject panels, touchSceen touch)
    {
        var screen = Screen(world, panels, "PauseUI", "PAUSED", new Vector2(820, 900), out var card);
        ClickSource(world, screen);
        // The component must exist before the buttons are made, since they bind to its methods.
        // The sound buttons bind to the touch component instead.
        var pause = screen.AddComponent<PauseScrips>();
        pause.camComponent = touch;
        Round(world, card, "ResumeButton", "button_green", "icon_play", new Vector2(0, -330), 230, pause.resumeGameButton);
        Round(world, card, "RestartButton", "button_orange", "icon_restart", new Vector2(-220, -590), 150, pause.restartGameButton);
        Round(world, card, "MenuButton", "button_blue", "icon_menu", new Vector2(0, -590), 150, pause.mainMenuButton);
        // Both sound buttons take the same spot, so just one should be visible at a time; the view
        // below receives both objects for that purpose.
        var on = Round(world, card, "SoundOn", "button_blue", "icon_sound_on", new Vector2(220, -590), 150, touch.SoundOnButton);
        var off = Round(world, card, "SoundOff", "button_red", "icon_sound_off", new Vector2(220, -590), 150, touch.SoundOffButton);
        var view = screen.AddComponent<SoundButtonsView>();
        view.soundOn = on.GameObject;
        view.soundOff = off.GameObject;
        Wide(world, card, "MoreGamesButton", "button_wide_blue", "MORE GAMES", new Vector2(0, -790), new Vector2(480, 140), pause.moreGamesButton);
        screen.SetActive(false);
        return pause;
    }

    // ---- tutorial --------------------------------------------------------------------------------

    private static IngameTutorial BuildTutorial(World world, GameObject panels)
    {
        var screen = Screen(world, panels, "Tutorial", "HOW TO PLAY", new Vector2(960, 1240), out var card);
        var tutorial = screen.AddComponent<IngameTutorial>();
        // One picture per caption: linking, the three directions, target and time, power-ups.
        tutorial.tutorialImages = new[] { "tutorial_1", "tutorial_4", "tutorial_3", "tutorial_2" }.Select(world.Assets.Sprite).ToArray();
        // Shows the first entry of the picture list from the start, so image and list agree before
        // any page is turned.
        var picture = UiParts.Image(world, card, "Picture", "tutorial_1", Top, new Vector2(0, -470), new Vector2(800, 600));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        tutorial.tutorialImage = picture;
        tutorial.tutorialText = Text(world, card, "Caption", "", -900, 42, wrapChars: 34);
        // The buttons are kept in fields as well as wired, so the tutorial can change them from
        // page to page. At 260 wide and 300 apart they leave gaps of 40.
        tutorial.prevButton = Wide(world, card, "PrevButton", "button_wide_blue", "BACK", new Vector2(-300, -1120), new Vector2(260, 110), tutorial.prevButtonFun);
        tutorial.playButton = Wide(world, card, "PlayButton", "button_wide_green", "PLAY", new Vector2(0, -1120), new Vector2(260, 110), tutorial.playButtonFun);
        tutorial.nextButton = Wide(world, card, "NextButton", "button_wide_blue", "NEXT", new Vector2(300, -1120), new Vector2(260, 110), tutorial.nextButtonFun);
        screen.SetActive(false);
        return tutorial;
    }

    /// <summary>The text-only tutorial page (for the screens that show it), hidden until shown.</summary>
    public static TutorialText BuildTutorialTextPage(World world, GameObject parent, Action? onClose = null)
    {
        // Unlike the picture tutorial, this page is not made by Build; the caller chooses its
        // parent and what closing does.
        var screen = Screen(world, parent, "TutorialText", "HOW TO PLAY", new Vector2(980, 1500), out var card);
        var page = screen.AddComponent<TutorialText>();
        var fields = new Label?[5];
        // One entry per field, matched by index, so this table, the array length and the loop
        // bound must change together. The last field has the smallest type and wraps at 58
        // characters instead of 40.
        var layout = new[] { (Y: -190f, Size: 40f), (Y: -300f, Size: 36f), (Y: -420f, Size: 34f), (Y: -560f, Size: 38f), (Y: -960f, Size: 28f) };
        for (var i = 0; i < 5; i++)
            fields[i] = Text(world, card, $"Text{i + 1}", "", layout[i].Y, layout[i].Size, wrapChars: i == 4 ? 58 : 40);
        page.tutorialText = fields;
        // Without onClose the button hides the page. A caller that passes one replaces that
        // behaviour and must hide the page itself.
        Round(world, card, "CloseButton", "button_red", "icon_close", new Vector2(400, -60), 110, onClose ?? (() => screen.SetActive(false)));
        screen.SetActive(false);
        return page;
    }

    // ---- rate me ---------------------------------------------------------------------------------

    private static void BuildRateMe(World world, GameObject panels, GameOver controller)
    {
        // One window holds both questions, so a single switch shows or hides the pair while each
        // inner screen keeps its own state.
        var window = world.Create("RateMeWindow", panels);
        window.AddComponent<RectTransform>().Fill();

        var like = Screen(world, window, "LikeGame", "ENJOYING IT?", new Vector2(820, 640), out var likeCard);
        Text(world, likeCard, "Question", "Do you like playing Zestrove?", -270, 46);
        Wide(world, likeCard, "YesButton", "button_wide_green", "YES!", new Vector2(-190, -470), new Vector2(330, 130), controller.likeGameYes);
        // The refusal here and the LATER button on the second card call the same method, so a
        // change to it affects both.
        Wide(world, likeCard, "NoButton", "button_wide_blue", "NOT REALLY", new Vector2(190, -470), new Vector2(330, 130), controller.likeGameNo);

        var rate = Screen(world, window, "RateGame", "RATE US", new Vector2(820, 700), out var rateCard);
        controller.rateGameText = Text(world, rateCard, "RateText", "", -290, 42, wrapChars: 30);
        Wide(world, rateCard, "RateButton", "button_wide_green", "RATE", new Vector2(-190, -540), new Vector2(330, 130), controller.rateGameFun);
        // Without a way out the window would trap the player over the win screen; later asks again.
        Wide(world, rateCard, "LaterButton", "button_wide_blue", "LATER", new Vector2(190, -540), new Vector2(330, 130), controller.likeGameNo);
        // Only the second question is switched off within the window, so opening the window shows
        // the first question alone.
        rate.SetActive(false);

        controller.windowRateMeScreen = window;
        controller.likeGame = like;
        controller.rateGame = rate;
        window.SetActive(false);
    }

    // ---- share -----------------------------------------------------------------------------------

    /// <summary>The game's own share sheet: title, subject and text, Copy, E-mail and close.</summary>
    public static ShareSheetDialog BuildShareDialog(World world, GameObject parent)
    {
        // Makes the dialog with empty labels, to be filled when something is shared. It comes back
        // hidden, and one instance serves both the game-over and the win screen.
        var screen = Screen(world, parent, "ShareSheet", "SHARE", new Vector2(900, 1020), out var card);
        var dialog = screen.AddComponent<ShareSheetDialog>();
        dialog.titleText = Text(world, card, "ShareTitle", "", -220, 56);
        dialog.subjectText = Text(world, card, "ShareSubject", "", -310, 40);
        var box = UiParts.Image(world, card, "TextBox", "bar_back", Top, new Vector2(0, -580), new Vector2(780, 380));
        box.SliceBorder = 26;
        box.Color = new Color4(1f, 1f, 1f, 0.85f);
        box.RaycastTarget = false;
        // The text area is 20 units smaller than its box on each side; wrapping at 44 characters
        // is set for this width and font size.
        var body = UiParts.Label(world, box.GameObject, "ShareText", "", Centre, Vector2.Zero, new Vector2(740, 340), 32);
        body.Color = Ink;
        body.Bold = false;
        body.GameObject.AddComponent<LabelWrap>().maxChars = 44;
        dialog.bodyText = body;
        // Placed in the gap between the text box, which ends 770 units down, and the buttons,
        // which start at 855.
        dialog.noticeText = Text(world, card, "Notice", "", -810, 36);
        Wide(world, card, "CopyButton", "button_wide_blue", "COPY", new Vector2(-210, -920), new Vector2(360, 130), dialog.copyButton);
        Wide(world, card, "MailButton", "button_wide_green", "E-MAIL", new Vector2(210, -920), new Vector2(360, 130), dialog.mailButton);
        Round(world, card, "CloseButton", "button_red", "icon_close", new Vector2(400, -40), 110, dialog.closeButton);
        screen.SetActive(false);
        return dialog;
    }
}
