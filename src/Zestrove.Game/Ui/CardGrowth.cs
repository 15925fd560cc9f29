using System.Numerics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Ui;

/// <summary>
/// Makes room on a card for a larger text size: wrapped texts that grew taller and the card's buttons
/// and switches, which grow by the text size as far as their row has room across (their neighbours
/// and the card's edges) and the view has room for a taller card. The card (and its shadow) grows by
/// what its rows gained, and what stands below a grown row moves down by it, so nothing is drawn over
/// and every control stays on the card. At the screens' own text size the card is as it was built.
/// </summary>
public sealed class CardGrowth : Component
{
    public RectTransform? shadow;
    /// <summary>Room kept between controls of a row, and from the card's painted edge.</summary>
    public const float Gap = 16f, EdgeRoom = CardScreen.FaceMargin + CardScreen.FacePadding + 24f;
    /// <summary>Room a grown card keeps for its ribbon above and, with its shadow, the banner advert below (canvas units).</summary>
    public const float RibbonRoom = 140f, BannerRoom = 240f;

    private float _height = -1f, _grownText, _scale = 1f;
    private readonly Dictionary<RectTransform, float> _moved = new();
    private readonly List<LabelWrap> _texts = new();
    private readonly List<(RectTransform Rect, float Y)> _children = new();
    private readonly List<(RectTransform Rect, float X, float Y, Vector2 Size)> _controls = new(), _fixed = new();

    protected override void Update()
    {
        if (GetComponent<RectTransform>() is not { } card) return;
        _texts.Clear();
        var textGrowth = 0f;
        for (var i = 0; i < GameObject.ChildCount; i++)
            if (GameObject.GetChild(i).GetComponent<LabelWrap>() is { } wrap && wrap.IsActiveAndEnabled)
            {
                _texts.Add(wrap);
                textGrowth += wrap.Extra;
            }
        var scale = World.TextScale;
        if (textGrowth == _grownText && scale == _scale) return;
        (_grownText, _scale) = (textGrowth, scale);
        if (_height < 0f) _height = card.SizeDelta.Y;
        Collect();

        // Each row of controls (one height on the card) grows as far as its neighbours and the card's sides allow.
        var rows = _controls.GroupBy(c => MathF.Round(c.Y)).ToList();
        var rowScale = new Dictionary<float, float>();
        var rowGrowth = new Dictionary<float, float>();
        var controlsGrowth = 0f;
        foreach (var row in rows)
        {
            var f = scale;
            foreach (var c in row)
            {
                f = MathF.Min(f, (card.SizeDelta.X / 2f - EdgeRoom - MathF.Abs(c.X)) / (c.Size.X / 2f));
                // Beside another control both grow; a text or picture beside it keeps its box.
                foreach (var o in _controls)
                    if (Beside(c, o)) f = MathF.Min(f, (MathF.Abs(o.X - c.X) - Gap) / ((c.Size.X + o.Size.X) / 2f));
                foreach (var o in _fixed)
                    if (Beside(c, o)) f = MathF.Min(f, (MathF.Abs(o.X - c.X) - Gap - o.Size.X / 2f) / (c.Size.X / 2f));
            }
            f = MathF.Max(1f, f);
            rowScale[row.Key] = f;
            rowGrowth[row.Key] = row.Max(c => c.Size.Y) * (f - 1f);
            controlsGrowth += rowGrowth[row.Key];
        }
        // A card that would outgrow the view (its ribbon above, the banner below) gives its controls less.
        var room = MathF.Max(0f, Room(card) - textGrowth);
        if (controlsGrowth > room && controlsGrowth > 0f)
        {
            var share = room / controlsGrowth;
            foreach (var key in rowScale.Keys.ToList())
            {
                rowScale[key] = 1f + (rowScale[key] - 1f) * share;
                rowGrowth[key] *= share;
            }
            controlsGrowth = room;
        }
        foreach (var c in _controls)
            c.Rect.GameObject.LocalScale = new Vector3(rowScale[MathF.Round(c.Y)], rowScale[MathF.Round(c.Y)], 1f);

        card.SizeDelta = card.SizeDelta with { Y = _height + textGrowth + controlsGrowth };
        if (shadow is not null) shadow.SizeDelta = shadow.SizeDelta with { Y = card.SizeDelta.Y + 24f };
        foreach (var (rt, place) in _children)
        {
            var shift = 0f;
            foreach (var text in _texts)
            {
                var trt = text.GetComponent<RectTransform>()!;
                // A text grows about its middle: it moves down by half of what it gained, what lies below it by all.
                if (trt == rt) shift += text.Extra / 2f;
                else if (Original(trt) > place) shift += text.Extra;
            }
            foreach (var (y, grown) in rowGrowth)
            {
                if (MathF.Round(place) == y) shift += grown / 2f;
                else if (y > place) shift += grown;
            }
            rt.AnchoredPosition = rt.AnchoredPosition with { Y = place - shift };
            _moved[rt] = shift;
        }
    }

    /// <summary>Two items side by side: their boxes share some height and stand apart across.</summary>
    private static bool Beside((RectTransform Rect, float X, float Y, Vector2 Size) c, (RectTransform Rect, float X, float Y, Vector2 Size) o) =>
        o.Rect != c.Rect && MathF.Abs(o.X - c.X) > 1f && MathF.Abs(o.Y - c.Y) < (o.Size.Y + c.Size.Y) / 2f;

    /// <summary>How much taller the card may grow about its middle, in its own units.</summary>
    private float Room(RectTransform card)
    {
        var rect = card.WorldRect();
        var units = card.SizeDelta.Y > 0f ? rect.Height / card.SizeDelta.Y : 1f;
        if (!(units > 0f)) return 0f;
        var centre = rect.Center.Y;
        var half = _height / 2f * units;
        var below = centre - half - BannerRoom;
        var above = Canvas.ReferenceHeight - RibbonRoom - (centre + half);
        return MathF.Max(0f, 2f * MathF.Min(below, above) / units);
    }

    /// <summary>Where a child stood as built.</summary>
    private float Original(RectTransform rt) => rt.AnchoredPosition.Y + (_moved.TryGetValue(rt, out var m) ? m : 0f);

    /// <summary>
    /// The children placed from the card's top edge (and those of a layer that fills the card), with
    /// where they stood as built; the buttons and switches among those centred across.
    /// </summary>
    private void Collect()
    {
        _children.Clear();
        _controls.Clear();
        _fixed.Clear();
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            var child = GameObject.GetChild(i);
            if (child.GetComponent<RectTransform>() is not { } rt) continue;
            if (rt.AnchorMin == Vector2.Zero && rt.AnchorMax == Vector2.One && rt.SizeDelta == Vector2.Zero && rt.AnchoredPosition == Vector2.Zero)
            {
                for (var k = 0; k < child.ChildCount; k++)
                    if (child.GetChild(k).GetComponent<RectTransform>() is { } inner) Add(inner);
            }
            else Add(rt);
        }
    }

    private void Add(RectTransform rt)
    {
        if (rt.AnchorMin.Y != 1f || rt.AnchorMax.Y != 1f) return;
        var y = Original(rt);
        _children.Add((rt, y));
        var o = rt.GameObject;
        var control = ControlGrowth.IsControl(o);
        if (!o.ActiveSelf || rt.AnchorMin.X != 0.5f || rt.AnchorMax.X != 0.5f) return;
        if (control) _controls.Add((rt, rt.AnchoredPosition.X, y, rt.SizeDelta));
        else _fixed.Add((rt, rt.AnchoredPosition.X, y, rt.SizeDelta));
    }
}
