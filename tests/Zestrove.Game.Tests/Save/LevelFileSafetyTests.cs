/*
 * Checks that saving and opening the level list keeps the player's progress when files are
 * damaged, blocked, short or unwritable. Most tests seed a main file and perhaps a backup with
 * Put, act through a LevelFile from Open, then read the files back and look at the log. The best
 * score, equal in all records of a seeded list, marks which file a result came from. The
 * constructor resets the shared statics and makes a private folder, which Dispose clears again.
 * The last three tests leave the disk alone and cover the level-end counter, preferences and the
 * failed-save notice.
 */
using System.Diagnostics;
using Zestrove.Game.Play;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Save;
using Zestrove.Game.Tests.Play;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Save;

/// <summary>The level file on a real disk that fights back, and lists that must not be trusted.</summary>
[Collection("Statics")]
public sealed class LevelFileSafetyTests : IDisposable
{
    private const string Lib = FileUtils.DefaultLibraryName;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zestrove-levels-" + Guid.NewGuid().ToString("N"));
    private readonly DiagnosticLog _log = new();
    /// <summary>
    /// Set only once a mount has succeeded, so Dispose knows whether there is something to unmount.
    /// </summary>
    private string? _mount;

    public LevelFileSafetyTests()
    {
        PlayerInfo.Reset();
        Directory.CreateDirectory(_root);
    }

    public void Dispose()
    {
        // Order matters: an immutable file or a mounted folder cannot be deleted, so flags are
        // cleared and the mount released before the folder goes. Exit codes are ignored because
        // most tests set up neither.
        foreach (var f in Directory.Exists(_root) ? Directory.GetFileSystemEntries(_root, "*", SearchOption.AllDirectories) : [])
            Run("chattr", "-i", f);
        if (_mount is not null) Run("umount", _mount);
        // A failed clean-up is swallowed so that it does not fail a test that passed.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Returns the tool's exit code, or -1 when it cannot be started, so callers can test for
    /// non-zero to cover both a missing tool and a refused action.
    /// </summary>
    private static int Run(string tool, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }

    private string Main => Path.Combine(_root, "DataFile", "MapData.dat");
    private string Backup => Main + ".bak";

    private static List<Map> Levels(int count, int best)
    {
        // The count also picks the table: 300 takes LevelButtons, any other number LevelMap. A
        // longer table is cut to the count, but a shorter one is not padded.
        var maps = LevelTable.defaultMap(count == 300 ? LevelTableKind.LevelButtons : LevelTableKind.LevelMap, new SeededRandom(5));
        if (maps.Count > count) maps.RemoveRange(count, maps.Count - count);
        foreach (var m in maps) m.HightScore = best;
        return maps;
    }

    /// <summary>
    /// Each call builds a new LevelFile, so nothing held in an earlier object can help a later
    /// call. The fixed clock makes the names of set-aside files predictable.
    /// </summary>
    private LevelFile Open(IFileStore? files = null) =>
        new(files ?? new DiskFileStore(_root), _log, new GameSettings(), new SeededRandom(2), new ManualWallClock { NowTicks = new DateTime(2026, 12, 24, 6, 0, 0).Ticks });

    /// <summary>
    /// Writes straight to disk, so the starting state does not depend on the saving code under
    /// test.
    /// </summary>
    private void Put(string path, List<Map> maps)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, LevelFileFormat.Encode(maps, Lib));
    }

    /// <summary>
    /// A file that does not decode fails the test with the decoder's own explanation. The first
    /// record is enough, since Levels gives all records the same score.
    /// </summary>
    private static int BestIn(string path)
    {
        Assert.True(LevelFileFormat.TryDecode(File.ReadAllBytes(path), Lib, out var maps, out var problem), problem);
        return maps[0].HightScore;
    }

    private string[] Temporaries() => Directory.GetFiles(Path.GetDirectoryName(Main)!).Where(f => f.EndsWith(".tmp")).ToArray();

    public static TheoryData<string> BackupBlocks() => ["a folder", "immutable"];

    [SkippableTheory]
    [MemberData(nameof(BackupBlocks))]
    public void A_win_lands_even_when_the_backup_cannot_be_written(string block)
    {
        Put(Main, Levels(600, best: 1));
        Put(Backup, Levels(600, best: 0));
        // Two ways to block the backup: a folder sitting at its path, or a file the system refuses
        // to change.
        if (block == "a folder")
        {
            File.Delete(Backup);
            Directory.CreateDirectory(Backup);
        }
        else Skip.If(Run("chattr", "+i", Backup) != 0, "chattr +i is not available here");

        var saved = Open().SaveLevelList(Levels(600, best: 2));

        Assert.True(saved, string.Join(" | ", _log.Lines));
        Assert.Equal(2, BestIn(Main));
        Assert.Contains(_log.Lines, l => l.StartsWith("Level file backup not kept"));
        Assert.Empty(Temporaries());
    }

    [SkippableFact]
    public void A_disk_that_fills_during_the_backup_still_takes_the_new_progress()
    {
        Skip.IfNot(Environment.UserName == "root", "mounting a small disk needs root");
        var folder = Path.Combine(_root, "DataFile");
        Directory.CreateDirectory(folder);
        // The mount must come before Put, because mounting over a folder hides what was in it.
        Skip.If(Run("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", folder) != 0, "no tmpfs mount here");
        _mount = folder;
        Put(Main, Levels(600, best: 1));
        // The main file's size decides how much room is given back below.
        var length = new FileInfo(Main).Length;
        // Fill the disk, then free room for the new file and a little more, but not for the backup too.
        var filler = Path.Combine(folder, "filler");
        using (var f = new FileStream(filler, FileMode.CreateNew))
        {
            var block = new byte[4096];
            // Writes until the disk refuses; the exception is the expected way out of the loop.
            try { while (true) { f.Write(block); f.Flush(); } }
            catch (IOException) { }
            // Gives back one file length plus 8 KiB. With a length of 60,000 bytes that frees
            // 68,192, enough for the new file but not for the 120,000 that file and backup need
            // together.
            f.SetLength(Math.Max(0, f.Length - (length + 8192)));
        }

        var saved = Open().SaveLevelList(Levels(600, best: 2));

        Assert.True(saved, string.Join(" | ", _log.Lines));
        Assert.Equal(2, BestIn(Main));
        Assert.Contains(_log.Lines, l => l.StartsWith("Level file backup not kept"));
        Assert.Empty(Temporaries());
    }

    [Fact]
    public void Temporaries_of_a_killed_save_and_of_older_versions_are_gone_after_the_next_start()
    {
        Put(Main, Levels(600, best: 1));
        var folder = Path.GetDirectoryName(Main)!;
        // Three name shapes: two fixed ones and a hidden one with a random part.
        foreach (var name in new[] { "MapData.dat.tmp", "MapData.dat.bak.tmp", $".MapData.dat.{Guid.NewGuid():N}.tmp" })
            File.WriteAllText(Path.Combine(folder, name), "left behind");

        Open(new DiskFileStore(_root, TimeSpan.Zero)).OpenLevelList(LevelTableKind.LevelMap);

        // Comparing the whole folder also proves that the level file itself survived the clean-up.
        Assert.Equal(["MapData.dat"], Directory.GetFiles(folder).Select(f => Path.GetFileName(f)!));
    }

    [Fact]
    public void A_link_planted_at_the_old_backup_temporary_name_is_not_followed()
    {
        var outside = Path.Combine(_root, "outside.txt");
        File.WriteAllText(outside, "the player's file");
        Put(Main, Levels(600, best: 1));
        // A save that wrote to either fixed name would go through the link and overwrite the
        // outside file.
        File.CreateSymbolicLink(Main + ".bak.tmp", outside);
        File.CreateSymbolicLink(Main + ".tmp", outside);

        Assert.True(Open().SaveLevelList(Levels(600, best: 2)));

        Assert.Equal("the player's file", File.ReadAllText(outside));
        // The new score is in the main file and the replaced one, 1, has moved to the backup.
        Assert.Equal((2, 1), (BestIn(Main), BestIn(Backup)));
    }

    /// <summary>
    /// The text only labels the case in the test results; the number drives the test.
    /// </summary>
    public static TheoryData<string, int> Untrustworthy() => new()
    {
        { "no records", 0 },
        { "fewer records than the backup", 300 },
    };

    [Theory]
    [MemberData(nameof(Untrustworthy))]
    public void A_rebuild_never_pushes_a_good_backup_out_for_a_worse_file(string _, int records)
    {
        var good = Levels(600, best: 7);
        Put(Backup, good);
        var main = records == 0 ? new List<Map>() : Levels(records, best: 3);
        Put(Main, main);
        // Taken before opening, so the later comparison shows any rewrite of the backup, even one
        // with equal levels.
        var backupBytes = File.ReadAllBytes(Backup);

        var maps = Open().OpenLevelList(LevelTableKind.LevelMap);

        Assert.Equal(600, maps.Count);
        Assert.Equal(backupBytes, File.ReadAllBytes(Backup));
        if (records == 0)
        {
            // Treated as damaged: set aside, the progress comes back from the backup.
            Assert.Equal(7, maps[0].HightScore);
            Assert.StartsWith("Level file unreadable (the file holds no levels)", _log.Lines[0]);
            Assert.True(File.Exists(Main + ".bad-20261224-060000"));
        }
        else
        {
            // A shorter list is rebuilt as usual, keeping its stars and locks.
            Assert.Equal(["Levels We have: 300", "Level file backup kept as it is: it holds 600 levels, the replaced file 300", "Levels We have: 600"], _log.Lines);
        }
    }

    [Fact]
    public void Repeated_damage_keeps_the_newest_few_damaged_files_with_their_time()
    {
        Put(Backup, Levels(600, best: 7));
        // Five rounds, one minute apart, each damage the main file anew. The files from minutes 0
        // and 1 must be dropped, leaving 2, 3 and 4.
        for (var minute = 0; minute < 5; minute++)
        {
            File.WriteAllText(Main, $"damaged {minute}");
            var at = new DateTime(2026, 12, 24, 6, minute, 0);
            // Built by hand because Open has a fixed clock, and here the time must differ in each
            // round.
            new LevelFile(new DiskFileStore(_root), _log, new GameSettings(), new SeededRandom(2), new ManualWallClock { NowTicks = at.Ticks }).OpenLevelList(LevelTableKind.LevelMap);
        }
        var aside = Directory.GetFiles(Path.GetDirectoryName(Main)!, "MapData.dat.bad*").Select(f => Path.GetFileName(f)!).Order().ToArray();
        Assert.Equal(["MapData.dat.bad-20261224-060200", "MapData.dat.bad-20261224-060300", "MapData.dat.bad-20261224-060400"], aside);
        Assert.Equal("damaged 4", File.ReadAllText(Main + ".bad-20261224-060400"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_file_the_game_may_not_open_is_left_alone_and_never_saved_over(bool withBackup)
    {
        const string path = "/data/DataFile/MapData.dat";
        var memory = new MemoryFileStore("/data");
        var original = LevelFileFormat.Encode(Levels(600, best: 5), Lib);
        memory.Seed(path, original);
        if (withBackup) memory.Seed(path + ".bak", LevelFileFormat.Encode(Levels(600, best: 4), Lib));
        // Refuses the main path to the game, while the test still inspects the memory store behind
        // it.
        var files = new ClosedFileStore(memory, path);

        var maps = Open(files).OpenLevelList(LevelTableKind.LevelMap);
        // A second LevelFile does the save, so the refusal cannot rest on what the first object
        // remembered.
        var saved = Open(files).SaveLevelList(maps);

        Assert.Equal(600, maps.Count);
        // The closed file holds 5, so 4 shows the backup was used and 0 a fresh list.
        Assert.Equal(withBackup ? 4 : 0, maps[0].HightScore);
        Assert.False(saved);
        Assert.Equal(original, memory.Contents[path]);
        Assert.DoesNotContain(memory.Files, k => k.Contains(".bad"));
        Assert.StartsWith("Level file MapData.dat cannot be read", _log.Lines[0]);
        Assert.Contains(_log.Lines, l => l.StartsWith("Level file not saved: MapData.dat may not be read"));
    }

    [Fact]
    public void The_level_end_counter_stops_at_its_largest_value_so_the_rate_prompt_stays_due()
    {
        // One below the limit: the first call reaches the maximum, and the second must stay there
        // rather than wrap to a negative number.
        PlayerInfo.gameOverCounter = int.MaxValue - 1;
        PlayerInfo.CountLevelEnd();
        PlayerInfo.CountLevelEnd();
        Assert.Equal(int.MaxValue, PlayerInfo.gameOverCounter);
        Assert.True(GameOverRules.RateMeDue);

        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("GAMEOVER", -5);
        // A huge stored value must be rejected without being copied whole into the log, hence the
        // length check below.
        prefs.SetString("lastChestOpened", new string('7', 900_000));
        PlayerInfo.Init(prefs, new ManualWallClock(), _log);
        Assert.Equal(0, PlayerInfo.gameOverCounter);
        Assert.All(_log.Lines, l => Assert.True(l.Length < 400, $"a log line of {l.Length} characters"));
        Assert.Contains(_log.Lines, l => l.StartsWith("Preference lastChestOpened") && l.EndsWith("is not a tick count; using the current time"));
    }

    [Fact]
    public void A_failed_save_notice_is_still_there_for_the_player_when_the_advert_after_the_win_closes()
    {
        var maps = Enumerable.Range(1, 3).Select(l => new Map { Level = l, TargetScore = 1000, LimitTime = 60, Fruits = [1, 2, 3, 4, 5], Locked = l > 1 }).ToList();
        var services = TestServices.Create();
        var fx = new LevelFixture(target: 1000, level: 1, maps: maps, services: services);
        var notice = fx.World.FindComponent<SaveFailedNotice>()!;
        ((MemoryFileStore)services.Files).FailOnWrite(1);
        fx.Step();
        // 700 of 1000 is more than half the target, so running out of time counts as a win and
        // triggers the save that fails.
        fx.TimeOutWith(700);
        var advert = fx.World.Create("Interstitial");
        fx.World.AddCover(advert);
        // Three times the notice's showing time at 60 steps a second, so a notice that counted
        // down under the advert would be gone by now.
        fx.Step((int)(SaveFailedNotice.ShowSeconds * 3 * 60));   // frames: no game time passes under the advert

        fx.World.RemoveCover(advert);
        fx.Step();
        Assert.True(notice.label!.Visible, "shown once the advert is gone");
        // Stops half a second before the end, then runs one second more to land half a second past
        // it.
        fx.Run(SaveFailedNotice.ShowSeconds - 0.5);
        Assert.True(notice.label.Visible);
        fx.Run(1);
        Assert.False(notice.label.Visible);
    }

    [Fact]
    public void A_failed_save_after_a_win_is_shown_once_per_run()
    {
        var maps = Enumerable.Range(1, 3).Select(l => new Map { Level = l, TargetScore = 1000, LimitTime = 60, Fruits = [1, 2, 3, 4, 5], Locked = l > 1 }).ToList();
        var services = TestServices.Create();
        var files = (MemoryFileStore)services.Files;
        var fx = new LevelFixture(target: 1000, level: 1, maps: maps, services: services);
        var notice = fx.World.FindComponent<SaveFailedNotice>()!;
        files.FailOnWrite(1);
        fx.Step();
        fx.TimeOutWith(700); // time out with more than half the target: a win
        fx.Step();

        Assert.True(fx.Win.ActiveSelf);
        Assert.True(notice.label!.Visible);
        Assert.Equal(SaveFailedNotice.Text, notice.label.Text);
        fx.Run(SaveFailedNotice.ShowSeconds + 0.5);
        Assert.False(notice.label.Visible);

        // A second failure in the same run stays quiet.
        files.FailOnWrite(1);
        // Saves directly from the win screen, giving a second failure without playing another
        // level.
        fx.WinScreen.Save(1);
        fx.Step();
        // Two log lines prove that the second save failed too, so the hidden notice is not the
        // result of a successful save.
        Assert.Equal(2, fx.World.Log.Lines.Count(l => l.StartsWith("Level folder")));
        Assert.False(notice.label.Visible);
    }
}
