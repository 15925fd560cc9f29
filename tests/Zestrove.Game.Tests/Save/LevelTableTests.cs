/*
 * Checks the rules that generate the level tables, both when built new with defaultMap and when
 * rebuilt over an older list with reInitializeMap. Spot rows pin exact values around the levels
 * where a rule changes, while the other tests scan whole tables for counts, fruit cycles and
 * carried progress. Random draws affect only the freeze value of early levels, so a counting stub
 * makes them predictable and a seeded source is used where the real range matters.
 */
using Zestrove.Game.Save;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Tests.Save;

public sealed class LevelTableTests
{
    /// <summary>Counts draws and returns a fixed value, so tests see how the early levels are drawn.</summary>
    private sealed class CountingRandom(int value) : IRandomSource
    {
        public int Draws;
        /// <summary>
        /// Holds only the latest call's bounds, so a check after a full build sees the last draw.
        /// </summary>
        public (int Min, int Max) LastRange;
        public int Range(int minInclusive, int maxExclusive) { Draws++; LastRange = (minInclusive, maxExclusive); return value; }
        /// <summary>
        /// Throws so that a switch to the float overload fails at once instead of passing with odd
        /// values.
        /// </summary>
        public float Range(float minInclusive, float maxInclusive) => throw new InvalidOperationException("no float draws expected");
    }

    // kind, rebuilt, level, target, time, fruits, freeze (-1: drawn), power1, power2, locked
    public static TheoryData<LevelTableKind, bool, int, int, float, int[], int, int, int, bool> SpotLevels => new()
    {
        { LevelTableKind.LevelMap, false, 1, 1700, 120f, [1, 2, 3, 4, 5], -1, 0, 0, false },
        { LevelTableKind.LevelMap, false, 2, 1800, 122f, [2, 3, 4, 5, 6], -1, 0, 0, true },
        { LevelTableKind.LevelMap, false, 16, 3200, 150f, [1, 2, 3, 4, 5], -1, 0, 0, true },
        { LevelTableKind.LevelMap, false, 17, 3300, 152f, [1, 2, 3, 4, 5], -1, 1, 3, true },
        { LevelTableKind.LevelMap, false, 21, 3700, 160f, [1, 2, 3, 5, 7], -1, 1, 3, true },
        { LevelTableKind.LevelMap, false, 22, 4000, 162f, [1, 2, 3, 4, 5], 5, 1, 3, true },
        { LevelTableKind.LevelMap, false, 46, 6400, 210f, [3, 4, 5, 1, 7], 5, 1, 3, true },
        { LevelTableKind.LevelMap, false, 84, 10200, 286f, [1, 2, 3, 5, 4], 5, 1, 3, true },
        { LevelTableKind.LevelMap, false, 85, 10300, 288f, [1, 2, 3, 4, 5], 5, 1, 3, true },
        { LevelTableKind.LevelMap, false, 300, 31800, 718f, [1, 2, 3, 5, 7], 5, 1, 3, true },
        { LevelTableKind.LevelMap, false, 301, 31900, 720f, [1, 2, 3, 4, 5], 5, 1, 3, true },
        { LevelTableKind.LevelMap, false, 385, 40300, 888f, [1, 2, 3, 4, 5], 5, 1, 3, true },
        { LevelTableKind.LevelMap, false, 600, 61800, 1318f, [1, 2, 3, 5, 7], 5, 1, 3, true },
        { LevelTableKind.LevelMap, true, 1, 1500, 120f, [1, 2, 3, 4, 5], -1, 0, 0, false },
        { LevelTableKind.LevelMap, true, 21, 3500, 160f, [1, 2, 3, 5, 7], -1, 1, 3, true },
        { LevelTableKind.LevelMap, true, 22, 3800, 162f, [1, 2, 3, 4, 5], 5, 1, 3, true },
        { LevelTableKind.LevelMap, true, 600, 61600, 1318f, [1, 2, 3, 5, 7], 5, 1, 3, true },
        { LevelTableKind.LevelButtons, false, 1, 1700, 61f, [1, 2, 3, 4, 5], -1, 0, 0, false },
        { LevelTableKind.LevelButtons, false, 5, 2100, 69f, [1, 4, 5, 6, 7], -1, 0, 0, true },
        { LevelTableKind.LevelButtons, false, 6, 2500, 71f, [1, 2, 3, 6, 7], 5, 0, 0, true },
        { LevelTableKind.LevelButtons, false, 11, 3000, 81f, [3, 4, 5, 6, 7], 5, 0, 0, true },
        { LevelTableKind.LevelButtons, false, 12, 3100, 83f, [2, 4, 5, 6, 7], 5, 1, 3, true },
        { LevelTableKind.LevelButtons, false, 300, 31900, 659f, [1, 2, 3, 5, 7], 5, 1, 3, true },
        { LevelTableKind.LevelButtons, true, 5, 2100, 69f, [1, 4, 5, 6, 7], -1, 0, 0, true },
        { LevelTableKind.LevelButtons, true, 300, 31900, 659f, [1, 2, 3, 5, 7], 5, 1, 3, true },
    };

    [Theory]
    [MemberData(nameof(SpotLevels))]
    public void Spot_levels_follow_the_table_rules(LevelTableKind kind, bool rebuilt, int level, int target, float time,
        int[] fruits, int freeze, int power1, int power2, bool locked)
    {
        // Drawn values are 2 here; a rebuild over an empty list takes every progress field fresh.
        var random = new CountingRandom(2);
        // An empty old list gives a rebuild nothing to carry over, so stars, locks and powers come
        // from the table and can be compared with the same expected columns.
        var maps = rebuilt ? LevelTable.reInitializeMap(kind, [], random) : LevelTable.defaultMap(kind, random);
        var map = maps[level - 1];

        Assert.Equal(level, map.Level);
        // In the rows above, a new LevelMap target is 1600 + 100 × level up to level 21 and 1800 +
        // 100 × level from 22, so level 22 gives 4000. A rebuild lowers both by 200. LevelButtons
        // steps from 1600 to 1900 as its base at level 6 and is the same when rebuilt.
        Assert.Equal(target, map.TargetScore);
        // The time grows by 2 per level from a base of 118 for LevelMap and 59 for LevelButtons:
        // level 300 gives 718 and 659.
        Assert.Equal(time, map.LimitTime);
        Assert.Equal(fruits, map.Fruits);
        // A negative expected value marks a drawn level, where the stub's 2 must appear; later
        // levels have a fixed 5.
        Assert.Equal(freeze < 0 ? 2 : freeze, map.Freeze);
        // The powers change from 0 and 0 to 1 and 3 at level 17 of LevelMap and at level 12 of
        // LevelButtons, which is why the rows sit on both sides of those levels.
        Assert.Equal(power1, map.Power1);
        Assert.Equal(power2, map.Power2);
        Assert.Equal(0, map.Power3);
        Assert.Equal(0, map.Stars);
        Assert.Equal(locked, map.Locked);
        Assert.Equal(0, map.HightScore);
    }

    [Theory]
    [InlineData(LevelTableKind.LevelMap, 600, 1024, 21)]
    [InlineData(LevelTableKind.LevelButtons, 300, 512, 5)]
    public void Tables_have_their_count_capacity_and_one_draw_per_early_level(LevelTableKind kind, int count, int capacity, int early)
    {
        var random = new CountingRandom(1);
        var maps = LevelTable.defaultMap(kind, random);

        Assert.Equal(count, maps.Count);
        // These are the capacities a list reaches by doubling as items are added: 512 is too small
        // for 600 records, so it grows to 1024. Creating the list with its exact count would break
        // this.
        Assert.Equal(capacity, maps.Capacity);
        // An exact count also proves that later levels draw nothing. An extra draw would shift the
        // values that a given seed yields.
        Assert.Equal(early, random.Draws);
        // The upper bound is exclusive, so the possible draws are 0, 1 and 2.
        Assert.Equal((0, 3), random.LastRange);
        for (var i = 0; i < count; i++) Assert.Equal(i + 1, maps[i].Level);
        // Every record owns its array: editing one level's kinds must not touch another's.
        Assert.Equal(count, maps.Select(m => m.Fruits).Distinct(ReferenceEqualityComparer.Instance).Count());
        Assert.All(maps.Take(early), m => Assert.Equal(1, m.Freeze));
        Assert.All(maps.Skip(early), m => Assert.Equal(5, m.Freeze));
    }

    [Fact]
    public void Early_freeze_counts_are_drawn_from_zero_to_two()
    {
        var seen = new HashSet<int>();
        // Twenty seeds times 21 early levels give 420 draws, enough to show all three values. The
        // seeds are fixed, so the result does not vary between runs.
        for (var seed = 0; seed < 20; seed++)
            foreach (var map in LevelTable.defaultMap(LevelTableKind.LevelMap, new SeededRandom(seed)).Take(21))
                seen.Add(map.Freeze);
        Assert.Equal([0, 1, 2], seen.Order());
    }

    [Fact]
    public void Fruit_rows_cycle_every_84_levels_and_restart_at_301()
    {
        for (var n = 1; n <= 300; n++)
        {
            // 84 does not divide 300, so the restart is a separate rule: a cycle running straight
            // on would give level 301 the row of level 49, not that of level 1.
            Assert.Equal(LevelTable.FruitRow(n), LevelTable.FruitRow(n + 300));
            // The guard keeps both levels within the first 300, since the cycle breaks at 301.
            if (n + 84 <= 300) Assert.Equal(LevelTable.FruitRow(n), LevelTable.FruitRow(n + 84));
            Assert.Equal(5, LevelTable.FruitRow(n).Distinct().Count());
            Assert.All(LevelTable.FruitRow(n), k => Assert.InRange(k, 1, 7));
        }
        // Each call must return a new array, or editing one level's fruits would change another
        // level that uses the same row.
        Assert.NotSame(LevelTable.FruitRow(1), LevelTable.FruitRow(1));
    }

    [Fact]
    public void Rebuild_over_a_shorter_list_keeps_progress_by_index_and_resets_best_scores()
    {
        var old = LevelTable.defaultMap(LevelTableKind.LevelButtons, new SeededRandom(3));
        for (var i = 0; i < old.Count; i++)
        {
            old[i].Stars = i % 4;
            old[i].Locked = i >= 150;
            // 7 and 8 differ from anything the table assigns, so finding them later proves that
            // the powers were carried and not generated.
            old[i].Power1 = 7;
            old[i].Power2 = 8;
            old[i].Power3 = i % 3;
            old[i].HightScore = 5000 + i;
        }
        // Carried by position, not by level number.
        old[0].Level = 99;

        // A new table of the same kind serves as the reference for the values that a rebuild takes
        // from the table rather than from the old list.
        var fresh = LevelTable.defaultMap(LevelTableKind.LevelMap, new SeededRandom(3));
        var rebuilt = LevelTable.reInitializeMap(LevelTableKind.LevelMap, old, new SeededRandom(3));

        Assert.Equal(600, rebuilt.Count);
        for (var i = 0; i < 600; i++)
        {
            var map = rebuilt[i];
            Assert.Equal(i + 1, map.Level);
            Assert.Equal(0, map.HightScore);
            // The 200 difference holds across all 600 levels, including those with no old record
            // behind them.
            Assert.Equal(fresh[i].TargetScore - 200, map.TargetScore);
            Assert.Equal(fresh[i].LimitTime, map.LimitTime);
            Assert.Equal(fresh[i].Fruits, map.Fruits);
            if (i < 300)
            {
                // Carried powers override the table even for early levels, where it would give 0
                // and 0.
                Assert.Equal((old[i].Stars, old[i].Locked, 7, 8, old[i].Power3), (map.Stars, map.Locked, map.Power1, map.Power2, map.Power3));
            }
            else
            {
                // Past the old list's end the table's own values apply, and these levels start
                // locked.
                Assert.Equal((0, true, 1, 3, 0), (map.Stars, map.Locked, map.Power1, map.Power2, map.Power3));
            }
        }
        // The rebuilt record must not share its fruit array with the old one, though both hold the
        // same row.
        Assert.NotSame(old[0].Fruits, rebuilt[0].Fruits);
    }

    [Fact]
    public void Rebuild_to_the_shorter_table_drops_the_levels_beyond_it()
    {
        var old = LevelTable.defaultMap(LevelTableKind.LevelMap, new SeededRandom(4));
        // Marks all 600 levels, so each of the 300 that remain must show carried progress.
        foreach (var m in old) { m.Stars = 3; m.Locked = false; }

        var rebuilt = LevelTable.reInitializeMap(LevelTableKind.LevelButtons, old, new SeededRandom(4));

        Assert.Equal(300, rebuilt.Count);
        Assert.All(rebuilt, m => Assert.Equal((3, false), (m.Stars, m.Locked)));
        // 1900 + 100 × 300 = 31900, the same as in a new LevelButtons table: the 200 reduction
        // applies only to LevelMap.
        Assert.Equal(31900, rebuilt[^1].TargetScore);
    }
}
