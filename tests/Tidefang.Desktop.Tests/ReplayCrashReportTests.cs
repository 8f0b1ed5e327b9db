/*
 * Tests recording, keeping and replaying sessions, together with the crash report that carries a
 * recording. A session recorded through RecentRuns.Begin is closed, attached by CrashReport.Write
 * and played back by ReplayPlayer on a second Runtime. Other tests cover pruning and listing,
 * files that can't be read, and how ReplayControls turns host time into recorded frames. Each test
 * has its own temporary root, and the static AnalyticsSdk.Instance is swapped for an in-memory one
 * in the constructor and put back in Dispose.
 */
using System.Numerics;
using Tidefang.Desktop.Platform;
using Tidefang.Desktop.Replays;
using Tidefang.Engine.Core;
using Tidefang.Engine.Persistence;
using Tidefang.Engine.Replays;
using Tidefang.Game;
using Tidefang.Game.Platform;
using Tidefang.Game.Scenes.Developer;

namespace Tidefang.Desktop.Tests;

/// <summary>The player's recordings as the host keeps them, and the crash report that carries one.</summary>
public sealed class ReplayCrashReportTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tidefang-replays-" + Guid.NewGuid().ToString("N"));
    private readonly IAnalyticsSdk savedSdk = AnalyticsSdk.Instance;

    public ReplayCrashReportTests()
    {
        Directory.CreateDirectory(root);
        AnalyticsSdk.Instance = new MemoryAnalyticsSdk(initialized: true);
    }

    public void Dispose()
    {
        AnalyticsSdk.Instance = savedSdk;
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void A_crash_report_carries_the_recording_that_plays_back_to_the_same_exception_at_the_same_frame()
    {
        // The player's session as the host records it, on the developer scene that throws a few
        // frames after the third tap (how many is drawn from the random source).
        Exception? thrown = null;
        int crashFrame = -1;
        string? recordingPath;
        using (var runtime = new Runtime { Random = new Tidefang.Engine.Randomness.RandomSource(1234) })
        {
            // Recording begins before Boot, just as playback calls Prepare before Boot, so that
            // both runs start from the same point.
            var started = RecentRuns.Begin(runtime, root, 540, 960, CrashScene.Name, new DateTime(2026, 12, 31, 19, 0, 0));
            Assert.NotNull(started);
            var (recorder, path) = started!.Value;
            recordingPath = path;
            GameEntry.Boot(runtime, CrashScene.Name);
            for (int f = 0; f < 400 && thrown == null; f++)
            {
                // Three taps, at frames 12, 40 and 41, each pressed and released before the same
                // Step.
                if (f is 12 or 40 or 41)
                {
                    runtime.Input.Press(0, new Vector2(100 + f, 300));
                    runtime.Input.Release(0, new Vector2(100 + f, 300));
                }
                runtime.SetScreenSize(540, 960);
                try
                {
                    // Frame lengths cycle through about 16.7, 20.7 and 24.7 ms, so the recording
                    // holds uneven steps for FeedFrame to hand back.
                    runtime.Step(1f / 60f + (f % 3) * 0.004f);
                }
                catch (InvalidOperationException e)
                {
                    (thrown, crashFrame) = (e, recorder.Frames);
                }
            }
            Assert.NotNull(thrown);
            // Closed before the report is written, so that the report's copy already holds the
            // summary checked at the end.
            recorder.Close("level 1 crashed");
        }
        var report = CrashReport.Write(thrown!, new DataFolder(root), recordingPath);
        Assert.NotNull(report);
        // ReplayOf leads from the report to its copy of the recording, and the report's text must
        // name that same path in its --replay option.
        var replay = CrashReport.ReplayOf(report!);
        Assert.NotNull(replay);
        Assert.Contains($"--replay \"{replay}\"", File.ReadAllText(report!));

        // Played back from the report's copy, as --replay does, in a scratch store.
        var player = new ReplayPlayer(Recording.Load(replay!));
        Exception? again = null;
        using (var runtime = new Runtime())
        {
            player.Prepare(runtime, new KeyValueStore(KeyValueStore.InMemory));
            GameEntry.Boot(runtime, player.Recording.Header.BootScene);
            // Running out of recording also ends the loop, so a playback that doesn't crash leaves
            // the exception null and fails the assertion below instead of looping on.
            while (!player.Ended && again == null)
            {
                float dt = player.FeedFrame(runtime);
                try
                {
                    runtime.Step(dt);
                }
                catch (InvalidOperationException e)
                {
                    again = e;
                }
            }
        }
        Assert.NotNull(again);
        Assert.Equal(thrown!.Message, again!.Message);
        Assert.Equal(crashFrame, player.FramesPlayed);
        Assert.Equal("level 1 crashed", player.Recording.Summary);
    }

    [Fact]
    public void Only_the_last_twenty_recordings_are_kept_and_the_list_names_level_result_and_length()
    {
        var folder = Directory.CreateDirectory(RecentRuns.Folder(root)).FullName;
        for (int i = 0; i < 25; i++)
        {
            var file = Path.Combine(folder, $"old-{i:00}{RecentRuns.Extension}");
            File.WriteAllText(file, "not closed");
            // The write times lie an hour apart with old-00 the oldest, so the order by age is
            // clear even though the files are made within moments.
            File.SetLastWriteTimeUtc(file, new DateTime(2026, 1, 1).AddHours(i));
        }
        using var runtime = new Runtime();
        // The stored value is one below the level named in the file: 4 here gives level-5.
        runtime.Store.SetInt("CurrentLevel", 4);
        var (recorder, path) = RecentRuns.Begin(runtime, root, 540, 960, null, new DateTime(2026, 12, 31, 19, 5, 9))!.Value;
        runtime.StepFrames(90);
        recorder.Close("level 5 won");

        var files = Directory.GetFiles(folder);
        Assert.Equal(RecentRuns.Kept, files.Length);
        // The new run makes 26 files; with 20 kept, the six oldest go, old-00 to old-05.
        Assert.DoesNotContain(files, f => Path.GetFileName(f) is "old-00.replay" or "old-05.replay");
        Assert.Equal("2026-12-31_19-05-09_level-5.replay", Path.GetFileName(path));
        var list = RecentRuns.List(root);
        Assert.Equal(path, list[0].Path);
        Assert.Equal("level 5 won", list[0].Summary);
        // The 90 steps come to about 1.5 s, with a hundredth either way for rounding.
        Assert.InRange(list[0].Length.TotalSeconds, 1.49, 1.51);
        Assert.Equal("not closed", list[1].Summary);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a recording at all")]
    public void A_file_that_cannot_be_played_stops_with_one_line_before_any_window(string content)
    {
        var file = Path.Combine(root, "bad.replay");
        File.WriteAllText(file, content);
        var error = new StringWriter();
        var options = new HostOptions { ReplayFile = file };

        Assert.False(ReplayPlayback.Load(options, error));
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Tidefang: bad.replay", line);
        Assert.Null(options.Replay);
    }

    [Theory]
    [InlineData(KeyList.Plus, 2f)]
    [InlineData(KeyList.PlusFourTimes, 8f)]
    [InlineData(KeyList.MinusThreeTimes, 0.25f)]
    public void The_playback_speed_doubles_and_halves_between_a_quarter_and_eight(KeyList keys, float speed)
    {
        var controls = new ReplayControls();
        foreach (var key in Keys(keys)) controls.Press(key);
        Assert.Equal(speed, controls.Speed);
        // Eight host frames of 1/60 s over a recording of 1/60 s frames.
        int frames = 0;
        // Fractions of a frame carry over between calls: at speed 0.25 each call earns a quarter
        // frame, so eight calls give 2, and at speed 8 they give 64.
        for (int i = 0; i < 8; i++) frames += controls.FramesDue(1.0 / 60, _ => 1f / 60f, 1000);
        Assert.Equal((int)(8 * speed), frames);
    }

    public enum KeyList { Plus, PlusFourTimes, MinusThreeTimes }

    /// <summary>
    /// PlusFourTimes yields five presses: the speed goes 2, 4, 8 after three, and the other two
    /// must leave it at 8. Three presses of Minus go 0.5, 0.25 and stay at 0.25. Equals and
    /// KeypadPlus both speed up.
    /// </summary>
    private static IEnumerable<Tidefang.Engine.Input.Key> Keys(KeyList list) => list switch
    {
        KeyList.Plus => new[] { Tidefang.Engine.Input.Key.Equals },
        KeyList.PlusFourTimes => Enumerable.Repeat(Tidefang.Engine.Input.Key.KeypadPlus, 5),
        _ => Enumerable.Repeat(Tidefang.Engine.Input.Key.Minus, 3),
    };

    [Fact]
    public void Paused_nothing_runs_until_Right_steps_one_frame()
    {
        var controls = new ReplayControls();
        int Due() => controls.FramesDue(1.0 / 60, _ => 1f / 60f, 1000);
        controls.Press(Tidefang.Engine.Input.Key.Space);
        Assert.Equal(0, Due());
        controls.Press(Tidefang.Engine.Input.Key.Right);
        Assert.Equal(1, Due());
        // The step asked for by Right is used up by one call; playback is still paused.
        Assert.Equal(0, Due());
        controls.Press(Tidefang.Engine.Input.Key.Space);
        // Time spent paused isn't owed afterwards: the first call after resuming gives one frame,
        // not a backlog.
        Assert.Equal(1, Due());
        // A host frame twice as long as the recorded ones plays two; one slower than a recorded frame none until it is owed.
        Assert.Equal(2, controls.FramesDue(2.0 / 60, _ => 1f / 60f, 1000));
        Assert.Equal(0, controls.FramesDue(0.5 / 60, _ => 1f / 60f, 1000));
        Assert.Equal(1, controls.FramesDue(0.5 / 60, _ => 1f / 60f, 1000));
    }
}
