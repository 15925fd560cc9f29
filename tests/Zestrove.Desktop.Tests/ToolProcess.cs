/*
 * Locates a tool's dll from the tests' own output folder, runs it with `dotnet` and gathers what
 * it prints. Nothing is built here, so the tool must already exist for the same configuration and
 * framework. Run waits and disposes the process; a caller of Start owns it, and should lock a
 * builder when reading it while output still arrives.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zestrove.Desktop.Tests;

/// <summary>The repository's tools (tools/NAME), started as processes with `dotnet`, built in the tests' configuration.</summary>
internal static class ToolProcess
{
    public static string Dll(string tool)
    {
        // tests/Zestrove.Desktop.Tests/bin/CONFIG/TFM/ → tools/TOOL/bin/CONFIG/TFM/TOOL.dll
        var tfmDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var config = tfmDir.Parent!.Name;
        // Climbs until a folder holds Zestrove.slnx; running past the drive's root leaves null,
        // which the assertion reports.
        var root = tfmDir;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Zestrove.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        return Path.Combine(root!.FullName, "tools", tool, "bin", config, tfmDir.Name, tool + ".dll");
    }

    public static ProcessStartInfo StartInfo(string tool, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Dll(tool));
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Started with its output gathered as it comes.</summary>
    public static Process Start(string tool, IEnumerable<string> args, out StringBuilder stdout, out StringBuilder stderr)
    {
        var p = new Process { StartInfo = StartInfo(tool, args) };
        // Lambdas cannot capture out parameters, so the handlers write to locals that are handed
        // out at the end.
        var (o, e) = (new StringBuilder(), new StringBuilder());
        p.OutputDataReceived += (_, d) => { if (d.Data is not null) lock (o) o.AppendLine(d.Data); };
        p.ErrorDataReceived += (_, d) => { if (d.Data is not null) lock (e) e.AppendLine(d.Data); };
        p.Start();
        // Reading can begin only after Start, and both pipes are drained together so that a full
        // one cannot stall the tool.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        (stdout, stderr) = (o, e);
        return p;
    }

    public static AppProcess.Result Run(string tool, IEnumerable<string> args, int timeoutMs = 180_000)
    {
        using var p = Start(tool, args, out var stdout, out var stderr);
        return AppProcess.Wait(p, stdout, stderr, timeoutMs);
    }

    public static int FreePort()
    {
        // Port 0 lets the system pick a free port, which is released before returning so the
        // caller can bind it.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
