using System.Diagnostics;

namespace Zestrove.Desktop.Tests;

/// <summary>
/// A private virtual X display for the window tests, on the first free display number. The tests
/// of this collection share it one at a time (they share its mouse).
/// </summary>
public sealed class XvfbFixture : IDisposable
{
    private readonly Process? _server;

    public XvfbFixture()
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            SkipReason = "Xvfb is not installed (apt-get install xvfb); window tests skipped";
            return;
        }
        if (FindOnPath("xdotool") is null) MissingXdotool = "xdotool is not installed (apt-get install xdotool)";
        for (var n = 97; n < 160 && _server is null; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var p = Process.Start(start)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
                continue;
            }
            _server = p;
            Display = $":{n}";
        }
        if (_server is null) SkipReason = "Xvfb would not start on any display number";
    }

    public string? Display { get; }
    public string? SkipReason { get; }
    public string? MissingXdotool { get; }

    public Dictionary<string, string?> Env(params (string Key, string? Value)[] extra)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = Display, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null };
        foreach (var (k, v) in extra) env[k] = v;
        return env;
    }

    /// <summary>Runs xdotool against this display; returns its output.</summary>
    public string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(15_000))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error.Result}");
        return output.Result;
    }

    /// <summary>The game's window id, waiting for it to be mapped.</summary>
    public string WaitForWindow(Process app, int timeoutMs = 20_000)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (DateTime.UtcNow < deadline && !app.HasExited)
        {
            try
            {
                var ids = Xdotool("search", "--onlyvisible", "--name", "^Zestrove$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
                if (ids.Length > 0) return ids[0].Trim();
            }
            catch (InvalidOperationException) { /* not there yet: xdotool exits 1 when nothing matches */ }
            Thread.Sleep(100);
        }
        throw new TimeoutException("the game's window did not appear");
    }

    public (int Width, int Height) WindowSize(string window)
    {
        int w = 0, h = 0;
        foreach (var line in Xdotool("getwindowgeometry", "--shell", window).Split('\n'))
        {
            if (line.StartsWith("WIDTH=")) w = int.Parse(line[6..]);
            if (line.StartsWith("HEIGHT=")) h = int.Parse(line[7..]);
        }
        return (w, h);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public void Dispose()
    {
        if (_server is null) return;
        try { if (!_server.HasExited) _server.Kill(); _server.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XvfbFixture>
{
    public const string Name = "window";
}
