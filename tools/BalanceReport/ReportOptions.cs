/*
 * Declares each option with its own parser and default, gathers them in one root command, and
 * turns a parsed command line into a record the program can use without further checks for
 * left-out numbers. Malformed values are reported as parse errors by the option's parser or
 * validator, while low seed and job counts are raised to 1 in Parse. A Game or Cluster left out
 * stays null, and the program chooses what that means.
 */
using System.CommandLine;
using System.Globalization;
using Zestrove.Tools;

namespace Zestrove.BalanceReport;

/// <summary>The balance report's command line, on System.CommandLine; a bad one prints the problem and the help.</summary>
public sealed record ReportOptions(string OutDir, int First, int Last, int Seeds, int Jobs, string[] Profiles, string? Game, string[] From, Shard Shard, string? Cluster)
{
    private static readonly Option<string> Out = new("--out") { HelpName = "DIR", Description = "where games.csv, levels.csv and balance.png go", DefaultValueFactory = _ => "balance" };
    /// <summary>
    /// Nullable so that Parse can tell an option left out from a range given, and fill in the whole
    /// table.
    /// </summary>
    private static readonly Option<(int First, int Last)?> Levels = new("--levels")
    {
        HelpName = "A-B",
        Description = "the part of the level table to play (default: all of it, 1-600)",
        CustomParser = r =>
        {
            var parts = r.Tokens[0].Value.Split('-');
            // The first and last parts are read, so a single number works as both ends: "7" plays
            // level 7 alone. "9-3" is refused because last is below first.
            if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var first)
                || !int.TryParse(parts[^1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var last) || first < 1 || last < first)
                r.AddError("--levels needs A-B with 1 <= A <= B");
            else return (first, last);
            return null;
        },
    };
    private static readonly Option<int> SeedCount = new("--seeds") { HelpName = "N", Description = "seeds per level (seed = level x 100 + 1 ... N); a level's 95 % interval narrows as 1 / sqrt(games)", DefaultValueFactory = _ => 5 };
    /// <summary>
    /// The order given here matters beyond the choice of players: it ranks the profiles in the
    /// report's files, and among games of one level LongestFirst starts the later-named profiles
    /// first.
    /// </summary>
    private static readonly Option<string[]> ProfileNames = new("--profiles")
    {
        HelpName = "a,b",
        Description = "the player profiles to play (default: expert,casual,beginner)",
        CustomParser = r => r.Tokens[0].Value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
        // A list option left out reads as an empty list, not as missing: the default is given here.
        DefaultValueFactory = _ => ["expert", "casual", "beginner"],
    };
    private static readonly Option<int?> JobCount = new("--jobs") { HelpName = "N", Description = "copies of the game playing at once (default: one per core)" };
    private static readonly Option<string> GamePath = new("--game") { HelpName = "PATH/Zestrove.dll", Description = "the built game to play (default: the one built beside this tool)" };
    /// <summary>
    /// An empty array means play. With any path here the program only reads, and of the other
    /// options just --out still has an effect.
    /// </summary>
    private static readonly Option<string[]> FromCsv = new("--from")
    {
        HelpName = "games.csv|DIR ...",
        Description = "sum up and draw the games of an earlier run again without playing them; several (the outputs of the shards of a run) merge into the files the whole run writes",
        AllowMultipleArgumentsPerToken = true,
        DefaultValueFactory = _ => [],
    };
    private static readonly Option<Shard> ShardPart = new("--shard")
    {
        HelpName = "K/N",
        Description = "play part K of N of the run's games (games K, K + N, ... of its list: the same part on any machine)",
        CustomParser = r =>
        {
            if (Shard.Parse(r.Tokens[0].Value) is { } shard) return shard;
            r.AddError("--shard needs K/N with 1 <= K <= N");
            // The default is shard 0/0, which RunPlan.Share could not divide by; the error added
            // above is what marks the value as unusable.
            return default;
        },
        DefaultValueFactory = _ => Shard.Whole,
    };
    /// <summary>
    /// It has no default, so leaving it out gives null, and the games are then played on this
    /// machine.
    /// </summary>
    private static readonly Option<string> ClusterAt = new("--cluster")
    {
        HelpName = "HOST:PORT",
        Description = "hand the games to the workers (tools/BalanceWorker) of the cluster whose membership the redis server at HOST:PORT keeps",
        Validators = { r => { if (!ClusterAddress.IsValid(r.Tokens[0].Value)) r.AddError("--cluster needs HOST:PORT"); } },
    };

    /// <summary>
    /// Must stay below the options: static fields are initialised in the order they are written, so
    /// placed higher it would be handed nulls.
    /// </summary>
    private static readonly RootCommand Root = ToolCommandLine.Root(
        "Plays every level of the table with each player profile and several seeds, and charts the result.",
        Out, Levels, SeedCount, ProfileNames, JobCount, GamePath, FromCsv, ShardPart, ClusterAt);

    /// <summary>The options, or null when the run ends with <paramref name="exitCode"/> (help shown, or a bad command line).</summary>
    public static ReportOptions? Parse(string[] args, out int exitCode)
    {
        if (ToolCommandLine.Parse(Root, args, "BalanceReport", out exitCode) is not { } result) return null;
        var (first, last) = result.GetValue(Levels) ?? (1, 600);
        // --seeds 0 still plays one seed per level, and --jobs 0 one copy. The first and last
        // level need no such floor, as their parser has refused anything below 1.
        return new ReportOptions(result.GetValue(Out)!, first, last, Math.Max(1, result.GetValue(SeedCount)),
            Math.Max(1, result.GetValue(JobCount) ?? Environment.ProcessorCount),
            result.GetValue(ProfileNames)!, result.GetValue(GamePath), result.GetValue(FromCsv)!, result.GetValue(ShardPart), result.GetValue(ClusterAt));
    }
}
