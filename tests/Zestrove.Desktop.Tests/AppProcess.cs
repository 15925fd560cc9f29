using System.Diagnostics;
using System.Text;

namespace Zestrove.Desktop.Tests;

/// <summary>
/// Runs the built game executable (copied beside the tests) as a child process. Unless the caller names
/// its own DOTNET_STARTUP_HOOKS (null for none), the game loads the tests' diagnostic scenes
/// (tests/Zestrove.TestScenes) through that hook.
/// </summary>
internal static class AppProcess
{
    public const string StartupHooks = "DOTNET_STARTUP_HOOKS";
    public static string TestScenesHook => Path.Combine(AppContext.BaseDirectory, "Zestrove.TestScenes.dll");

    public sealed record Result(int ExitCode, string Stdout, string Stderr, bool TimedOut);

    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IDictionary<string, string?>? env = null)
    {
        var dir = AppContext.BaseDirectory;
        var apphost = Path.Combine(dir, OperatingSystem.IsWindows() ? "Zestrove.exe" : "Zestrove");
        ProcessStartInfo start;
        if (File.Exists(apphost)) start = new ProcessStartInfo(apphost);
        else
        {
            start = new ProcessStartInfo("dotnet");
            start.ArgumentList.Add(Path.Combine(dir, "Zestrove.dll"));
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.WorkingDirectory = dir;
        if (env is null || !env.ContainsKey(StartupHooks)) start.Environment[StartupHooks] = TestScenesHook;
        if (env is not null)
            foreach (var (k, v) in env)
            {
                if (v is null) start.Environment.Remove(k);
                else start.Environment[k] = v;
            }
        return start;
    }

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutMs = 180_000)
    {
        using var p = Start(args, env, out var stdout, out var stderr);
        return Wait(p, stdout, stderr, timeoutMs);
    }

    public static Process Start(IEnumerable<string> args, IDictionary<string, string?>? env, out StringBuilder stdout, out StringBuilder stderr)
    {
        var p = new Process { StartInfo = StartInfo(args, env) };
        var o = new StringBuilder();
        var e = new StringBuilder();
        p.OutputDataReceived += (_, d) => { if (d.Data is not null) lock (o) o.AppendLine(d.Data); };
        p.ErrorDataReceived += (_, d) => { if (d.Data is not null) lock (e) e.AppendLine(d.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        stdout = o;
        stderr = e;
        return p;
    }

    /// <summary>Kills the game when the test ends, however it ends: a run without a frame budget must not outlive a failed test.</summary>
    public static IDisposable KillAtEnd(Process p) => new Killer(p);

    private sealed class Killer(Process p) : IDisposable
    {
        public void Dispose() => KillIfRunning(p);
    }

    /// <summary>Kills the game (and what it started) unless it has already ended.</summary>
    public static void KillIfRunning(Process p)
    {
        try { if (!p.HasExited) p.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
    }

    /// <summary>
    /// A frame budget for a run a test drives from outside and then ends with <see cref="Stop"/>: a
    /// safety net against a run left behind, never the thing that ends it, so a slow machine cannot
    /// run the budget out before the test has done its part.
    /// </summary>
    public const string UntilStopped = "36000";

    /// <summary>Ends a run the way a shutdown does (SIGTERM: the game quits, draws its last frame and saves), and waits for it.</summary>
    public static Result Stop(Process p, StringBuilder stdout, StringBuilder stderr, int timeoutMs = 180_000)
    {
        if (!p.HasExited) Process.Start("kill", ["-TERM", p.Id.ToString()])!.WaitForExit();
        return Wait(p, stdout, stderr, timeoutMs);
    }

    public static Result Wait(Process p, StringBuilder stdout, StringBuilder stderr, int timeoutMs)
    {
        var timedOut = !p.WaitForExit(timeoutMs);
        if (timedOut)
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit(5000);
        }
        else p.WaitForExit(); // drains the output readers
        string o, e;
        lock (stdout) o = stdout.ToString();
        lock (stderr) e = stderr.ToString();
        return new Result(timedOut ? -1 : p.ExitCode, o, e, timedOut);
    }
}

/// <summary>A folder under the system temp folder, removed at the end.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zestrove-desktop-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
