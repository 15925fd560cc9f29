namespace Zestrove.StandIns.Ads;

/// <summary>One of the maker's other games, as its house advert shows it.</summary>
public sealed record HouseGame(string Title, string Line, string Poster, string Banner);

/// <summary>The maker's other games the house adverts promote, in turn.</summary>
public static class HouseCatalog
{
    public static readonly IReadOnlyList<HouseGame> Games =
    [
        new("Bubble Harbor", "Pop bubbles, sail the bay!", "ad_poster_1", "ad_banner_1"),
        new("Tiny Tractor", "Grow the greenest farm in town", "ad_poster_2", "ad_banner_2"),
        new("Kiki Star Pilot", "Blast off on a cosmic run", "ad_poster_3", "ad_banner_3"),
        new("Maze Mice", "The cheese waits at the end!", "ad_poster_4", "ad_banner_4"),
    ];

    public static HouseGame At(int turn) => Games[(int)((uint)turn % (uint)Games.Count)];
}
