using System.Diagnostics;
using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;

namespace Zestrove.Desktop.Services;

/// <summary>
/// Application services of the desktop: links open in the desktop's browser (http and https only),
/// quitting is a flag the host polls, and the keep-awake wish is recorded for the host.
/// </summary>
public sealed class DesktopAppServices : IAppServices
{
    private readonly GameSettings _settings;
    private readonly DiagnosticLog _log;
    private readonly Func<string, bool> _launch;
    private volatile bool _quit;
    private volatile bool _awake;

    /// <param name="launcher">Opens a checked, escaped http(s) or mailto: address; returns whether it started.
    /// Tests pass their own so no browser is spawned. Default: the desktop's opener program.</param>
    public DesktopAppServices(GameSettings settings, DiagnosticLog log, Func<string, bool>? launcher = null)
    {
        _settings = settings;
        _log = log;
        _launch = launcher ?? LaunchBrowser;
    }

    public bool OpenLink(string url)
    {
        if (!WebLink.TryAccept(url, out var address, out var refusal))
        {
            _log.Write($"open link refused: {refusal}");
            return false;
        }
        try
        {
            if (_launch(address)) return true;
            _log.Write($"open link failed: the browser could not be started for {address}");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Write($"open link failed: {e.Message}");
        }
        return false;
    }

    public bool OpenMail(string mailtoUri)
    {
        if (!MailLink.TryAccept(mailtoUri, out var refusal))
        {
            _log.Write($"open mail refused: {refusal}");
            return false;
        }
        try
        {
            if (_launch(mailtoUri)) return true;
            _log.Write("open mail failed: the mail program could not be started");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Write($"open mail failed: {e.Message}");
        }
        return false;
    }

    public void Quit() => _quit = true;
    public bool QuitRequested => _quit;

    public void KeepScreenAwake(bool awake) => _awake = awake;
    public bool ScreenKeptAwake => _awake;

    public string Platform =>
        OperatingSystem.IsWindows() ? "WindowsPlayer" :
        OperatingSystem.IsMacOS() ? "OSXPlayer" :
        "LinuxPlayer";

    public string ApplicationId => _settings.ApplicationId;

    /// <summary>Starts the system's opener with the address as its one argument; no shell is involved.</summary>
    internal static bool LaunchBrowser(string address)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(address);
        Notifications.SessionBus.GiveOriginalAddress(start);
        // Not waited for: the opener hands over to the browser and the game keeps running.
        using var process = Process.Start(start);
        return process is not null;
    }
}
