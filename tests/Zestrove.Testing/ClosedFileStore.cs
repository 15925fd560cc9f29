using Zestrove.Platform.Services;

namespace Zestrove.Testing;

/// <summary>
/// A store whose one file the process may not open: reading it is refused as the system refuses it
/// (root reads everything, so tests simulate the refusal); everything else goes to the inner store.
/// </summary>
public sealed class ClosedFileStore(IFileStore inner, string closed) : IFileStore
{
    public string DataPath => inner.DataPath;
    public bool Exists(string path) => inner.Exists(path);
    public byte[] ReadAllBytes(string path) => path == closed ? throw new UnauthorizedAccessException("permission denied") : inner.ReadAllBytes(path);
    public long GetLength(string path) => inner.GetLength(path);
    public IReadOnlyList<string> ListFiles(string folder, string namePrefix) => inner.ListFiles(folder, namePrefix);
    public void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes) => inner.WriteAllBytesAtomic(path, bytes);
    public void Move(string from, string to) => inner.Move(from, to);
    public void Copy(string from, string to) => inner.Copy(from, to);
    public void Delete(string path) => inner.Delete(path);
    public void CreateDirectory(string path) => inner.CreateDirectory(path);
}
