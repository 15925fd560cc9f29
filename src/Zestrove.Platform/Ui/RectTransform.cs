using System.Numerics;
using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Ui;

/// <summary>A rectangle in canvas units (x right, y up, origin bottom-left of the parent rectangle).</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Top => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Top;
}

/// <summary>
/// Layout of a UI object inside its parent's rectangle: anchors (fractions of the parent), a pivot, an
/// offset of the pivot from the anchors' reference point, and a size added to the anchors' span.
/// The object's local scale scales the rectangle about its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>Stretch to fill the parent, with an inset.</summary>
    public RectTransform Fill(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>A fixed size at an anchor point of the parent.</summary>
    public RectTransform At(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>The rectangle in canvas units, the object's and its parents' scales applied.</summary>
    public UiRect WorldRect() => RectIn(ParentRect());

    /// <summary>The whole canvas: the rectangle of an element whose parent has none of its own.</summary>
    internal static UiRect ReferenceRect => new(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary><see cref="WorldRect"/> inside a parent rectangle already known (a walk down a tree knows it).</summary>
    internal UiRect RectIn(UiRect parentRect)
    {
        var min = new Vector2(parentRect.X + parentRect.Width * AnchorMin.X, parentRect.Y + parentRect.Height * AnchorMin.Y);
        var max = new Vector2(parentRect.X + parentRect.Width * AnchorMax.X, parentRect.Y + parentRect.Height * AnchorMax.Y);
        var parentScale = ParentScale();
        var size = (max - min) + SizeDelta * parentScale;
        var anchorRef = min + (max - min) * Pivot;
        var pivotPos = anchorRef + AnchoredPosition * parentScale;
        var s = GameObject.LocalScale;
        var scaled = new Vector2(size.X * s.X, size.Y * s.Y);
        return new UiRect(pivotPos.X - scaled.X * Pivot.X, pivotPos.Y - scaled.Y * Pivot.Y, scaled.X, scaled.Y);
    }

    private UiRect ParentRect()
    {
        var parent = GameObject.Parent;
        if (parent is null) return new UiRect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var rt = parent.GetComponent<RectTransform>();
        if (rt is not null) return rt.WorldRect();
        return parent.GetComponent<Canvas>() is not null
            ? new UiRect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight)
            : new UiRect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
    }

    private Vector2 ParentScale()
    {
        var scale = Vector2.One;
        for (var p = GameObject.Parent; p is not null && p.GetComponent<Canvas>() is null; p = p.Parent)
            scale *= new Vector2(p.LocalScale.X, p.LocalScale.Y);
        return scale;
    }
}
