namespace Zestrove.Platform.Services.Local;

/// <summary>
/// The player's preferences in one file of the data folder ("preferences.json"), loaded when the
/// store is made and replaced atomically by <see cref="Save"/>.
/// A missing file starts from defaults. A file that cannot be used (unreadable, too big, not the
/// expected JSON) is moved aside as "preferences.json.bad-&lt;time&gt;" so nothing is destroyed, the
/// reason is logged, and the store starts from defaults. A file the game may not read is left in
/// place and never saved over. A failed save is logged and the values stay in memory for the next
/// save. With an autosave delay, changes go to disk that long after the first of a burst, so a
/// killed run loses at most the last moment. The file written is always one the reader accepts:
/// past the size bound, entries no one asked for in this run are dropped first. Calls may come
/// from any thread.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    public const string DefaultFileName = "preferences.json";

    private readonly IFileStore _files;
    private readonly DiagnosticLog _log;
    private readonly TimeProvider _clock;
    private readonly PreferenceTable _table = new();
    private readonly object _gate = new();
    private readonly object _writeGate = new();
    /// <summary>Keys read or written in this run: the ones the game uses, kept when the file must shrink.</summary>
    private readonly HashSet<string> _used = new(StringComparer.Ordinal);
    private readonly Timer? _autoSave;
    private readonly TimeSpan _autoSaveDelay;
    private bool _dirty;
    private bool _autoSavePending;
    private long _generation;
    private bool _doNotSave;

    /// <param name="autoSaveAfter">When set, a change is written this long after it was made (bursts share one write).</param>
    public FilePreferenceStore(IFileStore files, DiagnosticLog log, string fileName = DefaultFileName, TimeProvider? clock = null,
        TimeSpan? autoSaveAfter = null)
    {
        _files = files;
        _log = log;
        _clock = clock ?? TimeProvider.System;
        FilePath = Path.Combine(files.DataPath, fileName);
        Load();
        if (autoSaveAfter is { } delay)
        {
            _autoSaveDelay = delay;
            _autoSave = new Timer(_ => AutoSave(), null, Timeout.Infinite, Timeout.Infinite);
        }
    }

    /// <summary>Called (on the saving thread) when a save could not write the file.</summary>
    public Action? SaveFailed { get; init; }

    /// <summary>Changes not yet on disk.</summary>
    public bool HasUnsavedChanges { get { lock (_gate) return _dirty; } }

    /// <summary>Full path of the preferences file.</summary>
    public string FilePath { get; }

    /// <summary>Where a rejected file was moved at load, if one was.</summary>
    public string? SetAsidePath { get; private set; }

    public int GetInt(string key, int defaultValue = 0) { lock (_gate) { Use(key); return _table.GetInt(key, defaultValue); } }
    public float GetFloat(string key, float defaultValue = 0f) { lock (_gate) { Use(key); return _table.GetFloat(key, defaultValue); } }
    public string GetString(string key, string defaultValue = "") { lock (_gate) { Use(key); return _table.GetString(key, defaultValue); } }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    public bool HasKey(string key) { lock (_gate) { Use(key); return _table.Has(key); } }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_table.Delete(key)) Changed();
        }
    }

    /// <summary>Writes the values if anything changed since the last save or load. Never throws.</summary>
    public void Save()
    {
        // One write at a time; the values are copied under the table's lock and written outside it,
        // so the game thread never waits for the disk.
        lock (_writeGate)
        {
            byte[] bytes;
            long generation;
            lock (_gate)
            {
                _autoSavePending = false;
                if (!_dirty) return;
                if (_doNotSave)
                {
                    _dirty = false;
                    return;
                }
                bytes = Encode();
                generation = _generation;
            }
            try
            {
                _files.WriteAllBytesAtomic(FilePath, bytes);
                lock (_gate)
                {
                    if (_generation == generation) _dirty = false;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Write($"preferences: could not save {Path.GetFileName(FilePath)} ({e.Message}); values kept in memory");
                SaveFailed?.Invoke();
            }
        }
    }

    public void SaveTogether(Action changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        // A save copies the values under the same lock, so it sees all of the changes or none.
        lock (_gate) changes();
        Save();
    }

    public void Dispose()
    {
        _autoSave?.Dispose();
    }

    private void AutoSave()
    {
        try { Save(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Write($"preferences: autosave failed ({e.Message})");
        }
    }

    /// <summary>
    /// The file's bytes, never more than the reader accepts: indented while it fits, else compact,
    /// and past that the largest entries no one used in this run go first, then the largest others.
    /// </summary>
    private byte[] Encode()
    {
        var entries = _table.Sorted().ToList();
        var bytes = PreferenceFile.Write(entries);
        if (bytes.Length <= PreferenceFile.MaxBytes) return bytes;
        bytes = PreferenceFile.Write(entries, indented: false);
        if (bytes.Length <= PreferenceFile.MaxBytes) return bytes;

        var dropOrder = entries
            .OrderBy(e => _used.Contains(e.Key))
            .ThenByDescending(PreferenceFile.EntrySize)
            .ToList();
        var excess = bytes.Length - PreferenceFile.MaxBytes;
        var dropped = new HashSet<string>(StringComparer.Ordinal);
        var next = 0;
        // The size per entry is an upper estimate, so each pass drops at most a little too few; the
        // encoding is checked again after every pass.
        while (excess > 0 && next < dropOrder.Count)
        {
            for (; excess > 0 && next < dropOrder.Count; next++)
            {
                dropped.Add(dropOrder[next].Key);
                excess -= PreferenceFile.EntrySize(dropOrder[next]);
            }
            bytes = PreferenceFile.Write(entries.Where(e => !dropped.Contains(e.Key)), indented: false);
            excess = bytes.Length - PreferenceFile.MaxBytes;
        }
        foreach (var key in dropped) _table.Delete(key);
        _log.Write($"preferences: {dropped.Count} entries dropped to keep {Path.GetFileName(FilePath)} under {PreferenceFile.MaxBytes} bytes"
            + $" (unused ones first; first dropped \"{LogValue.Clip(dropOrder[0].Key, 60)}\")");
        return bytes;
    }

    private void Use(string key)
    {
        if (key is not null && _used.Count < 100_000) _used.Add(key);
    }

    private void Changed()
    {
        _dirty = true;
        _generation++;
        if (_autoSave is null || _autoSavePending) return;
        _autoSavePending = true;
        _autoSave.Change(_autoSaveDelay, Timeout.InfiniteTimeSpan);
    }

    private void Set(string key, PreferenceValue value)
    {
        lock (_gate)
        {
            Use(key);
            if (_table.Set(key, value)) Changed();
        }
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!_files.Exists(FilePath)) return;
            var length = _files.GetLength(FilePath);
            if (length > PreferenceFile.MaxBytes)
            {
                SetAside($"file is {length} bytes, more than {PreferenceFile.MaxBytes}");
                return;
            }
            bytes = _files.ReadAllBytes(FilePath, PreferenceFile.MaxBytes);
        }
        catch (UnauthorizedAccessException e)
        {
            // Not damaged, only closed to this process: leave it for the player to fix.
            _doNotSave = true;
            _log.Write($"preferences: {Path.GetFileName(FilePath)} may not be read ({e.Message}); it is left as it is and not saved over, starting from defaults");
            return;
        }
        catch (IOException e)
        {
            SetAside("could not be read: " + e.Message);
            return;
        }

        var values = PreferenceFile.TryRead(bytes, out var reason);
        if (values is null)
        {
            SetAside(reason);
            return;
        }
        _table.ReplaceAll(values);
    }

    private void SetAside(string reason)
    {
        var name = Path.GetFileName(FilePath);
        try
        {
            var aside = SetAsideFiles.Move(_files, FilePath, _clock.GetUtcNow().UtcDateTime);
            SetAsidePath = aside;
            _log.Write($"preferences: {name} is unusable ({reason}); kept as {Path.GetFileName(aside)}, starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"preferences: {name} is unusable ({reason}) and could not be moved aside ({e.Message}); starting from defaults");
        }
    }
}
