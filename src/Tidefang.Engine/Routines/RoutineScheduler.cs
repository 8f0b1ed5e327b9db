using System.Collections;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Routines;

/// <summary>
/// Steps resumable routines (iterator methods). A routine's first step runs inside
/// <see cref="Start"/>; after that it is stepped once per step of its kind, never twice in the
/// same frame (or fixed step). What it yields decides when it continues: null for the next step,
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>,
/// <see cref="Wait.EndOfFrame"/> (end of the current frame), another <see cref="Routine"/> (the
/// next step after it ends) or an <see cref="IEnumerator"/> (run as a nested routine, stepped in place).
/// Paused routines keep the remaining time of their wait.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Runtime runtime;
    private readonly List<Routine>[] lists = { new(), new(), new() };
    private readonly List<Routine> endOfFrame = new();
    private readonly List<Routine> endOfFrameBatch = new();
    private readonly bool[] compactNeeded = new bool[3];

    internal RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    /// <summary>Number of live routines (for diagnostics and tests).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var l in lists) foreach (var r in l) if (r.IsRunning) n++;
            return n;
        }
    }

    /// <summary>Starts a routine and runs its first step at once.</summary>
    public Routine Start(IEnumerator body, RoutineStep step = RoutineStep.Update, string? tag = null, Component? owner = null)
    {
        if (owner != null && (owner.IsDestroyed || !owner.Object.ActiveInHierarchy))
            throw new InvalidOperationException($"Cannot start a routine on {owner}: its object is inactive or destroyed.");
        var r = new Routine(this, body, step, tag, owner);
        if (owner != null) (owner.OwnedRoutines ??= new List<Routine>()).Add(r);
        return Launch(r);
    }

    private readonly int[] prepared = new int[3];

    /// <summary>
    /// Makes a routine (without an owner) that has not started: <see cref="StartPrepared"/> starts it
    /// later exactly as <see cref="Start"/> would have then, in the same place among the others, but
    /// without making anything. Room for it in its step's list is kept from now on.
    /// </summary>
    public Routine Prepare(IEnumerator body, RoutineStep step = RoutineStep.Update, string? tag = null)
    {
        var list = lists[(int)step];
        list.EnsureCapacity(list.Count + ++prepared[(int)step]);
        return new Routine(this, body, step, tag, null);
    }

    /// <summary>Starts a routine made by <see cref="Prepare"/> and runs its first step at once.</summary>
    public Routine StartPrepared(Routine r)
    {
        if (r.Scheduler != this || r.LastStep != int.MinValue)
            throw new InvalidOperationException("Only a prepared routine of this scheduler starts, and only once.");
        prepared[(int)r.Step]--;
        return Launch(r);
    }

    private Routine Launch(Routine r)
    {
        lists[(int)r.Step].Add(r);
        r.LastStep = CurrentStep(r.Step);
        Advance(r);
        return r;
    }

    public void Pause(Routine r)
    {
        if (!r.IsRunning || r.IsPaused) return;
        r.IsPaused = true;
        if (r.Waiting is Routine.WaitKind.Seconds or Routine.WaitKind.Realtime)
            r.PausedRemaining = r.ResumeAt - Clock(r);
    }

    public void Resume(Routine r)
    {
        if (!r.IsRunning || !r.IsPaused) return;
        r.IsPaused = false;
        if (r.Waiting is Routine.WaitKind.Seconds or Routine.WaitKind.Realtime)
            r.ResumeAt = Clock(r) + r.PausedRemaining;
    }

    public void Kill(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        r.Stack.Clear();
        r.Owner?.OwnedRoutines?.Remove(r);
        compactNeeded[(int)r.Step] = true;
    }

    /// <summary>Kills every running routine that carries <paramref name="tag"/>.</summary>
    public void KillAll(string tag)
    {
        foreach (var list in lists)
            for (int i = 0; i < list.Count; i++)
                if (list[i].Tag == tag) Kill(list[i]);
    }

    public void KillOwnedBy(Component owner)
    {
        var owned = owner.OwnedRoutines;
        if (owned == null) return;
        while (owned.Count > 0) Kill(owned[^1]);
    }

    public void KillAll()
    {
        foreach (var list in lists)
            for (int i = 0; i < list.Count; i++)
                Kill(list[i]);
    }

    internal void RunStep(RoutineStep step)
    {
        var list = lists[(int)step];
        int stepId = CurrentStep(step);
        // Routines started during this pass were stepped by Start and are skipped by LastStep.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var r = list[i];
            if (!r.IsRunning || r.IsPaused || r.LastStep == stepId) continue;
            if (r.Waiting == Routine.WaitKind.EndOfFrame) continue;
            if (!runtime.Runs(r.Owner?.Object)) continue;
            r.LastStep = stepId;
            if (!IsReady(r)) continue;
            var w = runtime.AllocationWatch;
            if (w == null)
            {
                Advance(r);
                continue;
            }
            // The body on top is the routine's own iterator: its type names the method that allocated.
            var top = r.Stack.Count > 0 ? r.Stack.Peek().GetType() : typeof(Routine);
            long at = Diagnostics.AllocationWatch.Now();
            Advance(r);
            w.End(at, top, "MoveNext");
        }
        if (compactNeeded[(int)step])
        {
            list.RemoveAll(static r => !r.IsRunning);
            compactNeeded[(int)step] = false;
        }
    }

    internal void RunEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        endOfFrameBatch.AddRange(endOfFrame);
        endOfFrame.Clear();
        foreach (var r in endOfFrameBatch)
        {
            if (!r.IsRunning) continue;
            if (r.IsPaused || !runtime.Runs(r.Owner?.Object))
            {
                endOfFrame.Add(r); // still waiting for an end of frame once resumed
                continue;
            }
            r.Waiting = Routine.WaitKind.None;
            var w = runtime.AllocationWatch;
            var top = w != null && r.Stack.Count > 0 ? r.Stack.Peek().GetType() : typeof(Routine);
            long at = w == null ? 0 : Diagnostics.AllocationWatch.Now();
            Advance(r);
            w?.End(at, top, "MoveNext");
        }
        endOfFrameBatch.Clear();
    }

    private int CurrentStep(RoutineStep step) =>
        step == RoutineStep.FixedUpdate ? runtime.Time.FixedStepCount : runtime.Time.FrameCount;

    private double Clock(Routine r) => r.Waiting == Routine.WaitKind.Realtime ? runtime.Time.UnscaledTime : runtime.Time.Time;

    private bool IsReady(Routine r)
    {
        switch (r.Waiting)
        {
            case Routine.WaitKind.None: return true;
            case Routine.WaitKind.Seconds:
            case Routine.WaitKind.Realtime:
                if (Clock(r) + 1e-6 < r.ResumeAt) return false;
                break;
            case Routine.WaitKind.Until:
                if (!r.Condition!()) return false;
                break;
            case Routine.WaitKind.Routine:
                if (r.Awaited!.IsRunning) return false;
                break;
        }
        r.Waiting = Routine.WaitKind.None;
        r.Condition = null;
        r.Awaited = null;
        return true;
    }

    /// <summary>Runs the routine until it yields a wait that is not yet over, or ends.</summary>
    private void Advance(Routine r)
    {
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch
            {
                Kill(r);
                throw;
            }
            if (!r.IsRunning) return; // killed from inside its own step
            if (!more)
            {
                r.Stack.Pop();
                continue; // a finished nested routine hands control back to its parent at once
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    r.Waiting = Routine.WaitKind.Seconds;
                    r.ResumeAt = runtime.Time.Time + w.Seconds;
                    if (w.Seconds <= 0f) r.Waiting = Routine.WaitKind.None;
                    return;
                case WaitForSecondsRealtime w:
                    r.Waiting = Routine.WaitKind.Realtime;
                    r.ResumeAt = runtime.Time.UnscaledTime + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    r.Waiting = Routine.WaitKind.EndOfFrame;
                    endOfFrame.Add(r);
                    return;
                case WaitUntil w:
                    if (w.Condition()) continue;
                    r.Waiting = Routine.WaitKind.Until;
                    r.Condition = w.Condition;
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.Waiting = Routine.WaitKind.Routine;
                    r.Awaited = other;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    return; // any other value waits one step
            }
        }
        Kill(r); // finished
    }
}
