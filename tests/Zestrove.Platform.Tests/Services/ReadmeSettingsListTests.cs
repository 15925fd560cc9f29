/*
 * Checks the settings documentation against the code: the block between the SettingsList markers
 * in README.md must equal the generated Markdown, and settings.json must hold the same keys as
 * SettingInfo.All. Both files are read from the repository root. When ZESTROVE_WRITE_README is 1,
 * the first test writes a regenerated README over a stale one, so the same test serves as check
 * and updater.
 */
using Zestrove.Testing;
using Zestrove.Platform.Services;

namespace Zestrove.Platform.Tests.Services;

/// <summary>The README's settings keys are the record's: a key added, renamed or given another default shows here.</summary>
public sealed class ReadmeSettingsListTests
{
    [Fact]
    public void The_readme_lists_every_key_with_the_records_default()
    {
        var path = Path.Combine(RepoRoot.Path, "README.md");
        var readme = File.ReadAllText(path);
        var written = SettingsList.Rewrite(readme);
        Assert.True(written is not null, $"README.md has no block between \"{SettingsList.Start}\" and \"{SettingsList.End}\"");
        // A README that is already current is never written; it goes on to the comparison even
        // with the variable set.
        if (written != readme && Environment.GetEnvironmentVariable("ZESTROVE_WRITE_README") == "1") File.WriteAllText(path, written);
        else Assert.Equal(SettingsList.Markdown(), Block(readme));
    }

    [Fact]
    public void The_list_names_each_key_and_its_default()
    {
        var list = SettingsList.Markdown();
        foreach (var key in SettingInfo.All) Assert.Contains($"`{key.Key}`", list);
        Assert.Contains("- `musicVolume`: the music's volume; the settings card's music bar scales it (0 to 1; default `0.55`)", list);
        Assert.Contains("- `spinWheelPrizes`: the seconds of the spin wheel's eight sectors, sector 0 first (8 whole numbers from 1 to 3600; default `[5,10,15,20,25,30,45,60]`)", list);
        Assert.Contains("- `consentPrivacyPolicy`: the privacy page of the first-run consent screen; when not set, `privacyPolicy`, else the built-in page (default: not set)", list);
    }

    [Fact]
    public void The_shipped_settings_file_gives_exactly_the_records_keys()
    {
        using var shipped = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoRoot.Path, "settings.json")));
        // Both sides are sorted, so the order in the file is free, but a missing, extra or
        // repeated key fails.
        Assert.Equal(SettingInfo.All.Select(k => k.Key).Order(), shipped.RootElement.EnumerateObject().Select(p => p.Name).Order());
    }

    /// <summary>
    /// Returns the block with both markers included. The caller has already asserted that Rewrite
    /// found one.
    /// </summary>
    private static string Block(string readme)
    {
        var start = readme.IndexOf(SettingsList.Start, StringComparison.Ordinal);
        var end = readme.IndexOf(SettingsList.End, StringComparison.Ordinal);
        return readme[start..(end + SettingsList.End.Length)];
    }

}
