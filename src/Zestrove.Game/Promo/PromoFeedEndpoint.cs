using Zestrove.Platform.Services;

namespace Zestrove.Game.Promo;

/// <summary>
/// Where a feed is fetched: the feed host setting, "/InGameAdvertisements/", the application id and
/// the kind's suffix. An empty host (the default, and what a bad address was replaced by when the
/// settings were read) means no promotion requests.
/// </summary>
public static class PromoFeedEndpoint
{
    public const string Path = "/InGameAdvertisements/";

    /// <summary>The feed's address, or "" when no request is to be made.</summary>
    public static string For(GameSettings settings, string applicationId, string suffix) =>
        settings.PromoFeedHost.Length == 0 ? "" : settings.PromoFeedHost.TrimEnd('/') + Path + applicationId + suffix;
}
