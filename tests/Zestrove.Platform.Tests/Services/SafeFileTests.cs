/*
 * Plants FIFOs, device links, symbolic links and folders where regular files belong, then checks
 * that SafeFile, DiskFileStore and FilePreferenceStore refuse or replace them without hanging.
 * Each test works in its own TempFolder, removed by Dispose. Calls that could block go through
 * Within, which turns a hang into a failure. The last two tests cover housekeeping: leftover
 * temporaries and the number of set-aside files.
 */
using System.Diagnostics;
using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;

namespace Zestrove.Platform.Tests.Services;

/// <summary>Special files planted in the data folder: FIFOs, devices, links and folders.</summary>
public sealed class SafeFileTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly DiagnosticLog _log = new();

    public void Dispose() => _dir.Dispose();

    private string At(string name) => Path.Combine(_dir.Path, name);

    private static void MakeFifo(string path) => Process.Start("mkfifo", [path])!.WaitForExit();

    /// <summary>Plants a non-regular file of the given kind at <paramref name="path"/>.</summary>
    private static void Plant(string kind, string path)
    {
        switch (kind)
        {
            case "fifo": MakeFifo(path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
    }

    /// <summary>
    /// Each name must match a case in Plant, which plants nothing for a name it does not know.
    /// </summary>
    public static TheoryData<string> Kinds() => ["fifo", "link to /dev/zero", "folder"];

    /// <summary>
    /// Runs the action on another thread and waits up to ten seconds. Wait wraps an exception in an
    /// AggregateException, so callers expecting a particular one use Record.Exception inside the
    /// action.
    /// </summary>
    private static T Within<T>(Func<T> action)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "the call blocked");
        return task.Result;
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void Reading_a_special_file_is_refused_at_once(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and /dev/zero are Linux files");
        var path = At("MapData.dat");
        Plant(kind, path);

        var error = Within(() => Record.Exception(() => SafeFile.ReadAllBytes(path, 1 << 20)));

        Assert.IsType<NotARegularFileException>(error);
    }

    [SkippableFact]
    public void Reads_stop_at_the_bound_and_a_missing_file_says_so()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Linux file types");
        // One byte over the first bound and exactly at the second, which shows that the bound is
        // inclusive.
        File.WriteAllBytes(At("big"), new byte[1001]);
        Assert.IsType<FileTooLargeException>(Record.Exception(() => SafeFile.ReadAllBytes(At("big"), 1000)));
        Assert.Equal(1001, SafeFile.ReadAllBytes(At("big"), 1001).Length);
        Assert.IsType<FileNotFoundException>(Record.Exception(() => SafeFile.ReadAllBytes(At("none"), 10)));
    }

    [SkippableFact]
    public void Appending_never_follows_a_link_nor_waits_on_a_fifo()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Linux file types");
        var victim = At("victim");
        File.WriteAllText(victim, "keep");
        File.CreateSymbolicLink(At("zestrove.log"), victim);
        MakeFifo(At("fifo.log"));

        // Opening the link has to fail; following it would append to the victim file.
        Assert.IsAssignableFrom<IOException>(Within(() => Record.Exception(() => SafeFile.OpenAppend(At("zestrove.log")))));
        Assert.IsAssignableFrom<IOException>(Within(() => Record.Exception(() => SafeFile.OpenAppend(At("fifo.log")))));
        Assert.Equal("keep", File.ReadAllText(victim));

        // A regular file must still open, with new text added after the old.
        File.WriteAllText(At("plain.log"), "one\n");
        using (var s = SafeFile.OpenAppend(At("plain.log"))) s.Write("two\n"u8);
        Assert.Equal("one\ntwo\n", File.ReadAllText(At("plain.log")));
    }

    [SkippableFact]
    public void A_preferences_file_that_is_a_fifo_or_a_device_is_set_aside_without_hanging()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Linux file types");
        MakeFifo(At("preferences.json"));
        // Opening a FIFO for reading normally waits for a writer, and none exists here.
        var store = Within(() => new FilePreferenceStore(new DiskFileStore(_dir.Path), _log));
        Assert.Contains("not a regular file", Assert.Single(_log.Lines));
        // The store starts empty but usable, so the fallback comes back.
        Assert.Equal(7, store.GetInt("GAMEOVER", 7));

        // Single also proves that the FIFO was moved to one .bad name. Deleting it clears the way
        // for the second case.
        File.Delete(Directory.GetFiles(_dir.Path, "preferences.json.bad*").Single());
        File.CreateSymbolicLink(At("preferences.json"), "/dev/zero");
        Within(() => new FilePreferenceStore(new DiskFileStore(_dir.Path), _log));
        Assert.Contains("not a regular file", _log.Lines[^1]);
    }

    [SkippableFact]
    public void A_link_planted_at_a_copy_target_is_replaced_not_written_through()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Linux file types");
        var outside = At("outside.txt");
        File.WriteAllText(outside, "the player's file");
        var store = new DiskFileStore(At("data"));
        store.WriteAllBytesAtomic("MapData.dat", "new"u8);
        // A copy that opened the existing target for writing would go through this link and
        // overwrite the outside file.
        File.CreateSymbolicLink(At("data/MapData.dat.bak"), outside);

        store.Copy("MapData.dat", "MapData.dat.bak");

        Assert.Equal("the player's file", File.ReadAllText(outside));
        Assert.Equal("new", File.ReadAllText(At("data/MapData.dat.bak")));
        // .NET reports a symbolic link as a reparse point on Linux too, so the target must now be
        // a file of its own.
        Assert.False(new FileInfo(At("data/MapData.dat.bak")).Attributes.HasFlag(FileAttributes.ReparsePoint));
    }

    [Fact]
    public void A_store_made_under_the_folder_lock_removes_every_leftover_temporary()
    {
        Directory.CreateDirectory(At("DataFile"));
        var fresh = At($"DataFile/.MapData.dat.{Guid.NewGuid():N}.tmp");
        File.WriteAllText(fresh, "left by a killed save a moment ago");
        File.WriteAllText(At("DataFile/MapData.dat"), "kept");

        // With no age given, the store keeps a temporary this young, since another running copy
        // might still be writing it. TimeSpan.Zero below removes it whatever its age.
        _ = new DiskFileStore(_dir.Path);
        Assert.True(File.Exists(fresh), "an unlocked store spares young temporaries of a possible other copy");
        _ = new DiskFileStore(_dir.Path, TimeSpan.Zero);

        Assert.Equal(["DataFile", Path.Combine("DataFile", "MapData.dat")], _dir.Entries());
    }

    [Fact]
    public void Set_aside_files_carry_their_time_and_only_the_newest_few_stay()
    {
        var store = new DiskFileStore(_dir.Path);
        // A fixed time makes the expected names exact: the five moves run from 06:00 to 06:04.
        var t = new DateTime(2026, 12, 24, 6, 0, 0);
        File.WriteAllText(At("preferences.json.bad"), "from an older version");
        for (var i = 0; i < 5; i++)
        {
            File.WriteAllText(At("preferences.json"), $"damaged {i}");
            SetAsideFiles.Move(store, "preferences.json", t.AddMinutes(i));
        }
        File.WriteAllText(At("preferences.json"), "damaged again in the same second");
        // The same time as the last move in the loop, so the name is taken and gets the suffix -1.
        SetAsideFiles.Move(store, "preferences.json", t.AddMinutes(4));

        // Of seven set-aside files, three remain. The one without a time goes along with those
        // from 06:00 to 06:02.
        Assert.Equal(["preferences.json.bad-20261224-060300", "preferences.json.bad-20261224-060400", "preferences.json.bad-20261224-060400-1"],
            _dir.Entries());
        // Checks the content as well as the name, so a file renamed over another would be noticed.
        Assert.Equal("damaged 3", File.ReadAllText(At("preferences.json.bad-20261224-060300")));
    }
}
