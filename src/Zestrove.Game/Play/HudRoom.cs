using System.Numerics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Play;

/// <summary>
/// Makes room in the HUD for its pause and sound buttons grown with a larger text size: the level,
/// target and score chips close up and the score bar narrows between them, and the clock's label
/// keeps clear of the plate's rim however large its text. Runs before the buttons grow, so they find
/// the room made. At the screens' own text size the HUD is as built.
/// </summary>
public sealed class HudRoom : Component
{
    /// <summary>The corner buttons as built: their size and their margin from the screen's side and top.</summary>
    public const float ButtonSize = 120f, ButtonMargin = 20f;
    /// <summary>Room between a grown corner button and the chips (as built) or the score bar.</summary>
    public const float ChipGap = 34f, BarGap = Ui.ControlGrowth.Gap;
    /// <summary>At a larger size the clock's labels end this far from the HUD's right side, clear of the plate's rim.</summary>
    public const float RimRoom = 80f;

    public RectTransform[] chips = [];
    public RectTransform? scoreBar;
    /// <summary>The clock's labels beside the plate's right rim.</summary>
    public RectTransform[] clockLabels = [];
    /// <summary>The clock's bar, left of its labels: it shortens as they move left.</summary>
    public RectTransform? timeBar;

    private float _scale = 1f;
    private readonly Dictionary<RectTransform, (Vector2 Place, Vector2 Size)> _built = new();

    protected override void Update()
    {
        var scale = World.TextScale;
        if (scale == _scale) return;
        _scale = scale;
        // The half-width of the HUD between the two grown corner buttons.
        var inner = Canvas.ReferenceWidth / 2f - ButtonMargin - ButtonSize * scale;
        var builtRow = chips.Length == 0 ? 1f : chips.Max(c => MathF.Abs(Built(c).Place.X) + Built(c).Size.X / 2f);
        var k = MathF.Min(1f, (inner - ChipGap) / builtRow);
        foreach (var chip in chips) Narrow(chip, Built(chip).Place.X * k, Built(chip).Size.X * k);
        if (scoreBar is not null)
        {
            var (place, size) = Built(scoreBar);
            var edge = scale == 1f ? float.MaxValue : inner - BarGap;
            var left = MathF.Max(place.X - size.X / 2f, -edge);
            var right = MathF.Min(place.X + size.X / 2f, edge);
            Narrow(scoreBar, (left + right) / 2f, right - left);
        }
        var labelsLeft = float.MaxValue;
        foreach (var label in clockLabels)
        {
            var (place, size) = Built(label);
            var x = scale == 1f ? place.X : MathF.Min(place.X, Canvas.ReferenceWidth / 2f - RimRoom - size.X / 2f);
            Narrow(label, x, size.X);
            labelsLeft = MathF.Min(labelsLeft, x - size.X / 2f);
        }
        if (timeBar is not null)
        {
            var (place, size) = Built(timeBar);
            var left = place.X - size.X / 2f;
            var right = scale == 1f ? place.X + size.X / 2f : MathF.Min(place.X + size.X / 2f, labelsLeft);
            Narrow(timeBar, (left + right) / 2f, right - left);
        }
    }

    private (Vector2 Place, Vector2 Size) Built(RectTransform rt)
    {
        if (!_built.TryGetValue(rt, out var b)) _built[rt] = b = (rt.AnchoredPosition, rt.SizeDelta);
        return b;
    }

    /// <summary>Sets an item's place across and its width, and the width of the texts it holds.</summary>
    private void Narrow(RectTransform rt, float x, float width)
    {
        var built = Built(rt);
        rt.AnchoredPosition = built.Place with { X = x };
        rt.SizeDelta = built.Size with { X = width };
        for (var i = 0; i < rt.GameObject.ChildCount; i++)
            if (rt.GameObject.GetChild(i).GetComponent<Label>() is { } label && label.GetComponent<RectTransform>() is { } inner)
            {
                var size = Built(inner).Size;
                inner.SizeDelta = size with { X = size.X * width / built.Size.X };
            }
    }
}
