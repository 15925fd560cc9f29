using System.Diagnostics.CodeAnalysis;
using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;
using Zestrove.Game.LevelMap;

namespace Zestrove.Game.Save;

/// <summary>Raised by <see cref="FileUtils.load"/> when the level file is missing or is not a level list.</summary>
public sealed class LevelFileException(string message, Exception? inner = null) : IOException(message, inner);

/// <summary>
/// Reads and writes the level file at <see cref="path"/>. Made for one operation and dropped.
/// Saving writes a temporary file beside the target and renames it over the old one, after keeping
/// the old file (when it looks whole) as <see cref="BackupPathOf"/>, so an interrupted save leaves
/// either the old or the new progress on disk.
/// </summary>
public sealed class FileUtils
{
    public const string DefaultLibraryName = GameSettings.DefaultLevelFileLibraryName;

    /// <summary>The list that <see cref="Save"/> writes.</summary>
    public List<Map> Maps = new();
    /// <summary>Full path of the level file.</summary>
    public string path = "";

    private readonly IFileStore _files;
    private readonly DiagnosticLog _log;
    private readonly string _libraryName;

    public FileUtils(IFileStore files, DiagnosticLog log, GameSettings settings)
    {
        _files = files ?? throw new ArgumentNullException(nameof(files));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        ArgumentNullException.ThrowIfNull(settings);
        _libraryName = settings.LevelFileLibraryName;
    }

    /// <summary>The library name the records are written under, as configured.</summary>
    public string LibraryNameInUse => _libraryName;

    public static string BackupPathOf(string path) => path + ".bak";

    /// <summary>
    /// A fresh, unpredictable temporary name beside <paramref name="path"/> (".NAME.&lt;32 hex&gt;.tmp",
    /// the form the disk store removes at start), so nothing planted under a known name is written through.
    /// </summary>
    public static string TempPathOf(string path)
    {
        var folder = Path.GetDirectoryName(path);
        var name = $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp";
        return string.IsNullOrEmpty(folder) ? name : folder.TrimEnd('/', '\\') + "/" + name;
    }

    /// <summary>Temporary names earlier versions used; removed when the level list is opened.</summary>
    public static IEnumerable<string> LegacyTempPathsOf(string path) => [path + ".tmp", BackupPathOf(path) + ".tmp"];

    /// <summary>Reads the level list at <see cref="path"/>; throws <see cref="LevelFileException"/> if it cannot.</summary>
    public List<Map> load()
    {
        if (!TryLoad(out var maps, out var problem)) throw new LevelFileException($"Level file {path} could not be read: {problem}");
        return maps;
    }

    /// <summary>Reads the level list at <see cref="path"/>; false with a reason when it is missing or bad.</summary>
    public bool TryLoad([NotNullWhen(true)] out List<Map>? maps, out string problem) => TryRead(path, out maps, out problem);

    /// <summary>Reads a level list from any file of the store (the level file, its backup).</summary>
    public bool TryRead(string file, [NotNullWhen(true)] out List<Map>? maps, out string problem) =>
        TryRead(file, out maps, out problem, out _);

    /// <summary>
    /// As <see cref="TryRead(string, out List{Map}?, out string)"/>; <paramref name="denied"/> tells a
    /// file the game may not open (left alone) from one that is damaged.
    /// </summary>
    public bool TryRead(string file, [NotNullWhen(true)] out List<Map>? maps, out string problem, out bool denied)
    {
        maps = null;
        denied = false;
        byte[] bytes;
        try
        {
            if (!_files.Exists(file)) { problem = "there is no file"; return false; }
            bytes = _files.ReadAllBytes(file, LevelFileFormat.MaxFileBytes);
        }
        catch (UnauthorizedAccessException e)
        {
            denied = true;
            problem = $"the file may not be opened ({e.Message})";
            return false;
        }
        catch (FileTooLargeException) { problem = $"the file is larger than {LevelFileFormat.MaxFileBytes} bytes"; return false; }
        catch (IOException e)
        {
            problem = $"the file could not be opened ({e.Message})";
            return false;
        }
        if (!LevelFileFormat.TryDecode(bytes, _libraryName, out var decoded, out problem, out var other)) return false;
        if (other is not null)
        {
            // The setting changed (or the file comes from another build): the records are whole, so
            // the progress is read, and the opener writes it back under the name in use.
            ReadUnderOtherLibrary = other;
            _log.Write($"Level file {Path.GetFileName(file)}: records of library \"{LogValue.Clip(other)}\", not \"{_libraryName}\"; read, and saved under \"{_libraryName}\"");
        }
        maps = decoded;
        return true;
    }

    /// <summary>The library name of the last file read, when it was not the one in use; else null.</summary>
    public string? ReadUnderOtherLibrary { get; private set; }

    /// <summary>
    /// Writes <see cref="Maps"/> to <see cref="path"/>: the new file is written whole under a fresh
    /// temporary name, the old file is kept as the backup (a step whose failure is logged, not
    /// fatal), and the new file is renamed into place. Returns false (and logs why) when the new file
    /// could not be put in place; the file then still holds what it held before. A level file the
    /// game may not read is never saved over.
    /// </summary>
    public bool Save()
    {
        ReadOnlyMemory<byte> bytes;
        try
        {
            bytes = LevelFileFormat.EncodeToBuffer(Maps, _libraryName);
        }
        catch (ArgumentException e)
        {
            _log.Write($"Level file not saved: {e.Message}");
            return false;
        }

        byte[]? old;
        try
        {
            old = ReadOld();
        }
        catch (UnauthorizedAccessException e)
        {
            _log.Write($"Level file not saved: {Path.GetFileName(path)} may not be read ({e.Message}); it is left as it is");
            return false;
        }

        var temp = TempPathOf(path);
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) _files.CreateDirectory(folder);
            // The new file is complete on disk before anything else changes.
            _files.WriteAllBytesAtomic(temp, bytes.Span);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            _log.Write($"Level file not saved: {e.Message}");
            return false;
        }

        KeepBackup(old);

        try
        {
            _files.Move(temp, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            _log.Write($"Level file not saved: {e.Message}");
            return false;
        }
    }

    /// <summary>The current file's bytes, or null when there is none or it is not a plain readable file.</summary>
    private byte[]? ReadOld()
    {
        try
        {
            return _files.Exists(path) ? _files.ReadAllBytes(path, LevelFileFormat.MaxFileBytes) : null;
        }
        catch (UnauthorizedAccessException) { throw; }
        catch (IOException) { return null; }
    }

    /// <summary>
    /// Keeps the old file as the backup when it reads as a level list at least as long as the backup's;
    /// a torn, empty, foreign or shorter file never pushes out a better backup. Never throws.
    /// </summary>
    private void KeepBackup(byte[]? old)
    {
        if (old is null || !LevelFileFormat.LooksComplete(old)) return;
        if (!LevelFileFormat.TryDecode(old, _libraryName, out var oldMaps, out _, out _) || oldMaps.Count == 0) return;
        var backup = BackupPathOf(path);
        if (TryRead(backup, out var kept, out _) && kept.Count > oldMaps.Count)
        {
            _log.Write($"Level file backup kept as it is: it holds {kept.Count} levels, the replaced file {oldMaps.Count}");
            return;
        }
        var temp = TempPathOf(backup);
        try
        {
            _files.WriteAllBytesAtomic(temp, old);
            _files.Move(temp, backup);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            _log.Write($"Level file backup not kept ({e.Message}); the new progress is saved without it");
        }
    }

    private void TryDelete(string file)
    {
        try
        {
            if (_files.Exists(file)) _files.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Replaces the first record with the same level number, then saves (also when none matched).</summary>
    public bool Update(Map record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var index = Maps.FindIndex(m => m is not null && m.Level == record.Level);
        if (index >= 0) Maps[index] = record;
        return Save();
    }
}
