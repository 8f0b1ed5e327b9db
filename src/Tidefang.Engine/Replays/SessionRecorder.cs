using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;

namespace Tidefang.Engine.Replays;

/// <summary>
/// Records a session as it reaches the runtime: the header (see <see cref="RecordingHeader"/>),
/// then per frame every pointer, key, gamepad, window-size and focus change the host handed over
/// before the frame, and the frame's time and date. What the game itself queues (keys acting as a
/// finger, say) is not recorded: it comes again on playback. Every <see cref="DigestInterval"/>
/// frames the state digest is written, so a playback can tell where it left the run.
///
/// <para>Records go into a block of <see cref="BlockFileWriter.BlockSize"/> bytes; a full block,
/// and the part-filled one every <see cref="HandOffInterval"/> frames, goes to a writer thread.
/// Nothing per frame allocates. <see cref="Flush"/> waits for the file (a crash report needs all
/// of it); <see cref="Close"/> ends the recording with its summary.</para>
/// </summary>
public sealed class SessionRecorder : IDisposable
{
    /// <summary>Frames between two state digests.</summary>
    public const int DigestInterval = 60;

    /// <summary>Frames after which a part-filled block is written anyway, so a killed game loses little.</summary>
    public const int HandOffInterval = 600;

    private readonly Runtime runtime;
    private readonly BlockFileWriter writer;
    private readonly ReplayClock clock;
    private readonly Timing.IClock originalClock;
    private readonly StateDigest digest = new();
    private byte[] block;
    private int position;
    private int namesWritten;
    private float lastDt = float.NaN;
    private long lastTicks;
    private double seconds;
    private int width = -1, height = -1;
    private bool padConnected, padSouth, padStart;
    private float padStick;
    private bool closed;

    private SessionRecorder(Runtime runtime, Stream output, RecordingHeader header)
    {
        this.runtime = runtime;
        writer = new BlockFileWriter(output);
        originalClock = runtime.Clock;
        clock = new ReplayClock(runtime.Clock);
        runtime.Clock = clock;
        header.Seed = runtime.Random.Seed;
        header.RandomState = runtime.Random.State;
        header.StartLocal = clock.Now;
        header.UtcOffset = clock.UtcOffset;
        header.Store = runtime.Store.Entries();
        lastTicks = clock.Now.Ticks;
        var head = RecordingWriter.Header(header);
        writer.Submit(head, head.Length);
        block = writer.Rent();
    }

    /// <summary>
    /// Starts recording <paramref name="runtime"/> into <paramref name="output"/> (the recorder owns
    /// it). Call after the random source, the clock and the store are in place and before the game boots.
    /// </summary>
    public static SessionRecorder Start(Runtime runtime, RecordingHeader header, Stream output)
    {
        var recorder = new SessionRecorder(runtime, output, header);
        runtime.Recorder = recorder;
        return recorder;
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Why the file could not be written, if it could not.</summary>
    public Exception? Failure => writer.Failure;

    private void Room(int bytes)
    {
        if (position + bytes <= block.Length) return;
        writer.Submit(block, position);
        block = writer.Rent();
        position = 0;
    }

    internal void Pointer(RecordTag tag, int id, Vector2 at)
    {
        if (closed || !runtime.TakesHostInput) return;
        Room(RecordingFormat.MaxSmallRecord);
        block[position++] = (byte)tag;
        position = RecordingFormat.PutVarUInt(block, position, (uint)id);
        position = RecordingFormat.PutFloat(block, position, at.X);
        position = RecordingFormat.PutFloat(block, position, at.Y);
    }

    internal void Key(Key key, bool down)
    {
        if (closed || !runtime.TakesHostInput) return;
        Room(RecordingFormat.MaxSmallRecord);
        block[position++] = (byte)(down ? RecordTag.KeyDown : RecordTag.KeyUp);
        position = RecordingFormat.PutVarUInt(block, position, (uint)key);
    }

    internal void ReleaseAllKeys()
    {
        if (closed || !runtime.TakesHostInput) return;
        Room(1);
        block[position++] = (byte)RecordTag.ReleaseAllKeys;
    }

    internal void Gamepad(bool connected, float stickX, bool south, bool start)
    {
        if (closed || !runtime.TakesHostInput) return;
        if (connected == padConnected && south == padSouth && start == padStart && BitConverter.SingleToInt32Bits(stickX) == BitConverter.SingleToInt32Bits(padStick)) return;
        (padConnected, padStick, padSouth, padStart) = (connected, stickX, south, start);
        Room(RecordingFormat.MaxSmallRecord);
        block[position++] = (byte)RecordTag.Gamepad;
        block[position++] = (byte)((connected ? 1 : 0) | (south ? 2 : 0) | (start ? 4 : 0));
        position = RecordingFormat.PutFloat(block, position, stickX);
    }

    internal void ScreenSize(int w, int h)
    {
        if (closed || !runtime.TakesHostInput || (w == width && h == height)) return;
        (width, height) = (w, h);
        Room(RecordingFormat.MaxSmallRecord);
        block[position++] = (byte)RecordTag.ScreenSize;
        position = RecordingFormat.PutVarUInt(block, position, (uint)Math.Max(0, w));
        position = RecordingFormat.PutVarUInt(block, position, (uint)Math.Max(0, h));
    }

    internal void Focus(bool focused)
    {
        if (closed || !runtime.TakesHostInput) return;
        Room(2);
        block[position++] = (byte)RecordTag.Focus;
        block[position++] = focused ? (byte)1 : (byte)0;
    }

    /// <summary>A frame begins with <paramref name="dt"/>: its time and the date it runs at.</summary>
    internal void BeginFrame(float dt)
    {
        if (closed) return;
        long ticks = clock.Sample().Ticks;
        long drift = ticks - lastTicks - TicksOf(dt);
        lastTicks = ticks;
        seconds += dt;
        Room(RecordingFormat.MaxSmallRecord);
        if (BitConverter.SingleToInt32Bits(dt) == BitConverter.SingleToInt32Bits(lastDt))
        {
            block[position++] = (byte)RecordTag.Frame;
        }
        else
        {
            block[position++] = (byte)RecordTag.FrameNewTime;
            position = RecordingFormat.PutFloat(block, position, dt);
            lastDt = dt;
        }
        position = RecordingFormat.PutVarInt(block, position, drift);
        Frames++;
    }

    /// <summary>The frame has ended: the digest when one is due, the block handed off when due.</summary>
    internal void EndFrame()
    {
        if (closed) return;
        if (Frames % DigestInterval == 0) WriteDigest();
        if (Frames % HandOffInterval == 0 && position > 0)
        {
            writer.Submit(block, position);
            block = writer.Rent();
            position = 0;
        }
    }

    /// <summary>The ticks a frame of <paramref name="dt"/> moves a frame-driven clock (the same sum on playback).</summary>
    internal static long TicksOf(float dt) => (long)((double)dt * TimeSpan.TicksPerSecond);

    private void WriteDigest()
    {
        Take(runtime, digest);
        while (namesWritten < digest.NameCount)
        {
            var name = digest.NameAt(namesWritten);
            Room(8 + RecordingFormat.StringRoom(name));
            block[position++] = (byte)RecordTag.FieldName;
            position = RecordingFormat.PutVarUInt(block, position, (uint)namesWritten);
            position = RecordingFormat.PutString(block, position, name);
            namesWritten++;
        }
        Room(6 + digest.Count * 15);
        block[position++] = (byte)RecordTag.Digest;
        position = RecordingFormat.PutVarUInt(block, position, (uint)digest.Count);
        for (int i = 0; i < digest.Count; i++)
        {
            position = RecordingFormat.PutVarUInt(block, position, (uint)digest.FieldAt(i));
            position = RecordingFormat.PutVarInt(block, position, digest.ValueAt(i));
        }
    }

    /// <summary>The digest of <paramref name="runtime"/> now: the random source, then the game's fields.</summary>
    public static void Take(Runtime runtime, StateDigest digest)
    {
        digest.Clear();
        digest.Add(RandomField, unchecked((long)runtime.Random.State));
        runtime.StateDigest?.Write(digest);
    }

    /// <summary>The digest field of the random source's state.</summary>
    public const string RandomField = "random";

    /// <summary>Writes out everything recorded so far and waits until it is in the file.</summary>
    public void Flush()
    {
        if (closed) return;
        if (position > 0)
        {
            writer.Submit(block, position);
            block = writer.Rent();
            position = 0;
        }
        writer.Drain();
    }

    /// <summary>
    /// Ends the recording: the summary (the game's, or <paramref name="summary"/> when given), the
    /// length and the end mark; then the file is closed and the runtime goes back to its own clock.
    /// </summary>
    public void Close(string? summary = null)
    {
        if (closed) return;
        summary ??= SafeSummary();
        if (summary.Length > 200) summary = summary[..200];
        Room(16 + RecordingFormat.StringRoom(summary) + 8);
        int start = position;
        block[position++] = (byte)RecordTag.End;
        position = RecordingFormat.PutInt32(block, position, Frames);
        position = RecordingFormat.PutFloat(block, position, (float)seconds);
        position = RecordingFormat.PutString(block, position, summary);
        int length = position - start;
        position = RecordingFormat.PutInt32(block, position, length);
        RecordingFormat.EndMagic.CopyTo(block.AsSpan(position));
        position += 4;
        writer.Submit(block, position);
        position = 0;
        closed = true;
        writer.Dispose();
        if (runtime.Recorder == this) runtime.Recorder = null;
        if (runtime.Clock == clock) runtime.Clock = originalClock;
    }

    private string SafeSummary()
    {
        try
        {
            return runtime.StateDigest?.Summary() ?? "";
        }
        catch (Exception)
        {
            // The game may be broken (a crash); the recording still closes.
            return "";
        }
    }

    public void Dispose() => Close();
}
