using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Zestrove.PromoFeedServer;

/// <summary>
/// Feeds a careless or hostile server could send, to measure what the game holds against them:
/// <list type="bullet">
/// <item>"big": 40 records per feed, each a different 2048 x 2048 picture;</item>
/// <item>"many": a feed of 64 KiB, as many such records as fit;</item>
/// <item>"bomb": 3 records per feed whose 1 x 1 picture inflates to 1 GiB;</item>
/// <item>"bomb2048": 3 records per feed, a 2048 x 2048 header with 1 GiB of image data.</item>
/// </list>
/// </summary>
internal static class HostileFeeds
{
    public static readonly string[] Modes = ["big", "many", "bomb", "bomb2048"];

    public static string Feed(string mode, string baseUrl)
    {
        var picture = mode switch { "big" or "many" => "big.png", "bomb" => "bomb.png", _ => "bomb2048.png" };
        string Record(int i) => $"ID:{i}|URL:https://play.google.com/store/apps/details?id=x{i}|LINK:{baseUrl}/hostile/{picture}?n={i}|IMAGE_ID:{i};";
        if (mode != "many") return string.Concat(Enumerable.Range(0, mode == "big" ? 40 : 3).Select(Record));
        var feed = new StringBuilder();
        for (var i = 0; ; i++)
        {
            var record = Record(i);
            if (feed.Length + record.Length > 64 * 1024) return feed.ToString();
            feed.Append(record);
        }
    }

    /// <summary>The picture bodies by name, made once at start-up.</summary>
    public static Dictionary<string, byte[]> Pictures() => new()
    {
        ["big.png"] = Png(2048, 2048, Gradient(2048, 2048)),
        ["bomb.png"] = Png(1, 1, Zeros(1L << 30)),
        ["bomb2048.png"] = Png(2048, 2048, Zeros(1L << 30)),
    };

    private static byte[] Gradient(int w, int h)
    {
        var raw = new byte[h * (1 + w * 4)];
        for (int y = 0, at = 0; y < h; y++)
        {
            raw[at++] = 0;
            for (var x = 0; x < w; x++) { raw[at++] = (byte)x; raw[at++] = (byte)y; raw[at++] = (byte)(x ^ y); raw[at++] = 255; }
        }
        return Deflate(raw);
    }

    private static byte[] Zeros(long count)
    {
        var z = new MemoryStream();
        using (var zlib = new ZLibStream(z, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var block = new byte[1 << 20];
            for (var left = count; left > 0; left -= block.Length) zlib.Write(block, 0, (int)Math.Min(block.Length, left));
        }
        return z.ToArray();
    }

    private static byte[] Deflate(byte[] raw)
    {
        var z = new MemoryStream();
        using (var zlib = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zlib.Write(raw);
        return z.ToArray();
    }

    private static byte[] Png(int width, int height, byte[] idat) => Zestrove.Tools.PngFile.Of(width, height, idat);
}
