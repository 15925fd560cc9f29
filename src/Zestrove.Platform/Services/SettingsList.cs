namespace Zestrove.Platform.Services;

/// <summary>The README's list of settings keys, written from <see cref="GameSettings"/> so the two cannot drift apart.</summary>
public static class SettingsList
{
    public const string Start = "<!-- settings keys: written from GameSettings; ZESTROVE_WRITE_README=1 dotnet test tests/Zestrove.Platform.Tests --filter ReadmeSettingsList rewrites it -->";
    public const string End = "<!-- end of settings keys -->";

    /// <summary>One line per key, indented under the README's "Settings" item, between the two markers (indented as well, so the item goes on).</summary>
    public static string Markdown()
    {
        var lines = new List<string> { Start };
        foreach (var key in SettingInfo.All)
        {
            var range = key.RangeText.Length > 0 ? key.RangeText + "; " : "";
            var fallback = key.Default is null ? "default: not set" : $"default `{key.DefaultText}`";
            lines.Add($"  - `{key.Key}`: {key.Rule.Description} ({range}{fallback})");
        }
        lines.Add("  " + End);
        return string.Join("\n", lines);
    }

    /// <summary><paramref name="readme"/> with the block between the markers replaced by <see cref="Markdown"/>; null without markers.</summary>
    public static string? Rewrite(string readme)
    {
        var start = readme.IndexOf(Start, StringComparison.Ordinal);
        var end = readme.IndexOf(End, StringComparison.Ordinal);
        if (start < 0 || end < start) return null;
        return readme[..start] + Markdown() + readme[(end + End.Length)..];
    }
}
