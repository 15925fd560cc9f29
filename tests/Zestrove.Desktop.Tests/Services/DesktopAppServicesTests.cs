/*
 * Checks what DesktopAppServices lets out to the system's browser and what it keeps about
 * quitting, staying awake and identity. The launcher is a function passed in, so no browser opens:
 * the tests see which addresses reach it and which lines land in the log.
 */
using Zestrove.Platform.Services;
using Zestrove.Desktop.Services;

namespace Zestrove.Desktop.Tests.Services;

public sealed class DesktopAppServicesTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the log and the list of
    /// launched addresses start empty.
    /// </summary>
    private readonly DiagnosticLog _log = new();
    private readonly List<string> _launched = new();
    private readonly GameSettings _settings = new();

    /// <summary>
    /// Without a launcher of its own, a test gets one that notes the address and reports success.
    /// </summary>
    private DesktopAppServices Make(Func<string, bool>? launcher = null) =>
        new(_settings, _log, launcher ?? (url => { _launched.Add(url); return true; }));

    /// <summary>
    /// The launcher receives the parsed address, not the raw text: outer spaces go, scheme and host
    /// turn lower case, a bare host gains a slash, and a space or quote becomes %20 or %22.
    /// </summary>
    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=com.zestrove.game", "https://play.example.com/store/apps/details?id=com.zestrove.game")]
    [InlineData("http://example.com/a b\"c", "http://example.com/a%20b%22c")]
    [InlineData("  HTTPS://Example.com  ", "https://example.com/")]
    public void Web_links_go_to_the_launcher_escaped(string url, string expected)
    {
        Assert.True(Make().OpenLink(url));

        Assert.Equal([expected], _launched);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("market://details?id=com.zestrove.game", "open link refused: market")]
    [InlineData("file:///etc/passwd", "open link refused: file")]
    [InlineData("javascript:alert(1)", "open link refused: javascript")]
    [InlineData("mailto:someone@example.com", "open link refused: mailto")]
    [InlineData("--help", "open link refused: not an absolute address")]
    [InlineData("", "open link refused: not an absolute address")]
    [InlineData("www.example.com", "open link refused: not an absolute address")]
    public void Other_links_are_refused_and_logged(string url, string line)
    {
        Assert.False(Make().OpenLink(url));

        Assert.Empty(_launched);
        Assert.Equal([line], _log.Lines);
    }

    [Fact]
    public void Launch_failures_are_logged_not_thrown()
    {
        // A launcher can fail in two ways, by throwing or by returning false. Both must come back
        // as false from OpenLink, with one log line each in the order of the calls.
        var throwing = Make(_ => throw new System.ComponentModel.Win32Exception("no such program: xdg-open"));
        var refusing = Make(_ => false);

        Assert.False(throwing.OpenLink("https://example.com/"));
        Assert.False(refusing.OpenLink("https://example.com/"));

        Assert.Equal("open link failed: no such program: xdg-open", _log.Lines[0]);
        Assert.StartsWith("open link failed: the browser could not be started", _log.Lines[1]);
    }

    [Fact]
    public void Quit_awake_platform_and_application_id()
    {
        var app = Make();
        Assert.False(app.QuitRequested);
        Assert.Equal("com.zestrove.game", app.ApplicationId);

        app.Quit();
        app.KeepScreenAwake(true);

        Assert.True(app.QuitRequested);
        Assert.True(app.ScreenKeptAwake);
        // The with expression makes a changed copy, so the settings used by app keep the default
        // id.
        Assert.Equal("com.example.fruits", new DesktopAppServices(_settings with { ApplicationId = "com.example.fruits" }, _log).ApplicationId);
        var expected = OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : "LinuxPlayer";
        Assert.Equal(expected, app.Platform);
    }
}
