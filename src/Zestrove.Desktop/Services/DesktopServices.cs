using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;
using Zestrove.StandIns;

namespace Zestrove.Desktop.Services;

/// <summary>Builds the real desktop services (also used by the headless host).</summary>
public static class DesktopServices
{
    /// <summary>Changed preferences reach the disk this long after the change.</summary>
    public static readonly TimeSpan PreferenceAutoSave = TimeSpan.FromSeconds(0.5);

    /// <param name="clipboard">The window's clipboard; a run without a window has none.</param>
    /// <param name="folderLocked">
    /// This process holds the data folder's lock, so every temporary found there is a leftover of an
    /// earlier run and is removed at once.
    /// </param>
    public static ServiceSet Create(string dataDir, GameSettings settings, DiagnosticLog log, IClipboard? clipboard = null, bool folderLocked = false)
    {
        var files = new DiskFileStore(dataDir, folderLocked ? TimeSpan.Zero : null);
        // What a phone has and a desktop lacks: house ad networks and the share dialog.
        var standIns = StandInServices.Create(settings);
        return new ServiceSet
        {
            Files = files,
            // Preferences hold progress too (the spin's prize, the stars): a failed write is told as the level file's is.
            Preferences = new FilePreferenceStore(files, log, autoSaveAfter: PreferenceAutoSave) { SaveFailed = Zestrove.Game.Play.SaveFailedNotice.Report },
            Web = new HttpWebClient { PictureFit = Zestrove.Game.Promo.PromoBanners.LargestPicture },
            App = new DesktopAppServices(settings, log),
            Settings = settings,
            Clipboard = clipboard,
            PrimaryAds = standIns.PrimaryAds,
            VideoAds = standIns.VideoAds,
            Share = standIns.Share,
            ReminderNotice = standIns.ReminderNotice,
            TextMetrics = FontTextMetrics.ForSystemFont(log),
            SystemLanguage = Zestrove.Game.Language.Languages.FromEnvironment(Environment.GetEnvironmentVariable).Tag,
            DesktopLook = new GnomeAnimations(log, Notifications.SessionBus.Address(Environment.GetEnvironmentVariable)),
            Speech = new Speech.SpeechDispatcherOutput(log),
        };
    }
}
