/*
 * Compares the text block under the README's "Command line" heading with CommandLine.Usage,
 * character for character, and checks the wording and line width of that help. With
 * ZESTROVE_WRITE_README set to 1, the first test writes the current help into the README where the
 * two differ, instead of failing.
 */
using Zestrove.Testing;
namespace Zestrove.Desktop.Tests;

/// <summary>The README's command line is the help the game prints, so an option added or described anew shows up in both.</summary>
public sealed class ReadmeUsageTests
{
    private const string Open = "```text\n";

    [Fact]
    public void The_readme_shows_the_help_as_the_game_prints_it()
    {
        var path = Path.Combine(RepoRoot.Path, "README.md");
        var readme = File.ReadAllText(path);
        var section = readme.IndexOf("## Command line\n", StringComparison.Ordinal);
        // A missing block gives -1 + 8 = 7, less than the marker's length of 8, which is how the
        // assertion below notices it.
        var start = readme.IndexOf(Open, section, StringComparison.Ordinal) + Open.Length;
        // The newline before the closing fence is part of the match, so the shown text ends
        // without one, as the help must.
        var end = readme.IndexOf("\n```", start, StringComparison.Ordinal);
        Assert.True(section >= 0 && start >= Open.Length && end > start, "README.md's \"Command line\" section has no ```text block");
        var shown = readme[start..end];
        if (shown != CommandLine.Usage && Environment.GetEnvironmentVariable("ZESTROVE_WRITE_README") == "1")
            File.WriteAllText(path, readme[..start] + CommandLine.Usage + readme[end..]);
        else Assert.Equal(CommandLine.Usage, shown);
    }

    [Fact]
    public void The_help_describes_every_option_the_parser_takes()
    {
        // These options are written out by hand with their placeholders, so renaming one in the
        // help means changing it here too.
        foreach (var option in new[] { "--data-dir <DIR>", "--settings <FILE>", "--autoplay-profile <NAME>", "--window <WxH>", "--replay <FILE>", "--version", "-h, --help" })
            Assert.Contains(option, CommandLine.Usage);
        Assert.StartsWith("Description:\n  A timed link-the-fruits puzzle game.\n\nUsage:\n  Zestrove [options]\n\nOptions:\n", CommandLine.Usage);
        Assert.All(CommandLine.Usage.Split('\n'), line => Assert.True(line.Length <= CommandLine.HelpWidth, line));
    }

}
