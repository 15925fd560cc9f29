/*
 * Starts the game as a child process through AppProcess.Run and judges it from outside: by exit
 * code, standard output and error, the JSON report, the log and the saved level table. Headless
 * runs whose report matters go through HeadlessReport, which gives each its own data folder and
 * report file in the test's TempDir and demands exit code 0. WithoutTiming then reduces a report
 * to the fields that must repeat, so two runs with one seed compare as strings. The tests share
 * nothing that changes; within a test, each run needs its own name unless it is meant to find data
 * already put in that folder.
 */
using Zestrove.Testing;
using System.Text.Json;
using Zestrove.TestScenes;

namespace Zestrove.Desktop.Tests;

/// <summary>The executable as a user or a script runs it, without a window.</summary>
public class ProcessTests
{
    /// <summary>
    /// The cases cover an unknown option, a value that is not a number, an option without its
    /// value, names that lead nowhere and report paths that are not ordinary files.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "abc")]
    [InlineData("--seed")]
    [InlineData("--headless", "--scene", "no-such-scene")]
    [InlineData("--headless", "--settings", "no-such-settings.json")]
    [InlineData("--headless", "--assets", "no-such-folder")]
    [InlineData("--headless", "--report", "/dev/null")]
    [InlineData("--report", ".")]
    public void Bad_command_line_prints_usage_and_exits_2(params string[] args)
    {
        using var data = new TempDir();
        // The data folder goes last, so in the "--seed" case the parser meets "--data-dir" where
        // the seed should stand.
        var r = AppProcess.Run([.. args, "--data-dir", data.Path]);
        Assert.Equal(2, r.ExitCode);
        // Line endings are made alike first, so the expected text holds on a platform that writes
        // \r\n too.
        Assert.Contains("Usage:\n  Zestrove [options]", r.Stderr.ReplaceLineEndings("\n"));
        Assert.DoesNotMatch(@"at [\w.]+\(", r.Stderr); // no stack trace
    }

    [Fact]
    public void Version_prints_the_changelogs_top_release_and_exits_0()
    {
        var r = AppProcess.Run(["--version"]);
        Assert.Equal(0, r.ExitCode);
        // With (?m) the ^ matches at each line start and Match returns the first hit, so this is
        // the topmost heading made of three numbers and an opening bracket. Headings of another
        // form are passed over.
        var top = System.Text.RegularExpressions.Regex.Match(File.ReadAllText(RepoRoot.File("CHANGELOG.md")), @"(?m)^## (\d+\.\d+\.\d+) \(");
        Assert.True(top.Success, "CHANGELOG.md has no release heading");
        Assert.Equal($"Zestrove {top.Groups[1].Value}\n", r.Stdout.ReplaceLineEndings("\n"));
    }

    [Theory]
    [InlineData("{ not json", "could not be read")]
    [InlineData("[1, 2]", "is not a JSON object")]
    [InlineData("""{"x":"\udc00"}""", "could not be read")]     // a lone surrogate in a value
    [InlineData("""{"\ud800x":1}""", "could not be read")]      // and in a key
    [InlineData("""{"spinWheelPrizes":[5,"\udfff"]}""", "could not be read")]
    public void A_broken_settings_file_is_reported_on_stderr_as_well_as_in_the_log(string content, string reason)
    {
        // The content is broken but the file exists, and that is the difference from the missing
        // settings file above: the run goes on and exits 0, with a warning in place of a usage
        // error.
        using var dir = new TempDir();
        var settings = dir.File("broken.json");
        File.WriteAllText(settings, content);

        var r = AppProcess.Run(["--headless", "--frames", "3", "--settings", settings, "--data-dir", dir.File("data")]);

        Assert.Equal(0, r.ExitCode);
        // Assert.Single also proves that nothing else was written to standard error, and returns
        // the one line for the checks below.
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Zestrove: settings: {settings} {reason}", line);
        // The log must hold the same message without the program's prefix. TrimEnd drops a \r that
        // the split on \n can leave behind.
        Assert.Contains(line["Zestrove: ".Length..].TrimEnd(), File.ReadAllText(Path.Combine(dir.File("data"), Program.LogFileName)));
    }

    /// <summary>
    /// Only the presence of these fields is checked, so a report may have more of them without
    /// failing.
    /// </summary>
    private static readonly string[] ReportFields =
        ["frames", "gameSeconds", "scene", "scenes", "level", "score", "targetScore", "stars", "outcome", "links", "npa", "extraTimeSeconds", "ads", "frameMs", "allocatedBytesPerFrame"];

    /// <summary>
    /// Runs headless and returns the parsed report. The name becomes both the data folder and the
    /// report's file name, so a second run under the same name would start from the first one's
    /// saved data and overwrite its report.
    /// </summary>
    private static JsonElement HeadlessReport(TempDir dir, string name, params string[] extra)
    {
        var data = Path.Combine(dir.Path, name);
        var report = Path.Combine(dir.Path, name + ".json");
        var r = AppProcess.Run(["--headless", "--data-dir", data, "--report", report, .. extra]);
        // Standard error goes into the failure message, since the exit code alone would not tell
        // why the run stopped.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(report));
        // The element reads from the document's memory, which is released on return; Clone gives
        // the caller a copy that outlives it.
        return doc.RootElement.Clone();
    }

    [Fact]
    public void Headless_report_has_its_fields_and_a_seed_repeats_it()
    {
        using var dir = new TempDir();
        var first = HeadlessReport(dir, "a", "--frames", "10", "--seed", "42");
        foreach (var field in ReportFields) Assert.True(first.TryGetProperty(field, out _), $"report lacks {field}");
        Assert.Equal(10, first.GetProperty("frames").GetInt32());
        // Headless frames advance the game by a fixed sixtieth of a second, so ten frames make
        // 0.1667 s, compared to four decimals.
        Assert.Equal(10 / 60.0, first.GetProperty("gameSeconds").GetDouble(), 4);
        Assert.Equal("running", first.GetProperty("outcome").GetString());
        var frameMs = first.GetProperty("frameMs");
        // Times depend on the machine, so only their sign and order are checked, never a value.
        foreach (var p in new[] { "p50", "p95", "p99", "max" }) Assert.True(frameMs.GetProperty(p).GetDouble() >= 0);
        Assert.True(frameMs.GetProperty("p50").GetDouble() <= frameMs.GetProperty("max").GetDouble());
        Assert.True(first.GetProperty("allocatedBytesPerFrame").GetDouble() >= 0);

        // The second run has a data folder of its own, so nothing saved by the first can be the
        // reason for a difference or a match.
        var again = HeadlessReport(dir, "b", "--frames", "10", "--seed", "42");
        Assert.Equal(WithoutTiming(first), WithoutTiming(again));
    }

    [Fact]
    public void The_automatic_player_plays_level_one_to_its_end_and_a_win_is_saved()
    {
        using var dir = new TempDir();
        // No --frames is given: the run has to end by itself once the level is decided.
        var a = HeadlessReport(dir, "a", "--seed", "5", "--level", "1", "--autoplay");
        var b = HeadlessReport(dir, "b", "--seed", "5", "--level", "1", "--autoplay");
        Assert.Equal(WithoutTiming(a), WithoutTiming(b));
        // Seed 5 is a win for the automatic player; the same seed always plays the same game.
        Assert.Equal("won", a.GetProperty("outcome").GetString());
        Assert.Equal(1, a.GetProperty("level").GetInt32());
        Assert.True(a.GetProperty("links").GetInt32() > 0);
        Assert.True(a.GetProperty("score").GetInt32() >= a.GetProperty("targetScore").GetInt32());

        var stars = a.GetProperty("stars").GetInt32();
        var score = a.GetProperty("score").GetInt32();
        Assert.InRange(stars, 1, 3);
        // The report could claim a win that never reached the disk, so the saved table is decoded
        // and compared with it. The table counts from zero: maps[0] is level 1, and maps[1], level
        // 2, must have been unlocked by the win.
        var bytes = File.ReadAllBytes(Path.Combine(dir.Path, "a", "DataFile", "MapData.dat"));
        Assert.True(Zestrove.Game.Save.LevelFileFormat.TryDecode(bytes, "Zestrove.Game", out var maps, out var problem), problem);
        Assert.Equal(600, maps.Count);
        Assert.Equal((stars, score), (maps[0].Stars, maps[0].HightScore));
        Assert.False(maps[1].Locked);
    }

    [Fact]
    public void From_a_fresh_data_folder_the_automatic_player_comes_through_the_menu_and_wins_level_one()
    {
        using var dir = new TempDir();
        // No --level and no --frames: consent, the fade, the menu, the themes and the map, then the level;
        // the run ends on its own a few seconds after the result.
        var run = HeadlessReport(dir, "a", "--seed", "5", "--autoplay");
        // The consent scene comes first because the data folder is new. The list is compared
        // whole, so an extra, missing or reordered scene fails.
        Assert.Equal(["Consent", "StartUp", "welcome", "Play"], run.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal("won", run.GetProperty("outcome").GetString());
        Assert.Equal(1, run.GetProperty("level").GetInt32());
        // Staying below the limit shows that the run stopped because it was finished, not because
        // it ran out of frames.
        Assert.True(run.GetProperty("frames").GetInt32() < Program.AutoplayFrameLimit);
        var log = File.ReadAllText(Path.Combine(dir.Path, "a", "zestrove.log"));
        // The log line proves that the level was chosen on the map, which the list of scenes does
        // not show.
        Assert.Contains("autoplay: heading for level 1 on the map", log);
    }

    [Fact]
    public void With_forty_levels_won_the_automatic_player_plays_level_forty_one()
    {
        using var dir = new TempDir();
        var maps = Zestrove.Game.Save.LevelTable.defaultMap(Zestrove.Game.Save.LevelTableKind.LevelMap, new Zestrove.Platform.Runtime.SeededRandom(2));
        // This loop runs to 40 inclusive and the next one stops at 39. Levels 1 to 41 are
        // therefore unlocked but only 1 to 40 have stars and a score, which leaves level 41 as the
        // one open level not yet won.
        for (var i = 0; i <= 40; i++) maps[i].Locked = false;
        for (var i = 0; i < 40; i++) (maps[i].Stars, maps[i].HightScore) = (3, maps[i].TargetScore);
        // The table must be in place before the run starts, in the folder that HeadlessReport
        // derives from the name "a".
        Directory.CreateDirectory(Path.Combine(dir.Path, "a", "DataFile"));
        File.WriteAllBytes(Path.Combine(dir.Path, "a", "DataFile", "MapData.dat"), Zestrove.Game.Save.LevelFileFormat.Encode(maps, "Zestrove.Game"));
        var run = HeadlessReport(dir, "a", "--seed", "5", "--autoplay");
        Assert.Equal(41, run.GetProperty("level").GetInt32());
        // Winning is not required with this seed, only that the level was played to a result.
        Assert.NotEqual("running", run.GetProperty("outcome").GetString());
    }

    [Fact]
    public void The_report_lists_the_scenes_in_the_order_they_were_loaded()
    {
        // At sixty frames a second 4.1 s is 246 frames, so 260 frames leave 14 for the menu to
        // load and be reported.
        using var dir = new TempDir();
        // The start-up fade hands over to the menu after 4.1 s.
        var fade = HeadlessReport(dir, "a", "--frames", "260", "--scene", "StartUp");
        Assert.Equal(["StartUp", "welcome"], fade.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal("welcome", fade.GetProperty("scene").GetString());
        // A run started with --level passes through LevelLaunch before Play, and both must be
        // listed.
        var level = HeadlessReport(dir, "b", "--frames", "5", "--level", "3");
        Assert.Equal(["LevelLaunch", "Play"], level.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()));
    }

    [Fact]
    public void The_diagnostic_scenes_come_only_with_the_tests_startup_hook()
    {
        using var data = new TempDir();
        string[] smoke = ["--headless", "--scene", SmokeScene.Name, "--frames", "5", "--data-dir", data.Path];
        // The same arguments are run twice and only the startup hook variable differs: it is
        // overridden with null here and left at AppProcess's default below. The different exit
        // codes can therefore come only from the hook.
        var shipped = AppProcess.Run(smoke, new Dictionary<string, string?> { [AppProcess.StartupHooks] = null });
        Assert.Equal(2, shipped.ExitCode);
        Assert.Contains($"unknown scene '{SmokeScene.Name}'", shipped.Stderr);
        Assert.Contains("welcome", shipped.Stderr); // the game's own scenes are listed
        Assert.DoesNotContain(DragProbeScene.Name, shipped.Stderr);

        var hooked = AppProcess.Run(smoke);
        Assert.Equal(0, hooked.ExitCode);
    }

    [Fact]
    public void Physics_scene_report_repeats_number_for_number()
    {
        using var dir = new TempDir();
        // The smoke scene is found only because AppProcess.Run supplies the startup hook by
        // default.
        var a = HeadlessReport(dir, "a", "--frames", "150", "--seed", "5", "--scene", "smoke");
        var b = HeadlessReport(dir, "b", "--frames", "150", "--seed", "5", "--scene", "smoke");
        Assert.Equal("smoke", a.GetProperty("scene").GetString());
        Assert.Equal(WithoutTiming(a), WithoutTiming(b));
    }

    /// <summary>
    /// Joins the fields as name=value in the order of the report, leaving out frame times and
    /// allocations, which vary between runs. Values are taken as raw text, so numbers must match
    /// digit for digit and a changed field order counts as a difference.
    /// </summary>
    private static string WithoutTiming(JsonElement report)
    {
        var fields = report.EnumerateObject()
            .Where(p => p.Name is not ("frameMs" or "allocatedBytesPerFrame"))
            .Select(p => $"{p.Name}={p.Value.GetRawText()}");
        return string.Join(";", fields);
    }

    [Fact]
    public void Without_a_display_the_window_run_fails_with_one_clear_line()
    {
        // Both variables are overridden because either of them could lead the game to a display on
        // the machine that runs the tests.
        using var data = new TempDir();
        var r = AppProcess.Run(["--frames", "5", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.NotEqual(0, r.ExitCode);
        // A run that hung until it was stopped could also show a nonzero exit code, so the timeout
        // is ruled out separately.
        Assert.False(r.TimedOut);
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines);
        Assert.Contains("no display", lines[0]);
        Assert.DoesNotContain("Exception", r.Stderr);
    }
}
