using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Ui;

/// <summary>
/// Keeps a one-line caption inside its box: the caption is drawn at <see cref="BaseSize"/>, or smaller
/// where the text is wider than the box allows (a longer language, a longer caption), and is measured
/// again whenever its text changes.
/// </summary>
public sealed class FitText : Component
{
    public float BaseSize;
    /// <summary>The width the widest line may take.</summary>
    public float Width;
    private string? _fitted;

    public static void Attach(Label label, float baseSize, float width)
    {
        var fit = label.GameObject.AddComponent<FitText>();
        fit.BaseSize = baseSize;
        fit.Width = width;
        fit.Fit(label);
    }

    protected override void Update()
    {
        if (GetComponent<Label>() is { } label && !ReferenceEquals(label.Text, _fitted)) Fit(label);
    }

    private void Fit(Label label)
    {
        _fitted = label.Text;
        label.FontSize = SizeFor(label.Text, BaseSize, Width, World.Services.TextMetrics);
    }

    /// <summary>The size at which every line of <paramref name="text"/> fits <paramref name="width"/>, at most <paramref name="baseSize"/>.</summary>
    public static float SizeFor(string text, float baseSize, float width, Platform.Services.ITextMetrics metrics)
    {
        var widest = 0f;
        foreach (var line in text.Split('\n')) widest = MathF.Max(widest, metrics.Width(line, 1f));
        return widest > 0 ? MathF.Min(baseSize, width / widest) : baseSize;
    }
}
