using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Promo;

/// <summary>
/// Shows one promoted game of a feed and opens its store link on click. Its object carries a button
/// and no picture of its own: on its first displayed frame, if the feed is ready, the banner adds the
/// picture element (aspect kept) and makes it the button's target graphic. It looks only that once; a
/// banner shown before its feed is ready stays empty. When hidden, a rotating banner moves on to the
/// next game, wrapping after the last.
/// </summary>
public sealed class TamberlowAdvertisementBanner : Component
{
    public static bool proceedingCheckIAS;
    public static bool proceedingCheckThemes;
    public static bool proceedingCheckQuit;

    public UiImage? bannerImage;
    public string bannerPlayStoreLink = "";
    public int indexOfList;
    public bool changeBannerOnDisable = true;
    public bool componentCheck;
    public bool isUpdated;
    public adType bannerType;

    /// <summary>Lowers the three ready flags.</summary>
    public static void ResetClassWideState()
    {
        proceedingCheckIAS = false;
        proceedingCheckThemes = false;
        proceedingCheckQuit = false;
    }

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button) button.OnClick = OpenLinkOnClick;
    }

    protected override void Update()
    {
        if (isUpdated) return;
        isUpdated = true;
        if (!PromoFeedLists.IsReady(bannerType)) return;
        var pictures = PromoFeedLists.Pictures(bannerType);
        if (!componentCheck && pictures.Count > 0)
        {
            componentCheck = true;
            bannerImage = GameObject.AddComponent<UiImage>();
            bannerImage.PreserveAspect = true;
            if (GetComponent<Button>() is { } button) button.TargetGraphic = bannerImage;
        }
        if (indexOfList >= pictures.Count) indexOfList = pictures.Count - 1;
        if (indexOfList < 0) indexOfList = 0;
        ShowEntry();
    }

    protected override void OnDisable()
    {
        var links = PromoFeedLists.StoreLinks(bannerType);
        if (!changeBannerOnDisable || !isUpdated || links.Count == 0 || bannerImage is null) return;
        var end = Math.Min(links.Count, PromoFeedLists.Pictures(bannerType).Count);
        indexOfList += 1;
        if (indexOfList >= end) indexOfList = 0;
        ShowEntry();
    }

    /// <summary>The button's click action: opens the store link, if there is one.</summary>
    public void OpenLinkOnClick()
    {
        if (bannerPlayStoreLink.Length == 0) return;
        PromoLink.Open(World, bannerPlayStoreLink);
    }

    private void ShowEntry()
    {
        var pictures = PromoFeedLists.Pictures(bannerType);
        var links = PromoFeedLists.StoreLinks(bannerType);
        if (bannerImage is null || indexOfList < 0 || indexOfList >= pictures.Count) return;
        bannerImage.Sprite = pictures[indexOfList];
        bannerPlayStoreLink = indexOfList < links.Count ? links[indexOfList] : "";
    }
}
