/*
 * Tests what becomes of a player's progress when a save or a rebuild is cut short, and how the
 * reader copes with damaged level files. The interruption tests repeat an operation on clones of
 * one MemoryFileStore, raising the store's Budget by one each round until the operation completes,
 * and check the files after each round. The mutation tests alter valid files with a seeded random
 * generator, so a failing iteration can be repeated. They cover both the bare decoder and the
 * whole opening path with backup and set-aside copies.
 */
using System.Buffers.Binary;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Save;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Save;

/// <summary>Power cuts during saves and hostile level files.</summary>
[Collection("Statics")]
public sealed class LevelFileRobustnessTests
{
    private const string FilePath = "/data/DataFile/MapData.dat";
    private const string Lib = FileUtils.DefaultLibraryName;
    /// <summary>
    /// Must agree with the suffix of AsidePath, which is this moment as year, month, day, then
    /// hour, minute, second. The manual clock in the opening test is set to it.
    /// </summary>
    private static readonly DateTime AsideTime = new(2026, 12, 24, 6, 0, 0);
    private const string AsidePath = FilePath + ".bad-20261224-060000";

    /// <summary>
    /// xUnit creates a new instance for each test case, so static state left by an earlier case is
    /// cleared before each one.
    /// </summary>
    public LevelFileRobustnessTests() => ClassWideState.ResetAll();

    /// <summary>
    /// Builds valid levels that all carry the same number of stars, which then identifies the save
    /// they came from. Levels are numbered from 1, only the first is unlocked, and a count of 0
    /// gives an empty list.
    /// </summary>
    private static List<Map> Levels(int count, int stars)
    {
        var maps = new List<Map>();
        for (var i = 0; i < count; i++)
            maps.Add(new Map { Level = i + 1, TargetScore = 1000 + i, LimitTime = 60f, Fruits = LevelTable.FruitRow(i + 1), Stars = stars, Locked = i > 0 });
        return maps;
    }

    /// <summary>
    /// Loads through FileUtils and returns the one star count shared by all levels. Single fails on
    /// an empty list and on a mix of values, so a blend of old and new progress cannot pass.
    /// </summary>
    private static int StarsIn(MemoryFileStore files)
    {
        var utils = new FileUtils(files, new DiagnosticLog(), new GameSettings()) { path = FilePath };
        Assert.True(utils.TryLoad(out var maps, out var problem), problem);
        return Assert.Single(maps.Select(m => m.Stars).Distinct());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_cut_off_at_any_byte_or_step_leaves_the_old_or_the_new_progress(bool withOlderBackup)
    {
        var start = new MemoryFileStore("/data");
        start.Seed(FilePath, LevelFileFormat.Encode(Levels(3, stars: 1), Lib));
        // The older backup has 0 stars, a value the test does not accept, so falling back too far
        // would be noticed.
        if (withOlderBackup) start.Seed(FileUtils.BackupPathOf(FilePath), LevelFileFormat.Encode(Levels(3, stars: 0), Lib));

        var outcomes = new HashSet<int>();
        for (var budget = 0; ; budget++)
        {
            // Each round starts from an untouched copy, so leftovers of one interrupted save
            // cannot influence the next.
            var files = start.Clone();
            files.Budget = budget;
            var log = new DiagnosticLog();
            var saved = new FileUtils(files, log, new GameSettings()) { path = FilePath, Maps = Levels(3, stars: 2) }.Save();
            // Lifts the limit before loading, as if the machine had been started again after the
            // cut.
            files.Budget = null;

            var stars = StarsIn(files);
            Assert.True(stars is 1 or 2, $"budget {budget}: stars {stars}");
            // The return value has to match what is stored: true only with the new stars, false
            // only with the old ones still in place.
            Assert.Equal(saved ? 2 : 1, stars);
            if (!saved) Assert.StartsWith("Level file not saved", log.Lines[^1]);
            outcomes.Add(stars);
            if (saved)
            {
                // The completed save keeps the old file as the backup.
                Assert.Equal(start.Contents[FilePath], files.Contents[FileUtils.BackupPathOf(FilePath)]);
                break;
            }
            // Ends the otherwise unbounded loop if no budget is ever enough.
            Assert.True(budget < 10_000, "the save never completed");
        }
        // Both results must have occurred. Without this, a budget that had no effect would let the
        // first round succeed and the test pass with nothing interrupted.
        Assert.Equal([1, 2], outcomes.Order());
    }

    [Fact]
    public void A_rebuild_cut_off_at_any_point_keeps_the_progress_and_the_next_opening_finishes_it()
    {
        var old = LevelTable.defaultMap(LevelTableKind.LevelButtons, new SeededRandom(1));
        // Gives the 300 levels stars 1, 2, 3, 1, 2, 3 and so on, and unlocks them, so progress
        // that is lost or shifted by one level is visible after the rebuild to 600.
        for (var i = 0; i < 300; i++) { old[i].Stars = 1 + i % 3; old[i].Locked = false; }
        // A budget unit covers more bytes here than in the save test, which keeps the number of
        // rounds small for a much larger file.
        var start = new MemoryFileStore("/data") { BytesPerUnit = 1024 };
        start.Seed(FilePath, LevelFileFormat.Encode(old, Lib));

        for (var budget = 0; ; budget++)
        {
            var files = start.Clone();
            files.Budget = budget;
            var first = new LevelFile(files, new DiagnosticLog(), new GameSettings(), new SeededRandom(2)).OpenLevelList(LevelTableKind.LevelMap);
            // An opening that used fewer units than it was given was not cut off. One that used
            // exactly its budget counts as unfinished, which only costs another round.
            var finished = files.Spent < budget;
            files.Budget = null;
            var log = new DiagnosticLog();
            var second = new LevelFile(files, log, new GameSettings(), new SeededRandom(2)).OpenLevelList(LevelTableKind.LevelMap);

            // The interrupted opening must already return all 600 levels with the old progress,
            // even when it could not store them; the next one must do so from whatever was left on
            // the store.
            foreach (var maps in new[] { first, second })
            {
                Assert.Equal(600, maps.Count);
                for (var i = 0; i < 300; i++) Assert.Equal((old[i].Stars, false), (maps[i].Stars, maps[i].Locked));
            }
            Assert.DoesNotContain(log.Lines, l => l.Contains("unreadable"));
            if (finished)
            {
                // After a completed rebuild the second opening finds 600 levels and has nothing
                // else to report, so it did not rebuild again.
                Assert.Equal(["Levels We have: 600"], log.Lines);
                break;
            }
            Assert.True(budget < 1_000, "the rebuild never completed");
        }
    }

    /// <summary>
    /// Boundary values for the four-byte counts, lengths and ids of the format: zero, negatives,
    /// byte and word limits, and sizes that would be huge if allocated.
    /// </summary>
    private static readonly int[] Extremes = [0, 1, -1, 2, 5, 255, 256, 65535, int.MaxValue, int.MinValue, 0x7FFFFFF0, 1 << 20, 1 << 28];

    /// <summary>
    /// Applies one to three random changes to a copy of the source: flipped or replaced bytes,
    /// overwritten integers, cuts, insertions, removals and repeated stretches. The result can be
    /// empty, and it can equal the source when a byte is replaced by its own value, so callers must
    /// allow for a file that is still valid.
    /// </summary>
    private static byte[] Mutate(byte[] source, Random rng)
    {
        var bytes = source.ToList();
        var steps = rng.Next(1, 4);
        for (var s = 0; s < steps && bytes.Count > 0; s++)
        {
            var at = rng.Next(bytes.Count);
            switch (rng.Next(8))
            {
                case 0: bytes[at] ^= (byte)(1 << rng.Next(8)); break;
                case 1: bytes[at] = (byte)rng.Next(256); break;
                case 2:
                    var value = Extremes[rng.Next(Extremes.Length)];
                    var four = new byte[4];
                    BinaryPrimitives.WriteInt32LittleEndian(four, value);
                    // Writes fewer than four bytes when the position is close to the end, so the
                    // length stays the same.
                    for (var k = 0; k < 4 && at + k < bytes.Count; k++) bytes[at + k] = four[k];
                    break;
                case 3: bytes.RemoveRange(at, bytes.Count - at); break;
                case 4: bytes.InsertRange(at, Enumerable.Range(0, rng.Next(1, 9)).Select(_ => (byte)rng.Next(256))); break;
                case 5: bytes.RemoveRange(at, Math.Min(bytes.Count - at, rng.Next(1, 16))); break;
                case 6:
                    var from = rng.Next(bytes.Count);
                    var len = Math.Min(bytes.Count - from, rng.Next(1, 64));
                    bytes.InsertRange(at, bytes.GetRange(from, len));
                    break;
                default: bytes[at] = (byte)rng.Next(16); break; // small record and type numbers
            }
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// The first seed is an empty list, and its opening bytes serve as the valid header for the
    /// noise cases. The last two come from the variant writer, so encodings the game itself does
    /// not write are mutated as well.
    /// </summary>
    private static List<byte[]> Seeds()
    {
        var seeds = new List<byte[]>();
        // The remainder keeps the stars within the accepted 0 to 3; for example, n = 5 gives 1.
        for (var n = 0; n <= 6; n++) seeds.Add(LevelFileFormat.Encode(Levels(n, stars: n % 4), Lib));
        var variant = new NrbfVariantWriter { Capacity = 9, InlineFruits = true, EveryRecordWithTypes = true, Id = i => 500 - i };
        seeds.Add(variant.Encode(Levels(4, stars: 2)));
        seeds.Add(new NrbfVariantWriter { Capacity = 3, NullsOneByOne = true, FruitsAsBinaryArray = true, RecordsBeforeItemsArray = true }.Encode(Levels(2, 1)));
        return seeds;
    }

    [Fact(Timeout = 120_000)]
    public async Task Random_and_mutated_files_never_crash_the_reader_or_make_it_allocate_far_beyond_their_size()
    {
        // xUnit applies Timeout only to asynchronous tests, hence the Task.Run. The body has no
        // awaits, so it stays on one thread, as the per-thread allocation counter requires.
        await Task.Run(() =>
        {
            var rng = new Random(20240611);
            var seeds = Seeds();
            // Must end up above zero and below the number of iterations, which shows that the
            // mutations led to both readable and refused files.
            var accepted = 0;
            long worstExtra = 0;
            for (var iteration = 0; iteration < 60_000; iteration++)
            {
                byte[] bytes;
                if (iteration % 10 == 9)
                {
                    // Noise behind a valid header.
                    bytes = new byte[rng.Next(17, 600)];
                    rng.NextBytes(bytes);
                    seeds[0].AsSpan(0, 17).CopyTo(bytes);
                }
                else bytes = Mutate(seeds[rng.Next(seeds.Count)], rng);

                var before = GC.GetAllocatedBytesForCurrentThread();
                var ok = LevelFileFormat.TryDecode(bytes, Lib, out var maps, out var problem);
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                worstExtra = Math.Max(worstExtra, allocated - 200L * bytes.Length);
                // A fixed allowance plus 200 bytes per input byte: a 500-byte file may cost less
                // than 2,100,000. A length field that is believed without being checked against
                // the data would break this bound.
                Assert.True(allocated < 2_000_000 + 200L * bytes.Length, $"iteration {iteration}: {allocated} bytes for a {bytes.Length}-byte file");

                if (!ok)
                {
                    Assert.False(string.IsNullOrEmpty(problem));
                    Assert.Empty(maps);
                    continue;
                }
                accepted++;
                // Whatever is accepted is a sane level list and survives a save and a reload.
                for (var i = 0; i < maps.Count; i++)
                {
                    Assert.Equal(i + 1, maps[i].Level);
                    Assert.Equal(5, maps[i].Fruits.Length);
                    Assert.InRange(maps[i].Stars, 0, 3);
                }
                Assert.True(LevelFileFormat.TryDecode(LevelFileFormat.Encode(maps, Lib), Lib, out var again, out problem), problem);
                Assert.Equal(maps.Select(m => m.ToString()), again.Select(m => m.ToString()));
            }
            // Mutations that only touch values (a best score, a capacity) stay readable.
            Assert.InRange(accepted, 1, 59_999);
        });
    }

    [Fact(Timeout = 120_000)]
    public async Task Opening_a_mutated_file_always_ends_with_a_full_list_and_says_how()
    {
        await Task.Run(() =>
        {
            var rng = new Random(77);
            var good = LevelTable.defaultMap(LevelTableKind.LevelButtons, new SeededRandom(9));
            // Stars set the two sources apart: 2 in the main file, 0 in the backup.
            for (var i = 0; i < 300; i++) good[i].Stars = 2;
            var goodBytes = LevelFileFormat.Encode(good, Lib);
            var backupBytes = LevelFileFormat.Encode(LevelTable.defaultMap(LevelTableKind.LevelButtons, new SeededRandom(4)), Lib);

            for (var iteration = 0; iteration < 800; iteration++)
            {
                var files = new MemoryFileStore("/data");
                var bad = Mutate(goodBytes, rng);
                files.Seed(FilePath, bad);
                var withBackup = iteration % 2 == 0;
                if (withBackup) files.Seed(FileUtils.BackupPathOf(FilePath), backupBytes);
                var log = new DiagnosticLog();

                var maps = new LevelFile(files, log, new GameSettings(), new SeededRandom(iteration), new ManualWallClock { NowTicks = AsideTime.Ticks }).OpenLevelList(LevelTableKind.LevelButtons);

                Assert.Equal(300, maps.Count);
                // Checks the stored file as well as the returned list, so a recovery that exists
                // only in memory is not enough.
                Assert.Equal(300, StarsCount(files));
                if (log.Lines[0].StartsWith("Level file unreadable"))
                {
                    // The damaged bytes must be kept unchanged under the timestamped name before
                    // the file is replaced.
                    Assert.Equal(bad, files.Contents[AsidePath]);
                    Assert.StartsWith(withBackup ? "Level file restored from the backup" : "No readable backup", log.Lines[1]);
                    if (withBackup) Assert.All(maps, m => Assert.Equal(0, m.Stars));
                }
                else
                {
                    // Accepted as it is (a harmless change), or a readable list of another length rebuilt.
                    Assert.StartsWith("Levels We have: ", log.Lines[0]);
                    Assert.False(files.Contents.ContainsKey(AsidePath));
                }
                Assert.Equal("Levels We have: 300", log.Lines[^1]);
            }
        });
    }

    /// <summary>
    /// Returns the number of levels, not of stars. It decodes the main file directly, so a good
    /// backup cannot cover for a bad main file.
    /// </summary>
    private static int StarsCount(MemoryFileStore files)
    {
        Assert.True(LevelFileFormat.TryDecode(files.Contents[FilePath], Lib, out var maps, out var problem), problem);
        return maps.Count;
    }
}
