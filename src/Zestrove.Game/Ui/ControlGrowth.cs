using System.Numerics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Ui;

/// <summary>
/// Grows the buttons of a screen that stand on no card (the main menu's, the HUD's) by the text size,
/// their captions, icons and touch areas with them, each as far as it stays <see cref="Gap"/> clear of
/// the screen's edges and of its neighbours: the other buttons (grown alike) and the pictures, texts
/// and holders around it, which keep their place (one it already reached into as built, it reaches
/// no further into). A button built close to an edge keeps its margin there and grows away from it.
/// Its direct children are the buttons looked at; what a button lies on is its ground, not a neighbour. At the screens' own text size every button is as
/// it was built.
/// </summary>
public sealed class ControlGrowth : Component
{
    /// <summary>Room kept between a grown button and its neighbours or the screen's edge (canvas units).</summary>
    public const float Gap = CardGrowth.Gap;
    private const float Step = 0.01f;

    private float _scale = 1f;
    private int _shown = -1, _children = -1;
    private readonly List<GameObject> _buttons = new();
    private readonly Dictionary<RectTransform, Vector2> _built = new();
    private readonly List<(RectTransform Rect, UiRect Box)> _controls = new(), _fixed = new();

    protected override void Update()
    {
        var scale = World.TextScale;
        var shown = ShownControls();
        if (scale == _scale && shown == _shown) return;
        (_scale, _shown) = (scale, shown);
        Collect();
        var screen = GetComponent<RectTransform>()?.WorldRect() ?? new UiRect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        foreach (var (rect, box) in _controls)
        {
            var f = scale;
            while (f > 1f && !Clear(rect, box, f, screen)) f = MathF.Max(1f, f - Step);
            rect.GameObject.LocalScale = new Vector3(f, f, 1f);
            var built = _built[rect];
            rect.AnchoredPosition = built + Shift(box, f, screen);
        }
    }

    /// <summary>The grown box keeps its gap from the screen's edges and from every neighbour.</summary>
    private bool Clear(RectTransform rect, UiRect box, float f, UiRect screen)
    {
        var grown = Grown(box, f, screen);
        if (grown.X < screen.X + MathF.Min(Gap, box.X - screen.X) - 0.5f || grown.Right > screen.Right - MathF.Min(Gap, screen.Right - box.Right) + 0.5f ||
            grown.Y < screen.Y + MathF.Min(Gap, box.Y - screen.Y) - 0.5f || grown.Top > screen.Top - MathF.Min(Gap, screen.Top - box.Top) + 0.5f)
            return false;
        foreach (var (other, o) in _controls)
            if (other != rect && o.Center != box.Center && Near(grown, Grown(o, f, screen))) return false;
        // A neighbour the button already reached into as built (a logo's corner) is reached no further.
        foreach (var (_, o) in _fixed)
            if (Reach(grown, o) > Reach(box, o) + 1f) return false;
        return true;
    }

    private static bool Near(UiRect a, UiRect b) => a.X < b.Right + Gap && b.X < a.Right + Gap && a.Y < b.Top + Gap && b.Y < a.Top + Gap;

    /// <summary>How much of <paramref name="a"/> lies within <see cref="Gap"/> of <paramref name="b"/> (an area; 0 when clear).</summary>
    private static float Reach(UiRect a, UiRect b)
    {
        var w = MathF.Min(a.Right, b.Right + Gap) - MathF.Max(a.X, b.X - Gap);
        var h = MathF.Min(a.Top, b.Top + Gap) - MathF.Max(a.Y, b.Y - Gap);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    /// <summary>The box grown <paramref name="f"/> times about its middle, then moved off an edge it was built close to.</summary>
    private static UiRect Grown(UiRect box, float f, UiRect screen)
    {
        var (w, h) = (box.Width * f, box.Height * f);
        var c = box.Center + Shift(box, f, screen);
        return new UiRect(c.X - w / 2f, c.Y - h / 2f, w, h);
    }

    /// <summary>
    /// How far a button built in a corner or against a side (nearer that edge than half its size, and
    /// nearer it than the opposite one) moves away from it as it grows.
    /// </summary>
    private static Vector2 Shift(UiRect box, float f, UiRect screen)
    {
        var (dx, dy) = (box.Width * (f - 1f) / 2f, box.Height * (f - 1f) / 2f);
        var (left, right, bottom, top) = (box.X - screen.X, screen.Right - box.Right, box.Y - screen.Y, screen.Top - box.Top);
        var x = left < box.Width / 2f && left < right ? dx : right < box.Width / 2f && right < left ? -dx : 0f;
        var y = bottom < box.Height / 2f && bottom < top ? dy : top < box.Height / 2f && top < bottom ? -dy : 0f;
        return new Vector2(x, y);
    }

    /// <summary>A number that changes when a button is shown or hidden (a sound button swapped for its twin).</summary>
    private int ShownControls()
    {
        // The buttons among the children, looked for again only when the children change: this runs every frame.
        if (GameObject.ChildCount != _children)
        {
            _children = GameObject.ChildCount;
            _buttons.Clear();
            for (var i = 0; i < _children; i++)
                if (IsControl(GameObject.GetChild(i))) _buttons.Add(GameObject.GetChild(i));
        }
        var n = 0;
        for (var i = 0; i < _buttons.Count; i++)
            if (_buttons[i].ActiveSelf) n = n * 31 + i + 1;
        return n;
    }

    /// <summary>A button or a switch: what grows with the text, as against what stands around it.</summary>
    internal static bool IsControl(GameObject o) => o.GetComponent<Button>() is not null || o.GetComponent<Toggle>() is not null;

    /// <summary>Each shown button's box as built (its growth taken off), and the boxes of what stands around.</summary>
    private void Collect()
    {
        _controls.Clear();
        _fixed.Clear();
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            var child = GameObject.GetChild(i);
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rt) continue;
            if (!IsControl(child))
            {
                // Also an empty holder: what it will show (a promotion) needs its room kept.
                _fixed.Add((rt, rt.WorldRect()));
                continue;
            }
            if (!_built.ContainsKey(rt)) _built[rt] = rt.AnchoredPosition;
            var (scale, place) = (child.LocalScale, rt.AnchoredPosition);
            child.LocalScale = Vector3.One;
            rt.AnchoredPosition = _built[rt];
            _controls.Add((rt, rt.WorldRect()));
            child.LocalScale = scale;
            rt.AnchoredPosition = place;
        }
        // What a button lies on (its middle inside) is its ground, not a neighbour.
        _fixed.RemoveAll(f => _controls.Exists(c => f.Box.Contains(c.Box.Center)));
    }
}
