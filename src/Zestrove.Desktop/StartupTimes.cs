using System.Diagnostics;
using System.Runtime;

namespace Zestrove.Desktop;

/// <summary>
/// Where the wait for the first frame goes, for the log: the runtime's own start before the game's
/// first line runs, compiling methods just in time, and waiting for pictures to decode; the rest is the game's set-up,
/// the window and the GL driver.
/// </summary>
internal static class StartupTimes
{
    private static DateTime _mainEntered;

    /// <summary>Called first thing in Main.</summary>
    public static void MainEntered() => _mainEntered = DateTime.Now;

    /// <param name="pictureWait">How long the drawing waited for pictures still decoding on pool threads.</param>
    public static string FirstFrameLine(TimeSpan pictureWait)
    {
        var started = Process.GetCurrentProcess().StartTime;
        var total = DateTime.Now - started;
        var runtime = _mainEntered == default ? TimeSpan.Zero : _mainEntered - started;
        return $"window: first frame drawn {total.TotalMilliseconds:F0} ms after the process started " +
               $"(runtime start {runtime.TotalMilliseconds:F0} ms, compiling {JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms for {JitInfo.GetCompiledMethodCount()} methods, " +
               $"waiting on image decoding {pictureWait.TotalMilliseconds:F0} ms)";
    }
}
