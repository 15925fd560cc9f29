/*
 * Saves each asset by writing a .tmp file beside the target and moving it into place, then records
 * its name and size for the totals that Program prints.
 */
namespace Zestrove.AssetGen;

/// <summary>Writes generated files under the output folder, each replaced atomically.</summary>
internal sealed class Output(string root)
{
    public string Root { get; } = Path.GetFullPath(root);
    public List<(string Name, long Bytes)> Written { get; } = [];

    public void Write(string relative, byte[] bytes)
    {
        string path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string tmp = path + ".tmp";
        File.WriteAllBytes(tmp, bytes);
        File.Move(tmp, path, overwrite: true);
        lock (Written) Written.Add((relative, bytes.LongLength));
    }
}
