using System.Buffers.Binary;
using System.Text;

namespace Zestrove.AssetGen.Drawing;

/// <summary>
/// The two icon files other systems want, each a container of PNG pictures: Windows' .ico (the
/// executable's and Explorer's icon) and macOS' .icns (the app bundle's icon).
/// </summary>
internal static class IconContainers
{
    /// <summary>The .icns slots filled, each with the pixel size its PNG must have (the "@2x" slots hold double sizes).</summary>
    public static readonly (string Type, int Size)[] IcnsSlots =
    [
        ("ic11", 32), ("ic12", 64), ("ic07", 128), ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512),
    ];

    /// <summary>An .ico of PNG entries (read by Windows Vista and later), smallest first.</summary>
    public static byte[] Ico(IEnumerable<(int Size, byte[] Png)> pictures)
    {
        var list = pictures.OrderBy(p => p.Size).ToList();
        using var ms = new MemoryStream();
        var header = new byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)list.Count);
        ms.Write(header);
        var offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            var entry = new byte[16];
            entry[0] = entry[1] = (byte)(size >= 256 ? 0 : size); // 0 means 256
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(4), 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(6), 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry.AsSpan(8), (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry.AsSpan(12), (uint)offset);
            ms.Write(entry);
            offset += png.Length;
        }
        foreach (var (_, png) in list) ms.Write(png);
        return ms.ToArray();
    }

    /// <summary>An .icns: the magic and total length, then each slot's four-letter type, length and PNG (big-endian).</summary>
    public static byte[] Icns(IEnumerable<(string Type, byte[] Png)> slots)
    {
        using var body = new MemoryStream();
        foreach (var (type, png) in slots)
        {
            var head = new byte[8];
            Encoding.ASCII.GetBytes(type, head);
            BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(4), (uint)(8 + png.Length));
            body.Write(head);
            body.Write(png);
        }
        var file = new byte[8 + body.Length];
        Encoding.ASCII.GetBytes("icns", file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)file.Length);
        body.ToArray().CopyTo(file, 8);
        return file;
    }
}
