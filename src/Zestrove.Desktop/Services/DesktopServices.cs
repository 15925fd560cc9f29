using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;

namespace Zestrove.Desktop.Services;

/// <summary>Builds the real desktop services (also used by the headless host).</summary>
public static class DesktopServices
{
    /// <param name="clipboard">The window's clipboard; a run without a window has none.</param>
    public static ServiceSet Create(string dataDir, GameSettings settings, DiagnosticLog log, IClipboard? clipboard = null)
    {
        var files = new DiskFileStore(dataDir);
        return new ServiceSet
        {
            Files = files,
            Preferences = new FilePreferenceStore(files, log),
            Web = new HttpWebClient(),
            App = new DesktopAppServices(settings, log),
            Settings = settings,
            Clipboard = clipboard,
        };
    }
}
