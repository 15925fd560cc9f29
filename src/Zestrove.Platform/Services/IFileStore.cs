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
    /// <summary>
    /// Reads a regular file of at most <paramref name="maxBytes"/> bytes; a larger one throws an
    /// <see cref="IOException"/> unread.
    /// </summary>
    byte[] ReadAllBytes(string path, long maxBytes) =>
        GetLength(path) > maxBytes ? throw new Local.FileTooLargeException(path, maxBytes) : ReadAllBytes(path);
    /// <summary>Full paths of the files directly in <paramref name="folder"/> whose names start with <paramref name="namePrefix"/>, in name order.</summary>
    IReadOnlyList<string> ListFiles(string folder, string namePrefix);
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
