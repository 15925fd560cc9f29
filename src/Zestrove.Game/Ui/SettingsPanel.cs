using Zestrove.Game.Language;
using System.Globalization;
using System.Numerics;
using Zestrove.Game.Consent;
using Zestrove.Game.Menu;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Ui;

/// <summary>
/// The player's settings card: music and effects levels on sliders, the idle hint and the link preview
/// on switches. Every change is applied and stored at once. Built on any canvas, hidden; a round
/// button made with <see cref="AddOpenButton"/> shows it.
/// </summary>
public static class SettingsPanel
{
    public const string Name = "SettingsPanel";

    public static SettingsView Build(World world, GameObject parent)
    {
        var screen = CardScreen.Build(world, parent, Name, () => Texts.SettingsTitle, new Vector2(900, 1400), out var card);
        var view = screen.AddComponent<SettingsView>();
        view.music = LevelRow(world, card, "Music", () => Texts.Music, -250, out view.musicValue);
        view.effects = LevelRow(world, card, "Effects", () => Texts.Effects, -440, out view.effectsValue);
        view.hint = SwitchRow(world, card, "Hint", () => Texts.HintsWhenIdle, -640);
        view.preview = SwitchRow(world, card, "Preview", () => Texts.LinkPreview, -800);
        view.language = LanguageRow(world, card, -960, view);
        AccessibilityPanel.AddOpenButton(world, card, new Vector2(0, -1095), AccessibilityPanel.Build(world, parent, screen));
        CardScreen.BackCloses(screen, CardScreen.CloseButton(world, card, "CloseButton", view.Close));
        ScreenKit.Wide(world, card, "DoneButton", "button_wide_green", () => Texts.Done, new Vector2(0, -1260), new Vector2(420, 130), view.Close);
        view.Wire();
        screen.SetActive(false);
        return view;
    }

    /// <summary>A round settings button on <paramref name="parent"/>, placed from its top edge, that opens the panel.</summary>
    public static Button AddOpenButton(World world, GameObject parent, Vector2 position, float size, SettingsView panel) =>
        ScreenKit.Round(world, parent, "SettingsButton", "button_blue", "icon_settings", position, size, panel.Open);

    /// <summary>Every row's caption starts at this x (from the card's centre), the values and switches end at <see cref="RowRight"/>.</summary>
    public const float RowLeft = -360f, RowRight = 360f;
    private const float CaptionWidth = 480f;

    /// <summary>A row's caption, left-aligned on the card's common left edge.</summary>
    internal static Label Caption(World world, GameObject card, string name, Func<string> caption, float y, float fontSize)
    {
        var label = ScreenKit.Text(world, card, name, caption, y, fontSize);
        var rect = label.GameObject.GetComponent<RectTransform>()!;
        rect.SizeDelta = rect.SizeDelta with { X = CaptionWidth };
        rect.AnchoredPosition = new Vector2(RowLeft + CaptionWidth / 2f, y);
        label.Align = TextAlign.Left;
        FitText.Attach(label, fontSize);
        // The card's row captions grow alike, as far as the longest has room.
        label.SizeGroup = card;
        return label;
    }

    private static Slider LevelRow(World world, GameObject card, string name, Func<string> caption, float y, out Label value)
    {
        Caption(world, card, name + "Caption", caption, y, 46);
        value = ScreenKit.Text(world, card, name + "Value", "", y, 46);
        var valueRect = value.GameObject.GetComponent<RectTransform>()!;
        valueRect.SizeDelta = valueRect.SizeDelta with { X = 200 };
        valueRect.AnchoredPosition = new Vector2(RowRight - 100, y);
        value.Align = TextAlign.Right;
        var back = ScreenKit.Bar(world, card, name + "Slider", new Vector2(0, y - 90), new Vector2(RowRight - RowLeft, 64), out var fill);
        // The bar takes presses: pressing or dragging on it sets the level.
        back.RaycastTarget = true;
        fill.Color = new Color4(0.3f, 0.72f, 0.3f);
        var slider = back.GameObject.AddComponent<Slider>();
        slider.FillImage = fill;
        slider.Interactable = true;
        // The knob at the end of the fill shows where to take hold of the bar.
        var knob = ScreenKit.Picture(world, back.GameObject, "Handle", "switch_knob", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(88, 88));
        slider.Handle = knob.GameObject.GetComponent<RectTransform>();
        return slider;
    }

    internal static Toggle SwitchRow(World world, GameObject card, string name, Func<string> caption, float y)
    {
        Caption(world, card, name + "Caption", caption, y, 44);
        const float trackWidth = 190f;
        return Switch(world, card, name + "Toggle", ScreenKit.Top, new Vector2(RowRight - trackWidth / 2f, y), new Vector2(trackWidth, 94), 84, new Vector2(100, 56), 30, 50f);
    }

    /// <summary>The language row: its pill names the language in use, and each press steps to the next one.</summary>
    private static Button LanguageRow(World world, GameObject card, float y, SettingsView view)
    {
        Caption(world, card, "LanguageCaption", () => Texts.Language, y, 44);
        const float pillWidth = 340f;
        var button = ScreenKit.Wide(world, card, "LanguageButton", "button_wide_blue", () => LanguageSteps.Caption(view.World), new Vector2(RowRight - pillWidth / 2f, y), new Vector2(pillWidth, 100), view.NextLanguage);
        return button;
    }

    /// <summary>
    /// A switch: a track that toggles, with its knob and on/off word, drawn by <see cref="SwitchArt"/>.
    /// The consent cards use it too.
    /// </summary>
    public static Toggle Switch(World world, GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 trackSize,
        float knobSize, Vector2 stateSize, float stateFontSize, float knobTravel)
    {
        var track = ScreenKit.Image(world, parent, name, "switch_track", anchor, position, trackSize);
        var toggle = track.GameObject.AddComponent<Toggle>();
        var knob = ScreenKit.Image(world, track.GameObject, "Knob", "switch_knob", ScreenKit.Centre, Vector2.Zero, new Vector2(knobSize, knobSize));
        knob.RaycastTarget = false;
        var state = ScreenKit.Label(world, track.GameObject, "State", "", ScreenKit.Centre, Vector2.Zero, stateSize, stateFontSize);
        var art = track.GameObject.AddComponent<SwitchArt>();
        art.track = track;
        art.knob = knob.GameObject.GetComponent<RectTransform>();
        art.stateLabel = state;
        art.knobTravel = knobTravel;
        return toggle;
    }
}

/// <summary>The settings card's behaviour: shows the stored choices when opened, stores each change.</summary>
public sealed class SettingsView : Component, IFollowsLanguage
{
    public static readonly Color4 OnColor = new(0.3f, 0.72f, 0.3f);
    public static readonly Color4 OffColor = new(0.55f, 0.55f, 0.6f);
    public Slider? music, effects;
    public Label? musicValue, effectsValue;
    public Toggle? hint, preview;
    public Button? language;
    private bool _showing;

    public void Open()
    {
        Show();
        GameObject.SetActive(true);
        if (music is not null) World.Ui.Focus.Focus(music);
    }

    public void Close() => GameObject.SetActive(false);

    internal void Wire()
    {
        if (music is not null) music.OnValueChanged = v => Changed(() => PlayerOptions.MusicLevel = v);
        if (effects is not null) effects.OnValueChanged = v => Changed(() => PlayerOptions.EffectsLevel = v);
        if (hint is not null) hint.OnValueChanged = on => Changed(() => PlayerOptions.HintEnabled = on);
        if (preview is not null) preview.OnValueChanged = on => Changed(() => PlayerOptions.PreviewEnabled = on);
    }

    /// <summary>Steps to the next language and shows it at once, on this card and every screen under it.</summary>
    public void NextLanguage() => LanguageSteps.Next(World);

    private void Changed(Action apply)
    {
        if (_showing) return;
        apply();
        PlayerOptions.Save(World);
        Show();
    }

    /// <summary>Puts the stored choices on the controls without storing them again.</summary>
    private void Show()
    {
        _showing = true;
        try
        {
            if (music is not null) music.Value = PlayerOptions.MusicLevel;
            if (effects is not null) effects.Value = PlayerOptions.EffectsLevel;
            if (musicValue is not null) musicValue.Text = Percent(PlayerOptions.MusicLevel);
            if (effectsValue is not null) effectsValue.Text = Percent(PlayerOptions.EffectsLevel);
            ShowSwitch(hint, PlayerOptions.HintEnabled);
            ShowSwitch(preview, PlayerOptions.PreviewEnabled);
        }
        finally { _showing = false; }
    }

    internal static void ShowSwitch(Toggle? toggle, bool on)
    {
        if (toggle is null) return;
        toggle.SetIsOnWithoutNotify(on);
        toggle.GetComponent<SwitchArt>()?.Show(on, on ? OnColor : OffColor);
    }

    private static string Percent(float v) => Texts.SettingsPercent((int)MathF.Round(v * 100f));

    /// <summary>The level values are composed texts: write them again in the new language.</summary>
    public void LanguageChanged() => Show();
}
