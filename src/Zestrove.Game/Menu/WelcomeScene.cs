using Zestrove.Game.Language;
using System.Numerics;
using Zestrove.Game.Play;
using Zestrove.Game.Ui;
using Zestrove.Game.Promo;
using Zestrove.Game.Rewards;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Game.Consent;
using static Zestrove.Game.Ui.ScreenKit;

namespace Zestrove.Game.Menu;

/// <summary>
/// The menu scene "welcome": a random menu background fitted to the window with a turning halo, and
/// the controller's screens, back to front: main menu (with the privacy panel's button), theme
/// selection with its loading screen, spin wheel, tutorial page, share dialog and the start loading
/// screen on the menu's canvas; the level map on its own camera and canvas with its loading spinner;
/// the quit window on a canvas over all of them.
/// </summary>
public static class WelcomeScene
{
    public const int MenuBackgrounds = Backgrounds.Choices;
    public const float MenuButtonSize = 176;
    public const float MenuRow2 = -1520;
    public const int QuitCanvasOrder = 20;
    public static string MenuBackground(int i) => $"menu_bg_{i}";

    public static void Build(World world)
    {
        var cameraObj = world.Create("Main Camera");
        cameraObj.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraObj.AddComponent<Camera>();
        camera.Background = new Color4(0.98f, 0.8f, 0.55f);
        var background = EffectTemplates.Sprite(world, null, "Background", MenuBackground(0), new Vector2(5.625f, 10f), -100);
        var pick = background.AddComponent<Backgrounds>();
        pick.backgroundSprites = Enumerable.Range(0, MenuBackgrounds).Select(i => world.Assets.Sprite(MenuBackground(i))).ToArray();
        pick.thisBackground = background.GetComponent<SpriteRenderer>();
        // Light turning slowly behind the logo.
        var halo = EffectTemplates.Sprite(world, null, "Halo", "menu_halo", new Vector2(6.5f, 6.5f), -90);
        halo.LocalPosition = new Vector3(0, 3.3f, 0);
        halo.GetComponent<SpriteRenderer>()!.Color = new Color4(1, 1, 1, 0.7f);
        halo.AddComponent<rotation>();
        var fit = world.Create("ScreenFit");
        var scale = fit.AddComponent<ScaleScreenScript>();
        scale.backgroundImage = background;
        scale.mainCam = camera;

        MusicPlayerObject.Build(world);
        PromoFeeds.Build(world);

        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var controllerObj = world.Create("WelcomeUI");
        ClickSource(world, controllerObj);
        var ui = controllerObj.AddComponent<WelcomeUI>();
        ui.GUIAdvertManager = w => Ads.GUIAdvertManager.Create(w).GameObject;

        ui.mainMenuScreen = MainMenu(world, canvas, ui);
        var themes = MenuScreens.ThemeScreens(world, canvas, ui);
        // The play button also has the theme list add its promotion tiles.
        var play = ui.mainMenuScreen.FindChild("PlayButton")!.GetComponent<Button>()!;
        play.OnClick = () =>
        {
            ui.playGameButton();
            themes.playButton();
        };
        MenuScreens.LevelScreens(world, ui);
        ui.spinWheelScreen = SpinWheelScreen.Build(world, canvas, _ => ui.giftMenuBackFun()).GameObject;
        ui.spinWheelScreen.SetActive(false);
        ui.tutorialScreen = TutorialTextPage.Build(world, canvas).GameObject;
        // The privacy panel brings its own round button, placed in the main menu's row.
        var privacy = ConsentScreens.BuildSettings(world, canvas, ui.mainMenuScreen, new Vector2(124, MenuRow2));
        MenuScreens.SizeRoundButton(privacy.personalizedAdsButton!, MenuButtonSize);
        // The player's settings (music and effects levels, hint, link preview): a gear in the top corner.
        SettingsPanel.AddOpenButton(world, ui.mainMenuScreen, new Vector2(430, -90), 130, SettingsPanel.Build(world, canvas));
        // Over the level map's own canvas, so the back key's window shows wherever the player is.
        var quitCanvas = world.Create("QuitCanvas");
        quitCanvas.AddComponent<Canvas>().SortOrder = QuitCanvasOrder;
        ui.windowPreClose = QuitWindow(world, quitCanvas, ui);
        ui.loadingScreen = LoadingScreen(world, canvas, ui);
    }

    private static GameObject FullScreen(World world, GameObject parent, string name)
    {
        var screen = world.Create(name, parent);
        screen.AddComponent<RectTransform>().Fill();
        return screen;
    }

    private static GameObject LoadingScreen(World world, GameObject canvas, WelcomeUI ui)
    {
        var screen = FullScreen(world, canvas, "LoadingScreen");
        // Takes every press while the menu loads; the menu behind is not yet shown anyway.
        Cover(world, screen, "Shade", Color4.Clear);
        MenuLogo.Add(world, screen, Top, new Vector2(0, -560), new Vector2(960, 480));
        var bar = Picture(world, screen, "LoadingBar", "loading_pill", Top, new Vector2(0, -1330), new Vector2(780, 120));
        bar.SliceBorder = 58;
        var fill = Picture(world, bar.GameObject, "LoadingFill", "loading_pill_fill", Centre, Vector2.Zero, Vector2.Zero);
        fill.GameObject.GetComponent<RectTransform>()!.Fill(12);
        fill.SliceBorder = 46;
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0;
        ui.loadingBarSlider = fill;
        var percent = Label(world, bar.GameObject, "Percent", "0%", Centre, new Vector2(0, 2), new Vector2(700, 100), 56);
        percent.Outline = UiColors.Outline;
        ui.loadingPercentageText = percent;
        var caption = Label(world, screen, "Caption", () => Texts.LoadingCaps, Top, new Vector2(0, -1220), new Vector2(700, 80), 46);
        caption.Color = UiColors.Ink;
        return screen;
    }

    private static GameObject MainMenu(World world, GameObject canvas, WelcomeUI ui)
    {
        var menu = FullScreen(world, canvas, "MainMenu");
        menu.AddComponent<ControlGrowth>();
        MenuLogo.Add(world, menu, Top, new Vector2(0, -330), new Vector2(900, 450));
        MenuScreens.PromoSlot(world, menu, "IASBanner", adType.IAS, new Vector2(0, -700), new Vector2(900, 280));
        Wide(world, menu, "PlayButton", "button_wide_green", () => Texts.Play, new Vector2(0, -1000), new Vector2(640, 200), ui.playGameButton)
            .GameObject.AddComponent<FocusStart>();

        const float size = MenuButtonSize, row1 = -1290, row2 = MenuRow2;
        var spin = Round(world, menu, "SpinButton", "button_orange", "icon_spin", new Vector2(-372, row1), size, ui.giftMenuFun);
        var badge = Picture(world, spin.GameObject, "Badge", "badge", new Vector2(1, 1), new Vector2(-22, -22), new Vector2(64, 64));
        Label(world, badge.GameObject, "Count", "1", Centre, new Vector2(0, 2), new Vector2(60, 60), 40).Outline = UiColors.Outline;
        spin.GameObject.AddComponent<SpinBadge>().badge = badge.GameObject;
        Round(world, menu, "ShareButton", "button_blue", "icon_share", new Vector2(-124, row1), size, ui.shareGameButton);
        Round(world, menu, "RateButton", "button_green", "icon_rate", new Vector2(124, row1), size, ui.buttonRate);
        Round(world, menu, "MoreGamesButton", "button_blue", "icon_more", new Vector2(372, row1), size, ui.moreGamesButton);
        ui.soundButton =
        [
            Round(world, menu, "SoundOnButton", "button_blue", "icon_sound_on", new Vector2(-372, row2), size, ui.SoundOnButton).GameObject,
            Round(world, menu, "SoundOffButton", "button_blue", "icon_sound_off", new Vector2(-372, row2), size, ui.SoundOffButton).GameObject,
        ];
        Round(world, menu, "TutorialButton", "button_green", "icon_tutorial", new Vector2(-124, row2), size, ui.tutorialButton);
        Round(world, menu, "QuitButton", "button_red", "icon_quit", new Vector2(372, row2), size, ui.quitGameButton);
        return menu;
    }

    private static GameObject QuitWindow(World world, GameObject canvas, WelcomeUI ui)
    {
        var window = CardScreen.Build(world, canvas, "PreCloseWindow", () => Texts.QuitTitle, new Vector2(880, 1060), out var card);
        // One line as built; at a larger text size it breaks into lines and the card grows to hold them.
        LabelWrap.AttachWhenLarger(Text(world, card, "Question", () => Texts.QuitQuestion, -240, 48));
        // Until the promotion banner can take its place: a fruit that will miss the player.
        var placeholder = Rect(world, card, "Placeholder", Top, new Vector2(0, -540), new Vector2(760, 400));
        Picture(world, placeholder, "Fruit", "fruit_t0_5", Top, new Vector2(0, -150), new Vector2(240, 240));
        Text(world, placeholder, "Hint", () => Texts.QuitHint, -340, 40);
        var slot = MenuScreens.PromoSlot(world, card, "QuitBanner", adType.Quit, new Vector2(0, -540), new Vector2(760, 400));
        slot.placeholder = placeholder;
        Wide(world, card, "YesButton", "button_wide_blue", () => Texts.Yes, new Vector2(-200, -860), new Vector2(340, 140), ui.buttonYes);
        // Staying is the default: Enter on the window that the back key opened keeps the player in the game.
        Wide(world, card, "NoButton", "button_wide_green", () => Texts.No, new Vector2(200, -860), new Vector2(340, 140), ui.buttonNo)
            .GameObject.AddComponent<FocusStart>();
        window.SetActive(false);
        return window;
    }
}
