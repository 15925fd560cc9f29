using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Ui;

/// <summary>
/// Makes room on a card for wrapped texts that a larger text size made taller: the card (and its
/// shadow) grows by what they gained, and what stands below each such text on the card moves down by
/// it, so nothing is drawn over and every control stays on the card. At the screens' own text size the
/// card is as it was built.
/// </summary>
public sealed class CardGrowth : Component
{
    public RectTransform? shadow;
    private float _height = -1f, _grown;
    private readonly Dictionary<RectTransform, float> _moved = new();
    private readonly List<LabelWrap> _texts = new();

    protected override void Update()
    {
        if (GetComponent<RectTransform>() is not { } card) return;
        _texts.Clear();
        var total = 0f;
        for (var i = 0; i < GameObject.ChildCount; i++)
            if (GameObject.GetChild(i).GetComponent<LabelWrap>() is { } wrap && wrap.IsActiveAndEnabled)
            {
                _texts.Add(wrap);
                total += wrap.Extra;
            }
        if (total == _grown) return;
        _grown = total;
        if (_height < 0f) _height = card.SizeDelta.Y;
        card.SizeDelta = card.SizeDelta with { Y = _height + total };
        if (shadow is not null) shadow.SizeDelta = shadow.SizeDelta with { Y = _height + total + 24f };
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            if (GameObject.GetChild(i).GetComponent<RectTransform>() is not { } rt || rt.AnchorMin.Y != 1f || rt.AnchorMax.Y != 1f) continue;
            _moved.TryGetValue(rt, out var before);
            var place = rt.AnchoredPosition.Y + before;
            var shift = 0f;
            foreach (var text in _texts)
            {
                var y = text.GetComponent<RectTransform>()!.AnchoredPosition.Y + (_moved.TryGetValue(text.GetComponent<RectTransform>()!, out var m) ? m : 0f);
                // A text grows about its middle: it moves down by half of what it gained, what lies below it by all.
                if (text.GetComponent<RectTransform>() == rt) shift += text.Extra / 2f;
                else if (y > place) shift += text.Extra;
            }
            rt.AnchoredPosition = rt.AnchoredPosition with { Y = place - shift };
            _moved[rt] = shift;
        }
    }
}
