using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Text;
using Zestrove.Game.LevelMap;

namespace Zestrove.Game.Save;

/// <summary>
/// The level file's bytes: a generic list of <see cref="Map"/> records in the MS-NRBF binary
/// remoting format. The writer emits one fixed record sequence; the reader goes through
/// System.Formats.Nrbf so any valid encoding of the same graph reads back, and it checks every
/// count and value before trusting it.
/// </summary>
public static class LevelFileFormat
{
    public const string RecordClassName = "Map";
    public const string RecordArrayClassName = "Map[]";
    public const string ListClassDefinition = "System.Collections.Generic.List`1";
    public const string LibraryVersionSuffix = ", Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>Files larger than this are refused unread; a full 600-level file is about 50 KB.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Counts on a 7 × 7 board can never exceed the number of cells.</summary>
    public const int BoardCells = 49;

    private static readonly string[] MemberNames =
        ["Level", "TargetScore", "LimitTime", "Fruits", "Freeze", "Power1", "Power2", "Power3", "Stars", "Locked", "HightScore"];

    // Record type numbers.
    private const byte SerializedStreamHeader = 0, ClassWithId = 1, SystemClassWithMembersAndTypes = 4,
        ClassWithMembersAndTypes = 5, BinaryArray = 7, MemberReference = 9, MessageEnd = 11, BinaryLibrary = 12,
        ObjectNull = 10, ObjectNullMultiple256 = 13, ObjectNullMultiple = 14, ArraySinglePrimitive = 15;

    // Binary and primitive type numbers.
    private const byte BtPrimitive = 0, BtClass = 4, BtPrimitiveArray = 7;
    private const byte PtBoolean = 1, PtInt32 = 8, PtSingle = 11;

    private const int LibraryId = 2, ListId = 1, ItemsId = 3, FirstRecordId = 4;

    /// <summary>The library display name written into the stream for a library name setting.</summary>
    public static string LibraryDisplayName(string libraryName) => libraryName + LibraryVersionSuffix;

    /// <summary>The list's class name as the platform's serialiser writes it for a list of records.</summary>
    public static string ListClassName(string libraryName) =>
        $"{ListClassDefinition}[[{RecordClassName}, {LibraryDisplayName(libraryName)}]]";

    /// <summary>Encodes the list with its current capacity as the length of <c>_items</c>.</summary>
    public static byte[] Encode(List<Map> maps, string libraryName) => EncodeToBuffer(maps, libraryName).ToArray();

    /// <summary>The encoding in a buffer the caller only reads from (saves a copy on every save).</summary>
    internal static ReadOnlyMemory<byte> EncodeToBuffer(List<Map> maps, string libraryName) => EncodeToBuffer(maps, libraryName, null);

    /// <param name="marks">When given, receives where the list's <c>_version</c> and each record's <c>Locked</c> byte were written.</param>
    private static ReadOnlyMemory<byte> EncodeToBuffer(List<Map> maps, string libraryName, EncodingMarks? marks)
    {
        ArgumentNullException.ThrowIfNull(maps);
        var n = maps.Count;
        var capacity = Math.Max(maps.Capacity, n);
        var w = new Writer(EstimateSize(n, libraryName));

        // 1. Header.
        w.Byte(SerializedStreamHeader); w.Int(1); w.Int(-1); w.Int(1); w.Int(0);
        // 2. The records' library.
        w.Byte(BinaryLibrary); w.Int(LibraryId); w.String(LibraryDisplayName(libraryName));
        // 3. The list object.
        w.Byte(SystemClassWithMembersAndTypes); w.Int(ListId); w.String(ListClassName(libraryName)); w.Int(3);
        w.String("_items"); w.String("_size"); w.String("_version");
        w.Byte(BtClass); w.Byte(BtPrimitive); w.Byte(BtPrimitive);
        w.String(RecordArrayClassName); w.Int(LibraryId); w.Byte(PtInt32); w.Byte(PtInt32);
        w.Byte(MemberReference); w.Int(ItemsId);
        w.Int(n);
        // A list built by appending has been modified once per record; readers ignore the value.
        if (marks is not null) marks.Version = w.Length;
        w.Int(n);
        // 4. The items array.
        w.Byte(BinaryArray); w.Int(ItemsId); w.Byte(0); w.Int(1); w.Int(capacity);
        w.Byte(BtClass); w.String(RecordClassName); w.Int(LibraryId);
        // 5. References to the records.
        for (var i = 0; i < n; i++) { w.Byte(MemberReference); w.Int(FirstRecordId + i); }
        // 6. The empty slots.
        var nulls = capacity - n;
        if (nulls == 1) w.Byte(ObjectNull);
        else if (nulls is >= 2 and <= 255) { w.Byte(ObjectNullMultiple256); w.Byte((byte)nulls); }
        else if (nulls >= 256) { w.Byte(ObjectNullMultiple); w.Int(nulls); }
        // 7, 8. The records: the first carries the class metadata, the rest point back to it.
        for (var i = 0; i < n; i++)
        {
            var map = maps[i] ?? throw new ArgumentException($"record {i} of the level list is null", nameof(maps));
            if (RecordProblem(map, i) is { } problem) throw new ArgumentException($"{problem} in the level list", nameof(maps));
            if (i == 0)
            {
                w.Byte(ClassWithMembersAndTypes); w.Int(FirstRecordId); w.String(RecordClassName); w.Int(MemberNames.Length);
                foreach (var name in MemberNames) w.String(name);
                w.Byte(BtPrimitive); w.Byte(BtPrimitive); w.Byte(BtPrimitive); w.Byte(BtPrimitiveArray);
                for (var k = 0; k < 7; k++) w.Byte(BtPrimitive);
                w.Byte(PtInt32); w.Byte(PtInt32); w.Byte(PtSingle); w.Byte(PtInt32);
                for (var k = 0; k < 5; k++) w.Byte(PtInt32);
                w.Byte(PtBoolean); w.Byte(PtInt32);
                w.Int(LibraryId);
            }
            else
            {
                w.Byte(ClassWithId); w.Int(FirstRecordId + i); w.Int(FirstRecordId);
            }
            w.Int(map.Level); w.Int(map.TargetScore); w.Float(map.LimitTime);
            w.Byte(MemberReference); w.Int(FirstRecordId + n + i);
            w.Int(map.Freeze); w.Int(map.Power1); w.Int(map.Power2); w.Int(map.Power3); w.Int(map.Stars);
            marks?.Locked.Add(w.Length);
            w.Byte(map.Locked ? (byte)1 : (byte)0); w.Int(map.HightScore);
        }
        // 9. The fruit-kind arrays, in record order.
        for (var i = 0; i < n; i++)
        {
            var fruits = maps[i].Fruits;
            w.Byte(ArraySinglePrimitive); w.Int(FirstRecordId + n + i); w.Int(fruits.Length); w.Byte(PtInt32);
            foreach (var kind in fruits) w.Int(kind);
        }
        // 10.
        w.Byte(MessageEnd);
        return w.Written;
    }

    private static int EstimateSize(int n, string libraryName) => 512 + 3 * Encoding.UTF8.GetByteCount(libraryName) + n * 90;

    /// <summary>
    /// Decodes a level file. Returns false, with a short reason, for anything that is not a list of
    /// well-formed level records; never throws on bad bytes. Records written under another library
    /// name are refused here (see the overload that reads them).
    /// </summary>
    public static bool TryDecode(byte[] bytes, string libraryName, out List<Map> maps, out string problem)
    {
        if (!TryDecode(bytes, libraryName, out maps, out problem, out var other)) return false;
        if (other is null) return true;
        maps = [];
        problem = $"the records are of library {other}, not {libraryName}";
        return false;
    }

    /// <summary>
    /// As <see cref="TryDecode(byte[], string, out List{Map}, out string)"/>, but records whose library
    /// name is not <paramref name="libraryName"/> (the setting was changed, or the file comes from
    /// another build) are read as well, all under one library name; that name is then in
    /// <paramref name="otherLibrary"/>, which is null when the file uses <paramref name="libraryName"/>.
    /// </summary>
    public static bool TryDecode(byte[] bytes, string libraryName, out List<Map> maps, out string problem, out string? otherLibrary)
    {
        otherLibrary = null;
        maps = [];
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0) { problem = "the file is empty"; return false; }
        if (bytes.Length > MaxFileBytes) { problem = $"the file is too large ({bytes.Length} bytes)"; return false; }
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes)) { problem = "the file does not start with a serialization header"; return false; }

        SerializationRecord root;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            root = NrbfDecoder.Decode(stream, DecodeOptions);
        }
        catch (Exception e)
        {
            // The decoder signals bad streams with several exception types; all of them mean "not a level file".
            problem = $"the stream could not be decoded ({e.GetType().Name}: {e.Message})";
            return false;
        }

        try
        {
            if (!TryReadList(root, bytes.Length, libraryName, out maps, out problem, out otherLibrary)) return false;
            if (BooleanProblem(bytes, maps, otherLibrary ?? libraryName) is not { } boolean) return true;
            maps = [];
            otherLibrary = null;
            problem = boolean;
            return false;
        }
        catch (Exception e)
        {
            // Accessors of a decoded graph throw on members of an unexpected shape; same verdict.
            maps = [];
            problem = $"the level list has an unexpected shape ({e.GetType().Name}: {e.Message})";
            return false;
        }
    }

    private static readonly PayloadOptions DecodeOptions = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 8 },
    };

    private static bool TryReadList(SerializationRecord root, int fileLength, string libraryName, out List<Map> maps, out string problem, out string? otherLibrary)
    {
        maps = [];
        otherLibrary = null;
        if (root is not ClassRecord list || ListRecordLibrary(list.TypeName) is not { } fileLibrary)
        {
            problem = $"the root object is not a list of level records ({root.TypeName.FullName})";
            return false;
        }
        // From here on every record must be of the list's own library, whichever that is.
        if (fileLibrary != libraryName) otherLibrary = fileLibrary;
        libraryName = fileLibrary;
        if (!list.HasMember("_items") || !list.HasMember("_size"))
        {
            problem = "the list has no _items or _size member";
            return false;
        }
        if (list.GetRawValue("_size") is not int size)
        {
            problem = "the list's _size is not a 32-bit integer";
            return false;
        }
        if (list.GetSerializationRecord("_items") is not SZArrayRecord<SerializationRecord> items)
        {
            problem = "the list's _items is not an array of records";
            return false;
        }
        var capacity = items.Length;
        // Null runs are cheap to encode, so bound the array by the file before materialising it.
        if (capacity > MaxCapacityFor(fileLength))
        {
            problem = $"the list's capacity {capacity} is implausible for a file of {fileLength} bytes";
            return false;
        }
        if (size < 0 || size > capacity)
        {
            problem = $"the list's _size {size} does not fit its capacity {capacity}";
            return false;
        }

        var entries = items.GetArray();
        var result = new List<Map>(capacity);
        var shapes = new ShapeCache();
        for (var i = 0; i < size; i++)
        {
            if (!TryReadMap(entries[i], i, libraryName, shapes, out var map, out problem)) return false;
            result.Add(map);
        }
        maps = result;
        problem = "";
        return true;
    }

    private sealed class EncodingMarks
    {
        public int Version = -1;
        public readonly List<int> Locked = new();
    }

    /// <summary>
    /// A boolean byte other than 0 or 1. The stream decoder reads any non-zero byte as true, so a
    /// damaged <c>Locked</c> byte would lock the level (level 1 too) instead of counting as damage.
    /// Where the file is laid out as this writer lays it out (as the game's files are), it is the
    /// writer's encoding of the decoded list but for those bytes and the list's version number: the
    /// booleans are checked there. A file laid out otherwise is not checked.
    /// </summary>
    private static string? BooleanProblem(byte[] bytes, List<Map> maps, string libraryName)
    {
        var marks = new EncodingMarks();
        var again = EncodeToBuffer(maps, libraryName, marks).Span;
        if (again.Length != bytes.Length || marks.Version < 0) return null;
        var file = bytes.AsSpan();
        var from = 0;
        foreach (var at in marks.Locked.Append(again.Length))
        {
            // Every stretch between the booleans must match, the version number aside.
            var end = at;
            var stretch = file[from..end];
            var expected = again[from..end];
            var v = marks.Version - from;
            if (v >= 0 && v + 4 <= stretch.Length)
            {
                if (!stretch[..v].SequenceEqual(expected[..v]) || !stretch[(v + 4)..].SequenceEqual(expected[(v + 4)..])) return null;
            }
            else if (!stretch.SequenceEqual(expected)) return null;
            from = end + 1;
        }
        for (var i = 0; i < marks.Locked.Count; i++)
        {
            var b = file[marks.Locked[i]];
            if (b > 1) return $"record {i} has Locked byte {b}, not a boolean";
        }
        return null;
    }

    /// <summary>
    /// A cheap test that a file is a whole stream (header first, end record last), used to decide
    /// whether the old file is worth keeping as the backup without paying for a full decode.
    /// Restoring a backup always decodes it in full.
    /// </summary>
    public static bool LooksComplete(ReadOnlySpan<byte> bytes) =>
        bytes.Length is > 17 and <= MaxFileBytes && NrbfDecoder.StartsWithPayloadHeader(bytes) && bytes[^1] == MessageEnd;

    /// <summary>Largest <c>_items</c> length accepted for a file of the given size.</summary>
    public static int MaxCapacityFor(int fileLength) => 64 + fileLength / 4;

    /// <summary>The library of the record class when <paramref name="name"/> is a list of level records, else null.</summary>
    private static string? ListRecordLibrary(TypeName name)
    {
        if (!name.IsConstructedGenericType) return null;
        if (name.GetGenericTypeDefinition().FullName != ListClassDefinition) return null;
        var args = name.GetGenericArguments();
        if (args.Length != 1 || args[0].FullName != RecordClassName) return null;
        var library = args[0].AssemblyName?.Name;
        return string.IsNullOrEmpty(library) ? null : library;
    }

    private static bool IsRecordClass(TypeName name, string libraryName) =>
        name.FullName == RecordClassName && name.AssemblyName?.Name == libraryName;

    /// <summary>
    /// Records that share class metadata share its type name and member list; checking those once
    /// per list instead of once per record halves the reader's own cost.
    /// </summary>
    private sealed class ShapeCache
    {
        public TypeName? Name;
        public object? Members;
    }

    private static bool TryReadMap(SerializationRecord? entry, int index, string libraryName, ShapeCache shapes, out Map map, out string problem)
    {
        map = null!;
        var where = $"record {index}";
        if (entry is not ClassRecord record)
        {
            problem = $"{where} is {(entry is null ? "missing" : "not a level record")}";
            return false;
        }
        var typeName = record.TypeName;
        if (!ReferenceEquals(typeName, shapes.Name))
        {
            if (!IsRecordClass(typeName, libraryName))
            {
                problem = $"{where} is of class {typeName.AssemblyQualifiedName}";
                return false;
            }
            shapes.Name = typeName;
        }
        var members = record.MemberNames;
        if (!ReferenceEquals(members, shapes.Members))
        {
            if (!HasExactlyTheRecordMembers(record))
            {
                problem = $"{where} does not have the level record's members";
                return false;
            }
            shapes.Members = members;
        }
        if (record.GetRawValue("Level") is not int level
            || record.GetRawValue("TargetScore") is not int target
            || record.GetRawValue("LimitTime") is not float limit
            || record.GetRawValue("Freeze") is not int freeze
            || record.GetRawValue("Power1") is not int power1
            || record.GetRawValue("Power2") is not int power2
            || record.GetRawValue("Power3") is not int power3
            || record.GetRawValue("Stars") is not int stars
            || record.GetRawValue("Locked") is not bool locked
            || record.GetRawValue("HightScore") is not int best)
        {
            problem = $"{where} has a member of the wrong type";
            return false;
        }
        if (record.GetSerializationRecord("Fruits") is not SZArrayRecord<int> fruitRecord)
        {
            problem = $"{where} has no array of fruit kinds";
            return false;
        }
        if (fruitRecord.Length != LevelTable.FruitsPerLevel)
        {
            problem = $"{where} has {fruitRecord.Length} fruit kinds instead of {LevelTable.FruitsPerLevel}";
            return false;
        }
        // A copy: a stream may point two records at one array, and records must not share one.
        var fruits = (int[])fruitRecord.GetArray().Clone();

        map = new Map
        {
            Level = level, TargetScore = target, LimitTime = limit, Fruits = fruits, Freeze = freeze,
            Power1 = power1, Power2 = power2, Power3 = power3, Stars = stars, Locked = locked, HightScore = best,
        };
        if (RecordProblem(map, index) is { } bad)
        {
            problem = bad;
            map = null!;
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>
    /// What is wrong with a record for the board and the screens, or null. The reader refuses such a
    /// record and the writer refuses to write one, so a save never reports success for a file that the
    /// next start would have to throw away.
    /// </summary>
    public static string? RecordProblem(Map map, int index)
    {
        var where = $"record {index}";
        if (map.Fruits is null) return $"{where} has no fruit kinds";
        if (map.Fruits.Length != LevelTable.FruitsPerLevel) return $"{where} has {map.Fruits.Length} fruit kinds instead of {LevelTable.FruitsPerLevel}";
        if (map.Level != index + 1) return $"{where} has level number {map.Level}";
        if (map.TargetScore < 0 || map.HightScore < 0) return $"{where} has a negative score";
        if (!float.IsFinite(map.LimitTime) || map.LimitTime <= 0f) return $"{where} has time limit {map.LimitTime}";
        if (map.Stars is < 0 or > 3) return $"{where} has {map.Stars} stars";
        if (!InBoard(map.Freeze) || !InBoard(map.Power1) || !InBoard(map.Power2) || !InBoard(map.Power3))
            return $"{where} has a piece count outside 0 to {BoardCells}";
        foreach (var kind in map.Fruits)
            if (kind is < 1 or > 7) return $"{where} has fruit kind {kind}";
        return null;
    }

    private static bool HasExactlyTheRecordMembers(ClassRecord record)
    {
        var count = 0;
        foreach (var _ in record.MemberNames) count++;
        if (count != MemberNames.Length) return false;
        foreach (var name in MemberNames)
            if (!record.HasMember(name)) return false;
        return true;
    }

    private static bool InBoard(int count) => count is >= 0 and <= BoardCells;

    /// <summary>Little-endian writer over a growing buffer.</summary>
    private sealed class Writer(int initialSize)
    {
        private byte[] _buffer = new byte[Math.Max(64, initialSize)];
        private int _length;

        private Span<byte> Take(int count)
        {
            if (_length + count > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + count));
            var span = _buffer.AsSpan(_length, count);
            _length += count;
            return span;
        }

        public void Byte(byte value) => Take(1)[0] = value;
        public void Int(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);
        public void Float(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

        /// <summary>A length-prefixed UTF-8 string: 7-bit variable-length byte count, then the bytes.</summary>
        public void String(string value)
        {
            var count = Encoding.UTF8.GetByteCount(value);
            var length = (uint)count;
            while (length >= 0x80) { Byte((byte)(length | 0x80)); length >>= 7; }
            Byte((byte)length);
            Encoding.UTF8.GetBytes(value, Take(count));
        }

        public ReadOnlyMemory<byte> Written => _buffer.AsMemory(0, _length);
        public int Length => _length;
    }
}
