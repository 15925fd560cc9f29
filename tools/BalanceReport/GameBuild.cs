using System.Security.Cryptography;

namespace Zestrove.BalanceReport;

/// <summary>
/// Which build of the game a folder holds: a hash of what decides a game's course (the game's own
/// assemblies, the level table among them, the physics engine, the shipped settings) and of the runtime,
/// so the report plays on a worker only the very game it would play itself, with the very same results.
/// </summary>
public static class GameBuild
{
    public static string Id(string gameFolder)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(System.Text.Encoding.UTF8.GetBytes(Environment.Version.ToString()));
        var files = new[] { "Zestrove*.dll", "Aether*.dll", "settings.json" }.SelectMany(pattern => Directory.GetFiles(gameFolder, pattern));
        foreach (var file in files.Order(StringComparer.Ordinal))
        {
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(Path.GetFileName(file)));
            hash.AppendData(File.ReadAllBytes(file));
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }
}
