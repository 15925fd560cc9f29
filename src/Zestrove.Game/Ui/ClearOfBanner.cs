using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services.Ads;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Ui;

/// <summary>
/// Keeps a list that fills its parent (a scroll view) ending above the banner advert while one is
/// shown, so the list's last row can always be scrolled into sight instead of under the strip. Without
/// a banner the list keeps its own bottom inset.
/// </summary>
public sealed class ClearOfBanner : Component
{
    /// <summary>Canvas units between the list's top edge and its parent's.</summary>
    public float topInset;
    /// <summary>Canvas units between the list's bottom edge and its parent's when no banner shows.</summary>
    public float bottomInset;
    /// <summary>Room left between the list and the strip.</summary>
    public const float Gap = 12f;
    private const int LookEveryFrames = 30;

    private GameObject? _banner;
    private int _sinceLook = LookEveryFrames;
    private float _applied = float.NaN;

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        // The strip is made once by the advert network and then shown and hidden; look it up now and then until it exists.
        if (_banner is not { IsAlive: true } && ++_sinceLook >= LookEveryFrames)
        {
            _sinceLook = 0;
            _banner = World.Find(BannerStrip.ObjectName);
        }
        var bottom = _banner is { IsAlive: true, ActiveInHierarchy: true }
            ? MathF.Max(bottomInset, BannerStrip.Height + Gap)
            : bottomInset;
        if (bottom == _applied || GetComponent<RectTransform>() is not { } rect) return;
        _applied = bottom;
        rect.AnchorMin = new System.Numerics.Vector2(rect.AnchorMin.X, 0f);
        rect.AnchorMax = new System.Numerics.Vector2(rect.AnchorMax.X, 1f);
        rect.SizeDelta = rect.SizeDelta with { Y = -(topInset + bottom) };
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = (bottom - topInset) / 2f };
        // A shorter view scrolls less far: bring the content back inside the new range.
        GetComponent<ScrollView>()?.ScrollBy(System.Numerics.Vector2.Zero);
    }
}
