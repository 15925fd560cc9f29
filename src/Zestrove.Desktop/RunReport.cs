/*
 * Turns the state of a finished run into indented UTF-8 JSON, built in memory and returned as
 * bytes. Build opens one root object, writes the run, game and frame figures, and passes the same
 * open writer to WriteAds and RunExtras.Write, so their order of calls is the order of the
 * properties. RunSession.Finish calls it after World.Shutdown, which is why the game facts arrive
 * already read.
 */
using System.Text.Json;
using Zestrove.Game.AutoPlay;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.StandIns.Ads;

namespace Zestrove.Desktop;

/// <summary>The JSON report written at the end of a run.</summary>
public static class RunReport
{
    public static byte[] Build(World world, GameFacts facts, FrameStats stats, long frames, int seed, string host, RunExtras? extras = null)
    {
        using var buffer = new MemoryStream();
        // The writer holds back output until it is flushed; this inner block disposes it, and so
        // flushes it, before the buffer is copied below.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("frames", frames);
            w.WriteNumber("gameSeconds", Math.Round(world.Time.GameSeconds, 6));
            w.WriteString("scene", world.CurrentScene ?? "");
            w.WriteStartArray("scenes");
            foreach (var name in world.ScenesLoaded) w.WriteStringValue(name);
            w.WriteEndArray();
            w.WriteNumber("seed", seed);
            w.WriteString("host", host);
            w.WriteNumber("level", facts.Level);
            w.WriteNumber("score", facts.Score);
            w.WriteNumber("targetScore", facts.TargetScore);
            w.WriteNumber("stars", facts.Stars);
            w.WriteString("outcome", facts.Outcome);
            w.WriteNumber("links", facts.Links);
            w.WriteNumber("npa", facts.Npa);
            w.WriteNumber("extraTimeSeconds", facts.ExtraTimeSeconds);
            WriteAds(w, world);
            w.WriteStartObject("frameMs");
            w.WriteNumber("p50", Math.Round(stats.Percentile(50), 4));
            w.WriteNumber("p95", Math.Round(stats.Percentile(95), 4));
            w.WriteNumber("p99", Math.Round(stats.Percentile(99), 4));
            w.WriteNumber("max", Math.Round(stats.Max, 4));
            w.WriteEndObject();
            w.WriteNumber("allocatedBytesPerFrame", Math.Round(stats.AllocatedBytesPerFrame, 1));
            // Without extras these properties are absent from the report, not zero.
            extras?.Write(w);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>What the run's house ad networks showed: banners, interstitials, videos, rewarded videos and completions.</summary>
    private static void WriteAds(Utf8JsonWriter w, World world)
    {
        // The primary network's counts win and the video network's are only a fallback; the two
        // are not added up. When neither is a HouseNetwork, a new HouseAdCounts keeps the object
        // in the report.
        var counts = (world.Services.PrimaryAds as HouseNetwork)?.Counts ?? (world.Services.VideoAds as HouseNetwork)?.Counts ?? new HouseAdCounts();
        w.WriteStartObject("ads");
        w.WriteNumber("banners", counts.Banners);
        w.WriteNumber("interstitials", counts.Interstitials);
        w.WriteNumber("videos", counts.Videos);
        w.WriteNumber("rewardedVideos", counts.RewardedVideos);
        w.WriteNumber("rewardedCompleted", counts.RewardedCompleted);
        w.WriteEndObject();
    }
}
