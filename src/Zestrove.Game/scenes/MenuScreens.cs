using System.Numerics;
using Zestrove.Game.Level;
using Zestrove.Game.Menu;
using Zestrove.Game.Progress;
using Zestrove.Game.Promo;
using Zestrove.Game.Rewards;
using Zestrove.Game.Ui;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using static Zestrove.Game.Ui.ScreenKit;

namespace Zestrove.Game.Scenes;

/// <summary>
/// The menu's screens around the main menu: the theme selection with its loading screen, the level
/// selection with its background, map and loading spinner, the spin wheel, the privacy settings, and a
/// promotion slot. The theme grid, level map, spin wheel and privacy panel here are plain versions of
/// their screens that keep every path of the menu open.
/// </summary>
public static class MenuScreens
{
    public const float SpinnerStep = -5f;

    public static PromoSlot PromoSlot(World world, GameObject parent, string name, adType kind, Vector2 position, Vector2 size)
    {
        var holder = world.Create(name + "Slot", parent);
        holder.AddComponent<RectTransform>().At(Top, position, size);
        var banner = PromoBanners.Banner(world, holder, name, kind, Centre, Vector2.Zero, size);
        var card = banner.GameObject.Parent!;
        card.SetActive(false);
        var slot = holder.AddComponent<PromoSlot>();
        slot.card = card;
        slot.kind = kind;
        return slot;
    }

    /// <summary>A full-screen loading layer with a turning icon, taking every press.</summary>
    private static GameObject LoadingLayer(World world, GameObject parent, string name, out GameObject icon)
    {
        var layer = world.Create(name, parent);
        layer.AddComponent<RectTransform>().Fill();
        var shade = Image(world, layer, "Shade", "dim", Centre, Vector2.Zero, Vector2.Zero);
        shade.GameObject.GetComponent<RectTransform>()!.Fill();
        shade.Color = UiColors.Dim with { A = 0.45f };
        icon = Picture(world, layer, "Spinner", "spinner", Centre, new Vector2(0, 40), new Vector2(220, 220)).GameObject;
        var caption = Label(world, layer, "Caption", "LOADING", Centre, new Vector2(0, -140), new Vector2(600, 80), 50);
        caption.Outline = UiColors.Outline;
        return layer;
    }

    public static void ThemeScreens(World world, GameObject canvas, WelcomeUI ui)
    {
        var themes = world.Create("ThemeSelection", canvas);
        themes.AddComponent<RectTransform>().Fill();
        var grid = themes.AddComponent<ThemeGridStandIn>();
        grid.welcome = ui;
        themes.SetActive(false);
        ui.themeSelectionScreen = themes;

        var preLoading = LoadingLayer(world, canvas, "ThemePreLoading", out var icon);
        var spinner = preLoading.AddComponent<simpleRotation>();
        spinner.screenType = loadingType.ThemesLoading;
        spinner.loadingScreen = preLoading;
        spinner.enableScreen = themes;
        spinner.disableScreen = ui.mainMenuScreen;
        spinner._mainIcon = icon;
        spinner._oneStepAngle = SpinnerStep;
        spinner.themeTilesReady = () => grid.IsBuilt;
        preLoading.SetActive(false);
        ui.themePreLoadingScreen = preLoading;
    }

    public static void LevelScreens(World world, GameObject canvas, WelcomeUI ui)
    {
        var background = Image(world, canvas, "LevelBackground", "menu_bg_0", Centre, Vector2.Zero, Vector2.Zero);
        background.GameObject.GetComponent<RectTransform>()!.Fill();
        background.GameObject.SetActive(false);
        ui.levelbackground = background.GameObject;

        var selection = world.Create("LevelSelection", canvas);
        selection.AddComponent<RectTransform>().Fill();
        var header = Picture(world, selection, "Header", "card_header", Top, new Vector2(0, -40), new Vector2(760, 180));
        Label(world, header.GameObject, "Title", "SELECT LEVEL", Centre, new Vector2(0, 8), new Vector2(640, 120), 60).Outline = UiColors.Outline;
        Round(world, selection, "BackButton", "button_red", "icon_back", new Vector2(-440, -80), 130, ui.levelSelectionBackButton);

        var map = world.Create("LevelsScreen", selection);
        map.AddComponent<RectTransform>().At(Top, new Vector2(0, -260), new Vector2(1000, 1560));
        var levels = map.AddComponent<LevelGridStandIn>();
        levels.welcome = ui;
        map.SetActive(false);
        ui.levelsScreen = map;

        var loader = world.Create("LevelsLoader", selection);
        loader.AddComponent<RectTransform>().Fill();
        var layer = LoadingLayer(world, loader, "LoadingLayer", out var icon);
        var spinner = loader.AddComponent<simpleRotation>();
        spinner.screenType = loadingType.LevelsLoading;
        spinner.loadingScreen = layer;
        spinner.mapsRoot = map;
        spinner._mainIcon = icon;
        spinner._oneStepAngle = SpinnerStep;
        layer.SetActive(false);
        selection.SetActive(false);
        ui.levelSelectionScreen = selection;
    }

    public static GameObject SpinWheel(World world, GameObject canvas, WelcomeUI ui)
    {
        var screen = CardScreen.Build(world, canvas, "SpinWheel", "DAILY SPIN", new Vector2(880, 900), out var card);
        Picture(world, card, "Wheel", "icon_spin", Top, new Vector2(0, -250), new Vector2(300, 300));
        Text(world, card, "Note", "Come back every day for a free spin and extra seconds in your levels.", -600, 40, wrapChars: 34);
        Round(world, card, "CloseButton", "button_red", "icon_close", new Vector2(400, -60), 110, ui.giftMenuBackFun);
        screen.SetActive(false);
        return screen;
    }

    public static GameObject Settings(World world, GameObject canvas)
    {
        var screen = CardScreen.Build(world, canvas, "PrivacySettings", "PRIVACY", new Vector2(880, 900), out var card);
        Text(world, card, "Note", "Adverts keep Zestrove free. You choose whether they may be personalised; the policy explains what that means.", -300, 40, wrapChars: 34);
        Wide(world, card, "PolicyButton", "button_wide_blue", "PRIVACY POLICY", new Vector2(0, -680), new Vector2(600, 140),
            () => ScreenActions.OpenSettingLink(world, "privacyPolicy"));
        Round(world, card, "CloseButton", "button_red", "icon_close", new Vector2(400, -60), 110, () => screen.SetActive(false));
        screen.SetActive(false);
        return screen;
    }
}

/// <summary>The theme cards: each unlocked theme can be chosen; locked ones show their lock.</summary>
public sealed class ThemeGridStandIn : Component
{
    public WelcomeUI? welcome;
    public bool IsBuilt { get; private set; }

    protected override void OnEnable()
    {
        if (IsBuilt) return;
        IsBuilt = true;
        var w = World;
        var header = Picture(w, GameObject, "Header", "card_header", Top, new Vector2(0, -40), new Vector2(760, 180));
        Label(w, header.GameObject, "Title", "CHOOSE A THEME", Centre, new Vector2(0, 8), new Vector2(640, 120), 56).Outline = UiColors.Outline;
        Round(w, GameObject, "BackButton", "button_red", "icon_back", new Vector2(-440, -80), 130, () => welcome?.themeSelectionBackButton());
        for (var i = 0; i < ThemeCatalogue.Count; i++)
        {
            var theme = i;
            var col = i % 2;
            var row = i / 2;
            var x = ThemeCatalogue.Count % 2 == 1 && i == ThemeCatalogue.Count - 1 ? 0 : (col == 0 ? -250 : 250);
            var card = Image(w, GameObject, $"Theme{i}", "panel", Top, new Vector2(x, -300 - row * 520), new Vector2(440, 480));
            card.SliceBorder = CardScreen.PanelSlice;
            Picture(w, card.GameObject, "Board", ThemeCatalogue.Board(i), Top, new Vector2(0, -30), new Vector2(330, 330));
            var name = Label(w, card.GameObject, "Name", ThemeCatalogue.Names[i], Top, new Vector2(0, -380), new Vector2(400, 70), 44);
            name.Color = UiColors.Ink;
            var unlocked = i < PlayerInfo.themesUnlocked.Length && PlayerInfo.themesUnlocked[i] == 1;
            var button = card.GameObject.AddComponent<Button>();
            button.TargetGraphic = card;
            button.Interactable = unlocked;
            button.OnClick = () =>
            {
                PlayerInfo.currLoadedtheme = theme;
                welcome?.levelSelectionButton();
            };
            if (!unlocked)
            {
                var cover = Picture(w, card.GameObject, "Lock", "dim", Top, new Vector2(0, -30), new Vector2(330, 330));
                cover.Color = UiColors.Dim with { A = 0.55f };
                Picture(w, cover.GameObject, "Icon", "icon_lock", Centre, Vector2.Zero, new Vector2(140, 140));
            }
        }
    }
}

/// <summary>
/// The level buttons, made the first time the map is shown: the levels around the first one not yet
/// won, each starting its level; locked levels cannot be chosen.
/// </summary>
public sealed class LevelGridStandIn : Component
{
    public const int Shown = 20;
    public WelcomeUI? welcome;

    protected override void OnEnable()
    {
        if (GameObject.ChildCount > 0) return;
        var maps = LevelLauncher.OpenLevelMap(World);
        var next = maps.FindIndex(m => m.Stars == 0);
        if (next < 0) next = maps.Count - 1;
        var first = Math.Clamp(next - 2, 0, Math.Max(0, maps.Count - Shown));
        for (var k = 0; k < Shown && first + k < maps.Count; k++)
        {
            var map = maps[first + k];
            var col = k % 4;
            var row = k / 4;
            var face = map.Locked ? "button_blue" : map.Stars > 0 ? "button_green" : "button_orange";
            var item = Image(World, GameObject, $"Level{map.Level}", face, Top, new Vector2(-375 + col * 250, -120 - row * 280), new Vector2(200, 200));
            var caption = Label(World, item.GameObject, "Number", map.Level.ToString(System.Globalization.CultureInfo.InvariantCulture), Centre, new Vector2(0, 6), new Vector2(190, 120), 70);
            caption.Outline = UiColors.CaptionShadow;
            if (map.Locked) item.Color = new Color4(0.6f, 0.6f, 0.65f);
            var stars = Label(World, item.GameObject, "Stars", new string('*', map.Stars), Centre, new Vector2(0, -70), new Vector2(190, 50), 40);
            stars.Color = new Color4(1f, 0.9f, 0.3f);
            var button = item.GameObject.AddComponent<Button>();
            button.TargetGraphic = item;
            button.Interactable = !map.Locked;
            var level = map.Level;
            button.OnClick = () =>
            {
                welcome?.PlayAudioClip();
                LevelLauncher.Launch(World, maps, level);
            };
        }
    }
}
