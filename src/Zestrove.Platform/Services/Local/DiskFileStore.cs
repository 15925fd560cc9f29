namespace Zestrove.Platform.Services.Local;

/// <summary>
/// The file store over the real disk, rooted at the data folder. Relative paths are taken from
/// the data folder; paths outside it are refused (<see cref="UnauthorizedAccessException"/>).
/// Errors of the file system are thrown as the usual IO exceptions; callers log and fall back.
/// </summary>
public sealed class DiskFileStore : IFileStore
{
    private readonly string _root;

    public DiskFileStore(string dataPath)
    {
        _root = StorePaths.Root(dataPath);
        Directory.CreateDirectory(_root);
    }

    public string DataPath => _root;

    public bool Exists(string path) => File.Exists(Full(path));

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(Full(path));

    public long GetLength(string path) => new FileInfo(Full(path)).Length;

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

    public void Copy(string from, string to) => File.Copy(Full(from), Full(to), overwrite: true);

    public void Delete(string path) => File.Delete(Full(path));

    public void CreateDirectory(string path) => Directory.CreateDirectory(Full(path));

    private string Full(string path) => StorePaths.Resolve(_root, path);

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
