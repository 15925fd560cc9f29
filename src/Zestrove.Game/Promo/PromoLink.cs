using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Promo;

/// <summary>
/// Store links come from the feed, so they are opened only as they stand: an absolute http or https
/// address with a host and no spaces or control characters (a value with a trailing line break is
/// refused, not repaired). Refusals are logged.
/// </summary>
public static class PromoLink
{
    public static bool TryAccept(string link, out string refusal)
    {
        foreach (var ch in link)
        {
            if (ch <= ' ' || char.IsControl(ch))
            {
                refusal = "not a valid address";
                return false;
            }
        }
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri))
        {
            refusal = "not a valid address";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            refusal = $"scheme {uri.Scheme} is not http or https";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            refusal = "no host";
            return false;
        }
        refusal = "";
        return true;
    }

    /// <summary>Opens the link in the browser when it passes (the player is told when there is none); true when it was handed over.</summary>
    public static bool Open(World world, string link)
    {
        if (!TryAccept(link, out var refusal))
        {
            world.Log.Write($"promo: store link refused ({refusal}): {PromoText.ForLog(link)}");
            return false;
        }
        return Play.ScreenActions.OpenLink(world, link);
    }
}
