/*
 * Tests sequences, which place tweens, gaps and callbacks on one timeline and play them as a
 * single tween. Most tests build a sequence over Box values, advance it with Step at 0.125 s a
 * frame, and compare the values or the order of entries in Log. They cover placement, looping,
 * rewinding, killing, completing and nesting. A sequence has to be built before its first step,
 * and a tween appended to it is from then on controlled by the sequence alone.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;

namespace Tidefang.Engine.Tests.Tweening;

public sealed class SequenceTests : TweenTestBase
{
    /// <summary>
    /// Linear easing keeps expected values easy to work out: halfway through the duration is
    /// halfway between start and end.
    /// </summary>
    private Tweener<float> Linear(Box box, float end, float duration) =>
        Rt.Tweens.To(() => box.Value, v => box.Value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Appended_tweens_play_one_after_another_and_joined_ones_together()
    {
        Box a = new(), b = new(), c = new();
        var s = Rt.Tweens.Sequence()
            .Append(Linear(a, 1f, 0.5f))
            .Append(Linear(b, 1f, 0.5f))
            .Join(Linear(c, 2f, 0.25f));
        // The joined tween starts together with b at 0.5 and ends at 0.75, so it doesn't lengthen
        // the total of 0.5 + 0.5.
        Assert.Equal(1f, s.Duration);
        // Nested tweens aren't counted by themselves; only the sequence is.
        Assert.Equal(1, Rt.Tweens.Count);

        Step(2); // 0.25 s
        Assert.Equal((0.5f, 0f, 0f), (a.Value, b.Value, c.Value));
        Step(4); // 0.75 s
        Assert.Equal((1f, 0.5f, 2f), (a.Value, b.Value, c.Value));
        Step(2); // 1 s
        Assert.Equal((1f, 1f, 2f), (a.Value, b.Value, c.Value));
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Intervals_and_inserts_place_tweens_on_the_timeline()
    {
        Box a = new(), b = new(), c = new();
        var s = Rt.Tweens.Sequence()
            .Append(Linear(a, 1f, 0.25f))
            .AppendInterval(0.5f)
            .Append(Linear(b, 1f, 0.25f))
            .Insert(0.5f, Linear(c, 1f, 1f))
            .PrependInterval(0.25f);
        // The appended parts end at 0.25 + 0.5 + 0.25 = 1, but c runs from 0.5 to 1.5 and sets the
        // length. The prepended 0.25 then shifts everything, giving 1.75.
        Assert.Equal(1.75f, s.Duration);

        Step(2); // 0.25: a just starts
        Assert.Equal(0f, a.Value);
        Step(2); // 0.5
        Assert.Equal(1f, a.Value);
        Step(2); // 0.75: c (inserted at 0.5, moved by the prepended 0.25) starts
        Assert.Equal((0f, 0f), (b.Value, c.Value));
        Step(2); // 1.0: b starts
        Assert.Equal((0f, 0.25f), (b.Value, c.Value));
        Step(2); // 1.25: b done
        Assert.Equal((1f, 0.5f), (b.Value, c.Value));
        Step(4); // 1.75
        Assert.Equal((1f, 1f), (b.Value, c.Value));
        Assert.False(s.IsActive);
    }

    [Fact]
    public void A_nested_tween_reads_its_start_value_when_the_sequence_reaches_it()
    {
        var box = new Box();
        Rt.Tweens.Sequence()
            .Append(Linear(box, 4f, 0.5f))
            .Append(Linear(box, 8f, 0.5f));
        // The box still holds 0 when both tweens are built. Had the second taken its start value
        // then, it would run 0 → 8 and read 4 here.
        Step(6);
        Assert.Equal(6f, box.Value); // 4 → 8, half-way
    }

    [Fact]
    public void Callbacks_run_when_the_time_passes_them()
    {
        var box = new Box();
        var s = Rt.Tweens.Sequence()
            .InsertCallback(0f, () => Log.Add($"zero {Rt.Time.FrameCount}"))
            .Append(Linear(box, 1f, 0.5f))
            .AppendCallback(() => Log.Add($"half {Rt.Time.FrameCount}"))
            .AppendInterval(0.3f)
            .AppendCallback(() => Log.Add($"end {Rt.Time.FrameCount}"))
            .OnComplete(() => Log.Add("complete"));
        Step(8);
        // A callback runs on the first frame that reaches its time. The last one sits at 0.5 + 0.3
        // = 0.8 s, which falls between frames 6 (0.75) and 7 (0.875), so it runs on frame 7, just
        // before completion.
        Assert.Equal(new[] { "zero 1", "half 4", "end 7", "complete" }, Log);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void A_sequence_waits_for_its_delay_and_raises_its_own_callbacks()
    {
        var box = new Box();
        Rt.Tweens.Sequence()
            .Append(Linear(box, 1f, 0.25f).OnComplete(() => Log.Add("inner complete")))
            .SetDelay(0.5f)
            .OnStart(() => Log.Add("start"))
            .OnComplete(() => Log.Add("complete"))
            .OnKill(() => Log.Add("kill"));
        Step(4);
        // Four steps use up exactly the 0.5 s delay: the sequence has started, but its tween has
        // made no progress.
        Assert.Equal(new[] { "start" }, Log);
        Assert.Equal(0f, box.Value);
        Step(2);
        // The nested tween finishes before the sequence reports completion, and the kill callback
        // comes last.
        Assert.Equal(new[] { "start", "inner complete", "complete", "kill" }, Log);
    }

    [Fact]
    public void The_sequence_start_callback_can_set_up_what_its_first_tween_starts_from()
    {
        // The merge hint's hand: shown at scale 0 when the sequence starts, then 0 → 1 → moved → 0.
        var hand = new SceneObject("hand").Transform;
        hand.LocalScale = new Vector3(3f);
        Rt.Tweens.Sequence()
            .Append(hand.TweenScale(1f, 0.5f).SetEase(Ease.OutQuart))
            .Append(hand.TweenLocalPosition(new Vector3(4, 0, 0), 1f).SetEase(Ease.OutSine))
            .Append(hand.TweenScale(0f, 0.5f).SetEase(Ease.OutQuart))
            .OnStart(() => hand.LocalScale = Vector3.Zero);
        Step(2);
        Assert.Equal(EaseFunctions.Evaluate(Ease.OutQuart, 0.5f), hand.LocalScale.X, 5);
        Step(2);
        Assert.Equal(Vector3.One, hand.LocalScale);
        Step(12);
        Assert.Equal(Vector3.Zero, hand.LocalScale);
        Assert.Equal(new Vector3(4, 0, 0), hand.LocalPosition);
    }

    [Fact]
    public void Restarting_loops_rewind_the_nested_tweens_last_first()
    {
        var box = new Box(5f);
        // Both tweens drive the same box, so rewind order shows. Undoing the second restores 1 and
        // then the first restores 5; the opposite order would leave the box at 1.
        Rt.Tweens.Sequence()
            .Append(Linear(box, 1f, 0.5f))
            .Append(Linear(box, 0f, 0.5f))
            .SetLoops(2)
            .OnStepComplete(() => Log.Add("loop"));
        Step(4);
        Assert.Equal(1f, box.Value);
        Step(4); // 1 s: the second loop starts at the first tween's start value
        Assert.Equal(5f, box.Value);
        Assert.Equal(new[] { "loop" }, Log);
        Step(2);
        // A quarter second into the second loop, the first tween is again halfway from 5 to 1.
        Assert.Equal(3f, box.Value);
        Step(6);
        Assert.Equal(0f, box.Value);
        Assert.Equal(new[] { "loop", "loop" }, Log);
    }

    [Fact]
    public void Restarting_loops_run_the_callbacks_again()
    {
        var box = new Box();
        Rt.Tweens.Sequence()
            .AppendCallback(() => Log.Add("top"))
            .Append(Linear(box, 1f, 0.25f))
            .AppendCallback(() => Log.Add("bottom"))
            .SetLoops(3);
        Step(6);
        // At each loop boundary the ending loop's bottom callback runs before the next loop's top
        // one, even though both fall on the same frame.
        Assert.Equal(new[] { "top", "bottom", "top", "bottom", "top", "bottom" }, Log);
    }

    [Fact]
    public void Restarting_a_sequence_rewinds_it_and_runs_its_callbacks_again()
    {
        Box a = new(2f), b = new(3f);
        var s = Rt.Tweens.Sequence()
            .AppendCallback(() => Log.Add("top"))
            .Append(Linear(a, 0f, 0.5f))
            .Append(Linear(b, 0f, 0.5f));
        Step(6);
        // At 0.75 s the first tween is done and the second is halfway from 3 to 0.
        Assert.Equal((0f, 1.5f), (a.Value, b.Value));
        s.Restart();
        // Restart puts the values back at once, without waiting for the next step.
        Assert.Equal((2f, 3f), (a.Value, b.Value));
        Step(8);
        Assert.Equal((0f, 0f), (a.Value, b.Value));
        Assert.Equal(new[] { "top", "top" }, Log);
    }

    [Fact]
    public void Yoyo_loops_play_the_timeline_backwards()
    {
        Box a = new(), b = new();
        Rt.Tweens.Sequence()
            .Append(Linear(a, 1f, 0.5f))
            .Append(Linear(b, 1f, 0.5f))
            .SetLoops(2, LoopType.Yoyo);
        Step(8);
        Assert.Equal((1f, 1f), (a.Value, b.Value));
        Step(2); // 0.25 s back
        // On the way back the last tween is undone first, so a stays at 1 until b has returned to
        // 0.
        Assert.Equal((1f, 0.5f), (a.Value, b.Value));
        Step(4);
        Assert.Equal((0.5f, 0f), (a.Value, b.Value));
        Step(2);
        Assert.Equal((0f, 0f), (a.Value, b.Value));
        Assert.Equal(0, Rt.Tweens.Count);
    }

    [Fact]
    public void Nested_tweens_with_loops_and_delays_take_their_whole_span()
    {
        Box a = new(), b = new();
        var s = Rt.Tweens.Sequence()
            .Append(Linear(a, 1f, 0.25f).SetLoops(2, LoopType.Yoyo).SetDelay(0.25f))
            .Append(Linear(b, 1f, 0.25f));
        // The first tween takes its delay plus both loops, 0.25 + 2 × 0.25 = 0.75, and the second
        // adds 0.25.
        Assert.Equal(1f, s.Duration);
        Step(4); // 0.5: a at the yoyo turn
        Assert.Equal(1f, a.Value);
        Step(2);
        Assert.Equal((0f, 0f), (a.Value, b.Value));
        Step(2);
        Assert.Equal(1f, b.Value);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens_where_they_are()
    {
        Box a = new(), b = new();
        var first = Linear(a, 1f, 0.5f).OnKill(() => Log.Add("first kill")).OnComplete(() => Log.Add("first complete"));
        var second = Linear(b, 1f, 0.5f).OnKill(() => Log.Add("second kill"));
        var s = Rt.Tweens.Sequence().Append(first).Append(second).OnKill(() => Log.Add("kill"));
        Step(2);
        s.Kill();
        Step(8);
        // Killing leaves the values as they were at 0.25 s, and the further steps must not move
        // them.
        Assert.Equal((0.5f, 0f), (a.Value, b.Value));
        Assert.False(first.IsActive);
        Assert.False(second.IsActive);
        // Nested kill callbacks run in timeline order before the sequence's own. No completion is
        // logged, since killing isn't completing.
        Assert.Equal(new[] { "first kill", "second kill", "kill" }, Log);
    }

    [Fact]
    public void Completing_a_sequence_completes_everything_in_it_loop_by_loop()
    {
        Box a = new(), b = new();
        var s = Rt.Tweens.Sequence()
            .Append(Linear(a, 1f, 0.5f))
            .AppendCallback(() => Log.Add("callback"))
            .Append(Linear(b, 1f, 0.5f).OnComplete(() => Log.Add("second complete")))
            .SetLoops(2, LoopType.Restart)
            .OnComplete(() => Log.Add("complete"));
        Step();
        // Only 0.125 s has played, so the callback at 0.5 s is still ahead in the first loop and
        // must not be skipped.
        s.Complete();
        Assert.Equal((1f, 1f), (a.Value, b.Value));
        // The rest of the loop in progress, then the whole last loop.
        Assert.Equal(new[] { "callback", "second complete", "callback", "second complete", "complete" }, Log);
        Assert.Equal(0, Rt.Tweens.Count);
    }

    [Fact]
    public void A_nested_tween_is_controlled_only_by_its_sequence()
    {
        var box = new Box();
        var inner = Linear(box, 1f, 0.5f).SetTarget(this);
        var s = Rt.Tweens.Sequence().Append(inner);
        Assert.True(inner.IsNested);
        // These three calls are ignored without an error, and the bulk kill by target finds
        // nothing to count. Changing loops or delay throws instead, because that would alter a
        // span already placed on the parent's timeline.
        inner.Kill();
        inner.Pause();
        inner.Complete();
        Assert.Equal(0, Rt.Tweens.KillAll(this));
        Assert.Throws<InvalidOperationException>(() => inner.SetLoops(2));
        Assert.Throws<InvalidOperationException>(() => inner.SetDelay(1f));
        // The full 0.5 s still plays, showing that none of the calls above took effect.
        Step(4);
        Assert.Equal(1f, box.Value);
        Assert.False(s.IsActive);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void Sequences_nest_inside_sequences()
    {
        Box a = new(), b = new();
        var inner = Rt.Tweens.Sequence().Append(Linear(a, 1f, 0.25f)).Append(Linear(b, 1f, 0.25f));
        var outer = Rt.Tweens.Sequence().AppendInterval(0.25f).Append(inner).SetLoops(2);
        // One loop only: the 0.25 gap plus the inner sequence's 0.5. The second loop isn't
        // included.
        Assert.Equal(0.75f, outer.Duration);
        Step(4); // 0.5 s: a done, b not yet
        Assert.Equal((1f, 0f), (a.Value, b.Value));
        Step(2); // 0.75 s: the first loop ends; the second starts rewound
        Assert.Equal((0f, 0f), (a.Value, b.Value));
        Step(4); // 1.25 s
        Assert.Equal((1f, 0f), (a.Value, b.Value));
        Step(2);
        Assert.Equal((1f, 1f), (a.Value, b.Value));
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void A_nested_tween_of_a_destroyed_object_stops_and_the_rest_plays_on()
    {
        var doomed = new SceneObject("doomed");
        var box = new Box();
        var s = Rt.Tweens.Sequence()
            .Append(doomed.Transform.TweenScale(2f, 0.5f))
            .Join(Linear(box, 1f, 1f));
        Step();
        doomed.Destroy();
        // With the first step this makes 8 frames, the full 1 s of the surviving tween.
        Step(7);
        Assert.Equal(1f, box.Value);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Building_rules_are_enforced()
    {
        var box = new Box();
        // An endless tween has no end, so nothing could be placed after it and the sequence
        // refuses it.
        var endless = Linear(box, 1f, 1f).SetLoops(-1);
        Assert.Throws<InvalidOperationException>(() => Rt.Tweens.Sequence().Append(endless));

        var running = Linear(box, 1f, 1f);
        // One step is enough to start the tween, and a started tween can no longer be nested.
        Step();
        Assert.Throws<InvalidOperationException>(() => Rt.Tweens.Sequence().Append(running));

        var s = Rt.Tweens.Sequence().Append(Linear(box, 1f, 1f));
        var taken = Linear(box, 1f, 1f);
        s.Append(taken);
        // A tween belongs to at most one sequence, so a second one must reject it.
        Assert.Throws<InvalidOperationException>(() => Rt.Tweens.Sequence().Append(taken));
        Step();
        // Once the sequence has been stepped its timeline is closed, to gaps as well as tweens.
        Assert.Throws<InvalidOperationException>(() => s.Append(Linear(box, 1f, 1f)));
        Assert.Throws<InvalidOperationException>(() => s.AppendInterval(1f));
    }
}
