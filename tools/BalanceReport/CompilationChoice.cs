namespace Zestrove.BalanceReport;

/// <summary>
/// Tiered compilation by the games each copy of the game plays. Every copy compiles the game's code for
/// itself; with tiering its first games run on quick first-pass code and later ones on code recompiled
/// for how it runs, which pays off only over many games. Each copy is a process of its own, started with
/// the choice made for it.
/// </summary>
internal static class CompilationChoice
{
    public const string Variable = "DOTNET_TieredCompilation";

    /// <summary>From this many games per copy on, tiering wins (measured on one copy in a fresh process).</summary>
    public const int TieredFromGamesPerCopy = 30;

    /// <summary>Whether the copies compile in tiers: as whoever started this run set it, else by the games each plays.</summary>
    public static bool Tiered(int gamesPerCopy) =>
        Environment.GetEnvironmentVariable(Variable) is { } set ? set != "0" : gamesPerCopy >= TieredFromGamesPerCopy;
}
