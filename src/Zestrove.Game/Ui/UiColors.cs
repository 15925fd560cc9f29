using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Ui;

/// <summary>The colours the screens share.</summary>
public static class UiColors
{
    /// <summary>Text on the cream cards.</summary>
    public static readonly Color4 Ink = new(0.4f, 0.23f, 0.1f);
    /// <summary>Outline of titles on ribbons and of light text over pictures.</summary>
    public static readonly Color4 Outline = new(0.45f, 0.12f, 0.1f);
    public static readonly Color4 CaptionShadow = new(0, 0, 0, 0.35f);
    public static readonly Color4 BarBack = new(0.3f, 0.22f, 0.18f, 0.75f);
    public static readonly Color4 ChipColor = new(0.2f, 0.4f, 0.74f, 0.95f);
    /// <summary>The layer that dims what is behind a card.</summary>
    public static readonly Color4 Dim = new(0, 0, 0, 0.6f);
}
