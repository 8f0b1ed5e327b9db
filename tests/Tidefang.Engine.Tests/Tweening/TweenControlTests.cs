/*
 * Drives tweens by hand through kill, complete, pause, restart and the loss of their target,
 * checking the value, the callbacks raised and the number of tweens left. The runtime, the Log
 * list, the Box value holder and Step come from TweenTestBase; the expected values imply that one
 * step lasts 0.125 seconds. Logged creates a tween whose callbacks write to Log, so a test can
 * compare the exact order. Most tests advance a few frames, act on the tween, then step again to
 * show that nothing more happens, or that play goes on.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;

namespace Tidefang.Engine.Tests.Tweening;

public sealed class TweenControlTests : TweenTestBase
{
    /// <summary>
    /// The linear ease makes the value proportional to the time played, so the expected numbers can
    /// be worked out by hand: a run from 0 to 8 over one second stands at 2 after two steps.
    /// </summary>
    private Tweener<float> Logged(Box box, float end, float duration, string name = "")
    {
        return Rt.Tweens.To(() => box.Value, v => box.Value = v, end, duration).SetEase(Ease.Linear)
            .OnStart(() => Log.Add(name + "start"))
            .OnUpdate(() => Log.Add(name + "update"))
            .OnStepComplete(() => Log.Add(name + "step"))
            .OnComplete(() => Log.Add(name + "complete"))
            .OnKill(() => Log.Add(name + "kill"));
    }

    [Fact]
    public void Callbacks_come_in_order_over_a_whole_run()
    {
        var box = new Box();
        // Each loop lasts two steps, so four steps end the tween. OnStart is raised once for the
        // whole tween and not again for the second loop.
        Logged(box, 1f, 0.25f).SetLoops(2);
        Step(4);
        Assert.Equal(new[]
        {
            // Frame 2 lands on the loop boundary: the first loop's step, then the second loop's start.
            "start", "update", "step", "update", "update", "update", "step", "complete", "kill",
        }, Log);
    }

    [Fact]
    public void Kill_without_completing_leaves_the_value_and_raises_only_on_kill()
    {
        var box = new Box();
        var t = Logged(box, 8f, 1f);
        Step(2);
        // Clears the entries of the first two steps so that the log holds only what the kill
        // raises.
        Log.Clear();
        t.Kill();
        Step(4);
        Assert.Equal(2f, box.Value);
        Assert.Equal(new[] { "kill" }, Log);
        Assert.False(t.IsActive);
        Assert.False(t.IsPlaying);
        Assert.Equal(0, Rt.Tweens.Count);
    }

    [Fact]
    public void Kill_with_completing_jumps_to_the_end_of_the_last_loop_first()
    {
        var box = new Box();
        // With Yoyo the loops run 0 to 8, 8 to 0 and 0 to 8, so three loops end at 8; an even
        // number would end back at 0.
        var t = Logged(box, 8f, 1f).SetLoops(3, LoopType.Yoyo);
        Step(2);
        Log.Clear();
        t.Kill(complete: true);
        Assert.Equal(8f, box.Value);
        // The loops passed on the way count first, then the end is shown and the last loop ends.
        Assert.Equal(new[] { "step", "step", "update", "step", "complete", "kill" }, Log);
        Log.Clear();
        // The tween is already dead, so neither call may move the value or raise a callback a
        // second time.
        t.Kill(complete: true);
        t.Complete();
        Assert.Empty(Log);
    }

    [Fact]
    public void Completing_during_the_delay_reads_the_start_value_and_ends()
    {
        var box = new Box(2f);
        // The delay of 5 seconds is far from over after one step, so the start callback in the log
        // comes from Complete itself, not from the step.
        var t = Logged(box, 8f, 1f).SetDelay(5f);
        Step();
        t.Complete();
        Assert.Equal(8f, box.Value);
        Assert.Equal(new[] { "start", "update", "step", "complete", "kill" }, Log);
    }

    [Fact]
    public void Pause_holds_the_tween_delay_included_and_play_resumes_it()
    {
        var box = new Box();
        var t = Rt.Tweens.To(() => box.Value, v => box.Value = v, 8f, 1f).SetEase(Ease.Linear).SetDelay(0.25f).Paused();
        // Half a second passes while paused. If it counted towards the 0.25 delay, the tween would
        // have started here and the later values would be too high.
        Step(4);
        Assert.False(t.HasStarted);
        Assert.False(t.IsPlaying);
        t.Play();
        Step(4); // 0.25 delay, then 0.25 of play
        Assert.Equal(2f, box.Value);
        t.Pause();
        Step(4);
        Assert.Equal(2f, box.Value);
        t.TogglePause();
        // A quarter of the second was played before the pause, so the remaining 0.75 takes exactly
        // six steps.
        Step(6);
        Assert.Equal(8f, box.Value);
    }

    [Fact]
    public void Restart_goes_back_to_the_start_and_plays_again_with_its_delay()
    {
        var box = new Box(1f);
        var t = Rt.Tweens.To(() => box.Value, v => box.Value = v, 9f, 1f).SetEase(Ease.Linear).SetDelay(0.25f);
        // Six steps are 0.75 seconds: 0.25 of delay and 0.5 of play, half way from 1 to 9, which
        // is 5.
        Step(6);
        Assert.Equal(5f, box.Value);
        // The start value is written back at once, without waiting for a step. The two steps that
        // follow use up the delay again, so the value stays at 1.
        t.Restart();
        Assert.Equal(1f, box.Value);
        Step(2);
        Assert.Equal(1f, box.Value);
        Step(8);
        Assert.Equal(9f, box.Value);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Without_auto_kill_a_completed_tween_stays_and_can_be_restarted()
    {
        var box = new Box();
        var t = Rt.Tweens.To(() => box.Value, v => box.Value = v, 4f, 0.5f).SetEase(Ease.Linear).SetAutoKill(false);
        // The tween is finished after four of these six steps and then just waits. Without the
        // delay, two steps after the restart give half of 4.
        Step(6);
        Assert.True(t.IsActive);
        Assert.True(t.IsComplete);
        Assert.False(t.IsPlaying);
        t.Restart(includeDelay: false);
        Step(2);
        Assert.Equal(2f, box.Value);
        t.Kill();
        Assert.Equal(0, Rt.Tweens.Count);
    }

    [Fact]
    public void Kill_all_of_a_target_kills_only_its_tweens()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        a.TweenScale(2f, 1f).OnComplete(() => Log.Add("a scale"));
        a.TweenLocalPosition(Vector3.One, 1f).OnComplete(() => Log.Add("a move"));
        b.TweenScale(3f, 1f);
        Step();
        Assert.True(Rt.Tweens.IsTweening(a));

        // The return value is the number of tweens killed. They are not completed, so their
        // OnComplete callbacks stay silent and the scale freezes where it was.
        Assert.Equal(2, Rt.Tweens.KillAll(a));
        Assert.False(Rt.Tweens.IsTweening(a));
        Assert.True(Rt.Tweens.IsTweening(b));
        Assert.Empty(Log);
        var frozen = a.LocalScale;
        Step(8);
        Assert.Equal(frozen, a.LocalScale);
        Assert.Equal(new Vector3(3f), b.LocalScale);
    }

    [Fact]
    public void Complete_all_of_a_target_puts_every_tween_at_its_end()
    {
        var a = new SceneObject("a").Transform;
        a.TweenScale(2f, 1f).OnComplete(() => Log.Add("scale"));
        // Still in its delay when completed, so its end position shows that waiting tweens are
        // taken to their end too. The log then gives the order in which the tweens were made.
        a.TweenLocalPosition(new Vector3(1, 2, 3), 1f).SetDelay(3f).OnComplete(() => Log.Add("move"));
        Step();
        Assert.Equal(2, Rt.Tweens.CompleteAll(a));
        Assert.Equal(new Vector3(2f), a.LocalScale);
        Assert.Equal(new Vector3(1, 2, 3), a.LocalPosition);
        Assert.Equal(new[] { "scale", "move" }, Log);
        Assert.Equal(0, Rt.Tweens.Count);
    }

    private sealed class Tinted : Component, IColorTarget
    {
        /// <summary>
        /// Starts black, so white at the end can come only from the tween having been completed.
        /// </summary>
        public Color Color { get; set; } = Color.Black;
    }

    [Fact]
    public void A_scene_object_matches_the_tweens_of_its_transform_and_components()
    {
        var o = new SceneObject("o");
        var tinted = o.AddComponent<Tinted>();
        o.Transform.TweenScale(2f, 1f);
        tinted.TweenColor(Color.White, 1f);
        var other = new Box();
        // Belongs to no part of the object, so it must survive the kill and be the one tween still
        // counted.
        Rt.Tweens.To(() => other.Value, v => other.Value = v, 1f, 1f);
        Assert.True(Tweens.IsTweening(o));
        Assert.Equal(2, Tweens.KillAll(o, complete: true));
        Assert.Equal(Color.White, tinted.Color);
        Assert.Equal(new Vector3(2f), o.Transform.LocalScale);
        Assert.Equal(1, Rt.Tweens.Count);
    }

    [Fact]
    public void Kill_by_id_and_kill_all()
    {
        var box = new Box();
        Rt.Tweens.To(() => box.Value, v => box.Value = v, 1f, 1f).SetId("pulse");
        Rt.Tweens.To(() => box.Value, v => box.Value = v, 1f, 1f).SetId("pulse");
        Rt.Tweens.To(() => box.Value, v => box.Value = v, 1f, 1f).SetId(7);
        Rt.Tweens.To(() => box.Value, v => box.Value = v, 1f, 1f);
        // Ids of different types work side by side, a string here and a number next. The tween
        // without an id is matched by neither and is left for KillAll.
        Assert.Equal(2, Rt.Tweens.KillById("pulse"));
        Assert.Equal(1, Rt.Tweens.KillById(7));
        Assert.Equal(1, Rt.Tweens.Count);
        Assert.Equal(1, Rt.Tweens.KillAll());
        Assert.Equal(0, Rt.Tweens.Count);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_ends_silently()
    {
        var o = new SceneObject("doomed");
        var t = o.Transform.TweenPosition(new Vector3(5, 0, 0), 1f)
            .OnComplete(() => Log.Add("complete")).OnKill(() => Log.Add("kill"));
        Step(2);
        // The tween has run for two steps of eight when its object goes. It must end without
        // OnKill as well as without OnComplete, since a callback could reach into the destroyed
        // object.
        o.Destroy();
        Step(2);
        Assert.False(t.IsActive);
        Assert.Empty(Log);
        Assert.Equal(0, Rt.Tweens.Count);
        // Completing or killing it afterwards is harmless.
        t.Complete();
        t.Kill(true);
        Assert.Equal(0, Tweens.KillAll(o.Transform, complete: true));
    }

    [Theory]
    [InlineData("kept at its end")]
    [InlineData("paused")]
    [InlineData("prepared, never played")]
    public void A_tween_that_waits_is_let_go_with_its_destroyed_object(string how)
    {
        // A tween kept for replays (auto-kill off) or paused never ticks; it must not keep a gone
        // object, and all the object reaches, for the rest of the game.
        var o = new SceneObject("gone with the scene");
        // Takes a function that makes the tween, so each case can bring the same tween into a
        // different waiting state.
        var replay = new TweenReplay(() => o.Transform.TweenPosition(new Vector3(5, 0, 0), 1f).OnKill(() => Log.Add("kill")));
        Tween t;
        switch (how)
        {
            // Sixteen steps are two seconds, well past the tween's one second, so it is finished
            // but still active.
            case "kept at its end": t = replay.Play(); Step(16); Assert.True(t.IsActive); break;
            case "paused": t = replay.Play(); Step(2); t.Pause(); break;
            default: replay.Prepare(); t = replay.Current!; Step(2); break;
        }

        o.Destroy();
        Step(2); // the destroy lands at the frame's end; the next update lets the tween go

        Assert.False(t.IsActive);
        Assert.Equal(0, Rt.Tweens.Count);
        Assert.Empty(Log);
    }

    [Fact]
    public void Completing_a_tween_of_a_destroyed_component_kills_it_without_callbacks()
    {
        var o = new SceneObject("o");
        var tinted = o.AddComponent<Tinted>();
        var t = tinted.TweenColor(Color.White, 1f).OnComplete(() => Log.Add("complete"));
        // Only the component is destroyed, while its scene object lives on; that alone must be
        // enough to silence the tween.
        tinted.Destroy();
        Step();
        Rt.Tweens.KillAll(tinted, complete: true);
        Assert.False(t.IsActive);
        Assert.Empty(Log);
    }

    [Fact]
    public void Callbacks_may_kill_and_complete_tweens_during_the_update()
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        var tb = Rt.Tweens.To(() => b.Value, v => b.Value = v, 1f, 1f).SetEase(Ease.Linear);
        // Declared before it is assigned because the callback refers to the very tween being
        // created.
        Tweener<float>? self = null;
        self = Rt.Tweens.To(() => a.Value, v => a.Value = v, 1f, 1f).SetEase(Ease.Linear).OnUpdate(() =>
        {
            tb.Complete();
            self!.Kill();
        });
        var tc = Rt.Tweens.To(() => c.Value, v => c.Value = v, 1f, 1f).SetEase(Ease.Linear);
        // The callback completes a tween made before its own and kills its own in the middle of
        // the update. The tween made after it must still get its step, hence 0.125 for c in the
        // same frame.
        Step();
        Assert.Equal(1f, b.Value);
        Assert.Equal(0.125f, a.Value);
        Assert.Equal(0.125f, c.Value);
        Assert.False(self.IsActive);
        Assert.True(tc.IsActive);
        Step();
        Assert.Equal(0.125f, a.Value);
    }

    [Fact]
    public void A_throwing_callback_surfaces_once_and_its_tween_is_removed()
    {
        var box = new Box();
        var t = Rt.Tweens.To(() => box.Value, v => box.Value = v, 1f, 1f)
            .OnUpdate(() => throw new InvalidOperationException("boom"));
        // The exception passes out through Step to the caller. The tween is dropped as this
        // happens, otherwise the next step would throw again.
        Assert.Throws<InvalidOperationException>(() => Step());
        Assert.False(t.IsActive);
        Step(); // the engine carries on
        Assert.Equal(0, Rt.Tweens.Count);
    }
}
