using System.Numerics;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Ui;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>A picture (or a plain colour when it has none) filling its rectangle, optionally only a fraction of it.</summary>
public sealed class UiImage : Component
{
    public Sprite? Sprite;
    public Color4 Color = Color4.White;
    public bool Visible = true;
    public FillMethod Fill = FillMethod.None;
    /// <summary>0..1: the part of the picture drawn (left to right, bottom to top, or clockwise from the top).</summary>
    public float FillAmount = 1f;
    public bool PreserveAspect;
    /// <summary>Takes pointer hits (and so blocks what lies under it).</summary>
    public bool RaycastTarget = true;
    /// <summary>Pixels kept unstretched at each edge (nine-slice), in sprite pixels; 0 stretches the whole picture.</summary>
    public float SliceBorder;
    /// <summary>The picture keeps its shape and covers the rectangle, cut evenly at the sides that overhang.</summary>
    public bool Cover;
    /// <summary>A layer over the whole screen (a dim): drawn out to the window's edges, past the view's.</summary>
    public bool FillsWindow;

    public bool IsDrawn => Visible && IsActiveAndEnabled && Color.A > 0;
}

/// <summary>A text label in its rectangle.</summary>
public sealed class Label : Component
{
    public string Text = "";
    /// <summary>Where a text that follows the player's language comes from: read again when the language changes.</summary>
    public Func<string>? Source;
    /// <summary>Line height in canvas units.</summary>
    public float FontSize = 48f;
    public Color4 Color = Color4.White;
    public TextAlign Align = TextAlign.Center;
    public bool Bold = true;
    public Color4 Outline = Color4.Clear;
    public bool Visible = true;
    public bool RaycastTarget;
    /// <summary>How the label follows the player's text size.</summary>
    public TextGrowth Growth;
    /// <summary>
    /// Labels that share a group (the captions of a card's rows) grow alike at a larger text size: each
    /// as far as the one with the least room, so a long caption is not drawn smaller than a short one.
    /// </summary>
    public object? SizeGroup;

    public bool IsDrawn => Visible && IsActiveAndEnabled && Color.A > 0 && Text.Length > 0;
}

/// <summary>How a label follows a text size above 100 % (<see cref="World.TextScale"/>).</summary>
public enum TextGrowth
{
    /// <summary>Larger as far as its box has room.</summary>
    FitsBox,
    /// <summary>The game breaks its lines to the box's width: larger by the whole scale, the box grows.</summary>
    Wraps,
    /// <summary>Its screen lays it out at the text size itself.</summary>
    ByLayout,
}

/// <summary>A pressable control; a click is a press and release over it while it is clickable.</summary>
public sealed class Button : Component
{
    public bool Interactable = true;
    public Action? OnClick;
    /// <summary>Image tinted while pressed or not clickable.</summary>
    public UiImage? TargetGraphic;

    public bool IsPressed { get; internal set; }
}

public sealed class Toggle : Component
{
    public bool Interactable = true;
    private bool _isOn;
    public Action<bool>? OnValueChanged;
    private GameObject? _checkmark;

    /// <summary>Shown while on.</summary>
    public GameObject? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            value?.SetActive(_isOn);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            Checkmark?.SetActive(value);
            OnValueChanged?.Invoke(value);
        }
    }

    /// <summary>Sets the state without telling listeners.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        Checkmark?.SetActive(value);
    }

    protected override void OnEnable() => Checkmark?.SetActive(_isOn);
}

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill image.</summary>
public sealed class Slider : Component
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool Interactable;
    public UiImage? FillImage;
    /// <summary>A knob kept at the value's place along the bar (its anchors follow the value).</summary>
    public RectTransform? Handle;
    public Action<float>? OnValueChanged;
    private float _value;

    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(float.IsFinite(value) ? value : MinValue, MinValue, MaxValue);
            if (v == _value) return;
            _value = v;
            Apply();
            OnValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the value from a canvas x over the slider's rectangle (a press or drag on it).</summary>
    public void SetFromCanvasX(float x)
    {
        if (GetComponent<RectTransform>() is not { } rt) return;
        var r = rt.WorldRect();
        if (r.Width <= 0f) return;
        Value = MinValue + Math.Clamp((x - r.X) / r.Width, 0f, 1f) * (MaxValue - MinValue);
    }

    public float Normalized => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    private void Apply()
    {
        if (Handle is not null) Handle.AnchorMin = Handle.AnchorMax = new Vector2(Normalized, Handle.AnchorMin.Y);
        if (FillImage is null) return;
        if (FillImage.Fill == FillMethod.None) FillImage.Fill = FillMethod.Horizontal;
        FillImage.FillAmount = Normalized;
    }

    protected override void OnEnable() => Apply();
}

/// <summary>
/// A scrolling view: its rectangle clips <see cref="Content"/>, which the pointer drags vertically
/// (and horizontally when <see cref="Horizontal"/> is set) within its bounds. The mouse wheel scrolls
/// it too, and a drag let go while moving glides on and slows down (<see cref="Inertia"/>).
/// </summary>
public sealed class ScrollView : Component
{
    public RectTransform? Content;
    public bool Vertical = true;
    public bool Horizontal;
    /// <summary>Fraction of the view height the content can be pulled past its ends.</summary>
    public float Elasticity = 0.1f;
    /// <summary>Canvas units per second the content glides at after a drag.</summary>
    public Vector2 Velocity;
    public bool Inertia;
    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate = 0.135f;
    /// <summary>Canvas units one wheel notch scrolls.</summary>
    public float WheelStep = 120f;
    /// <summary>Called with the content's anchored position whenever the scroll position changes.</summary>
    public Action<Vector2>? OnValueChanged;

    /// <summary>A press is on the view (it holds the content still; a drag moves it).</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>0 at the bottom, 1 at the top of the content.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var (min, max) = ScrollRange();
            if (Content is null || max <= min) return 1f;
            return 1f - (Content.AnchoredPosition.Y - min) / (max - min);
        }
        set
        {
            if (Content is null) return;
            var (min, max) = ScrollRange();
            Content.AnchoredPosition = Content.AnchoredPosition with { Y = min + (1f - Math.Clamp(value, 0f, 1f)) * (max - min) };
        }
    }

    /// <summary>Range of the content's vertical offset (content taller than the view scrolls).</summary>
    public (float Min, float Max) ScrollRange()
    {
        var view = GetComponent<RectTransform>();
        if (Content is null || view is null) return (0, 0);
        var overflow = MathF.Max(0, Content.SizeDelta.Y - view.WorldRect().Height);
        return (0, overflow);
    }

    /// <summary>Moves the content within its range; listeners hear of it when it moved.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (Content is null) return;
        var (min, max) = ScrollRange();
        var before = Content.AnchoredPosition;
        var p = before;
        if (Vertical && float.IsFinite(delta.Y)) p.Y = Math.Clamp(p.Y + delta.Y, min, max);
        if (Horizontal && float.IsFinite(delta.X)) p.X += delta.X;
        if (p == before) return;
        Content.AnchoredPosition = p;
        OnValueChanged?.Invoke(p);
    }

    internal void DragBy(Vector2 delta, float seconds)
    {
        ScrollBy(delta);
        // The glide speed follows the finger, smoothed over a few frames.
        if (seconds > 0f) Velocity = Vector2.Lerp(Velocity, delta / seconds, MathF.Min(1f, seconds * 10f));
    }

    protected override void Update()
    {
        if (IsHeld || !Inertia || Velocity == Vector2.Zero || Content is null) return;
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        Velocity *= MathF.Pow(DecelerationRate, dt);
        if (Velocity.Length() < 1f)
        {
            Velocity = Vector2.Zero;
            return;
        }
        var before = Content.AnchoredPosition;
        ScrollBy(Velocity * dt);
        // Stopped by an end of the range.
        if (Content.AnchoredPosition == before) Velocity = Vector2.Zero;
    }
}
