using Tidefang.Engine.Core;
using Tidefang.Engine.Persistence;
using Tidefang.Engine.Replays;
using Tidefang.Engine.Timing;
using Tidefang.Game.Data;
using Tidefang.Game.Platform;

namespace Tidefang.Game.Tests.Replays;

/// <summary>
/// Records a session of the real game as the host runs one (window size, input queued between
/// frames, frames of varying length, a date that runs on its own) and plays recordings back into
/// a fresh runtime with a scratch store, comparing every digest.
/// </summary>
internal sealed class ReplayHarness : IDisposable
{
    public const int Width = 540, Height = 960;

    private readonly IAnalyticsSdk savedSdk = AnalyticsSdk.Instance;

    public ReplayHarness() => AnalyticsSdk.Instance = new MemoryAnalyticsSdk(initialized: true);

    public void Dispose() => AnalyticsSdk.Instance = savedSdk;

    /// <summary>A frame time that wanders as a real one does, the same for a given frame.</summary>
    public static float FrameTime(int frame) => 1f / 60f + ((frame * 7919) % 11 - 5) * 0.0015f;

    /// <summary>
    /// Runs up to <paramref name="frames"/> frames of <paramref name="scene"/> (null: the game's
    /// own start) from the store <paramref name="store"/> fills; <paramref name="drive"/> queues
    /// each frame's input before it and may stop the session by returning false. An exception from
    /// a frame ends the session and is handed to <paramref name="crashed"/> with its frame. Returns
    /// the recording and the final digest.
    /// </summary>
    public (byte[] File, StateDigest Last) Record(string? scene, int frames, Func<Runtime, int, bool> drive,
        Action<KeyValueStore>? store = null, int seed = 11, Action<Exception, int>? crashed = null)
    {
        var output = new MemoryStream();
        var clock = new ManualClock(new DateTime(2026, 12, 31, 18, 30, 0));
        using var runtime = new Runtime { Random = new Tidefang.Engine.Randomness.RandomSource(seed), Clock = clock };
        store?.Invoke(runtime.Store);
        var recorder = SessionRecorder.Start(runtime, new RecordingHeader
        {
            Build = ContentFingerprint.BuildVersion,
            ContentHash = ContentFingerprint.ContentHash,
            Width = Width,
            Height = Height,
            BootScene = scene ?? "",
        }, new KeepOpenStream(output));
        runtime.SetScreenSize(Width, Height);
        GameEntry.Boot(runtime, scene);
        for (int f = 0; f < frames; f++)
        {
            if (!drive(runtime, f)) break;
            runtime.SetScreenSize(Width, Height);
            // The machine's date runs a little ahead of the frames, as a real one drifts.
            clock.Advance(TimeSpan.FromSeconds(FrameTime(f) * 1.01));
            try
            {
                runtime.Step(FrameTime(f));
            }
            catch (Exception e) when (crashed != null)
            {
                crashed(e, recorder.Frames);
                break;
            }
        }
        var last = new StateDigest();
        SessionRecorder.Take(runtime, last);
        recorder.Close();
        return (output.ToArray(), last);
    }

    /// <summary>
    /// Plays <paramref name="file"/> whole into a fresh runtime over a scratch in-memory store.
    /// Returns the player, the digest after the last frame, the checkpoints compared, and the
    /// exception a frame threw with the frame (the playback stops there, as the session did).
    /// </summary>
    public (ReplayPlayer Player, StateDigest Last, int Checkpoints, Exception? Error, int ErrorFrame) Play(byte[] file)
    {
        var player = new ReplayPlayer(Recording.Read(file));
        using var runtime = new Runtime();
        player.Prepare(runtime, new KeyValueStore(KeyValueStore.InMemory));
        var scene = player.Recording.Header.BootScene;
        GameEntry.Boot(runtime, scene.Length == 0 ? null : scene);
        int checkpoints = 0;
        Exception? error = null;
        int errorFrame = -1;
        while (!player.Ended)
        {
            float dt = player.FeedFrame(runtime);
            runtime.SetScreenSize(player.Width, player.Height);
            try
            {
                runtime.Step(dt);
            }
            catch (Exception e)
            {
                error = e;
                errorFrame = player.FramesPlayed;
                break;
            }
            if (player.CheckpointDue) checkpoints++;
            player.Check(runtime);
        }
        var last = new StateDigest();
        SessionRecorder.Take(runtime, last);
        return (player, last, checkpoints, error, errorFrame);
    }

    /// <summary>Field by field, the two digests hold the same values.</summary>
    public static void AssertSame(StateDigest expected, StateDigest actual, params string[] fields)
    {
        foreach (var field in fields)
        {
            Assert.True(expected.TryGet(field, out long e), $"the recorded run has no {field}");
            Assert.True(actual.TryGet(field, out long a), $"the replay has no {field}");
            Assert.True(e == a, $"{field}: recorded {expected.Show(field, e)}, replayed {actual.Show(field, a)}");
        }
    }

    /// <summary>A stream whose disposal leaves its memory readable.</summary>
    private sealed class KeepOpenStream(MemoryStream inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
    }
}
