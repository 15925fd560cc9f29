using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Ads;
namespace Zestrove.Testing;

/// <summary>
/// A service set of test doubles. Reach a double through a cast:
/// <c>var web = (FakeWebClient)services.Web;</c>
/// </summary>
public static class TestServices
{
    /// <summary>House advert settings that load and close quickly.</summary>
    public static readonly HouseAdSettings QuickHouseAds = new()
    {
        Primary = new(1, 0.2, false, false),
        Video = new(1, 0.2, false, false),
        InterstitialCloseSeconds = 1,
        VideoSeconds = 3,
        VideoSkipSeconds = 1,
        ClickLink = "https://example.org/maker",
    };

    public static ServiceSet Create(GameSettings? settings = null) => With(settings);

    /// <summary>
    /// The doubles with some parts replaced or added: a store or web client of the test's own, a share
    /// sheet, reminders, no clipboard, or the real house advert networks (sharing <paramref name="adCounts"/>).
    /// </summary>
    public static ServiceSet With(GameSettings? settings = null, IPreferenceStore? preferences = null, IWebClient? web = null,
        IShareSheet? share = null, ILocalNotifications? notifications = null, bool clipboard = true,
        HouseAdSettings? houseAds = null, HouseAdCounts? adCounts = null)
    {
        var counts = houseAds is null ? null : adCounts ?? new HouseAdCounts();
        return new ServiceSet
        {
            Preferences = preferences ?? new MemoryPreferenceStore(),
            Files = new MemoryFileStore(),
            Web = web ?? new FakeWebClient(),
            App = new FakeAppServices(),
            Settings = settings ?? new GameSettings(),
            Clipboard = clipboard ? new RecordingClipboard() : null,
            Share = share,
            Notifications = notifications,
            PrimaryAds = houseAds is null ? null : new HousePrimaryAdNetwork(houseAds, counts),
            VideoAds = houseAds is null ? null : new HouseVideoAdNetwork(houseAds, counts),
        };
    }
}
