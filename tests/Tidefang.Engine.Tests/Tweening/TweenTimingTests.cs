/*
 * Checks how frame time becomes tween time: delays, time scales, the order of updates within a
 * frame, and the progress a tween reports. Values are read after a known number of 1/8 s frames,
 * and since the tweens are linear, the value shows directly how much play time has passed. Where
 * the order of events matters, callbacks write to the shared Log or create further tweens.
 */
using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;

namespace Tidefang.Engine.Tests.Tweening;

public sealed class TweenTimingTests : TweenTestBase
{
    private Tweener<float> Linear(Box box, float end, float duration) =>
        Rt.Tweens.To(() => box.Value, v => box.Value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void A_delay_holds_the_tween_and_the_start_value_is_read_when_it_ends()
    {
        var box = new Box();
        var t = Linear(box, 8f, 1f).SetDelay(0.5f).OnStart(() => Log.Add($"start {box.Value}"));
        Step(2);
        Assert.False(t.HasStarted);
        box.Value = 4f; // changed during the delay: the tween starts from here
        // Completes the 0.5 s delay exactly, so the tween starts with no play time left over and
        // the value stays at 4. The next frame adds an eighth of the way from 4 to 8.
        Step(2);
        Assert.Equal(new[] { "start 4" }, Log);
        Assert.Equal(4f, box.Value);
        Step();
        Assert.Equal(4.5f, box.Value);
        Step(7);
        Assert.Equal(8f, box.Value);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Time_left_over_from_the_delay_is_played_in_the_same_frame()
    {
        var box = new Box();
        Linear(box, 10f, 1f).SetDelay(0.1f);
        Step(); // 0.125 s: 0.1 of delay, 0.025 of play
        // 0.025 s of a one-second run to 10 is 0.25. Compared to four decimals because 0.1 has no
        // exact binary form.
        Assert.Equal(0.25f, box.Value, 4);
    }

    [Fact]
    public void On_start_runs_before_the_start_value_is_read()
    {
        var box = new Box(3f);
        Linear(box, 10f, 1f).OnStart(() => box.Value = 6f);
        // Halfway from 6 to 10 is 8. Had the 3 been read before the callback, the result would be
        // 6.5.
        Step(4);
        Assert.Equal(8f, box.Value);
    }

    [Fact]
    public void Scaled_tweens_follow_the_time_scale_and_unscaled_ones_ignore_it()
    {
        var scaled = new Box();
        var unscaled = new Box();
        var fast = new Box();
        Linear(scaled, 1f, 1f);
        Linear(unscaled, 1f, 1f).SetUpdate(ignoreTimeScale: true);
        // Ignores the global scale but keeps its own factor of 2, so 0.5 s of frames plays the
        // whole second. The scaled tween gets 0.5 * 0.5 = 0.25 s.
        Linear(fast, 1f, 1f).SetUpdate(true).SetTimeScale(2f);
        Rt.Time.TimeScale = 0.5f;
        Step(4);
        Assert.Equal(0.25f, scaled.Value);
        Assert.Equal(0.5f, unscaled.Value);
        Assert.Equal(1f, fast.Value);

        Rt.Time.TimeScale = 0f;
        Step(4);
        Assert.Equal(0.25f, scaled.Value);
        Assert.Equal(1f, unscaled.Value);
    }

    [Fact]
    public void A_frozen_clock_leaves_the_value_to_other_writers()
    {
        var box = new Box();
        Linear(box, 8f, 1f);
        Step(2);
        Rt.Time.TimeScale = 0f;
        box.Value = -1f; // e.g. a pause menu moving something while the game is frozen
        Step(3);
        Assert.Equal(-1f, box.Value);
        Rt.Time.TimeScale = 1f;
        Step();
        // The value comes from the elapsed time, not from what the box holds: 0.375 of 8 is 3, and
        // the -1 is overwritten.
        Assert.Equal(3f, box.Value);
    }

    [Fact]
    public void Tweens_advance_in_creation_order()
    {
        var box = new Box();
        for (int i = 0; i < 3; i++)
        {
            // A copy for each pass, because the callbacks run after the loop and would otherwise
            // all see the final i.
            int n = i;
            Linear(box, 1f, 1f).OnUpdate(() => Log.Add($"t{n}"));
        }
        Step();
        Assert.Equal(new[] { "t0", "t1", "t2" }, Log);
    }

    [Fact]
    public void A_tween_created_by_a_tween_callback_first_advances_on_the_next_frame()
    {
        var a = new Box();
        var b = new Box();
        Tweener<float>? second = null;
        // The second tween is created while the tweens are being updated. It must wait for the
        // next frame, or it would gain time it hasn't lived through.
        Linear(a, 1f, 0.25f).OnComplete(() => second = Linear(b, 1f, 1f));
        Step(2);
        Assert.NotNull(second);
        Assert.False(second!.HasStarted);
        Assert.Equal(0f, b.Value);
        Step();
        Assert.Equal(0.125f, b.Value);
    }

    /// <summary>
    /// Creates one tween from its first OnUpdate. The Fired flag keeps later frames from adding
    /// more.
    /// </summary>
    private sealed class Starter : Component
    {
        public Box Box = new();
        public bool Fired;

        protected internal override void OnUpdate()
        {
            if (Fired) return;
            Fired = true;
            Runtime.Tweens.To(() => Box.Value, v => Box.Value = v, 1f, 1f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void A_tween_created_in_an_update_callback_advances_in_the_same_frame()
    {
        var starter = new SceneObject("starter").AddComponent<Starter>();
        Step();
        Assert.True(starter.Fired);
        // Component updates run before the tweens advance, so the new tween already gets this
        // frame's 0.125 s.
        Assert.Equal(0.125f, starter.Box.Value);
    }

    [Fact]
    public void A_zero_duration_tween_ends_on_its_first_update()
    {
        var box = new Box();
        int completes = 0;
        var t = Linear(box, 5f, 0f).OnComplete(() => completes++);
        // Creating the tween writes nothing, even with no duration. The jump to the end waits for
        // the first update.
        Assert.Equal(0f, box.Value);
        Step();
        Assert.Equal(5f, box.Value);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Elapsed_and_percentage_report_progress()
    {
        var box = new Box();
        var t = Linear(box, 1f, 1f).SetLoops(2);
        Step(3);
        Assert.Equal(0.375f, t.Elapsed);
        Assert.Equal(0.375f, t.ElapsedPercentage);
        // Ten frames in all are 1.25 s. Elapsed counts across loops, while the percentage covers
        // the current loop, 0.25 into the second.
        Step(7);
        Assert.Equal(1.25f, t.Elapsed);
        Assert.Equal(0.25f, t.ElapsedPercentage);
        Assert.Equal(1, t.CompletedLoops);
        Assert.Equal(2f, t.FullDuration);
    }

    [Fact]
    public void Goto_jumps_and_raises_the_callbacks_it_passes()
    {
        var box = new Box();
        var t = Linear(box, 8f, 1f).SetLoops(3).OnStepComplete(() => Log.Add("step"));
        // 2.5 s is two whole loops and half of the third, so two steps are raised and the value is
        // 4, written without a frame. The tween then plays on from there.
        t.Goto(2.5f);
        Assert.Equal(4f, box.Value);
        Assert.Equal(new[] { "step", "step" }, Log);
        Step();
        Assert.Equal(5f, box.Value);
    }
}
