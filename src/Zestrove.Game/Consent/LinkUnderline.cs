using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Consent;

/// <summary>Keeps a link's underline as wide as its words are drawn, at whatever text size the player chose.</summary>
public sealed class LinkUnderline : Component
{
    public Label? link;
    private float _size;
    private string? _text;

    protected override void Update()
    {
        if (link is null || (link.FontSize == _size && ReferenceEquals(link.Text, _text))) return;
        (_size, _text) = (link.FontSize, link.Text);
        if (GetComponent<RectTransform>() is { } rect)
            rect.SizeDelta = rect.SizeDelta with { X = World.Services.TextMetrics.Width(link.Text, link.FontSize) };
    }
}
