/*
 * Runs each case once per entry of Kinds, so a difference between the memory and disk stores fails
 * one of the two runs. Files and Preferences turn the kind into a store. xUnit builds a new
 * instance of the class for each case, which gives each its own _folder, while all disk stores
 * made within one case share it. That sharing lets a second preference store read what the first
 * one saved. Dispose closes the preference stores and then deletes the folder.
 */
using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;
using Zestrove.Testing;

namespace Zestrove.Platform.Tests.Services;

/// <summary>
/// The in-memory stores the tests use stand in for the real ones only while they behave alike: the
/// same cases run against the memory store and against the store on disk.
/// </summary>
public sealed class StoreContractTests : IDisposable
{
    /// <summary>
    /// The random part keeps cases and parallel runs out of each other's files. Only the path is
    /// made here, not the folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zestrove-contract-" + Guid.NewGuid().ToString("N")[..10]);
    /// <summary>
    /// Preference stores over the disk, kept so that Dispose can close them even when an assertion
    /// fails midway.
    /// </summary>
    private readonly List<IDisposable> _open = new();

    public static TheoryData<string> Kinds => new() { "memory", "disk" };

    private IFileStore Files(string kind) => kind == "memory" ? new MemoryFileStore() : new DiskFileStore(_folder);

    /// <summary>A preference store as the game opens it: the memory one, or the file one over a folder on disk.</summary>
    private IPreferenceStore Preferences(string kind)
    {
        if (kind == "memory") return new MemoryPreferenceStore();
        var store = new FilePreferenceStore(new DiskFileStore(_folder), new DiagnosticLog());
        _open.Add(store);
        return store;
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Files_need_their_folder_read_back_whole_and_stay_inside_the_data_folder(string kind)
    {
        var files = Files(kind);
        var level = Path.Combine(files.DataPath, "DataFile", "MapData.dat");

        // This must come before CreateDirectory: it shows that a write does not create the missing
        // parent folder.
        Assert.Throws<DirectoryNotFoundException>(() => files.WriteAllBytesAtomic(level, [1]));
        files.CreateDirectory(Path.Combine(files.DataPath, "DataFile"));
        files.WriteAllBytesAtomic(level, [1, 2]);
        files.WriteAllBytesAtomic(level, [3, 4, 5]); // replaces the whole file

        Assert.True(files.Exists(level));
        // The length tells replacing from appending: two bytes and then three give 3, not 5.
        Assert.Equal(3, files.GetLength(level));
        Assert.Equal(new byte[] { 3, 4, 5 }, files.ReadAllBytes(level));
        Assert.Throws<FileNotFoundException>(() => files.ReadAllBytes("nope")); // relative paths start in the data folder
        // The target is given as a relative name and read back by its full path, so both must mean
        // the same file. Reading after the source is deleted shows that the copy stands on its
        // own.
        files.Copy(level, "copy");
        files.Delete(level);
        Assert.Equal(new byte[] { 3, 4, 5 }, files.ReadAllBytes(Path.Combine(files.DataPath, "copy")));
        Assert.False(files.Exists(level));
        // Even a mere question about a path outside the data folder throws instead of answering
        // false.
        Assert.Throws<UnauthorizedAccessException>(() => files.Exists("../outside"));
        Assert.Throws<UnauthorizedAccessException>(() => files.WriteAllBytesAtomic("/etc/zestrove-outside", [1]));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Copy_move_delete_and_listing_work_on_names_inside_one_folder(string kind)
    {
        var files = Files(kind);
        var a = Path.Combine(files.DataPath, "save.dat");
        files.WriteAllBytesAtomic(a, [1]);
        files.WriteAllBytesAtomic(Path.Combine(files.DataPath, "save.dat.bak"), [9]);
        files.WriteAllBytesAtomic(Path.Combine(files.DataPath, "other"), [7]);

        // The copy has to precede the move, which overwrites save.dat: the copy keeps 1, while
        // save.dat ends up with the 9 from the backup.
        files.Copy(a, Path.Combine(files.DataPath, "save.dat.bad-1"));
        files.Move(Path.Combine(files.DataPath, "save.dat.bak"), a); // replaces the destination
        files.Delete(Path.Combine(files.DataPath, "other"));
        files.Delete(Path.Combine(files.DataPath, "never-there")); // deleting what is not there is no fault

        Assert.Equal(new byte[] { 9 }, files.ReadAllBytes(a));
        Assert.Equal(new byte[] { 1 }, files.ReadAllBytes(Path.Combine(files.DataPath, "save.dat.bad-1")));
        // The list holds full paths in this order, and save.dat.bak is absent because the move
        // took it away.
        Assert.Equal([a, Path.Combine(files.DataPath, "save.dat.bad-1")], files.ListFiles(files.DataPath, "save"));
        Assert.Empty(files.ListFiles(files.DataPath, "other"));
        Assert.Throws<FileNotFoundException>(() => files.Move(Path.Combine(files.DataPath, "gone"), a));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Preferences_keep_each_kind_apart_and_forget_deleted_keys(string kind)
    {
        var prefs = Preferences(kind);
        prefs.SetString("lastChestOpened", "123");
        prefs.SetInt("SoundOn", 1);
        prefs.SetFloat("musicVolume", 0.25f);
        prefs.SetInt("RateMe", 1);
        prefs.DeleteKey("RateMe");
        prefs.Save();

        // A key read as another kind than it was written gives the caller's default.
        Assert.Equal(-1, prefs.GetInt("lastChestOpened", -1));
        Assert.Equal("123", prefs.GetString("lastChestOpened"));
        Assert.Equal(1, prefs.GetInt("SoundOn"));
        Assert.Equal("none", prefs.GetString("SoundOn", "none"));
        Assert.Equal(0.25f, prefs.GetFloat("musicVolume"));
        // A stored 0.25 is not rounded to 0 when read as an integer; the caller's 7 comes back.
        Assert.Equal(7, prefs.GetInt("musicVolume", 7));
        Assert.False(prefs.HasKey("RateMe"));
        Assert.Equal(5, prefs.GetInt("RateMe", 5));
        Assert.True(prefs.HasKey("SoundOn"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void A_preference_overwritten_with_another_kind_takes_the_new_kind(string kind)
    {
        var prefs = Preferences(kind);
        prefs.SetInt("Tutorial", 3);
        prefs.SetString("Tutorial", "seen");

        // The integer 3 must be gone, not kept beside the string, so the read falls back to 0.
        Assert.Equal(0, prefs.GetInt("Tutorial"));
        Assert.Equal("seen", prefs.GetString("Tutorial"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Changes_saved_together_are_all_there_and_on_disk_at_once(string kind)
    {
        var prefs = Preferences(kind);
        prefs.SaveTogether(() =>
        {
            prefs.SetInt("ReawrdedFirstTime", 1);
            prefs.SetInt("rewardValue", 30);
        });

        Assert.Equal((1, 30), (prefs.GetInt("ReawrdedFirstTime"), prefs.GetInt("rewardValue")));
        // The second store opens the same folder while the first is still open and without a call
        // to Save, so the values must be on disk once SaveTogether returns. A second memory store
        // would share nothing with the first, so that kind is left out.
        if (kind == "disk")
        {
            var reopened = Preferences(kind);
            Assert.Equal((1, 30), (reopened.GetInt("ReawrdedFirstTime"), reopened.GetInt("rewardValue")));
        }
    }

    public void Dispose()
    {
        foreach (var d in _open) d.Dispose();
        // Cases that run in memory leave no folder behind, so a missing one is expected here.
        try { Directory.Delete(_folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
