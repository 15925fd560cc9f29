/*
 * Tests the writer and reader of LevelFileFormat against two independent references: a byte stream
 * assembled by hand and the platform's NrbfDecoder. Writing is checked on exact bytes and on the
 * decoded object graph. Reading is checked on round trips, on equivalent encodings made by
 * NrbfVariantWriter, and on damaged input. Damaged cases mostly start from a valid list with one
 * detail changed, so that a refusal can be tied to one check through a fragment of its reason. The
 * tests share no mutable state; the helpers build their lists and bytes anew on each call.
 */
using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Text;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Save;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Tests.Save;

public sealed class LevelFileFormatTests
{
    /// <summary>
    /// Passed to both Encode and TryDecode. The reader refuses a stream that names another library,
    /// so the two calls have to agree on this value.
    /// </summary>
    private const string Lib = FileUtils.DefaultLibraryName;

    /// <summary>
    /// Changes the given list in place and returns it, so calls can be chained. It needs at least
    /// two levels. The last level gets int.MaxValue as its best score, which puts the largest
    /// possible value through the writer and the reader.
    /// </summary>
    private static List<Map> WithProgress(List<Map> maps)
    {
        maps[0].Stars = 3;
        maps[0].HightScore = 2345;
        maps[1].Locked = false;
        maps[1].Stars = 1;
        maps[^1].HightScore = int.MaxValue;
        return maps;
    }

    /// <summary>
    /// The values here are repeated as literals in ExpectedTwoLevelStream, so a change to one has
    /// to be made in the other. Level 1 has progress and level 2 has power counts, which makes
    /// swapped or skipped members show up as different bytes.
    /// </summary>
    private static List<Map> TwoLevels()
    {
        // Adding two items one after the other to an empty list grows its capacity to 4. The
        // expected stream depends on that: an items array of length 4 with two empty slots.
        var maps = new List<Map>
        {
            new() { Level = 1, TargetScore = 1700, LimitTime = 120f, Fruits = [1, 2, 3, 4, 5], Freeze = 2, Stars = 3, Locked = false, HightScore = 1999 },
            new() { Level = 2, TargetScore = 1800, LimitTime = 122.5f, Fruits = [2, 3, 4, 5, 6], Freeze = 0, Power1 = 1, Power2 = 3, Power3 = 4, Locked = true },
        };
        return maps;
    }

    /// <summary>The expected stream of a two-level list, assembled record by record.</summary>
    private static byte[] ExpectedTwoLevelStream()
    {
        // Object ids in the stream: 1 is the list, 2 the library, 3 the items array, 4 and 5 the
        // level records, 6 and 7 their fruit arrays. References are written before the objects
        // they point to, so an id changed in one place must be changed in the other.
        var b = new List<byte>();
        void U8(byte v) => b.Add(v);
        // Integers and floats are written little-endian explicitly, so the expected bytes do not
        // depend on the machine that runs the test.
        void I32(int v) { var s = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(s, v); b.AddRange(s); }
        void F32(float v) { var s = new byte[4]; BinaryPrimitives.WriteSingleLittleEndian(s, v); b.AddRange(s); }
        // One length byte is enough only for strings under 128 bytes, because the format stores
        // lengths in groups of seven bits. The longest string here, the list class name, has 110
        // bytes.
        void Str(string v) { var s = Encoding.UTF8.GetBytes(v); U8((byte)s.Length); b.AddRange(s); }
        // Spelled out instead of being built from Lib, so a change to the constant makes the byte
        // comparison fail and does not pass silently into the expectation.
        const string display = "Zestrove.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

        U8(0); I32(1); I32(-1); I32(1); I32(0);                                   // header
        U8(12); I32(2); Str(display);                                             // library
        U8(4); I32(1); Str("System.Collections.Generic.List`1[[Map, " + display + "]]");
        I32(3); Str("_items"); Str("_size"); Str("_version");
        // Three member kinds come first, then the extra information for each in the same order:
        // the class name and library id for _items, and a primitive type for _size and for
        // _version.
        U8(4); U8(0); U8(0); Str("Map[]"); I32(2); U8(8); U8(8);
        // Both numbers are 2: the size is the number of levels, and the writer stores that same
        // count as the version.
        U8(9); I32(3); I32(2); I32(2);                                            // _items ref, _size, _version
        U8(7); I32(3); U8(0); I32(1); I32(4); U8(4); Str("Map"); I32(2);          // items array, capacity 4
        U8(9); I32(4); U8(9); I32(5);                                             // record refs
        U8(13); U8(2);                                                            // two empty slots
        U8(5); I32(4); Str("Map"); I32(11);
        foreach (var name in new[] { "Level", "TargetScore", "LimitTime", "Fruits", "Freeze", "Power1", "Power2", "Power3", "Stars", "Locked", "HightScore" })
            Str(name);
        // One kind per member, in the order of the names above. The 7 in fourth place marks Fruits
        // as an array of primitives; the other ten members are plain primitives.
        U8(0); U8(0); U8(0); U8(7); U8(0); U8(0); U8(0); U8(0); U8(0); U8(0); U8(0);
        // The primitive type of each member in the same order: 11 is the float LimitTime, 1 the
        // boolean Locked, and the rest are 32-bit integers, including the elements of Fruits.
        U8(8); U8(8); U8(11); U8(8); U8(8); U8(8); U8(8); U8(8); U8(8); U8(1); U8(8);
        I32(2);
        I32(1); I32(1700); F32(120f); U8(9); I32(6); I32(2); I32(0); I32(0); I32(0); I32(3); U8(0); I32(1999);
        // The second record names object 4 as the source of its metadata, so its member names and
        // types are not written again and the values follow at once.
        U8(1); I32(5); I32(4);
        I32(2); I32(1800); F32(122.5f); U8(9); I32(7); I32(0); I32(1); I32(3); I32(4); I32(0); U8(1); I32(0);
        // The fruit arrays come after both records, although each record refers to its array by id
        // before it has appeared.
        U8(15); I32(6); I32(5); U8(8); foreach (var k in new[] { 1, 2, 3, 4, 5 }) I32(k);
        U8(15); I32(7); I32(5); U8(8); foreach (var k in new[] { 2, 3, 4, 5, 6 }) I32(k);
        U8(11);
        return b.ToArray();
    }

    [Fact]
    public void Writer_emits_the_record_sequence_byte_for_byte()
    {
        var maps = TwoLevels();
        // Checked first because the array length and the null fill in the expected stream follow
        // from the capacity. If list growth ever changed, this line would fail and explain the
        // byte mismatch.
        Assert.Equal(4, maps.Capacity);
        Assert.Equal(ExpectedTwoLevelStream(), LevelFileFormat.Encode(maps, Lib));
    }

    /// <summary>
    /// The fill is the capacity minus the count. 512 - 300 = 212 fits in the one-byte count of
    /// record 13. 1024 - 600 = 424 does not, so record 14 carries it as four bytes: 168 + 1 * 256 =
    /// 424.
    /// </summary>
    [Theory]
    [InlineData(3, 4, new byte[] { 10 })]          // one empty slot: ObjectNull
    [InlineData(4, 4, new byte[0])]                // full: no null record
    [InlineData(300, 512, new byte[] { 13, 212 })]
    [InlineData(600, 1024, new byte[] { 14, 168, 1, 0, 0 })]
    public void Empty_slots_use_the_shortest_null_record(int count, int capacity, byte[] nullRecord)
    {
        // The list is grown by Add without a preset capacity, so it doubles from 4 upwards: 300
        // items end at 512 and 600 at 1024.
        var maps = new List<Map>();
        for (var i = 0; i < count; i++) maps.Add(new Map { Level = i + 1, LimitTime = 60f, Fruits = LevelTable.FruitRow(i + 1) });
        Assert.Equal(capacity, maps.Capacity);

        var bytes = LevelFileFormat.Encode(maps, Lib);

        // The items array header, then one reference per record, then the null fill, then the first record.
        var header = new List<byte> { 7, 3, 0, 0, 0, 0, 1, 0, 0, 0 };
        header.AddRange(BitConverter.GetBytes(capacity));
        header.AddRange([4, 3, (byte)'M', (byte)'a', (byte)'p', 2, 0, 0, 0]);
        // The array header is searched for because the class and library names before it vary in
        // length with the library name.
        var at = bytes.AsSpan().IndexOf(header.ToArray());
        Assert.True(at > 0);
        at += header.Count;
        for (var i = 0; i < count; i++, at += 5)
        {
            // Each reference takes five bytes, a 9 and an id. Level records are numbered from 4 in
            // list order, so slot i must refer to 4 + i.
            Assert.Equal(9, bytes[at]);
            Assert.Equal(4 + i, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 1)));
        }
        Assert.Equal(nullRecord, bytes.AsSpan(at, nullRecord.Length).ToArray());
        // The byte right after the fill has to open the first level record. This catches a surplus
        // null record, also in the full-list case where the expected fill is empty and the
        // comparison above cannot fail.
        Assert.Equal(5, bytes[at + nullRecord.Length]);
    }

    /// <summary>
    /// The second number is the array length that results when the table of that kind is filled by
    /// growth, not the number of levels in it.
    /// </summary>
    [Theory]
    [InlineData(LevelTableKind.LevelMap, 1024)]
    [InlineData(LevelTableKind.LevelButtons, 512)]
    public void Written_table_decodes_with_the_platform_decoder_to_the_list_graph(LevelTableKind kind, int capacity)
    {
        var maps = WithProgress(LevelTable.defaultMap(kind, new SeededRandom(11)));
        var n = maps.Count;
        var bytes = LevelFileFormat.Encode(maps, Lib);

        var root = NrbfDecoder.Decode(new MemoryStream(bytes), out var records);

        var list = Assert.IsAssignableFrom<ClassRecord>(root);
        Assert.Equal(SerializationRecordType.SystemClassWithMembersAndTypes, list.RecordType);
        Assert.Equal($"System.Collections.Generic.List`1[[Map, {Lib}, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null]]", list.TypeName.FullName);
        Assert.Equal(["_items", "_size", "_version"], list.MemberNames);
        Assert.Equal(n, list.GetInt32("_size"));
        // The writer puts the number of levels in _version, so the value can be predicted from the
        // list alone.
        Assert.Equal(n, list.GetInt32("_version"));
        var items = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(list.GetSerializationRecord("_items"));
        Assert.Equal(capacity, items.Length);
        var entries = items.GetArray();
        // Slots past the count must decode as null; together with the array length this shows that
        // the null fill covers exactly the unused capacity.
        Assert.All(entries.Skip(n), Assert.Null);

        for (var i = 0; i < n; i++)
        {
            var record = Assert.IsAssignableFrom<ClassRecord>(entries[i]);
            // Only the first record carries member names and types. The later ones refer to it,
            // which keeps the metadata from being repeated for each level.
            Assert.Equal(i == 0 ? SerializationRecordType.ClassWithMembersAndTypes : SerializationRecordType.ClassWithId, record.RecordType);
            Assert.Equal("Map", record.TypeName.FullName);
            Assert.Equal(Lib, record.TypeName.AssemblyName!.Name);
            var m = maps[i];
            Assert.Equal(m.Level, record.GetInt32("Level"));
            Assert.Equal(m.TargetScore, record.GetInt32("TargetScore"));
            Assert.Equal(m.LimitTime, record.GetSingle("LimitTime"));
            var fruits = Assert.IsAssignableFrom<SZArrayRecord<int>>(record.GetArrayRecord("Fruits"));
            Assert.Equal(SerializationRecordType.ArraySinglePrimitive, fruits.RecordType);
            Assert.Equal(m.Fruits, fruits.GetArray());
            Assert.Equal(m.Freeze, record.GetInt32("Freeze"));
            Assert.Equal(m.Power1, record.GetInt32("Power1"));
            Assert.Equal(m.Power2, record.GetInt32("Power2"));
            Assert.Equal(m.Power3, record.GetInt32("Power3"));
            Assert.Equal(m.Stars, record.GetInt32("Stars"));
            Assert.Equal(m.Locked, record.GetBoolean("Locked"));
            Assert.Equal(m.HightScore, record.GetInt32("HightScore"));
        }

        // Counting records by type shows that nothing is written twice: one library, one list, one
        // array, one record with metadata, n - 1 records that borrow it, and one fruit array per
        // level.
        var kinds = records.Values.GroupBy(r => r.RecordType).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(1, kinds[SerializationRecordType.BinaryLibrary]);
        Assert.Equal(1, kinds[SerializationRecordType.SystemClassWithMembersAndTypes]);
        Assert.Equal(1, kinds[SerializationRecordType.BinaryArray]);
        Assert.Equal(1, kinds[SerializationRecordType.ClassWithMembersAndTypes]);
        Assert.Equal(n - 1, kinds[SerializationRecordType.ClassWithId]);
        Assert.Equal(n, kinds[SerializationRecordType.ArraySinglePrimitive]);
    }

    [Fact]
    public void Round_trip_keeps_every_field_and_the_stored_capacity()
    {
        var maps = WithProgress(LevelTable.defaultMap(LevelTableKind.LevelMap, new SeededRandom(5)));
        // 123.456 has no exact float representation, so a conversion through text or another
        // number type could alter its last bits. The bit comparison at the end would show that
        // even where the ToString comparison rounds it away.
        maps[7].LimitTime = 123.456f;

        Assert.True(LevelFileFormat.TryDecode(LevelFileFormat.Encode(maps, Lib), Lib, out var back, out var problem), problem);

        Assert.Equal(1024, back.Capacity);
        Assert.Equal(maps.Select(m => m.ToString()), back.Select(m => m.ToString()));
        Assert.Equal(BitConverter.SingleToInt32Bits(123.456f), BitConverter.SingleToInt32Bits(back[7].LimitTime));
    }

    /// <summary>
    /// The test compares these names as strings, so a new name needs a matching condition there;
    /// without one, only the capacity is exercised. A capacity of 0 means that none is set, and the
    /// list should then come back with capacity equal to its count.
    /// </summary>
    public static TheoryData<string, int> Variants => new()
    {
        { "capacity 777", 777 },
        { "capacity equal to the count", 0 },
        { "scattered object ids", 0 },
        { "another library id", 0 },
        { "metadata on every record", 0 },
        { "fruit kinds inline", 0 },
        { "fruit kinds as general arrays", 0 },
        { "one null record per slot", 310 },
        { "records before the items array", 0 },
        { "level number boxed", 0 },
        { "records in reverse order", 0 },
        { "everything at once", 1000 },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void Other_valid_encodings_read_back_to_the_same_records(string variant, int capacity)
    {
        var maps = WithProgress(LevelTable.defaultMap(LevelTableKind.LevelButtons, new SeededRandom(8)));
        var w = new NrbfVariantWriter { Capacity = capacity == 0 ? -1 : capacity };
        var all = variant == "everything at once";
        // Ids fall by 7919 from 1,000,003, so they are distinct but neither consecutive nor
        // ascending. They turn negative without hitting 0: i = 126 gives 2,209 and i = 127 gives
        // -5,710.
        if (variant == "scattered object ids" || all) w.Id = i => 1_000_003 - i * 7919;
        if (variant == "another library id" || all) w.LibraryId = 5;
        if (variant == "metadata on every record" || all) w.EveryRecordWithTypes = true;
        // Left out of the combined variant, which writes the fruits as general arrays.
        if (variant == "fruit kinds inline") w.InlineFruits = true;
        if (variant == "fruit kinds as general arrays" || all) w.FruitsAsBinaryArray = true;
        if (variant == "one null record per slot" || all) w.NullsOneByOne = true;
        if (variant == "records before the items array" || all) w.RecordsBeforeItemsArray = true;
        if (variant == "level number boxed" || all) w.LevelAsBoxedObject = true;
        if (variant == "records in reverse order" || all) w.ReverseRecordOrder = true;
        var bytes = w.Encode(maps);
        // Makes sure the variant really differs from what the game's own writer produces;
        // otherwise the case would only repeat the round trip.
        Assert.NotEqual(LevelFileFormat.Encode(maps, Lib), bytes);

        Assert.True(LevelFileFormat.TryDecode(bytes, Lib, out var back, out var problem), problem);

        Assert.Equal(maps.Select(m => m.ToString()), back.Select(m => m.ToString()));
        Assert.Equal(capacity == 0 ? maps.Count : capacity, back.Capacity);
    }

    /// <summary>
    /// Takes six valid levels, lets the caller alter the levels or the writer settings, and encodes
    /// afterwards. The callback can use indexes 0 to 5, and with capacity 8 two slots stay empty.
    /// </summary>
    private static byte[] Mutated(Action<List<Map>, NrbfVariantWriter> change)
    {
        var maps = LevelTable.defaultMap(LevelTableKind.LevelButtons, new SeededRandom(2)).Take(6).ToList();
        var w = new NrbfVariantWriter { Capacity = 8 };
        change(maps, w);
        return w.Encode(maps);
    }

    /// <summary>
    /// The last column must occur in the reason the reader gives, so rewording a message means
    /// changing it here too. The truncated case stops inside the list class name: that string
    /// starts at byte 97 and is 110 bytes long, and the cut is at 200.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty", [], "empty" },
        { "not a stream", Encoding.UTF8.GetBytes("<levels>"), "header" },
        { "truncated", LevelFileFormat.Encode(TwoLevels(), Lib)[..200], "decoded" },
        { "other library name", Mutated((_, w) => w.LibraryName = "Other.Game"), "library Other.Game, not" },
        { "records of another library than the list", Mutated((_, w) => w.ListClassNameOverride = LevelFileFormat.ListClassName("Other.Game")), "record 0 is of class" },
        { "records of another class", Mutated((_, w) => w.RecordClassName = "Level"), "record 0 is of class" },
        { "list of another class", Mutated((_, w) => w.ListClassNameOverride = LevelFileFormat.ListClassName(Lib).Replace("[[Map,", "[[Other,")), "root" },
        { "size beyond capacity", Mutated((_, w) => w.Capacity = 4), "does not fit" },
        { "four fruit kinds", Mutated((m, _) => m[2].Fruits = [1, 2, 3, 4]), "fruit kinds" },
        { "fruit kind 8", Mutated((m, _) => m[2].Fruits[4] = 8), "fruit kind 8" },
        { "fruit kind 0", Mutated((m, _) => m[0].Fruits[0] = 0), "fruit kind 0" },
        { "four stars", Mutated((m, _) => m[1].Stars = 4), "stars" },
        { "levels out of order", Mutated((m, _) => (m[1].Level, m[2].Level) = (3, 2)), "level number" },
        { "negative best score", Mutated((m, _) => m[3].HightScore = -1), "negative" },
        { "no time", Mutated((m, _) => m[3].LimitTime = 0f), "time limit" },
        { "time not a number", Mutated((m, _) => m[3].LimitTime = float.NaN), "time limit" },
        { "more frozen pieces than cells", Mutated((m, _) => m[5].Freeze = 50), "piece count" },
        { "negative power count", Mutated((m, _) => m[5].Power2 = -3), "piece count" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_are_refused_with_a_reason(string name, byte[] bytes, string reasonFragment)
    {
        // The case name is the assertion message, so a file accepted by mistake is identified. A
        // refusal must also hand back an empty list, not the levels read before the problem was
        // found.
        Assert.False(LevelFileFormat.TryDecode(bytes, Lib, out var maps, out var problem), name);
        Assert.Empty(maps);
        Assert.Contains(reasonFragment, problem);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 0xFF)]
    public void A_locked_byte_other_than_0_or_1_is_damage(int record, byte value)
    {
        var maps = TwoLevels();
        // The marker has four equal bytes, so byte order does not matter when searching for it,
        // and no other value or name in the stream contains that run.
        maps[record].HightScore = 0x5A5A5A5A;   // the Locked byte is written just before the best score
        var bytes = LevelFileFormat.Encode(maps, Lib);
        var at = bytes.AsSpan().IndexOf(new byte[] { 0x5A, 0x5A, 0x5A, 0x5A }) - 1;
        // Confirms that the position found really holds the Locked byte before it is overwritten.
        Assert.Equal(maps[record].Locked ? 1 : 0, bytes[at]);
        bytes[at] = value;

        Assert.False(LevelFileFormat.TryDecode(bytes, Lib, out var back, out var problem));
        Assert.Empty(back);
        Assert.Equal($"record {record} has Locked byte {value}, not a boolean", problem);

        // Shows that the refusal came from the value and not from touching this byte: with the
        // opposite boolean in the same place the file is read.
        bytes[at] = maps[record].Locked ? (byte)0 : (byte)1;   // the other boolean reads
        Assert.True(LevelFileFormat.TryDecode(bytes, Lib, out _, out problem), problem);
    }

    [Fact]
    public void A_record_whose_member_has_the_wrong_type_is_refused()
    {
        // Turn the Level member's type from Int32 to Single in the metadata of the first record.
        var bytes = LevelFileFormat.Encode(TwoLevels(), Lib);
        // The eleven member kinds followed by the first four primitive types. The pattern is long
        // enough to match only the metadata of the first level record, so index 11 within it is
        // the type of Level.
        var typeInfo = new byte[] { 0, 0, 0, 7, 0, 0, 0, 0, 0, 0, 0, 8, 8, 11, 8 };
        var at = bytes.AsSpan().IndexOf(typeInfo);
        Assert.True(at > 0);
        // An Int32 and a Single both take four bytes, so the rest of the stream stays aligned and
        // the refusal has to come from the type check, not from a parsing error.
        bytes[at + 11] = 11;

        Assert.False(LevelFileFormat.TryDecode(bytes, Lib, out _, out var problem));
        Assert.Contains("wrong type", problem);
    }

    [Fact]
    public void A_root_that_is_a_single_record_is_refused()
    {
        // Gives the root the class name of a level record, so the reader must refuse it by what
        // the root is, before looking at levels.
        var w = new NrbfVariantWriter { ListClassNameOverride = "Map" };
        var bytes = w.Encode(TwoLevels());
        Assert.False(LevelFileFormat.TryDecode(bytes, Lib, out _, out var problem));
        Assert.Contains("root", problem);
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(50_000_000)]
    public void A_huge_capacity_of_nulls_is_refused_before_anything_that_size_is_allocated(int capacity)
    {
        // The empty slots are written as a single counted null record, so a tiny file can claim
        // billions of them. For 50,000,000 slots the references alone would take 400 MB in a
        // 64-bit process.
        var bytes = new NrbfVariantWriter { Capacity = capacity }.Encode(TwoLevels());
        // Taken after encoding, so the writer's own allocations are not counted. The counter
        // covers only the current thread, which works because TryDecode is called directly on it.
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.False(LevelFileFormat.TryDecode(bytes, Lib, out _, out var problem));

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4_000_000);
        // Either the format's capacity check or the platform decoder may be the one to refuse, so
        // both wordings are accepted.
        Assert.True(problem.Contains("capacity") || problem.Contains("decoded"), problem);
    }

    [Fact]
    public void Files_beyond_the_size_limit_are_refused_unread()
    {
        // One byte over the limit, with a valid level file at the start, so the refusal has to
        // come from the length.
        var bytes = new byte[LevelFileFormat.MaxFileBytes + 1];
        LevelFileFormat.Encode(TwoLevels(), Lib).CopyTo(bytes, 0);
        Assert.False(LevelFileFormat.TryDecode(bytes, Lib, out _, out var problem));
        Assert.Contains("too large", problem);
    }
}
