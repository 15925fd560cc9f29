using System.Runtime.InteropServices;

namespace Zestrove.Desktop;

/// <summary>
/// Files the run writes (report, screenshot). They go only to a regular file or a new path: the
/// atomic write moves a temporary file over the target, which would replace a device node, a FIFO
/// or a symbolic link with a plain file.
/// </summary>
public static partial class OutputFile
{
    private const int TypeMask = 0xF000, Regular = 0x8000, Directory = 0x4000, Fifo = 0x1000,
        CharDevice = 0x2000, BlockDevice = 0x6000, SymLink = 0xA000, Socket = 0xC000;

    /// <summary>Why <paramref name="path"/> cannot be written, or null when it can.</summary>
    public static string? Refusal(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return $"'{path}' is not a usable path ({e.Message})"; }
        if (full.EndsWith(Path.DirectorySeparatorChar) || System.IO.Directory.Exists(full)) return $"'{path}' is a directory";
        var kind = Kind(full);
        if (kind is null) return null; // a new file
        return kind == Regular ? null : $"'{path}' is {Describe(kind.Value)}, not a regular file";
    }

    /// <summary>Writes beside the target and moves over it, so a reader never sees half a file.</summary>
    public static void WriteAtomic(string path, byte[] bytes)
    {
        if (Refusal(path) is { } refusal) throw new IOException(refusal);
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) System.IO.Directory.CreateDirectory(dir);
        var temp = full + ".tmp" + Environment.ProcessId;
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    private static string Describe(int kind) => kind switch
    {
        Directory => "a directory",
        Fifo => "a named pipe",
        CharDevice or BlockDevice => "a device",
        SymLink => "a symbolic link",
        Socket => "a socket",
        _ => "a special file",
    };

    /// <summary>The file type bits of the entry itself (links not followed); null when nothing is there.</summary>
    private static int? Kind(string full)
    {
        if (OperatingSystem.IsWindows())
        {
            var info = new FileInfo(full);
            if (!info.Exists) return null;
            return info.LinkTarget is not null ? SymLink : Regular;
        }
        // The runtime's own lstat shim has the same layout on every Unix: a flags word, then the mode.
        Span<byte> status = stackalloc byte[512];
        if (LStat(full, ref MemoryMarshal.GetReference(status)) != 0) return File.Exists(full) || System.IO.Directory.Exists(full) ? -1 : null;
        return BitConverter.ToInt32(status[4..8]) & TypeMask;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_LStat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LStat(string path, ref byte status);
}
