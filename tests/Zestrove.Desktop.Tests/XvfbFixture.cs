using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zestrove.Desktop.Tests;

/// <summary>
/// A private virtual X display for the window tests, on the first free display number. Each test
/// class has one of its own, so classes run side by side; the tests of a class share it one at a
/// time (they share its mouse).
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
        for (var n = 97; n < 400 && _server is null; n++)
        {
            if (InUse(n)) continue;
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var p = Process.Start(start)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            // Ready once the server has written its own lock file and made its socket.
            bool Ready() => LockOwner(n) == p.Id && File.Exists($"/tmp/.X11-unix/X{n}");
            while (DateTime.UtcNow < deadline && !p.HasExited && !Ready()) Thread.Sleep(50);
            if (p.HasExited || !Ready())
            {
                Stop(p);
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
        // Window classes run side by side, each game drawing on the CPU (Mesa's llvmpipe): a few
        // drawing threads each waste less time waiting on one another than one a core each.
        if (Environment.GetEnvironmentVariable("LP_NUM_THREADS") is null) env["LP_NUM_THREADS"] = "4";
        foreach (var (k, v) in extra) env[k] = v;
        return env;
    }

    /// <summary>
    /// Taps a key (xdotool's key names, "Right+Down" for two at once), waits until the game's frames
    /// took it down and up again (the game runs with --log-input), and then <paramref name="settleFrames"/> frames more.
    /// </summary>
    public void PressKey(GameLog log, string key, int settleFrames = 15)
    {
        Xdotool("key", key);
        log.WaitForKeyTap(key.Split('+').Select(GameKeyName).ToArray());
        log.Settle(settleFrames);
    }

    /// <summary>
    /// Moves the mouse over a point of the portrait view (reference pixels, y down) in the game's
    /// window as it is now, and waits until a frame has taken the pointer there (--log-input).
    /// </summary>
    public void MoveMouseTo(GameLog log, string window, System.Numerics.Vector2 reference)
    {
        var (w, h) = WindowSize(window);
        var at = Letterbox.Fit(w, h).ReferenceToWindow(reference);
        Xdotool("mousemove", "--window", window, $"{(int)at.X}", $"{(int)at.Y}");
        log.WaitForInput(i => System.Numerics.Vector2.Distance(new(i.X, i.Y), reference) < 6, $"the pointer at {reference}");
    }

    /// <summary>The game's name of a key xdotool names.</summary>
    public static string GameKeyName(string xdotoolKey) => xdotoolKey switch
    {
        "space" => "Space",
        "Return" => "Enter",
        "Prior" => "PageUp",
        "Next" => "PageDown",
        _ => xdotoolKey,
    };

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
    public string WaitForWindow(Process app, int timeoutMs = 60_000)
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

    /// <summary>A display number is taken while a live process holds its lock; a dead owner's lock is stale.</summary>
    private static bool InUse(int n)
    {
        var owner = LockOwner(n);
        if (owner is null) return File.Exists($"/tmp/.X{n}-lock"); // unreadable lock: leave it alone
        // No lock: a socket alone may still be a live server of another kind, so it counts as taken.
        return owner == 0 ? File.Exists($"/tmp/.X11-unix/X{n}") : Alive(owner.Value);
    }

    /// <summary>The pid in a display's lock file: 0 when there is no lock file, null when it cannot be read.</summary>
    private static int? LockOwner(int n)
    {
        var path = $"/tmp/.X{n}-lock";
        try
        {
            if (!File.Exists(path)) return 0;
            return int.TryParse(File.ReadAllText(path).Trim(), out var pid) ? pid : null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    private static bool Alive(int pid)
    {
        try { using var p = Process.GetProcessById(pid); return !p.HasExited; }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    /// <summary>SIGTERM lets Xvfb remove its lock and socket; a plain kill would leave them behind.</summary>
    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                SendSignal(p.Id, 15);
                if (!p.WaitForExit(5000)) { p.Kill(); p.WaitForExit(5000); }
            }
        }
        catch (InvalidOperationException) { }
        p.Dispose();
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
        if (_server is not null) Stop(_server);
    }
}
