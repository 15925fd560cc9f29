using Zestrove.Platform.Services.Local;

namespace Zestrove.Desktop;

/// <summary>
/// Opens the log for appending (earlier runs' lines stay), as a regular file only and never through
/// a link. A log grown past <see cref="MaxBytes"/> is moved to "NAME.1" first, so it cannot grow forever.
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
}
