namespace Zestrove.PromoFeedServer;

/// <summary>The maker's (fictional) other games: a store link and the pictures drawn by tools/AssetGen.</summary>
internal sealed record SampleGame(int Id, string Picture, string StoreId)
{
    public static readonly SampleGame[] All =
    [
        new(101, "berry_bounce", "com.tamberlow.berrybounce"),
        new(102, "candy_castle", "com.tamberlow.candycastle"),
        new(103, "frosty_fruits", "com.tamberlow.frostyfruits"),
        new(104, "jelly_jam", "com.tamberlow.jellyjam"),
        new(105, "neon_nights", "com.tamberlow.neonnights"),
    ];

    public string StoreLink => "https://play.google.com/store/apps/details?id=" + StoreId;
}

/// <summary>The three feeds in the game's format: records "ID:…|URL:…|LINK:…|IMAGE_ID:…", each ended by ';'.</summary>
internal static class Feeds
{
    public static readonly string[] Suffixes = [".IAS.php", ".Quit.php", ".Theme.php"];

    public static string For(string suffix, string baseUrl)
    {
        // The quit window leads with a different game than the in-app banner; tiles use the square pictures.
        var games = suffix == ".Quit.php" ? SampleGame.All.Reverse() : SampleGame.All;
        var kind = suffix == ".Theme.php" ? "tile" : "banner";
        return string.Concat(games.Select(g =>
            $"ID:{g.Id}|URL:{g.StoreLink}|LINK:{baseUrl}/promo/{g.Picture}_{kind}.png|IMAGE_ID:{g.Id}{kind[0]};"));
    }
}
