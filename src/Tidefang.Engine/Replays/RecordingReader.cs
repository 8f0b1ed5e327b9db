/*
 * Decodes a recording in two separate ways. Read checks the opening mark and version, then hands
 * one cursor by reference to ReadHeader and on to ReadRecords, so each starts where the last
 * stopped. ReadRecords walks tagged records and builds flat lists of events, digest fields and
 * names, which frames and digests point into by index. ReadTail skips all that and decodes just
 * the End record, found backwards from the file's last eight bytes.
 */
using System.Numerics;
using Tidefang.Engine.Persistence;

namespace Tidefang.Engine.Replays;

/// <summary>
/// Reads a recording (see <see cref="RecordingFormat"/>). An empty, foreign, newer or headless
/// file is refused with one line; a recording cut off or damaged after its header keeps the
/// frames before the damage and says so in <see cref="Recording.Complete"/>.
/// </summary>
internal static class RecordingReader
{
    public static Recording Read(byte[] data, string name)
    {
        if (data.Length == 0) throw new RecordingException($"{name} is empty: it holds no recording.");
        // Six bytes are the four of the mark plus the two of the version, so the version read
        // below cannot run past the end.
        if (data.Length < 6 || !data.AsSpan(0, 4).SequenceEqual(RecordingFormat.Magic))
            throw new RecordingException($"{name} is not a recording of this game.");
        var cursor = new RecordingCursor(data) { Position = 4 };
        ushort version = cursor.UInt16();
        if (version == 0 || version > RecordingFormat.Version)
            throw new RecordingException($"{name} was recorded by a newer version of the game (recording format {version}; this build plays format {RecordingFormat.Version} and older).");
        var recording = new Recording();
        try
        {
            recording.Header = ReadHeader(ref cursor);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or ArgumentException)
        {
            throw new RecordingException($"{name} is cut off or damaged in its header: it cannot be played.");
        }
        // Damage from here on does not throw a RecordingException: ReadRecords stops at it and
        // marks the recording incomplete.
        ReadRecords(ref cursor, recording);
        return recording;
    }

    private static RecordingHeader ReadHeader(ref RecordingCursor c)
    {
        // Initialisers run in the order written, so this order is the file order and must match
        // RecordingWriter.Header.
        var h = new RecordingHeader
        {
            Build = c.String(),
            ContentHash = c.String(),
            Width = c.Count(1 << 16),
            Height = c.Count(1 << 16),
            BootScene = c.String(),
            Seed = c.Int32(),
            RandomState = (ulong)c.Int64(),
        };
        long start = c.Int64();
        long offset = c.Int64();
        // The start is checked first because the DateTime constructor throws on ticks outside this
        // range.
        if (start < DateTime.MinValue.Ticks || start > DateTime.MaxValue.Ticks || Math.Abs(offset) > TimeSpan.TicksPerDay)
            throw new InvalidDataException("bad date");
        h.StartLocal = new DateTime(start, DateTimeKind.Local);
        h.UtcOffset = new TimeSpan(offset);
        int count = c.Count(1 << 20);
        // The count is not yet proven by data, so it reserves at most 4096 places; a damaged count
        // of a million costs little, and the list grows as entries really arrive.
        var store = new List<StoredEntry>(Math.Min(count, 4096));
        for (int i = 0; i < count; i++)
        {
            var key = c.String();
            var kind = (StoredKind)c.Byte();
            // Int and Float share the same four bytes, kept as raw bits in the number. An unknown
            // kind has an unknown length, so nothing after it could be read.
            store.Add(kind switch
            {
                StoredKind.Int or StoredKind.Float => new StoredEntry(key, kind, c.Int32(), null),
                StoredKind.Text => new StoredEntry(key, kind, 0, c.String()),
                _ => throw new InvalidDataException("bad stored kind"),
            });
        }
        h.Store = store;
        return h;
    }

    private static void ReadRecords(ref RecordingCursor c, Recording r)
    {
        // Carried from frame to frame: a plain Frame record stores no time and repeats the last
        // one given by FrameNewTime.
        float dt = 0f;
        long ticks = r.Header.StartLocal.Ticks;
        // Index of the first event that no frame owns yet.
        int firstEvent = 0;
        double seconds = 0;
        while (!c.AtEnd)
        {
            int recordStart = c.Position;
            try
            {
                var tag = (RecordTag)c.Byte();
                switch (tag)
                {
                    case RecordTag.Frame:
                    case RecordTag.FrameNewTime:
                        if (tag == RecordTag.FrameNewTime) dt = c.Float();
                        long drift = c.VarInt();
                        if (!float.IsFinite(dt) || dt < 0f) throw new InvalidDataException("bad frame time");
                        // Reverses SessionRecorder.BeginFrame, which stored only how far the clock
                        // strayed from the frame time. With dt 0.5 and drift -20,000 the date
                        // moves 5,000,000 - 20,000 = 4,980,000 ticks. Both sides must use the same
                        // TicksOf, or dates slip.
                        long next = ticks + SessionRecorder.TicksOf(dt) + drift;
                        if (next < DateTime.MinValue.Ticks || next > DateTime.MaxValue.Ticks) throw new InvalidDataException("bad date");
                        ticks = next;
                        seconds += dt;
                        // Input is written before the frame it belongs to, so the frame takes all
                        // events since the previous one: with 3 owned and 5 read, it gets first 3,
                        // count 2. Digest stays -1 until a Digest record follows.
                        r.FrameList.Add(new Recording.Frame(dt, ticks, firstEvent, r.Events.Count - firstEvent, -1));
                        firstEvent = r.Events.Count;
                        break;
                    case RecordTag.PointerDown:
                    case RecordTag.PointerMove:
                    case RecordTag.PointerUp:
                        int id = c.Count(1 << 16);
                        float x = c.Float(), y = c.Float();
                        r.Events.Add(new Recording.InputEvent(tag, id, 0, new Vector2(x, y), 0f));
                        break;
                    case RecordTag.KeyDown:
                    case RecordTag.KeyUp:
                        int key = c.Count(4096);
                        if (!Enum.IsDefined((Input.Key)key)) throw new InvalidDataException("bad key");
                        r.Events.Add(new Recording.InputEvent(tag, key, 0, default, 0f));
                        break;
                    case RecordTag.ReleaseAllKeys:
                        r.Events.Add(new Recording.InputEvent(tag, 0, 0, default, 0f));
                        break;
                    case RecordTag.Gamepad:
                        // Kept packed as recorded (1 connected, 2 south, 4 start);
                        // ReplayPlayer.FeedFrame unpacks the bits.
                        int flags = c.Byte();
                        r.Events.Add(new Recording.InputEvent(tag, flags, 0, default, c.Float()));
                        break;
                    case RecordTag.ScreenSize:
                        // Arguments are evaluated left to right, so width is read before height,
                        // as written.
                        r.Events.Add(new Recording.InputEvent(tag, c.Count(1 << 16), c.Count(1 << 16), default, 0f));
                        break;
                    case RecordTag.Focus:
                        r.Events.Add(new Recording.InputEvent(tag, c.Byte(), 0, default, 0f));
                        break;
                    case RecordTag.FieldName:
                        int index = c.Count(1 << 16);
                        var fieldName = c.String();
                        // Digests name fields by list position, so names must arrive as 0, 1, 2
                        // and so on; a gap would tie values to the wrong names.
                        if (index != r.FieldNames.Count) throw new InvalidDataException("field names out of order");
                        r.FieldNames.Add(fieldName);
                        break;
                    case RecordTag.Digest:
                        int count = c.Count(StateDigest.MaxFields);
                        int start = r.DigestFields.Count;
                        for (int i = 0; i < count; i++)
                        {
                            int field = c.Count(r.FieldNames.Count - 1);
                            r.DigestFields.Add((field, c.VarInt()));
                        }
                        if (r.FrameList.Count == 0) throw new InvalidDataException("a digest before any frame");
                        // Added only once all fields are read: if the record breaks off midway,
                        // the stray fields have no entry pointing at them.
                        r.Digests.Add((start, count));
                        var last = r.FrameList[^1];
                        // A digest describes the frame just before it, since the recorder writes
                        // it as that frame ends.
                        r.FrameList[^1] = last with { Digest = r.Digests.Count - 1 };
                        break;
                    case RecordTag.End:
                        int frames = c.Int32();
                        // Read only to step over the stored length; the sum of the frame times is
                        // used instead.
                        c.Float();
                        r.Summary = c.String();
                        if (frames != r.FrameList.Count) throw new InvalidDataException("frame count");
                        r.Complete = true;
                        r.Seconds = seconds;
                        // The length and end mark after this record are left unread; they serve
                        // ReadTail.
                        return;
                    default:
                        throw new InvalidDataException("unknown record");
                }
            }
            catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
            {
                // Cut off or damaged here: keep the whole frames before this record.
                c.Position = recordStart;
                // Leaves the while loop. Records carry no length, so the next one cannot be found
                // after a bad one.
                break;
            }
        }
        // Input after the last whole frame never reached a frame; it is dropped.
        if (r.Events.Count > firstEvent) r.Events.RemoveRange(firstEvent, r.Events.Count - firstEvent);
        r.Seconds = seconds;
        r.Complete = false;
    }

    /// <summary>
    /// The summary line, frame count and length of a closed recording from the file's tail
    /// alone (a list of recent runs reads no more); null when the file was never closed.
    /// </summary>
    public static (string Summary, int Frames, float Seconds)? ReadTail(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            if (file.Length < 16) return null;
            Span<byte> tail = stackalloc byte[8];
            // SessionRecorder.Close ends the file with the End record's length in four bytes, then
            // the four-byte end mark.
            file.Seek(-8, SeekOrigin.End);
            file.ReadExactly(tail);
            if (!tail[4..].SequenceEqual(RecordingFormat.EndMagic)) return null;
            int length = BitConverter.ToInt32(tail[..4]);
            // Bounds the buffer and keeps the seek inside the file: in 1000 bytes, length 40 puts
            // the record at 952.
            if (length < 10 || length > 4096 || length > file.Length - 8) return null;
            var record = new byte[length];
            file.Seek(-8 - length, SeekOrigin.End);
            file.ReadExactly(record);
            var c = new RecordingCursor(record);
            if (c.Byte() != (byte)RecordTag.End) return null;
            int frames = c.Int32();
            float seconds = c.Float();
            // The summary is last in the record, so count and seconds had to be read before it.
            return (c.String(), frames, seconds);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or InvalidDataException or ArgumentException)
        {
            // A missing or unreadable file gives the same null as an unclosed one.
            return null;
        }
    }
}
