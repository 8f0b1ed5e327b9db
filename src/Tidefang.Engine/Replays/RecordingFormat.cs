using System.Text;

namespace Tidefang.Engine.Replays;

/// <summary>
/// The recording file: "TFRP", a format number, the header (see <see cref="RecordingHeader"/>),
/// then records (<see cref="RecordTag"/>) in the order things happened. Numbers are little-endian;
/// counts and sizes are unsigned varints (7 bits a byte), signed amounts zigzag varints, floats
/// their 32-bit pattern. A closed recording ends with its <see cref="RecordTag.End"/> record, the
/// record's length (4 bytes) and "TFRE", so its summary can be read from the tail alone.
/// </summary>
internal static class RecordingFormat
{
    public static ReadOnlySpan<byte> Magic => "TFRP"u8;
    public static ReadOnlySpan<byte> EndMagic => "TFRE"u8;

    /// <summary>The format this build writes and the newest it reads.</summary>
    public const ushort Version = 1;

    /// <summary>Room a record of fixed size always fits in.</summary>
    public const int MaxSmallRecord = 24;

    public static int PutVarUInt(byte[] buffer, int at, ulong value)
    {
        while (value >= 0x80)
        {
            buffer[at++] = (byte)(value | 0x80);
            value >>= 7;
        }
        buffer[at++] = (byte)value;
        return at;
    }

    public static int PutVarInt(byte[] buffer, int at, long value) => PutVarUInt(buffer, at, (ulong)((value << 1) ^ (value >> 63)));

    public static int PutFloat(byte[] buffer, int at, float value)
    {
        BitConverter.TryWriteBytes(buffer.AsSpan(at, 4), BitConverter.SingleToInt32Bits(value));
        return at + 4;
    }

    public static int PutInt32(byte[] buffer, int at, int value)
    {
        BitConverter.TryWriteBytes(buffer.AsSpan(at, 4), value);
        return at + 4;
    }

    /// <summary>Bytes <see cref="PutString"/> needs at most for <paramref name="text"/>.</summary>
    public static int StringRoom(string text) => 5 + Encoding.UTF8.GetMaxByteCount(text.Length);

    public static int PutString(byte[] buffer, int at, string text)
    {
        int length = Encoding.UTF8.GetByteCount(text);
        at = PutVarUInt(buffer, at, (ulong)length);
        Encoding.UTF8.GetBytes(text, 0, text.Length, buffer, at);
        return at + length;
    }
}

/// <summary>Reads the pieces of a recording; running off the end throws <see cref="EndOfStreamException"/>.</summary>
internal ref struct RecordingCursor(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> data = data;

    public int Position;

    public readonly bool AtEnd => Position >= data.Length;

    public readonly int Remaining => data.Length - Position;

    public byte Byte()
    {
        if (Position >= data.Length) throw new EndOfStreamException();
        return data[Position++];
    }

    public ulong VarUInt()
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new InvalidDataException("a number runs on too long");
    }

    public int Count(int max)
    {
        ulong value = VarUInt();
        if (value > (ulong)max) throw new InvalidDataException($"a count of {value} is beyond {max}");
        return (int)value;
    }

    public long VarInt()
    {
        ulong raw = VarUInt();
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    public int Int32()
    {
        if (Remaining < 4) throw new EndOfStreamException();
        int v = BitConverter.ToInt32(data.Slice(Position, 4));
        Position += 4;
        return v;
    }

    public long Int64()
    {
        if (Remaining < 8) throw new EndOfStreamException();
        long v = BitConverter.ToInt64(data.Slice(Position, 8));
        Position += 8;
        return v;
    }

    public ushort UInt16()
    {
        if (Remaining < 2) throw new EndOfStreamException();
        ushort v = BitConverter.ToUInt16(data.Slice(Position, 2));
        Position += 2;
        return v;
    }

    public float Float() => BitConverter.Int32BitsToSingle(Int32());

    public string String()
    {
        int length = Count(1 << 24);
        if (Remaining < length) throw new EndOfStreamException();
        var text = Encoding.UTF8.GetString(data.Slice(Position, length));
        Position += length;
        return text;
    }
}
