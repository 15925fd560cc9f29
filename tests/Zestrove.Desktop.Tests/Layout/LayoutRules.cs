using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Desktop.Tests.Layout;

/// <summary>
/// The rules every screen's layout keeps, read from what the UI draw list would draw this frame:
/// a pressable control lies inside the card (or the view) that holds it; no two pressable controls
/// overlap where both can be seen; nothing of a screen is drawn under the banner advert; every
/// label's text fits its box, measured with the font the renderer draws with, at the window's size; no two
/// texts of one card run into each other.
/// </summary>
internal static class LayoutRules
{
    /// <summary>A little slack for rounding: canvas units.</summary>
    private const float Slack = 2f;

    /// <summary>
    /// The overlaps screens mean to have, in one place: pairs of control names (either order) that may
    /// share space, and why.
    /// </summary>
    public static readonly (string A, string B, string Why)[] IntendedOverlaps =
    [
        // What lies under the banner strip is reported once, as drawn under the banner.
        ("BannerStrip", "*", "the banner is checked as a cover"),
        // The level's pause and sound buttons are the HUD plate's corner badges in the portrait view.
        ("HudPlate", "PauseButton", "corner badge of the HUD"),
        ("HudPlate", "SoundOn", "corner badge of the HUD"),
        ("HudPlate", "SoundOff", "corner badge of the HUD"),
    ];

    /// <summary>What one check looks at: the frame's draw list, the controls drawn in it, and how text is measured.</summary>
    private sealed record Frame(World World, List<UiItem> Items, List<(UiItem Item, int Index, UiRect Rect)> Shown,
        TextMeasure Text, float WindowScale, CardFace Face, List<string> Faults)
    {
        public bool Hidden(UiItem item) => World.IsCovered && !World.InCover(item.Object);
    }

    public static List<string> Faults(World world, TextMeasure text, float windowScale, CardFace face)
    {
        var items = new List<UiItem>();
        UiDrawList.Collect(world, items);
        var shown = new List<(UiItem Item, int Index, UiRect Rect)>();
        var frame = new Frame(world, items, shown, text, windowScale, face, new List<string>());
        for (var i = 0; i < items.Count; i++)
            if (!frame.Hidden(items[i]) && IsPressable(items[i])) shown.Add((items[i], i, Drawn(items[i])));
        ControlsInsideTheirHolders(frame);
        ControlsStayOnCardsUnderThem(frame);
        NoTextOverControls(frame);
        ControlsApart(frame);
        NothingUnderTheBanner(frame);
        TextsFitTheirBoxes(frame);
        TextsApart(frame);
        return frame.Faults;
    }

    private static void ControlsInsideTheirHolders(Frame f)
    {
        var view = new UiRect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        foreach (var (item, _, rect) in f.Shown)
        {
            if (item.Clip is not null || item.Rotation != 0f) continue; // lists scroll their rows past their edges
            var (holder, holderName, isCard) = Holder(item.Object, view);
            if (isCard ? !OnFace(rect, holder, f.Face) : !Inside(rect, holder))
                f.Faults.Add($"'{PathOf(item.Object)}' {Show(rect)} lies outside {holderName} {Show(holder)}");
        }
    }

    /// <summary>A control laid over a card of its screen (drawn after it, touching it) belongs to it and stays on it.</summary>
    private static void ControlsStayOnCardsUnderThem(Frame f)
    {
        foreach (var (item, index, rect) in f.Shown)
        {
            if (item.Clip is not null || item.Rotation != 0f) continue;
            for (var k = 0; k < index; k++)
            {
                var card = f.Items[k];
                if (!IsCardFace(card) || card.Object.IsSelfOrBelow(item.Object) || item.Object.IsSelfOrBelow(card.Object) || f.Hidden(card)) continue;
                if (Intended(card.Object.Name, item.Object.Name) || DimmedBetween(f.Items, k, index, card.Rect)) continue;
                if (Intersect(rect, card.Rect) is not null && !OnFace(rect, card.Rect, f.Face))
                    f.Faults.Add($"'{PathOf(item.Object)}' {Show(rect)} hangs off the card '{PathOf(card.Object)}' {Show(card.Rect)} under it");
            }
        }
    }

    /// <summary>Text of one screen laid over a control of another (a loading caption over a button) hides it.</summary>
    private static void NoTextOverControls(Frame f)
    {
        for (var i = 0; i < f.Items.Count; i++)
        {
            var text = f.Items[i];
            if (text.Label is not { IsDrawn: true } || f.Hidden(text)) continue;
            foreach (var (control, index, rect) in f.Shown)
            {
                if (index >= i || text.Object.IsSelfOrBelow(control.Object) || control.Object.IsSelfOrBelow(text.Object)) continue;
                var overlap = Intersect(Visible(text, TextBox(text, f.Text, f.WindowScale)), Visible(control, rect));
                if (overlap is not { } o || o.Width <= Slack || o.Height <= Slack) continue;
                if (HiddenBetween(f.Items, index, i, o, control.Object, text.Object)) continue;
                f.Faults.Add($"text '{PathOf(text.Object)}' is drawn over '{PathOf(control.Object)}' {Show(rect)}");
            }
        }
    }

    /// <summary>No two controls share space where both can be seen.</summary>
    private static void ControlsApart(Frame f)
    {
        for (var a = 0; a < f.Shown.Count; a++)
            for (var b = a + 1; b < f.Shown.Count; b++)
            {
                var (lower, upper) = (f.Shown[a], f.Shown[b]);
                if (lower.Item.Object.IsSelfOrBelow(upper.Item.Object) || upper.Item.Object.IsSelfOrBelow(lower.Item.Object)) continue;
                if (Intended(lower.Item.Object.Name, upper.Item.Object.Name)) continue;
                var overlap = Intersect(Visible(lower.Item, lower.Rect), Visible(upper.Item, upper.Rect));
                if (overlap is not { } o || o.Width <= Slack || o.Height <= Slack) continue;
                if (HiddenBetween(f.Items, lower.Index, upper.Index, o, lower.Item.Object, upper.Item.Object)) continue;
                f.Faults.Add($"'{PathOf(lower.Item.Object)}' {Show(lower.Rect)} and '{PathOf(upper.Item.Object)}' {Show(upper.Rect)} overlap");
            }
    }

    /// <summary>Cards, controls and texts of the screens under the banner strip stay clear of it (scrolled lists included).</summary>
    private static void NothingUnderTheBanner(Frame f)
    {
        var banner = f.Items.FirstOrDefault(i => i.Object.Name == "BannerStrip" && i.Image is { IsDrawn: true });
        if (banner.Object is null || f.World.IsCovered) return;
        var under = SortOrderOf(banner.Object);
        foreach (var item in f.Items)
        {
            if (SortOrderOf(item.Object) >= under || !StandsAboveCovers(item)) continue;
            var v = Visible(item, Drawn(item));
            if (Intersect(v, banner.Rect) is { } o && o.Width > Slack && o.Height > Slack)
                f.Faults.Add($"'{PathOf(item.Object)}' {Show(v)} is drawn under the banner advert");
        }
    }

    /// <summary>Every label's lines fit its box, as wide and (with a little leading) as tall as the drawing font makes them.</summary>
    private static void TextsFitTheirBoxes(Frame f)
    {
        foreach (var item in f.Items)
        {
            if (item.Label is not { IsDrawn: true } label || f.Hidden(item)) continue;
            var (w, h) = f.Text.Measure(label.Text, label.FontSize, f.WindowScale);
            if (w > item.Rect.Width + Slack || h > item.Rect.Height * 1.15f + Slack)
                f.Faults.Add($"'{PathOf(item.Object)}' text \"{label.Text.Replace('\n', '|')}\" measures {w:0}x{h:0}, its box {item.Rect.Width:0}x{item.Rect.Height:0}");
        }
    }

    /// <summary>Two texts of one card, as drawn, do not run into each other (a text grown by a larger text size pushes on).</summary>
    private static void TextsApart(Frame f)
    {
        var texts = new List<(UiItem Item, UiRect Box, GameObject Card)>();
        foreach (var item in f.Items)
        {
            if (item.Label is not { IsDrawn: true } || f.Hidden(item) || item.Clip is not null || item.Rotation != 0f) continue;
            var (_, _, isCard) = Holder(item.Object, default);
            if (!isCard || item.Object.Parent is not { } parent || parent.GetComponent<UiImage>() is not { Sprite.Name: "panel" }) continue;
            texts.Add((item, TextBox(item, f.Text, f.WindowScale), parent));
        }
        for (var a = 0; a < texts.Count; a++)
            for (var b = a + 1; b < texts.Count; b++)
            {
                if (texts[a].Card != texts[b].Card) continue;
                if (Intersect(texts[a].Box, texts[b].Box) is { } o && o.Width > Slack && o.Height > 4 * Slack)
                    f.Faults.Add($"texts '{PathOf(texts[a].Item.Object)}' {Show(texts[a].Box)} and '{PathOf(texts[b].Item.Object)}' {Show(texts[b].Box)} run into each other");
            }
    }

    /// <summary>Every text drawn now: the labels a player can see and the world's texts, each with its object's path.</summary>
    public static List<(string Path, string Text)> DrawnTexts(World world)
    {
        var items = new List<UiItem>();
        UiDrawList.Collect(world, items);
        var texts = items.Where(i => i.Label is { IsDrawn: true } && (!world.IsCovered || world.InCover(i.Object)))
            .Select(i => (PathOf(i.Object), i.Label!.Text)).ToList();
        foreach (var o in world.Objects)
            if (o.IsAlive && o.ActiveInHierarchy && o.GetComponent<Zestrove.Platform.Drawing.TextMesh>() is { } mesh && mesh.IsActiveAndEnabled && mesh.Text.Length > 0)
                texts.Add((PathOf(o), mesh.Text));
        return texts;
    }

    /// <summary>The names of the controls a player can see and press now (what the rules looked at).</summary>
    public static List<string> Controls(World world)
    {
        var items = new List<UiItem>();
        UiDrawList.Collect(world, items);
        return items.Where(i => IsPressable(i) && (!world.IsCovered || world.InCover(i.Object))).Select(i => i.Object.Name).ToList();
    }

    private static bool IsPressable(UiItem item)
    {
        var o = item.Object;
        var control = (Component?)o.GetComponent<Button>() ?? (Component?)o.GetComponent<Toggle>() ?? o.GetComponent<Slider>();
        if (control is null || !control.IsActiveAndEnabled) return false;
        return item.Image is { IsDrawn: true } || item.Label is { IsDrawn: true };
    }

    /// <summary>What a screen shows a player: its cards, controls and texts (not backgrounds or dim layers).</summary>
    private static bool StandsAboveCovers(UiItem item)
    {
        if (item.Label is { IsDrawn: true }) return true;
        if (item.Image is not { IsDrawn: true } image) return false;
        return IsPressable(item) || image.Sprite?.Name == "panel";
    }

    /// <summary>The rectangle a picture really fills (one that keeps its shape is letterboxed in its box).</summary>
    private static UiRect Drawn(UiItem item)
    {
        var r = item.Rect;
        if (item.Image is not { PreserveAspect: true, Sprite: { Width: > 0, Height: > 0 } sprite }) return r;
        var aspect = sprite.Width / (float)sprite.Height;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return r with { X = r.X + (r.Width - w) / 2f, Width = w };
        }
        var h = r.Width / aspect;
        return r with { Y = r.Y + (r.Height - h) / 2f, Height = h };
    }

    /// <summary>Where a label's text is drawn: its measured lines, aligned in the box and centred up and down.</summary>
    private static UiRect TextBox(UiItem item, TextMeasure text, float windowScale)
    {
        var label = item.Label!;
        var (w, h) = text.Measure(label.Text, label.FontSize, windowScale);
        var r = item.Rect;
        var x = label.Align switch { TextAlign.Left => r.X, TextAlign.Right => r.Right - w, _ => r.Center.X - w / 2f };
        return new UiRect(x, r.Center.Y - h / 2f, w, h);
    }

    /// <summary>A card face: the cream panel, opaque, not itself a control (a theme card is one).</summary>
    private static bool IsCardFace(UiItem item) =>
        item.Image is { IsDrawn: true, Sprite.Name: "panel" } img && img.Color.A >= 0.9f && item.Object.GetComponent<Button>() is null;

    /// <summary>A dim layer drawn between two items over the first: they belong to different screens.</summary>
    private static bool DimmedBetween(List<UiItem> items, int lower, int upper, UiRect over)
    {
        for (var k = lower + 1; k < upper; k++)
            if (items[k].Image is { IsDrawn: true, Sprite.Name: "dim" } && Inside(over, items[k].Rect)) return true;
        return false;
    }

    private static UiRect Visible(UiItem item, UiRect rect) =>
        item.Clip is { } clip ? Intersect(rect, clip) ?? rect with { Width = 0, Height = 0 } : rect;

    /// <summary>The card face a control stands on, or the view.</summary>
    private static (UiRect Rect, string Name, bool IsCard) Holder(GameObject o, UiRect view)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<UiImage>() is { IsDrawn: true, Sprite.Name: "panel" } && p.GetComponent<RectTransform>() is { } rt)
                return (rt.WorldRect(), $"its card '{p.Name}'", true);
        return (view, "the view", false);
    }

    /// <summary>
    /// The control lies on the card's painted face (inside its soft edge and round its rounded corners),
    /// with some room to spare. A square control is drawn round, a wide one as a pill.
    /// </summary>
    private static bool OnFace(UiRect control, UiRect card, CardFace face)
    {
        var inset = face.Margin + CardFace.Padding;
        var f = new UiRect(card.X + inset, card.Y + inset, card.Width - 2 * inset, card.Height - 2 * inset);
        var core = new UiRect(f.X + face.Corner, f.Y + face.Corner, MathF.Max(0, f.Width - 2 * face.Corner), MathF.Max(0, f.Height - 2 * face.Corner));
        bool CircleIn(System.Numerics.Vector2 c, float r)
        {
            if (c.X - r < f.X - Slack || c.X + r > f.Right + Slack || c.Y - r < f.Y - Slack || c.Y + r > f.Top + Slack) return false;
            var dx = MathF.Max(0, MathF.Max(core.X - c.X, c.X - core.Right));
            var dy = MathF.Max(0, MathF.Max(core.Y - c.Y, c.Y - core.Top));
            return MathF.Sqrt(dx * dx + dy * dy) + r <= MathF.Max(face.Corner, r) + Slack;
        }
        var radius = MathF.Min(control.Width, control.Height) / 2f;
        var centre = control.Center;
        var half = MathF.Max(control.Width, control.Height) / 2f - radius;
        var along = control.Width >= control.Height ? new System.Numerics.Vector2(half, 0) : new System.Numerics.Vector2(0, half);
        return CircleIn(centre - along, radius) && CircleIn(centre + along, radius);
    }

    /// <summary>Something opaque drawn over the lower control (not part of either) covers the whole overlap.</summary>
    private static bool HiddenBetween(List<UiItem> items, int lower, int upper, UiRect overlap, GameObject a, GameObject b)
    {
        for (var k = lower + 1; k < items.Count; k++)
        {
            if (k == upper) continue;
            var item = items[k];
            if (item.Object.IsSelfOrBelow(a) || item.Object.IsSelfOrBelow(b)) continue;
            if (item.Image is not { IsDrawn: true } img || img.Color.A < 0.9f || img.Fill != FillMethod.None) continue;
            if (Inside(overlap, Visible(item, Drawn(item)))) return true;
        }
        return false;
    }

    private static bool Intended(string a, string b) =>
        IntendedOverlaps.Any(p => (p.A == a && (p.B == b || p.B == "*")) || (p.A == b && (p.B == a || p.B == "*")));

    private static int SortOrderOf(GameObject o)
    {
        var order = 0;
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<Canvas>() is { } c) order = c.SortOrder;
        return order;
    }

    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.Right <= outer.Right + Slack && inner.Top <= outer.Top + Slack;

    private static UiRect? Intersect(UiRect a, UiRect b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.Right, b.Right);
        var top = MathF.Min(a.Top, b.Top);
        return right > x && top > y ? new UiRect(x, y, right - x, top - y) : null;
    }

    private static string Show(UiRect r) => $"[{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}]";

    private static string PathOf(GameObject o) => o.Parent is null ? o.Name : $"{PathOf(o.Parent)}/{o.Name}";
}

/// <summary>
/// The shape of the cream card picture as painted: a soft transparent edge round the face, and the
/// face's corner radius, both read from the picture itself.
/// </summary>
internal sealed record CardFace(float Margin, float Corner)
{
    /// <summary>Room a control keeps from the face's edge, so it does not sit on the rim.</summary>
    public const float Padding = 12f;

    public static CardFace Read(string panelPng)
    {
        var img = TestMedia.ReadPng(panelPng);
        int Alpha(int x, int y) => img.Data[(y * img.Width + x) * 4 + 3];
        var mid = img.Height / 2;
        var margin = 0;
        while (margin < img.Width / 2 && Alpha(margin, mid) < 128) margin++;
        var diagonal = 0;
        while (diagonal < img.Width / 2 && Alpha(diagonal, diagonal) < 128) diagonal++;
        // A corner of radius r, inset by the margin, meets the diagonal at margin + r (1 - 1/sqrt 2).
        var corner = (diagonal - margin) / (1f - 1f / MathF.Sqrt(2f));
        return new CardFace(margin, corner);
    }
}
