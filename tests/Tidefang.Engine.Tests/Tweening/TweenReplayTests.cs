/*
 * Plays tweens through TweenReplay and checks that one tween is reused between plays, starts from
 * the value found at that moment, and is built again after being killed. Tests advance time with
 * Step, whose default frame is 0.125 s, so 8 steps are one second and 4 are half a tween of that
 * length. All the tweens are linear, so half the time means half the distance.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;

namespace Tidefang.Engine.Tests.Tweening;

public sealed class TweenReplayTests : TweenTestBase
{
    /// <summary>
    /// The getter lets a play read the box when it starts, which is why tests may write box.Value
    /// between plays. Log receives the callback names in call order.
    /// </summary>
    private TweenReplay Replay(Box box, float to = 10f, float seconds = 1f) =>
        new(() => Rt.Tweens.To(() => box.Value, v => box.Value = v, to, seconds).SetEase(Ease.Linear)
            .OnStart(() => Log.Add("start")).OnComplete(() => Log.Add("complete")));

    [Fact]
    public void Every_play_is_the_same_tween_and_runs_as_a_new_one_from_where_the_value_is()
    {
        var box = new Box(0f);
        var replay = Replay(box);
        var first = replay.Play();
        Step(8); // 1 s: the end
        Assert.Equal(10f, box.Value);
        Assert.True(first.IsActive); // kept, resting at its end

        box.Value = 6f; // someone else moved it meanwhile
        var second = replay.Play();
        Assert.Same(first, second);
        Step(4);
        Assert.Equal(8f, box.Value, 4); // halfway from 6 to 10
        Step(4);
        Assert.Equal(10f, box.Value);
        Assert.Equal(new[] { "start", "complete", "start", "complete" }, Log);
    }

    [Fact]
    public void A_play_over_a_play_in_progress_takes_over_from_there_and_complete_jumps_to_the_end_first()
    {
        var box = new Box(0f);
        var replay = Replay(box);
        replay.Play();
        Step(4);
        Assert.Equal(5f, box.Value, 4);
        replay.Play();
        Step(4);
        // The second play begins at 5 with a full second ahead, so 4 steps give 5 + (10 - 5) × 0.5
        // = 7.5.
        Assert.Equal(7.5f, box.Value, 4); // halfway from 5

        replay.Complete();
        Assert.Equal(10f, box.Value);
        box.Value = 0f;
        replay.Play();
        Step(4);
        Assert.Equal(5f, box.Value, 4);
    }

    [Fact]
    public void A_prepared_replay_changes_nothing_until_it_plays_and_its_complete_leaves_it_alone()
    {
        var box = new Box(3f);
        var replay = Replay(box);
        replay.Prepare();
        var made = replay.Current;
        // 16 steps are 2 s, twice the tween's length: had Prepare started it, the box would have
        // reached 10.
        Step(16);
        replay.Complete();
        Assert.Equal(3f, box.Value);
        Assert.Empty(Log);

        Assert.Same(made, replay.Play());
        Step(8);
        Assert.Equal(10f, box.Value);
    }

    [Fact]
    public void A_replay_killed_from_elsewhere_is_built_anew_at_its_next_play()
    {
        var target = new SceneObject("Target");
        int builds = 0;
        var replay = new TweenReplay(() => { builds++; return target.Transform.TweenPositionX(4f, 1f).SetEase(Ease.Linear); });
        var first = replay.Play();
        Step(8);
        // Killing by target bypasses the replay, which has to notice at the next Play that its
        // tween is dead and call the builder again.
        Rt.Tweens.KillAll(target);
        Assert.False(first.IsActive);

        target.Transform.Position = Vector3.Zero;
        var second = replay.Play();
        Assert.NotSame(first, second);
        Assert.Equal(2, builds);
        Step(8);
        Assert.Equal(4f, target.Transform.Position.X, 4);
    }

    [Fact]
    public void A_replayed_sequence_reads_the_start_of_each_step_anew()
    {
        var box = new Box(0f);
        var replay = new TweenReplay(() => Rt.Tweens.Sequence()
            .Append(Rt.Tweens.To(() => box.Value, v => box.Value = v, 2f, 0.5f).SetEase(Ease.Linear).SetRelative())
            .Append(Rt.Tweens.To(() => box.Value, v => box.Value = v, 1f, 0.5f).SetEase(Ease.Linear).SetRelative()));
        replay.Play();
        Step(8);
        // Both steps are relative: 0 + 2 + 1 = 3. Start values kept from this play would make the
        // next one end at 3 again instead of 6.
        Assert.Equal(3f, box.Value, 4);
        replay.Play();
        Step(4); // the first step: 3 -> 5
        Assert.Equal(5f, box.Value, 4);
        Step(4);
        Assert.Equal(6f, box.Value, 4);
    }
}
