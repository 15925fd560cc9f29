using System.Diagnostics;
using System.Globalization;

namespace Zestrove.BalanceReport;

/// <summary>
/// A copy of the game in a process of its own (this program again, as a <see cref="CopyHost"/>), played
/// one game at a time. Copies side by side in one process shared its collector, which stood every copy
/// still for each collection, and its one background compiler; apart, each collects and compiles for
/// itself.
/// </summary>
internal sealed class CopyProcess : IDisposable
{
    private readonly Process _process;
    private static long _endedTicks;

    /// <summary>The processor time of the copies ended so far in this process.</summary>
    public static TimeSpan EndedProcessorTime => TimeSpan.FromTicks(Interlocked.Read(ref _endedTicks));

    private CopyProcess(Process process) => _process = process;

    /// <summary>A copy started and loaded, or null (with the reason on the error stream) when it could not be.</summary>
    public static CopyProcess? Start(string game, string folder, bool tieredCompilation, string name)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true };
        // This assembly is an executable beside its runtime settings wherever it is built or referenced.
        var self = typeof(CopyProcess).Assembly.Location;
        start.FileName = DotnetHost();
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(self);
        start.Environment[CopyHost.GameVariable] = game;
        start.Environment[CopyHost.FolderVariable] = folder;
        // One copy, one thread: a heap of its own, collected at once, with no collector threads beside it.
        start.Environment["DOTNET_gcServer"] = "0";
        start.Environment["DOTNET_gcConcurrent"] = "0";
        start.Environment[CompilationChoice.Variable] = tieredCompilation ? "1" : "0";
        try
        {
            var process = Process.Start(start)!;
            var copy = new CopyProcess(process);
            if (process.StandardOutput.ReadLine() == CopyHost.Ready) return copy;
            var reason = copy.EndedBecause();
            copy.Dispose();
            Console.Error.WriteLine($"{name} could not be loaded ({reason})");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Console.Error.WriteLine($"{name} could not be started: {e.Message}");
        }
        return null;
    }

    /// <summary>The dotnet host this process runs on: its own, or the one its runtime was installed with.</summary>
    private static string DotnetHost()
    {
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") return Environment.ProcessPath!;
        // The runtime lives in ROOT/shared/Microsoft.NETCore.App/VERSION/, the host in ROOT.
        var root = Path.GetFullPath(Path.Combine(System.Runtime.InteropServices.RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var host = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(host) ? host : "dotnet";
    }

    /// <summary>The game played, or null when the copy's process ended before it answered.</summary>
    public GameResult? Play(GamePlan plan)
    {
        try
        {
            _process.StandardInput.WriteLine(PlanLine(plan));
            _process.StandardInput.Flush();
            if (_process.StandardOutput.ReadLine() is not { } line) return null;
            try { return GameResult.FromCsv(line); }
            catch (FormatException e) { return GameResult.Error(plan, $"the game copy answered '{line}' ({e.Message})"); }
        }
        catch (IOException) { return null; }
    }

    public string EndedBecause()
    {
        _process.WaitForExit(5000);
        return _process.HasExited ? $"the game copy's process ended with exit code {_process.ExitCode}" : "the game copy's process stopped answering";
    }

    public static string PlanLine(GamePlan plan) => string.Create(CultureInfo.InvariantCulture, $"{plan.Level},{plan.Profile},{plan.Seed}");

    public static GamePlan? ParsePlan(string line)
    {
        var f = line.Split(',');
        return f.Length == 3 && int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level)
               && int.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out var seed) && f[1].Length > 0
            ? new GamePlan(level, f[1], seed)
            : null;
    }

    /// <summary>Ends the copy's input, so it stops after the game it is playing; one that hangs is killed.</summary>
    public void Dispose()
    {
        // Read while it waits for its next game: an ended process's time can no longer be read everywhere.
        try { Interlocked.Add(ref _endedTicks, _process.TotalProcessorTime.Ticks); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { }
        try { _process.StandardInput.Close(); }
        catch (IOException) { }
        if (!_process.WaitForExit(30_000))
            try { _process.Kill(); } catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
