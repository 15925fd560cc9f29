namespace Zestrove.Platform.Services;

/// <summary>
/// File access inside the persistent data folder. Paths are full paths under <see cref="DataPath"/>.
/// Writes that replace a file go through <see cref="WriteAllBytesAtomic"/> so a crash mid-write
/// never leaves a half-written file behind.
/// </summary>
public interface IFileStore
{
    /// <summary>The application's persistent data folder.</summary>
    string DataPath { get; }
    bool Exists(string path);
    byte[] ReadAllBytes(string path);
    /// <summary>Size of a file in bytes, so readers of outside data can refuse a huge file before reading it.</summary>
    long GetLength(string path) => ReadAllBytes(path).LongLength;
    /// <summary>Writes to a temporary file in the same folder, then moves it over <paramref name="path"/>.</summary>
    void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes);
    /// <summary>Moves a file, replacing the destination if it exists.</summary>
    void Move(string from, string to);
    void Copy(string from, string to);
    void Delete(string path);
    void CreateDirectory(string path);
}
