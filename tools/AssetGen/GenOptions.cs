/*
 * Declares the accepted arguments and options once as static objects, hands them to the shared
 * ToolCommandLine helper, and turns a successful parse into an immutable record. Parse is the
 * entry point; Build runs once, when the type is initialised.
 */
using System.CommandLine;
using Zestrove.Tools;

namespace Zestrove.AssetGen;

/// <summary>AssetGen's command line, on System.CommandLine; a bad one prints the problem and the help.</summary>
internal sealed record GenOptions(string? OutDir, string Only, string? Contact, bool Verify, bool List)
{
    /// <summary>
    /// Passed to AcceptOnlyFromAmong, so a kind missing here is refused. Each name also needs a
    /// matching test in Program.cs, or choosing it generates nothing.
    /// </summary>
    public static readonly string[] Kinds = ["all", "pictures", "sounds", "fruits", "effects", "scenery", "ui", "menu", "promo", "rewards", "map", "ads", "music", "icons"];

    private static readonly Argument<string> Output = new("output folder") { HelpName = "output folder", Description = "where the assets go (default: assets/ of the repository)", Arity = ArgumentArity.ZeroOrOne };
    private static readonly Argument<string> Kind = new("kind") { HelpName = "kind", Description = "what to draw: all, pictures, sounds, or one group (fruits, effects, scenery, ui, menu, promo, rewards, map, ads, music, icons)", Arity = ArgumentArity.ZeroOrOne, DefaultValueFactory = _ => "all" };
    private static readonly Option<string> ContactSheet = new("--contact") { HelpName = "file.png", Description = "also draw contact sheets of the pictures to this file (and beside it)" };
    private static readonly Option<bool> VerifyAssets = new("--verify") { Description = "check that every expected asset is present and well-formed (always done for all)" };
    private static readonly Option<bool> ListAssets = new("--list") { Description = "list the assets while verifying" };

    /// <summary>
    /// Must stay below the argument and option fields: static initialisers run in textual order,
    /// and Build would otherwise see them as null.
    /// </summary>
    private static readonly RootCommand Root = Build();

    /// <summary>The options, or null when the run ends with <paramref name="exitCode"/> (help shown, or a bad command line).</summary>
    public static GenOptions? Parse(string[] args, out int exitCode)
    {
        if (ToolCommandLine.Parse(Root, args, "AssetGen", out exitCode) is not { } result) return null;
        // Kind's default factory supplies "all" when it is omitted, which is why the
        // null-forgiving mark holds; an omitted folder or contact file stays null.
        return new GenOptions(result.GetValue(Output), result.GetValue(Kind)!, result.GetValue(ContactSheet), result.GetValue(VerifyAssets), result.GetValue(ListAssets));
    }

    private static RootCommand Build()
    {
        var root = ToolCommandLine.Root("Draws the game's pictures and makes its sounds.", ContactSheet, VerifyAssets, ListAssets);
        Kind.AcceptOnlyFromAmong(Kinds);
        // Positional order matters: the first bare word is the folder, so "AssetGen ui" writes
        // everything to a folder named ui.
        root.Arguments.Add(Output);
        root.Arguments.Add(Kind);
        return root;
    }
}
