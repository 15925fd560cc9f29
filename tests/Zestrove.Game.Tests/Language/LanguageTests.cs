/*
 * Checks how the game picks its language, what its texts say in each one and how a player changes
 * it. The lookups by locale and environment are tested on given values, the texts through Texts,
 * and the settings card on a running level driven by taps. Texts keeps one current language for
 * the whole process, so a test that depends on it first calls Texts.Use or starts a game that sets
 * it, and must not rely on what an earlier test left.
 */
using System.Text.RegularExpressions;
using Zestrove.Game.Language;
using Zestrove.Game.Play;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Tests.Play;
using Zestrove.Platform.Ui;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Language;

/// <summary>
/// The current language is static, and xUnit runs the classes of one collection one after another,
/// so no other "Statics" test can switch it midway.
/// </summary>
[Collection("Statics")]
public class LanguageTests
{
    /// <summary>
    /// Region, encoding and modifier do not count, so pt_PT still gives pt-BR and zh_TW gives
    /// zh-Hans. A null tag means that no language was found.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("fr_CA", "fr")]
    [InlineData("pt_BR.utf8", "pt-BR")]
    [InlineData("pt_PT", "pt-BR")]
    [InlineData("zh_CN.GB2312", "zh-Hans")]
    [InlineData("zh_TW", "zh-Hans")]
    [InlineData("ja_JP@euro", "ja")]
    [InlineData("tr", "tr")]
    [InlineData("qps-ploc", "qps-ploc")]
    [InlineData("C", null)]
    [InlineData("POSIX", null)]
    [InlineData("C.UTF-8", null)]
    [InlineData("nl_NL", null)]
    [InlineData("", null)]
    public void A_locale_names_the_language_of_its_language_part(string locale, string? tag) =>
        Assert.Equal(tag, Languages.FromLocale(locale)?.Tag);

    /// <summary>
    /// Null is an unset variable, and an empty one is treated the same: the next name is asked.
    /// With none set the answer is English, where FromLocale gives null.
    /// </summary>
    [Theory]
    [InlineData("ru_RU.UTF-8", "de_DE", "fr_FR", "ru")]
    [InlineData(null, "de_DE", "fr_FR", "de")]
    [InlineData("", "", "fr_FR", "fr")]
    // The first variable set decides, even when it names no language of ours.
    [InlineData("C", "de_DE", "fr_FR", "en")]
    [InlineData(null, null, null, "en")]
    public void The_system_language_is_the_first_of_lc_all_lc_messages_and_lang(string? all, string? messages, string? lang, string tag)
    {
        // The dictionary holds these three names only, so asking for another variable would throw
        // and fail the test.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(tag, Languages.FromEnvironment(n => env[n]).Tag);
    }

    public static TheoryData<string> Translations() => [.. Languages.All.Where(l => !l.IsEnglish).Select(l => l.Tag)];

    [Theory]
    [MemberData(nameof(Translations))]
    public void Every_translation_has_every_text_with_the_placeholders_of_the_english(string tag)
    {
        var language = Languages.ByTag(tag)!;
        foreach (var key in Texts.Keys())
        {
            var translated = Texts.Translated(language, key);
            Assert.False(string.IsNullOrWhiteSpace(translated), $"{tag} lacks {key}");
            // Get takes no language and reads the current one, so English must be in use before
            // it. Translated is given its language.
            Texts.Use(Languages.English);
            var english = Texts.Get(key);
            Assert.Equal(Placeholders(english), Placeholders(translated!));
            // The pattern fills in as the game fills it (a bad brace would throw here, not on a player's screen).
            _ = string.Format(System.Globalization.CultureInfo.InvariantCulture, translated!, 1, 2, 3);
        }
    }

    /// <summary>
    /// Takes the brace and one digit, so {1:00} and {1} both count as "{1" and a translation may
    /// format a number its own way. Repeats are dropped and the rest sorted, so word order does not
    /// matter.
    /// </summary>
    private static string[] Placeholders(string text) => [.. Regex.Matches(text, @"\{\d").Select(m => m.Value).Distinct().Order()];

    [Fact]
    public void English_keeps_the_games_own_texts_and_a_translation_its_own()
    {
        Texts.Use(Languages.English);
        Assert.Equal("SCORE\n120", Texts.HudScore(120));
        Assert.Equal("05%", Texts.LoadingPercent(4.6f));
        Assert.Equal("+10sec.", Texts.BonusSeconds(10));
        Assert.Equal("5h 7m 03s", Zestrove.Game.Rewards.SpinWheel.Countdown(5 * 3600 + 7 * 60 + 3));
        Texts.Use(Languages.ByTag("tr")!);
        Assert.Equal("%05", Texts.LoadingPercent(4.6f));
        Assert.Equal("5 sa 7 dk 03 sn", Zestrove.Game.Rewards.SpinWheel.Countdown(5 * 3600 + 7 * 60 + 3));
        Texts.Use(Languages.ByTag("ja")!);
        Assert.Equal("スコア\n120", Texts.HudScore(120));
        Texts.Use(Languages.English);
    }

    [Fact]
    public void The_pseudo_language_accents_stretches_and_marks_every_text_and_keeps_its_placeholders()
    {
        var pseudo = PseudoText.Of("Watch video & get +{0} sec extra time.\nNow!");
        Assert.True(PseudoText.IsMarked(pseudo));
        Assert.True(PseudoText.FromCatalogue(pseudo));
        Assert.Contains("{0}", pseudo);
        Assert.Equal(2, pseudo.Split('\n').Length);
        // 25 + 3 = 28 letters, without spaces, signs and the placeholder. The stretched text needs
        // 28 * 1.35 = 37.8, so at least 38.
        var letters = "Watchvideogetsecextratime".Length + "Now".Length;
        Assert.True(pseudo.Count(char.IsLetter) >= letters * 1.35, pseudo);
        // A pattern without words (a clock) is the same in every language.
        Assert.Equal("{0}:{1:00}", PseudoText.Of("{0}:{1:00}"));
        Assert.False(PseudoText.FromCatalogue("Level 3"));
    }

    [Fact]
    public void The_settings_card_steps_through_the_languages_and_every_screen_up_shows_the_new_one_at_once()
    {
        var level = new LevelFixture(limit: 600f, services: TestServices.With(systemLanguage: "fr"));
        Assert.Equal("fr", Texts.Current.Tag);
        level.Run(1.0);
        level.Harness.Tap(level.World.Find("PauseButton")!);
        level.Run(1.0);
        level.Harness.Tap(Live(level, "SettingsButton"));
        level.Run(0.2);
        // This one object is used to the end, so the caption has to change in place.
        var button = Live(level, "LanguageButton");
        Assert.Equal("Français (système)", Caption(button));

        level.Harness.Tap(button); // English, chosen
        level.Run(0.1);
        Assert.Equal("English", Caption(button));
        Assert.Equal("SETTINGS", Title(level, "SettingsPanel"));
        level.Harness.Tap(button); // German
        level.Run(0.1);

        Assert.Equal("de", level.Prefs.GetString(LanguageChoice.Key, ""));
        Assert.Equal("Deutsch", Caption(button));
        Assert.Equal("EINSTELLUNGEN", Title(level, "SettingsPanel"));
        Assert.Equal("PAUSE", Title(level, "PauseUI"));
        Assert.StartsWith("PUNKTE\n", level.World.Find("ScoreShown")!.GetComponent<Label>()!.Text);
        Assert.StartsWith("Zeit\n", level.World.Find("TimeLabel")!.GetComponent<Label>()!.Text);
        Assert.Contains(level.World.Log.Lines, l => l == "language: de");
        // The spoken menu names a picture button in the language too.
        Assert.Equal("Weiter", Zestrove.Game.Ui.SpokenMenu.NameOf(Live(level, "ResumeButton").GetComponent<Button>()!));

        // Round the end: back to following the system.
        for (var i = 0; i < Languages.All.Count - 1; i++) { level.Harness.Tap(button); level.Run(0.1); }
        // The round has one stop more than Languages.All, for following the system. German is the
        // third stop, so Count - 1 taps lead back to the first. The default "x" shows that an
        // empty string is really stored there: a missing key would give "x".
        Assert.Equal("", level.Prefs.GetString(LanguageChoice.Key, "x"));
        Assert.Equal("fr", Texts.Current.Tag);
        Assert.Equal("RÉGLAGES", Title(level, "SettingsPanel"));
    }

    [Fact]
    public void A_stored_language_the_game_does_not_speak_is_logged_and_the_system_language_used()
    {
        // The tag is stored before the harness is made, because the game reads its choice while
        // starting.
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(LanguageChoice.Key, "klingon");
        var h = new GameHarness(TestServices.With(preferences: prefs, systemLanguage: "it"));
        Assert.Equal("it", Texts.Current.Tag);
        Assert.Contains(h.World.Log.Lines, l => l == "preferences: language 'klingon' is not one the game speaks; the system's language used");
        Texts.Use(Languages.English);
    }

    /// <summary>
    /// Where a name occurs more than once, takes the last object that is alive and active along
    /// with its parents, so that a tap does not go to a hidden one. Throws if there is none.
    /// </summary>
    private static Zestrove.Platform.Runtime.GameObject Live(LevelFixture level, string name) =>
        level.World.Objects.Last(o => o.Name == name && o.IsAlive && o.ActiveInHierarchy);

    private static string Caption(Zestrove.Platform.Runtime.GameObject button) => button.FindChild("Caption")!.GetComponent<Label>()!.Text;

    private static string Title(LevelFixture level, string screen)
    {
        var root = level.World.Objects.Last(o => o.Name == screen && o.IsAlive);
        return root.FindChild("Card")!.FindChild("Header")!.FindChild("Title")!.GetComponent<Label>()!.Text;
    }
}
