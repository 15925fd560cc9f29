namespace Zestrove.Platform.Services.Local;

/// <summary>Builds the real desktop services (also used by the headless host).</summary>
public static class LocalServices
{
    public static ServiceSet Create(string dataDir, GameSettings settings, DiagnosticLog log)
    {
        var files = new DiskFileStore(dataDir);
        return new ServiceSet
        {
            Files = files,
            Preferences = new FilePreferenceStore(files, log),
            Web = new HttpWebClient(),
            App = new DesktopAppServices(settings, log),
            Settings = settings,
        };
    }
}
