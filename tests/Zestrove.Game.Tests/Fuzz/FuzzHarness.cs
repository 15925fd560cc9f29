using System.Diagnostics;
using CsCheck;
using Xunit.Abstractions;

namespace Zestrove.Game.Tests.Fuzz;

/// <summary>
/// One harness for every reader of outside bytes: CsCheck generates mutations of good inputs and
/// plain noise, each input runs through the reader's check, and the bytes allocated for it (on the
/// reader's thread) must stay under the reader's stated bound. A single input running for seconds
/// counts as a hang. ZESTROVE_FUZZ_INPUTS sets the inputs per reader (the suite runs a few thousand).
/// </summary>
public static class FuzzHarness
{
    public const string InputsVariable = "ZESTROVE_FUZZ_INPUTS";
    public const long SuiteInputs = 3000;
    private static readonly TimeSpan HangAfter = TimeSpan.FromSeconds(5);

    public static long Inputs =>
        long.TryParse(Environment.GetEnvironmentVariable(InputsVariable), out var n) && n > 0 ? n : SuiteInputs;

    /// <summary>Sizes of what ran, for the test's output.</summary>
    public sealed class Tally
    {
        private long _inputs, _accepted, _worstBytes, _worstTicks;
        public long InputsRun => Interlocked.Read(ref _inputs);
        public long Accepted => Interlocked.Read(ref _accepted);
        public long WorstBytes => Interlocked.Read(ref _worstBytes);
        public TimeSpan Slowest => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _worstTicks));

        internal void Add(bool accepted, long bytes, long ticks)
        {
            Interlocked.Increment(ref _inputs);
            if (accepted) Interlocked.Increment(ref _accepted);
            Max(ref _worstBytes, bytes);
            Max(ref _worstTicks, ticks);
        }

        private static void Max(ref long field, long value)
        {
            long seen;
            while (value > (seen = Interlocked.Read(ref field)) && Interlocked.CompareExchange(ref field, value, seen) != seen) { }
        }
    }

    /// <summary>
    /// Runs <paramref name="check"/> (true when the reader accepted the input) over generated inputs.
    /// <paramref name="allowedBytes"/> gives the allocation bound for an input of a given length.
    /// </summary>
    public static Tally Run(string reader, Gen<byte[]> inputs, Func<byte[], bool> check, Func<int, long> allowedBytes, ITestOutputHelper output, int threads = -1)
    {
        var tally = new Tally();
        inputs.Sample(bytes => Once(bytes, check, allowedBytes, tally), iter: Inputs, threads: threads, print: Describe);
        output.WriteLine($"{reader}: {tally.InputsRun} inputs, {tally.Accepted} accepted, at most {tally.WorstBytes} bytes allocated for one, slowest {tally.Slowest.TotalMilliseconds:0.0} ms");
        return tally;
    }

    /// <summary>One input through the check with its allocation and time measured.</summary>
    public static void Once(byte[] bytes, Func<byte[], bool> check, Func<int, long> allowedBytes, Tally? tally = null)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        var accepted = check(bytes);
        var ticks = Stopwatch.GetTimestamp() - start;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        tally?.Add(accepted, allocated, ticks);
        if (allocated > allowedBytes(bytes.Length))
            throw new InvalidOperationException($"{allocated} bytes allocated for a {bytes.Length}-byte input (bound {allowedBytes(bytes.Length)})");
        if (Stopwatch.GetElapsedTime(start, start + ticks) > HangAfter)
            throw new TimeoutException($"one {bytes.Length}-byte input took {Stopwatch.GetElapsedTime(start, start + ticks).TotalSeconds:0.0} s");
    }

    /// <summary>Mutations of good inputs (byte flips, inserts, cuts, splices, chunk copies) and plain noise.</summary>
    public static Gen<byte[]> Mutations(IReadOnlyList<byte[]> seeds, int noiseLength = 512) =>
        Gen.Frequency(
            (1, Gen.Byte.Array[0, noiseLength]),
            (8, from s in Gen.Int[0, seeds.Count - 1]
                from edits in Edit.Array[1, 8]
                select Apply(seeds[s], edits)));

    private static readonly Gen<(int Kind, int At, int Length, byte Value)> Edit =
        from kind in Gen.Int[0, 5]
        from at in Gen.Int[0, int.MaxValue]
        from length in Gen.Int[1, 64]
        from value in Gen.Frequency((3, Gen.Byte), (1, Gen.OneOf<byte>(0, 0xFF, 0x7F, 0x80, (byte)'"', (byte)'{', (byte)'|', (byte)';')))
        select (kind, at, length, value);

    private static byte[] Apply(byte[] seed, (int Kind, int At, int Length, byte Value)[] edits)
    {
        var b = new List<byte>(seed);
        foreach (var (kind, at, length, value) in edits)
        {
            var i = b.Count == 0 ? 0 : at % b.Count;
            switch (kind)
            {
                case 0 when b.Count > 0: b[i] = value; break;                                    // one byte changed
                case 1: b.Insert(i, value); break;                                              // one byte more
                case 2 when b.Count > 0: b.RemoveRange(i, Math.Min(length, b.Count - i)); break; // a cut
                case 3 when b.Count > 0: b.RemoveRange(i, b.Count - i); break;                  // truncated
                case 4 when b.Count > 0: b.InsertRange(i, b.GetRange(i, Math.Min(length, b.Count - i))); break; // a chunk twice
                case 5 when b.Count > 0: b[i] ^= (byte)(1 << (value & 7)); break;                // one bit flipped
            }
        }
        return b.ToArray();
    }

    private static string Describe(byte[] bytes) => $"{bytes.Length} bytes: {Convert.ToHexString(bytes.AsSpan(0, Math.Min(bytes.Length, 256)))}";

    /// <summary>Kept inputs of one reader (files under Fuzz/corpus/READER), for the regression cases.</summary>
    public static IEnumerable<object[]> Corpus(string reader)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "Fuzz", "corpus", reader);
        if (!Directory.Exists(dir)) yield break;
        foreach (var file in Directory.GetFiles(dir).Order(StringComparer.Ordinal)) yield return [Path.GetFileName(file)];
    }

    public static byte[] CorpusFile(string reader, string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fuzz", "corpus", reader, name));
}
