using System.Security.Cryptography;

namespace Zestrove.BalanceReport;

/// <summary>
/// Which build of the game a folder holds: a hash of its assemblies and settings, so the report plays on
/// a worker only the very game it would play itself (and gets the very same results).
/// </summary>
public static class GameBuild
{
    public static string Id(string gameFolder)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var file in Directory.GetFiles(gameFolder, "*.dll").Append(Path.Combine(gameFolder, "settings.json")).Where(File.Exists).Order(StringComparer.Ordinal))
        {
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(Path.GetFileName(file)));
            hash.AppendData(File.ReadAllBytes(file));
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }
}
