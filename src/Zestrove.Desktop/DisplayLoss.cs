using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zestrove.Desktop;

/// <summary>
/// The X server going away under a running window (the server stopped, the session ended). Xlib
/// then calls its I/O error handler and ends the process as soon as the handler returns; by default
/// that is exit 1 with nothing saved or said. The handler set here runs the run's normal ending
/// instead (on the game thread, where the failed call was made) and then ends the process itself.
/// Only for SDL's X11 driver; elsewhere nothing is set.
/// </summary>
internal static unsafe partial class DisplayLoss
{
    private static Func<int>? _onLost;
    private static int _exitCode = Program.ExitNoDisplay;
    private static int _lost;

    /// <summary>Sets the handler; <paramref name="onLost"/> runs once, then the process exits with the code it returned.</summary>
    public static void Watch(string? videoDriver, Func<int> onLost)
    {
        if (videoDriver != "x11" || !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        _onLost = onLost;
        try { SetIOErrorHandler(&OnIOError); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIOError(IntPtr display)
    {
        // Xlib may report the loss again from calls made while the run ends.
        if (Interlocked.Exchange(ref _lost, 1) == 0)
        {
            try { if (_onLost is not null) _exitCode = _onLost(); }
            catch (Exception) { /* the exit below is what is left */ }
        }
        Environment.Exit(_exitCode);
        return 0;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XSetIOErrorHandler")]
    private static partial IntPtr SetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
