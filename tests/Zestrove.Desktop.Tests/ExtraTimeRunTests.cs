using System.Text.Json;

namespace Zestrove.Desktop.Tests;

/// <summary>A whole automatic run of a level that runs out of time, as a script runs the executable.</summary>
public class ExtraTimeRunTests
{
    [Theory]
    [InlineData(0, 35, 2, false)]   // two videos: 15 + 20
    [InlineData(10, 25, 1, false)]  // a waiting spin bonus first, then one video; by the next time-out three stars end the level
    [InlineData(0, 0, 0, true)]     // the video never shows: the player says no to the offer, and the level still ends
    public void A_slow_automatic_level_earns_its_extra_time_through_the_pointer_and_ends_decided(int spinBonus, int extraSeconds, int videos, bool showFails)
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        var bonus = spinBonus > 0 ? $",\"isRewardAvailable\":{{\"int\":1}},\"rewardValue\":{{\"int\":{spinBonus}}}" : "";
        File.WriteAllText(Path.Combine(data, "preferences.json"),
            "{\"version\":1,\"values\":{\"Tutorial\":{\"int\":0},\"NPA\":{\"int\":1},\"consentCheck\":{\"int\":1}" + bonus + "}}");
        // Ten seconds between links: level 10 runs out of time before its target.
        var settings = dir.File("slow.json");
        File.WriteAllText(settings, $$"""{"autoplayPauseFramesBetweenLinks": 600, "videoAdShowFails": {{(showFails ? "true" : "false")}}}""");
        var report = dir.File("run.json");

        var r = AppProcess.Run(["--headless", "--seed", "5", "--level", "10", "--autoplay", "--settings", settings, "--data-dir", data, "--report", report],
            timeoutMs: 300_000);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(report));
        var run = doc.RootElement;
        Assert.Equal(extraSeconds, run.GetProperty("extraTimeSeconds").GetInt32());
        Assert.Equal(1, run.GetProperty("npa").GetInt32());
        Assert.Contains(run.GetProperty("outcome").GetString(), new[] { "won", "lost" });
        var ads = run.GetProperty("ads");
        Assert.Equal(videos, ads.GetProperty("rewardedVideos").GetInt32());
        Assert.Equal(videos, ads.GetProperty("rewardedCompleted").GetInt32());
        Assert.True(ads.GetProperty("banners").GetInt32() >= 1);
        Assert.True(ads.GetProperty("interstitials").GetInt32() >= videos); // one after each rewarded video

        var log = File.ReadAllLines(Path.Combine(data, "zestrove.log"));
        Assert.Equal(videos, log.Count(l => l == "rewardedVideo")); // the shows started
        Assert.Equal(showFails, log.Any(l => l.StartsWith("Show Failed: ", StringComparison.Ordinal)));
        Assert.DoesNotContain(log, l => l.Contains("picture '", StringComparison.Ordinal)); // every advert picture exists
        if (spinBonus > 0)
        {
            using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "preferences.json")));
            var values = prefs.RootElement.GetProperty("values");
            // Used, and saved as used.
            Assert.Equal((0, 0), (values.GetProperty("isRewardAvailable").GetProperty("int").GetInt32(), values.GetProperty("rewardValue").GetProperty("int").GetInt32()));
        }
    }
}
