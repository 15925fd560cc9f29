/*
 * Checks how settings are read from JSON texts: which forms are accepted, what is logged for a bad
 * value, and how several files combine. Read merges each text in order into one reader and then
 * asks it once for the final GameSettings. Snapshot turns settings into text over all known keys,
 * so a test can show that nothing but the expected keys differs from the defaults. Complaints go
 * to the shared log, which the tests match by wording.
 */
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Services;

namespace Zestrove.Platform.Tests.Services;

public sealed class GameSettingsReaderTests
{
    private readonly DiagnosticLog _log = new();

    private GameSettings Read(params string[] files)
    {
        var reader = new GameSettingsReader();
        // Each text is merged under the same name, so log lines cannot tell the files apart.
        foreach (var file in files) reader.MergeJson(file, _log, "test.json");
        return reader.Read(_log);
    }

    /// <summary>
    /// The second value is raw JSON, so text carries its own quotes. Some rows miss by one step:
    /// 999 for the wait, and 3601 where 3600 is the highest prize.
    /// </summary>
    [Theory]
    [InlineData("musicVolume", "1.5", "is out of range (0 to 1)")]
    [InlineData("musicVolume", "\"loud\"", "is not a number")]
    [InlineData("spinWheelWaitMs", "999", "is out of range")]
    [InlineData("autoplayPauseFramesBetweenLinks", "2.5", "is not a whole number")]
    [InlineData("hintEnabled", "1", "is not true or false")]
    [InlineData("storePageLink", "{\"a\": 1}", "is not text")]
    [InlineData("storePageLink", "null", "is not text")]
    [InlineData("spinWheelPrizes", "[5, 10, 15]", "is not 8 whole numbers from 1 to 3600")]
    [InlineData("spinWheelPrizes", "[5, 10, 15, 20, 25, 30, 45, 3601]", "is not 8 whole numbers")]
    [InlineData("spinWheelPrizes", "[5, 10, 15, 20, 25, 30, 45, 6.5]", "is not 8 whole numbers")]
    [InlineData("consentEnabledColor", "\"#12345\"", "is not a colour")]
    [InlineData("consentEnabledColor", "\"#4DB84 \"", "is not a colour")]
    [InlineData("promoFeedHost", "\"ftp://feeds.example\"", "is not an http or https address")]
    [InlineData("promoFeedHost", "\"http://feeds example\"", "is not an http or https address")]
    [InlineData("levelFileLibraryName", "\"Bad, Name\"", "is not a plain library name")]
    [InlineData("videoAdGameId", "\" \"", "is empty")]
    public void A_bad_value_is_logged_once_with_key_and_value_and_the_default_holds(string key, string json, string complaint)
    {
        // Doubled braces stand for single ones, so the first row becomes {"musicVolume": 1.5}.
        var settings = Read($"{{\"{key}\": {json}}}");
        Assert.Equal(Snapshot(new GameSettings()), Snapshot(settings));
        // Filtered by key because the reader also logs other keys that are missing from this
        // one-key file.
        var line = Assert.Single(_log.Lines, l => l.Contains(key));
        Assert.StartsWith($"settings: {key} = {json} {complaint}", line);
        Assert.EndsWith(" used", line);
    }

    [Fact]
    public void The_forms_settings_files_have_always_used_are_read()
    {
        // Numbers and booleans may come as text, an id as a number, and a list as text with or
        // without brackets. Spaces round the library name are trimmed, and a colour may lack its
        // #.
        var settings = Read("""
            {"musicVolume": "0.25", "hintEnabled": "False", "videoAdGameId": 42, "spinWheelPrizes": "1, 2, 3, 4, 5, 6, 7, 8",
             "spinWheelWeights": "[0,0,0,0,0,0,0,1]", "levelFileLibraryName": " My.Levels ", "consentDisabledColor": "112233ff"}
            """);
        Assert.Equal((0.25, false, "42", "My.Levels", "112233ff"),
            (settings.MusicVolume, settings.HintEnabled, settings.VideoAdGameId, settings.LevelFileLibraryName, settings.ConsentDisabledColor));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], settings.SpinWheelPrizes);
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 1], settings.SpinWheelWeights);
        // Complaints about a value contain " = ", so this rules them out but still allows lines
        // about missing keys.
        Assert.DoesNotContain(_log.Lines, l => l.Contains(" = "));
    }

    [Fact]
    public void A_later_file_overrides_the_keys_it_names_and_unknown_keys_are_kept_for_the_replay_digest()
    {
        // The second text is an array, so it is skipped with one log line, and the third still
        // applies: musicVolume goes from 0.3 to 0.7.
        var settings = Read(
            """{"storePageLink": "https://a.example/", "musicVolume": 0.3, "futureKey": [1, 2]}""",
            "[1, 2]",
            """{"musicVolume": 0.7, "moreGamesLink": "https://b.example/"}""");
        Assert.Equal(("https://a.example/", 0.7, "https://b.example/"), (settings.StorePageLink, settings.MusicVolume, settings.MoreGamesLink));
        Assert.Single(_log.Lines, l => l == "settings: test.json is not a JSON object; ignored");
        // The digest covers every key as the files wrote it: the form replays recorded so far were checked against.
        Assert.Equal(
            new Dictionary<string, string> { ["storePageLink"] = "https://a.example/", ["musicVolume"] = "0.7", ["futureKey"] = "[1, 2]", ["moreGamesLink"] = "https://b.example/" },
            settings.Texts);
        // The same four entries from a single file in another order must give the same digest, so
        // neither key order nor the split into files may affect it.
        Assert.Equal(ReplayFormat.SettingsDigestOf(settings.Texts), ReplayFormat.SettingsDigestOf(Read(
            """{"moreGamesLink": "https://b.example/", "futureKey": [1, 2], "musicVolume": 0.7, "storePageLink": "https://a.example/"}""").Texts));
    }

    [Fact]
    public void Without_files_every_key_has_its_default_and_only_the_advert_keys_say_they_are_missing()
    {
        var settings = Read();
        Assert.Equal(Snapshot(new GameSettings()), Snapshot(settings));
        // The second word of a line is the key. Because the two sets must be equal, a log line
        // about anything else would fail the test too.
        var missing = _log.Lines.Select(l => l.Split(' ')[1]).ToHashSet();
        Assert.Equal(SettingInfo.All.Where(k => k.Rule.Required).Select(k => k.Key).ToHashSet(), missing);
        Assert.Contains("primaryAdFillRate", missing);
        Assert.DoesNotContain("storePageLink", missing);
    }

    /// <summary>
    /// One key=value line for each known setting, so a failed comparison shows which key differs.
    /// </summary>
    private static string Snapshot(GameSettings s) => string.Join("\n", SettingInfo.All.Select(k => k.Key + "=" + k.TextOf(s)));
}
