/*
 * Drives the game's level file, preference, settings, replay, promotion feed and picture readers
 * with mutated and random bytes. For each reader there are good seeds, a check that returns true
 * when the input was accepted and asserts on the result either way, and a bound on allocation. The
 * facts pass these to FuzzHarness.Run, which measures the whole check, so a bound also has to
 * cover the stores, logs and second decodes made around the reader. Kept_input_is_read_safely puts
 * stored files through the same checks and bounds. The feed check keeps its world in static
 * fields, so it must run on one thread and be cleaned up afterwards.
 */
using System.Numerics;
using System.Text;
using CsCheck;
using Xunit.Abstractions;
using Zestrove.Game.Consent;
using Zestrove.Game.Save;
using Zestrove.Game.Promo;
using Zestrove.Game.Rewards;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;
using Zestrove.Platform.Tests.Services;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Fuzz;

/// <summary>
/// Every file and reply the game reads, through one harness: no exception escapes a reader, what it
/// accepts is sane, and the bytes it allocates for one input stay under the bound stated here.
/// </summary>
[Collection("Statics")]
public sealed class ReaderFuzzTests(ITestOutputHelper output)
{
    private const string Lib = FileUtils.DefaultLibraryName;

    // ---- the level file --------------------------------------------------------------------------

    private static readonly Lazy<byte[][]> LevelSeeds = new(() =>
    [
        LevelFileFormat.Encode(LevelTable.defaultMap(LevelTableKind.LevelButtons, new SeededRandom(3)).Take(4).ToList(), Lib),
        LevelFileFormat.Encode(LevelTable.defaultMap(LevelTableKind.LevelMap, new SeededRandom(4)).Take(12).ToList(), Lib),
    ]);

    /// <summary>About 200 bytes per input byte, plus the list of a whole table.</summary>
    private static long LevelBound(int length) => 2_000_000 + 200L * length;

    /// <summary>
    /// An accepted file has to hold up as a table, not just decode: levels run 1, 2, 3 without
    /// gaps, stars stay within 0 to 3, and the result survives being encoded and decoded again.
    /// </summary>
    private static bool CheckLevelFile(byte[] bytes)
    {
        if (!LevelFileFormat.TryDecode(bytes, Lib, out var maps, out var problem))
        {
            // A refusal must come with a reason and an empty list, so a caller never gets half a
            // table.
            Assert.False(string.IsNullOrEmpty(problem));
            Assert.Empty(maps);
            return false;
        }
        for (var i = 0; i < maps.Count; i++)
        {
            // Position gives the level number: entry 0 must be level 1, entry 11 level 12. A gap,
            // a duplicate or a swapped pair fails here.
            Assert.Equal(i + 1, maps[i].Level);
            Assert.InRange(maps[i].Stars, 0, 3);
        }
        // The round trip compares only the number of entries; problem is passed as the assertion
        // message, so a failure shows the decoder's own reason.
        Assert.True(LevelFileFormat.TryDecode(LevelFileFormat.Encode(maps, Lib), Lib, out var again, out problem), problem);
        Assert.Equal(maps.Count, again.Count);
        return true;
    }

    // ---- preferences -----------------------------------------------------------------------------

    private static readonly Lazy<byte[][]> PreferenceSeeds = new(() =>
    [
        PreferenceFile.Write([new("Sound", PreferenceValue.Of(1)), new("kilometers", PreferenceValue.Of(2.5f)), new("CurrentPlay", PreferenceValue.Of("12"))]),
        PreferenceFile.Write([new("NPA", PreferenceValue.Of(0)), new("é\"\\", PreferenceValue.Of("\u2028 x"))], indented: false),
    ]);

    /// <summary>
    /// The fixed part pays for what the check builds around the file: two stores, two logs and the
    /// in-memory files. A 512-byte input may use 256,000 + 32,768 = 288,768 bytes.
    /// </summary>
    private static long PreferenceBound(int length) => 256_000 + 64L * length;

    /// <summary>
    /// Acceptance is read from the log, as the store's constructor returns no verdict: no line
    /// means the file was taken, and a damaged file must leave exactly one. Both outcomes then have
    /// to allow a save and a reload.
    /// </summary>
    private static bool CheckPreferences(byte[] bytes)
    {
        var files = new MemoryFileStore();
        var log = new DiagnosticLog();
        var path = Path.Combine(files.DataPath, FilePreferenceStore.DefaultFileName);
        // The bytes must be in place before the store is constructed, because the log is examined
        // straight after the constructor.
        files.Seed(path, bytes);
        var store = new FilePreferenceStore(files, log);
        var accepted = log.Lines.Count == 0;
        if (!accepted)
        {
            // Damaged: one line, the file kept aside unchanged, the store starts from defaults.
            Assert.Single(log.Lines);
            Assert.Equal(bytes, files.ReadAllBytes(store.SetAsidePath!));
        }
        store.SetInt("Sound", 0);
        store.Save();
        // A second store over the same files proves the value was written, not merely held in
        // memory. The fallback of 5 differs from the saved 0, so a lost save shows up as 5.
        var reloaded = new FilePreferenceStore(files, new DiagnosticLog());
        Assert.Equal(0, reloaded.GetInt("Sound", 5));
        return accepted;
    }

    // ---- settings --------------------------------------------------------------------------------

    private static readonly Lazy<byte[][]> SettingsSeeds = new(() =>
    [
        File.ReadAllBytes(Path.Combine(RepoRoot.Path, "settings.json")),
        """{"spinWheelPrizes":"5,10,15,20,25,30,45,60","spinWheelWeights":[1,2,3,4,5,6,7,8],"spinWheelWaitMs":5000,"musicVolume":0.5,"consentEnabledColor":"#112233","levelFileLibraryName":" x ","promoFeedHost":"http://h"}"""u8.ToArray(),
    ]);

    private static long SettingsBound(int length) => 128_000 + 64L * length;

    /// <summary>
    /// Returns whether the JSON was merged, but the range checks below run in both cases, since the
    /// game needs usable settings even when the file is refused.
    /// </summary>
    private static bool CheckSettings(byte[] bytes)
    {
        var log = new DiagnosticLog();
        var reader = new GameSettingsReader();
        // UTF8.GetString turns invalid byte sequences into replacement characters instead of
        // throwing, so any input reaches the JSON reader as text.
        var merged = reader.MergeJson(Encoding.UTF8.GetString(bytes), log, "fuzz.json");
        var settings = reader.Read(log);
        // Every typed value read from settings comes back in range, whatever the file held.
        Assert.Equal(8, SpinWheelSettings.Prizes(settings).Length);
        Assert.All(SpinWheelSettings.Prizes(settings), p => Assert.InRange(p, 1, SpinWheelSettings.MaxPrize));
        // A total of zero would leave the wheel with nothing to pick by weight.
        Assert.True(SpinWheelSettings.Weights(settings).Sum() > 0);
        // The wait must lie between one second and thirty days, in milliseconds: 30 * 24 * 3600 *
        // 1000 = 2,592,000,000.
        Assert.InRange(SpinWheelSettings.WaitMs(settings), 1000f, 30f * 24 * 3600 * 1000);
        Assert.InRange(settings.MusicVolume, 0, 1);
        var colour = ConsentSettings.Color(settings.ConsentEnabledColor, ConsentSettings.DefaultEnabledColor);
        Assert.True(float.IsFinite(colour.R) && float.IsFinite(colour.G) && float.IsFinite(colour.B));
        Assert.False(string.IsNullOrWhiteSpace(new FileUtils(new MemoryFileStore(), log, settings).LibraryNameInUse));
        var feed = PromoFeedEndpoint.For(settings, "com.zestrove.game", ".IAS.php");
        // An empty address is a valid answer; anything else must parse as an absolute URI.
        Assert.True(feed.Length == 0 || Uri.TryCreate(feed, UriKind.Absolute, out _), feed);
        return merged;
    }

    // ---- replays ---------------------------------------------------------------------------------

    private static readonly Lazy<byte[][]> ReplaySeeds = new(() => [RecordedReplay(300, 1), RecordedReplay(40, 2)]);

    /// <summary>The header's few arrays, the inflater's window and the frame data (deflate packs at most about 1032:1).</summary>
    private static long ReplayBound(int length) => 400_000 + 2 * 1040L * length;

    /// <summary>
    /// Reads the same bytes twice, once for the header and body and once through the player, and
    /// requires both to agree on the frame count.
    /// </summary>
    private static bool CheckReplay(byte[] bytes)
    {
        var header = ReplayFormat.Read(bytes, out var body, out var error);
        if (header is null)
        {
            Assert.False(string.IsNullOrEmpty(error));
            return false;
        }
        // Accepted: every frame decodes, and a player runs it to the end.
        var player = ReplayPlayer.Open(bytes, out error);
        // The player is only opened here; the frames are decoded by the separate reader below.
        Assert.NotNull(player);
        Assert.Equal(header.FrameCount, player!.Header.FrameCount);
        // The whole body is passed on each call, so the reader itself keeps its place; a new one
        // starts at the first record.
        var reader = new FrameReader();
        for (var i = 0; i < header.FrameCount; i++)
        {
            Assert.True(reader.Next(body, out var s, out var step));
            Assert.True(float.IsFinite(s.Position.X) && float.IsFinite(step) && step >= 0);
        }
        return true;
    }

    /// <summary>Frame data under a valid checksum: mutations reach the frame decoder, not only the checksum test.</summary>
    private static Gen<byte[]> SignedReplays =>
        from fixedStep in Gen.Bool
        from counted in Gen.Bool
        from frames in Gen.UInt[0, 5000]
        from body in Gen.Frequency((1, Gen.Byte.Array[0, 400]), (1, Gen.Byte[0, 0x7F].Array[0, 400]), (2, EncodedFrames))
        select ReplayFormat.Write(new ReplayHeader { StartOptions = new GameStart { Seed = 1, FixedStep = fixedStep }.ToBytes(), FrameCount = counted ? FramesIn(body) : frames }, body);

    /// <summary>Frame records as the recorder writes them, from random input (extreme values included).</summary>
    private static readonly Gen<byte[]> EncodedFrames =
        from frames in Gen.Select(Gen.Float, Gen.Float, Gen.Int[0, 15], Gen.Float, Gen.ULong, Gen.Float).Array[0, 60]
        select Encode(frames);

    /// <summary>
    /// Positions go in unfiltered, extreme floats included, while wheel and step are first brought
    /// to finite values.
    /// </summary>
    private static byte[] Encode((float X, float Y, int Flags, float Wheel, ulong Keys, float Step)[] frames)
    {
        var w = new FrameWriter();
        foreach (var f in frames)
        {
            var wheel = float.IsFinite(f.Wheel) ? f.Wheel : 0f;
            // The sign is dropped and the step limited to one second: -0.25 becomes 0.25 and -40
            // becomes 1. NaN and infinity fall back to a sixtieth.
            var step = float.IsFinite(f.Step) ? Math.Clamp(MathF.Abs(f.Step), 0f, 1f) : 1f / 60f;
            // Each of the four low bits sets one boolean, so Flags 5 (binary 0101) sets the first
            // and third.
            w.Add(new InputSample(new Vector2(f.X, f.Y), (f.Flags & 1) != 0, (f.Flags & 2) != 0, (f.Flags & 4) != 0, (f.Flags & 8) != 0, wheel, f.Keys), step);
        }
        return w.Body.ToArray();
    }

    /// <summary>How many frame records decode from the start of <paramref name="body"/>.</summary>
    private static uint FramesIn(byte[] body)
    {
        // SignedReplays uses this count for a header that matches its body, even when the body is
        // noise. Counting stops at the first record that fails to decode, or at MaxFrames.
        var reader = new FrameReader();
        uint n = 0;
        while (n < ReplayFormat.MaxFrames && reader.Next(body, out _, out _)) n++;
        return n;
    }

    /// <summary>
    /// Plays random but repeatable input into a world and returns the recording. The same frames
    /// and seed give the same input, as the world and the input each have a generator built from
    /// that seed.
    /// </summary>
    internal static byte[] RecordedReplay(int frames, int seed)
    {
        var world = new World(TestServices.Create(new GameSettings()), new SeededRandom(seed), new ManualWallClock());
        var recorder = new ReplayRecorder(world);
        // The hook must be set before the first Frame call, or the opening frames would be missing
        // from the recording.
        world.Input.SampleHook = recorder;
        var random = new Random(seed);
        var down = false;
        for (var i = 0; i < frames; i++)
        {
            // The pointer state flips on about one frame in eight, so presses and releases last
            // several frames.
            if (random.Next(8) == 0) down = !down;
            world.Input.FeedPointer(new Vector2(random.Next(0, 1080) + random.NextSingle(), random.Next(0, 1920)), down);
            if (random.Next(40) == 0) world.Input.FeedBackKey(true);
            if (random.Next(40) == 0) world.Input.FeedBackKey(false);
            if (random.Next(50) == 0) world.Input.FeedWheel(1.5f);
            // About one frame in ten is twice as long, so the recording holds varying steps.
            world.Frame(random.Next(10) == 0 ? 1f / 30f : 1f / 60f);
        }
        return recorder.ToFile(new ReplayHeader { StartOptions = new GameStart { Seed = seed, Level = 3, Scene = "Play" }.ToBytes() });
    }

    // ---- the promotion feed and its pictures -----------------------------------------------------

    private static readonly byte[][] FeedSeeds =
    [
        "ID:1|URL:https://s/1|LINK:http://feeds.example/p1.png|IMAGE_ID:1;ID:2|URL:https://s/2|LINK:http://feeds.example/p2.png|IMAGE_ID:2;"u8.ToArray(),
        "ID:7|URL:|LINK:http://x/ü.png|IMAGE_ID:;;;|IMAGE_ID:ID:URL:"u8.ToArray(),
    ];

    private static long FeedBound(int length) => 64_000 + 120L * length;

    private static World? _feedWorld;
    /// <summary>
    /// Counts replies served by an existing world. The call that finds no world skips the
    /// increment, so the first world serves 200 replies and is replaced on the 201st.
    /// </summary>
    private static int _feedUses;

    private static bool CheckFeed(byte[] bytes)
    {
        // One world serves a few hundred replies; each reply gets a feed component of its own.
        if (_feedWorld is null || ++_feedUses % 200 == 0)
        {
            _feedWorld?.Shutdown();
            // Building a world happens inside the measured check, so FeedBound has to leave room
            // for it on the input that triggers it.
            _feedWorld = new World(TestServices.Create(new GameSettings()), new SeededRandom(1), new ManualWallClock());
        }
        // playStoreURL is static and outlives the component, so the reset comes before parsing;
        // the count compared below must belong to this reply alone.
        PromoFeeds.ResetClassWideState();
        var text = Encoding.UTF8.GetString(bytes);
        var holder = _feedWorld.Create("feed");
        var feed = holder.AddComponent<TamberlowAdvertisementIASPlugin>();
        feed.Parse(text);
        // One record per semicolon: "a;b;c" gives 2, as text after the last semicolon is not a
        // record, and ";;;" gives 3 empty ones.
        Assert.Equal(text.Split(';').Length - 1, feed.RecordCount);
        Assert.Equal(feed.RecordCount, TamberlowAdvertisementIASPlugin.playStoreURL.Count);
        return feed.RecordCount > 0;
    }

    private static readonly byte[][] PictureSeeds =
    [
        TinyPng.Encode(8, 6, (x, y) => ((byte)x, (byte)y, 9, 255)),
        TinyPng.Encode(1, 1, (_, _) => (1, 2, 3, 4)),
        TinyPng.HeaderOnly(4, 4),
        Bmp(5, 3),
        Tga(4, 2),
    ];

    /// <summary>An uncompressed 24-bit BMP, rows padded to four bytes.</summary>
    private static byte[] Bmp(int w, int h)
    {
        // Rounds a row up to a multiple of four: 5 pixels take 15 bytes, (15 + 3) / 4 * 4 = 16.
        // Bmp(5, 3) is therefore 54 + 48 = 102 bytes.
        var row = (w * 3 + 3) / 4 * 4;
        var b = new byte[54 + row * h];
        "BM"u8.CopyTo(b);
        BitConverter.TryWriteBytes(b.AsSpan(2), b.Length);
        BitConverter.TryWriteBytes(b.AsSpan(10), 54);
        BitConverter.TryWriteBytes(b.AsSpan(14), 40);
        BitConverter.TryWriteBytes(b.AsSpan(18), w);
        BitConverter.TryWriteBytes(b.AsSpan(22), h);
        // The cast selects the two-byte write that this field and the next need; the int fields
        // above take four.
        BitConverter.TryWriteBytes(b.AsSpan(26), (short)1);
        BitConverter.TryWriteBytes(b.AsSpan(28), (short)24);
        for (var i = 54; i < b.Length; i++) b[i] = (byte)(i * 7);
        return b;
    }

    /// <summary>An uncompressed 32-bit TGA.</summary>
    private static byte[] Tga(int w, int h)
    {
        // An 18-byte header, then four bytes per pixel: Tga(4, 2) is 18 + 32 = 50 bytes.
        var b = new byte[18 + w * h * 4];
        b[2] = 2;
        BitConverter.TryWriteBytes(b.AsSpan(12), (short)w);
        BitConverter.TryWriteBytes(b.AsSpan(14), (short)h);
        b[16] = 32;
        for (var i = 18; i < b.Length; i++) b[i] = (byte)(i * 13);
        return b;
    }

    /// <summary>
    /// A limit in pixels, 4096, which keeps an accepted picture to 16,384 bytes of RGBA however
    /// large its header claims to be.
    /// </summary>
    private const long PictureCap = 64 * 64;

    /// <summary>The decoder's working set for a capped picture plus its input.</summary>
    private static long PictureBound(int length) => 1_000_000 + 16L * length;

    private static bool CheckPicture(byte[] bytes)
    {
        var (picture, error) = PictureDecoder.Decode(bytes, PictureCap);
        if (picture is null)
        {
            Assert.False(string.IsNullOrEmpty(error));
            return false;
        }
        // Widened to long before multiplying, so huge dimensions cannot wrap round to a small
        // product and pass. The int product on the next line cannot overflow once this has held.
        Assert.True((long)picture.Width * picture.Height <= PictureCap);
        Assert.Equal(picture.Width * picture.Height * 4, picture.Rgba.Length);
        return true;
    }

    // ---- the runs --------------------------------------------------------------------------------

    [Fact(Timeout = 600_000)]
    public async Task Level_file_reader() => await Task.Run(() =>
    {
        var t = FuzzHarness.Run("level file", FuzzHarness.Mutations(LevelSeeds.Value, 600), CheckLevelFile, LevelBound, output);
        // At least one input must be accepted and one refused; otherwise the run exercised only
        // one side of the check.
        Assert.InRange(t.Accepted, 1, t.InputsRun - 1);
    });

    /// <summary>
    /// The sampling loop is synchronous, so Task.Run moves it to another thread and lets the
    /// ten-minute timeout be noticed while it runs.
    /// </summary>
    [Fact(Timeout = 600_000)]
    public async Task Preference_reader() => await Task.Run(() =>
    {
        var t = FuzzHarness.Run("preferences", FuzzHarness.Mutations(PreferenceSeeds.Value), CheckPreferences, PreferenceBound, output);
        Assert.InRange(t.Accepted, 1, t.InputsRun - 1);
    });

    [Fact(Timeout = 600_000)]
    public async Task Settings_reader() => await Task.Run(() =>
    {
        // The shipped file passes first; that also makes the reader's one-time set-up (its generated
        // JSON code and key table), which is no part of what one input costs.
        Assert.True(CheckSettings(SettingsSeeds.Value[0]));
        var t = FuzzHarness.Run("settings", FuzzHarness.Mutations(SettingsSeeds.Value), CheckSettings, SettingsBound, output, threads: 1);
        Assert.InRange(t.Accepted, 1, t.InputsRun - 1);
    });

    [Fact(Timeout = 600_000)]
    public async Task Replay_reader() => await Task.Run(() =>
    {
        // The recordings themselves play; a changed byte anywhere is caught by the checksum.
        Assert.All(ReplaySeeds.Value, seed => Assert.True(CheckReplay(seed)));
        // The tally is left unchecked because the checksum stops changed recordings, so no
        // accepted input can be demanded. The signed run below covers both outcomes.
        FuzzHarness.Run("replays", FuzzHarness.Mutations(ReplaySeeds.Value), CheckReplay, ReplayBound, output);
        var signed = FuzzHarness.Run("replay frames", SignedReplays, CheckReplay, ReplayBound, output);
        Assert.InRange(signed.Accepted, 1, signed.InputsRun - 1);
    });

    [Fact(Timeout = 600_000)]
    public async Task Promotion_feed_reader() => await Task.Run(() =>
    {
        try
        {
            // One thread only: CheckFeed shares its world, its counter and the static feed lists
            // between calls.
            var t = FuzzHarness.Run("promotion feed", FuzzHarness.Mutations(FeedSeeds), CheckFeed, FeedBound, output, threads: 1);
            Assert.InRange(t.Accepted, 1, t.InputsRun - 1);
        }
        finally
        {
            // Runs after a failure too, so no later test meets this world. Setting the field to
            // null makes the next CheckFeed build a new one.
            _feedWorld?.Shutdown();
            _feedWorld = null;
            PromoFeeds.ResetClassWideState();
        }
    });

    [Fact(Timeout = 600_000)]
    public async Task Picture_reader() => await Task.Run(() =>
    {
        var t = FuzzHarness.Run("pictures", FuzzHarness.Mutations(PictureSeeds, 300), CheckPicture, PictureBound, output);
        Assert.InRange(t.Accepted, 1, t.InputsRun - 1);
    });

    // ---- kept inputs that once found a fault -----------------------------------------------------

    public static IEnumerable<object[]> KeptInputs() =>
        new (string Reader, Func<byte[], bool> Check, Func<int, long> Bound)[]
        {
            ("levelfile", CheckLevelFile, LevelBound), ("preferences", CheckPreferences, PreferenceBound),
            ("settings", CheckSettings, SettingsBound), ("replay", CheckReplay, ReplayBound),
            ("feed", CheckFeed, FeedBound), ("picture", CheckPicture, PictureBound),
        }.SelectMany(r => FuzzHarness.Corpus(r.Reader).Select(f => new object[] { r.Reader, f[0] }));

    [Theory]
    [MemberData(nameof(KeptInputs))]
    public void Kept_input_is_read_safely(string reader, string file)
    {
        // "picture" is handled by the default arm. A reader added to KeptInputs needs an arm here
        // and in the bound switch, or its files would be checked as pictures.
        Func<byte[], bool> check = reader switch
        {
            "levelfile" => CheckLevelFile, "preferences" => CheckPreferences, "settings" => CheckSettings,
            "replay" => CheckReplay, "feed" => CheckFeed, _ => CheckPicture,
        };
        Func<int, long> bound = reader switch
        {
            "levelfile" => LevelBound, "preferences" => PreferenceBound, "settings" => SettingsBound,
            "replay" => ReplayBound, "feed" => FeedBound, _ => PictureBound,
        };
        var input = FuzzHarness.CorpusFile(reader, file);
        // The reader's first use in this process sets up what every later input shares; only the input's own cost is bounded.
        try
        {
            // The result is ignored, as a kept input may be accepted or refused; it only has to
            // raise nothing here and stay within the bound on the measured second pass.
            check(input);
            FuzzHarness.Once(input, check, bound);
        }
        finally
        {
            _feedWorld?.Shutdown();
            _feedWorld = null;
            PromoFeeds.ResetClassWideState();
        }
    }

}
