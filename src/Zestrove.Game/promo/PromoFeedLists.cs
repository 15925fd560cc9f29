/*
 * Maps an advert kind to static state held by that kind's plugin class and by the banner class, so
 * callers can pick a feed by value instead of naming its class.
 */
using Zestrove.Platform.Drawing;

namespace Zestrove.Game.Promo;

/// <summary>The class-wide lists and ready flag of a feed kind.</summary>
public static class PromoFeedLists
{
    /// <summary>
    /// One shared instance goes to every caller with an unlisted kind, so adding to it would leak
    /// into later results.
    /// </summary>
    private static readonly List<string> NoLinks = new();
    private static readonly List<Sprite> NoPictures = new();

    public static List<string> StoreLinks(adType kind) => kind switch
    {
        adType.IAS => TamberlowAdvertisementIASPlugin.playStoreURL,
        adType.Themes => TamberlowAdvertisementThemesPlugin.playStoreURL,
        adType.Quit => TamberlowAdvertisementQuitPlugin.playStoreURL,
        _ => NoLinks,
    };

    public static List<Sprite> Pictures(adType kind) => kind switch
    {
        adType.IAS => TamberlowAdvertisementIASPlugin.preLoadedImages,
        adType.Themes => TamberlowAdvertisementThemesPlugin.preLoadedImages,
        adType.Quit => TamberlowAdvertisementQuitPlugin.preLoadedImages,
        _ => NoPictures,
    };

    /// <summary>
    /// Read from the banner class, not the plugins; an unlisted kind is never ready, matching its
    /// empty lists.
    /// </summary>
    public static bool IsReady(adType kind) => kind switch
    {
        adType.IAS => TamberlowAdvertisementBanner.proceedingCheckIAS,
        adType.Themes => TamberlowAdvertisementBanner.proceedingCheckThemes,
        adType.Quit => TamberlowAdvertisementBanner.proceedingCheckQuit,
        _ => false,
    };
}
