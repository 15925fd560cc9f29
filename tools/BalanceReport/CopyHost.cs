using Zestrove.Game;

namespace Zestrove.BalanceReport;

/// <summary>
/// The inside of a copy process (<see cref="CopyProcess"/>): one copy of the game, playing the games its
/// parent writes to its standard input one line at a time and answering each with the game's line of
/// games.csv. It ends when its input ends, so a copy outlives neither its report nor its worker.
/// </summary>
internal static class CopyHost
{
    /// <summary>Set on a copy process: the game it plays; its work folder is <see cref="FolderVariable"/>.</summary>
    public const string GameVariable = "ZESTROVE_BALANCE_COPY_GAME", FolderVariable = "ZESTROVE_BALANCE_COPY_FOLDER";
    /// <summary>The first line a copy writes, once its game is loaded.</summary>
    public const string Ready = "ready";

    /// <summary>The exit code of this process as a copy process, or null when it is not one.</summary>
    public static int? ServeWhenAsked()
    {
        if (Environment.GetEnvironmentVariable(GameVariable) is not { Length: > 0 } game) return null;
        if (Environment.GetEnvironmentVariable(FolderVariable) is not { Length: > 0 } folder)
        {
            Console.Error.WriteLine($"a copy of the game needs its work folder in {FolderVariable}");
            return 1;
        }
        Directory.CreateDirectory(folder);
        // The answers have standard output to themselves: anything else written there goes to the error stream.
        var answers = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true, NewLine = "\n" };
        Console.SetOut(Console.Error);
        GameCopy copy;
        try { copy = new GameCopy(game, "game copy"); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"the game copy could not be loaded from {game}: {e.Message}");
            return 1;
        }
        var gameFolder = Path.GetDirectoryName(Path.GetFullPath(game))!;
        try
        {
            answers.WriteLine(Ready);
            while (Console.In.ReadLine() is { } line)
            {
                if (CopyProcess.ParsePlan(line) is not { } plan)
                {
                    Console.Error.WriteLine($"a copy of the game was asked for '{line}', not a game");
                    return 1;
                }
                answers.WriteLine(Play(copy, plan, gameFolder, folder).ToCsv());
            }
        }
        catch (IOException) { } // the parent has gone: nobody waits for the answer
        return 0;
    }

    /// <summary>A game that could not be played comes back as a failed result, never as an exception.</summary>
    private static GameResult Play(GameCopy copy, GamePlan plan, string gameFolder, string folder)
    {
        var dataDir = Path.Combine(folder, "data");
        var stderr = new StringWriter();
        try
        {
            // Every game starts as a first run does: a data folder of its own, empty.
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
            var start = new GameStart
            {
                Seed = plan.Seed, Level = plan.Level, Headless = true, FixedStep = true, Autoplay = true, AutoplayProfile = plan.Profile,
                DataDir = dataDir, AssetsDir = Path.Combine(gameFolder, "assets"), SettingsFile = Path.Combine(gameFolder, "settings.json"),
            };
            var (exit, report) = copy.Play(start, stderr);
            if (exit != 0 || report is null) return GameResult.Error(plan, $"exit {exit} {stderr.ToString().Trim()}");
            return GameResult.FromReport(plan, System.Text.Encoding.UTF8.GetString(report));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return GameResult.Error(plan, $"{e.GetType().Name}: {e.Message}");
        }
    }
}
