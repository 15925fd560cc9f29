/*
 * Loads the settings.json from the repository root and checks that its links, and the share text
 * built from them, lead to the expected https host.
 */
using Zestrove.Game.Menu;
using Zestrove.Platform.Services;

namespace Zestrove.Game.Tests;

/// <summary>The settings the game ships with: a desktop game's links lead to its own pages.</summary>
public sealed class ShippedSettingsTests
{
    private static GameSettings Shipped()
    {
        // Climbs from the test's output folder to the one holding the solution file, so the build
        // configuration's folder depth does not matter.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Zestrove.slnx"))) dir = dir.Parent;
        var log = new DiagnosticLog();
        var settings = GameSettingsReader.FromJson(File.ReadAllText(Path.Combine(dir!.FullName, "settings.json")), log);
        // Any complaint logged by the reader fails every test that loads the settings.
        Assert.Empty(log.Lines);
        return settings;
    }

    [Theory]
    [InlineData(nameof(GameSettings.StorePageLink))]
    [InlineData(nameof(GameSettings.MoreGamesLink))]
    [InlineData(nameof(GameSettings.MoreGamesSearchLink))]
    [InlineData(nameof(GameSettings.PrivacyPolicy))]
    [InlineData(nameof(GameSettings.ConsentPrivacyPolicy))]
    [InlineData(nameof(GameSettings.SettingsPrivacyPolicy))]
    public void Every_link_points_at_the_games_own_pages(string key)
    {
        // The property is looked up by name, and nameof in the rows makes a renamed setting a
        // compile error.
        var link = (string?)typeof(GameSettings).GetProperty(key)!.GetValue(Shipped());
        Assert.True(Uri.TryCreate(link, UriKind.Absolute, out var uri), $"{key} \"{link}\" is an address");
        Assert.Equal((Uri.UriSchemeHttps, "zestrove.example"), (uri!.Scheme, uri.Host));
    }

    [Fact]
    public void The_share_text_ends_with_the_games_own_page()
    {
        var settings = Shipped();
        var text = ProductInfo.shareGameText(settings);
        Assert.EndsWith(settings.StorePageLink, text);
        Assert.Contains("https://zestrove.example/", text);
    }
}
