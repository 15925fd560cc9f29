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
/// selection (the level map) behind its loading spinner, and a promotion slot. The theme grid here is a
/// plain version of its screen that keeps every path of the menu open.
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

    /// <summary>
    /// The level selection: the level map (its own camera and canvas) with a loading spinner over it.
    /// The spinner comes first, so on the map's first showing it sees no level items yet and holds
    /// its loading layer while the map builds them; the items and the scenery are the controller's
    /// level map and background.
    /// </summary>
    public static void LevelScreens(World world, WelcomeUI ui)
    {
        var selection = world.Create("LevelSelection");
        var loader = world.Create("LevelsLoader", selection);
        loader.AddComponent<Canvas>().SortOrder = LevelMapCanvasOrder + 1;
        var layer = LoadingLayer(world, loader, "LoadingLayer", out var icon);
        layer.GetComponent<RectTransform>()!.Fill();
        var map = LevelMapScreen.Build(world, selection, ui.GetComponent<Platform.Audio.AudioSource>(), ui.levelSelectionBackButton, LevelMapCanvasOrder);
        var mapWorld = map.FindChild("Map")!;
        var items = mapWorld.FindChild("Items")!;
        var spinner = loader.AddComponent<simpleRotation>();
        spinner.screenType = loadingType.LevelsLoading;
        spinner.loadingScreen = layer;
        spinner.mapsRoot = items;
        spinner._mainIcon = icon;
        spinner._oneStepAngle = SpinnerStep;
        layer.SetActive(false);
        items.SetActive(false);
        selection.SetActive(false);
        ui.levelSelectionScreen = selection;
        ui.levelsScreen = items;
        ui.levelbackground = mapWorld.FindChild("Background");
    }

    public const int LevelMapCanvasOrder = 5;

    /// <summary>Makes a round button of the screen kit <paramref name="size"/> across, its icon with it.</summary>
    public static void SizeRoundButton(GameObject button, float size)
    {
        var rt = button.GetComponent<RectTransform>()!;
        rt.SizeDelta = new Vector2(size, size);
        if (button.FindChild("icon")?.GetComponent<RectTransform>() is { } icon) icon.SizeDelta = new Vector2(size * 0.58f, size * 0.58f);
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
        // Positions are centres, measured down from the top edge.
        var header = Picture(w, GameObject, "Header", "card_header", Top, new Vector2(0, -115), new Vector2(760, 180));
        Label(w, header.GameObject, "Title", "CHOOSE A THEME", Centre, new Vector2(0, 8), new Vector2(640, 120), 56).Outline = UiColors.Outline;
        Round(w, GameObject, "BackButton", "button_red", "icon_back", new Vector2(-450, -115), 130, () => welcome?.themeSelectionBackButton());
        for (var i = 0; i < ThemeCatalogue.Count; i++)
        {
            var theme = i;
            var col = i % 2;
            var row = i / 2;
            var x = ThemeCatalogue.Count % 2 == 1 && i == ThemeCatalogue.Count - 1 ? 0 : (col == 0 ? -250 : 250);
            var card = Image(w, GameObject, $"Theme{i}", "panel", Top, new Vector2(x, -460 - row * 500), new Vector2(440, 470));
            card.SliceBorder = CardScreen.PanelSlice;
            Picture(w, card.GameObject, "Board", ThemeCatalogue.Board(i), Top, new Vector2(0, -195), new Vector2(320, 320));
            var name = Label(w, card.GameObject, "Name", ThemeCatalogue.Names[i], Top, new Vector2(0, -405), new Vector2(400, 70), 44);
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
                var cover = Picture(w, card.GameObject, "Lock", "dim", Top, new Vector2(0, -195), new Vector2(320, 320));
                cover.Color = UiColors.Dim with { A = 0.55f };
                Picture(w, cover.GameObject, "Icon", "icon_lock", Centre, Vector2.Zero, new Vector2(140, 140));
            }
        }
    }
}
