using Zestrove.Platform.Services;
using Zestrove.Game.Language;
using Zestrove.Game.Ui;
using System.Numerics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Consent;

/// <summary>
/// The consent screens' layout: the first-run card on the theme's background (logo, two short
/// paragraphs, the personalised-ads switch with its tinted image, the wide confirm button, the privacy
/// link) and the same choice as a panel on the pause screen. Both choices read alike: white captions
/// on two equally strong colours.
/// </summary>
public static class ConsentScreens
{
    public static string FirstParagraph => Texts.ConsentFirst;
    public static string SecondParagraph => Texts.ConsentSecond;
    public static string SettingsParagraph => Texts.ConsentPanelText;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The widgets of one consent card, for the component that drives them.</summary>
    public sealed record ChoiceWidgets(Toggle Toggle, UiImage PrefImage, Button Accept, UiImage AcceptImage, Label AcceptLabel, Button Privacy)
    {
        /// <summary>What the switch tints and relabels when it is turned.</summary>
        public (Toggle, UiImage, UiImage, Label) SwitchLook => (Toggle, PrefImage, AcceptImage, AcceptLabel);
    }

    /// <summary>The first-run screen: background, loading text and the card, wired to <see cref="GDPR_Implementation"/>.</summary>
    public static GDPR_Implementation BuildFirstRun(World world, GameObject canvas, int theme)
    {
        ScreenKit.Backdrop(world, canvas, "Background", $"bg_t{theme}");

        var loading = ScreenKit.Label(world, canvas, "LoadingUI", () => Texts.Loading, Centre, Vector2.Zero, new Vector2(800, 120), 64);
        loading.Outline = UiColors.Outline;

        var consent = world.Create("ConsentUI", canvas);
        consent.AddComponent<RectTransform>().Fill();
        var cardSize = new Vector2(940, 1560);
        var card = CardScreen.Panel(world, consent, cardSize);

        var logo = ScreenKit.Image(world, card.GameObject, "Logo", "logo", Top, new Vector2(0, -170), new Vector2(760, 250));
        logo.PreserveAspect = true;
        logo.RaycastTarget = false;
        var heading = Heading(world, card.GameObject, "Heading", () => Texts.ConsentHeading, -355);
        var first = Paragraph(world, card.GameObject, "FirstParagraph", () => FirstParagraph, -525, 40);
        var second = Paragraph(world, card.GameObject, "SecondParagraph", () => SecondParagraph, -745, 40);
        var room = card.GameObject.AddComponent<ConsentTextRoom>();
        (room.logo, room.heading) = (logo.GameObject.GetComponent<RectTransform>(), heading.GameObject.GetComponent<RectTransform>());
        room.paragraphs = [first, second];
        room.sources = [() => FirstParagraph, () => SecondParagraph];
        var parts = Choice(world, card.GameObject, -935, -1150, -1370);

        var screen = world.Create("GDPR").AddComponent<GDPR_Implementation>();
        screen.loadingUI = loading.GameObject;
        screen.consentUI = consent;
        Wire(parts, screen.acceptButtonFun, screen.privacyPolicy);
        (screen.prefToggle, screen.prefImage, screen.acceptButtonImage, screen.acceptButtonLabel) = parts.SwitchLook;
        (screen.enabledColor, screen.disabledColor) = SwitchColors(world);
        screen.privacyPolicyUrl = ConsentSettings.FirstRunPrivacy(world.Services.Settings);
        consent.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The consent panel of the game's settings: a round button on <paramref name="buttonParent"/> opens
    /// it over <paramref name="screen"/>.
    /// </summary>
    public static GDPR_Settings BuildSettings(World world, GameObject screen, GameObject buttonParent, Vector2 buttonPosition)
    {
        var button = ScreenKit.RoundButton(world, buttonParent, "PersonalizedAdsButton", "button_blue", "icon_privacy", Top, buttonPosition, 120);
        var menu = CardScreen.Build(world, screen, "PersonalizedAdsMenu", () => Texts.AdsChoiceTitle, new Vector2(900, 1180), out var card);
        Paragraph(world, card, "Paragraph", () => SettingsParagraph, -300, 40);
        var parts = Choice(world, card, -520, -740, -960);

        var settings = screen.AddComponent<GDPR_Settings>();
        settings.personalizedAdsButton = button;
        settings.personalizedAdsMenu = menu;
        button.GetComponent<Button>()!.OnClick = settings.personalizedAdsButtonFun;
        Wire(parts, settings.acceptButtonFun, settings.privacyPolicy);
        (settings.prefToggle, settings.prefImage, settings.acceptButtonImage, settings.acceptButtonLabel) = parts.SwitchLook;
        (settings.enabledColor, settings.disabledColor) = SwitchColors(world);
        settings.privacyPolicyUrl = ConsentSettings.SettingsPrivacy(world.Services.Settings);
        // Closing without confirming keeps the stored choice.
        CardScreen.BackCloses(menu, CardScreen.CloseButton(world, card, "CloseButton", () => menu.SetActive(false)));
        menu.SetActive(false);
        return settings;
    }

    private static void Wire(ChoiceWidgets parts, Action accept, Action privacy)
    {
        parts.Accept.OnClick = accept;
        parts.Privacy.OnClick = privacy;
    }

    /// <summary>The switch's on and off colours from the settings (a bad value is logged and the default used).</summary>
    private static (Color4 Enabled, Color4 Disabled) SwitchColors(World world) =>
        (ConsentSettings.Color(world.Services.Settings.ConsentEnabledColor, ConsentSettings.DefaultEnabledColor),
         ConsentSettings.Color(world.Services.Settings.ConsentDisabledColor, ConsentSettings.DefaultDisabledColor));

    private static Label Heading(World world, GameObject card, string name, Func<string> text, float y)
    {
        var label = ScreenKit.Label(world, card, name, text, Top, new Vector2(0, y), new Vector2(820, 80), 56);
        label.Color = UiColors.Ink;
        return label;
    }

    private static Label Paragraph(World world, GameObject card, string name, Func<string> text, float y, float size)
    {
        var box = new Vector2(820, 200);
        Label? label = null;
        label = ScreenKit.Label(world, card, name, () => Fill(text(), box, size, world.Services.TextMetrics, label), Top, new Vector2(0, y), box, size);
        label.Text = label.Source!();
        label.Color = UiColors.Ink;
        label.Bold = false;
        return label;
    }

    /// <summary>
    /// <paramref name="text"/> wrapped to the box at the largest size up to <paramref name="size"/> whose
    /// lines fit its height too (a longer language takes a smaller size); the label gets that size.
    /// </summary>
    private static string Fill(string text, Vector2 box, float size, ITextMetrics metrics, Label? label)
    {
        var s = size;
        var wrapped = LabelWrap.Wrap(text, box.X, s, metrics);
        while (s > size * 0.7f && (wrapped.Count(c => c == '\n') + 1) * metrics.LineHeight(s) * LabelWrap.LineSpacing > box.Y)
        {
            s -= 1f;
            wrapped = LabelWrap.Wrap(text, box.X, s, metrics);
        }
        if (label is not null) FitText.SetSize(label, s);
        return wrapped;
    }

    /// <summary>The switch row, the confirm button and the privacy link, at the given heights below the card's top.</summary>
    private static ChoiceWidgets Choice(World world, GameObject card, float switchY, float acceptY, float privacyY)
    {
        var row = ScreenKit.Rect(world, card, "SwitchRow", Top, new Vector2(0, switchY), new Vector2(820, 150));
        var image = ScreenKit.Image(world, row, "PrefImage", "icon_ads", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(120, 120));
        image.RaycastTarget = false;
        var caption = ScreenKit.Label(world, row, "SwitchCaption", () => Texts.ConsentSwitchCaption, new Vector2(0, 0.5f), new Vector2(380, 0), new Vector2(440, 100), 44);
        caption.Color = UiColors.Ink;

        var toggle = SettingsPanel.Switch(world, row, "PrefToggle", new Vector2(1, 0.5f), new Vector2(-125, 0), new Vector2(230, 112), 96, new Vector2(110, 60), 34, 58f);

        var acceptImage = ScreenKit.Image(world, card, "AcceptButton", "button_wide_white", Top, new Vector2(0, acceptY), new Vector2(780, 200));
        var accept = acceptImage.GameObject.AddComponent<Button>();
        acceptImage.GameObject.AddComponent<FocusStart>();
        accept.TargetGraphic = acceptImage;
        var acceptLabel = ScreenKit.Label(world, acceptImage.GameObject, "Caption", ConsentSwitch.OnLabel, Centre, new Vector2(0, 6), new Vector2(760, 180), 50);

        var link = ScreenKit.Label(world, card, "PrivacyPolicy", () => Texts.PrivacyPolicy, Top, new Vector2(0, privacyY), new Vector2(420, 90), 40);
        link.Color = new Color4(0.13f, 0.4f, 0.8f);
        link.RaycastTarget = true;
        // The underline runs under the link's words as drawn.
        var underlineWidth = world.Services.TextMetrics.Width(link.Text, link.FontSize);
        var underline = ScreenKit.Image(world, link.GameObject, "Underline", "white", new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(underlineWidth, 4));
        underline.Color = link.Color;
        underline.RaycastTarget = false;
        underline.GameObject.AddComponent<Underline>().label = link;
        var privacy = link.GameObject.AddComponent<Button>();
        return new ChoiceWidgets(toggle, image, accept, acceptImage, acceptLabel, privacy);
    }
}
