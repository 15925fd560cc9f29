using System.Globalization;

namespace Zestrove.BalanceReport;

/// <summary>
/// What a shard's output folder says of the run it is part of (shard.txt beside its games.csv), so that
/// merging knows the whole run: its profiles in order, its seeds, and which shards there must be.
/// </summary>
public sealed record ShardNote(Shard Shard, int First, int Last, IReadOnlyList<string> Profiles, int Seeds)
{
    public const string FileName = "shard.txt";

    /// <summary>The run this shard is part of, the same for every shard of it.</summary>
    public string Run => $"levels {First}-{Last}, profiles {string.Join(",", Profiles)}, {Seeds} seeds, {Shard.Count} shards";

    public string ToText() =>
        $"shard={Shard}\nlevels={First}-{Last}\nprofiles={string.Join(",", Profiles)}\nseeds={Seeds.ToString(CultureInfo.InvariantCulture)}\n";

    /// <summary>The note in <paramref name="folder"/>, null when there is none (the output of a whole run).</summary>
    public static ShardNote? Read(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return null;
        var fields = File.ReadLines(path).Select(l => l.Split('=', 2)).Where(f => f.Length == 2).ToDictionary(f => f[0].Trim(), f => f[1].Trim());
        string Field(string key) => fields.TryGetValue(key, out var v) ? v : throw new FormatException($"{path} has no {key}=");
        var levels = Field("levels").Split('-');
        return levels.Length == 2 && Shard.Parse(Field("shard")) is { } shard
               && int.TryParse(levels[0], NumberStyles.None, CultureInfo.InvariantCulture, out var first)
               && int.TryParse(levels[1], NumberStyles.None, CultureInfo.InvariantCulture, out var last)
               && int.TryParse(Field("seeds"), NumberStyles.None, CultureInfo.InvariantCulture, out var seeds)
            ? new ShardNote(shard, first, last, Field("profiles").Split(',', StringSplitOptions.RemoveEmptyEntries), seeds)
            : throw new FormatException($"{path} is not a shard note");
    }
}
