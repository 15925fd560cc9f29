using Zestrove.Game.Play.Board;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Game.Ui;

namespace Zestrove.Game.Play;

/// <summary>In the last <see cref="Seconds"/> of a running clock the time label turns red and beats once a second.</summary>
public sealed class ClockWarning : Component
{
    public const float Seconds = 10f;
    public static readonly Color4 WarningColor = new(1f, 0.3f, 0.24f);
    /// <summary>The red's outline: a deeper red than the label's own, so the red reads on it at 4.5 : 1.</summary>
    public static readonly Color4 WarningOutline = new(0.25f, 0.03f, 0.03f);
    public Label? label;
    public Color4 normalColor = Color4.White;
    public Color4 normalOutline = UiColors.Outline;

    public bool Warning { get; private set; }

    protected override void Update()
    {
        if (label is null) return;
        Warning = GlobalValues.cdstart && GlobalValues.Countdown > 0f && GlobalValues.Countdown <= Seconds;
        if (!Warning)
        {
            label.Color = normalColor;
            label.Outline = normalOutline;
            label.GameObject.LocalScale = System.Numerics.Vector3.One;
            return;
        }
        // Swells at each whole second and settles within it.
        var frac = GlobalValues.Countdown - MathF.Floor(GlobalValues.Countdown);
        var beat = World.ReducedMotion ? 1f : 1f + 0.18f * frac * frac;
        // With high contrast the red stays put: brightening it would carry it across the palette's line
        // between light and dark texts, and the label would flip between the two once a second.
        var brighten = World.HighContrast ? 0f : 0.25f * (1f - frac);
        label.Color = Color4.Lerp(WarningColor, Color4.White, brighten);
        label.Outline = WarningOutline;
        label.GameObject.LocalScale = new System.Numerics.Vector3(beat, beat, 1f);
    }
}
