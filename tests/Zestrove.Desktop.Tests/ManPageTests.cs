/*
 * Holds the committed manual page to what ManPage.Render produces, then checks that page, usage
 * text and option list name the same options.
 */
using Zestrove.Testing;

namespace Zestrove.Desktop.Tests;

/// <summary>The package's manual page is written from the options' descriptions, so it says what "--help" says.</summary>
public sealed class ManPageTests
{
    private static readonly string Committed = RepoRoot.File("packaging/linux/zestrove.6");

    [Fact]
    public void The_packaged_man_page_is_the_one_written_from_the_options()
    {
        var rendered = ManPage.Render();
        var shown = File.Exists(Committed) ? File.ReadAllText(Committed) : "";
        // A missing page reads as empty and so counts as stale. With the variable set to 1 a stale
        // page is rewritten and the test passes; otherwise it fails.
        if (shown != rendered && Environment.GetEnvironmentVariable("ZESTROVE_WRITE_README") == "1") File.WriteAllText(Committed, rendered);
        else Assert.Equal(rendered, shown);
    }

    [Fact]
    public void Every_option_of_the_help_is_in_the_man_page_with_its_description()
    {
        var page = ManPage.Render();
        foreach (var (names, _, description) in CommandLine.Described)
        {
            foreach (var n in names) Assert.Contains(n, CommandLine.Usage);
            Assert.Contains($"\\fB{names[^1].Replace("-", "\\-")}\\fR", page);
            // Backslashes go first: the other way round, the one put before each hyphen would
            // itself be turned into \e.
            Assert.Contains(description.Replace("\\", "\\e").Replace("-", "\\-"), page);
        }
        Assert.Equal(CommandLine.Usage.Split('\n').Count(l => l.StartsWith("  -", StringComparison.Ordinal)), CommandLine.Described.Count());
    }
}
