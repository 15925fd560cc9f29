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
    /// <summary>The primary ad network (banner, interstitial, rewarded); none means no adverts from it.</summary>
    public Ads.IPrimaryAdNetwork? PrimaryAds { get; init; }
    /// <summary>The second (video) ad network; none means no videos.</summary>
    public Ads.IVideoAdNetwork? VideoAds { get; init; }
}
