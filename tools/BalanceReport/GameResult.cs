using System.Globalization;
using System.Text.Json;

namespace Zestrove.BalanceReport;

/// <summary>One game to play: a level, a profile of player and a seed.</summary>
public readonly record struct GamePlan(int Level, string Profile, int Seed);

/// <summary>One game as the automatic player finished it, read from the game's run report.</summary>
public sealed record GameResult(string Profile, int Level, int Seed, int Target, double TimeLimit, int Score, int Stars, string Outcome,
    double SecondsUsed, int Links, int ExtraTimeSeconds)
{
    public const string CsvHeader = "profile,level,seed,target,timeLimit,score,stars,outcome,secondsUsed,links,extraTimeSeconds";

    public bool Won => Outcome == "won";
    /// <summary>The game did not run, or ran out of frames before its level ended (a player stuck somewhere).</summary>
    public bool Failed => Outcome is not ("won" or "lost");
    /// <summary>Score over target minus one: 0 is the target exactly, −0.5 half of it.</summary>
    public double Margin => Target > 0 ? (double)Score / Target - 1 : 0;
    /// <summary>Share of the time limit the level took (a loss runs to the end of its clock and any extra time).</summary>
    public double ClockShare => TimeLimit > 0 ? SecondsUsed / TimeLimit : 0;

    public static GameResult FromReport(GamePlan plan, string json)
    {
        using var doc = JsonDocument.Parse(json);
        var r = doc.RootElement;
        return new GameResult(plan.Profile, plan.Level, plan.Seed, r.GetProperty("targetScore").GetInt32(), r.GetProperty("timeLimitSeconds").GetDouble(),
            r.GetProperty("score").GetInt32(), r.GetProperty("stars").GetInt32(), r.GetProperty("outcome").GetString() ?? "",
            r.GetProperty("secondsUsed").GetDouble(), r.GetProperty("links").GetInt32(), r.GetProperty("extraTimeSeconds").GetInt32());
    }

    public static GameResult Error(GamePlan plan, string why) =>
        new(plan.Profile, plan.Level, plan.Seed, 0, 0, 0, 0, "error: " + why.ReplaceLineEndings(" ").Replace(',', ';'), 0, 0, 0);

    /// <summary>A line of <see cref="ToCsv"/> back (an outcome never holds a comma).</summary>
    public static GameResult FromCsv(string line)
    {
        var f = line.Split(',');
        if (f.Length != 11) throw new FormatException($"{f.Length} fields in '{line}'");
        int I(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
        double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
        return new GameResult(f[0], I(1), I(2), I(3), D(4), I(5), I(6), f[7], D(8), I(9), I(10));
    }

    public string ToCsv() => string.Join(',', Profile, Num(Level), Num(Seed), Num(Target), Num(TimeLimit), Num(Score), Num(Stars), Outcome,
        Num(SecondsUsed), Num(Links), Num(ExtraTimeSeconds));

    private static string Num(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
