/*
 * Packs PNG pictures of several sizes into one icon file, in the Windows or the macOS layout. Both
 * builders call the given function once per listed size, add up the lengths to allocate the exact
 * file, then copy the pictures in while a running offset marks where the next one goes. Entries
 * state the listed size, so the function must return a picture of the size it is passed.
 */
using System.Buffers.Binary;

namespace Tidefang.Desktop.Icon;

/// <summary>
/// The Windows .ico and the macOS .icns of the icon: both are directories of PNG pictures, one per size.
/// </summary>
public static class IconContainers
{
    /// <summary>The sizes each file holds (a .ico entry stores 256 as 0; .icns types name their size).</summary>
    public static readonly int[] IcoSizes = { 16, 32, 48, 64, 128, 256 };
    public static readonly (string Type, int Size)[] IcnsTypes = { ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512) };

    public static byte[] Ico(Func<int, byte[]> pngOfSize)
    {
        var pictures = IcoSizes.Select(pngOfSize).ToArray();
        // Six bytes of header plus 16 per directory entry: six sizes give 102, the offset of the
        // first picture.
        int headerSize = 6 + 16 * pictures.Length;
        var file = new byte[headerSize + pictures.Sum(p => p.Length)];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)pictures.Length);
        int offset = headerSize;
        for (int i = 0; i < pictures.Length; i++)
        {
            var entry = span.Slice(6 + 16 * i, 16);
            // Width and height have one byte each, which cannot hold 256.
            entry[0] = entry[1] = (byte)(IcoSizes[i] >= 256 ? 0 : IcoSizes[i]);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], pictures[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            pictures[i].CopyTo(span[offset..]);
            offset += pictures[i].Length;
        }
        return file;
    }

    public static byte[] Icns(Func<int, byte[]> pngOfSize)
    {
        var pictures = IcnsTypes.Select(t => (t.Type, Png: pngOfSize(t.Size))).ToArray();
        var file = new byte[8 + pictures.Sum(p => 8 + p.Png.Length)];
        var span = file.AsSpan();
        WriteType(span, "icns");
        BinaryPrimitives.WriteInt32BigEndian(span[4..], file.Length);
        int offset = 8;
        foreach (var (type, png) in pictures)
        {
            WriteType(span[offset..], type);
            // The length counts the entry's own eight bytes of type and length, so a 100-byte PNG
            // is stored as 108. Readers add it to the entry's start to find the next one.
            BinaryPrimitives.WriteInt32BigEndian(span[(offset + 4)..], 8 + png.Length);
            png.CopyTo(span[(offset + 8)..]);
            offset += 8 + png.Length;
        }
        return file;
    }

    private static void WriteType(Span<byte> at, string type)
    {
        for (int i = 0; i < 4; i++) at[i] = (byte)type[i];
    }
}
