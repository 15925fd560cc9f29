using System.Globalization;

namespace Zestrove.BalanceReport;

/// <summary>The redis server that keeps a cluster's membership, as HOST:PORT.</summary>
public static class ClusterAddress
{
    public static bool IsValid(string text)
    {
        var colon = text.LastIndexOf(':');
        return colon > 0 && int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is > 0 and < 65536;
    }
}
