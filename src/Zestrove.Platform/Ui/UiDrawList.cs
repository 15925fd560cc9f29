using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Ui;

/// <summary>
/// One drawable UI element with its rectangle and the clip rectangle of an enclosing scroll view.
/// <see cref="Rotation"/> (degrees, counter-clockwise) turns a picture about the rectangle's centre;
/// the rotations of the object and its parents are applied, each about its own pivot, so a turning
/// wheel carries its children round. Text moves with its parents but stays upright. <see cref="Part"/>
/// is the part of the view it is drawn in (see <see cref="ViewPlace"/>).
/// </summary>
public readonly record struct UiItem(GameObject Object, UiRect Rect, UiImage? Image, Label? Label, UiRect? Clip, float Rotation = 0f, ViewPart Part = ViewPart.Column)
{
    /// <summary>Whether a canvas point lies on the (turned) rectangle.</summary>
    public bool Contains(System.Numerics.Vector2 p)
    {
        if (Rotation == 0f) return Rect.Contains(p);
        var c = Rect.Center;
        var (sin, cos) = MathF.SinCos(-Rotation * (MathF.PI / 180f));
        var d = p - c;
        return Rect.Contains(new System.Numerics.Vector2(c.X + d.X * cos - d.Y * sin, c.Y + d.X * sin + d.Y * cos));
    }
}

/// <summary>A rotation by <see cref="Degrees"/> followed by a shift: how turned parents move a rectangle.</summary>
internal readonly struct UiTurn(float degrees, float cos, float sin, System.Numerics.Vector2 shift)
{
    public static readonly UiTurn None = new(0f, 1f, 0f, default);
    public float Degrees { get; } = degrees;
    public bool IsNone => Degrees == 0f && shift == default;

    public System.Numerics.Vector2 Apply(System.Numerics.Vector2 p) => new(cos * p.X - sin * p.Y + shift.X, sin * p.X + cos * p.Y + shift.Y);

    /// <summary>This turn after a turn of <paramref name="degreesAbout"/> about <paramref name="pivot"/>.</summary>
    public UiTurn Then(float degreesAbout, System.Numerics.Vector2 pivot)
    {
        var total = Degrees + degreesAbout;
        var (s, c) = MathF.SinCos(total * (MathF.PI / 180f));
        var mappedPivot = Apply(pivot);
        var turnedPivot = new System.Numerics.Vector2(c * pivot.X - s * pivot.Y, s * pivot.X + c * pivot.Y);
        return new UiTurn(total, c, s, mappedPivot - turnedPivot);
    }
}

/// <summary>UI elements in draw order: canvases by sort order, then each tree depth-first. Hit tests walk it backwards.</summary>
public static class UiDrawList
{
    // Reused between calls: collecting runs every drawn frame and must not make garbage.
    [ThreadStatic] private static List<Canvas>? _canvases;

    public static void Collect(World world, List<UiItem> into)
    {
        into.Clear();
        var canvases = _canvases ??= new List<Canvas>();
        canvases.Clear();
        canvases.AddRange(world.Ui.TopCanvases());
        canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.GameObject.Serial.CompareTo(b.GameObject.Serial));
        foreach (var canvas in canvases)
        {
            var root = canvas.GameObject;
            var part = root.GetComponent<ViewPlace>()?.Part ?? ViewPart.Column;
            var rootRect = root.GetComponent<RectTransform>() is { } rootRt ? rootRt.WorldRect() : RectTransform.ReferenceRect;
            for (var i = 0; i < root.ChildCount; i++) Walk(root.GetChild(i), rootRect, null, UiTurn.None, part, into);
        }
        canvases.Clear();
    }

    /// <summary>
    /// The switched-on canvases that sit in no other canvas, each the first canvas of its object (the
    /// caller sorts them). Found among the world's canvases rather than by walking every object.
    /// </summary>
    internal static void FindTopCanvases(World world, List<Canvas> into)
    {
        into.Clear();
        var canvases = world.ComponentsOfType(typeof(Canvas));
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = (Canvas)canvases[i];
            if (c.IsActiveAndEnabled && c.GameObject.GetComponent<Canvas>() == c && !HasCanvasAncestor(c.GameObject)) into.Add(c);
        }
    }

    /// <summary>The part of the view an object of a UI tree is drawn in: its own or its nearest parent's place.</summary>
    public static ViewPart PartOf(GameObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<ViewPlace>() is { } place) return place.Part;
        return ViewPart.Column;
    }

    private static bool HasCanvasAncestor(GameObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<Canvas>() is not null) return true;
        return false;
    }

    /// <param name="parentRect">The rectangle of the object's parent as <see cref="RectTransform.WorldRect"/> gives it, worked out once on the way down.</param>
    private static void Walk(GameObject obj, UiRect parentRect, UiRect? clip, UiTurn turn, ViewPart part, List<UiItem> into)
    {
        if (!obj.ActiveSelf || obj.IsTemplate) return;
        // The first of each kind, as GetComponent finds it, in one pass over the object's components.
        ViewPlace? place = null;
        RectTransform? rt = null;
        UiImage? image = null;
        Label? label = null;
        ScrollView? scroll = null;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case ViewPlace p: place ??= p; break;
                case RectTransform r: rt ??= r; break;
                case UiImage m: image ??= m; break;
                case Label l: label ??= l; break;
                case ScrollView v: scroll ??= v; break;
            }
        }
        if (place is not null) part = place.Part;
        var childrenRect = RectTransform.ReferenceRect;
        if (rt is not null)
        {
            var rect = rt.RectIn(parentRect);
            childrenRect = rect;
            if (obj.LocalRotation != 0f)
                turn = turn.Then(obj.LocalRotation, new System.Numerics.Vector2(rect.X + rect.Width * rt.Pivot.X, rect.Y + rect.Height * rt.Pivot.Y));
            if (!turn.IsNone)
            {
                var centre = turn.Apply(rect.Center);
                rect = rect with { X = centre.X - rect.Width / 2f, Y = centre.Y - rect.Height / 2f };
            }
            if (image is not null || label is not null) into.Add(new UiItem(obj, rect, image, label, clip, turn.Degrees, part));
            if (scroll is not null) clip = Intersect(clip, rect);
        }
        for (var i = 0; i < obj.ChildCount; i++) Walk(obj.GetChild(i), childrenRect, clip, turn, part, into);
    }

    private static UiRect Intersect(UiRect? a, UiRect b)
    {
        if (a is not { } r) return b;
        var x = MathF.Max(r.X, b.X);
        var y = MathF.Max(r.Y, b.Y);
        var right = MathF.Min(r.Right, b.Right);
        var top = MathF.Min(r.Top, b.Top);
        return new UiRect(x, y, MathF.Max(0, right - x), MathF.Max(0, top - y));
    }
}
