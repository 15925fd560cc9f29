/*
 * Compares the folder list in the README's layout section with the folders under
 * src/Zestrove.Game, in both directions. RepositoryRoot finds the checkout, MappedFolders parses
 * the text and FoldersOnDisk walks the tree; both give ordinal sorted sets of relative paths with
 * forward slashes, so plain set differences show what is missing or stale. The second test runs
 * the two readers on small made-up input.
 */
using System.Text.RegularExpressions;

namespace Zestrove.Game.Tests;

/// <summary>The README's map of the game's folders names exactly the folders there are.</summary>
public sealed class ReadmeMapTests
{
    /// <summary>
    /// Climbs from the test binaries to the folder holding Zestrove.slnx; with none above, dir ends
    /// null and the last line throws.
    /// </summary>
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Zestrove.slnx"))) dir = dir.Parent;
        return dir!.FullName;
    }

    /// <summary>The folder entries ("  Play/Board/  …") under the game's line of the README's layout.</summary>
    internal static SortedSet<string> MappedFolders(string readme)
    {
        var layout = readme[readme.IndexOf("## Layout", StringComparison.Ordinal)..];
        var lines = layout.Split('\n');
        // The space after the name keeps a line for src/Zestrove.Game.Tests from matching.
        var game = Array.FindIndex(lines, l => l.TrimStart().StartsWith("src/Zestrove.Game ", StringComparison.Ordinal));
        var folders = new SortedSet<string>(StringComparer.Ordinal);
        for (var i = game + 1; i < lines.Length && !lines[i].TrimStart().StartsWith("src/", StringComparison.Ordinal); i++)
        {
            // Needs five to seven leading blanks and a slash followed by a blank: "
            // Play/Board/  x" gives "Play/Board", while deeper-indented continuation lines are
            // passed over.
            var entry = Regex.Match(lines[i], @"^\s{5,7}(\S+)/\s");
            if (entry.Success) folders.Add(entry.Groups[1].Value);
        }
        return folders;
    }

    internal static SortedSet<string> FoldersOnDisk(string gameFolder)
    {
        var folders = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var dir in Directory.EnumerateDirectories(gameFolder, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(gameFolder, dir).Replace('\\', '/');
            var top = relative.Split('/')[0];
            if (top is "bin" or "obj") continue;
            // Source at any depth counts, so Play is listed through Play/Board/Fruit.cs although
            // it holds no file itself.
            if (!Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories).Any()) continue;
            folders.Add(relative);
        }
        return folders;
    }

    [Fact]
    public void The_map_names_every_folder_of_the_game_and_no_other()
    {
        var root = RepositoryRoot();
        var mapped = MappedFolders(File.ReadAllText(Path.Combine(root, "README.md")));
        var onDisk = FoldersOnDisk(Path.Combine(root, "src", "Zestrove.Game"));
        Assert.NotEmpty(onDisk);
        // Comparing both lists as one tuple makes a failure print the missing and the stale
        // folders together.
        Assert.Equal(
            (missing: string.Join(", ", onDisk.Except(mapped)), stale: string.Join(", ", mapped.Except(onDisk))),
            (missing: "", stale: ""));
    }

    [Fact]
    public void A_stale_or_missing_entry_is_seen()
    {
        const string readme = "## Layout\n\n    src/Zestrove.Game       the game:\n      Play/    a level\n      Gone/    removed\n    src/Zestrove.Desktop    host\n";
        Assert.Equal(new[] { "Gone", "Play" }, MappedFolders(readme));

        var folder = Directory.CreateTempSubdirectory("map-");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "Play", "Board"));
            File.WriteAllText(Path.Combine(folder.FullName, "Play", "Board", "Fruit.cs"), "");
            Directory.CreateDirectory(Path.Combine(folder.FullName, "obj", "Debug"));
            File.WriteAllText(Path.Combine(folder.FullName, "obj", "Debug", "x.cs"), "");
            Assert.Equal(new[] { "Play", "Play/Board" }, FoldersOnDisk(folder.FullName));
        }
        finally { folder.Delete(recursive: true); }
    }
}
