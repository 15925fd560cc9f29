using System.CommandLine;
using System.CommandLine.Help;

namespace Zestrove.Tools;

/// <summary>
/// The tools' command lines on System.CommandLine: their options, "--help" and "-h", no version option,
/// no directives and no "@file" expansion. A bad command line prints the problem and the help (exit 2).
/// </summary>
internal static class ToolCommandLine
{
    public const int ExitUsage = 2;

    public static RootCommand Root(string description, params Option[] options)
    {
        var root = new RootCommand(description);
        root.Options.Clear();
        root.Directives.Clear();
        root.Options.Add(new HelpOption("--help", "-h") { Description = "show this text" });
        foreach (var o in options) root.Options.Add(o);
        return root;
    }

    /// <summary>The parse, or null with the exit code when the run ends here (the help shown, or a bad command line).</summary>
    public static ParseResult? Parse(RootCommand root, string[] args, string tool, out int exitCode)
    {
        exitCode = 0;
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Errors.Count > 0)
        {
            Console.Error.WriteLine($"{tool}: {result.Errors[0].Message}");
            root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = Console.Error });
            exitCode = ExitUsage;
            return null;
        }
        if (result.GetResult(root.Options.OfType<HelpOption>().Single()) is null) return result;
        result.Invoke(new InvocationConfiguration { Output = Console.Out });
        return null;
    }
}
