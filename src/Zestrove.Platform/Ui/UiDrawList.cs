using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Ui;

/// <summary>One drawable UI element with its rectangle and the clip rectangle of an enclosing scroll view.</summary>
public readonly record struct UiItem(GameObject Object, UiRect Rect, UiImage? Image, Label? Label, UiRect? Clip);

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
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var c = o.GetComponent<Canvas>();
            if (c is not null && c.IsActiveAndEnabled && !HasCanvasAncestor(o)) canvases.Add(c);
        }
        canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.GameObject.Serial.CompareTo(b.GameObject.Serial));
        foreach (var canvas in canvases)
        {
            var root = canvas.GameObject;
            for (var i = 0; i < root.ChildCount; i++) Walk(root.GetChild(i), null, into);
        }
        canvases.Clear();
    }

    private static bool HasCanvasAncestor(GameObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<Canvas>() is not null) return true;
        return false;
    }

    private static void Walk(GameObject obj, UiRect? clip, List<UiItem> into)
    {
        if (!obj.ActiveSelf || obj.IsTemplate) return;
        var rt = obj.GetComponent<RectTransform>();
        if (rt is not null)
        {
            var rect = rt.WorldRect();
            var image = obj.GetComponent<UiImage>();
            var label = obj.GetComponent<Label>();
            if (image is not null || label is not null) into.Add(new UiItem(obj, rect, image, label, clip));
            if (obj.GetComponent<ScrollView>() is not null) clip = Intersect(clip, rect);
        }
        for (var i = 0; i < obj.ChildCount; i++) Walk(obj.GetChild(i), clip, into);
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
