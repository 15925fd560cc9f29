using System.Reflection;

namespace Zestrove.Desktop;

/// <summary>The game's version as the build stamped it (from CHANGELOG.md's top heading), without the commit.</summary>
public static class GameVersion
{
    public static string Text { get; } = Read();

    /// <summary>What "--version" prints.</summary>
    public static string Line => $"Zestrove {Text}";

    private static string Read()
    {
        var stamped = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
        var plus = stamped.IndexOf('+');
        var version = plus < 0 ? stamped : stamped[..plus];
        return version.Length > 0 ? version : "unknown";
    }
}
