/*
 * Records runs of the game to a file, plays them back headless in a new process and compares the
 * two JSON reports field by field. Replay starts a playback and leaves its exit code to the
 * caller, Report parses what a run wrote, and AssertSameResult compares the fields that must not
 * change. Refusals are tested with altered copies of a good recording; Resigned rebuilds a valid
 * checksum, so that the checks behind it are reached. Further tests cover the automatic player's
 * pace, its handling of adverts and losses, and option combinations that are turned away. The last
 * class records in a real window and replays without one.
 */
using System.Text.Json;

namespace Zestrove.Desktop.Tests;

/// <summary>Recording a run and playing it back, through the executable as a user runs it.</summary>
public class ReplayTests
{
    /// <summary>What a replay must give back number for number; "host" and the timing fields may differ.</summary>
    private static readonly string[] SameFields = ["frames", "gameSeconds", "scene", "seed", "level", "score", "targetScore", "stars", "outcome", "links", "levelsPlayed", "levelsWon", "secondsUsed"];

    /// <summary>
    /// Clone detaches the result from the document, whose memory is released when the method
    /// returns.
    /// </summary>
    internal static JsonElement Report(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// Compares raw JSON text, so 0.5 and 0.50 would count as different and no rounding hides a
    /// drift. A field missing from either report throws.
    /// </summary>
    internal static void AssertSameResult(JsonElement recorded, JsonElement replayed)
    {
        foreach (var f in SameFields) Assert.True(recorded.GetProperty(f).GetRawText() == replayed.GetProperty(f).GetRawText(), $"{f}: recorded {recorded.GetProperty(f)}, replayed {replayed.GetProperty(f)}");
    }

    /// <summary>
    /// Passes neither seed nor level, which must come from the recording. The exit code is not
    /// checked here, because some callers expect a refusal.
    /// </summary>
    internal static AppProcess.Result Replay(TempDir dir, string replay, string name, params string[] extra) =>
        AppProcess.Run(["--headless", "--replay", replay, "--data-dir", dir.File(name), "--report", dir.File(name + ".json"), .. extra]);

    [Fact]
    public void A_recorded_automatic_level_replays_headless_to_the_same_result()
    {
        using var dir = new TempDir();
        var replay = dir.File("level.zrpl");
        // Two levels (the tutorial, a win, next level) at a slower pace than the default.
        var r = AppProcess.Run(["--headless", "--autoplay", "--autoplay-pace", "0.4", "--level", "1", "--seed", "9", "--frames", "3000",
            "--record", replay, "--data-dir", dir.File("rec"), "--report", dir.File("rec.json")]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var recorded = Report(dir.File("rec.json"));
        Assert.True(recorded.GetProperty("levelsWon").GetInt32() >= 1, "the automatic player won no level: " + recorded);
        // After the win it pressed next level on the result screen.
        Assert.Equal(recorded.GetProperty("levelsWon").GetInt32() + 1, recorded.GetProperty("level").GetInt32());
        // Guards against two reports that agree only because hardly anything happened.
        Assert.True(recorded.GetProperty("links").GetInt32() > 5);

        var p = Replay(dir, replay, "play");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {p.Stderr}");
        AssertSameResult(recorded, Report(dir.File("play.json")));
        // An upper bound on the file's size, so that a format that grows out of proportion is
        // noticed.
        Assert.True(new FileInfo(replay).Length < 20_000, $"{new FileInfo(replay).Length} bytes for two levels");
    }

    [Fact]
    public void A_run_recorded_in_a_wide_view_replays_in_that_view()
    {
        // The board sits elsewhere in a wide view: played back in the portrait view the drags would miss it.
        using var dir = new TempDir();
        var replay = dir.File("wide.zrpl");
        var r = AppProcess.Run(["--headless", "--autoplay", "--level", "4", "--seed", "6", "--window", "1600x900",
            "--record", replay, "--data-dir", dir.File("rec"), "--report", dir.File("rec.json")]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var recorded = Report(dir.File("rec.json"));
        Assert.True(recorded.GetProperty("links").GetInt32() > 5, recorded.ToString());

        // No --window is passed, so the wide view can come only from the recording itself.
        var p = Replay(dir, replay, "play");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {p.Stderr}");
        AssertSameResult(recorded, Report(dir.File("play.json")));
    }

    [Fact]
    public void A_damaged_or_foreign_replay_is_refused_with_exit_2()
    {
        using var dir = new TempDir();
        var replay = dir.File("run.zrpl");
        var r = AppProcess.Run(["--headless", "--autoplay", "--level", "2", "--seed", "3", "--frames", "400", "--record", replay, "--data-dir", dir.File("rec")]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var good = File.ReadAllBytes(replay);

        // Each change is made to a copy, so the cases do not build on one another's damage.
        byte[] Changed(Action<byte[]> change) { var b = good.ToArray(); change(b); return b; }
        var settings = dir.File("other.json");
        File.WriteAllText(settings, """{ "musicVolume": 0.2 }""");
        // Each case pairs its bytes with words the error must contain, so a refusal for the wrong
        // reason fails as well. The changed version byte is not given a new checksum, yet the
        // message must speak of the version: that check has to come before the checksum. The start
        // option cases do carry a valid checksum, and so get as far as the options. "other
        // settings" uses the undamaged recording and changes only the settings file.
        var cases = new (string Name, byte[] Bytes, string[] Extra, string Says)[]
        {
            ("tampered", Changed(b => b[b.Length / 2] ^= 0x10), [], "checksum"),
            ("truncated", good[..(good.Length - 3)], [], "cut short"),
            ("header only", good[..40], [], "cut short"),
            ("other version", Changed(b => b[4] = 9), [], "version 9"),
            ("not a replay", "{}"u8.ToArray(), [], "not a replay"),
            ("other settings", good, ["--settings", settings], "other settings"),
            ("recorded before the start block", Convert.FromBase64String(FormatVersion1Replay), [], "replay format version 1"),
            ("start options of another version", Resigned(good, """{"version":2,"start":{"seed":3}}"""), [], "start options of version 2"),
            ("start options out of range", Resigned(good, """{"version":1,"start":{"seed":3,"level":2,"theme":9}}"""), [], "start theme 9"),
            ("start options unreadable", Resigned(good, "{\"version\":1,"), [], "start options unreadable"),
        };
        foreach (var (name, bytes, extra, says) in cases)
        {
            // The case's name, with hyphens for spaces, also names the data folder and the report,
            // which keeps the cases apart.
            var path = dir.File(name.Replace(' ', '-') + ".zrpl");
            File.WriteAllBytes(path, bytes);
            var p = Replay(dir, path, name.Replace(' ', '-'), extra);
            Assert.True(p.ExitCode == 2, $"{name}: exit {p.ExitCode}: {p.Stderr}");
            Assert.Contains(says, p.Stderr);
            Assert.DoesNotMatch(@"at [\w.]+\(", p.Stderr);
            Assert.False(File.Exists(dir.File(name.Replace(' ', '-') + ".json")), $"{name}: a refused replay wrote a report");
        }
    }

    [Fact]
    public void A_start_outside_the_bounds_is_refused_with_exit_2_whichever_way_it_comes()
    {
        using var dir = new TempDir();
        var replay = dir.File("run.zrpl");
        var r = AppProcess.Run(["--headless", "--autoplay", "--level", "2", "--seed", "3", "--frames", "60", "--record", replay, "--data-dir", dir.File("rec")]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var good = File.ReadAllBytes(replay);
        // Only the start time is replaced; the frames and start options stay as recorded.
        byte[] Clock(long ticks) => Resigned(good, h => h with { StartWallTicks = ticks });
        // Seed 3 and level 2 are what the run was recorded with, so the added piece is the only
        // thing left to object to.
        byte[] Block(string start) => Resigned(good, h => h with { StartOptions = System.Text.Encoding.UTF8.GetBytes("{\"version\":1,\"start\":{\"seed\":3,\"level\":2," + start + "}}") });
        // The clock cases include a time one hour before the last one DateTime can hold: it is a
        // valid date and must still be refused. The escapes in the scene names are JSON escapes,
        // so the NUL and the newline appear only once the start options are parsed.
        var cases = new (string Name, byte[] Bytes, string Says)[]
        {
            ("clock -1", Clock(-1), "start clock"),
            ("clock long.MaxValue", Clock(long.MaxValue), "start clock"),
            ("clock long.MinValue", Clock(long.MinValue), "start clock"),
            ("clock at the calendar's end", Clock(DateTime.MaxValue.Ticks - TimeSpan.TicksPerHour), "start clock"),
            ("view 1x1", Block("\"view\":{\"width\":1,\"height\":1}"), "view size 1x1"),
            ("view 16384x1", Block("\"view\":{\"width\":16384,\"height\":1}"), "view size 16384x1"),
            ("automatic player", Block("\"autoplay\":true"), "what a recording never does"),
            ("automatic player's profile", Block("\"autoplay\":true,\"autoplayProfile\":\"expert\""), "what a recording never does"),
            ("automatic player's pace", Block("\"autoplayPace\":30"), "what a recording never does"),
            ("scene with a NUL", Block("\"scene\":\"Play\\u0000x\""), "bad scene name"),
            ("scene with a newline", Block("\"scene\":\"Play\\nx\""), "bad scene name"),
            ("scene with a lone surrogate", Block("\"scene\":\"\\udc00\""), "start options unreadable"),
        };
        foreach (var (name, bytes, says) in cases)
        {
            // Apostrophes are replaced as well as spaces, since one of the names contains one.
            var file = name.Replace(' ', '-').Replace('\'', '-');
            File.WriteAllBytes(dir.File(file + ".zrpl"), bytes);
            var p = Replay(dir, dir.File(file + ".zrpl"), file);
            Assert.True(p.ExitCode == 2, $"{name}: exit {p.ExitCode}: {p.Stderr}");
            // Exactly one line is allowed, so a newline inside a bad scene name must not reach the
            // output and split the message.
            var line = Assert.Single(p.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(says, line);
            Assert.False(File.Exists(dir.File(file + ".json")), $"{name}: a refused replay wrote a report");
        }

        // The same bounds on the command line, with nothing raw printed.
        var scene = AppProcess.Run(["--headless", "--scene", "Play\nx\u001b[2J", "--data-dir", dir.File("scene")]);
        Assert.Equal(2, scene.ExitCode);
        Assert.StartsWith("Zestrove: bad scene name", scene.Stderr);
        // Matches each control character below a space except the newline, so the escape character
        // from the scene name must not be echoed. Line endings are made alike first, or a \r from
        // the platform would match too.
        Assert.DoesNotMatch("[\\x00-\\x09\\x0b-\\x1f]", scene.Stderr.ReplaceLineEndings("\n"));
    }

    /// <summary>Level 1, seed 5, played by the automatic player headless, as the build before the start block recorded it.</summary>
    private const string FormatVersion1Replay = "WlJQTAEABQAAAAEAAAD/////AesW6bCeYt8IfYNAfw8p8BgjpRtC3uahQ2jdefMNab9ty9eNkfeWjMurP3M74tIfnsEMvuyK+OV3QS9LHJH0ro6ARHoWvUNUJgAeBgAAXAEAACIBAAA1UD1LA0EQnfUWQRBhmOpI9rgtbC1sLdxO0CqNaBut/AArK4trxEI0B0JII15pYaE/IGBQFCKJp03EJgQrhRBIJRbGt6LF7L6Zfe/xZp2S5EAl/THtJiRZIlzBX8lo0bdCoz3tSkKdWc5tzXDbDotML6jbonYb0rJV4I5/+DJMR4af409M6kaTDNau5rVbF+qHUDcjpnvDj/YtQpcqSPYj0KuRdtvSvVPZifJCpobRbkdSW5vjNJ4GeUq7TRmUuyuc2hnMEISeDFfiikG3AHDoQd0bDxWO4wLc2959/DdHM9RuCw5ny3DIAqZXz7+IQU1CptwAvPslenDu+SVyZCj7VB+7kEyC3cDTDerBkwv/gnNsdW24ZTMIvgO5LJ1m+M/VHw9VVhs8T6CY";

    /// <summary>The replay with other start options, under a checksum that holds.</summary>
    private static byte[] Resigned(byte[] replay, string startOptions) =>
        Resigned(replay, h => h with { StartOptions = System.Text.Encoding.UTF8.GetBytes(startOptions) });

    /// <summary>The replay with a changed header, under a checksum that holds.</summary>
    private static byte[] Resigned(byte[] replay, Func<Zestrove.Platform.Hosting.ReplayHeader, Zestrove.Platform.Hosting.ReplayHeader> change)
    {
        // The frames are handed on untouched and only the header passes through the change. A
        // recording that cannot be read throws here, with the reader's own message, before any
        // case is run.
        var header = Zestrove.Platform.Hosting.ReplayFormat.Read(replay, out var frames, out var error) ?? throw new InvalidDataException(error);
        return Zestrove.Platform.Hosting.ReplayFormat.Write(change(header), frames);
    }

    /// <summary>
    /// For runs that must succeed: the name gives the data folder and the report, and any exit code
    /// but 0 fails with standard error in the message.
    /// </summary>
    private static JsonElement Autoplay(TempDir dir, string name, params string[] extra)
    {
        var r = AppProcess.Run(["--headless", "--autoplay", "--data-dir", dir.File(name), "--report", dir.File(name + ".json"), .. extra]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        return Report(dir.File(name + ".json"));
    }

    [Fact]
    public void Playing_on_waits_out_the_advert_after_a_win_instead_of_pressing_through_it()
    {
        using var dir = new TempDir();
        // Level 1 is won, an interstitial covers the win screen, then the next level is played.
        var run = Autoplay(dir, "on", "--level", "1", "--seed", "5", "--frames", "6000");
        Assert.True(run.GetProperty("levelsWon").GetInt32() >= 1);
        // Without an advert on show, the missing click line below would prove nothing.
        Assert.True(run.GetProperty("ads").GetProperty("interstitials").GetInt32() >= 1);
        var log = File.ReadAllText(Path.Combine(dir.File("on"), "zestrove.log"));
        Assert.DoesNotContain("Interstitial ad was clicked", log);
    }

    [Fact]
    public void After_a_loss_the_automatic_player_restarts_the_level()
    {
        // 15000 frames are 250 s. The first attempt takes at most 120 s of play, 35 s of added
        // time and about 30 s of videos, 185 s in all, which leaves some 65 s for the result
        // screen and the new attempt.
        using var dir = new TempDir();
        // One link every half minute cannot reach level 1's target in its two minutes, nor in the
        // 35 s the two offered videos add (each video a quarter minute of frames under its cover).
        var run = Autoplay(dir, "slow", "--autoplay-pace", "30", "--level", "1", "--seed", "2", "--frames", "15000");
        // One level played, none won, still on level 1 and running: together these mean that the
        // first attempt was lost and a second is under way.
        Assert.Equal((1, 0, 1, "running"), (run.GetProperty("levelsPlayed").GetInt32(), run.GetProperty("levelsWon").GetInt32(),
            run.GetProperty("level").GetInt32(), run.GetProperty("outcome").GetString()));
        // The clock of the new attempt started after the restart.
        Assert.InRange(run.GetProperty("secondsUsed").GetDouble(), 1, 119);
    }

    [Fact]
    public void A_slower_pace_plays_fewer_links_in_the_same_time()
    {
        using var dir = new TempDir();
        // The pace is part of the name, so the two runs do not share saved data. 1800 frames are
        // 30 s of play.
        int Links(string pace) => Autoplay(dir, "pace" + pace, "--autoplay-pace", pace, "--level", "30", "--seed", "6", "--frames", "1800").GetProperty("links").GetInt32();
        var quick = Links("0.1");
        var slow = Links("3");
        // 30 s of play with 3 s of thought before each link leaves room for at most ten.
        Assert.True(slow is > 0 and <= 10 && slow < quick, $"{slow} links at 3 s, {quick} at 0.1 s");
    }

    /// <summary>
    /// The cases are options that exclude each other, a pace without the automatic player, a
    /// negative pace, a pace that is not a number, and a replay file that does not exist.
    /// </summary>
    [Theory]
    [InlineData("--replay", "x.zrpl", "--record", "y.zrpl")]
    [InlineData("--replay", "x.zrpl", "--autoplay")]
    [InlineData("--replay", "x.zrpl", "--seed", "4")]
    [InlineData("--replay", "x.zrpl", "--level", "4")]
    [InlineData("--autoplay-pace", "0.5")]
    [InlineData("--autoplay", "--autoplay-pace", "-1")]
    [InlineData("--autoplay", "--autoplay-pace", "fast")]
    [InlineData("--replay", "no-such.zrpl")]
    public void Replay_and_pace_options_that_cannot_go_together_are_usage_errors(params string[] args)
    {
        using var dir = new TempDir();
        // Puts an x.zrpl beside the test assembly, with three bytes that are no recording. The
        // expected answer is the usage text, so the options have to be judged as a combination.
        File.WriteAllBytes(Path.Combine(AppContext.BaseDirectory, "x.zrpl"), [1, 2, 3]);
        var r = AppProcess.Run(["--headless", .. args, "--data-dir", dir.Path]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Usage:\n  Zestrove [options]", r.Stderr.ReplaceLineEndings("\n"));
    }
}

/// <summary>A run in the window, recorded and replayed without one.</summary>
public class WindowReplayTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    [SkippableFact]
    public void A_recorded_window_run_replays_headless_to_the_same_result()
    {
        // Where the fixture could not provide a display, the test is reported as skipped and not
        // as failed.
        Skip.If(x.SkipReason is not null, x.SkipReason);
        using var dir = new TempDir();
        var replay = dir.File("window.zrpl");
        var conf = dir.File("alsoft.conf");
        // The null driver lets OpenAL Soft run without a sound device.
        File.WriteAllText(conf, "[general]\ndrivers=null\n");
        // Real frame times (no fixed step): the replay has to carry every frame's step.
        // The window's size goes into the recording only when given, so the headless replay lays the level out alike.
        var r = AppProcess.Run(["--autoplay", "--level", "1", "--seed", "4", "--frames", "900", "--window", "489x870", "--record", replay,
            "--data-dir", dir.File("rec"), "--report", dir.File("rec.json")], x.Env(("ALSOFT_CONF", conf)), timeoutMs: 300_000);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var recorded = ReplayTests.Report(dir.File("rec.json"));
        // The host is the one field meant to differ between the two reports, which shows that the
        // recording came from a real window and the replay did not.
        Assert.Equal("window", recorded.GetProperty("host").GetString());
        Assert.True(recorded.GetProperty("links").GetInt32() > 0, "the window run linked nothing: " + recorded);

        // The replay gets neither the display's environment nor a window size.
        var p = ReplayTests.Replay(dir, replay, "play");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {p.Stderr}");
        var replayed = ReplayTests.Report(dir.File("play.json"));
        Assert.Equal("headless", replayed.GetProperty("host").GetString());
        ReplayTests.AssertSameResult(recorded, replayed);
    }
}
