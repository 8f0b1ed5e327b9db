using System.Text;

namespace Tidefang.Desktop.Platform;

/// <summary>
/// Reads the full symbol table of a 64-bit little-endian ELF shared object, for functions that
/// the library holds but does not export. Only what the host asks for is kept.
/// </summary>
internal static class ElfSymbols
{
    /// <summary>Offsets from the library's load address of the named symbols found in <paramref name="path"/>.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var data = File.ReadAllBytes(path);
        if (data.Length < 64 || data[0] != 0x7F || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F'
            || data[4] != 2 /* 64-bit */ || data[5] != 1 /* little-endian */)
            return found;
        var span = data.AsSpan();
        ulong sectionTable = BitConverter.ToUInt64(data, 0x28);
        int entrySize = BitConverter.ToUInt16(data, 0x3A);
        int count = BitConverter.ToUInt16(data, 0x3C);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int s = 0; s < count; s++)
        {
            int sh = checked((int)sectionTable + s * entrySize);
            if (BitConverter.ToUInt32(data, sh + 4) != 2) continue; // SHT_SYMTAB
            long offset = (long)BitConverter.ToUInt64(data, sh + 0x18);
            long size = (long)BitConverter.ToUInt64(data, sh + 0x20);
            int link = (int)BitConverter.ToUInt32(data, sh + 0x28);
            long symSize = (long)BitConverter.ToUInt64(data, sh + 0x38);
            int strHeader = checked((int)sectionTable + link * entrySize);
            long strings = (long)BitConverter.ToUInt64(data, strHeader + 0x18);
            if (symSize < 24) continue;
            for (long at = offset; at + symSize <= offset + size; at += symSize)
            {
                uint nameOffset = BitConverter.ToUInt32(data, (int)at);
                ulong value = BitConverter.ToUInt64(data, (int)at + 8);
                if (nameOffset == 0 || value == 0) continue;
                int start = (int)(strings + nameOffset);
                int end = span[start..].IndexOf((byte)0);
                if (end <= 0) continue;
                var name = Encoding.ASCII.GetString(data, start, end);
                if (wanted.Contains(name)) found[name] = value;
            }
        }
        return found;
    }
}
