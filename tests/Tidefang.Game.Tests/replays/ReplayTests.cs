using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Engine.Replays;
using Tidefang.Game.Scenes.Developer;

namespace Tidefang.Game.Tests.Replays;

/// <summary>Recorded sessions of the real game played back: the same state at every checkpoint, or the first frame and field that differ.</summary>
public class ReplayTests : IDisposable
{
    private readonly ReplayHarness harness = new();

    public void Dispose() => harness.Dispose();

    // Window pixels from the top-left, as the capture scripts give them, into the engine's bottom-left space.
    private static Vector2 At(float x, float y) => new(x, ReplayHarness.Height - y);

    private static readonly Vector2 Touch = At(271.25f, 600f);

    /// <summary>Level 1 from an empty store: tap to start, steering both ways, a pause and a resume on Escape, the finger lifted and put down again (the jump's gesture).</summary>
    private static bool PlayLevelOne(Runtime runtime, int f, Vector2 touch)
    {
        if (f == 70) runtime.Input.Press(0, touch);
        if (f > 70 && f < 1400 && f % 2 == 0)
            runtime.Input.Move(0, touch + new Vector2(MathF.Sin(f * 0.021f) * 160f, 0f));
        if (f == 500) runtime.Keyboard.KeyDown(Key.Escape);
        if (f == 502) runtime.Keyboard.KeyUp(Key.Escape);
        if (f == 580) runtime.Keyboard.KeyDown(Key.Escape);
        if (f == 581) runtime.Keyboard.KeyUp(Key.Escape);
        if (f == 800) runtime.Input.Release(0, touch);
        if (f == 812) runtime.Input.Press(0, touch);
        if (f == 900) runtime.Keyboard.KeyDown(Key.Right);
        if (f == 960) runtime.Keyboard.KeyUp(Key.Right);
        return true;
    }

    [Fact]
    public void A_run_of_level_1_plays_back_to_the_same_digest_at_every_checkpoint()
    {
        var (file, recorded) = harness.Record(null, 1400, (r, f) => PlayLevelOne(r, f, Touch));

        var (player, replayed, checkpoints, error, _) = harness.Play(file);

        Assert.Null(error);
        Assert.True(player.Divergence == null, player.Divergence?.Describe());
        Assert.Equal(1400, player.FramesPlayed);
        Assert.Equal(1400 / SessionRecorder.DigestInterval, checkpoints);
        ReplayHarness.AssertSame(recorded, replayed, "shark x", "shark z", "tier", "experience", "hearts", "combo", "coins", "level", SessionRecorder.RandomField);
        // The run went somewhere: the shark swam off from where it started.
        Assert.True(recorded.TryGet("shark z", out long z) && MathF.Abs(BitConverter.Int32BitsToSingle((int)z)) > 20f);
        Assert.StartsWith("level 1", player.Recording.Summary);
    }

    [Fact]
    public void A_recording_changed_by_one_input_edge_is_caught_at_the_checkpoint_after_it()
    {
        // While the finger steers, one move of its own (before the 302nd frame) for a frame's turn.
        var (file, _) = harness.Record(null, 1100, (r, f) =>
        {
            PlayLevelOne(r, f, Touch);
            if (f == 301) r.Input.Move(0, At(100.5f, 700.75f));
            return true;
        });
        // In the file: that move (tag, pointer 0, x, y) goes to the other side of the screen.
        var press = new byte[] { 4, 0 }.Concat(BitConverter.GetBytes(100.5f)).Concat(BitConverter.GetBytes(ReplayHarness.Height - 700.75f)).ToArray();
        int at = file.AsSpan().IndexOf(press);
        Assert.True(at > 0);
        Assert.Equal(-1, file.AsSpan(at + 1).IndexOf(press));
        BitConverter.GetBytes(440.5f).CopyTo(file, at + 2);

        var (player, _, _, _, _) = harness.Play(file);

        Assert.NotNull(player.Divergence);
        Assert.Equal(360, player.Divergence!.Frame); // the first checkpoint after frame 302
        // The frame's other turn moved the shark, and the sea it met drew other fish.
        Assert.Contains(player.Divergence.Field, new[] { SessionRecorder.RandomField, "shark x", "shark z" });
        Assert.Contains("at frame 360", player.Divergence.Describe());
    }

    [Fact]
    public void A_recording_of_the_merge_board_plays_back_to_the_same_board()
    {
        // The capture script's busy board: the reward claimed, an egg hatching, a drop flying back,
        // a sale, a merge, a slot bought with gems, and a shark bought for coins.
        var steps = new Dictionary<int, Action<Runtime>>();
        void Drag(int start, Vector2 from, Vector2 to, int moves)
        {
            steps[start] = r => r.Input.Press(0, from);
            for (int i = 1; i <= moves; i++)
            {
                var p = Vector2.Lerp(from, to, i / (float)moves);
                steps[start + i] = r => r.Input.Move(0, p);
            }
            steps[start + moves + 1] = r => r.Input.Release(0, to);
        }
        void Tap(int frame, Vector2 at)
        {
            steps[frame] = r => r.Input.Press(0, at);
            steps[frame + 1] = r => r.Input.Release(0, at);
        }
        Tap(46, At(270, 655));
        Drag(402, At(215, 470), At(215, 585), 10);
        Drag(462, At(215, 585), At(270, 880), 14);
        Drag(920, At(215, 470), At(325, 470), 10);
        Tap(1000, At(435, 618));
        Tap(1080, At(452, 865));
        var (file, recorded) = harness.Record(MergePreview, 1200, (r, f) =>
        {
            if (steps.TryGetValue(f, out var step)) step(r);
            return true;
        }, seed: 9);

        var (player, replayed, checkpoints, error, _) = harness.Play(file);

        Assert.Null(error);
        Assert.True(player.Divergence == null, player.Divergence?.Describe());
        Assert.Equal(20, checkpoints);
        ReplayHarness.AssertSame(recorded, replayed, "board", "board sharks", "coins", "gems", SessionRecorder.RandomField);
        // The board changed on the way: its first checkpoint is not its last.
        Assert.NotEqual(FirstBoard(file), recorded.TryGet("board", out long b) ? b : 0);
    }

    private const string MergePreview = "Merge-Board";

    private static long FirstBoard(byte[] file)
    {
        var (player, first) = (new ReplayPlayer(Recording.Read(file)), new StateDigest());
        using var harness = new ReplayHarness();
        using var runtime = new Runtime();
        player.Prepare(runtime, new Tidefang.Engine.Persistence.KeyValueStore(Tidefang.Engine.Persistence.KeyValueStore.InMemory));
        GameEntry.Boot(runtime, MergePreview);
        while (!player.CheckpointDue)
        {
            runtime.Step(player.FeedFrame(runtime));
        }
        SessionRecorder.Take(runtime, first);
        return first.TryGet("board", out long board) ? board : 0;
    }

    [Fact]
    public void A_run_that_crashed_throws_the_same_exception_at_the_same_frame_when_played_back()
    {
        Exception? thrown = null;
        int crashFrame = -1;
        var (file, _) = harness.Record(CrashScene.Name, 600, (r, f) =>
        {
            if (f is 30 or 47 or 71)
            {
                r.Input.Press(0, At(200, 300 + f));
                r.Input.Release(0, At(200, 300 + f));
            }
            return true;
        }, seed: 5, crashed: (e, frame) => (thrown, crashFrame) = (e, frame));
        Assert.NotNull(thrown);
        Assert.InRange(crashFrame, 72 + 20, 72 + 80);

        var (player, _, _, error, errorFrame) = harness.Play(file);

        Assert.NotNull(error);
        Assert.Equal(thrown!.GetType(), error!.GetType());
        Assert.Equal(thrown.Message, error.Message);
        Assert.Equal(crashFrame, errorFrame);
        Assert.Equal(crashFrame, player.Recording.FrameCount);
    }
}
