using System.Diagnostics.CodeAnalysis;
using Zestrove.Platform.Services;

namespace Zestrove.Game.Progress;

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
    public const string LibraryNameKey = "levelFileLibraryName";
    public const string DefaultLibraryName = "Zestrove.Game";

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
        _libraryName = LibraryName(settings, log);
    }

    /// <summary>The library name the records are written under, as configured.</summary>
    public string LibraryNameInUse => _libraryName;

    public static string BackupPathOf(string path) => path + ".bak";
    public static string TempPathOf(string path) => path + ".tmp";
    /// <summary>Where an unreadable level file is kept aside.</summary>
    public static string UnreadablePathOf(string path) => path + ".bad";

    /// <summary>
    /// The configured library name. A value that would make the class names unparsable (and so every
    /// file unreadable, wiping progress on each start) is refused in favour of the default.
    /// </summary>
    public static string LibraryName(GameSettings settings, DiagnosticLog? log = null)
    {
        var value = settings.Get(LibraryNameKey, DefaultLibraryName).Trim();
        if (IsPlainLibraryName(value)) return value;
        log?.Write($"Setting {LibraryNameKey} \"{value}\" is not a plain library name; using {DefaultLibraryName}");
        return DefaultLibraryName;
    }

    private static bool IsPlainLibraryName(string value) =>
        value.Length is > 0 and <= 200
        && value.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')
        && value[0] != '.' && value[^1] != '.';

    /// <summary>Reads the level list at <see cref="path"/>; throws <see cref="LevelFileException"/> if it cannot.</summary>
    public List<Map> load()
    {
        if (!TryLoad(out var maps, out var problem)) throw new LevelFileException($"Level file {path} could not be read: {problem}");
        return maps;
    }

    /// <summary>Reads the level list at <see cref="path"/>; false with a reason when it is missing or bad.</summary>
    public bool TryLoad([NotNullWhen(true)] out List<Map>? maps, out string problem) => TryRead(path, out maps, out problem);

    /// <summary>Reads a level list from any file of the store (the level file, its backup).</summary>
    public bool TryRead(string file, [NotNullWhen(true)] out List<Map>? maps, out string problem)
    {
        maps = null;
        byte[] bytes;
        try
        {
            if (!_files.Exists(file)) { problem = "there is no file"; return false; }
            var length = _files.GetLength(file);
            if (length > LevelFileFormat.MaxFileBytes) { problem = $"the file is too large ({length} bytes)"; return false; }
            bytes = _files.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the file could not be opened ({e.Message})";
            return false;
        }
        if (!LevelFileFormat.TryDecode(bytes, _libraryName, out var decoded, out problem)) return false;
        maps = decoded;
        return true;
    }

    /// <summary>
    /// Writes <see cref="Maps"/> to <see cref="path"/>. Returns false (and logs why) when the store
    /// refuses; the file then still holds what it held before.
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

        var temp = TempPathOf(path);
        var backup = BackupPathOf(path);
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) _files.CreateDirectory(folder);
            // The new file is complete on disk before anything else changes.
            _files.WriteAllBytesAtomic(temp, bytes.Span);
            // Keep the old file as the backup only if it looks whole; a torn or foreign file must not
            // push out a good backup.
            if (OldFileLooksComplete())
            {
                var backupTemp = TempPathOf(backup);
                _files.Copy(path, backupTemp);
                _files.Move(backupTemp, backup);
            }
            _files.Move(temp, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Level file not saved: {e.Message}");
            return false;
        }
    }

    private bool OldFileLooksComplete()
    {
        if (!_files.Exists(path) || _files.GetLength(path) > LevelFileFormat.MaxFileBytes) return false;
        return LevelFileFormat.LooksComplete(_files.ReadAllBytes(path));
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
