using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Promo;

/// <summary>
/// Keeps a promotion banner's card hidden until its feed is ready, so a screen never shows an empty
/// frame; then shows it (the banner takes its picture on its first shown frame) in place of an
/// optional placeholder.
/// </summary>
public sealed class PromoSlot : Component
{
    public GameObject? card;
    public GameObject? placeholder;
    public adType kind;

    protected override void OnEnable() => Refresh();
    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (card is null || card.ActiveSelf || PromoFeedLists.ShowableCount(kind) == 0) return;
        card.SetActive(true);
        placeholder?.SetActive(false);
    }
}
