namespace Zestrove.Desktop.Tests;

/// <summary>The real play scene's sound as OpenAL plays it, captured through its wave-file output.</summary>
public class PlaySoundTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    /// <summary>Plays level 1 automatically and returns the loudness of everything OpenAL played.</summary>
    private double CapturedRms(bool soundOn)
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        // The tutorial was seen; sound on or off as the player left it.
        var flag = soundOn ? "1" : "0";
        File.WriteAllText(Path.Combine(data, "preferences.json"),
            "{\"version\":1,\"values\":{\"Tutorial\":{\"int\":0},\"SoundOn\":{\"int\":" + flag + "}}}");
        // With sound on the music is turned to zero so the clears alone are measured; with sound off it
        // keeps its normal volume, so music that ignored the flag would be heard.
        var settings = dir.File("music.json");
        File.WriteAllText(settings, soundOn ? """{"musicVolume": 0}""" : "{}");
        var captured = dir.File("captured.wav");
        var conf = dir.File("alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={captured}\n");

        var r = AppProcess.Run(["--level", "1", "--autoplay", "--seed", "5", "--fixed-step", "--real-pace", "--frames", "420",
            "--settings", settings, "--data-dir", data], x.Env(("ALSOFT_CONF", conf)), timeoutMs: 300_000);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.True(File.Exists(captured), "OpenAL's wave output wrote nothing");
        var log = File.ReadAllText(Path.Combine(data, "zestrove.log"));
        Assert.DoesNotContain("picture", log); // every asset of the scene was found
        return TestMedia.Rms(captured);
    }

    [SkippableFact]
    public void Clearing_links_is_heard_and_with_sound_off_nothing_is()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        // Two runs of their own, side by side on the display (neither takes outside input).
        var onRun = Task.Run(() => CapturedRms(soundOn: true));
        var offRun = Task.Run(() => CapturedRms(soundOn: false));
        var (on, off) = (onRun.GetAwaiter().GetResult(), offRun.GetAwaiter().GetResult());
        Assert.True(on > 0.01, $"with sound on the clears are silent (RMS {on:0.0000})");
        Assert.True(off < 0.0005, $"with sound off something played (RMS {off:0.0000})");
    }

}

/// <summary>A long level's mix of clears, powers and music as OpenAL plays it (a class of its own so it runs beside the others).</summary>
public class PlaySoundMixTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    [SkippableFact]
    public void Overlapping_clears_powers_and_music_never_clip()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        using var dir = new TempDir();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"),
            "{\"version\":1,\"values\":{\"Tutorial\":{\"int\":0},\"SoundOn\":{\"int\":1}}}");
        var captured = dir.File("captured.wav");
        var conf = dir.File("alsoft.conf");
        // Float samples, so a mix past full scale shows as it is instead of being cut off at it.
        File.WriteAllText(conf, $"[general]\ndrivers=wave\nsample-type=float32\n[wave]\nfile={captured}\n");
        // A later level with music at its normal volume: long links set off chained powers whose
        // sounds overlap the clears (this run clipped before the mix shared out its headroom).
        var r = AppProcess.Run(["--level", "40", "--autoplay", "--seed", "7", "--fixed-step", "--real-pace", "--frames", "2400", "--data-dir", data],
            x.Env(("ALSOFT_CONF", conf)), timeoutMs: 300_000);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var (rms, peak, clipped) = TestMedia.Levels(captured);
        Assert.True(rms > 0.01, $"nothing heard (RMS {rms:0.0000})");
        Assert.True(peak <= 1.0 && clipped == 0, $"peak {peak:0.000}, {clipped} samples at or past full scale");
    }
}
