using System.Globalization;

namespace Zestrove.Platform.Services;

/// <summary>
/// Keeps unusable files out of the way instead of deleting them: a file is renamed to
/// "NAME.bad-yyyyMMdd-HHmmss" (with "-n" when that name is taken), and only the newest few of them
/// are kept, so repeated incidents neither erase the earlier evidence at once nor fill the disk.
/// </summary>
public static class SetAsideFiles
{
    public const int Kept = 3;

    /// <summary>Moves <paramref name="path"/> aside and prunes older set-aside copies. Returns the new path.</summary>
    public static string Move(IFileStore files, string path, DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.bad-{stamp}";
        for (var n = 1; files.Exists(aside); n++) aside = $"{path}.bad-{stamp}-{n}";
        files.Move(path, aside);
        Prune(files, path);
        return aside;
    }

    /// <summary>Deletes all but the newest <see cref="Kept"/> set-aside copies of <paramref name="path"/>; never throws.</summary>
    public static void Prune(IFileStore files, string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (string.IsNullOrEmpty(folder)) folder = files.DataPath;
            var prefix = Path.GetFileName(path) + ".bad";
            // Stamps sort by time; an unstamped ".bad" of an older version sorts first and goes first.
            var copies = files.ListFiles(folder, prefix);
            for (var i = 0; i < copies.Count - Kept; i++) files.Delete(copies[i]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
