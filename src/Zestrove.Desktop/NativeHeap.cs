using System.Runtime.InteropServices;

namespace Zestrove.Desktop;

/// <summary>
/// The C library's allocator, set up for the picture decoder's pattern: blocks of tens of MB, taken
/// and freed on pool threads. By default glibc raises its threshold for mapping large blocks after
/// the first one is freed, and later blocks then stay in per-thread heaps after being freed; a feed of
/// many large pictures left hundreds of MB of them. A fixed threshold maps every large block on its
/// own, and freeing it gives the memory back.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    private const int LargeBlockBytes = 1024 * 1024;

    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallOpt(MmapThreshold, LargeBlockBytes); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // not glibc
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);
}
