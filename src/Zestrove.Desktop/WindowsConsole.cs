using System.Runtime.InteropServices;

namespace Zestrove.Desktop;

/// <summary>
/// Zestrove.exe is a windowed program, so Windows gives it no console of its own. Started from a
/// command prompt, it writes its lines (--help, --version, errors) to that prompt's console instead;
/// output already sent to a file or pipe stays there.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;

    private const int StdOutputHandle = -11;

    /// <summary>Must run before anything touches <see cref="Console"/>, which keeps the handles it first sees.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            // A file or pipe given to the game keeps its output: only a run with no output handle attaches.
            var handle = GetStdHandle(StdOutputHandle);
            if (handle == IntPtr.Zero || handle == new IntPtr(-1)) AttachConsole(AttachParentProcess);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int which);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
