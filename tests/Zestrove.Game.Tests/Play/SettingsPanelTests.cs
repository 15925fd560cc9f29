/*
 * Drives the settings card that opens over the pause screen with taps, drags and the back key, and
 * checks that each choice reaches PlayerOptions, the audio mix, the labels and the stored
 * preferences. The tests that use the card start from PausedWithSettings, which plays a level for
 * a second, pauses it and opens the card. The theory at the end needs no level: it fills a
 * harness's preferences and calls PlayerOptions.Load itself, to see which source of the hint
 * setting wins.
 */
using Zestrove.Game.Play.Board;
using Zestrove.Game.Menu;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Platform.Ui;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Play;

/// <summary>
/// PlayerOptions and GlobalValues keep their state in statics, so these tests must not overlap with
/// others that use them; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("Statics")]
public class SettingsPanelTests
{
    /// <summary>
    /// World.Objects still lists the card after it has closed, so the tests can look it up and
    /// assert that it is hidden. Single throws if there is no such object or more than one.
    /// </summary>
    private static GameObject Panel(LevelFixture level) => level.World.Objects.Single(o => o.Name == "SettingsPanel");

    private static LevelFixture PausedWithSettings()
    {
        // The limit of 600 seconds is far longer than any test here plays, so the level cannot
        // time out under the card.
        var level = new LevelFixture(limit: 600f);
        level.Run(1.0);
        level.Harness.Tap(level.World.Find("PauseButton")!);
        // The pause screen needs time to come up before its own button can be tapped.
        level.Run(1.0);
        level.Tap(level.World.Find("PauseUI")!, "SettingsButton");
        Assert.True(Panel(level).ActiveInHierarchy);
        return level;
    }

    [Fact]
    public void The_rows_captions_start_on_one_left_edge_and_each_slider_has_a_handle_at_its_level()
    {
        var level = PausedWithSettings();
        var panel = Panel(level);
        // A label's X is where its text starts only if the text is left-aligned, so alignment and
        // edge are compared as one pair against the first caption.
        var lefts = new[] { "MusicCaption", "EffectsCaption", "HintCaption", "PreviewCaption" }
            .Select(n => GameHarness.Find<Label>(panel, n))
            .Select(l => (l.Align, l.GetComponent<RectTransform>()!.WorldRect().X))
            .ToList();
        Assert.All(lefts, l => Assert.Equal((Platform.Drawing.TextAlign.Left, lefts[0].X), l));

        var slider = GameHarness.Find<Slider>(panel, "MusicSlider");
        var bar = slider.GetComponent<RectTransform>()!.WorldRect();
        var handle = GameHarness.Find<UiImage>(slider.GameObject, "Handle").GetComponent<RectTransform>()!;
        // A press on the bar a quarter of the way along sets the level there, and the handle follows.
        level.Harness.TapAt(new System.Numerics.Vector2(bar.X + bar.Width * 0.25f, bar.Center.Y));
        Assert.Equal(0.25f, slider.Value, 2);
        // Zero decimals: the handle's centre only has to match the pressed point after rounding to
        // whole units.
        Assert.Equal(bar.X + bar.Width * 0.25f, handle.WorldRect().Center.X, 0);
    }

    [Fact]
    public void Switching_the_hint_off_on_the_pause_screens_settings_card_is_stored_and_keeps_the_hint_away()
    {
        var level = PausedWithSettings();
        var panel = Panel(level);
        var toggle = GameHarness.Find<Toggle>(panel, "HintToggle");
        Assert.True(toggle.IsOn);
        level.Harness.Tap(toggle);
        Assert.False(toggle.IsOn);
        Assert.False(PlayerOptions.HintEnabled);
        // The fallback of 1 differs from the expected 0, so a key that was never written fails
        // here.
        Assert.Equal(0, level.Prefs.GetInt(PlayerOptions.HintKey, 1));
        Assert.Equal("OFF", GameHarness.Find<Label>(toggle.GameObject, "State").Text);

        level.Tap(panel, "DoneButton");
        Assert.False(panel.ActiveInHierarchy);
        level.Tap(level.World.Find("PauseUI")!, "ResumeButton");
        level.Run(1.0);
        Assert.False(GlobalValues.isPause);
        // No input is sent in these eight seconds, so the hint is checked on an idle board.
        level.Run(8.0);
        Assert.False(level.World.FindComponent<IdleHint>()!.Showing);

        // The next run starts with the stored choice.
        var next = new LevelFixture(limit: 600f, services: TestServices.With(preferences: level.Prefs));
        next.Step();
        Assert.False(PlayerOptions.HintEnabled);
    }

    [Fact]
    public void Pressing_or_dragging_on_a_level_bar_sets_it_and_the_mix_follows()
    {
        var level = PausedWithSettings();
        var slider = GameHarness.Find<Slider>(Panel(level), "EffectsSlider");
        var rect = slider.GetComponent<RectTransform>()!.WorldRect();
        var y = rect.Y + rect.Height / 2;
        // Drag takes screen positions while the rectangle is in canvas units, hence the
        // conversion; TapAt further down is given canvas units directly. The press lands at 90 %
        // and the release at 25 %, and the release point decides the level.
        level.Harness.Drag(GameHarness.CanvasToScreen(new(rect.X + rect.Width * 0.9f, y)), GameHarness.CanvasToScreen(new(rect.X + rect.Width * 0.25f, y)));
        Assert.Equal(0.25f, PlayerOptions.EffectsLevel, 2);
        Assert.Equal(0.25f, level.World.Mix.Effects, 2);
        Assert.Equal("25 %", GameHarness.Find<Label>(Panel(level), "EffectsValue").Text);
        Assert.Equal(0.25f, level.Prefs.GetFloat(PlayerOptions.EffectsKey), 2);

        // Despite its name, this object carries the music source, which the IsMusic check
        // confirms.
        var music = level.World.Find("SoundEff")!.GetComponent<AudioSource>()!;
        Assert.True(music.IsMusic);
        var musicBar = GameHarness.Find<Slider>(Panel(level), "MusicSlider").GetComponent<RectTransform>()!.WorldRect();
        // A press exactly on the bar's left edge gives a music level of 0, and the effects level
        // set before must stay at 0.25.
        level.Harness.TapAt(new(musicBar.X, musicBar.Y + musicBar.Height / 2));
        Assert.Equal(0f, level.World.Mix.Music);
        Assert.Equal(0.25f, level.World.Mix.Effects, 2);
    }

    [Fact]
    public void The_back_key_closes_the_card_and_then_the_pause_screen_under_it()
    {
        var level = PausedWithSettings();
        // One press of the back key: down for a frame, then up, so that a second call counts as a
        // new press. The second that follows lets the screen change finish.
        void Back()
        {
            level.World.Input.FeedBackKey(true);
            level.Step();
            level.World.Input.FeedBackKey(false);
            level.Run(1.0);
        }
        Back();
        // The first press takes away the card alone; the game stays paused until the second.
        Assert.False(Panel(level).ActiveSelf);
        Assert.True(GlobalValues.isPause);
        Assert.True(level.World.Find("PauseUI")!.ActiveInHierarchy);
        Back();
        Assert.False(GlobalValues.isPause);
    }

    /// <summary>
    /// The setting is raw JSON, so the text "False" and the bare false are both tried. A stored 1
    /// overrides a build value of false, while a stored 7 is rejected and the build's true stands.
    /// The last column is the log text expected, or null for none.
    /// </summary>
    [Theory]
    [InlineData("\"maybe\"", null, true, "hintEnabled = \"maybe\"")]
    [InlineData("false", null, false, null)]
    [InlineData("\"False\"", null, false, null)]
    [InlineData("false", 1, true, null)]
    [InlineData("true", 7, true, "hintEnabled 7")]
    public void The_hint_choice_comes_from_the_player_over_the_build_and_bad_values_fall_back(string setting, int? stored, bool expected, string? logged)
    {
        var settingsLog = new DiagnosticLog();
        // With two dollar signs only double braces are filled in, so the single braces stay as
        // JSON: false gives {"hintEnabled": false}.
        var settings = GameSettingsReader.FromJson($$"""{"hintEnabled": {{setting}}}""", settingsLog);
        var harness = new GameHarness(TestServices.Create(settings));
        if (stored is { } s) harness.Prefs.SetInt(PlayerOptions.HintKey, s);
        // Every case also stores a music level above the range, which must load as 1 and be named
        // in the log with its bad value. Both preferences have to be written before Load reads
        // them.
        harness.Prefs.SetFloat(PlayerOptions.MusicKey, 3.5f);
        PlayerOptions.Load(harness.World);
        Assert.Equal(expected, PlayerOptions.HintEnabled);
        Assert.Equal(1f, PlayerOptions.MusicLevel);
        Assert.Contains(harness.World.Log.Lines, l => l.Contains(PlayerOptions.MusicKey) && l.Contains("3.5"));
        // A bad build value is reported to the reader's log and a bad stored value to the world's
        // log, so the two are searched together.
        var lines = settingsLog.Lines.Concat(harness.World.Log.Lines).ToList();
        if (logged is not null) Assert.Single(lines, l => l.Contains(logged));
        else Assert.DoesNotContain(lines, l => l.Contains(PlayerOptions.HintKey));
    }
}
