using Zestrove.Platform.Services;

namespace Zestrove.StandIns.Ads;

/// <summary>How a house ad network behaves: how often and how fast it fills, and when it fails.</summary>
public sealed record HouseNetworkBehaviour(double FillRate, double LoadDelaySeconds, bool InitFails, bool ShowFails);

/// <summary>
/// The behaviour of the desktop's house ad networks, from the settings. By default both fill every
/// request about a second after it is made.
/// </summary>
public sealed record HouseAdSettings
{
    public const double DefaultLoadDelay = 1.0;

    public HouseNetworkBehaviour Primary { get; init; } = new(1, DefaultLoadDelay, false, false);
    public HouseNetworkBehaviour Video { get; init; } = new(1, DefaultLoadDelay, false, false);
    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public double InterstitialCloseSeconds { get; init; } = 3;
    /// <summary>Length of a video.</summary>
    public double VideoSeconds { get; init; } = 15;
    /// <summary>Seconds into a video before its skip button appears.</summary>
    public double VideoSkipSeconds { get; init; } = 5;
    /// <summary>The maker's page a click on a house advert opens.</summary>
    public string ClickLink { get; init; } = "";

    /// <summary>The behaviour the settings give (their reader has already replaced bad values by defaults).</summary>
    public static HouseAdSettings From(GameSettings settings) => new()
    {
        Primary = new(settings.PrimaryAdFillRate, settings.PrimaryAdLoadDelaySeconds, settings.PrimaryAdInitFails, settings.PrimaryAdShowFails),
        Video = new(settings.VideoAdFillRate, settings.VideoAdLoadDelaySeconds, settings.VideoAdInitFails, settings.VideoAdShowFails),
        InterstitialCloseSeconds = settings.InterstitialCloseSeconds,
        VideoSeconds = settings.VideoAdSeconds,
        VideoSkipSeconds = settings.VideoAdSkipSeconds,
        ClickLink = settings.MoreGamesLink,
    };
}
