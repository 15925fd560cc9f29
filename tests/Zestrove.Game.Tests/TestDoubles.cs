using System.Text;
using Zestrove.Platform.Services;
using Zestrove.Game.Tests.Save;

namespace Zestrove.Game.Tests;

/// <summary>Preference store over dictionaries, with the typed behaviour of a real one: a key read as another type gives the default.</summary>
public sealed class MemoryPrefs : IPreferenceStore
{
    public readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);
    /// <summary>Keys in the order they were last written.</summary>
    public readonly List<string> WriteOrder = new();
    /// <summary>Keys in the order they were read.</summary>
    public readonly List<string> ReadOrder = new();
    public int SaveCount;

    public int GetInt(string key, int defaultValue = 0) => Read(key) && Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => Read(key) && Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => Read(key) && Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value);
    public bool HasKey(string key) => Values.ContainsKey(key);
    public void DeleteKey(string key) => Values.Remove(key);
    public void Save() => SaveCount++;

    private bool Read(string key)
    {
        ReadOrder.Add(key);
        return true;
    }

    private void Set(string key, object value)
    {
        Values[key] = value;
        WriteOrder.Add(key);
    }
}

/// <summary>
/// In-memory file store. Writes need the folder to exist. <see cref="Budget"/> simulates a power cut:
/// every byte written and every other change costs one unit, and when the budget runs out the
/// operation stops there (a write keeps the bytes it got to, even the "atomic" one, to model a store
/// that breaks its promise) and throws <see cref="IOException"/>.
/// </summary>
public sealed class MemoryFiles : IFileStore
{
    public readonly Dictionary<string, byte[]> Files = new(StringComparer.Ordinal);
    public readonly HashSet<string> Folders = new(StringComparer.Ordinal);
    public long? Budget;
    public long Spent;
    /// <summary>Bytes written per unit of <see cref="Budget"/> (1: every byte counts).</summary>
    public int BytesPerUnit = 1;

    public MemoryFiles Clone()
    {
        var copy = new MemoryFiles(DataPath) { BytesPerUnit = BytesPerUnit };
        foreach (var (k, v) in Files) copy.Files[k] = v;
        copy.Folders.UnionWith(Folders);
        return copy;
    }

    public MemoryFiles(string dataPath = "/data")
    {
        DataPath = dataPath;
        Folders.Add(dataPath);
    }

    public string DataPath { get; }
    public bool Exists(string path) => Files.ContainsKey(path);
    public long GetLength(string path) => Get(path).LongLength;
    public byte[] ReadAllBytes(string path) => (byte[])Get(path).Clone();

    public IReadOnlyList<string> ListFiles(string folder, string namePrefix) =>
        Files.Keys.Where(f => Path.GetDirectoryName(f) == folder && Path.GetFileName(f).StartsWith(namePrefix, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).ToArray();

    public void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        NeedFolder(path);
        var units = (bytes.Length + BytesPerUnit - 1) / BytesPerUnit;
        var allowedUnits = Budget is { } b ? Math.Min(units, Math.Max(0, b - Spent)) : units;
        Spent += allowedUnits;
        var allowed = (int)Math.Min(bytes.Length, allowedUnits * BytesPerUnit);
        if (allowed < bytes.Length)
        {
            Files[path] = bytes[..allowed].ToArray();
            throw new IOException($"power cut while writing {path}");
        }
        Files[path] = bytes.ToArray();
    }

    public void Move(string from, string to)
    {
        var bytes = Get(from);
        NeedFolder(to);
        Charge($"move {from}");
        Files.Remove(from);
        Files[to] = bytes;
    }

    public void Copy(string from, string to)
    {
        var bytes = Get(from);
        NeedFolder(to);
        // A copy is a write of the destination.
        WriteAllBytesAtomic(to, bytes);
    }

    public void Delete(string path)
    {
        Charge($"delete {path}");
        Files.Remove(path);
    }

    public void CreateDirectory(string path)
    {
        if (Folders.Contains(path)) return;
        Charge($"create {path}");
        Folders.Add(path);
    }

    public void Put(string path, byte[] bytes)
    {
        Folders.Add(Path.GetDirectoryName(path)!);
        Files[path] = bytes;
    }

    private void Charge(string what)
    {
        if (Budget is { } b && Spent >= b) throw new IOException($"power cut before {what}");
        Spent++;
    }

    private byte[] Get(string path) =>
        Files.TryGetValue(path, out var bytes) ? bytes : throw new FileNotFoundException("no such file", path);

    private void NeedFolder(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (folder is not null && !Folders.Contains(folder)) throw new DirectoryNotFoundException($"no folder {folder}");
    }

    public string Dump() => new StringBuilder().AppendJoin(", ", Files.Keys.Order()).ToString();
}
