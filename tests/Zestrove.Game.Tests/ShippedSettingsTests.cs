using Zestrove.Game.Ads;
using Zestrove.Game.Play;
using Zestrove.Game.Ui;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Menu;
using Zestrove.Game.Save;
using Zestrove.Platform.Services;

namespace Zestrove.Game.Tests;

/// <summary>The settings the game ships with: a desktop game's links lead to its own pages.</summary>
public sealed class ShippedSettingsTests
{
    private static GameSettings Shipped()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Zestrove.slnx"))) dir = dir.Parent;
        var settings = new GameSettings();
        var log = new DiagnosticLog();
        settings.MergeJson(File.ReadAllText(Path.Combine(dir!.FullName, "settings.json")), log, "settings.json");
        Assert.Empty(log.Lines);
        return settings;
    }

    [Theory]
    [InlineData(ProductInfo.StorePageLinkKey)]
    [InlineData("moreGamesLink")]
    [InlineData(PauseScrips.MoreGamesLinkKey)]
    [InlineData("privacyPolicy")]
    [InlineData("consentPrivacyPolicy")]
    [InlineData("settingsPrivacyPolicy")]
    public void Every_link_points_at_the_games_own_pages(string key)
    {
        var link = Shipped().Get(key, "");
        Assert.True(Uri.TryCreate(link, UriKind.Absolute, out var uri), $"{key} \"{link}\" is an address");
        Assert.Equal((Uri.UriSchemeHttps, "zestrove.example"), (uri!.Scheme, uri.Host));
    }

    [Fact]
    public void The_share_text_ends_with_the_games_own_page()
    {
        var settings = Shipped();
        var text = ProductInfo.shareGameText(settings);
        Assert.EndsWith(settings.Get(ProductInfo.StorePageLinkKey, "?"), text);
        Assert.Contains("https://zestrove.example/", text);
    }
}
