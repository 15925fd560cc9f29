/*
 * Checks the services as DesktopServices.Create wires them to a data folder, and the rule for
 * which mail addresses are handed to the system.
 */
using Zestrove.Desktop.Services;
using Zestrove.Platform.Services;

namespace Zestrove.Desktop.Tests.Services;

public sealed class DesktopServicesTests
{
    private readonly DiagnosticLog _log = new();

    [Fact]
    public void Preferences_reach_the_disk_through_the_desktop_services()
    {
        using var dir = new TempDir();
        var prefs = DesktopServices.Create(dir.Path, new GameSettings(), _log).Preferences;
        prefs.SetString("lastChestOpened", "638000000000000000");
        prefs.Save();

        // A second set of services on the same folder shares no objects with the first, so the
        // value can only come from disk.
        var again = DesktopServices.Create(dir.Path, new GameSettings(), _log).Preferences;

        Assert.Equal("638000000000000000", again.GetString("lastChestOpened"));
        // The folder must hold this one file, so a save may leave no temporary file behind.
        Assert.Equal(["preferences.json"], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("mailto:?subject=a%20b&body=c", true)]
    [InlineData("mailto:?body=line\r\nBcc: x@y", false)] // header smuggling
    [InlineData("https://example.org", false)]
    public void Mail_goes_to_the_opener_only_as_an_escaped_mailto_address(string uri, bool opened)
    {
        var launched = new List<string>();
        var app = new DesktopAppServices(new GameSettings(), _log, u => { launched.Add(u); return true; });
        // A raw line break could add a header such as Bcc, so that address is refused, while the
        // escaped one must arrive unchanged.
        Assert.Equal(opened, app.OpenMail(uri));
        Assert.Equal(opened ? [uri] : [], launched);
    }
}
