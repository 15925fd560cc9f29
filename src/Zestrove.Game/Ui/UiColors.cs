using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Ui;

/// <summary>The colours the screens share.</summary>
public static class UiColors
{
    /// <summary>Text on the cream cards.</summary>
    public static readonly Color4 Ink = new(0.4f, 0.23f, 0.1f);
    /// <summary>Outline of titles on ribbons and of light text over pictures.</summary>
    public static readonly Color4 Outline = new(0.45f, 0.12f, 0.1f);
    /// <summary>Card text that matters less (a hint at the foot of a card): lighter than the ink, still easy to read.</summary>
    public static readonly Color4 SoftInk = new(0.47f, 0.31f, 0.19f);
    /// <summary>Outlines of white captions on the blue and on the green buttons: each face's own deep shade.</summary>
    public static readonly Color4 BlueCaptionOutline = new(0.08f, 0.16f, 0.35f);
    public static readonly Color4 GreenCaptionOutline = new(0.1f, 0.35f, 0.1f);

    /// <summary>
    /// The outline of a white caption on a face of this colour (a switch, a badge, a tinted button):
    /// the face's colour deepened, opaque. The glossy faces are too light for white alone; the outline
    /// is what each letter stands on, so the caption reads on every part of the gloss.
    /// </summary>
    public static Color4 CaptionOutline(Color4 face) => new(face.R * 0.4f, face.G * 0.4f, face.B * 0.4f);

    /// <summary>The caption outline of a wide button picture.</summary>
    public static Color4 CaptionOutline(string face) => face.Contains("green", StringComparison.Ordinal) ? GreenCaptionOutline : BlueCaptionOutline;
    public static readonly Color4 BarBack = new(0.3f, 0.22f, 0.18f, 0.75f);
    public static readonly Color4 ChipColor = new(0.2f, 0.4f, 0.74f, 0.95f);
    /// <summary>The layer that dims what is behind a card.</summary>
    public static readonly Color4 Dim = new(0, 0, 0, 0.6f);
}
