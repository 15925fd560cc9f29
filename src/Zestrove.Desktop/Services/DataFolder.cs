namespace Zestrove.Desktop.Services;

/// <summary>Where the game keeps its files when no folder is given on the command line.</summary>
public static class DataFolder
{
    public const string FolderName = "Zestrove";

    /// <summary>Said when this user has no folder of their own to keep the game's files in.</summary>
    public const string NoHomeMessage =
        "no home folder to keep the game's files in (HOME and XDG_DATA_HOME are not set and the account has none); pass --data-dir DIR";

    /// <summary>
    /// $XDG_DATA_HOME/Zestrove, else ~/.local/share/Zestrove on Linux; the per-user application
    /// data folder + "Zestrove" elsewhere. Created if missing. With no home folder there is no
    /// default: a shared folder (the temp folder) would let other users read, replace or pre-empt
    /// the player's files, so <see cref="NoHomeFolderException"/> is thrown instead.
    /// </summary>
    public static string Default() => Prepare(DefaultPath() ?? throw new NoHomeFolderException());

    /// <summary>The folder <see cref="Default"/> uses, not created (for messages about it); null with no home folder.</summary>
    public static string? DefaultPath() =>
        Resolve(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>Makes <paramref name="path"/> absolute and creates it if missing (for a folder given on the command line).</summary>
    public static string Prepare(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(full);
        return full;
    }

    /// <summary>
    /// Why the game cannot write in <paramref name="dataDir"/> (or in the given folders beneath it that
    /// exist), or null when it can. A folder left to another user (one run under sudo) or a read-only
    /// mount would otherwise let a whole run be played with nothing saved.
    /// </summary>
    public static string? WriteRefusal(string dataDir, params string[] subfolders)
    {
        foreach (var folder in subfolders.Select(f => Path.Combine(dataDir, f)).Prepend(dataDir))
        {
            if (folder != dataDir && !Directory.Exists(folder)) continue;
            // Named as the store's temporaries are, so one left by a run killed just then is swept up at the next start.
            var probe = Path.Combine(folder, $".zestrove-write-check.{Guid.NewGuid():N}.tmp");
            try
            {
                using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"{folder} may not be written ({(e is UnauthorizedAccessException ? "permission denied" : e.Message)})";
            }
        }
        return null;
    }

    /// <summary>The one line a run prints when its data folder cannot be written.</summary>
    public static string NotWritableMessage(string refusal) =>
        $"Zestrove: the data folder cannot be used: {refusal}, so no progress could be saved; fix its permissions, or give the game another folder with --data-dir";

    internal static string? Resolve(Func<string, string?> env, bool linux, string localAppData, string home)
    {
        if (linux)
        {
            // Relative values are invalid by the XDG rules and are ignored.
            var xdg = env("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
            var userHome = env("HOME");
            if (string.IsNullOrEmpty(userHome) || !Path.IsPathRooted(userHome)) userHome = home;
            if (!string.IsNullOrEmpty(userHome)) return Path.Combine(userHome, ".local", "share", FolderName);
        }
        if (!string.IsNullOrEmpty(localAppData) && Path.IsPathRooted(localAppData)) return Path.Combine(localAppData, FolderName);
        return null;
    }
}

/// <summary>This user has no home folder, so the game has no folder of its own by default.</summary>
public sealed class NoHomeFolderException() : IOException(DataFolder.NoHomeMessage);
