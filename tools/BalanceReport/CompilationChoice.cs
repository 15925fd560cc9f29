using System.Diagnostics;

namespace Zestrove.BalanceReport;

/// <summary>
/// Tiered compilation by the games each copy of the game plays. Every copy compiles the game's code for
/// itself; with tiering its first games run on quick first-pass code and later ones on code recompiled
/// for how it runs, which pays off only over many games. This program starts with tiering off (its
/// project file); the runtime fixes the choice at start, so a run with many games per copy starts
/// itself again with tiering on.
/// </summary>
internal static class CompilationChoice
{
    private const string Variable = "DOTNET_TieredCompilation";

    /// <summary>From this many games per copy on, tiering wins (measured on slices of the level table).</summary>
    public const int TieredFromGamesPerCopy = 30;

    /// <summary>The exit code of this run started again with tiering on, or null when this process plays the games itself.</summary>
    public static int? RunTieredWhenWorthIt(int gamesPerCopy, string[] args)
    {
        // Set already: by whoever started this run, who then chose, or by the run that started this one.
        if (Environment.GetEnvironmentVariable(Variable) is not null || gamesPerCopy < TieredFromGamesPerCopy) return null;
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(CompilationChoice).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment[Variable] = "1";
        try
        {
            using var again = Process.Start(start)!;
            again.WaitForExit();
            return again.ExitCode;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"could not start the run again with tiered compilation ({e.Message}); playing without it");
            return null;
        }
    }
}
