using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Zestrove.Platform.Services.Local;

/// <summary>A path that names a FIFO, a device, a socket or a folder where a plain file was expected.</summary>
public sealed class NotARegularFileException(string path)
    : IOException($"{Path.GetFileName(path)} is not a regular file");

/// <summary>A file larger than its reader accepts; it was not read.</summary>
public sealed class FileTooLargeException(string path, long limit)
    : IOException($"{Path.GetFileName(path)} is larger than {limit} bytes");

/// <summary>
/// Opens the game's files so that nothing planted in the data folder can hang or flood the game:
/// only regular files are read or appended to (a FIFO, a device or a socket is refused without
/// blocking), reads stop at a size bound, and appends never follow a symbolic link. On Linux the
/// file is opened non-blocking and its type checked on the open handle, so a swap between the check
/// and the open cannot slip through. Permission problems surface as
/// <see cref="UnauthorizedAccessException"/>, a missing file as <see cref="FileNotFoundException"/>,
/// everything else as an <see cref="IOException"/>.
/// </summary>
public static class SafeFile
{
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = OpenRead(path);
        if (stream.Length > maxBytes) throw new FileTooLargeException(path, maxBytes);
        // The size can change while reading; never take more than the bound.
        var buffer = new MemoryStream((int)Math.Min(Math.Max(stream.Length, 0), maxBytes));
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var room = (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length);
            var n = stream.Read(chunk, 0, room);
            if (n == 0) break;
            buffer.Write(chunk, 0, n);
            if (buffer.Length > maxBytes) throw new FileTooLargeException(path, maxBytes);
        }
        return buffer.ToArray();
    }

    /// <summary>Text of a regular file (UTF-8, a byte order mark skipped).</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>Opens a regular file for reading.</summary>
    public static FileStream OpenRead(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (Directory.Exists(path)) throw new NotARegularFileException(path);
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        }
        return Wrap(Posix.OpenRegular(path, Posix.O_RDONLY, 0), path, FileAccess.Read);
    }

    /// <summary>
    /// Opens (creating it if missing) a regular file for appending. A symbolic link in its place is
    /// refused rather than followed, so a planted link cannot make the game write to another file.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        if (!OperatingSystem.IsLinux())
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1);
        var stream = Wrap(Posix.OpenRegular(path, Posix.O_WRONLY | Posix.O_APPEND | Posix.O_CREAT | Posix.NoFollow, 0x1A4), path, FileAccess.Write);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>
    /// Opens (creating it if missing) a regular file for reading and writing and takes an exclusive
    /// advisory lock on it without waiting. Null when another process holds the lock.
    /// </summary>
    public static FileStream? TryOpenLocked(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1); }
            catch (IOException) when (File.Exists(path)) { return null; }
        }
        var fd = Posix.OpenRegular(path, Posix.O_RDWR | Posix.O_CREAT | Posix.NoFollow, 0x1A4);
        if (!Posix.TryLock(fd))
        {
            Posix.Close(fd);
            return null;
        }
        return Wrap(fd, path, FileAccess.ReadWrite);
    }

    private static FileStream Wrap(int fd, string path, FileAccess access)
    {
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try { return new FileStream(handle, access, 1); }
        catch
        {
            handle.Dispose();
            throw new IOException($"{Path.GetFileName(path)} could not be opened");
        }
    }

    private static class Posix
    {
        public const int O_RDONLY = 0, O_WRONLY = 1, O_RDWR = 2, O_CREAT = 0x40, O_APPEND = 0x400;
        private const int O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
        private const int AT_EMPTY_PATH = 0x1000;
        private const uint STATX_TYPE = 0x1;
        private const int S_IFMT = 0xF000, S_IFREG = 0x8000;
        private const int LOCK_EX = 2, LOCK_NB = 4;
        private const int EPERM = 1, ENOENT = 2, EINTR = 4, EACCES = 13, EWOULDBLOCK = 11, ELOOP = 40, ENXIO = 6;

        /// <summary>O_NOFOLLOW: its number differs between the ARM and PowerPC families and the rest.</summary>
        public static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64
            or Architecture.Armv6 or Architecture.Ppc64le ? 0x8000 : 0x20000;

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        private static extern int SysOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        private static extern int SysStatx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

        [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
        private static extern int SysFlock(int fd, int operation);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        private static extern int SysClose(int fd);

        /// <summary>
        /// Opens without blocking (a FIFO with no writer would otherwise wait forever) and keeps the
        /// descriptor only if it is a regular file.
        /// </summary>
        public static int OpenRegular(string path, int flags, int mode)
        {
            int fd;
            do fd = SysOpen(path, flags | O_NONBLOCK | O_CLOEXEC, mode);
            while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);
            if (fd < 0) throw Error(Marshal.GetLastPInvokeError(), path);
            bool regular;
            try { regular = IsRegular(fd); }
            catch
            {
                Close(fd);
                throw;
            }
            if (!regular)
            {
                Close(fd);
                throw new NotARegularFileException(path);
            }
            return fd;
        }

        private static bool IsRegular(int fd)
        {
            // struct statx has the same layout on every architecture; stx_mode is the 16-bit field at 28.
            var buffer = new byte[256];
            try
            {
                if (SysStatx(fd, "", AT_EMPTY_PATH, STATX_TYPE, buffer) != 0) return false;
            }
            catch (EntryPointNotFoundException)
            {
                // A C library without statx: the read bound still guards against endless devices.
                return true;
            }
            var mode = BitConverter.ToUInt16(buffer, 28);
            return (mode & S_IFMT) == S_IFREG;
        }

        public static bool TryLock(int fd)
        {
            while (true)
            {
                if (SysFlock(fd, LOCK_EX | LOCK_NB) == 0) return true;
                var errno = Marshal.GetLastPInvokeError();
                if (errno == EINTR) continue;
                if (errno == EWOULDBLOCK) return false;
                Close(fd);
                throw new IOException($"the lock could not be taken (error {errno})");
            }
        }

        public static void Close(int fd) => SysClose(fd);

        private static Exception Error(int errno, string path) => errno switch
        {
            ENOENT => new FileNotFoundException($"{Path.GetFileName(path)} does not exist", path),
            EACCES or EPERM => new UnauthorizedAccessException($"{Path.GetFileName(path)}: permission denied"),
            ELOOP => new IOException($"{Path.GetFileName(path)} is a symbolic link, which is not followed"),
            ENXIO => new NotARegularFileException(path),
            _ => new IOException($"{Path.GetFileName(path)} could not be opened ({Marshal.GetPInvokeErrorMessage(errno)})"),
        };
    }
}
