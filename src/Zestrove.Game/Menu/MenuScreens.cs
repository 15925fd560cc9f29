using Zestrove.Game.Language;
using System.Numerics;
using Zestrove.Game.Ui;
using Zestrove.Game.Promo;
using Zestrove.Game.Rewards;
using Zestrove.Game.LevelMap;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using static Zestrove.Game.Ui.ScreenKit;

namespace Zestrove.Game.Menu;

/// <summary>
/// The menu's screens around the main menu: the theme selection with its loading screen, the level
/// selection (the level map) behind its loading spinner, and a promotion slot.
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
        // Opaque: the screen behind must not show through under the spinner and its caption.
        Cover(world, layer, "Shade", UiColors.Dim with { A = 1f });
        icon = Picture(world, layer, "Spinner", "spinner", Centre, new Vector2(0, 40), new Vector2(220, 220)).GameObject;
        var caption = Label(world, layer, "Caption", () => Texts.LoadingCaps, Centre, new Vector2(0, -140), new Vector2(600, 80), 50);
        caption.Outline = UiColors.Outline;
        return layer;
    }

    /// <summary>
    /// The theme selection and the loading screen in front of it. The loading screen passes at once
    /// when the theme list already holds its promotion tiles, and also once its theme cards are built:
    /// without a promotion feed the player would otherwise wait on every visit.
    /// </summary>
    public static ThemeSelectionScript ThemeScreens(World world, GameObject canvas, WelcomeUI ui)
    {
        var script = ThemeSelectionScreen.Build(world, canvas, ui.levelSelectionButton, ui.themeSelectionBackButton);
        ui.themeSelectionScreen = script.GameObject;

        var preLoading = LoadingLayer(world, canvas, "ThemePreLoading", out var icon);
        var spinner = preLoading.AddComponent<simpleRotation>();
        spinner.screenType = loadingType.ThemesLoading;
        spinner.loadingScreen = preLoading;
        spinner.enableScreen = script.GameObject;
        spinner.disableScreen = ui.mainMenuScreen;
        spinner._mainIcon = icon;
        spinner._oneStepAngle = SpinnerStep;
        spinner.themeTilesReady = () => ThemeSelectionScript.instance is { } t && (t.totalAdButtons > 0 || t.themeButtons.Count > 0);
        preLoading.SetActive(false);
        ui.themePreLoadingScreen = preLoading;
        return script;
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
