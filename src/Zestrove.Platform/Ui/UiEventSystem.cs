using System.Numerics;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Ui;

/// <summary>
/// Routes the pointer to UI controls: the topmost hit-taking element under the pointer receives the
/// press, and the nearest control among it and its parents acts on it. A click is a press and a release
/// over the same control; dragging a scroll view scrolls it and cancels the click.
/// </summary>
public sealed class UiEventSystem
{
    private const float DragThreshold = 24f;
    private readonly World _world;
    private readonly List<UiItem> _items = new();
    private Button? _pressedButton;
    private Toggle? _pressedToggle;
    private ScrollView? _dragging;
    private Vector2 _pressPoint, _lastPoint;
    private bool _dragged;

    private Slider? _sliding;
    /// <summary>The part of the view the current press began in: drags and slides are read there.</summary>
    private ViewPart _pressPart;

    internal UiEventSystem(World world)
    {
        _world = world;
        Focus = new UiFocus(world);
    }

    private readonly List<Canvas> _topCanvases = new();
    private long _topCanvasesVersion = -1;

    /// <summary>The canvases the draw list starts from, found again only when the world's structure has changed.</summary>
    internal List<Canvas> TopCanvases()
    {
        if (_topCanvasesVersion != _world.StructureVersion)
        {
            UiDrawList.FindTopCanvases(_world, _topCanvases);
            _topCanvasesVersion = _world.StructureVersion;
        }
        return _topCanvases;
    }

    /// <summary>Keyboard and gamepad focus over the current screen's controls.</summary>
    public UiFocus Focus { get; }

    /// <summary>True while the current press began on a UI element that takes hits.</summary>
    public bool PressBeganOnUi { get; private set; }
    /// <summary>The element taking hits that the current (or last) press began on, or null.</summary>
    public GameObject? PressedObject { get; private set; }

    public static Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X, Canvas.ReferenceHeight - screen.Y);

    /// <summary>
    /// The control under the mouse, shown lifted and brighter with a hand cursor; null when none is.
    /// A control comes under the pointer when the pointer moves onto it, and it becomes the focused
    /// control too, so Enter presses what a click would. Keys moving the focus elsewhere end the
    /// hover until the pointer moves again: the hover is only ever on the focused control.
    /// </summary>
    public Component? Hovered { get; private set; }

    internal void Dispatch()
    {
        var input = _world.Input;
        if (input.BackWentDown) BackToTopCard(input);
        Focus.Dispatch();
        UpdateHover(input);
        if (input.WheelDelta != 0f) Wheel(input.WheelDelta, ScreenToCanvas(input.PointerPosition));
        if (!input.PointerWentDown && !input.PointerHeld && !input.PointerWentUp) return;
        var p = ScreenToCanvas(input.PointerPosition);
        if (!input.PointerWentDown) p = InPart(p, _pressPart);
        if (input.PointerWentDown) p = Press(p);
        else if (input.PointerHeld && _sliding is not null) _sliding.SetFromCanvasX(p.X);
        else if (input.PointerHeld && _dragging is not null)
        {
            var delta = p - _lastPoint;
            if (Vector2.Distance(p, _pressPoint) > DragThreshold) _dragged = true;
            if (_dragged) _dragging.DragBy(delta, _world.Time.UnscaledDeltaTime);
        }
        _lastPoint = p;
        if (input.PointerWentUp) Release(p);
    }

    /// <summary>The back key closes the card on top, if it closes by itself; no screen underneath hears the key then.</summary>
    private void BackToTopCard(InputState input)
    {
        UiDrawList.Collect(_world, _items);
        if (FocusScope.Topmost(_items)?.GetComponent<FocusScope>() is not { Back: { } back } card) return;
        input.TakeBack();
        _world.Guard(card, "back", back);
    }

    /// <summary>Presses at a pointer point; returns it as a point of the part the press landed in.</summary>
    private Vector2 Press(Vector2 pointer)
    {
        var hit = HitTest(pointer, out _pressPart);
        var p = InPart(pointer, _pressPart);
        _pressPoint = _lastPoint = p;
        _dragged = false;
        PressBeganOnUi = hit is not null;
        PressedObject = hit;
        _pressedButton = Nearest<Button>(hit);
        _pressedToggle = Nearest<Toggle>(hit);
        _dragging = Nearest<ScrollView>(hit);
        _sliding = Nearest<Slider>(hit) is { Interactable: true } slider ? slider : null;
        _sliding?.SetFromCanvasX(p.X);
        if (_pressedButton is not null) _pressedButton.IsPressed = true;
        if (_dragging is not null)
        {
            // A finger on a gliding list stops it.
            _dragging.Velocity = Vector2.Zero;
            _dragging.IsHeld = true;
        }
        return p;
    }

    /// <summary>A pointer point on the canvas as a point of <paramref name="part"/> of the view.</summary>
    private Vector2 InPart(Vector2 canvasPointer, ViewPart part) =>
        part == ViewPart.World ? canvasPointer : ScreenToCanvas(_world.View.FromPointer(ScreenToCanvas(canvasPointer), part));

    private void UpdateHover(InputState input)
    {
        // One hit test a frame: following the pointer moves the focus ring, which takes no hits.
        var under = input.PointerMoved || Hovered is not null ? ControlAt(ScreenToCanvas(input.PointerPosition)) : null;
        if (input.PointerMoved)
        {
            Hovered = under;
            if (Hovered is not null && Focus.Focused != Hovered) Focus.FollowPointer(Hovered);
        }
        // Gone, switched off, covered by a new screen, or the keys took the focus away: no hover.
        if (Hovered is not null && (Focus.Focused != Hovered || !UiFocus.IsLive(Hovered) || under != Hovered))
            Hovered = null;
        Focus.PointerOn = Hovered;
    }

    /// <summary>The live control a press at the canvas point would reach, or null.</summary>
    private Component? ControlAt(Vector2 p)
    {
        for (var o = HitTest(p); o is not null; o = o.Parent)
        {
            var c = UiFocus.ControlOf(o);
            if (c is not null && UiFocus.IsLive(c)) return c;
        }
        return null;
    }

    /// <summary>The wheel scrolls the view under the pointer; turning it away from the user shows what is above.</summary>
    private void Wheel(float notches, Vector2 p)
    {
        var view = Nearest<ScrollView>(HitTest(p));
        if (view is null) return;
        view.Velocity = Vector2.Zero;
        view.ScrollBy(new Vector2(0f, -notches * view.WheelStep));
    }

    /// <param name="p">The release point in the part the press began in.</param>
    private void Release(Vector2 p)
    {
        var hit = HitTest(PointerOf(p, _pressPart));
        if (_pressedButton is { } b)
        {
            b.IsPressed = false;
            if (!_dragged && Nearest<Button>(hit) == b && b.Interactable && b.IsActiveAndEnabled)
                _world.Guard(b, "click", () => b.OnClick?.Invoke());
        }
        else if (_pressedToggle is { } t && !_dragged && Nearest<Toggle>(hit) == t && t.Interactable && t.IsActiveAndEnabled)
            _world.Guard(t, "toggle", () => t.IsOn = !t.IsOn);
        _pressedButton = null;
        _pressedToggle = null;
        _sliding = null;
        if (_dragging is not null)
        {
            _dragging.IsHeld = false;
            // A finger held still before letting go throws nothing.
            if (!_dragged) _dragging.Velocity = Vector2.Zero;
        }
        _dragging = null;
    }

    private Vector2 PointerOf(Vector2 canvasPoint, ViewPart part) =>
        part == ViewPart.World ? canvasPoint : ScreenToCanvas(_world.View.ToPointer(ScreenToCanvas(canvasPoint), part));

    /// <summary>The topmost element taking hits at a canvas point of the pointer (each element tested in its own part of the view).</summary>
    public GameObject? HitTest(Vector2 canvasPoint) => HitTest(canvasPoint, out _);

    private GameObject? HitTest(Vector2 pointer, out ViewPart part)
    {
        part = ViewPart.Column;
        UiDrawList.Collect(_world, _items);
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            var takesHits = (item.Image is { } img && img.RaycastTarget && img.IsActiveAndEnabled && img.Visible)
                            || (item.Label is { } l && l.RaycastTarget && l.IsActiveAndEnabled);
            if (!takesHits) continue;
            // A cover (a full-screen advert) takes the pointer from everything under it.
            if (_world.IsCovered && !_world.InCover(item.Object)) continue;
            var canvasPoint = InPart(pointer, item.Part);
            // A layer over the whole screen takes presses anywhere in the window, past its view's edges too.
            var everywhere = item.Image is { FillsWindow: true };
            if (!everywhere && item.Clip is { } clip && !clip.Contains(canvasPoint)) continue;
            if (everywhere || item.Contains(canvasPoint))
            {
                part = item.Part;
                return item.Object;
            }
        }
        return null;
    }

    private static T? Nearest<T>(GameObject? hit) where T : Component
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null && c.IsActiveAndEnabled) return c;
        }
        return null;
    }
}
