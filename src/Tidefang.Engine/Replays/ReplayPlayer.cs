using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Engine.Persistence;
using Tidefang.Engine.Randomness;

namespace Tidefang.Engine.Replays;

/// <summary>
/// Plays a <see cref="Recording"/> into a runtime, frame by frame. <see cref="Prepare"/> sets the
/// recorded seed, date and store before the game boots; then for each frame <see cref="FeedFrame"/>
/// queues the frame's input, sets its date and gives its frame time, the caller runs the frame
/// with that time, and <see cref="Check"/> compares the state digest where the recording has one.
/// The first difference is kept in <see cref="Divergence"/>; playing goes on.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly StateDigest played = new();
    private ReplayClock clock = null!;

    public ReplayPlayer(Recording recording)
    {
        Recording = recording;
        Width = recording.Header.Width;
        Height = recording.Header.Height;
    }

    public Recording Recording { get; }

    /// <summary>Frames fed so far.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>Every recorded frame has been fed.</summary>
    public bool Ended => FramesPlayed >= Recording.FrameCount;

    /// <summary>The frame time of the recorded frame <paramref name="ahead"/> frames after the next (0: the next); 0 past the end.</summary>
    public float FrameTimeAhead(int ahead)
    {
        int index = FramesPlayed + ahead;
        return index < Recording.FrameCount ? Recording.FrameList[index].Dt : 0f;
    }

    /// <summary>The frame last fed has a digest in the recording: <see cref="Check"/> compares one.</summary>
    public bool CheckpointDue => FramesPlayed > 0 && Recording.FrameList[FramesPlayed - 1].Digest >= 0;

    /// <summary>The window size the recorded session had at the frame last fed.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The first frame and field where the playback differs from the recording; null while it matches.</summary>
    public ReplayDivergence? Divergence { get; private set; }

    /// <summary>
    /// Puts the recorded start in place: the random source, the date, and <paramref name="store"/>
    /// emptied and filled with the recorded store (a scratch store: never the player's own).
    /// </summary>
    public void Prepare(Runtime runtime, KeyValueStore store)
    {
        var h = Recording.Header;
        runtime.Random = new RandomSource(h.Seed) { State = h.RandomState };
        clock = new ReplayClock(h.StartLocal, h.UtcOffset);
        runtime.Clock = clock;
        store.DeleteAll();
        foreach (var entry in h.Store) store.Put(entry);
        runtime.Store = store;
        runtime.SetScreenSize(Width, Height);
    }

    /// <summary>Queues the next frame's input and sets its date; returns its frame time. Call only while not <see cref="Ended"/>.</summary>
    public float FeedFrame(Runtime runtime)
    {
        var frame = Recording.FrameList[FramesPlayed];
        var events = Recording.Events;
        for (int i = frame.FirstEvent; i < frame.FirstEvent + frame.EventCount; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case RecordTag.PointerDown: runtime.Input.Press(e.A, e.At); break;
                case RecordTag.PointerMove: runtime.Input.Move(e.A, e.At); break;
                case RecordTag.PointerUp: runtime.Input.Release(e.A, e.At); break;
                case RecordTag.KeyDown: runtime.Keyboard.KeyDown((Key)e.A); break;
                case RecordTag.KeyUp: runtime.Keyboard.KeyUp((Key)e.A); break;
                case RecordTag.ReleaseAllKeys: runtime.Keyboard.ReleaseAll(); break;
                case RecordTag.Gamepad: runtime.Gamepad.Report((e.A & 1) != 0, e.Value, (e.A & 2) != 0, (e.A & 4) != 0); break;
                case RecordTag.ScreenSize:
                    Width = e.A;
                    Height = e.B;
                    runtime.SetScreenSize(Width, Height);
                    break;
                case RecordTag.Focus: runtime.NotifyFocusChanged(e.A != 0); break;
            }
        }
        clock.Set(frame.ClockTicks);
        FramesPlayed++;
        return frame.Dt;
    }

    /// <summary>After the frame last fed has run whole: compares its digest, if it has one. Returns the divergence found now, if any.</summary>
    public ReplayDivergence? Check(Runtime runtime)
    {
        if (Divergence != null || FramesPlayed == 0) return null;
        var frame = Recording.FrameList[FramesPlayed - 1];
        if (frame.Digest < 0) return null;
        SessionRecorder.Take(runtime, played);
        var (start, count) = Recording.Digests[frame.Digest];
        for (int i = start; i < start + count; i++)
        {
            var (field, value) = Recording.DigestFields[i];
            var name = Recording.FieldNames[field];
            if (!played.TryGet(name, out long actual))
                return Divergence = new ReplayDivergence(FramesPlayed, name, "", played.Show(name, value));
            if (actual != value)
                return Divergence = new ReplayDivergence(FramesPlayed, name, played.Show(name, actual), played.Show(name, value));
        }
        return null;
    }
}
