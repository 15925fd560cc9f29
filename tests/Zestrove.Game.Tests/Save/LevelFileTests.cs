/*
 * Runs the level file's save and load paths against an in-memory store, a fixed clock and a seeded
 * random source. Most tests seed raw bytes under the level path, open the list through a
 * LevelFile, then check the returned records, the stored bytes and the exact log lines together.
 * The store and log outlive each LevelFile that a test builds, so opening twice within a test
 * imitates two runs of the game. Opening also sets PlayerInfo.totalLevels, which is static state,
 * so the constructor resets such state before each test.
 */
using Zestrove.Game.LevelMap;
using Zestrove.Game.Save;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Save;

[Collection("Statics")]
public sealed class LevelFileTests
{
    private const string Folder = "/data/DataFile";
    private const string FilePath = "/data/DataFile/MapData.dat";
    private const string BackupPath = FilePath + ".bak";
    private static readonly DateTime Now = new(2026, 12, 24, 6, 0, 0);
    /// <summary>
    /// The suffix is the fixed clock's time, 2026-12-24 06:00:00, written as date, dash and time.
    /// Changing Now means changing this text too.
    /// </summary>
    private const string AsidePath = FilePath + ".bad-20261224-060000";

    /// <summary>
    /// Only the root is given here, so the level folder does not exist until something creates it.
    /// </summary>
    private readonly MemoryFileStore _files = new("/data");
    private readonly DiagnosticLog _log = new();
    /// <summary>
    /// Not readonly because some tests replace it. The replacement must come before Level() or it
    /// has no effect, since Level() passes on whatever the field holds at the time of the call.
    /// </summary>
    private GameSettings _settings = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this runs before every one
    /// of them.
    /// </summary>
    public LevelFileTests() => ClassWideState.ResetAll();

    /// <summary>
    /// A new LevelFile per call over the shared store and log: anything a second call sees must
    /// have come through the stored files or static state.
    /// </summary>
    private LevelFile Level(int seed = 1) => new(_files, _log, _settings, new SeededRandom(seed), new ManualWallClock { NowTicks = Now.Ticks });

    private static byte[] Encode(List<Map> maps) => LevelFileFormat.Encode(maps, FileUtils.DefaultLibraryName);

    /// <summary>
    /// Decodes strictly under the default library name, so it also proves that the file was written
    /// under that name. On failure the assertion shows the decoder's own problem text.
    /// </summary>
    private List<Map> ReadFile(string path = FilePath)
    {
        Assert.True(LevelFileFormat.TryDecode(_files.Contents[path], FileUtils.DefaultLibraryName, out var maps, out var problem), problem);
        return maps;
    }

    /// <summary>
    /// Marks the first 40 levels with progress that a fresh table would not have: stars run 1, 2,
    /// 3, 1 and so on, and best scores run from 3000 to 3039. Later levels stay as the table made
    /// them, so only these 40 reveal lost progress.
    /// </summary>
    private static List<Map> WithStars(LevelTableKind kind, int seed = 7)
    {
        var maps = LevelTable.defaultMap(kind, new SeededRandom(seed));
        for (var i = 0; i < 40; i++) { maps[i].Stars = 1 + i % 3; maps[i].Locked = false; maps[i].HightScore = 3000 + i; }
        return maps;
    }

    [Fact]
    public void First_run_creates_the_folder_writes_the_table_and_reads_it_back()
    {
        Assert.DoesNotContain(Folder, _files.Folders);

        var maps = Level().OpenLevelList(LevelTableKind.LevelMap);

        Assert.Contains(Folder, _files.Folders);
        // The whole file list is compared, so a first run must leave no backup or temporary file
        // behind.
        Assert.Equal([FilePath], _files.Files);
        Assert.Equal(600, maps.Count);
        Assert.Equal(600, ReadFile().Count);
        Assert.Equal(["Levels We have: 600"], _log.Lines);
        Assert.Equal(600, PlayerInfo.totalLevels);
        Assert.False(maps[0].Locked);
    }

    [Fact]
    public void A_file_of_the_expected_count_is_read_once_and_left_alone()
    {
        var stored = WithStars(LevelTableKind.LevelMap);
        _files.Seed(FilePath, Encode(stored));
        var before = _files.Contents[FilePath];

        var maps = Level().OpenLevelList(LevelTableKind.LevelMap);

        // Compares references rather than contents, so even a rewrite that stored a new array of
        // identical bytes would fail.
        Assert.Same(before, _files.Contents[FilePath]);
        Assert.Equal(["Levels We have: 600"], _log.Lines);
        Assert.Equal(stored.Select(m => m.ToString()), maps.Select(m => m.ToString()));
    }

    [Fact]
    public void A_shorter_file_is_rebuilt_with_progress_carried_by_index_and_the_old_file_kept_as_backup()
    {
        var old = WithStars(LevelTableKind.LevelButtons);
        _files.Seed(FilePath, Encode(old));
        var oldBytes = _files.Contents[FilePath];

        var maps = Level().OpenLevelList(LevelTableKind.LevelMap);

        // The first line counts the 300 records as read, the second the 600 after the rebuild.
        Assert.Equal(["Levels We have: 300", "Levels We have: 600"], _log.Lines);
        Assert.Equal(600, maps.Count);
        Assert.Equal(600, ReadFile().Count);
        Assert.Equal(oldBytes, _files.Contents[BackupPath]);
        for (var i = 0; i < 600; i++)
        {
            // Best scores are not carried over, although the old file held 3000 and up for the
            // first 40 levels.
            Assert.Equal(0, maps[i].HightScore);
            Assert.Equal(i < 300 ? old[i].Stars : 0, maps[i].Stars);
            Assert.Equal(i < 300 ? old[i].Locked : true, maps[i].Locked);
        }
        // A rebuilt LevelMap table sets targets 200 below a first-run one, so level 1 has 1500
        // here and not 1700.
        Assert.Equal(1500, maps[0].TargetScore);
        Assert.Equal(600, PlayerInfo.totalLevels);
    }

    [Fact]
    public void The_button_list_cuts_a_600_level_file_down_to_300()
    {
        var old = WithStars(LevelTableKind.LevelMap);
        // Puts progress at an index beyond the cut, so the file being shortened really has
        // something to drop.
        old[450].Stars = 3;
        _files.Seed(FilePath, Encode(old));

        var maps = Level().OpenLevelList(LevelTableKind.LevelButtons);

        Assert.Equal(["Levels We have: 600", "Levels We have: 300"], _log.Lines);
        Assert.Equal(300, maps.Count);
        Assert.Equal(300, ReadFile().Count);
        Assert.Equal(old.Take(300).Select(m => m.Stars), maps.Select(m => m.Stars));
        Assert.Equal(300, PlayerInfo.totalLevels);
    }

    /// <summary>
    /// The strings are only the beginnings of the expected log lines, in order, because the full
    /// lines carry further detail such as the name of the file kept aside.
    /// </summary>
    public static TheoryData<string, bool, string[]> Recoveries => new()
    {
        { "good backup", true, ["Level file unreadable", "Level file restored from the backup", "Levels We have: 600"] },
        { "no backup", false, ["Level file unreadable", "No readable backup", "Levels We have: 600"] },
    };

    [Theory]
    [MemberData(nameof(Recoveries))]
    public void An_unreadable_file_is_kept_aside_then_the_backup_or_a_fresh_table_takes_its_place(string _, bool goodBackup, string[] logStarts)
    {
        var garbage = "not a level file at all"u8.ToArray();
        var backup = WithStars(LevelTableKind.LevelMap);
        _files.Seed(FilePath, garbage);
        if (goodBackup) _files.Seed(BackupPath, Encode(backup));

        var maps = Level().OpenLevelList(LevelTableKind.LevelMap);

        Assert.Equal(garbage, _files.Contents[AsidePath]);
        Assert.Equal(logStarts.Length, _log.Lines.Count);
        for (var i = 0; i < logStarts.Length; i++) Assert.StartsWith(logStarts[i], _log.Lines[i]);
        Assert.Contains("kept aside as MapData.dat.bad", _log.Lines[0]);
        Assert.Equal(600, maps.Count);
        Assert.Equal(600, ReadFile().Count);
        // The two outcomes can be told apart because the backup has stars on its first 40 levels
        // while a fresh table has none.
        if (goodBackup) Assert.Equal(backup.Select(m => m.ToString()), maps.Select(m => m.ToString()));
        else Assert.All(maps, m => Assert.Equal(0, m.Stars));
    }

    [Fact]
    public void An_unreadable_backup_does_not_stop_the_fresh_table()
    {
        _files.Seed(FilePath, [0, 1, 0, 0, 0, 255, 255, 255, 255]);
        _files.Seed(BackupPath, [1, 2, 3]);

        var maps = Level().OpenLevelList(LevelTableKind.LevelButtons);

        Assert.Equal(300, maps.Count);
        Assert.Contains(_log.Lines, l => l.StartsWith("No readable backup"));
        Assert.Equal(300, ReadFile().Count);
    }

    [Fact]
    public void A_store_that_refuses_every_write_still_gives_a_playable_list_and_loses_nothing()
    {
        var old = WithStars(LevelTableKind.LevelButtons);
        _files.Seed(FilePath, Encode(old));
        var oldBytes = _files.Contents[FilePath];
        // Must come after the seeding and the copy of the old bytes: from here on the store
        // accepts no writes.
        _files.Budget = 0;

        var maps = Level().OpenLevelList(LevelTableKind.LevelMap);

        Assert.Equal(600, maps.Count);
        // Index 5 has 1 + 5 % 3 = 3 stars, so a fresh table with zero stars would fail here. The
        // progress was merged in memory even though nothing could be saved.
        Assert.Equal(old[5].Stars, maps[5].Stars);
        Assert.Equal(oldBytes, _files.Contents[FilePath]);
        Assert.Contains(_log.Lines, l => l.StartsWith("Level file not saved"));
        Assert.Equal("Levels We have: 600", _log.Lines[^1]);
    }

    [Fact]
    public void The_win_save_writes_the_whole_list_logs_and_keeps_the_previous_file_as_backup()
    {
        var level = Level();
        var maps = level.OpenLevelList(LevelTableKind.LevelMap);
        // Taken before the save, because these are the bytes that the save must move to the backup
        // path.
        var firstFile = _files.Contents[FilePath];
        maps[0].Stars = 3;
        maps[0].HightScore = 2100;
        maps[1].Locked = false;

        Assert.True(level.SaveLevelList(maps));

        Assert.Equal("saved!", _log.Lines[^1]);
        Assert.Equal(firstFile, _files.Contents[BackupPath]);
        var back = ReadFile();
        Assert.Equal((3, 2100, false), (back[0].Stars, back[0].HightScore, back[1].Locked));
        // A leftover temporary file would mean that the write was not completed by a move or
        // cleaned up afterwards.
        Assert.DoesNotContain(FilePath + ".tmp", _files.Files);
    }

    [Fact]
    public void A_missing_file_with_a_readable_backup_is_restored_not_rebuilt()
    {
        var level = Level();
        var maps = level.OpenLevelList(LevelTableKind.LevelMap);
        maps[0].Stars = 3;
        maps[1].Locked = false;
        Assert.True(level.SaveLevelList(maps));   // the first file becomes the backup
        Assert.True(level.SaveLevelList(maps));   // now the backup holds the progress too
        // Removes only the main file. Without the second save the backup would still be the
        // first-run table, with no stars to restore.
        _files.Delete(FilePath);

        var again = Level().OpenLevelList(LevelTableKind.LevelMap);
        Assert.Equal((3, false), (again[0].Stars, again[1].Locked));
        Assert.Contains("Level file missing; restored from the backup", _log.Lines);
        Assert.Equal(3, ReadFile()[0].Stars);
    }

    [Fact]
    public void A_list_the_reader_would_refuse_is_not_written_and_the_save_says_so()
    {
        var level = Level();
        var maps = level.OpenLevelList(LevelTableKind.LevelMap);
        var before = _files.Contents[FilePath];
        // Six kinds is one more than the five a table record has. The log names the record by its
        // zero-based index, so this is record 4 although its level is 5.
        maps[4].Fruits = new[] { 1, 2, 3, 4, 5, 6 };
        Assert.False(level.SaveLevelList(maps));
        Assert.Contains("Level file not saved: record 4 has 6 fruit kinds", _log.Lines[^1]);
        Assert.Equal(before, _files.Contents[FilePath]);
        Assert.DoesNotContain("saved!", _log.Lines);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("torn")]
    public void A_bad_file_does_not_push_out_a_good_backup(string damage)
    {
        var good = WithStars(LevelTableKind.LevelButtons);
        var whole = Encode(LevelTable.defaultMap(LevelTableKind.LevelButtons, new SeededRandom(5)));
        // The torn case cuts the last 40 bytes off a valid file, so it begins correctly but ends
        // too early. The garbage case is wrong from the start.
        _files.Seed(FilePath, damage == "garbage" ? [9, 9, 9] : whole[..^40]);
        _files.Seed(BackupPath, Encode(good));
        // Goes straight to FileUtils, because opening through the level list would first recover
        // the bad file and Save would never meet it.
        var utils = Level().NewFileUtils(LevelTable.defaultMap(LevelTableKind.LevelButtons, new SeededRandom(1)));

        Assert.True(utils.Save());

        Assert.Equal(Encode(good), _files.Contents[BackupPath]);
    }

    [Fact]
    public void Update_replaces_the_record_with_the_same_level_and_saves()
    {
        var level = Level();
        var utils = level.NewFileUtils(LevelTable.defaultMap(LevelTableKind.LevelButtons, new SeededRandom(1)));
        // The folder is made by hand because this test skips OpenLevelList, which creates it on a
        // first run.
        _files.CreateDirectory(Folder);
        // Works on a clone so that the list's own record still has its old stars; otherwise the
        // saved value would prove nothing about replacement.
        var won = utils.Maps[4].Clone();
        won.Stars = 2;

        Assert.True(utils.Update(won));
        Assert.Same(won, utils.Maps[4]);
        Assert.Equal(2, ReadFile()[4].Stars);

        var stranger = new Map { Level = 999, Stars = 3 };
        // No record has level 999, so nothing is replaced or added, yet the call still saves and
        // returns true.
        Assert.True(utils.Update(stranger));
        Assert.DoesNotContain(stranger, utils.Maps);
        Assert.Equal(300, ReadFile().Count);
    }

    [Fact]
    public void Load_fails_with_a_level_file_error_for_missing_and_bad_files()
    {
        var utils = Level().NewFileUtils();
        Assert.Contains("no file", Assert.Throws<LevelFileException>(() => utils.load()).Message);
        _files.Seed(FilePath, [0, 1, 2]);
        Assert.Throws<LevelFileException>(() => utils.load());

        _files.Seed(FilePath, Encode(WithStars(LevelTableKind.LevelButtons)));
        var maps = utils.load();
        Assert.Equal(300, maps.Count);
        // load returns the decoded list without putting it into Maps, so a caller has to use the
        // return value.
        Assert.Empty(utils.Maps);
    }

    [Fact]
    public void The_library_name_comes_from_the_settings_and_files_under_other_names_are_unreadable()
    {
        _settings = new GameSettings { LevelFileLibraryName = "Fruit.Levels" };
        var maps = Level().OpenLevelList(LevelTableKind.LevelButtons);
        Assert.True(_files.Contents[FilePath].AsSpan().IndexOf("Fruit.Levels, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"u8) > 0);
        // The strict decoder refuses a foreign library name. Opening through OpenLevelList is more
        // lenient, as the next test shows.
        Assert.False(LevelFileFormat.TryDecode(_files.Contents[FilePath], FileUtils.DefaultLibraryName, out _, out _));

        // Read back under the same setting: no recovery needed.
        _log.Clear();
        Assert.Equal(300, Level().OpenLevelList(LevelTableKind.LevelButtons).Count);
        Assert.Equal(["Levels We have: 300"], _log.Lines);
    }

    [Fact]
    public void A_file_under_another_library_name_keeps_its_progress_and_is_written_back_under_the_name_in_use()
    {
        var stored = WithStars(LevelTableKind.LevelMap);
        _files.Seed(FilePath, LevelFileFormat.Encode(stored, "Old.Levels"));

        var maps = Level().OpenLevelList(LevelTableKind.LevelMap);

        Assert.Equal(stored.Select(m => m.ToString()), maps.Select(m => m.ToString()));
        Assert.Equal(stored.Select(m => m.ToString()), ReadFile().Select(m => m.ToString()));   // now under the name in use
        Assert.Single(_log.Lines, l => l.Contains("records of library \"Old.Levels\""));
        // A foreign name is not treated as damage: the records are taken over and no file is set
        // aside.
        Assert.DoesNotContain(_files.Files, k => k.Contains(".bad-"));

        _log.Clear();
        Level().OpenLevelList(LevelTableKind.LevelMap);
        // The second open logs only the count, which shows that the first one rewrote the file
        // under the current name and that the conversion happens once.
        Assert.Equal(["Levels We have: 600"], _log.Lines);
    }

    /// <summary>
    /// Each value is a raw JSON fragment, which is why the quotes are part of it; the last is an
    /// array where a string is expected.
    /// </summary>
    [Theory]
    [InlineData("\"\"")]
    [InlineData("\"Bad, Name\"")]
    [InlineData("\"Lib]]\"")]
    [InlineData("\".Lib\"")]
    [InlineData("[]")]
    public void An_unusable_library_name_setting_falls_back_to_the_default(string json)
    {
        // With two dollar signs only double braces are filled in, so the single braces stay as
        // JSON. The first case becomes {"levelFileLibraryName": ""}.
        _settings = GameSettingsReader.FromJson($$"""{"levelFileLibraryName": {{json}}}""", _log);
        var utils = Level().NewFileUtils();
        Assert.Equal("Zestrove.Game", utils.LibraryNameInUse);
        Assert.Single(_log.Lines, l => l.Contains("levelFileLibraryName"));
    }
}
