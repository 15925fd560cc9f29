using System.Buffers.Binary;
using System.Text;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Save;

namespace Zestrove.Game.Tests.Save;

/// <summary>
/// Encodes a level list in MS-NRBF the way another valid writer might: other capacity, other object
/// and library ids, other record forms and orders. Used to check that the reader depends on the
/// graph, not on one byte layout.
/// </summary>
public sealed class NrbfVariantWriter
{
    public int Capacity = -1;                 // -1: the list's count
    public int LibraryId = 2;
    public Func<int, int> Id = i => i;        // maps the writer's natural ids to the ids written
    public bool EveryRecordWithTypes;         // ClassWithMembersAndTypes for every record, no ClassWithId
    public bool InlineFruits;                 // fruit arrays written inside their record, not referenced
    public bool FruitsAsBinaryArray;          // fruit arrays as BinaryArray records rather than ArraySinglePrimitive
    public bool NullsOneByOne;                // one ObjectNull per empty slot
    public bool RecordsBeforeItemsArray;      // records (and fruit arrays) come before the _items array
    public bool LevelAsBoxedObject;           // Level member typed Object, its value a MemberPrimitiveTyped record
    public bool ReverseRecordOrder;           // records emitted last to first (references still in level order)
    public string LibraryName = FileUtils.DefaultLibraryName;
    public string? ListClassNameOverride;
    public string RecordClassName = "Map";

    private readonly List<byte> _b = new();

    public byte[] Encode(IReadOnlyList<Map> maps)
    {
        _b.Clear();
        var n = maps.Count;
        var capacity = Capacity < 0 ? n : Capacity;
        const int listId = 1, itemsId = 3;
        int RecordId(int i) => 10 + 2 * i;
        int FruitsId(int i) => 11 + 2 * i;

        Byte(0); Int(Id(listId)); Int(-1); Int(1); Int(0);
        Byte(12); Int(LibraryId); Str(LibraryName + LevelFileFormat.LibraryVersionSuffix);

        Byte(4); Int(Id(listId));
        Str(ListClassNameOverride ?? LevelFileFormat.ListClassName(LibraryName));
        Int(3); Str("_items"); Str("_size"); Str("_version");
        Byte(4); Byte(0); Byte(0);
        Str(RecordClassName + "[]"); Int(LibraryId); Byte(8); Byte(8);
        Byte(9); Int(Id(itemsId)); Int(n); Int(12345);

        void ItemsArray()
        {
            Byte(7); Int(Id(itemsId)); Byte(0); Int(1); Int(capacity); Byte(4); Str(RecordClassName); Int(LibraryId);
            for (var i = 0; i < n; i++) { Byte(9); Int(Id(RecordId(i))); }
            var nulls = capacity - n;
            if (NullsOneByOne) for (var k = 0; k < nulls; k++) Byte(10);
            else if (nulls > 0) { Byte(14); Int(nulls); }
        }

        void Records()
        {
            var metadataWritten = false;
            var order = Enumerable.Range(0, n);
            if (ReverseRecordOrder) order = order.Reverse();
            var firstWithTypes = -1;
            foreach (var i in order)
            {
                var m = maps[i];
                if (EveryRecordWithTypes || !metadataWritten)
                {
                    Byte(5); Int(Id(RecordId(i))); Str(RecordClassName); Int(11);
                    foreach (var name in new[] { "Level", "TargetScore", "LimitTime", "Fruits", "Freeze", "Power1", "Power2", "Power3", "Stars", "Locked", "HightScore" })
                        Str(name);
                    Byte(LevelAsBoxedObject ? (byte)2 : (byte)0); Byte(0); Byte(0); Byte(7);
                    for (var k = 0; k < 7; k++) Byte(0);
                    if (!LevelAsBoxedObject) Byte(8);
                    Byte(8); Byte(11); Byte(8);
                    for (var k = 0; k < 5; k++) Byte(8);
                    Byte(1); Byte(8);
                    Int(LibraryId);
                    metadataWritten = true;
                    firstWithTypes = i;
                }
                else
                {
                    Byte(1); Int(Id(RecordId(i))); Int(Id(RecordId(firstWithTypes)));
                }
                if (LevelAsBoxedObject) { Byte(8); Byte(8); Int(m.Level); } else Int(m.Level);
                Int(m.TargetScore); Float(m.LimitTime);
                if (InlineFruits) FruitArray(FruitsId(i), m.Fruits);
                else { Byte(9); Int(Id(FruitsId(i))); }
                Int(m.Freeze); Int(m.Power1); Int(m.Power2); Int(m.Power3); Int(m.Stars);
                Byte(m.Locked ? (byte)1 : (byte)0); Int(m.HightScore);
            }
            if (!InlineFruits)
                for (var i = n - 1; i >= 0; i--) FruitArray(FruitsId(i), maps[i].Fruits);
        }

        if (RecordsBeforeItemsArray) { Records(); ItemsArray(); }
        else { ItemsArray(); Records(); }
        Byte(11);
        return _b.ToArray();
    }

    private void FruitArray(int id, int[] fruits)
    {
        if (FruitsAsBinaryArray)
        {
            Byte(7); Int(Id(id)); Byte(0); Int(1); Int(fruits.Length); Byte(0); Byte(8);
        }
        else
        {
            Byte(15); Int(Id(id)); Int(fruits.Length); Byte(8);
        }
        foreach (var f in fruits) Int(f);
    }

    private void Byte(byte v) => _b.Add(v);
    private void Int(int v) { Span<byte> s = stackalloc byte[4]; BinaryPrimitives.WriteInt32LittleEndian(s, v); _b.AddRange(s.ToArray()); }
    private void Float(float v) { Span<byte> s = stackalloc byte[4]; BinaryPrimitives.WriteSingleLittleEndian(s, v); _b.AddRange(s.ToArray()); }
    private void Str(string v)
    {
        var bytes = Encoding.UTF8.GetBytes(v);
        var len = (uint)bytes.Length;
        while (len >= 0x80) { _b.Add((byte)(len | 0x80)); len >>= 7; }
        _b.Add((byte)len);
        _b.AddRange(bytes);
    }
}
