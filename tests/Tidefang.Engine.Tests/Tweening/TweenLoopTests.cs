/*
 * Checks what the loop types do to a value, how often the step callback is raised and where a
 * tween ends when it is completed early. Most runs use frames of 1/8 s and a linear ease, so the
 * expected values can be worked out by hand and compared without tolerance. Looped rotations are
 * compared by angle instead, since turning quaternions rounds.
 */
using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;

namespace Tidefang.Engine.Tests.Tweening;

public sealed class TweenLoopTests : TweenTestBase
{
    /// <summary>
    /// Sets the ease explicitly, so the expected values don't depend on the default ease of the
    /// runtime.
    /// </summary>
    private Tweener<float> Tween(Box box, float end, float duration, Ease ease = Ease.Linear) =>
        Rt.Tweens.To(() => box.Value, v => box.Value = v, end, duration).SetEase(ease);

    /// <summary>Value after each half second of a 1-second tween from 0 to 8 (dt = 1/8 s).</summary>
    private List<float> SampleHalves(Box box, int halves)
    {
        var values = new List<float>();
        for (int i = 0; i < halves; i++)
        {
            Step(4);
            values.Add(box.Value);
        }
        return values;
    }

    /// <summary>
    /// A sample taken on a loop boundary already belongs to the next loop: Restart shows 0 there,
    /// and 8 only after the last loop. Incremental starts a loop where the one before ended, so it
    /// climbs by 8 each time, to 24.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 4f, 0f, 4f, 0f, 4f, 8f })]
    [InlineData(LoopType.Yoyo, new[] { 4f, 8f, 4f, 0f, 4f, 8f })]
    [InlineData(LoopType.Incremental, new[] { 4f, 8f, 12f, 16f, 20f, 24f })]
    public void Three_loops_pass_through_the_expected_values(LoopType type, float[] expected)
    {
        var box = new Box();
        var t = Tween(box, 8f, 1f).SetLoops(3, type)
            .OnStepComplete(() => Log.Add("step"))
            .OnComplete(() => Log.Add("complete"));
        Assert.Equal(expected, SampleHalves(box, 6));
        Assert.Equal(new[] { "step", "step", "step", "complete" }, Log);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Two_yoyo_loops_end_back_at_the_start()
    {
        var box = new Box(1f);
        Tween(box, 2f, 0.2f, Ease.OutSine).SetLoops(2, LoopType.Yoyo);
        // Two loops of 0.2 s take 24 frames of 1/60 s, so the tween must be finished and removed
        // by then.
        Rt.StepFrames(24, 1f / 60f);
        Assert.Equal(1f, box.Value);
        Assert.Equal(0, Rt.Tweens.Count);
    }

    [Fact]
    public void A_yoyo_loop_plays_the_eased_forward_loop_backwards_in_time()
    {
        var box = new Box();
        Tween(box, 8f, 1f, Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        Step(2); // 0.25 s forward
        // OutQuad at a quarter of the time is 1 - 0.75 * 0.75 = 0.4375, so this is 3.5. At three
        // quarters it is 0.9375, which makes 7.5.
        float forwardQuarter = box.Value;
        Step(8); // 1.25 s: 0.25 s into the backward loop = 0.75 s of the forward one
        Assert.Equal(EaseFunctions.Evaluate(Ease.OutQuad, 0.75f) * 8f, box.Value);
        Step(4); // 1.75 s = 0.25 s of the forward one
        Assert.Equal(forwardQuarter, box.Value);
    }

    [Fact]
    public void Endless_loops_run_until_stopped()
    {
        var box = new Box();
        int steps = 0;
        // A loop count of -1 means no end. After 12.5 s twelve loops have ended and the thirteenth
        // is halfway, at 4.
        var t = Tween(box, 8f, 1f).SetLoops(-1).OnStepComplete(() => steps++);
        Step(100); // 12.5 s
        Assert.True(t.IsActive);
        Assert.Equal(12, steps);
        Assert.Equal(4f, box.Value);
        Assert.Equal(float.PositiveInfinity, t.FullDuration);
    }

    [Theory]
    [InlineData(LoopType.Restart, 6, 8f)] // 0.75 s into loop 0: ends at the end value
    [InlineData(LoopType.Yoyo, 6, 8f)]
    [InlineData(LoopType.Yoyo, 10, 0f)] // 0.25 s into the backward loop: ends at the start value
    public void Completing_an_endless_tween_finishes_the_loop_in_progress(LoopType type, int frames, float expected)
    {
        var box = new Box();
        var t = Tween(box, 8f, 1f).SetLoops(-1, type).OnComplete(() => Log.Add("complete"));
        Step(frames);
        t.Complete();
        Assert.Equal(expected, box.Value);
        Assert.Equal(new[] { "complete" }, Log);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Many_loops_passed_in_one_frame_each_count()
    {
        var box = new Box();
        int steps = 0;
        // Five loops last 0.05 s together, less than one frame of 0.125 s, so a single update must
        // raise all five steps.
        Tween(box, 1f, 0.01f).SetLoops(5).OnStepComplete(() => steps++);
        Step();
        Assert.Equal(5, steps);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void Incremental_rotation_loops_keep_turning_the_same_way()
    {
        var rotation = System.Numerics.Quaternion.Identity;
        Rt.Tweens.To(() => rotation, v => rotation = v, MathUtil.FromEulerDegrees(0, 90, 0), 1f)
            .SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        // Three loops of 90 degrees add up to 270. Without the increment the rotation would end at
        // 90.
        Step(24);
        Assert.True(MathUtil.Angle(rotation, MathUtil.FromEulerDegrees(0, 270, 0)) < 0.05f);
    }
}
