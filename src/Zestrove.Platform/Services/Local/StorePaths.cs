namespace Zestrove.Platform.Services.Local;

/// <summary>
/// Resolves paths handed to a file store: relative paths are taken from the data folder, and
/// nothing outside the data folder is reachable, so a bad path in game code cannot touch the
/// player's other files.
/// </summary>
internal static class StorePaths
{
    public static string Root(string dataPath)
    {
        if (string.IsNullOrWhiteSpace(dataPath)) throw new ArgumentException("data folder is empty", nameof(dataPath));
        return Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataPath));
    }

    public static string Resolve(string root, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0) throw new ArgumentException("path is empty", nameof(path));
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path, root));
        if (full == root) return full;
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
            throw new UnauthorizedAccessException($"path is outside the data folder: {path}");
        return full;
    }
}
