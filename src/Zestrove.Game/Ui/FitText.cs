using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Ui;

/// <summary>
/// Keeps a one-line caption inside its box: the caption is drawn at <see cref="BaseSize"/>, or smaller
/// where the text is wider than the box allows (a longer language, a longer caption), and is measured
/// again whenever its text or its box's width changes. Every label the screen kit makes has one, fitted to its box.
/// </summary>
public sealed class FitText : Component
{
    public float BaseSize;
    /// <summary>The share of the box's width the widest line may take.</summary>
    public float WidthShare = 1f;
    private string? _fitted;
    private float _fittedWidth;

    public static void Attach(Label label, float baseSize, float widthShare = 1f)
    {
        var fit = label.GetComponent<FitText>() ?? label.GameObject.AddComponent<FitText>();
        fit.BaseSize = baseSize;
        fit.WidthShare = widthShare;
        fit.Fit(label);
    }

    /// <summary>Draws <paramref name="label"/> at <paramref name="size"/> from now on (its fitting, if any, starts from there).</summary>
    public static void SetSize(Label label, float size)
    {
        label.FontSize = size;
        if (label.GetComponent<FitText>() is { } fit) fit.BaseSize = size;
    }

    protected override void Update()
    {
        if (GetComponent<Label>() is { } label && (!ReferenceEquals(label.Text, _fitted) || BoxWidth() != _fittedWidth || WrapChanged())) Fit(label);
    }

    private void Fit(Label label)
    {
        _fitted = label.Text;
        _fittedWidth = BoxWidth();
        // A wrapped label keeps its size and breaks its lines instead.
        if (GetComponent<LabelWrap>() is { Wrapping: true }) return;
        var width = _fittedWidth * WidthShare;
        if (width > 0) label.FontSize = SizeFor(label.Text, BaseSize, width, World.Services.TextMetrics);
    }

    private bool _wrapWas, _lookedForWrap;
    private LabelWrap? _wrap;

    /// <summary>A label that breaks its lines only at a larger size has just started or stopped doing so.</summary>
    private bool WrapChanged()
    {
        // Looked up once: the screen attaches a wrap while it builds, before the first frame.
        if (!_lookedForWrap) (_wrap, _lookedForWrap) = (GetComponent<LabelWrap>(), true);
        var now = _wrap is { Wrapping: true };
        if (now == _wrapWas) return false;
        _wrapWas = now;
        return true;
    }

    private float BoxWidth() => GetComponent<RectTransform>()?.SizeDelta.X ?? 0f;

    /// <summary>The size at which every line of <paramref name="text"/> fits <paramref name="width"/>, at most <paramref name="baseSize"/>.</summary>
    public static float SizeFor(string text, float baseSize, float width, Platform.Services.ITextMetrics metrics)
    {
        var widest = 0f;
        foreach (var line in text.Split('\n')) widest = MathF.Max(widest, metrics.Width(line, 1f));
        return widest > 0 ? MathF.Min(baseSize, width / widest) : baseSize;
    }
}
