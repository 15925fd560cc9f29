namespace Zestrove.Platform.Services;

/// <summary>The services a run hands to the game. Hosts fill it with real implementations, tests with doubles.</summary>
public sealed class ServiceSet
{
    public required IPreferenceStore Preferences { get; init; }
    public required IFileStore Files { get; init; }
    public required IWebClient Web { get; init; }
    public required IAppServices App { get; init; }
    public required GameSettings Settings { get; init; }
    /// <summary>The platform's share sheet; without one the game shows its own share dialog.</summary>
    public IShareSheet? Share { get; init; }
    /// <summary>The system clipboard, where the host has one.</summary>
    public IClipboard? Clipboard { get; init; }
    /// <summary>Local notifications (the spin wheel's reminders); without one nothing is scheduled. The host sets it after the other services.</summary>
    public ILocalNotifications? Notifications { get; set; }
}
