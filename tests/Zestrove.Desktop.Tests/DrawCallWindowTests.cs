/*
 * Runs the game in a real window on the fixture's display for 300 fixed steps, then reads the
 * draw-call and texture-switch figures from the JSON report it wrote. The test is skipped where no
 * display can be had.
 */
using System.Text.Json;

namespace Zestrove.Desktop.Tests;

/// <summary>What a frame costs the driver: a settled level draws in a handful of calls, and the report says how many.</summary>
public class DrawCallWindowTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void A_settled_level_draws_in_at_most_twenty_calls(int width, int height)
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        using var dir = new TempDir();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        SeenPreferences.WriteTo(data);
        var report = dir.File("run.json");
        var r = AppProcess.Run(["--level", "1", "--seed", "5", "--fixed-step", "--frames", "300", "--window", $"{width}x{height}",
            "--report", report, "--data-dir", data], x.Env(("ALSOFT_DRIVERS", "null")));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var calls = json.RootElement.GetProperty("drawCallsPerFrame");
        var switches = json.RootElement.GetProperty("textureSwitchesPerFrame");
        // The last frame stands for the settled level. The lower bound of 1 rejects a report in
        // which nothing was drawn.
        Assert.InRange(calls.GetProperty("last").GetInt32(), 1, 20);
        // Texture switches may not outnumber the draw calls of the same last frame.
        Assert.InRange(switches.GetProperty("last").GetInt32(), 1, calls.GetProperty("last").GetInt32());
        Assert.True(calls.GetProperty("max").GetInt32() >= calls.GetProperty("last").GetInt32());
    }
}
