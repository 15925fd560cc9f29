using System.Globalization;
using System.Text.Json;

namespace Zestrove.BalanceReport;

/// <summary>One level as the automatic player finished it, read from the game's run report.</summary>
public sealed record LevelResult(int Level, int Target, double TimeLimit, int Score, int Stars, string Outcome, double SecondsUsed, int Links)
{
    public const string CsvHeader = "level,target,timeLimit,score,stars,outcome,secondsUsed,links";

    /// <summary>Score over target minus one: 0 is the target exactly, +0.5 half as much again.</summary>
    public double Margin => Target > 0 ? (double)Score / Target - 1 : 0;
    public bool Won => Outcome == "won";
    /// <summary>Share of the time limit the level took (a win ends at the target, so its margin is near 0).</summary>
    public double ClockShare => TimeLimit > 0 ? SecondsUsed / TimeLimit : 0;

    /// <summary>Losses first, lowest score over target first; then wins that needed the most of their clock.</summary>
    public static IEnumerable<LevelResult> Hardest(IEnumerable<LevelResult> results) =>
        results.Where(r => r.Target > 0).OrderBy(r => r.Won).ThenBy(r => r.Won ? -r.ClockShare : r.Margin).ThenBy(r => r.Stars);

    public static LevelResult FromReport(int level, string json)
    {
        using var doc = JsonDocument.Parse(json);
        var r = doc.RootElement;
        return new LevelResult(level, r.GetProperty("targetScore").GetInt32(), r.GetProperty("timeLimitSeconds").GetDouble(),
            r.GetProperty("score").GetInt32(), r.GetProperty("stars").GetInt32(), r.GetProperty("outcome").GetString() ?? "",
            r.GetProperty("secondsUsed").GetDouble(), r.GetProperty("links").GetInt32());
    }

    public static LevelResult Failed(int level, string why) => new(level, 0, 0, 0, 0, "error: " + why.Replace(',', ';'), 0, 0);

    public string ToCsv() => string.Join(',', Level.ToString(CultureInfo.InvariantCulture), Target.ToString(CultureInfo.InvariantCulture),
        TimeLimit.ToString("0.###", CultureInfo.InvariantCulture), Score.ToString(CultureInfo.InvariantCulture),
        Stars.ToString(CultureInfo.InvariantCulture), Outcome, SecondsUsed.ToString("0.###", CultureInfo.InvariantCulture),
        Links.ToString(CultureInfo.InvariantCulture));
}
