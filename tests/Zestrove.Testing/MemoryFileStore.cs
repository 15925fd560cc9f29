using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;

namespace Zestrove.Testing;

/// <summary>
/// An in-memory file store that behaves like the disk one: paths resolve under <see cref="DataPath"/>,
/// folders must exist before files are written into them, a missing file throws
/// <see cref="FileNotFoundException"/>. Two ways to break it, to test interrupted saves:
/// <see cref="FailOnWrite"/> makes a chosen later mutating operation (write, move, copy, delete,
/// create folder) throw without changing anything; <see cref="Budget"/> is a power cut: every byte
/// written and every other change costs one unit, and when the budget runs out the operation stops
/// there (a write keeps the bytes it got to, even the "atomic" one, to model a disk that breaks its
/// promise) and throws <see cref="IOException"/>.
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

    /// <summary>Every file's bytes as stored now (the stored arrays themselves: a file not written again stays the same array).</summary>
    public IReadOnlyDictionary<string, byte[]> Contents { get { lock (_gate) return new Dictionary<string, byte[]>(_files, StringComparer.Ordinal); } }

    /// <summary>Units left before the power cut; null for none. See the class summary.</summary>
    public long? Budget { get { lock (_gate) return _budget; } set { lock (_gate) _budget = value; } }
    /// <summary>Units spent so far.</summary>
    public long Spent { get { lock (_gate) return _spent; } }
    /// <summary>Bytes written per unit of <see cref="Budget"/> (1: every byte counts).</summary>
    public int BytesPerUnit { get; init; } = 1;

    private long? _budget;
    private long _spent;

    /// <summary>A store of its own with the same files, folders and <see cref="BytesPerUnit"/>, nothing spent.</summary>
    public MemoryFileStore Clone()
    {
        var copy = new MemoryFileStore(DataPath) { BytesPerUnit = BytesPerUnit };
        lock (_gate)
        {
            foreach (var (k, v) in _files) copy._files[k] = v;
            copy._folders.UnionWith(_folders);
        }
        return copy;
    }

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

    public IReadOnlyList<string> ListFiles(string folder, string namePrefix)
    {
        lock (_gate)
        {
            var dir = Full(folder);
            return _files.Keys.Where(f => Path.GetDirectoryName(f) == dir && Path.GetFileName(f).StartsWith(namePrefix, StringComparison.Ordinal))
                .Order(StringComparer.Ordinal).ToArray();
        }
    }

    public void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        var copy = bytes.ToArray();
        lock (_gate)
        {
            var full = Full(path);
            Mutate(charge: false);
            RequireFolderOf(full);
            RequireNotFolder(full);
            Store(full, copy);
        }
    }

    public void Move(string from, string to) => Transfer(from, to, keepSource: false);

    public void Copy(string from, string to) => Transfer(from, to, keepSource: true);

    private void Transfer(string from, string to, bool keepSource)
    {
        lock (_gate)
        {
            var (src, dst) = (Full(from), Full(to));
            Mutate(charge: false);
            var bytes = Get(src);
            RequireFolderOf(dst);
            RequireNotFolder(dst);
            if (keepSource)
            {
                // A copy is a write of the destination.
                Store(dst, bytes.ToArray());
                return;
            }
            Charge($"move {from}");
            _files.Remove(src);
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
            Mutate(charge: !_folders.Contains(full));
            for (var dir = full; dir is not null && dir.Length >= DataPath.Length; dir = Path.GetDirectoryName(dir))
            {
                if (_files.ContainsKey(dir)) throw new IOException($"a file is in the way: {dir}");
                _folders.Add(dir);
            }
        }
    }

    private string Full(string path) => StorePaths.Resolve(DataPath, path);

    /// <summary>Counts a mutating operation and fails it when asked to; <paramref name="charge"/> spends one unit of the budget.</summary>
    private void Mutate(bool charge = true)
    {
        WriteCount++;
        if (_failAt != 0 && WriteCount == _failAt)
        {
            _failAt = 0;
            throw _failWith ?? new IOException($"simulated failure of write {WriteCount}");
        }
        if (charge) Charge($"write {WriteCount}");
    }

    private void Charge(string what)
    {
        if (_budget is { } b && _spent >= b) throw new IOException($"power cut before {what}");
        _spent++;
    }

    /// <summary>Stores a whole file, or as much of it as the budget allows before the power cut.</summary>
    private void Store(string full, byte[] bytes)
    {
        var units = (bytes.Length + BytesPerUnit - 1) / BytesPerUnit;
        var allowedUnits = _budget is { } b ? Math.Min(units, Math.Max(0, b - _spent)) : units;
        _spent += allowedUnits;
        var allowed = (int)Math.Min(bytes.Length, allowedUnits * BytesPerUnit);
        if (allowed < bytes.Length)
        {
            _files[full] = bytes[..allowed];
            throw new IOException($"power cut while writing {full}");
        }
        _files[full] = bytes;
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
