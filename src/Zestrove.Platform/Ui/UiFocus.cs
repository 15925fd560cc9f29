using System.Numerics;
using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Ui;

/// <summary>
/// Keyboard and gamepad focus over the controls of whatever screen is up: the buttons, toggles and
/// sliders that are switched on, clickable and not covered (the press at their centre would reach
/// them). Tab and Shift+Tab go through them in reading order, arrows and the D-pad to the nearest one
/// in that direction, Enter or A presses the focused one; left and right move a focused slider. A
/// scroll view scrolls when nothing lies further in the direction, and with Page Up / Page Down /
/// Home / End. A frame is drawn round the focused control once keys are used, and hidden again when
/// the pointer is pressed. While <see cref="Claimant"/> is switched on (the board's cursor), the keys
/// are its and focus stays out of the way.
/// </summary>
public sealed class UiFocus
{
    public const string RingSprite = "focus_ring";
    /// <summary>The frame for square controls, which are drawn round (round buttons, level items).</summary>
    public const string RoundRingSprite = "focus_ring_round";
    private const float ScrollStep = 320f;
    private const float SliderStep = 0.1f;

    private readonly World _world;
    private readonly List<UiItem> _items = new();
    private readonly List<Component> _candidates = new();
    private GameObject? _ring;
    private RectTransform? _ringRect;
    private UiImage? _ringImage, _ringInner;
    private Component? _start;

    internal UiFocus(World world) => _world = world;

    /// <summary>The focused control (a <see cref="Button"/>, <see cref="Toggle"/> or <see cref="Slider"/>), or null.</summary>
    public Component? Focused { get; private set; }
    /// <summary>The focus frame is shown (keys were used since the last pointer press).</summary>
    public bool Shown { get; private set; }
    /// <summary>The control the mouse is on (shown hovered), kept by the event system.</summary>
    internal Component? PointerOn { get; set; }
    /// <summary>A component that takes the keys for itself while it is switched on.</summary>
    public Component? Claimant { get; set; }

    private bool Claimed => Claimant is { IsActiveAndEnabled: true };

    internal void Dispatch()
    {
        var input = _world.Input;
        var nav = _world.Navigation;
        if (input.PointerWentDown) Shown = false;
        if (Claimed)
        {
            // The claimant draws its own place; keys used on it still count as keys in use, so the
            // next screen shows its focus at once.
            if (nav.Used) Shown = true;
            if (_ring is { IsAlive: true }) _ring.SetActive(false);
            return;
        }
        if (nav.HasStep || nav.ConfirmWentDown || nav.TabStep != 0 || nav.PageStep != 0)
        {
            CollectCandidates();
            if (Focused is not null && !_candidates.Contains(Focused)) Focused = null;
            var wasShown = Shown && Focused is not null;
            Shown = true;
            if (nav.PageStep != 0) Page(nav.PageStep);
            // Focus lost with its screen goes to the primary control of what is up now, if it has one.
            if (Focused is null && _start is not null && _candidates.Contains(_start)) Focused = _start;
            if (Focused is null && StartAmongCandidates() is { } start) Focused = _start = start;
            if (Focused is null)
            {
                Focused = FirstInReadingOrder();
            }
            else if (wasShown)
            {
                if (nav.TabStep != 0) Focused = Neighbour(nav.TabStep);
                else if (nav.HasStep) Move(nav.StepX, nav.StepY);
                else if (nav.ConfirmWentDown) Press(Focused);
            }
            // A screen's own starting control is its default, and the control under the mouse is marked
            // by its hover look: Enter presses either before the frame is seen.
            else if (nav.ConfirmWentDown && (Focused == _start || Focused == PointerOn)) Press(Focused);
        }
        else if (Shown && Focused is not null && _world.StructureVersion != _checkedVersion) StayOnScreen();
        UpdateRing();
    }

    private long _checkedVersion = -1;

    /// <summary>
    /// Screens came or went while the frame shows: a frame left on a control that a card now covers
    /// goes to the card's main control.
    /// </summary>
    private void StayOnScreen()
    {
        _checkedVersion = _world.StructureVersion;
        CollectCandidates();
        // Only a card takes the frame this way; an advert's own button takes it when that shows.
        if (_candidates.Contains(Focused!) || FocusScope.Topmost(_items)?.GetComponent<FocusScope>() is null) return;
        Focused = _start is not null && _candidates.Contains(_start) ? _start : StartAmongCandidates() ?? FirstInReadingOrder();
    }

    /// <summary>The mouse moved onto a control: it is the focused one from now (the frame, if shown, moves there).</summary>
    internal void FollowPointer(Component control)
    {
        Focused = PointerOn = control;
        // While the board's cursor holds the keys it draws its own place; the frame stays away.
        if (!Claimed) UpdateRing();
    }

    /// <summary>Focuses a control directly (a screen choosing where focus starts); Enter presses it even before the frame shows.</summary>
    public void Focus(Component? control) => Focused = _start = control;

    private void CollectCandidates()
    {
        _candidates.Clear();
        UiDrawList.Collect(_world, _items);
        // A card on top keeps the keys among its own controls.
        var scope = FocusScope.Topmost(_items);
        foreach (var item in _items)
        {
            if (ControlOf(item.Object) is not { } control) continue;
            if (scope is not null && !FocusScope.Within(control.GameObject, scope)) continue;
            if (!IsLive(control) || !Reachable(control)) continue;
            if (!_candidates.Contains(control)) _candidates.Add(control);
        }
    }

    internal static Component? ControlOf(GameObject o) =>
        (Component?)o.GetComponent<Button>() ?? (Component?)o.GetComponent<Toggle>() ?? o.GetComponent<Slider>();

    internal static bool IsLive(Component c) => c.IsActiveAndEnabled && c switch
    {
        Button b => b.Interactable,
        Toggle t => t.Interactable,
        Slider s => s.Interactable,
        _ => false,
    };

    /// <summary>A press at the control's centre would reach it, not something over it.</summary>
    private bool Reachable(Component control)
    {
        if (control.GetComponent<RectTransform>() is not { } rt) return false;
        for (var o = _world.Ui.HitTest(rt.WorldRect().Center); o is not null; o = o.Parent)
        {
            var c = ControlOf(o);
            if (c is not null && IsLive(c)) return c == control;
        }
        return false;
    }

    private static Vector2 CentreOf(Component c) => c.GetComponent<RectTransform>()!.WorldRect().Center;

    /// <summary>Top to bottom, then left to right; controls within 40 units of height count as one row.</summary>
    private int ReadingCompare(Component a, Component b)
    {
        var (pa, pb) = (CentreOf(a), CentreOf(b));
        if (MathF.Abs(pa.Y - pb.Y) > 40f) return pb.Y.CompareTo(pa.Y);
        return pa.X.CompareTo(pb.X);
    }

    /// <summary>The topmost candidate marked as its screen's primary control.</summary>
    private Component? StartAmongCandidates()
    {
        for (var i = _candidates.Count - 1; i >= 0; i--)
            if (_candidates[i].GetComponent<FocusStart>() is not null) return _candidates[i];
        return null;
    }

    private Component? FirstInReadingOrder()
    {
        Component? best = null;
        foreach (var c in _candidates)
            if (best is null || ReadingCompare(c, best) < 0) best = c;
        return best;
    }

    private Component? Neighbour(int step)
    {
        if (_candidates.Count == 0) return null;
        _candidates.Sort(ReadingCompare);
        var i = Focused is null ? -1 : _candidates.IndexOf(Focused);
        var n = _candidates.Count;
        return _candidates[((i < 0 ? (step > 0 ? -1 : 0) : i) + step + n) % n];
    }

    private void Move(int dx, int dy)
    {
        if (Focused is Slider slider && dx != 0 && dy == 0)
        {
            _world.Guard(slider, "slider", () => slider.Value += dx * SliderStep * (slider.MaxValue - slider.MinValue));
            return;
        }
        var from = CentreOf(Focused!);
        var dir = Vector2.Normalize(new Vector2(dx, dy));
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (c == Focused) continue;
            var d = CentreOf(c) - from;
            var along = Vector2.Dot(d, dir);
            if (along < 1f) continue;
            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            var score = along + across * 2f;
            if (score < bestScore) (best, bestScore) = (c, score);
        }
        if (best is not null)
        {
            Focused = best;
            return;
        }
        // Nothing further that way: a list scrolls on, and focus follows onto what came into view.
        if (dy != 0 && ScrollViewFor(Focused) is { } view)
        {
            view.Velocity = Vector2.Zero;
            view.ScrollBy(new Vector2(0f, -dy * ScrollStep));
            CollectCandidates();
            foreach (var c in _candidates)
            {
                var d = CentreOf(c) - from;
                var along = Vector2.Dot(d, dir);
                if (along < 1f) continue;
                var score = along + MathF.Abs(d.X * dir.Y - d.Y * dir.X) * 2f;
                if (score < bestScore) (best, bestScore) = (c, score);
            }
            if (best is not null) Focused = best;
        }
    }

    private void Page(int step)
    {
        if (ScrollViewFor(Focused) is not { } view) return;
        view.Velocity = Vector2.Zero;
        if (step == 2) view.VerticalNormalizedPosition = 1f;
        else if (step == -2) view.VerticalNormalizedPosition = 0f;
        else
        {
            var height = view.GetComponent<RectTransform>()?.WorldRect().Height ?? ScrollStep;
            view.ScrollBy(new Vector2(0f, -step * height * 0.8f));
        }
        CollectCandidates();
        if (Focused is not null && !_candidates.Contains(Focused)) Focused = null;
    }

    /// <summary>The scroll view holding the control, or else the topmost scroll view on screen.</summary>
    private ScrollView? ScrollViewFor(Component? control)
    {
        for (var o = control?.GameObject; o is not null; o = o.Parent)
            if (o.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } v) return v;
        ScrollView? found = null;
        foreach (var item in _items)
            if (item.Object.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } v) found = v;
        return found;
    }

    private void Press(Component control)
    {
        switch (control)
        {
            case Button b:
                _world.Guard(b, "click", () => b.OnClick?.Invoke());
                break;
            case Toggle t:
                _world.Guard(t, "toggle", () => t.IsOn = !t.IsOn);
                break;
        }
    }

    /// <summary>The frame follows the focused control on a canvas above every other, made in the scene on first use.</summary>
    private void UpdateRing()
    {
        var show = Shown && Focused is { } f && IsLive(f);
        if (!show)
        {
            if (_ring is { IsAlive: true }) _ring.SetActive(false);
            return;
        }
        if (_ring is not { IsAlive: true })
        {
            var canvas = _world.Create("FocusCanvas");
            canvas.AddComponent<Canvas>().SortOrder = 1000;
            _ring = _world.Create("FocusRing", canvas);
            _ringRect = _ring.AddComponent<RectTransform>();
            _ringImage = _ring.AddComponent<UiImage>();
            _ringImage.RaycastTarget = false;
            var inner = _world.Create("FocusRingInner", _ring);
            inner.AddComponent<RectTransform>().Fill(7);
            _ringInner = inner.AddComponent<UiImage>();
            _ringInner.RaycastTarget = false;
        }
        _ring.SetActive(true);
        // High contrast: the frame is drawn black with the usual frame inside it, an outline that shows on any colour.
        _ringImage!.Color = _world.HighContrast ? Color4.Black : Color4.White;
        _ringInner!.Visible = _world.HighContrast;
        // Drawn in the focused control's part of the view (the HUD panel, the cards over the board, ...).
        (_ring.GetComponent<ViewPlace>() ?? _ring.AddComponent<ViewPlace>()).Part = UiDrawList.PartOf(Focused!.GameObject);
        var rect = Focused!.GetComponent<RectTransform>()!.WorldRect();
        var round = MathF.Abs(rect.Width - rect.Height) <= 0.04f * MathF.Max(rect.Width, rect.Height);
        var sprite = round ? RoundRingSprite : RingSprite;
        if (_ringImage!.Sprite?.Name != sprite)
        {
            _ringImage.Sprite = _world.Assets.Sprite(sprite);
            _ringImage.SliceBorder = round ? 0f : 40f;
            _ringInner!.Sprite = _ringImage.Sprite;
            _ringInner.SliceBorder = _ringImage.SliceBorder;
        }
        // A gentle beat so the frame reads as the keyboard's place, not as decoration.
        var grow = _world.ReducedMotion ? 20f : 18f + 6f * MathF.Sin((float)_world.Time.UnscaledSeconds * 6f);
        _ringRect!.At(Vector2.Zero, rect.Center, new Vector2(rect.Width + grow, rect.Height + grow));
    }
}
