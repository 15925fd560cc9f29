/*
 * Exercises DiskFileStore against a real temporary folder: atomic replacement, clean-up of
 * temporaries, and the rule that paths stay inside the data folder. xUnit builds a new instance of
 * the class for each test, so each one starts with its own folder and store, and Dispose removes
 * the folder afterwards. Several tests compare the whole folder listing, which is how a leftover
 * temporary would show up.
 */
using Zestrove.Platform.Services.Local;

namespace Zestrove.Platform.Tests.Services;

public sealed class DiskFileStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly DiskFileStore _store;

    public DiskFileStoreTests() => _store = new DiskFileStore(_dir.Path);

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Atomic_write_replaces_the_file_and_leaves_no_temporary()
    {
        var path = Path.Combine(_store.DataPath, "DataFile", "MapData.dat");
        _store.CreateDirectory(Path.Combine(_store.DataPath, "DataFile"));

        _store.WriteAllBytesAtomic(path, [1, 2, 3]);
        // The second content is shorter, so bytes left over from the first write would show in the
        // length.
        _store.WriteAllBytesAtomic(path, [9]);

        Assert.Equal(new byte[] { 9 }, _store.ReadAllBytes(path));
        Assert.Equal(1, _store.GetLength(path));
        Assert.Equal(["DataFile", Path.Combine("DataFile", "MapData.dat")], _dir.Entries());
    }

    [Fact]
    public void A_failed_write_keeps_what_was_there_and_cleans_up()
    {
        // The target is a folder, so the final rename fails after the temporary was written.
        var blocked = Path.Combine(_store.DataPath, "blocked");
        _store.CreateDirectory(blocked);
        _store.WriteAllBytesAtomic("keep.bin", [5, 5]);

        Assert.ThrowsAny<IOException>(() => _store.WriteAllBytesAtomic(blocked, [1, 2, 3]));
        // The folder "missing" was not created, and the store does not create it for the caller.
        // ThrowsAny also accepts subclasses such as DirectoryNotFoundException.
        Assert.ThrowsAny<IOException>(() => _store.WriteAllBytesAtomic("missing/x.bin", [1]));

        Assert.Equal(["blocked", "keep.bin"], _dir.Entries());
        Assert.Equal(new byte[] { 5, 5 }, _store.ReadAllBytes("keep.bin"));
    }

    [Fact]
    public async Task A_reader_never_sees_a_partly_written_file()
    {
        const int size = 512 * 1024;
        // Each version is one byte value repeated, so a read that mixes two writes shows up as a
        // second value.
        byte[] a = Enumerable.Repeat((byte)'a', size).ToArray(), b = Enumerable.Repeat((byte)'b', size).ToArray();
        var path = Path.Combine(_store.DataPath, "big.bin");
        _store.WriteAllBytesAtomic(path, a);
        using var stop = new CancellationTokenSource(TimeSpan.FromMilliseconds(600));

        var writer = Task.Run(() =>
        {
            // The file starts as a, so the first round writes b and every later write changes the
            // contents as well.
            for (var i = 0; !stop.IsCancellationRequested; i++) _store.WriteAllBytesAtomic(path, i % 2 == 0 ? b : a);
        });
        var reads = 0;
        while (!stop.IsCancellationRequested)
        {
            var seen = _store.ReadAllBytes(path);
            Assert.Equal(size, seen.Length);
            // IndexOfAnyExcept returns -1 when every byte equals the first.
            Assert.True(seen.AsSpan().IndexOfAnyExcept(seen[0]) < 0, "mixed contents");
            reads++;
        }
        // Awaiting rethrows any failure of the writer and makes sure its last write is over before
        // the folder is listed.
        await writer;

        Assert.True(reads > 0);
        Assert.Equal(["big.bin"], _dir.Entries());
    }

    [Fact]
    public void Old_temporaries_of_unfinished_writes_are_swept_at_start()
    {
        var sub = Path.Combine(_dir.Path, "DataFile");
        Directory.CreateDirectory(sub);
        // The store's temporaries are named with a dot, the target name, 32 hex digits and .tmp.
        // This one lies in a subfolder, so the sweep has to look below the top level.
        var stale = Path.Combine(sub, $".MapData.dat.{Guid.NewGuid():N}.tmp");
        var fresh = Path.Combine(_dir.Path, $".preferences.json.{Guid.NewGuid():N}.tmp");
        var foreign = Path.Combine(_dir.Path, ".notes.tmp");
        foreach (var f in new[] { stale, fresh, foreign }) File.WriteAllBytes(f, [1]);
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));
        // As old as the stale one, so its name alone has to save it; the fresh file has the right
        // name and is saved by its age.
        File.SetLastWriteTimeUtc(foreign, DateTime.UtcNow.AddHours(-1));

        // Constructing a store runs the sweep. The one in the field was built before these files
        // existed.
        _ = new DiskFileStore(_dir.Path);

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));     // may belong to a write in progress
        Assert.True(File.Exists(foreign));   // not ours
    }

    [Fact]
    public void Move_copy_delete_and_relative_paths_stay_in_the_data_folder()
    {
        _store.WriteAllBytesAtomic("a", [1]);
        _store.WriteAllBytesAtomic("b", [2]);

        _store.Move("a", "b");             // replaces b
        _store.Copy("b", "c");
        _store.Delete("b");
        _store.Delete("never-there");      // no error, as the disk does

        Assert.False(_store.Exists("a"));
        Assert.False(_store.Exists("b"));
        // The 1 went from a over b and then into c. Relative names and full paths under DataPath
        // reach the same file.
        Assert.Equal(new byte[] { 1 }, _store.ReadAllBytes(Path.Combine(_store.DataPath, "c")));
        Assert.Throws<FileNotFoundException>(() => _store.ReadAllBytes("a"));
    }

    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("sub/../../escape.txt")]
    [InlineData("/etc/passwd")]
    public void Paths_outside_the_data_folder_are_refused(string path)
    {
        // The second row steps into sub, back out to the data folder and then above it, so the
        // check has to work on the resolved path. Queries are refused just as writes are.
        Assert.Throws<UnauthorizedAccessException>(() => _store.WriteAllBytesAtomic(path, [1]));
        Assert.Throws<UnauthorizedAccessException>(() => _store.Exists(path));
    }

    [Fact]
    public void A_sibling_folder_sharing_the_name_prefix_is_outside()
    {
        // A plain text prefix test would take "data-sibling/x" to be inside "data"; the comparison
        // has to end at a folder boundary.
        var sibling = _dir.Path + "-sibling";
        Assert.Throws<UnauthorizedAccessException>(() => _store.Exists(Path.Combine(sibling, "x")));
    }
}
