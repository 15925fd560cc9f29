using Zestrove.Game.Language;
using System.Globalization;
using System.Numerics;
using Zestrove.Game.Menu;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Ui;

/// <summary>
/// The accessibility card, opened from the settings card: the clock's speed and the text size on
/// buttons that step through their choices, and switches for tap to link, high contrast, reduced motion and the spoken
/// menu (with a line saying so when no speech service answers), and the CONTROLS button that opens
/// the controls card (<see cref="ControlsPanel"/>). Every change is applied and stored at once.
/// </summary>
public static class AccessibilityPanel
{
    public const string Name = "AccessibilityPanel";
    /// <summary>What the spoken menu's row says when the desktop has no speech service.</summary>
    public static string NoSpeechText => Texts.NoSpeech;

    /// <param name="settings">The settings card's screen: it steps aside while this card is up, and comes back after.</param>
    public static AccessibilityView Build(World world, GameObject parent, GameObject settings)
    {
        var screen = CardScreen.Build(world, parent, Name, () => Texts.Accessibility, new Vector2(900, 1350), out var card);
        var view = screen.AddComponent<AccessibilityView>();
        view.settings = settings;
        view.speed = ChoiceRow(world, card, "Speed", () => Texts.GameSpeed, -250, view.NextSpeed);
        view.textSize = ChoiceRow(world, card, "TextSize", () => Texts.TextSize, -390, view.NextTextSize);
        view.tap = SettingsPanel.SwitchRow(world, card, "Tap", () => Texts.TapToLink, -530);
        view.contrast = SettingsPanel.SwitchRow(world, card, "Contrast", () => Texts.HighContrast, -670);
        view.motion = SettingsPanel.SwitchRow(world, card, "Motion", () => Texts.ReducedMotion, -810);
        view.speech = SettingsPanel.SwitchRow(world, card, "Speech", () => Texts.SpokenMenu, -950);
        view.speechState = ScreenKit.Text(world, card, "SpeechState", "", -1035, 32);
        var controls = ControlsPanel.Build(world, parent, screen);
        controls.openedBy = ScreenKit.Wide(world, card, "ControlsButton", "button_wide_blue", () => Texts.Controls, new Vector2(0, -1105), new Vector2(360, 72), controls.Open);
        CardScreen.BackCloses(screen, CardScreen.CloseButton(world, card, "CloseButton", view.Close));
        ScreenKit.Wide(world, card, "DoneButton", "button_wide_green", () => Texts.Done, new Vector2(0, -1215), new Vector2(420, 120), view.Close);
        view.Wire();
        screen.SetActive(false);
        return view;
    }

    /// <summary>The settings card's wide button that opens the card.</summary>
    public static Button AddOpenButton(World world, GameObject card, Vector2 position, AccessibilityView panel)
    {
        var button = ScreenKit.Wide(world, card, "AccessibilityButton", "button_wide_blue", () => Texts.Accessibility, position, new Vector2(560, 110), panel.Open);
        panel.openedBy = button;
        return button;
    }

    /// <summary>A row whose button shows the current choice and steps to the next one when pressed.</summary>
    private static Label ChoiceRow(World world, GameObject card, string name, Func<string> caption, float y, Action next)
    {
        SettingsPanel.Caption(world, card, name + "Caption", caption, y, 44);
        const float width = 220f;
        var button = ScreenKit.Wide(world, card, name + "Button", "button_wide_blue", () => Texts.SettingsPercent(100),
            new Vector2(SettingsPanel.RowRight - width / 2f, y), new Vector2(width, 94), next);
        return button.GameObject.FindChild("Caption")!.GetComponent<Label>()!;
    }
}

/// <summary>The accessibility card's behaviour: shows the stored choices when opened, stores and applies each change.</summary>
public sealed class AccessibilityView : Component
{
    public Label? speed, textSize, speechState;
    public Toggle? tap, contrast, motion, speech;
    public GameObject? settings;
    public Button? openedBy;
    private bool _showing;

    public void Open()
    {
        Show();
        settings?.SetActive(false);
        GameObject.SetActive(true);
        if (speed?.GameObject.Parent?.GetComponent<Button>() is { } first) World.Ui.Focus.Focus(first);
    }

    /// <summary>Back to the settings card, on the button that opened this one.</summary>
    public void Close()
    {
        GameObject.SetActive(false);
        settings?.SetActive(true);
        if (openedBy is not null) World.Ui.Focus.Focus(openedBy);
    }

    /// <summary>
    /// The service is looked for in the background: the line follows what it found. The desktop's wish
    /// for fewer animations can also arrive while the card is up: its switch follows (nothing is stored).
    /// </summary>
    protected override void Update()
    {
        ShowSpeechState();
        if (motion is { } m && m.IsOn != AccessOptions.ReducedMotion) Show();
    }

    private void ShowSpeechState()
    {
        if (speechState is null) return;
        var missing = World.Services.Speech is not { } s || s.State == Zestrove.Platform.Services.SpeechState.Missing;
        speechState.Text = missing ? AccessibilityPanel.NoSpeechText : "";
    }

    public void NextSpeed() => Changed(() => AccessOptions.GameSpeedPercent = AccessOptions.Next(AccessOptions.Speeds, AccessOptions.GameSpeedPercent));

    public void NextTextSize() => Changed(() => AccessOptions.TextSizePercent = AccessOptions.Next(AccessOptions.TextSizes, AccessOptions.TextSizePercent));

    internal void Wire()
    {
        if (tap is not null) tap.OnValueChanged = on => Changed(() => AccessOptions.TapToLink = on);
        if (contrast is not null) contrast.OnValueChanged = on => Changed(() => AccessOptions.HighContrast = on);
        if (motion is not null) motion.OnValueChanged = on => Changed(() => AccessOptions.ReducedMotion = on);
        if (speech is not null) speech.OnValueChanged = on => Changed(() => AccessOptions.SpokenMenu = on);
    }

    private void Changed(Action apply)
    {
        if (_showing) return;
        apply();
        AccessOptions.Save(World);
        Show();
    }

    private void Show()
    {
        _showing = true;
        try
        {
            if (speed is not null) speed.Text = Percent(AccessOptions.GameSpeedPercent);
            if (textSize is not null) textSize.Text = Percent(AccessOptions.TextSizePercent);
            SettingsView.ShowSwitch(tap, AccessOptions.TapToLink);
            SettingsView.ShowSwitch(contrast, AccessOptions.HighContrast);
            SettingsView.ShowSwitch(motion, AccessOptions.ReducedMotion);
            SettingsView.ShowSwitch(speech, AccessOptions.SpokenMenu);
            ShowSpeechState();
        }
        finally { _showing = false; }
    }

    private static string Percent(int v) => Texts.SettingsPercent(v);
}
