using Zestrove.Platform.Services;

namespace Zestrove.Game.Promo;

/// <summary>
/// Where a feed is fetched: the feed host setting, "/InGameAdvertisements/", the application id and
/// the kind's suffix. An empty host (the default) means no promotion requests.
/// </summary>
public static class PromoFeedEndpoint
{
    public const string HostKey = "promoFeedHost";
    public const string Path = "/InGameAdvertisements/";

    private static readonly object Gate = new();
    private static string? _warnedHost;

    /// <summary>Forgets which bad host value was reported (a fresh run; tests).</summary>
    public static void ResetWarnings()
    {
        lock (Gate) _warnedHost = null;
    }

    /// <summary>The feed's address, or "" when no request is to be made.</summary>
    public static string For(GameSettings settings, string applicationId, string suffix, DiagnosticLog log)
    {
        var host = settings.Get(HostKey, "");
        if (host.Length == 0) return "";
        if (!Uri.TryCreate(host, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host) || host.Any(char.IsWhiteSpace))
        {
            // Three feeds read the setting; one line says it is wrong.
            lock (Gate)
            {
                if (_warnedHost == host) return "";
                _warnedHost = host;
            }
            log.Write($"settings: {HostKey} '{PromoText.ForLog(host)}' is not an http or https address; no promotion requests");
            return "";
        }
        return host.TrimEnd('/') + Path + applicationId + suffix;
    }
}
