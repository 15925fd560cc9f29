namespace Zestrove.Platform.Services.Local;

/// <summary>The rule for links handed to the browser: absolute http or https addresses with a host.</summary>
public static class WebLink
{
    /// <summary>
    /// True when <paramref name="url"/> may be opened; <paramref name="normalized"/> is then its
    /// escaped absolute form. Otherwise <paramref name="refusal"/> names what was wrong (the scheme).
    /// </summary>
    public static bool TryAccept(string? url, out string normalized, out string refusal)
    {
        normalized = "";
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
        {
            refusal = "not an absolute address";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            refusal = uri.Scheme;
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            refusal = uri.Scheme + " without a host";
            return false;
        }
        normalized = uri.AbsoluteUri;
        refusal = "";
        return true;
    }
}
