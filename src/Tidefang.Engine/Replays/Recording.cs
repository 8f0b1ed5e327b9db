using System.Numerics;
using Tidefang.Engine.Persistence;

namespace Tidefang.Engine.Replays;

/// <summary>A recording read back: its header, its frames with their input, and its digests.</summary>
public sealed class Recording
{
    /// <summary>One input change handed to the runtime before a frame.</summary>
    internal readonly record struct InputEvent(RecordTag Kind, int A, int B, Vector2 At, float Value);

    /// <summary>One frame: its time, its date (local ticks), its input (a run of <see cref="Events"/>) and its digest, if one was taken.</summary>
    internal readonly record struct Frame(float Dt, long ClockTicks, int FirstEvent, int EventCount, int Digest);

    internal readonly List<InputEvent> Events = new();
    internal readonly List<Frame> FrameList = new();

    /// <summary>Digest fields: per digest a run in <see cref="DigestFields"/> (start, count).</summary>
    internal readonly List<(int Start, int Count)> Digests = new();
    internal readonly List<(int Field, long Value)> DigestFields = new();
    internal readonly List<string> FieldNames = new();

    public RecordingHeader Header { get; internal set; } = new();

    public int FrameCount => FrameList.Count;

    /// <summary>Seconds of frame time the frames add up to.</summary>
    public double Seconds { get; internal set; }

    /// <summary>True when the recording was closed by its session (false: cut off, by a kill or damage).</summary>
    public bool Complete { get; internal set; }

    /// <summary>The summary the session left at its end (empty when it was cut off).</summary>
    public string Summary { get; internal set; } = "";

    /// <summary>Reads a recording file; a file that is no readable recording throws a <see cref="RecordingException"/> whose message is the line to show.</summary>
    public static Recording Load(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RecordingException($"{path} cannot be read ({e.Message}).");
        }
        return RecordingReader.Read(data, Path.GetFileName(path));
    }

    /// <summary>Reads a recording from its bytes (see <see cref="Load"/>).</summary>
    public static Recording Read(byte[] data, string name = "the recording") => RecordingReader.Read(data, name);

    /// <summary>The summary, frames and seconds of a closed recording, read from the file's tail alone; null when it was never closed.</summary>
    public static (string Summary, int Frames, float Seconds)? Tail(string path) => RecordingReader.ReadTail(path);

    /// <summary>Store values the session started with.</summary>
    public IReadOnlyList<StoredEntry> StartingStore => Header.Store;
}

/// <summary>A file that cannot be played: the message is one line saying why.</summary>
public sealed class RecordingException(string message) : Exception(message);
