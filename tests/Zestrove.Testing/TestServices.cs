using Zestrove.Platform.Services;
using Zestrove.StandIns;
using Zestrove.StandIns.Ads;
using Zestrove.StandIns.Notices;
using Zestrove.StandIns.Share;

namespace Zestrove.Testing;

/// <summary>
/// A service set of test doubles, with the desktop's share dialog and reminder toast as the game meets
/// them. Reach a double through a cast: <c>var web = (FakeWebClient)services.Web;</c>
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
    /// The doubles with some parts replaced or added: a store, file store or web client of the test's own, a share
    /// sheet of its own or none (<paramref name="shareSheet"/> false), reminders, no clipboard, text
    /// measured another way, the real house advert networks (sharing <paramref name="adCounts"/>), or
    /// another system language.
    /// </summary>
    public static ServiceSet With(GameSettings? settings = null, IPreferenceStore? preferences = null, IFileStore? files = null, IWebClient? web = null,
        IShareSheet? share = null, bool shareSheet = true, ILocalNotifications? notifications = null, bool clipboard = true,
        HouseAdSettings? houseAds = null, HouseAdCounts? adCounts = null, ITextMetrics? textMetrics = null, IDesktopLook? desktopLook = null, ISpeechOutput? speech = null, string systemLanguage = "en")
    {
        var standIns = houseAds is null ? null : StandInServices.Create(houseAds, adCounts);
        return new ServiceSet
        {
            Preferences = preferences ?? new MemoryPreferenceStore(),
            Files = files ?? new MemoryFileStore(),
            Web = web ?? new FakeWebClient(),
            App = new FakeAppServices(),
            Settings = settings ?? new GameSettings(),
            Clipboard = clipboard ? new RecordingClipboard() : null,
            Share = share ?? (shareSheet ? new DialogShareSheet() : null),
            // The toast a run shows reminders in, so a test's world is made as the game's is.
            ReminderNotice = new ReminderToastNotice(),
            Notifications = notifications,
            PrimaryAds = standIns?.PrimaryAds,
            VideoAds = standIns?.VideoAds,
            TextMetrics = textMetrics ?? GuessedTextMetrics.Instance,
            DesktopLook = desktopLook,
            Speech = speech,
            SystemLanguage = systemLanguage,
        };
    }
}
