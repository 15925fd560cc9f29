/*
 * Turns the server's arguments into one checked record of settings, or an exit code when the run
 * should stop. The static options are gathered into a root command, which Parse hands to
 * ToolCommandLine.Parse; that prints errors or help itself. The checks sit on the options, so a
 * value that fails one ends the run before a record is built.
 */
using System.CommandLine;
using Zestrove.Tools;

namespace Zestrove.PromoFeedServer;

/// <summary>The feed server's command line, on System.CommandLine; a bad one prints the problem and the help.</summary>
internal sealed record ServerOptions(int Port, string AppId, string Pictures, string? Hostile)
{
    private static readonly Option<int> PortNumber = new("--port")
    {
        HelpName = "N", Description = "the loopback port to listen on", DefaultValueFactory = _ => 8765,
        CustomParser = r =>
        {
            if (int.TryParse(r.Tokens[0].Value, out var port) && port is > 0 and < 65536) return port;
            r.AddError("--port must be a number from 1 to 65535");
            // Only fills the return: the error above makes Parse return null, so port 0 never
            // reaches a record.
            return 0;
        },
    };
    private static readonly Option<string> ApplicationId = new("--app-id")
    {
        HelpName = "ID", Description = "the application id the feeds are served under", DefaultValueFactory = _ => "com.zestrove.game",
        Validators = { NotBlank },
    };
    private static readonly Option<string> PictureFolder = new("--pictures")
    {
        HelpName = "DIR", Description = "the promotion pictures to serve (default: those copied beside the server, drawn by tools/AssetGen)",
        Validators = { NotBlank },
    };
    private static readonly Option<string> HostileMode = new("--hostile")
    {
        HelpName = "MODE", Description = "serve feeds made to overload the game (see HostileFeeds)",
    };

    /// <summary>
    /// Must stay below the options: static fields initialise in textual order, so one declared
    /// later would still be null here.
    /// </summary>
    private static readonly RootCommand Root = ToolCommandLine.Root(
        "A sample promotion feed server on loopback: the three feeds of a few of the maker's games and their pictures.",
        PortNumber, ApplicationId, PictureFolder, HostileMode);

    /// <summary>
    /// Runs after the field initialisers; Root holds this same option object, so the limit applies
    /// there too.
    /// </summary>
    static ServerOptions() => HostileMode.AcceptOnlyFromAmong([.. HostileFeeds.Modes]);

    /// <summary>The options, or null when the run ends with <paramref name="exitCode"/> (help shown, or a bad command line).</summary>
    public static ServerOptions? Parse(string[] args, out int exitCode)
    {
        if (ToolCommandLine.Parse(Root, args, "PromoFeedServer", out exitCode) is not { } result) return null;
        // Without --pictures the value is null and the promo folder beside the program is used; a
        // relative path resolves against the current directory.
        var pictures = result.GetValue(PictureFolder) is { } given ? Path.GetFullPath(given) : Path.Combine(AppContext.BaseDirectory, "promo");
        return new ServerOptions(result.GetValue(PortNumber), result.GetValue(ApplicationId)!, pictures, result.GetValue(HostileMode));
    }

    private static void NotBlank(System.CommandLine.Parsing.OptionResult r)
    {
        if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>())) r.AddError($"{r.Option.Name} needs a value");
    }
}
