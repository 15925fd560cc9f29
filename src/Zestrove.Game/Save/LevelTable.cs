using Zestrove.Platform.Runtime;
using Zestrove.Game.LevelMap;

namespace Zestrove.Game.Save;

/// <summary>Which of the two level tables a screen uses; the value is its level count.</summary>
public enum LevelTableKind
{
    /// <summary>The scrolling level map (<c>DataLoader</c>): 600 levels.</summary>
    LevelMap = 600,
    /// <summary>The level button grid (<c>Data</c>): 300 levels.</summary>
    LevelButtons = 300,
}

/// <summary>
/// Builds the level list by rule. Both tables share one 84-entry cycle of fruit kinds; the 600-level
/// table repeats the 300 rows, so level n uses cycle entry ((n - 1) mod 300) mod 84.
/// </summary>
public static class LevelTable
{
    public const int FruitsPerLevel = 5;
    private const int RowsPerTable = 300;

    // The five fruit kinds of each level, in the order they are handed to the board.
    private static readonly int[,] FruitCycle =
    {
        {1, 2, 3, 4, 5}, {2, 3, 4, 5, 6}, {3, 4, 5, 6, 7}, {3, 4, 5, 6, 7}, {1, 4, 5, 6, 7}, {1, 2, 3, 6, 7}, {1, 2, 3, 4, 7},
        {1, 2, 3, 4, 5}, {2, 3, 4, 5, 6}, {2, 3, 4, 5, 6}, {3, 4, 5, 6, 7}, {2, 4, 5, 6, 7}, {2, 4, 5, 6, 7}, {1, 2, 4, 5, 6},
        {1, 2, 3, 4, 7}, {1, 2, 3, 4, 5}, {1, 2, 3, 4, 5}, {2, 3, 4, 5, 6}, {3, 4, 5, 6, 7}, {3, 4, 5, 6, 7}, {1, 2, 3, 5, 7},
        {1, 2, 3, 4, 5}, {2, 3, 4, 5, 6}, {3, 4, 5, 6, 7}, {3, 4, 5, 6, 7}, {1, 4, 5, 6, 7}, {1, 2, 3, 6, 7}, {1, 2, 3, 4, 7},
        {1, 2, 3, 4, 5}, {2, 3, 4, 5, 6}, {2, 3, 4, 5, 6}, {3, 4, 5, 6, 7}, {2, 4, 5, 6, 7}, {2, 4, 5, 6, 7}, {1, 2, 4, 5, 6},
        {1, 2, 3, 4, 7}, {1, 2, 3, 4, 5}, {1, 2, 3, 4, 5}, {2, 3, 4, 5, 6}, {3, 4, 5, 6, 7}, {3, 4, 5, 6, 7}, {1, 2, 3, 5, 7},
        {1, 2, 3, 4, 5}, {2, 3, 4, 5, 6}, {3, 4, 5, 6, 7}, {3, 4, 5, 1, 7}, {1, 4, 5, 6, 7}, {1, 2, 3, 5, 7}, {1, 2, 3, 4, 7},
        {1, 2, 3, 4, 5}, {2, 3, 4, 5, 6}, {2, 3, 4, 5, 6}, {3, 4, 5, 6, 1}, {2, 4, 5, 6, 7}, {2, 4, 5, 6, 7}, {1, 2, 4, 5, 6},
        {1, 2, 5, 4, 7}, {1, 2, 3, 4, 7}, {1, 2, 6, 4, 5}, {2, 3, 4, 5, 6}, {3, 4, 5, 6, 7}, {3, 4, 5, 6, 7}, {1, 2, 3, 5, 4},
        {1, 2, 7, 4, 5}, {2, 3, 4, 5, 6}, {3, 4, 5, 6, 7}, {3, 4, 5, 6, 1}, {1, 4, 5, 6, 7}, {1, 2, 3, 5, 7}, {1, 5, 3, 4, 7},
        {1, 2, 3, 4, 5}, {2, 3, 4, 5, 6}, {2, 3, 4, 5, 6}, {3, 4, 5, 6, 7}, {2, 4, 5, 6, 7}, {2, 4, 5, 6, 7}, {1, 2, 7, 5, 6},
        {1, 2, 3, 4, 7}, {1, 2, 3, 4, 5}, {1, 2, 3, 4, 5}, {2, 3, 4, 5, 6}, {3, 4, 5, 6, 1}, {3, 4, 5, 6, 7}, {1, 2, 3, 5, 4},
    };

    public static int LevelCount(LevelTableKind kind) => (int)kind;

    /// <summary>A new array with the fruit kinds of a level (1-based level number).</summary>
    public static int[] FruitRow(int level)
    {
        if (level < 1) throw new ArgumentOutOfRangeException(nameof(level), level, "levels start at 1");
        var entry = (level - 1) % RowsPerTable % FruitCycle.GetLength(0);
        var row = new int[FruitsPerLevel];
        for (var k = 0; k < FruitsPerLevel; k++) row[k] = FruitCycle[entry, k];
        return row;
    }

    /// <summary>The fresh table of a first run: level 1 open, every other level locked.</summary>
    public static List<Map> defaultMap(LevelTableKind kind, IRandomSource random) => Build(kind, random, null);

    /// <summary>
    /// The table rebuilt over a list of another length. Stars, locks and power counts are taken by
    /// index from <paramref name="previous"/>; best scores start again at 0.
    /// </summary>
    public static List<Map> reInitializeMap(LevelTableKind kind, IReadOnlyList<Map> previous, IRandomSource random) =>
        Build(kind, random, previous ?? throw new ArgumentNullException(nameof(previous)));

    private static List<Map> Build(LevelTableKind kind, IRandomSource random, IReadOnlyList<Map>? previous)
    {
        ArgumentNullException.ThrowIfNull(random);
        var count = kind switch
        {
            LevelTableKind.LevelMap or LevelTableKind.LevelButtons => (int)kind,
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown level table"),
        };
        var rebuilt = previous is not null;
        // Appended one by one, so the capacity grows 4, 8, ... as the file's list capacity expects.
        var maps = new List<Map>();
        for (var j = 0; j < count; j++)
        {
            var n = j + 1;
            var map = new Map { Level = n, Fruits = FruitRow(n), Power3 = 0, Stars = 0, Locked = n != 1, HightScore = 0 };
            bool early;
            if (kind == LevelTableKind.LevelMap)
            {
                early = j <= 20;
                var running = (rebuilt ? 1700 : 1900) + 100 * j;
                map.TargetScore = early ? running - 200 : running;
                map.LimitTime = j * 2 + 120f;
                var powered = n >= 17;
                map.Power1 = powered ? 1 : 0;
                map.Power2 = powered ? 3 : 0;
            }
            else
            {
                early = j <= 4;
                var running = 2000 + 100 * j;
                map.TargetScore = early ? running - 300 : running;
                map.LimitTime = j * 2 + 61f;
                var powered = n >= 12;
                map.Power1 = powered ? 1 : 0;
                map.Power2 = powered ? 3 : 0;
            }
            map.Freeze = early ? random.Range(0, 3) : 5;

            if (previous is not null && j < previous.Count && previous[j] is { } old)
            {
                map.Stars = old.Stars;
                map.Locked = old.Locked;
                map.Power1 = old.Power1;
                map.Power2 = old.Power2;
                map.Power3 = old.Power3;
            }
            maps.Add(map);
        }
        return maps;
    }
}
