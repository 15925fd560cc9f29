namespace Zestrove.Game.AutoPlay;

/// <summary>
/// How a kind of person plays, for the automatic player: how long they look before each link, how fast
/// their hand drags, how much of the board they take in at once and how well they pick.
/// </summary>
/// <param name="Name">The name on the command line (<c>--autoplay-profile NAME</c>) and in the balance report.</param>
/// <param name="MeanThinkSeconds">Mean game seconds from a settled board to the start of the next link.</param>
/// <param name="ThinkSpread">Spread of the think time: the standard deviation of its logarithm (log-normal draws).</param>
/// <param name="DragCellsPerSecond">Speed of the hand along a link, in board cells per second.</param>
/// <param name="ViewRadius">Cells seen around where the eye rests (the end of the last link), as a square of 2r + 1 cells a side.</param>
/// <param name="ChoiceNoise">Standard deviation, in fruits, of the error in judging how long a link is.</param>
/// <param name="ShortLinkChance">Chance of settling for a three-fruit link rather than the one judged best.</param>
/// <param name="MistakeChance">Chance of letting go after two plain fruits (a link that costs points).</param>
public sealed record PlayerProfile(
    string Name,
    double MeanThinkSeconds,
    double ThinkSpread,
    double DragCellsPerSecond,
    int ViewRadius,
    double ChoiceNoise,
    double ShortLinkChance,
    double MistakeChance);

/// <summary>
/// The named profiles, all in one table. Their figures are what a tester sees people do on a 7 × 7 board:
///
/// | profile  | think (mean, spread) | drag       | sees         | judging noise | short link | two-fruit mistake |
/// |----------|----------------------|------------|--------------|---------------|------------|-------------------|
/// | expert   | 0.6 s, 0.35          | 9 cells/s  | 7 × 7 around | 0.5 fruits    | 3 %        | 1 %               |
/// | casual   | 1.3 s, 0.5           | 5 cells/s  | 5 × 5 around | 1.2 fruits    | 12 %       | 4 %               |
/// | beginner | 2.2 s, 0.6           | 3 cells/s  | 5 × 5 around | 2.0 fruits    | 25 %       | 8 %               |
///
/// The README's balance section shows the same table.
/// </summary>
public static class PlayerProfiles
{
    public static readonly PlayerProfile Expert = new("expert", 0.6, 0.35, 9, 3, 0.5, 0.03, 0.01);
    public static readonly PlayerProfile Casual = new("casual", 1.3, 0.5, 5, 2, 1.2, 0.12, 0.04);
    public static readonly PlayerProfile Beginner = new("beginner", 2.2, 0.6, 3, 2, 2.0, 0.25, 0.08);

    public static IReadOnlyList<PlayerProfile> All { get; } = [Expert, Casual, Beginner];

    /// <summary>The profile of that name (any letter case), or null.</summary>
    public static PlayerProfile? Find(string name) =>
        All.FirstOrDefault(p => string.Equals(p.Name, name.Trim(), StringComparison.OrdinalIgnoreCase));
}
