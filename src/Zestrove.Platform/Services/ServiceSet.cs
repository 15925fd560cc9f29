namespace Zestrove.Platform.Services;

/// <summary>
/// The services a run hands to the game. Hosts fill it with real implementations, tests with doubles;
/// the game sees only these interfaces.
/// When things happen: calls from the game return at once. Anything that completes later (a web
/// reply, and every notification a service gives back to the game) reaches game code on the game
/// thread, in the routine resume stage of a later frame (after the per-frame steps, before removals
/// and scene loads): a routine waits on the service's task or flag and resumes there. A service never
/// calls into game objects from its own thread.
/// </summary>
public sealed class ServiceSet
{
    public required IPreferenceStore Preferences { get; init; }
    public required IFileStore Files { get; init; }
    public required IWebClient Web { get; init; }
    public required IAppServices App { get; init; }
    public required GameSettings Settings { get; init; }
    /// <summary>The platform's share sheet (the desktop's is an in-game dialog); without one nothing is shared, and that is logged.</summary>
    public IShareSheet? Share { get; init; }
    /// <summary>The system clipboard, where the host has one.</summary>
    public IClipboard? Clipboard { get; init; }
    /// <summary>Local notifications (the spin wheel's reminders); without one nothing is scheduled. The host sets it after the other services.</summary>
    public ILocalNotifications? Notifications { get; set; }
    /// <summary>
    /// The in-game notice that shows a reminder the platform could not post itself (the desktop's toast);
    /// each world installs it once its pictures are set, before the first scene.
    /// </summary>
    public Runtime.IWorldBound? ReminderNotice { get; init; }
    /// <summary>The primary ad network (banner, interstitial, rewarded); none means no adverts from it.</summary>
    public Ads.IPrimaryAdNetwork? PrimaryAds { get; init; }
    /// <summary>The second (video) ad network; none means no videos.</summary>
    public Ads.IVideoAdNetwork? VideoAds { get; init; }
    /// <summary>How wide text is drawn; without the font's own measures, widths are guessed from the character count.</summary>
    public ITextMetrics TextMetrics { get; init; } = GuessedTextMetrics.Instance;
    /// <summary>The tag of the language the system asks for (the host reads the locale); the game's own choice overrides it.</summary>
    public string SystemLanguage { get; init; } = "en";
    /// <summary>The desktop's own wishes for the look (fewer animations); none means it does not say.</summary>
    public IDesktopLook? DesktopLook { get; init; }
    /// <summary>A speech service that reads the menus aloud; none means the spoken menu cannot be had.</summary>
    public ISpeechOutput? Speech { get; init; }
}
