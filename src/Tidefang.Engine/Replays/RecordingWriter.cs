/*
 * Builds the header bytes that open a recording: it reserves a generous buffer, fills it front to
 * back with a running offset, and returns the used part. The field order is a contract with
 * RecordingReader.ReadHeader, so change both together.
 */
using Tidefang.Engine.Persistence;

namespace Tidefang.Engine.Replays;

/// <summary>Writes a recording's header (see <see cref="RecordingFormat"/>).</summary>
internal static class RecordingWriter
{
    public static byte[] Header(RecordingHeader header)
    {
        // The fixed-size fields take 34 of the 64 bytes, leaving 30 for the three variable-length
        // numbers.
        int room = 64 + RecordingFormat.StringRoom(header.Build) + RecordingFormat.StringRoom(header.ContentHash)
            + RecordingFormat.StringRoom(header.BootScene);
        foreach (var e in header.Store) room += 8 + RecordingFormat.StringRoom(e.Key) + RecordingFormat.StringRoom(e.Text ?? "");
        var bytes = new byte[room];
        RecordingFormat.Magic.CopyTo(bytes);
        int at = 4;
        // TryWriteBytes returns false and writes nothing when space is short, and the result is
        // ignored, so the room above must suffice.
        BitConverter.TryWriteBytes(bytes.AsSpan(at, 2), RecordingFormat.Version);
        at += 2;
        at = RecordingFormat.PutString(bytes, at, header.Build);
        at = RecordingFormat.PutString(bytes, at, header.ContentHash);
        // A negative size becomes 0; cast directly, -1 would turn into 4294967295.
        at = RecordingFormat.PutVarUInt(bytes, at, (uint)Math.Max(0, header.Width));
        at = RecordingFormat.PutVarUInt(bytes, at, (uint)Math.Max(0, header.Height));
        at = RecordingFormat.PutString(bytes, at, header.BootScene);
        at = RecordingFormat.PutInt32(bytes, at, header.Seed);
        BitConverter.TryWriteBytes(bytes.AsSpan(at, 8), header.RandomState);
        at += 8;
        BitConverter.TryWriteBytes(bytes.AsSpan(at, 8), header.StartLocal.Ticks);
        at += 8;
        BitConverter.TryWriteBytes(bytes.AsSpan(at, 8), header.UtcOffset.Ticks);
        at += 8;
        at = RecordingFormat.PutVarUInt(bytes, at, (uint)header.Store.Count);
        foreach (var e in header.Store)
        {
            at = RecordingFormat.PutString(bytes, at, e.Key);
            bytes[at++] = (byte)e.Kind;
            // The kind byte just written tells the reader which of these two forms follows.
            at = e.Kind == StoredKind.Text ? RecordingFormat.PutString(bytes, at, e.Text ?? "") : RecordingFormat.PutInt32(bytes, at, e.Number);
        }
        return bytes.AsSpan(0, at).ToArray();
    }
}
