using System.Collections;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Routines;

/// <summary>In which phase of the frame a routine is stepped.</summary>
public enum RoutineStep
{
    /// <summary>After the components' per-frame updates.</summary>
    Update,
    /// <summary>In each fixed step, after the fixed-step callbacks and before physics.</summary>
    FixedUpdate,
    /// <summary>After the late updates.</summary>
    LateUpdate,
}

/// <summary>Handle of a running routine: pause, resume or kill it.</summary>
public sealed class Routine
{
    internal enum WaitKind { None, Seconds, Realtime, EndOfFrame, Until, Routine }

    internal readonly RoutineScheduler Scheduler;
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Waiting;
    internal double ResumeAt;
    internal double PausedRemaining;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal int LastStep = int.MinValue;

    internal Routine(RoutineScheduler scheduler, IEnumerator body, RoutineStep step, string? tag, Component? owner)
    {
        Scheduler = scheduler;
        Stack.Push(body);
        Step = step;
        Tag = tag;
        Owner = owner;
    }

    public RoutineStep Step { get; }
    public string? Tag { get; }
    public Component? Owner { get; }

    /// <summary>False once the routine has finished or been killed.</summary>
    public bool IsRunning { get; internal set; } = true;

    public bool IsPaused { get; internal set; }

    public void Pause() => Scheduler.Pause(this);
    public void Resume() => Scheduler.Resume(this);
    public void Kill() => Scheduler.Kill(this);
}
