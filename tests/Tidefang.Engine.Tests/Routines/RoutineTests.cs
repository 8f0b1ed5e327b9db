/*
 * Checks how iterator routines are started, resumed, paused and ended by the runtime's scheduler.
 * Start runs the body up to its first yield at once, and later frames carry it on when its wait is
 * over. Most tests let the bodies write to the shared log, often with the frame number, so that
 * both order and timing can be compared. A routine can end by finishing, being killed, throwing,
 * or losing its owner.
 */
using System.Collections;
using Tidefang.Engine.Core;
using Tidefang.Engine.Routines;

namespace Tidefang.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly Runtime rt = new();
    private readonly List<string> log = new();

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// Gives the ownership test a concrete component to add; StartRoutine is inherited from
    /// Component.
    /// </summary>
    private sealed class Host : Component { }

    /// <summary>
    /// Yields once per step and writes the end line on the advance after the last yield, so two
    /// steps take three advances, the first of them inside Start.
    /// </summary>
    private IEnumerator Counter(string name, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            log.Add($"{name}{i}@{rt.Time.FrameCount}");
            yield return null;
        }
        log.Add($"{name}end@{rt.Time.FrameCount}");
    }

    [Fact]
    public void First_step_runs_at_once_then_once_per_frame()
    {
        // Moves to frame 1 first, so that the entry c0@1 shows the body running within Start and
        // not on the following step.
        rt.Step(Dt); // frame 1
        var r = rt.Routines.Start(Counter("c", 2));
        Assert.Equal(new[] { "c0@1" }, log);
        rt.Step(Dt);
        rt.Step(Dt);
        Assert.Equal(new[] { "c0@1", "c1@2", "cend@3" }, log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Wait_for_seconds_uses_scaled_time_and_realtime_ignores_the_scale()
    {
        IEnumerator Body()
        {
            yield return Wait.Seconds(0.5f);
            log.Add("scaled");
        }
        IEnumerator Real()
        {
            yield return Wait.SecondsRealtime(0.5f);
            log.Add("real");
        }
        rt.Routines.Start(Body());
        rt.Routines.Start(Real());
        // At half speed, 0.5 scaled seconds take 1 real second. Nothing is due at 0.45 s, the real
        // wait is over by 0.55 s, and the scaled one by 1.05 s.
        rt.Time.TimeScale = 0.5f;
        rt.StepSeconds(0.45f, Dt);
        Assert.Empty(log);
        rt.StepSeconds(0.1f, Dt);
        Assert.Equal(new[] { "real" }, log);
        rt.StepSeconds(0.5f, Dt);
        Assert.Equal(new[] { "real", "scaled" }, log);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_late_update_in_the_same_frame()
    {
        IEnumerator Body()
        {
            log.Add($"start@{rt.Time.FrameCount}");
            yield return Wait.EndOfFrame;
            log.Add($"eof@{rt.Time.FrameCount}");
            yield return null;
            log.Add($"next@{rt.Time.FrameCount}");
        }
        // Opening and closing the frame separately lets the routine start in the middle of frame
        // 1, so its end-of-frame wait can be seen to finish in that same frame.
        rt.BeginFrame(Dt);
        rt.Routines.Start(Body());
        Assert.Single(log);
        rt.EndFrame();
        Assert.Equal(new[] { "start@1", "eof@1" }, log);
        rt.Step(Dt);
        // The plain yield after the end-of-frame wait waits for frame 2 and does not run on within
        // frame 1.
        Assert.Equal("next@2", log[^1]);
    }

    [Theory]
    [InlineData(RoutineStep.Update)]
    [InlineData(RoutineStep.FixedUpdate)]
    [InlineData(RoutineStep.LateUpdate)]
    public void Each_step_kind_advances_in_its_own_phase(RoutineStep step)
    {
        int steps = 0;
        IEnumerator Body()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
        rt.Routines.Start(Body(), step);
        rt.StepFrames(10, 0.04f); // 10 frames, 20 fixed steps
        // One run comes from Start itself, which gives 1 + 10 for the frame phases. Ten frames of
        // 0.04 s make 0.4 s, or 20 fixed steps, hence 21.
        Assert.Equal(step == RoutineStep.FixedUpdate ? 21 : 11, steps);
    }

    [Fact]
    public void Pause_keeps_the_remaining_wait_and_resume_continues()
    {
        IEnumerator Body()
        {
            yield return Wait.Seconds(1f);
            log.Add("done");
        }
        var r = rt.Routines.Start(Body());
        // Half of the 1 s wait is used up here. The 2 s spent paused do not count, so after
        // resuming the total is 0.9 s, still too early, and then 1.1 s.
        rt.StepSeconds(0.5f, 0.1f);
        r.Pause();
        rt.StepSeconds(2f, 0.1f);
        Assert.Empty(log);
        r.Resume();
        rt.StepSeconds(0.4f, 0.1f);
        Assert.Empty(log);
        rt.StepSeconds(0.2f, 0.1f);
        Assert.Equal(new[] { "done" }, log);
    }

    [Fact]
    public void Kill_by_handle_and_by_tag()
    {
        var a = rt.Routines.Start(Counter("a", 100), tag: "t");
        var b = rt.Routines.Start(Counter("b", 100), tag: "t");
        var c = rt.Routines.Start(Counter("c", 100));
        var d = rt.Routines.Start(Counter("d", 100), tag: "other");
        a.Kill();
        // The tag still covers a, which is already dead, so KillAll has to cope with finished
        // routines. Routines with another tag or none are left running.
        rt.Routines.KillAll("t");
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.True(c.IsRunning);
        Assert.True(d.IsRunning);
        log.Clear();
        rt.Step(Dt);
        // One line each from c and d; a killed routine that still advanced would add another.
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_routine_can_kill_itself_and_others_from_inside_a_step()
    {
        Routine? self = null, victim = null;
        IEnumerator Killer()
        {
            // Both variables are assigned after Start returns, so the body has to yield before it
            // uses them.
            yield return null;
            victim!.Kill();
            // Kill does not cut off the code that is running: the body goes on to its next yield
            // and is then not resumed.
            self!.Kill();
            log.Add("after-kill");
            yield return null;
            log.Add("never");
        }
        self = rt.Routines.Start(Killer());
        victim = rt.Routines.Start(Counter("v", 100));
        rt.StepFrames(3);
        Assert.Contains("after-kill", log);
        Assert.DoesNotContain("never", log);
        Assert.False(victim.IsRunning);
        // Killed routines also have to leave the scheduler's list, even when killed while it is
        // advancing them.
        Assert.Equal(0, rt.Routines.Count);
    }

    [Fact]
    public void Owned_routines_end_when_the_owner_is_destroyed_or_deactivated()
    {
        var o1 = new SceneObject("o1");
        var h1 = o1.AddComponent<Host>();
        var o2 = new SceneObject("o2");
        var h2 = o2.AddComponent<Host>();
        var r1 = h1.StartRoutine(Counter("x", 100));
        var r2 = h2.StartRoutine(Counter("y", 100));
        // Destruction is checked after a step, but deactivation ends the routine at once. An
        // inactive owner also refuses new routines by throwing.
        o1.Destroy();
        rt.Step(Dt);
        Assert.False(r1.IsRunning);
        o2.SetActive(false);
        Assert.False(r2.IsRunning);
        Assert.Throws<InvalidOperationException>(() => h2.StartRoutine(Counter("z", 1)));
    }

    [Fact]
    public void Yielding_a_routine_or_an_iterator_waits_for_it()
    {
        IEnumerator Child()
        {
            log.Add("child0");
            yield return null;
            log.Add("child1");
        }
        // The nested iterator starts within the parent's own step, and when it finishes in frame 1
        // the parent goes on in that frame, hence o0@1. A separately started routine is different:
        // it ends in frame 3 and the parent resumes in frame 4.
        IEnumerator Parent()
        {
            yield return Child();
            log.Add("parent-after-nested");
            var other = rt.Routines.Start(Counter("o", 2));
            yield return other;
            log.Add($"parent-after-routine@{rt.Time.FrameCount}");
        }
        rt.Routines.Start(Parent());
        rt.StepFrames(5);
        Assert.Equal(new[] { "child0", "child1", "parent-after-nested", "o0@1", "o1@2", "oend@3", "parent-after-routine@4" }, log);
    }

    [Fact]
    public void Wait_until_checks_each_frame()
    {
        bool go = false;
        IEnumerator Body()
        {
            yield return Wait.Until(() => go);
            log.Add($"go@{rt.Time.FrameCount}");
        }
        rt.Routines.Start(Body());
        // The condition is false through frames 1 to 3; the flag changes between frames and is
        // noticed on the next check, in frame 4.
        rt.StepFrames(3);
        go = true;
        rt.Step(Dt);
        Assert.Equal(new[] { "go@4" }, log);
    }

    [Fact]
    public void An_exception_in_a_routine_ends_it_and_reaches_the_caller()
    {
        IEnumerator Body()
        {
            // The yield moves the exception out of Start and into the following step, which is
            // where the caller has to receive it.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var r = rt.Routines.Start(Body());
        Assert.Throws<InvalidOperationException>(() => rt.Step(Dt));
        Assert.False(r.IsRunning);
        rt.Step(Dt); // the runtime keeps working
    }
}
