using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Game.LevelMap;

namespace Zestrove.Game.Save;

/// <summary>
/// The level list on disk as the level screens and the win screen use it: where it lives, the
/// opening sequence (first run, rebuild to the screen's level count, recovery of a bad file) and
/// the save after a win.
/// </summary>
public sealed class LevelFile
{
    public const string FolderName = "DataFile";
    public const string FileName = "MapData.dat";
    public const string CountLogPrefix = "Levels We have: ";
    public const string SavedLogLine = "saved!";

    private readonly IFileStore _files;
    private readonly DiagnosticLog _log;
    private readonly GameSettings _settings;
    private readonly IRandomSource _random;
    private readonly TimeProvider _clock;

    /// <param name="now">Time stamp of set-aside files (the current UTC time by default).</param>
    public LevelFile(IFileStore files, DiagnosticLog log, GameSettings settings, IRandomSource random, TimeProvider? clock = null)
    {
        _clock = clock ?? TimeProvider.System;
        _files = files ?? throw new ArgumentNullException(nameof(files));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _random = random ?? throw new ArgumentNullException(nameof(random));
    }

    public string FolderPath => _files.DataPath.TrimEnd('/', '\\') + "/" + FolderName;
    public string LevelFilePath => FolderPath + "/" + FileName;

    /// <summary>A file store object for the level file, holding <paramref name="maps"/> (or an empty list).</summary>
    public FileUtils NewFileUtils(List<Map>? maps = null) =>
        new(_files, _log, _settings) { path = LevelFilePath, Maps = maps ?? new List<Map>() };

    /// <summary>
    /// Opens the level list for a screen: sets <see cref="PlayerInfo.totalLevels"/>, builds the file on
    /// the first run, recovers a bad file, and rebuilds a list of another length to the screen's
    /// count with the progress carried over by index. Always returns a usable list.
    /// </summary>
    public List<Map> OpenLevelList(LevelTableKind kind)
    {
        var expected = LevelTable.LevelCount(kind);
        PlayerInfo.totalLevels = expected;
        RemoveLegacyTemporaries();

        // A missing file is the first run, unless a readable backup says otherwise.
        var maps = _files.Exists(LevelFilePath) ? LoadOrRecover(kind)
            : RestoreMissingFromBackup() ?? SaveAndReadBack(LevelTable.defaultMap(kind, _random));
        _log.Write(CountLogPrefix + maps.Count);

        if (maps.Count != expected && _doNotSave) maps = LevelTable.reInitializeMap(kind, maps, _random);
        else if (maps.Count != expected)
        {
            // Saved over the old file, which stays in place until the new one is complete.
            var rebuilt = LevelTable.reInitializeMap(kind, maps, _random);
            maps.Clear();
            maps = SaveAndReadBack(rebuilt);
            _log.Write(CountLogPrefix + maps.Count);
        }
        return maps;
    }

    /// <summary>Builds the fresh table, creates the folder and saves it. Returns the list built.</summary>
    public List<Map> SaveFresh(LevelTableKind kind)
    {
        var maps = LevelTable.defaultMap(kind, _random);
        SaveInFolder(maps);
        return maps;
    }

    /// <summary>
    /// Builds the table over <paramref name="previous"/> and saves it. The old file is replaced only
    /// once the new one is complete (and stays as the backup).
    /// </summary>
    public List<Map> SaveRebuilt(LevelTableKind kind, IReadOnlyList<Map> previous)
    {
        var maps = LevelTable.reInitializeMap(kind, previous, _random);
        SaveInFolder(maps);
        return maps;
    }

    /// <summary>The win screen's save of the whole (already updated) list.</summary>
    public bool SaveLevelList(List<Map> maps)
    {
        ArgumentNullException.ThrowIfNull(maps);
        var saved = SaveInFolder(maps);
        if (saved) _log.Write(SavedLogLine);
        return saved;
    }

    private bool SaveInFolder(List<Map> maps)
    {
        try
        {
            _files.CreateDirectory(FolderPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Level folder {FolderPath} could not be created: {e.Message}");
            return false;
        }
        return NewFileUtils(maps).Save();
    }

    /// <summary>
    /// Saves a built list and reads the file back; when either fails, the run goes on with the list
    /// in memory, and the file keeps what it held.
    /// </summary>
    private List<Map> SaveAndReadBack(List<Map> built) => SaveInFolder(built) ? ReadBack(built) : built;

    private List<Map> ReadBack(List<Map> inMemory)
    {
        if (NewFileUtils().TryLoad(out var maps, out var problem)) return maps;
        _log.Write($"Level file could not be read back ({problem}); using the levels in memory");
        return inMemory;
    }

    /// <summary>Set when the level file may not be read: it is left alone and never saved over this opening.</summary>
    private bool _doNotSave;

    /// <summary>
    /// Loads the file; if it is damaged, keeps it aside, restores the backup if that reads, and only
    /// then falls back to a fresh table. A file the game may not open is not damaged: it stays in
    /// place, the levels come from the backup (or a fresh table) in memory, and nothing is saved.
    /// A list without records counts as damaged.
    /// </summary>
    private List<Map> LoadOrRecover(LevelTableKind kind)
    {
        var file = NewFileUtils();
        if (TryReadUsable(file, LevelFilePath, out var maps, out var problem, out var denied))
            return file.ReadUnderOtherLibrary is null ? maps : SaveAndReadBack(maps);
        var backup = FileUtils.BackupPathOf(LevelFilePath);

        if (denied)
        {
            _doNotSave = true;
            _log.Write($"Level file {FileName} cannot be read ({problem}); it is left in place and progress is not saved over it");
            if (TryReadUsable(file, backup, out var fromBackup, out _, out _))
            {
                _log.Write("Level file: playing from the backup's levels in memory");
                return fromBackup;
            }
            return LevelTable.defaultMap(kind, _random);
        }

        try
        {
            var aside = SetAsideFiles.Move(_files, LevelFilePath, _clock.GetUtcNow().UtcDateTime);
            _log.Write($"Level file unreadable ({problem}); kept aside as {Path.GetFileName(aside)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Level file unreadable ({problem}) and could not be kept aside ({e.Message})");
        }

        if (TryReadUsable(file, backup, out var restored, out var backupProblem, out _))
        {
            _log.Write("Level file restored from the backup");
            return RestoreBackup(restored) ? ReadBack(restored) : restored;
        }
        _log.Write($"No readable backup ({backupProblem}); level file replaced by a fresh level table");
        return SaveAndReadBack(LevelTable.defaultMap(kind, _random));
    }

    private static bool TryReadUsable(FileUtils file, string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out List<Map>? maps, out string problem, out bool denied)
    {
        if (!file.TryRead(path, out maps, out problem, out denied)) return false;
        if (maps.Count > 0) return true;
        maps = null;
        problem = "the file holds no levels";
        return false;
    }

    /// <summary>The file is gone (deleted, or an earlier recovery could not put it back) but its backup reads.</summary>
    private List<Map>? RestoreMissingFromBackup()
    {
        var backup = FileUtils.BackupPathOf(LevelFilePath);
        if (!_files.Exists(backup) || !TryReadUsable(NewFileUtils(), backup, out var restored, out _, out _)) return null;
        _log.Write("Level file missing; restored from the backup");
        return RestoreBackup(restored) ? ReadBack(restored) : restored;
    }

    /// <summary>Puts the backup's levels back as the level file (written afresh; the backup stays as it is).</summary>
    private bool RestoreBackup(List<Map> restored)
    {
        var temp = FileUtils.TempPathOf(LevelFilePath);
        try
        {
            _files.CreateDirectory(FolderPath);
            _files.WriteAllBytesAtomic(temp, LevelFileFormat.Encode(restored, NewFileUtils().LibraryNameInUse));
            _files.Move(temp, LevelFilePath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            try { if (_files.Exists(temp)) _files.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            _log.Write($"Backup could not be put back in place ({e.Message}); using it from memory");
            return false;
        }
    }

    private void RemoveLegacyTemporaries()
    {
        foreach (var temp in FileUtils.LegacyTempPathsOf(LevelFilePath))
        {
            try { if (_files.Exists(temp)) _files.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
