using Zestrove.TestScenes;

namespace Zestrove.Desktop.Tests;

/// <summary>An unexpected fault on any thread leaves a report in the data folder and a clear exit code.</summary>
public sealed class CrashReportTests
{
    [Fact]
    public void A_fault_on_another_thread_saves_the_preferences_writes_a_report_and_exits_70()
    {
        const string scene = CrashScene.Name, thread = "'crash probe'";
        using var data = new TempDir();
        var r = AppProcess.Run(["--headless", "--scene", scene, "--seed", "77", "--frames", "600", "--data-dir", data.Path]);

        Assert.Equal(Program.ExitCrashed, r.ExitCode);
        var report = Assert.Single(Directory.GetFiles(data.Path, CrashReport.FilePrefix + "*.txt"));
        Assert.Contains($"the game stopped on an unexpected fault (InvalidOperationException). A report was written to {report}.", r.Stderr);
        var text = File.ReadAllText(report);
        Assert.StartsWith($"{GameVersion.Line} crash report, ", text);
        Assert.Contains("seed: 77\n", text);
        Assert.Contains($"scene: {scene}\n", text);
        Assert.Matches(@"\nframe: (9|10|11)\n", text);
        Assert.Contains($"thread: {thread}\n", text);
        Assert.Contains($"System.InvalidOperationException: {CrashScene.Message}", text);
        Assert.Contains("at Zestrove.TestScenes.Crasher", text);
        // The last log lines: the run's start and the scene's own line just before the fault.
        var tail = text[text.IndexOf("last log lines:\n", StringComparison.Ordinal)..];
        Assert.Contains("run: seed 77", tail);
        Assert.Contains("crash scene: the fault comes now", tail);

        var log = File.ReadAllText(Path.Combine(data.Path, Program.LogFileName));
        var saved = log.IndexOf("crash: preferences saved", StringComparison.Ordinal);
        Assert.True(saved > log.IndexOf("crash scene: the fault comes now", StringComparison.Ordinal) && saved < log.IndexOf("error: unexpected fault", StringComparison.Ordinal),
            "the preferences are saved after the fault and before the report");
    }
}
