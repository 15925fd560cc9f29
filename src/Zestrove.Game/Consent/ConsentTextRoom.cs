using System.Numerics;
using Zestrove.Game.Ui;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Consent;

/// <summary>
/// At a larger text size the first-run card's two paragraphs grow into room its logo gives up: the
/// logo is drawn smaller, the heading moves up with it, and each paragraph's box grows by half of what
/// was freed, the rows under them staying where they are (the card, as tall as the screen allows,
/// cannot grow). Each paragraph is set at its size times the text size, or as much smaller as its
/// lines need to fit the box, never smaller than at the screens' own size. At that size the card is
/// as built.
/// </summary>
public sealed class ConsentTextRoom : Component
{
    /// <summary>The share of the logo's height it gives up at a larger text size.</summary>
    public const float LogoGives = 0.6f;

    public RectTransform? logo, heading;
    public Label[] paragraphs = [];
    /// <summary>Each paragraph's text before it is broken into lines.</summary>
    public Func<string>[] sources = [];

    private float _scale = 1f;
    private readonly Dictionary<RectTransform, (Vector2 Place, Vector2 Size)> _built = new();
    private readonly Dictionary<Label, (string Shown, float Size)> _builtText = new();
    private readonly Dictionary<Label, string> _set = new();

    protected override void Update()
    {
        var scale = World.TextScale;
        // A language chosen since sets the paragraphs again at the screens' own size: lay them out anew.
        var relaid = false;
        foreach (var p in paragraphs)
            if (_set.TryGetValue(p, out var mine) && !ReferenceEquals(p.Text, mine)) { _builtText.Remove(p); relaid = true; }
        if (scale == _scale && !relaid) return;
        _scale = scale;
        foreach (var p in paragraphs)
            if (!_builtText.ContainsKey(p)) _builtText[p] = (p.Text, p.FontSize);
        var gain = scale == 1f || logo is null ? 0f : Built(logo).Size.Y * LogoGives;
        if (logo is not null) Move(logo, gain / 2f, -gain);
        if (heading is not null) Move(heading, gain, 0f);
        // The first paragraph's top moves up by the whole gain, the second's by half; each grows by half.
        for (var i = 0; i < paragraphs.Length; i++)
        {
            var label = paragraphs[i];
            var rt = label.GetComponent<RectTransform>()!;
            var up = i == 0 ? gain : gain / 2f;
            Move(rt, up - gain / 4f, gain / 2f);
            label.Growth = TextGrowth.ByLayout;
            var (shown, size) = _builtText[label];
            if (scale == 1f)
            {
                label.Text = shown;
                FitText.SetSize(label, size);
            }
            else
            {
                var box = rt.SizeDelta;
                var metrics = World.Services.TextMetrics;
                var source = i < sources.Length ? sources[i]() : shown;
                var s = size * scale;
                var wrapped = LabelWrap.Wrap(source, box.X, s, metrics);
                while (s > size && Lines(wrapped) * metrics.LineHeight(s) * LabelWrap.LineSpacing > box.Y)
                {
                    s = MathF.Max(size, s - 1f);
                    wrapped = LabelWrap.Wrap(source, box.X, s, metrics);
                }
                // Its fitting starts from the size chosen here, as the screen's own filling does.
                label.Text = s > size ? wrapped : shown;
                FitText.SetSize(label, MathF.Max(s, size));
            }
            _set[label] = label.Text;
        }
    }

    private static int Lines(string text) => text.Count(c => c == '\n') + 1;

    private (Vector2 Place, Vector2 Size) Built(RectTransform rt)
    {
        if (!_built.TryGetValue(rt, out var b)) _built[rt] = b = (rt.AnchoredPosition, rt.SizeDelta);
        return b;
    }

    /// <summary>Places an item <paramref name="up"/> above where it was built, <paramref name="taller"/> taller.</summary>
    private void Move(RectTransform rt, float up, float taller)
    {
        var (place, size) = Built(rt);
        rt.AnchoredPosition = place with { Y = place.Y + up };
        rt.SizeDelta = size with { Y = size.Y + taller };
    }
}
