using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Ui;

/// <summary>
/// A line under a link's words as drawn: as wide as its label's text at the label's size, measured
/// again when the text or the size changes (another language, a caption shrunk to its box).
/// </summary>
public sealed class Underline : Component
{
    public Label? label;
    private string? _text;
    private float _size;

    protected override void Update()
    {
        if (label is null || (ReferenceEquals(label.Text, _text) && label.FontSize == _size)) return;
        _text = label.Text;
        _size = label.FontSize;
        if (GetComponent<RectTransform>() is { } rect)
            rect.SizeDelta = rect.SizeDelta with { X = World.Services.TextMetrics.Width(_text, _size) };
    }
}
