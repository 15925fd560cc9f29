namespace Zestrove.Platform.Services.Local;

/// <summary>Builds the real desktop services (also used by the headless host).</summary>
public static class LocalServices
{
    /// <param name="clipboard">The window's clipboard; a run without a window has none.</param>
    public static ServiceSet Create(string dataDir, GameSettings settings, DiagnosticLog log, IClipboard? clipboard = null)
    {
        var files = new DiskFileStore(dataDir);
        // The desktop's stand-ins for the phone's two ad networks share one tally of what they showed.
        var ads = Ads.HouseAdSettings.From(settings, log);
        var counts = new Ads.HouseAdCounts();
        return new ServiceSet
        {
            Files = files,
            Preferences = new FilePreferenceStore(files, log),
            Web = new HttpWebClient(),
            App = new DesktopAppServices(settings, log),
            Settings = settings,
            Clipboard = clipboard,
            PrimaryAds = new Ads.HousePrimaryAdNetwork(ads, counts),
            VideoAds = new Ads.HouseVideoAdNetwork(ads, counts),
        };
    }
}
