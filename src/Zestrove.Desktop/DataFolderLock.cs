using System.Globalization;
using System.Text;
using Zestrove.Platform.Services.Local;

namespace Zestrove.Desktop;

/// <summary>
/// The exclusive lock a running copy of the game holds on its data folder, so a second copy on the
/// same folder cannot overwrite the first one's progress. The lock file holds the holder's process
/// number for the second copy's message; the lock itself is the operating system's, so it goes
/// with the process however that ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "zestrove.lock";

    /// <summary>
    /// Held: this copy has the lock. InUse: another copy has it. Blocked: no lock can be taken (a
    /// folder, link, pipe or device at the lock's name, a lock file this user may not write, a file
    /// system without locks); running on would let two copies save over each other, so the run stops.
    /// </summary>
    public enum State { Held, InUse, Blocked }

    private readonly FileStream? _stream;

    private DataFolderLock(State state, FileStream? stream, string detail)
    {
        Status = state;
        _stream = stream;
        Detail = detail;
    }

    public State Status { get; }
    /// <summary>The holder's process number (in use), or why no lock could be taken (blocked).</summary>
    public string Detail { get; }

    public static DataFolderLock Acquire(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        FileStream? stream;
        try
        {
            stream = SafeFile.TryOpenLocked(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(State.Blocked, null, Why(path, e));
        }
        if (stream is null) return new DataFolderLock(State.InUse, null, ReadHolder(path));
        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException) { /* the number is only for the message */ }
        return new DataFolderLock(State.Held, stream, "");
    }

    /// <summary>What keeps the lock from being taken, as the one line says it.</summary>
    private static string Why(string path, Exception e)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return $"{FileName} is a symbolic link, not a file";
        if (Directory.Exists(path)) return $"{FileName} is a folder, not a file";
        return e switch
        {
            NotARegularFileException => $"{FileName} is a named pipe or a device, not a file",
            UnauthorizedAccessException => $"{FileName} may not be written by this user",
            _ => e.Message,
        };
    }

    /// <summary>The one line a run prints when something else sits at the lock's name.</summary>
    public static string BlockedMessage(string dataDir, string detail) =>
        $"Zestrove: the data folder {dataDir} cannot be locked against a second copy ({detail}); remove {FileName} or give this copy its own folder with --data-dir";

    /// <summary>The one line a second copy prints.</summary>
    public static string InUseMessage(string dataDir, string holder) =>
        $"Zestrove: the data folder {dataDir} is in use by another copy of the game{(holder.Length > 0 ? $" (process {holder})" : "")}; " +
        "close it first, or give this copy its own folder with --data-dir";

    private static string ReadHolder(string path)
    {
        try
        {
            var text = Encoding.ASCII.GetString(SafeFile.ReadAllBytes(path, 32)).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid.ToString(CultureInfo.InvariantCulture) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }

    public void Dispose() => _stream?.Dispose();
}
