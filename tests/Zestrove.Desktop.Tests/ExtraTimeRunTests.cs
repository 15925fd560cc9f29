using System.Text.Json;

namespace Zestrove.Desktop.Tests;

/// <summary>A whole automatic run of a level that runs out of time, as a script runs the executable.</summary>
public class ExtraTimeRunTests
{
    [Fact]
    public void A_slow_automatic_level_earns_fifteen_then_twenty_seconds_from_two_videos_and_ends_decided()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"version\":1,\"values\":{\"Tutorial\":{\"int\":0},\"NPA\":{\"int\":1},\"consentCheck\":{\"int\":1}}}");
        // Ten seconds between links: level 10 runs out of time before its target.
        var settings = dir.File("slow.json");
        File.WriteAllText(settings, """{"autoplayPauseFramesBetweenLinks": 600}""");
        var report = dir.File("run.json");

        var r = AppProcess.Run(["--headless", "--seed", "5", "--level", "10", "--autoplay", "--settings", settings, "--data-dir", data, "--report", report],
            timeoutMs: 120_000);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(report));
        var run = doc.RootElement;
        Assert.Equal(35, run.GetProperty("extraTimeSeconds").GetInt32());
        Assert.Equal(1, run.GetProperty("npa").GetInt32());
        Assert.Contains(run.GetProperty("outcome").GetString(), new[] { "won", "lost" });
        var ads = run.GetProperty("ads");
        Assert.Equal(2, ads.GetProperty("rewardedVideos").GetInt32());
        Assert.Equal(2, ads.GetProperty("rewardedCompleted").GetInt32());
        Assert.True(ads.GetProperty("banners").GetInt32() >= 1);
        Assert.True(ads.GetProperty("interstitials").GetInt32() >= 2); // one after each rewarded video

        var log = File.ReadAllLines(Path.Combine(data, "zestrove.log"));
        Assert.Equal(2, log.Count(l => l == "rewardedVideo")); // two shows started
        Assert.DoesNotContain(log, l => l.Contains("picture '", StringComparison.Ordinal)); // every advert picture exists
    }
}
