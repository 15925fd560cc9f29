/*
 * Loads generated preference files into FilePreferenceStore and checks that each is either
 * accepted or set aside whole. The main loop rotates through four sources of bytes and passes each
 * result to CheckOne, which builds its own file store and log so that rounds share no files.
 * CheckOne reports which way the load went, and the loop tallies both outcomes. One fixed-seed
 * Random drives all generators, so adding or removing a draw changes every later input.
 */
using System.Diagnostics;
using System.Text;
using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;
using Zestrove.Testing;

namespace Zestrove.Platform.Tests.Services;

/// <summary>
/// Random and mutated preference files: loading never throws, always leaves a usable store, and
/// a file that was accepted saves back to the same values.
/// </summary>
public sealed class PreferenceFileFuzzTests
{
    private static readonly string[] Pieces =
    [
        "{", "}", "[", "]", ",", ":", "\"", "\"version\"", "\"values\"", "\"int\"", "\"float\"", "\"string\"",
        "1", "-0", "1e39", "2147483648", "3.5", "\"NaN\"", "\"Infinity\"", "null", "true", "\"\\uD800\"", "\\", " ", "\n",
    ];

    [Fact]
    public void Random_and_mutated_files_never_break_the_store()
    {
        var random = new Random(20250304);
        // Case 1 below damages this same file each time, while the last case damages a newly made
        // one.
        var seedFile = ValidFile(random);
        var clock = Stopwatch.StartNew();
        var accepted = 0;
        var rejected = 0;

        for (var round = 0; round < 4000 && clock.Elapsed < TimeSpan.FromSeconds(3); round++)
        {
            var bytes = (round % 4) switch
            {
                0 => RandomBytes(random),
                1 => Mutate(random, seedFile),
                2 => Encoding.UTF8.GetBytes(RandomTokens(random)),
                _ => Mutate(random, ValidFile(random)),
            };
            if (CheckOne(bytes)) accepted++; else rejected++;
        }

        // Both roads were taken, so the checks above saw accepted and rejected files.
        Assert.True(accepted > 10, $"accepted {accepted}");
        // Guards against a generator that drifts to one side, which would leave a branch of
        // CheckOne hardly tested.
        Assert.True(rejected > 10, $"rejected {rejected}");
    }

    /// <summary>
    /// Returns true if the file was accepted. Fails the test if the store breaks its promises on
    /// either path.
    /// </summary>
    private static bool CheckOne(byte[] bytes)
    {
        var files = new MemoryFileStore();
        var log = new DiagnosticLog();
        var path = Path.Combine(files.DataPath, "preferences.json");
        files.Seed(path, bytes);

        var store = new FilePreferenceStore(files, log);
        // An empty log is the sign of acceptance, since a refused file leaves exactly one line.
        var ok = log.Lines.Count == 0;
        if (ok)
        {
            Assert.True(files.Exists(path));
            // An accepted file round-trips: its saved form loads and saves to the same bytes.
            var saved = Resave(store, files, path);
            var again = new FilePreferenceStore(files, log);
            Assert.Empty(log.Lines);
            // Compares one saved form with the next, not with the input, because an accepted input
            // may be spaced or ordered differently from what the store writes.
            Assert.Equal(saved, Resave(again, files, path));
        }
        else
        {
            Assert.Single(log.Lines);
            Assert.False(files.Exists(path));
            Assert.NotNull(store.SetAsidePath);
            // The refused file must be moved unchanged, so that nothing the player had is lost.
            Assert.Equal(bytes, files.ReadAllBytes(store.SetAsidePath!));
        }

        // Usable either way.
        store.SetInt("SoundOn", 0);
        store.SetFloat("kilometers", 1.25f);
        store.Save();
        // Uses a fresh log, and the fallback of 1 below differs from the saved 0, so a missing key
        // would show.
        var reloaded = new FilePreferenceStore(files, new DiagnosticLog());
        Assert.Equal(0, reloaded.GetInt("SoundOn", 1));
        Assert.Equal(1.25f, reloaded.GetFloat("kilometers"));
        return ok;
    }

    // Touches a key and takes it away again so the store writes its current values.
    private static byte[] Resave(FilePreferenceStore store, MemoryFileStore files, string path)
    {
        store.SetString("__probe", "x");
        store.DeleteKey("__probe");
        store.Save();
        return files.ReadAllBytes(path);
    }

    /// <summary>
    /// Lets the store itself write a file of 1 to 11 random values. Keys may be empty or repeat, in
    /// which case a later value can replace an earlier one.
    /// </summary>
    private static byte[] ValidFile(Random random)
    {
        var files = new MemoryFileStore();
        var store = new FilePreferenceStore(files, new DiagnosticLog());
        for (var i = random.Next(1, 12); i > 0; i--)
        {
            var key = RandomText(random, 8);
            switch (random.Next(3))
            {
                case 0: store.SetInt(key, random.Next(int.MinValue, int.MaxValue)); break;
                // Random bits reach NaN, the infinities and denormals, which a random number
                // between 0 and 1 would not.
                case 1: store.SetFloat(key, BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue))); break;
                default: store.SetString(key, RandomText(random, 20)); break;
            }
        }
        store.Save();
        return files.ReadAllBytes(Path.Combine(files.DataPath, "preferences.json"));
    }

    /// <summary>
    /// Gives 0 to maxLength characters. A quarter are control characters and a quarter surrogates,
    /// so escaping and broken pairs are both exercised.
    /// </summary>
    private static string RandomText(Random random, int maxLength)
    {
        var chars = new char[random.Next(maxLength + 1)];
        for (var i = 0; i < chars.Length; i++)
            chars[i] = random.Next(4) switch
            {
                0 => (char)random.Next(0, 0x20),
                1 => (char)random.Next(0xD800, 0xE000), // surrogates, paired or not
                _ => (char)random.Next(0x20, 0x3000),
            };
        return new string(chars);
    }

    private static byte[] RandomBytes(Random random)
    {
        var bytes = new byte[random.Next(0, 300)];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Starts with a valid opening so that the random pieces are read inside the values object. The
    /// closing braces are not added, so they must come up among the pieces.
    /// </summary>
    private static string RandomTokens(Random random)
    {
        var text = new StringBuilder("{\"version\":1,\"values\":{");
        for (var i = random.Next(0, 40); i > 0; i--) text.Append(Pieces[random.Next(Pieces.Length)]);
        return text.ToString();
    }

    private static byte[] Mutate(Random random, byte[] source)
    {
        // Works on a copy, because the seed file is used again in later rounds.
        var bytes = new List<byte>(source);
        // Edits can empty the list, and indexing an empty list would throw, hence the count check.
        for (var edits = random.Next(1, 4); edits > 0 && bytes.Count > 0; edits--)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(5))
            {
                case 0: bytes[at] = (byte)random.Next(256); break;
                case 1: bytes.RemoveAt(at); break;
                // The string holds 11 characters, which must match the bound given to Next.
                case 2: bytes.Insert(at, (byte)"{}[]\":,0-e\\"[random.Next(11)]); break;
                case 3: bytes.RemoveRange(at, bytes.Count - at); break;
                default:
                    var len = Math.Min(random.Next(1, 20), bytes.Count - at);
                    // GetRange returns a separate list, so a stretch can be inserted in front of
                    // itself.
                    bytes.InsertRange(at, bytes.GetRange(at, len));
                    break;
            }
        }
        return bytes.ToArray();
    }
}
