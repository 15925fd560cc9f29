using Zestrove.Game.Language;
using System.Numerics;
using Zestrove.Game.Ui;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using static Zestrove.Game.Ui.ScreenKit;

namespace Zestrove.Game.Rewards;

/// <summary>
/// Builds the theme screen: the theme's background, a ribbon title, and a scroll view whose content
/// holds one card per theme (picture, name, lock cover with the countdown, rate and share buttons)
/// and after them the promotion tiles. The screen is built switched off; showing it the first time
/// builds the grid and starts the lock timers.
/// </summary>
public static class ThemeSelectionScreen
{
    public static readonly Vector2 CardSize = new(480, 600);
    // Centres, down from the card's top.
    private const float PictureSize = 420, PictureY = -240;

    /// <param name="levelSelection">The menu's level-selection step, called after a theme is chosen.</param>
    /// <param name="onClose">When given, a close button calls it.</param>
    public static ThemeSelectionScript Build(World world, GameObject parent, Action? levelSelection = null, Action? onClose = null)
    {
        ThemeSelectionScript script = null!;
        world.Build(() =>
        {
            var screen = world.Create("ThemeSelection", parent);
            screen.AddComponent<RectTransform>().Fill();
            // The screen takes every press, so nothing behind it reacts.
            Backdrop(world, screen, "Background", ThemeCatalogue.Background(0), takesPresses: true);

            var click = ClickSource(world, screen);

            var view = Image(world, screen, "Scroll", null, Centre, Vector2.Zero, Vector2.Zero);
            view.Color = Color4.Clear;
            var viewRect = view.GameObject.GetComponent<RectTransform>()!.Fill();
            viewRect.SizeDelta = new Vector2(0, -290);
            viewRect.AnchoredPosition = new Vector2(0, -125);
            var clear = view.GameObject.AddComponent<ClearOfBanner>();
            (clear.topInset, clear.bottomInset) = (270f, 20f);
            var content = Rect(world, view.GameObject, "Content", Top, Vector2.Zero, Vector2.Zero);
            var contentRect = content.GetComponent<RectTransform>()!;
            contentRect.AnchorMin = new Vector2(0, 1);
            contentRect.AnchorMax = new Vector2(1, 1);
            contentRect.Pivot = new Vector2(0.5f, 1);
            view.GameObject.AddComponent<ScrollView>().Content = contentRect;

            var header = Picture(world, screen, "Header", "card_header", Top, new Vector2(0, -130), new Vector2(740, 170));
            Label(world, header.GameObject, "Title", () => Texts.Themes, Centre, new Vector2(0, 8), new Vector2(600, 120), 62).Outline = UiColors.Outline;
            if (onClose is not null)
                Round(world, screen, "CloseButton", "button_red", "icon_close", new Vector2(430, -130), 120, onClose);

            script = screen.AddComponent<ThemeSelectionScript>();
            script.buttonParent_Content = content;
            script.themeButtonTemplate = CardTemplate(world, screen, click);
            script.themeImages = Enumerable.Range(0, ThemeCatalogue.Count).Select(t => world.Assets.Sprite(ThemeCatalogue.Card(t))).ToArray();
            script.totalButtons = ThemeCatalogue.Count;
            script.no_of_button_in_row = 2;
            script.buttonWidth_X = CardSize.X;
            script.buttonHeight_Y = CardSize.Y;
            script.buttonDistance_Y = 40;
            script.levelSelection = levelSelection;
            // The maker's other games follow the theme cards, one tile per game of the Themes feed, once
            // the feed is ready: a tile made before its picture came would stay an empty box.
            script.themesFeedCount = static () => Promo.PromoFeedLists.ShowableCount(Promo.adType.Themes);
            script.promoTileTemplate = Promo.PromoBanners.TileTemplate(world, screen, CardSize);
            script.setUpPromoTile = static (tile, i) =>
            {
                if (tile.GetComponentInChildren<Promo.TamberlowAdvertisementBanner>() is not { } banner) return;
                banner.indexOfList = i;
                banner.changeBannerOnDisable = false;
            };
            screen.SetActive(false);
        });
        return script;
    }

    /// <summary>Shows the screen and adds the promotion tiles, as the menu's play button does.</summary>
    public static void Show(ThemeSelectionScript script)
    {
        script.GameObject.SetActive(true);
        script.playButton();
    }

    private static GameObject CardTemplate(World world, GameObject screen, Platform.Audio.AudioSource click)
    {
        var card = world.CreateTemplate("ThemeButton", screen);
        card.AddComponent<RectTransform>().At(Centre, Vector2.Zero, CardSize);
        var face = card.AddComponent<UiImage>();
        face.Sprite = world.Assets.Sprite("panel");
        face.SliceBorder = 60;
        card.AddComponent<Button>().TargetGraphic = face;

        var frame = Picture(world, card, "Frame", "card_frame", Top, new Vector2(0, PictureY), new Vector2(PictureSize + 20, PictureSize + 20));
        frame.SliceBorder = 46;
        var picture = Picture(world, card, "Picture", null, Top, new Vector2(0, PictureY), new Vector2(PictureSize, PictureSize));

        var cover = Picture(world, card, "LockCover", "card_frame", Top, new Vector2(0, PictureY), new Vector2(PictureSize, PictureSize));
        cover.SliceBorder = 46;
        cover.Color = new Color4(0.08f, 0.06f, 0.16f, 0.55f);
        Picture(world, cover.GameObject, "Lock", "theme_lock", Centre, new Vector2(0, 60), new Vector2(150, 150));

        var plate = Picture(world, card, "TimerPlate", "bar_back", Top, new Vector2(0, -380), new Vector2(PictureSize - 20, 116));
        plate.SliceBorder = 26;
        plate.Color = new Color4(0.12f, 0.1f, 0.2f, 0.85f);
        var timer = Label(world, plate.GameObject, "TimerText", "", Centre, Vector2.Zero, new Vector2(PictureSize - 40, 100), 28);
        timer.Color = Color4.White;

        var rate = Wide(world, card, "RateButton", "button_wide_green", () => Texts.RateToUnlock, new Vector2(0, -200), new Vector2(380, 116), () => { });
        var share = Wide(world, card, "ShareButton", "button_wide_blue", () => Texts.ShareToUnlock, new Vector2(0, -200), new Vector2(380, 116), () => { });

        var name = Label(world, card, "Name", "", Top, new Vector2(0, -522), new Vector2(440, 70), 46);
        name.Color = UiColors.Ink;

        var mark = Picture(world, card, "SelectedMark", "card_frame", Top, new Vector2(0, -62), new Vector2(220, 64));
        mark.SliceBorder = 30;
        mark.Color = new Color4(0.27f, 0.76f, 0.3f, 1f);
        var markText = Label(world, mark.GameObject, "Text", () => Texts.InUse, Centre, new Vector2(0, 2), new Vector2(200, 56), 34);
        markText.Outline = UiColors.CaptionOutline(mark.Color);
        mark.GameObject.SetActive(false);

        var button = card.AddComponent<ThemeSelectionButton>();
        button.selectedMark = mark.GameObject;
        button.themeImage = picture;
        button.themeSelectedImage = frame;
        button.themeLockedOverlay = cover.GameObject;
        button.themeRateUnlockButton = rate.GameObject;
        button.themeShareUnlockButton = share.GameObject;
        button.themeUnlockTimerText = timer;
        button.timerPlate = plate.GameObject;
        button.buttonClickAudioSource = click;
        button.themeName = name;
        return card;
    }
}
