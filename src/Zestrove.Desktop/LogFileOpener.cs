using Zestrove.Platform.Services.Local;

namespace Zestrove.Desktop;

/// <summary>
/// Opens the log for appending (earlier runs' lines stay), as a regular file only and never through
/// a link. A log grown past <see cref="MaxBytes"/> is moved to "NAME.1" (at start and during a long
/// run), so the two files together never hold much more than twice that.
/// </summary>
internal static class LogFileOpener
{
    public const long MaxBytes = 4L * 1024 * 1024;

    public static FileStream Open(string path)
    {
        var stream = SafeFile.OpenAppend(path);
        if (stream.Length <= MaxBytes) return stream;
        stream.Dispose();
        File.Move(path, path + ".1", overwrite: true);
        return SafeFile.OpenAppend(path);
    }

    /// <summary>A writer whose file has grown past the bound is closed, moved aside and opened anew.</summary>
    public static StreamWriter? RollIfFull(StreamWriter? writer, string path)
    {
        if (writer is null) return null;
        try
        {
            if (writer.BaseStream.Length <= MaxBytes) return writer;
            writer.Dispose();
            return new StreamWriter(Open(path)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // The log is not worth stopping the game for: go on without the file.
            return null;
        }
    }
}
