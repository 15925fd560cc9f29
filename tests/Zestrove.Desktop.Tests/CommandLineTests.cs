/*
 * Checks four pieces of the desktop host in process: argument parsing into a RunOptions, the guard
 * on files a run may write, the letterbox mapping between window and view, and the frame-time
 * statistics. Parsing is covered by two opposed theories, one comparing the whole options value
 * and one asking for a failed result with a message. The file tests use real entries in a TempDir
 * and call mkfifo, so they need a Unix system. The statistics tests run against the real clock and
 * the thread's allocation counter, so they assert order and bounds where exact times cannot be
 * known.
 */
using System.Numerics;
using Zestrove.Platform.Hosting;

namespace Zestrove.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row is compared as a whole, so an option that changes a field not listed here fails
    /// too. That pins the side effects: --headless alone also turns on FixedStep, "Casual" comes
    /// back as "casual", and the window size takes a capital X.
    /// </summary>
    public static TheoryData<string[], RunOptions> Valid => new()
    {
        { [], new RunOptions() },
        { ["--headless"], new RunOptions { Headless = true, FixedStep = true } },
        { ["--fixed-step", "--frames", "120", "--screenshot", "a.png"], new RunOptions { FixedStep = true, Frames = 120, Screenshot = "a.png" } },
        { ["--fixed-step", "--real-pace", "--log-input"], new RunOptions { FixedStep = true, RealTimePace = true, LogInput = true } },
        { ["--seed", "-7", "--level", "3", "--autoplay"], new RunOptions { Seed = -7, Level = 3, Autoplay = true } },
        { ["--theme", "4"], new RunOptions { Theme = 4 } },
        { ["--data-dir=d", "--report", "r.json", "--scene", "smoke"], new RunOptions { DataDir = "d", Report = "r.json", Scene = "smoke" } },
        { ["-h"], new RunOptions { ShowHelp = true } },
        { ["--version"], new RunOptions { ShowVersion = true } },
        { ["--headless", "--window", "1920x1080"], new RunOptions { Headless = true, FixedStep = true, Window = (1920, 1080) } },
        { ["--window", "400X1000"], new RunOptions { Window = (400, 1000) } },
        { ["--autoplay", "--autoplay-profile", "Casual"], new RunOptions { Autoplay = true, AutoplayProfile = "casual" } },
    };

    [Theory, MemberData(nameof(Valid))]
    public void Parses_options(string[] args, RunOptions expected)
    {
        var result = CommandLine.Parse(args);
        // The error is checked first, so a row that is wrongly refused shows the parser's message
        // instead of a difference between two option values.
        Assert.Null(result.Error);
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// xUnit gathers a row's values into the params array, so one row is one whole command line.
    /// Several rows sit just past an accepted value: theme 5 against the valid 4, frames 0, and a
    /// seed of 99999999999, which does not fit in 32 bits. Others use known options in a
    /// combination that is refused, such as a profile without --autoplay.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("-x")]
    [InlineData("stray")]
    [InlineData("--frames")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "0")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--level", "-1")]
    [InlineData("--theme", "5")]
    [InlineData("--report", "--headless")]
    [InlineData("--headless=yes")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--real-pace")]                 // a window run without --fixed-step is paced anyway
    [InlineData("--headless", "--real-pace")]
    [InlineData("--headless", "--log-input")]
    [InlineData("--settings", "no-such-settings.json")]
    [InlineData("--assets", "no-such-folder")]
    [InlineData("--report", "/dev/null")]
    [InlineData("--version", "yes")]
    [InlineData("--window", "1920")]
    [InlineData("--window", "1920x")]
    [InlineData("--window", "-5x100")]
    [InlineData("--window", "100x1080")]      // below the smallest window
    [InlineData("--window", "20000x1080")]
    [InlineData("--window", "1920x1080x2")]
    [InlineData("--autoplay", "--autoplay-profile", "pro")]
    [InlineData("--autoplay-profile", "expert")]
    [InlineData("--autoplay", "--autoplay-profile", "expert", "--autoplay-pace", "1")]
    public void Rejects_unknown_options_and_bad_values(params string[] args)
    {
        var result = CommandLine.Parse(args);
        Assert.False(result.Ok);
        Assert.False(string.IsNullOrWhiteSpace(result.Error));
    }

    [Fact]
    public void Settings_and_assets_that_exist_are_taken()
    {
        using var dir = new TempDir();
        var settings = dir.File("s.json");
        // The file has to exist before parsing, because a missing settings path is refused, as the
        // no-such-settings.json row above shows.
        File.WriteAllText(settings, "{}");
        var result = CommandLine.Parse(["--settings", settings, "--assets", dir.Path]);
        Assert.Equal(new RunOptions { SettingsFile = settings, AssetsDir = dir.Path }, result.Options);
    }

    /// <summary>
    /// The nullable flag picks what lies at the path: true makes a folder, false makes a file, and
    /// null leaves nothing there.
    /// </summary>
    [Theory]
    [InlineData("--settings", true, "is a folder, not a file")]
    [InlineData("--replay", true, "is a folder, not a file")]
    [InlineData("--assets", false, "is a file, not a folder")]
    [InlineData("--settings", null, "not found")]
    public void An_input_of_the_wrong_kind_is_named_as_such(string option, bool? folder, string expected)
    {
        using var dir = new TempDir();
        var path = dir.File("input");
        if (folder == true) Directory.CreateDirectory(path);
        else if (folder == false) File.WriteAllText(path, "x");

        var result = CommandLine.Parse([option, path]);

        Assert.False(result.Ok);
        // The closing quote after the path is part of the match, so the reason must directly
        // follow the quoted path.
        Assert.Contains($"{path}' {expected}", result.Error);
    }

    [Fact]
    public void Output_files_go_only_to_regular_files_or_new_paths()
    {
        using var dir = new TempDir();
        var regular = dir.File("old.json");
        File.WriteAllText(regular, "old");
        var fifo = dir.File("pipe");
        // .NET has no call that makes a named pipe, so the system tool does it. Waiting for it
        // ensures the pipe is there before it is examined.
        System.Diagnostics.Process.Start("mkfifo", fifo).WaitForExit();
        // File.Exists is true for a pipe as well, so existence alone cannot tell it from a regular
        // file.
        Assert.True(File.Exists(fifo));
        var link = dir.File("link.json");
        File.CreateSymbolicLink(link, regular);
        // The target is never created. The link must still be refused as a link and not pass for a
        // new path.
        var dangling = dir.File("dangling.json");
        File.CreateSymbolicLink(dangling, dir.File("nowhere.json"));

        // Null means no objection. It is expected for an existing file, for a new name, and for a
        // new name in a folder that does not exist yet.
        Assert.Null(OutputFile.Refusal(regular));
        Assert.Null(OutputFile.Refusal(dir.File("new.json")));
        Assert.Null(OutputFile.Refusal(Path.Combine(dir.Path, "sub", "new.png")));
        foreach (var (path, says) in new[] { (fifo, "named pipe"), (link, "symbolic link"), (dangling, "symbolic link"), (dir.Path, "directory"), ("/dev/null", "device") })
        {
            Assert.Contains(says, OutputFile.Refusal(path));
            // The write has to refuse by itself, without the caller asking first. Assert.Throws
            // wants exactly IOException, not a type derived from it.
            Assert.Throws<IOException>(() => OutputFile.WriteAtomic(path, [1, 2, 3]));
        }
        // What was refused is left as it was; a regular file is replaced whole.
        Assert.True(File.ResolveLinkTarget(link, false) is not null);
        Assert.Equal("old", File.ReadAllText(regular));
        OutputFile.WriteAtomic(regular, "new"u8.ToArray());
        Assert.Equal("new", File.ReadAllText(regular));
        // No temporary file is left behind.
        Assert.Equal(["dangling.json", "link.json", "old.json", "pipe"], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// The view is 1080 by 1920 and the smaller of the two ratios decides the scale. For 1000x960
    /// they are 0.926 and 0.5, so the scale is 0.5, the view is 540 wide and each side bar is (1000
    /// - 540) / 2 = 230.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]     // the starting window: exact fit
    [InlineData(1000, 960, 0.5f, 230f, 0f)]  // wide: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 120f)]  // tall: bars top and bottom
    [InlineData(2160, 3840, 2f, 0f, 0f)]
    public void Letterbox_fits_the_view_undistorted_and_centred(int w, int h, float scale, float ox, float oy)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(ox, box.OffsetX, 3);
        Assert.Equal(oy, box.OffsetY, 3);
        // Corners of the view land on the window, and conversion round-trips.
        var p = new Vector2(w * 0.37f, h * 0.81f);
        // The point lies off centre on both axes, so swapped axes or offsets would not cancel out
        // unnoticed.
        var back = box.ReferenceToWindow(box.WindowToReference(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
        var bottomRight = box.ReferenceToWindow(new Vector2(1080, 1920));
        // Equal bars on both sides put the far corner at the window size less one offset: 540 +
        // 230 = 770 = 1000 - 230 in the wide case.
        Assert.Equal(w - ox, bottomRight.X, 2);
        Assert.Equal(h - oy, bottomRight.Y, 2);
    }

    [Fact]
    public void Frame_stats_give_nearest_rank_percentiles()
    {
        var stats = new FrameStats();
        Assert.Equal(0, stats.Percentile(50));
        for (var i = 0; i < 100; i++)
        {
            stats.Begin();
            // A ten-thousandth of the frequency is 0.1 ms of ticks, so the frames spin for 0, 0.1
            // and 0.2 ms in turn. Only the order of the percentiles is asserted, since the
            // scheduler can stretch any frame.
            var until = System.Diagnostics.Stopwatch.GetTimestamp() + System.Diagnostics.Stopwatch.Frequency / 10_000 * (i % 3);
            while (System.Diagnostics.Stopwatch.GetTimestamp() < until) { }
            stats.End();
        }
        Assert.Equal(100, stats.Count);
        Assert.True(stats.Percentile(50) <= stats.Percentile(95));
        Assert.True(stats.Percentile(95) <= stats.Percentile(99));
        Assert.True(stats.Percentile(99) <= stats.Max);
        Assert.True(stats.Max >= 0.2); // the 0.2 ms spins were measured
    }

    [Fact]
    public void Frame_stats_of_a_long_run_hold_no_more_than_a_short_one_and_stay_within_one_percent()
    {
        var stats = new FrameStats();
        for (var i = 0; i < 200_000; i++) { stats.Begin(); stats.End(); } // warmed up: compiled at its final tier
        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 2_000_000; i++) { stats.Begin(); stats.End(); }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A frame that allocated even one small object would add 2,000,000 x 24 bytes; the bound leaves
        // room only for the runtime's own one-off work on this thread (a late tier-up on a busy machine
        // has been seen to take 6.5 KB here).
        Assert.InRange(allocated, 0, 64 * 1024);

        // Frames of 1, 2, ... 1000 ms: the exact nearest-rank percentiles are 500, 950 and 990 ms.
        var known = new FrameStats();
        // The times go in from longest to shortest, so a result that relied on arrival order would
        // be wrong.
        for (var ms = 1000; ms >= 1; ms--) known.Add(ms);
        // The tolerance is one percent of the expected value, here 5 ms either way. The maximum
        // below must be exact.
        Assert.Equal(500, known.Percentile(50), 500 * 0.01);
        Assert.Equal(950, known.Percentile(95), 950 * 0.01);
        Assert.Equal(990, known.Percentile(99), 990 * 0.01);
        Assert.Equal(1000, known.Max);
        Assert.Equal(1, known.Percentile(0), 0.01);

        // Drawing time added to the last frame moves it, not a new one.
        var drawn = new FrameStats();
        drawn.Add(1);
        drawn.Resume();
        drawn.AddToLast();
        Assert.Equal(1, drawn.Count);
    }
}
