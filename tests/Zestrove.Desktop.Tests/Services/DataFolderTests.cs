/*
 * Checks how DataFolder picks the default folder for saved data and creates it. Resolve takes its
 * environment lookup, platform flag and fallback folders as arguments, so the Linux and non-Linux
 * rules can both be tested on any system.
 */
using Zestrove.Desktop.Services;

namespace Zestrove.Desktop.Tests.Services;

public sealed class DataFolderTests
{
    /// <summary>
    /// On Linux an absolute XDG_DATA_HOME wins, then HOME, then the profile folder; an empty or
    /// relative value is passed over. Elsewhere both variables are ignored in favour of the
    /// application data folder.
    /// </summary>
    [Theory]
    [InlineData(true, "/xdg", "/home/ann", "/xdg/Zestrove")]
    [InlineData(true, "", "/home/ann", "/home/ann/.local/share/Zestrove")]
    [InlineData(true, "relative/xdg", "/home/ann", "/home/ann/.local/share/Zestrove")] // not a valid XDG value
    [InlineData(true, null, null, "/profile/.local/share/Zestrove")]
    [InlineData(false, "/xdg", "/home/ann", "/appdata/Zestrove")]
    public void The_default_folder_follows_the_desktop_rules(bool linux, string? xdg, string? home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        var folder = DataFolder.Resolve(k => env.GetValueOrDefault(k), linux, "/appdata", "/profile");

        // Both sides get the platform's separator, so the same rows hold on Windows.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder!.Replace('/', Path.DirectorySeparatorChar));
    }

    [Theory]
    [InlineData(true, null, null)]
    [InlineData(true, "relative", "relative/home")]   // neither counts as a folder
    [InlineData(false, null, null)]
    public void Without_any_home_folder_there_is_no_default_rather_than_a_shared_one(bool linux, string? xdg, string? home)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        Assert.Null(DataFolder.Resolve(k => env.GetValueOrDefault(k), linux, "", ""));
    }

    [Fact]
    public void Prepare_creates_the_folder()
    {
        using var dir = new TempDir();
        // Neither "a" nor "b" exists yet, so the missing parent has to be created too.
        var target = Path.Combine(dir.Path, "a", "b");

        Assert.Equal(target, DataFolder.Prepare(target));
        Assert.True(Directory.Exists(target));
    }
}
