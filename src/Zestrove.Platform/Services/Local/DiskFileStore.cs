namespace Zestrove.Platform.Services.Local;

/// <summary>
/// The file store over the real disk, rooted at the data folder. Relative paths are taken from
/// the data folder; paths outside it are refused (<see cref="UnauthorizedAccessException"/>).
/// Errors of the file system are thrown as the usual IO exceptions; callers log and fall back.
/// </summary>
public sealed class DiskFileStore : IFileStore
{
    private readonly string _root;

    /// <summary>Reads through this store never take more than this (a planted device cannot flood memory).</summary>
    public const long DefaultMaxReadBytes = 64L * 1024 * 1024;

    /// <param name="spareTemporariesYoungerThan">
    /// Temporaries left by unfinished writes are removed at once, except those younger than this
    /// (ten minutes by default, in case another copy is writing); zero when this process holds the
    /// data folder's lock.
    /// </param>
    public DiskFileStore(string dataPath, TimeSpan? spareTemporariesYoungerThan = null)
    {
        _root = StorePaths.Root(dataPath);
        Directory.CreateDirectory(_root);
        RemoveStaleTemporaries(spareTemporariesYoungerThan ?? TimeSpan.FromMinutes(10));
    }

    public string DataPath => _root;

    public bool Exists(string path) => File.Exists(Full(path));

    public byte[] ReadAllBytes(string path) => SafeFile.ReadAllBytes(Full(path), DefaultMaxReadBytes);

    public byte[] ReadAllBytes(string path, long maxBytes) => SafeFile.ReadAllBytes(Full(path), maxBytes);

    public long GetLength(string path) => new FileInfo(Full(path)).Length;

    public IReadOnlyList<string> ListFiles(string folder, string namePrefix)
    {
        var dir = Full(folder);
        if (!Directory.Exists(dir)) return [];
        var options = new EnumerationOptions { RecurseSubdirectories = false, AttributesToSkip = 0, IgnoreInaccessible = true };
        return Directory.EnumerateFiles(dir, "*", options)
            .Where(f => Path.GetFileName(f).StartsWith(namePrefix, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).ToArray();
    }

    /// <summary>
    /// Writes a uniquely named temporary file beside the target, forces it to disk, then renames it
    /// over the target. A reader sees the old file or the whole new one, never a part; a failed
    /// write leaves the old file as it was and no temporary behind.
    /// </summary>
    public void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        var target = Full(path);
        var folder = Path.GetDirectoryName(target) ?? _root;
        var temp = Path.Combine(folder, $".{Path.GetFileName(target)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public void Move(string from, string to) => File.Move(Full(from), Full(to), overwrite: true);

    /// <summary>Reads the source as a regular file and writes the copy atomically, so a link at the destination is replaced, never followed.</summary>
    public void Copy(string from, string to) => WriteAllBytesAtomic(to, ReadAllBytes(from));

    public void Delete(string path) => File.Delete(Full(path));

    public void CreateDirectory(string path) => Directory.CreateDirectory(Full(path));

    /// <summary>
    /// Deletes temporaries left by writes that never finished (power cut, killed process) that are
    /// older than <paramref name="age"/>, so a second running copy's write in flight is spared.
    /// Returns how many were removed.
    /// </summary>
    public int RemoveStaleTemporaries(TimeSpan age)
    {
        var removed = 0;
        var options = new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 3, AttributesToSkip = 0, IgnoreInaccessible = true };
        try
        {
            foreach (var file in Directory.EnumerateFiles(_root, ".*.tmp", options))
            {
                if (!IsTemporaryName(Path.GetFileName(file))) continue;
                // File times are the real clock's, whatever clock the run reads.
                if (TimeProvider.System.GetUtcNow().UtcDateTime - File.GetLastWriteTimeUtc(file) < age) continue;
                if (TryDelete(file)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    // ".<target name>.<32 hex digits>.tmp", as written above.
    internal static bool IsTemporaryName(string name)
    {
        if (name.Length < 1 + 1 + 1 + 32 + 4 || name[0] != '.' || !name.EndsWith(".tmp", StringComparison.Ordinal)) return false;
        var id = name.AsSpan(name.Length - 4 - 32, 32);
        return name[name.Length - 4 - 32 - 1] == '.' && !id.ContainsAnyExcept("0123456789abcdef");
    }

    private string Full(string path) => StorePaths.Resolve(_root, path);

    private static bool TryDelete(string path)
    {
        try { File.Delete(path); return true; }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
