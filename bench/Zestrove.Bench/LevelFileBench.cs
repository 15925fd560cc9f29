/*
 * Times the level codec in memory and the FileUtils save and load paths in a temporary folder on
 * the real disk. Setup builds one level list that the encode and save benchmarks share, encodes it
 * once for the decode benchmark, and saves it once so that the load benchmark has a file to read.
 * Both FileUtils point at the same path and differ only in their store, so the gap between the two
 * save figures comes from the stores.
 */
using BenchmarkDotNet.Attributes;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Save;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;

namespace Zestrove.Bench;

/// <summary>
/// Saving and loading the 600-level file. The codec alone, and the whole FileUtils path on the real
/// disk (temporary file, backup of the old file, rename).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LevelFileBench
{
    private List<Map> _maps = null!;
    private byte[] _bytes = null!;
    private string _folder = null!;
    private FileUtils _utils = null!;
    private FileUtils _flushed = null!;

    [GlobalSetup]
    public void Setup()
    {
        _maps = LevelTable.defaultMap(LevelTableKind.LevelMap, new SeededRandom(1));
        // Gives the first 120 levels progress so that the file holds played and unplayed entries:
        // level index 4 gets 1 + 4 % 3 = 2 stars and a score of 2004.
        for (var i = 0; i < 120; i++) { _maps[i].Stars = 1 + i % 3; _maps[i].Locked = false; _maps[i].HightScore = 2000 + i; }
        _bytes = LevelFileFormat.Encode(_maps, FileUtils.DefaultLibraryName);

        // The fresh GUID keeps runs apart, so the recursive delete in Cleanup removes only this
        // run's files.
        _folder = Path.Combine(Path.GetTempPath(), "zestrove-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_folder, LevelFile.FolderName));
        _utils = new FileUtils(new PlainDiskStore(_folder), new DiagnosticLog(), new GameSettings())
        {
            path = Path.Combine(_folder, LevelFile.FolderName, LevelFile.FileName),
            Maps = _maps,
        };
        // Needs the folder and Maps set above; from here on every measured save replaces an
        // existing file.
        _utils.Save();
        _flushed = new FileUtils(new DiskFileStore(_folder), new DiagnosticLog(), new GameSettings())
        {
            path = _utils.path,
            Maps = _maps,
        };
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public byte[] Encode600() => LevelFileFormat.Encode(_maps, FileUtils.DefaultLibraryName);

    [Benchmark]
    public List<Map> Decode600()
    {
        LevelFileFormat.TryDecode(_bytes, FileUtils.DefaultLibraryName, out var maps, out _);
        return maps;
    }

    [Benchmark]
    public bool Save600ToDisk() => _utils.Save();

    [Benchmark]
    public List<Map> Load600FromDisk() => _utils.load();

    /// <summary>The desktop store, which forces the temporary file to the device before the rename.</summary>
    [Benchmark]
    public bool Save600ToDiskFlushed() => _flushed.Save();

    /// <summary>The disk without forced flushes, so the figures show the game's own work.</summary>
    private sealed class PlainDiskStore(string root) : IFileStore
    {
        public string DataPath => root;
        public bool Exists(string path) => File.Exists(path);
        public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);
        public long GetLength(string path) => new FileInfo(path).Length;
        /// <summary>
        /// Sorted by ordinal, because the order in which the file system lists names is not
        /// guaranteed.
        /// </summary>
        public IReadOnlyList<string> ListFiles(string folder, string namePrefix) =>
            Directory.GetFiles(folder, namePrefix + "*").Order(StringComparer.Ordinal).ToArray();
        public void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes)
        {
            // The temporary file sits beside its target, so the move is a rename within one
            // folder. The stream must be closed before it, as Windows refuses to move a file held
            // open this way.
            var temp = path + ".w";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write)) stream.Write(bytes);
            File.Move(temp, path, overwrite: true);
        }
        public void Move(string from, string to) => File.Move(from, to, overwrite: true);
        public void Copy(string from, string to) => File.Copy(from, to, overwrite: true);
        public void Delete(string path) => File.Delete(path);
        public void CreateDirectory(string path) => Directory.CreateDirectory(path);
    }
}
