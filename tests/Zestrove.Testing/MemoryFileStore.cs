using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;

namespace Zestrove.Testing;

/// <summary>
/// An in-memory file store that behaves like the disk one: paths resolve under <see cref="DataPath"/>,
/// folders must exist before files are written into them, a missing file throws
/// <see cref="FileNotFoundException"/>. <see cref="FailOnWrite"/> makes a chosen later mutating
/// operation (write, move, copy, delete, create folder) throw without changing anything, to test
/// interrupted saves.
/// </summary>
public sealed class MemoryFileStore : IFileStore
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly HashSet<string> _folders = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private int _failAt;
    private Exception? _failWith;

    public MemoryFileStore(string dataPath = "/zestrove-data")
    {
        DataPath = StorePaths.Root(dataPath);
        _folders.Add(DataPath);
    }

    public string DataPath { get; }

    /// <summary>Mutating operations attempted so far, failed ones included.</summary>
    public int WriteCount { get; private set; }

    public IReadOnlyCollection<string> Files { get { lock (_gate) return _files.Keys.ToArray(); } }
    public IReadOnlyCollection<string> Folders { get { lock (_gate) return _folders.ToArray(); } }

    /// <summary>
    /// The <paramref name="nth"/> mutating operation from now (1 = the next one) throws
    /// <paramref name="error"/> (an <see cref="IOException"/> by default) and changes nothing. 0 cancels.
    /// </summary>
    public void FailOnWrite(int nth, Exception? error = null)
    {
        lock (_gate)
        {
            _failAt = nth <= 0 ? 0 : WriteCount + nth;
            _failWith = error;
        }
    }

    /// <summary>Puts a file in place, creating its folders, without counting as a write.</summary>
    public void Seed(string path, byte[] bytes)
    {
        lock (_gate)
        {
            var full = Full(path);
            for (var dir = Path.GetDirectoryName(full); dir is not null && dir.Length >= DataPath.Length; dir = Path.GetDirectoryName(dir))
                _folders.Add(dir);
            _files[full] = bytes.ToArray();
        }
    }

    public bool Exists(string path) { lock (_gate) return _files.ContainsKey(Full(path)); }

    public byte[] ReadAllBytes(string path) { lock (_gate) return Get(Full(path)).ToArray(); }

    public long GetLength(string path) { lock (_gate) return Get(Full(path)).LongLength; }

    public void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        var copy = bytes.ToArray();
        lock (_gate)
        {
            var full = Full(path);
            Mutate();
            RequireFolderOf(full);
            RequireNotFolder(full);
            _files[full] = copy;
        }
    }

    public void Move(string from, string to) => Transfer(from, to, keepSource: false);

    public void Copy(string from, string to) => Transfer(from, to, keepSource: true);

    private void Transfer(string from, string to, bool keepSource)
    {
        lock (_gate)
        {
            var (src, dst) = (Full(from), Full(to));
            Mutate();
            var bytes = Get(src);
            RequireFolderOf(dst);
            RequireNotFolder(dst);
            if (keepSource) bytes = bytes.ToArray();
            else _files.Remove(src);
            _files[dst] = bytes;
        }
    }

    public void Delete(string path)
    {
        lock (_gate)
        {
            var full = Full(path);
            Mutate();
            _files.Remove(full);
        }
    }

    public void CreateDirectory(string path)
    {
        lock (_gate)
        {
            var full = Full(path);
            Mutate();
            for (var dir = full; dir is not null && dir.Length >= DataPath.Length; dir = Path.GetDirectoryName(dir))
            {
                if (_files.ContainsKey(dir)) throw new IOException($"a file is in the way: {dir}");
                _folders.Add(dir);
            }
        }
    }

    private string Full(string path) => StorePaths.Resolve(DataPath, path);

    private void Mutate()
    {
        WriteCount++;
        if (_failAt != 0 && WriteCount == _failAt)
        {
            _failAt = 0;
            throw _failWith ?? new IOException($"simulated failure of write {WriteCount}");
        }
    }

    private byte[] Get(string full) =>
        _files.TryGetValue(full, out var bytes) ? bytes : throw new FileNotFoundException($"no such file: {full}", full);

    private void RequireFolderOf(string full)
    {
        var dir = Path.GetDirectoryName(full);
        if (dir is null || !_folders.Contains(dir)) throw new DirectoryNotFoundException($"no such folder: {dir}");
    }

    private void RequireNotFolder(string full)
    {
        if (_folders.Contains(full)) throw new IOException($"a folder is in the way: {full}");
    }
}
