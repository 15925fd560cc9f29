namespace Zestrove.Desktop.Services;

/// <summary>Where the game keeps its files when no folder is given on the command line.</summary>
public static class DataFolder
{
    public const string FolderName = "Zestrove";

    /// <summary>
    /// $XDG_DATA_HOME/Zestrove, else ~/.local/share/Zestrove on Linux; the per-user application
    /// data folder + "Zestrove" elsewhere. Created if missing.
    /// </summary>
    public static string Default() =>
        Prepare(Resolve(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)));

    /// <summary>Makes <paramref name="path"/> absolute and creates it if missing (for a folder given on the command line).</summary>
    public static string Prepare(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(full);
        return full;
    }

    internal static string Resolve(Func<string, string?> env, bool linux, string localAppData, string home)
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
        if (!string.IsNullOrEmpty(localAppData)) return Path.Combine(localAppData, FolderName);
        return Path.Combine(Path.GetTempPath(), FolderName);
    }
}
