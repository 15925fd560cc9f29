using Zestrove.Platform.Drawing;

namespace Zestrove.Game.Promo;

/// <summary>The class-wide lists and ready flag of a feed kind.</summary>
public static class PromoFeedLists
{
    public static List<string> StoreLinks(adType kind) => kind switch
    {
        adType.IAS => TamberlowAdvertisementIASPlugin.playStoreURL,
        adType.Themes => TamberlowAdvertisementThemesPlugin.playStoreURL,
        adType.Quit => TamberlowAdvertisementQuitPlugin.playStoreURL,
        _ => new List<string>(), // an unknown kind has nothing, and nothing shared to spoil
    };

    public static List<Sprite> Pictures(adType kind) => kind switch
    {
        adType.IAS => TamberlowAdvertisementIASPlugin.preLoadedImages,
        adType.Themes => TamberlowAdvertisementThemesPlugin.preLoadedImages,
        adType.Quit => TamberlowAdvertisementQuitPlugin.preLoadedImages,
        _ => new List<Sprite>(),
    };

    /// <summary>
    /// How many games of the kind can be shown: none until the feed is ready (every picture arrived),
    /// then the games that have both a store link and a picture.
    /// </summary>
    public static int ShowableCount(adType kind) =>
        IsReady(kind) ? Math.Min(StoreLinks(kind).Count, Pictures(kind).Count) : 0;

    public static bool IsReady(adType kind) => kind switch
    {
        adType.IAS => TamberlowAdvertisementBanner.proceedingCheckIAS,
        adType.Themes => TamberlowAdvertisementBanner.proceedingCheckThemes,
        adType.Quit => TamberlowAdvertisementBanner.proceedingCheckQuit,
        _ => false,
    };
}
