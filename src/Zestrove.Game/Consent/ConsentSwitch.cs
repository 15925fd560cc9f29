using Zestrove.Game.Language;
using System.Numerics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Game.Ui;

namespace Zestrove.Game.Consent;

/// <summary>The look of the personalised-ads switch, identical on both consent screens.</summary>
public static class ConsentSwitch
{
    public static string OnLabel => Texts.ConsentAgree;
    public static string OffLabel => Texts.ConsentDecline;

    /// <summary>On (personalised) or off: the confirm label and the tint of the image, the button and the switch.</summary>
    public static void Apply(bool on, Color4 enabledColor, Color4 disabledColor, Toggle? prefToggle, UiImage? prefImage,
        UiImage? acceptButtonImage, Label? acceptButtonLabel)
    {
        prefToggle?.SetIsOnWithoutNotify(on);
        var color = on ? enabledColor : disabledColor;
        if (prefImage is not null) prefImage.Color = color;
        if (acceptButtonImage is not null) acceptButtonImage.Color = color;
        if (acceptButtonLabel is not null)
        {
            acceptButtonLabel.Text = on ? OnLabel : OffLabel;
            acceptButtonLabel.Outline = UiColors.CaptionOutline(color);
        }
        prefToggle?.GetComponent<SwitchArt>()?.Show(on, color);
    }
}

/// <summary>The switch's track, knob and state word, drawn to match its state.</summary>
public sealed class SwitchArt : Component
{
    public UiImage? track;
    public RectTransform? knob;
    public Label? stateLabel;
    public float knobTravel = 60f;

    public void Show(bool on, Color4 color)
    {
        if (track is not null) track.Color = color;
        if (knob is not null) knob.AnchoredPosition = new Vector2(on ? knobTravel : -knobTravel, 0);
        if (stateLabel is null) return;
        stateLabel.Outline = UiColors.CaptionOutline(color);
        stateLabel.Text = on ? Texts.SwitchOn : Texts.SwitchOff;
        if (stateLabel.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(on ? -knobTravel * 0.75f : knobTravel * 0.75f, 2);
    }
}
