/*
 * Records a scripted session of a small game, plays it back in a fresh runtime and compares state
 * digests along the way. Record starts a SessionRecorder, boots a Walker and runs PlaySession,
 * returning the bytes. Play reads them, lets ReplayPlayer.Prepare set up a new runtime and store,
 * boots the same Walker, then repeats FeedFrame, Step and Check until the player has ended. Walker
 * folds input, time, random numbers and the date into its few fields, so a loss in any of them
 * shows up as a divergence. The remaining tests cover mixed, damaged and truncated recordings and
 * the tail that can be read on its own.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Engine.Persistence;
using Tidefang.Engine.Replays;
using Tidefang.Engine.Timing;

namespace Tidefang.Engine.Tests.Replays;

public class RecordingTests
{
    /// <summary>A small piece of game: it moves with a held key, jumps by a random step at each press, and counts the minutes of the date.</summary>
    private sealed class Walker : Component, IStateDigest
    {
        /// <summary>
        /// Most inputs end up in this one sum, each with its own amount (3 per second for the key,
        /// -0.5 for south, 7 for start, 0.01 per frame for the last-input flag), so a lost input
        /// leaves a different total.
        /// </summary>
        public float X;
        public int Presses;
        public long Minute;

        protected internal override void OnUpdate()
        {
            if (Runtime.Keyboard.IsDown(Key.Right)) X += Runtime.Time.DeltaTime * 3f;
            if (Runtime.Input.AnyPressedThisFrame)
            {
                Presses++;
                // Each press draws once from the runtime's random source, so a missing press also
                // shifts the state of that source and not just the count.
                X += Runtime.Random.Range(0f, 1f);
            }
            if (Runtime.Gamepad.SouthPressedThisFrame) X -= 0.5f;
            if (Runtime.Gamepad.StartPressedThisFrame) X += 7f;
            if (Runtime.LastInputWasGamepad) X += 0.01f;
            // Taken afresh from the clock at each update, so it matches in playback only if the
            // date of the frame is restored along with its input.
            Minute = Runtime.Clock.Now.Ticks / TimeSpan.TicksPerMinute;
        }

        /// <summary>
        /// Adds each field under a name, which lets a divergence say which field differed and not
        /// merely that something did.
        /// </summary>
        public void Write(StateDigest digest)
        {
            digest.Add("x", X);
            digest.Add("presses", Presses);
            digest.Add("minute", Minute);
        }

        public string Summary() => $"presses {Presses}";
    }

    /// <summary>
    /// The start time and the seed are fixed, so two calls to Record give the same session except
    /// for what their arguments change. Record also relies on the clock being a ManualClock, since
    /// it casts it.
    /// </summary>
    private static Runtime NewRuntime(KeyValueStore store) => new()
    {
        Clock = new ManualClock(new DateTime(2026, 12, 31, 17, 0, 0)),
        Store = store,
        Random = new Tidefang.Engine.Randomness.RandomSource(42),
    };

    /// <summary>
    /// Recording and playback both boot through here, after the recorder has started or the player
    /// has prepared the runtime, so the Walker begins from the same point in both.
    /// </summary>
    private static Walker Boot(Runtime runtime)
    {
        var walker = new SceneObject(runtime, "walker").AddComponent<Walker>();
        runtime.StateDigest = walker;
        return walker;
    }

    /// <summary>Plays a session of 400 frames of varying length: keys held, presses, a gamepad (its stick, south and start), a resize and a lost focus.</summary>
    private static void PlaySession(Runtime runtime, ManualClock clock, Func<int, bool>? skipPress = null)
    {
        for (int f = 0; f < 400; f++)
        {
            if (f == 10) runtime.Keyboard.KeyDown(Key.Right);
            if (f == 90) runtime.Keyboard.KeyUp(Key.Right);
            // True for frames 5, 42, 79 and so on up to 375, which makes 11 presses, the count the
            // tests expect. A skipPress that returns true for one of these frames drops that
            // press.
            if (f % 37 == 5 && !(skipPress?.Invoke(f) ?? false))
            {
                // Press and release both arrive before the same Step, and the press must still be
                // counted in that frame.
                runtime.Input.Press(0, new Vector2(100 + f, 200));
                runtime.Input.Release(0, new Vector2(100 + f, 200));
            }
            // The bounds are exclusive: the stick reads 0.8 in frames 151 to 159 and 0.25
            // otherwise, south is down in frames 201 to 209 and start in 321 to 329. Each button
            // is held over several frames, yet Walker reacts to the frame of the press only.
            runtime.Gamepad.Report(true, f is > 150 and < 160 ? 0.8f : 0.25f, f is > 200 and < 210, startDown: f is > 320 and < 330);
            if (f == 300)
            {
                runtime.Keyboard.ReleaseAll();
                runtime.NotifyFocusChanged(false);
            }
            runtime.SetScreenSize(f < 250 ? 540 : 600, 960);
            // The step runs from about 0.0167 to 0.0287 seconds in a cycle of seven frames. Over
            // 400 frames it adds up to about 9.06 seconds, so playback has to use the recorded
            // steps and not a fixed one.
            float dt = 1f / 60f + (f % 7) * 0.002f;
            clock.Advance(TimeSpan.FromSeconds(dt * 40)); // the date runs faster than the frames: only the recording can tell it
            runtime.Step(dt);
        }
    }

    private static byte[] Record(Func<int, bool>? skipPress = null, Action<KeyValueStore>? fill = null)
    {
        using var store = new KeyValueStore(KeyValueStore.InMemory);
        fill?.Invoke(store);
        var runtime = NewRuntime(store);
        var clock = (ManualClock)runtime.Clock;
        var output = new MemoryStream();
        var keep = new KeepOpen(output);
        // The store is filled before this call and the Walker is booted after it, so the recorder
        // sees the store's starting values and everything the game does from its first moment.
        var recorder = SessionRecorder.Start(runtime, new RecordingHeader { Build = "test", ContentHash = "abc", Width = 540, Height = 960 }, keep);
        Boot(runtime);
        PlaySession(runtime, clock, skipPress);
        recorder.Close();
        runtime.Dispose();
        return output.ToArray();
    }

    /// <summary>Plays <paramref name="data"/> headless; returns the player and the walker it ended with.</summary>
    private static (ReplayPlayer Player, Walker Walker, KeyValueStore Store) Play(byte[] data)
    {
        var recording = Recording.Read(data);
        var player = new ReplayPlayer(recording);
        // Created without the seed, clock or store used for recording; what playback needs of them
        // has to come out of the recording through Prepare.
        var runtime = new Runtime();
        var store = new KeyValueStore(KeyValueStore.InMemory);
        player.Prepare(runtime, store);
        var walker = Boot(runtime);
        while (!player.Ended)
        {
            // FeedFrame has to come before Step, as it delivers the frame's input and returns its
            // length; Check comes after, when the state is that of the finished frame.
            float dt = player.FeedFrame(runtime);
            runtime.Step(dt);
            player.Check(runtime);
        }
        return (player, walker, store);
    }

    [Fact]
    public void A_recorded_session_plays_back_to_the_same_state_with_its_dates_and_store()
    {
        var data = Record(fill: s =>
        {
            s.SetInt("level", 3);
            s.SetFloat("volume", float.NaN);
            s.SetString("board", "{\"slots\":[1,2]}");
        });

        var (player, walker, store) = Play(data);

        Assert.Null(player.Divergence);
        Assert.True(player.Recording.Complete);
        Assert.Equal(400, player.FramesPlayed);
        Assert.Equal("presses 11", player.Recording.Summary);
        Assert.Equal(11, walker.Presses);
        Assert.Equal(600, player.Width);
        Assert.Equal(3, store.GetInt("level"));
        Assert.True(float.IsNaN(store.GetFloat("volume", 1f)));
        Assert.Equal("{\"slots\":[1,2]}", store.GetString("board"));
        // 400 frames of about 1/44 s each, the date at 40 times their speed: six minutes past five.
        Assert.Equal(6, walker.Minute % 60);
    }

    [Fact]
    public void A_recording_changed_by_one_press_is_caught_at_the_first_digest_after_it()
    {
        var recorded = Record();
        var changed = Record(skipPress: f => f == 227);

        // Swap in the changed session's input and frames, keeping the original's digests: the
        // easiest way to hold one recording whose input lacks a single press.
        var original = Recording.Read(recorded);
        var edited = Recording.Read(changed);
        // PlayMixed pairs the two frame lists by index, so they must be equally long.
        Assert.Equal(original.FrameCount, edited.FrameCount);

        var (player, _, _) = PlayMixed(original, edited);

        Assert.NotNull(player.Divergence);
        Assert.Equal(240, player.Divergence!.Frame); // the press was before frame 228; digests come every 60 frames
        Assert.Equal(SessionRecorder.RandomField, player.Divergence.Field); // the press drew from the random source
        Assert.Contains("frame 240", player.Divergence.Describe());
    }

    /// <summary>
    /// Changes input in place: it keeps its own events and frame lengths but takes over the
    /// digests, their fields, the field names and each frame's Digest. These belong together, so
    /// all four have to be replaced before the player is built.
    /// </summary>
    private static (ReplayPlayer, Walker, KeyValueStore) PlayMixed(Recording digests, Recording input)
    {
        input.Digests.Clear();
        input.Digests.AddRange(digests.Digests);
        input.DigestFields.Clear();
        input.DigestFields.AddRange(digests.DigestFields);
        input.FieldNames.Clear();
        input.FieldNames.AddRange(digests.FieldNames);
        for (int i = 0; i < input.FrameList.Count; i++) input.FrameList[i] = input.FrameList[i] with { Digest = digests.FrameList[i].Digest };
        var player = new ReplayPlayer(input);
        var runtime = new Runtime();
        var store = new KeyValueStore(KeyValueStore.InMemory);
        player.Prepare(runtime, store);
        var walker = Boot(runtime);
        while (!player.Ended)
        {
            runtime.Step(player.FeedFrame(runtime));
            player.Check(runtime);
        }
        return (player, walker, store);
    }

    [Fact]
    public void Input_the_game_queues_itself_is_not_recorded()
    {
        var runtime = new Runtime();
        var output = new MemoryStream();
        var recorder = SessionRecorder.Start(runtime, new RecordingHeader(), new KeepOpen(output));
        // A feed stands for keys that act as a finger: it presses inside the frame.
        runtime.Input.AddFeed(() => runtime.Input.Press(1, new Vector2(5, 5)));
        runtime.Input.Press(0, new Vector2(1, 1));
        runtime.Step(1f / 60f);
        recorder.Close();

        var recording = Recording.Read(output.ToArray());
        // Pointer 0 is pressed before the step and pointer 1 by the feed during it. Only the first
        // may appear, or playback, where the game's own feed runs again, would press twice.
        Assert.Single(recording.Events, e => e.Kind == RecordTag.PointerDown);
        Assert.Equal(0, recording.Events.Single(e => e.Kind == RecordTag.PointerDown).A);
    }

    public static TheoryData<string, byte[], string> BadFiles()
    {
        var good = Record();
        // Cloned because the last row still slices the unchanged bytes.
        var future = (byte[])good.Clone();
        future[4] = 99;
        return new TheoryData<string, byte[], string>
        {
            { "empty", Array.Empty<byte>(), "is empty" },
            { "foreign", "PK\u0003\u0004 a zip file"u8.ToArray(), "is not a recording" },
            { "future", future, "newer version" },
            { "cut in the header", good[..20], "cut off or damaged in its header" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Files_that_are_no_recording_are_refused_with_one_line(string what, byte[] data, string says)
    {
        var e = Assert.Throws<RecordingException>(() => Recording.Read(data, "run.replay"));
        Assert.Contains(says, e.Message);
        Assert.StartsWith("run.replay", e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.NotEmpty(what);
    }

    [Fact]
    public void A_recording_cut_off_after_its_header_plays_its_whole_frames_and_says_it_is_incomplete()
    {
        var good = Record();
        // Two thirds of the bytes keep the header and at least 100 frames but lose the end of the
        // file. Playback must stop at the last whole frame without reporting a divergence.
        var cut = good[..(good.Length * 2 / 3)];

        var (player, _, _) = Play(cut);

        Assert.False(player.Recording.Complete);
        Assert.InRange(player.FramesPlayed, 100, 399);
        Assert.Null(player.Divergence);
    }

    [Fact]
    public void A_closed_recording_tells_its_summary_and_length_from_its_tail()
    {
        // The random part of the name keeps test runs that overlap from sharing a file, and the
        // finally block removes it even when an assertion fails.
        var path = Path.Combine(Path.GetTempPath(), $"tail-{Guid.NewGuid():N}.replay");
        try
        {
            File.WriteAllBytes(path, Record());
            var tail = RecordingReader.ReadTail(path);
            Assert.NotNull(tail);
            Assert.Equal("presses 11", tail!.Value.Summary);
            Assert.Equal(400, tail.Value.Frames);
            Assert.InRange(tail.Value.Seconds, 9f, 9.2f);

            // The first 300 bytes hold no closing tail, and ReadTail must answer null for that and
            // not throw.
            File.WriteAllBytes(path, Record()[..300]);
            Assert.Null(RecordingReader.ReadTail(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>A stream whose disposal leaves the memory readable.</summary>
    private sealed class KeepOpen(MemoryStream inner) : Stream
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
