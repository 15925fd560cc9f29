using System.Text.Json;

namespace Zestrove.Desktop.Tests;

/// <summary>A level played headless with the clock slowed on the accessibility card, as a script runs the executable.</summary>
public class GameSpeedRunTests
{
    private static JsonElement LostLevel(TempDir dir, int? speed)
    {
        var data = dir.File($"data{speed}");
        Directory.CreateDirectory(data);
        var choice = speed is { } s ? $",\"gameSpeed\":{{\"int\":{s}}}" : "";
        File.WriteAllText(Path.Combine(data, "preferences.json"),
            "{\"version\":1,\"values\":{\"Tutorial\":{\"int\":0},\"NPA\":{\"int\":1},\"consentCheck\":{\"int\":1}" + choice + "}}");
        // A player too slow to link at all, who is refused the extra-time video: the clock runs out and the level is lost.
        var settings = dir.File("idle.json");
        File.WriteAllText(settings, """{"autoplayPauseFramesBetweenLinks": 36000, "videoAdShowFails": true}""");
        var report = dir.File($"run{speed}.json");
        var r = AppProcess.Run(["--headless", "--seed", "5", "--level", "1", "--autoplay", "--settings", settings, "--data-dir", data, "--report", report],
            timeoutMs: 300_000);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        return JsonDocument.Parse(File.ReadAllBytes(report)).RootElement;
    }

    [Fact]
    public void At_half_speed_the_clock_lasts_twice_as_long_and_the_report_says_the_speed()
    {
        using var dir = new TempDir();
        var usual = LostLevel(dir, null);
        var slow = LostLevel(dir, 50);
        Assert.Equal(("lost", "lost"), (usual.GetProperty("outcome").GetString(), slow.GetProperty("outcome").GetString()));
        var limit = usual.GetProperty("timeLimitSeconds").GetDouble();
        Assert.Equal(limit, slow.GetProperty("timeLimitSeconds").GetDouble());
        // Both spend the same few seconds on the time-out's offer; the clock itself took twice its limit.
        var (usualSeconds, slowSeconds) = (usual.GetProperty("secondsUsed").GetDouble(), slow.GetProperty("secondsUsed").GetDouble());
        Assert.InRange(usualSeconds, limit, limit + 5);
        Assert.Equal(limit, slowSeconds - usualSeconds, 0.1);
        // Only a slowed clock is named in the report.
        Assert.False(usual.TryGetProperty("gameSpeedPercent", out _));
        Assert.Equal(50, slow.GetProperty("gameSpeedPercent").GetInt32());
    }
}
