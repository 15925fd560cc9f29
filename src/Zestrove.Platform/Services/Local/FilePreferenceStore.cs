using System.Globalization;

namespace Zestrove.Platform.Services.Local;

/// <summary>
/// The player's preferences in one file of the data folder ("preferences.json"), loaded when the
/// store is made and replaced atomically by <see cref="Save"/>.
/// A missing file starts from defaults. A file that cannot be used (unreadable, too big, not the
/// expected JSON) is moved aside as "preferences.json.bad-&lt;time&gt;" so nothing is destroyed, the
/// reason is logged, and the store starts from defaults. A failed save is logged and the values
/// stay in memory for the next save. Calls may come from any thread.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string DefaultFileName = "preferences.json";

    private readonly IFileStore _files;
    private readonly DiagnosticLog _log;
    private readonly Func<DateTime> _clock;
    private readonly PreferenceTable _table = new();
    private readonly object _gate = new();
    private bool _dirty;

    public FilePreferenceStore(IFileStore files, DiagnosticLog log, string fileName = DefaultFileName, Func<DateTime>? clock = null)
    {
        _files = files;
        _log = log;
        _clock = clock ?? (() => DateTime.UtcNow);
        FilePath = Path.Combine(files.DataPath, fileName);
        Load();
    }

    /// <summary>Full path of the preferences file.</summary>
    public string FilePath { get; }

    /// <summary>Where a rejected file was moved at load, if one was.</summary>
    public string? SetAsidePath { get; private set; }

    public int GetInt(string key, int defaultValue = 0) { lock (_gate) return _table.GetInt(key, defaultValue); }
    public float GetFloat(string key, float defaultValue = 0f) { lock (_gate) return _table.GetFloat(key, defaultValue); }
    public string GetString(string key, string defaultValue = "") { lock (_gate) return _table.GetString(key, defaultValue); }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    public bool HasKey(string key) { lock (_gate) return _table.Has(key); }

    public void DeleteKey(string key)
    {
        lock (_gate) _dirty |= _table.Delete(key);
    }

    /// <summary>Writes the values if anything changed since the last save or load. Never throws.</summary>
    public void Save()
    {
        lock (_gate)
        {
            if (!_dirty) return;
            try
            {
                _files.WriteAllBytesAtomic(FilePath, PreferenceFile.Write(_table.Sorted()));
                _dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Write($"preferences: could not save {Path.GetFileName(FilePath)} ({e.Message}); values kept in memory");
            }
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        lock (_gate) _dirty |= _table.Set(key, value);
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
            bytes = _files.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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
        var stamp = _clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = FilePath + ".bad-" + stamp;
        try
        {
            for (var n = 1; _files.Exists(aside); n++) aside = $"{FilePath}.bad-{stamp}-{n}";
            _files.Move(FilePath, aside);
            SetAsidePath = aside;
            _log.Write($"preferences: {name} is unusable ({reason}); kept as {Path.GetFileName(aside)}, starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"preferences: {name} is unusable ({reason}) and could not be moved aside ({e.Message}); starting from defaults");
        }
    }
}
