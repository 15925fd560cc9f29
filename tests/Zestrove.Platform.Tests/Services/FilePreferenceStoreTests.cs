/*
 * Checks the preference store through its file: values are set and saved by one store, then read
 * by a second store opened over the same files, as after a restart. The in-memory file store
 * counts writes and can be made to fail, and the log shows whether the player's file was accepted
 * in silence or complained about. A fixed clock makes the names of set-aside files predictable.
 * The last test alone uses a real folder on disk.
 */
using System.Text;
using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;
using Zestrove.Testing;

namespace Zestrove.Platform.Tests.Services;

public sealed class FilePreferenceStoreTests
{
    /// <summary>
    /// Shared by all stores a test opens, which is what lets a later Open see an earlier Save.
    /// </summary>
    private readonly MemoryFileStore _files = new();
    private readonly DiagnosticLog _log = new();
    /// <summary>
    /// Appears in set-aside names as 20250304-123005, so changing it breaks the expected paths and
    /// log lines below.
    /// </summary>
    private static readonly DateTime Noon = new(2025, 3, 4, 12, 30, 5, DateTimeKind.Utc);

    private string PrefsPath => Path.Combine(_files.DataPath, "preferences.json");
    private FilePreferenceStore Open() => new(_files, _log, clock: new Zestrove.Platform.Runtime.ManualWallClock { NowTicks = Noon.Ticks });

    /// <summary>
    /// Values that a careless text form would lose: the sign of -0, the smallest subnormals, the
    /// largest magnitudes, and NaN and the infinities, for which JSON has no number. The literal
    /// 16777217 is already rounded to 16777216, as a float has 24 bits of precision.
    /// </summary>
    public static TheoryData<float> Floats() =>
    [
        0f, -0f, 0.1f, 1f / 3f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
        16777217f, 1.17549435E-38f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    ];

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_survive_save_and_load_bit_for_bit(float value)
    {
        var store = Open();
        store.SetFloat("kilometers", value);
        store.Save();

        // The default 42 is not among the tested values, so a key lost on the way cannot pass as a
        // match.
        var loaded = Open().GetFloat("kilometers", 42f);

        // Bits are compared because 0 == -0 would hide a lost sign. NaN never equals itself, and
        // only its being NaN is required, not its exact bits.
        if (float.IsNaN(value)) Assert.True(float.IsNaN(loaded));
        else Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(loaded));
    }

    [Fact]
    public void Ints_strings_and_tick_strings_survive_save_and_load()
    {
        var store = Open();
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        // This value does not fit in a signed 64-bit integer, so it travels as text and is parsed
        // again after loading.
        store.SetString("lastChestOpened", ulong.MaxValue.ToString());
        store.SetString("themesLockTime0", "638765432109876543");
        // Quotes, backslashes, line breaks, a NUL and characters outside the 16-bit range must
        // survive escaping, in the key as well as in the value.
        store.SetString("odd \"key\"\n\u00e9\U0001F34A", "line1\nline2\t\"quoted\" \\ </script> \u0000 \U0001F34E");
        store.SetString("empty", "");
        store.SetString("", "empty key");
        store.Save();

        var loaded = Open();

        Assert.Equal(int.MinValue, loaded.GetInt("min"));
        Assert.Equal(int.MaxValue, loaded.GetInt("max"));
        Assert.Equal(ulong.MaxValue, ulong.Parse(loaded.GetString("lastChestOpened")));
        Assert.Equal("638765432109876543", loaded.GetString("themesLockTime0"));
        Assert.Equal("line1\nline2\t\"quoted\" \\ </script> \u0000 \U0001F34E", loaded.GetString("odd \"key\"\n\u00e9\U0001F34A"));
        Assert.True(loaded.HasKey("empty"));
        Assert.Equal("", loaded.GetString("empty", "default"));
        Assert.Equal("empty key", loaded.GetString(""));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Kinds_are_kept_apart_like_the_engine()
    {
        var store = Open();
        store.SetString("n", "5");
        store.SetInt("i", 3);
        store.SetFloat("f", 2.5f);

        // A read of the wrong kind returns the caller's default, even between int and float, while
        // HasKey answers for a key of whatever kind.
        Assert.Equal(7, store.GetInt("n", 7));            // text is not parsed
        Assert.Equal(7f, store.GetFloat("n", 7f));
        Assert.Equal("x", store.GetString("i", "x"));
        Assert.Equal(9f, store.GetFloat("i", 9f));
        Assert.Equal(9, store.GetInt("f", 9));
        Assert.True(store.HasKey("n"));

        store.SetInt("n", 6);                           // a new kind replaces the old one
        Assert.Equal(6, store.GetInt("n"));
        Assert.Equal("gone", store.GetString("n", "gone"));

        store.DeleteKey("n");
        Assert.False(store.HasKey("n"));
        Assert.Equal(1, store.GetInt("n", 1));
    }

    [Fact]
    public void A_missing_file_gives_defaults_quietly_and_unchanged_values_are_not_rewritten()
    {
        var store = Open();

        Assert.Equal(1, store.GetInt("SoundOn", 1));
        Assert.False(store.HasKey("SoundOn"));
        store.Save();
        Assert.Equal(0, _files.WriteCount);             // nothing to write yet

        store.SetInt("SoundOn", 0);
        store.Save();
        store.SetInt("SoundOn", 0);                     // same value again
        store.Save();

        Assert.Equal(1, _files.WriteCount);
        Assert.True(_files.Exists(PrefsPath));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Pairs of a label and a file content. Some are broken JSON, others are well formed but break
    /// the layout of version 1, where each value is an object naming exactly one kind. The numeric
    /// cases sit just past what the type holds: 4294967296 is 2 to the power 32, and 1e39 exceeds
    /// the largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "not json", "{\"version\":1,\"values\":{" },
        { "an array", "[1,2,3]" },
        { "no version", "{\"values\":{}}" },
        { "future version", "{\"version\":2,\"values\":{}}" },
        { "values not an object", "{\"version\":1,\"values\":[]}" },
        { "bare value", "{\"version\":1,\"values\":{\"SoundOn\":1}}" },
        { "unknown kind", "{\"version\":1,\"values\":{\"SoundOn\":{\"bool\":true}}}" },
        { "two kinds", "{\"version\":1,\"values\":{\"SoundOn\":{\"int\":1,\"string\":\"1\"}}}" },
        { "int as text", "{\"version\":1,\"values\":{\"SoundOn\":{\"int\":\"1\"}}}" },
        { "int too big", "{\"version\":1,\"values\":{\"SoundOn\":{\"int\":4294967296}}}" },
        { "int with fraction", "{\"version\":1,\"values\":{\"SoundOn\":{\"int\":1.5}}}" },
        { "float out of range", "{\"version\":1,\"values\":{\"k\":{\"float\":1e39}}}" },
        { "float as other text", "{\"version\":1,\"values\":{\"k\":{\"float\":\"1.5\"}}}" },
        { "string as number", "{\"version\":1,\"values\":{\"k\":{\"string\":5}}}" },
        { "duplicate key", "{\"version\":1,\"values\":{\"k\":{\"int\":1},\"k\":{\"int\":2}}}" },
        { "lone surrogate escape", "{\"version\":1,\"values\":{\"k\":{\"string\":\"\\uD800\"}}}" },
        { "too deep", new string('[', 100) + new string(']', 100) },
        { "empty file", "" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_set_aside_logged_and_replaced_by_defaults(string name, string content)
    {
        var bytes = Encoding.UTF8.GetBytes(content);
        _files.Seed(PrefsPath, bytes);

        var store = Open();

        // Several of these files do hold a SoundOn entry, yet the default comes back: one bad
        // entry rejects the file as a whole.
        Assert.Equal(1, store.GetInt("SoundOn", 1));
        var aside = PrefsPath + ".bad-20250304-123005";
        Assert.Equal(aside, store.SetAsidePath);
        // The content is kept byte for byte, so nothing the player had is lost by starting over.
        Assert.Equal(bytes, _files.ReadAllBytes(aside));
        Assert.False(_files.Exists(PrefsPath), name);
        var line = Assert.Single(_log.Lines);
        Assert.StartsWith("preferences: preferences.json is unusable (", line);
        Assert.EndsWith("kept as preferences.json.bad-20250304-123005, starting from defaults", line);

        store.SetInt("SoundOn", 0);
        store.Save();
        // This store reads the newly saved file, so the value is there and the log still holds
        // only the first complaint.
        Assert.Equal(0, Open().GetInt("SoundOn", 1));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void Invalid_utf8_and_a_huge_file_are_set_aside_too()
    {
        // The bytes 0xFF and 0xFE occur nowhere in valid UTF-8, so they are spliced in raw;
        // encoding a string could not produce them.
        _files.Seed(PrefsPath, [.. "{\"version\":1,\"values\":{\"k\":{\"string\":\""u8, 0xFF, 0xFE, .. "\"}}}"u8]);
        Open();
        // One byte over the limit is enough to be refused. The first bad file has been moved away
        // by now, so this seeds the same path again.
        _files.Seed(PrefsPath, new byte[PreferenceFile.MaxBytes + 1]);
        Open();

        Assert.Equal(2, _log.Lines.Count);
        Assert.Contains("bad text", _log.Lines[0]);
        Assert.Contains("more than 1048576", _log.Lines[1]);
        // The second set-aside does not overwrite the first one of the same second.
        Assert.True(_files.Exists(PrefsPath + ".bad-20250304-123005"));
        Assert.True(_files.Exists(PrefsPath + ".bad-20250304-123005-1"));
    }

    [Fact]
    public void A_byte_order_mark_and_unknown_top_level_fields_are_accepted()
    {
        // The three leading bytes are the UTF-8 byte order mark, and "note" is a field the store
        // does not know.
        _files.Seed(PrefsPath, [0xEF, 0xBB, 0xBF, .. "{\"version\":1,\"note\":\"hi\",\"values\":{\"RATEAPP\":{\"int\":0}}}"u8]);

        Assert.Equal(0, Open().GetInt("RATEAPP", 1));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_failed_save_keeps_the_old_file_and_the_values_for_the_next_save()
    {
        var failures = 0;
        var store = new FilePreferenceStore(_files, _log, clock: new Zestrove.Platform.Runtime.ManualWallClock { NowTicks = Noon.Ticks }) { SaveFailed = () => failures++ };
        store.SetInt("GAMEOVER", 1);
        store.Save();
        store.SetInt("GAMEOVER", 2);
        // Makes the write of the coming save fail, while the file from the first save already
        // holds 1.
        _files.FailOnWrite(1);

        store.Save();

        Assert.Contains("preferences: could not save preferences.json (", Assert.Single(_log.Lines));
        Assert.Equal(1, failures);   // the player is told, not only the log
        // A fresh store shows what the file holds, the old 1, while the running store still
        // answers 2 from memory.
        Assert.Equal(1, Open().GetInt("GAMEOVER"));
        Assert.Equal(2, store.GetInt("GAMEOVER"));
        // Nothing was set since the failure, so this writes only because a failed save leaves the
        // values marked as unsaved.
        store.Save();
        Assert.Equal(2, Open().GetInt("GAMEOVER"));
        Assert.Equal(1, failures);
    }

    [Fact]
    public void Unpaired_surrogates_are_replaced_so_memory_matches_the_file()
    {
        var store = Open();
        // A surrogate without its partner has no UTF-8 form and becomes U+FFFD. Both keys
        // therefore turn into the same one, and the later value "other" wins in memory and in the
        // file alike.
        store.SetString("k\uD800", "a\uDC00b");
        store.SetString("k\uDBFF", "other");            // lands on the same scrubbed key
        store.Save();

        var loaded = Open();

        Assert.Equal("other", store.GetString("k\uFFFD"));
        Assert.Equal("other", loaded.GetString("k\uFFFD"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void An_unreadable_file_on_disk_falls_back_to_defaults()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(Path.Combine(dir.Path, "preferences.json")); // a folder where the file should be

        var prefs = new FilePreferenceStore(new DiskFileStore(dir.Path), _log);
        prefs.SetInt("SoundOn", 0);
        prefs.Save();

        // Neither loading nor saving can work here, yet the value that was set stays readable for
        // the rest of the session.
        Assert.Equal(0, prefs.GetInt("SoundOn", 1));
        // Looks at the last line only, as opening the store may have logged something before the
        // save did.
        Assert.Contains("preferences: could not save", _log.Lines[^1]);
    }
}
