using System.Collections;
using Tidefang.Engine.Routines;

namespace Tidefang.Game.Framework;

/// <summary>
/// Starts every request of an <see cref="UpdateService"/> as a routine of the engine's scheduler and
/// remembers, per callback, the routines started for it (oldest first). The callback is the handle:
/// two callbacks are the same when they call the same function on the same object.
/// </summary>
public sealed class UpdateServiceTools
{
    public const string UPDATE_SERVICE_COROUTINE_TAG = "UpdateServiceCoroutines";

    // One shared always-true condition per step kind, so registering allocates no condition.
    private static readonly Func<bool> UpdateAlways = static () => true;
    private static readonly Func<bool> FixedUpdateAlways = static () => true;
    private static readonly Func<bool> LateUpdateAlways = static () => true;

    private readonly RoutineScheduler scheduler;
    private readonly GenericDatabase<Action, Routine> allCurrentCoroutines = new();
    private readonly HashSet<Routine> pausedCoroutines = new();

    public UpdateServiceTools(RoutineScheduler scheduler) => this.scheduler = scheduler;

    /// <summary>The routines registered under each callback (read-only use: diagnostics and tests).</summary>
    public GenericDatabase<Action, Routine> AllCurrentCoroutines => allCurrentCoroutines;

    public void AddActionToUpdate(Action actionToAdd) =>
        Register(actionToAdd, RunWhile(UpdateAlways, actionToAdd), RoutineStep.Update, tagged: true);

    /// <summary>
    /// Makes now what <see cref="AddActionToUpdate"/> would make for <paramref name="action"/>, without
    /// registering it: <see cref="AddPreparedToUpdate"/> registers it later as that call would have
    /// then, in the same order among the others, making nothing (a pooled object made ahead of its
    /// first use registers on its first use).
    /// </summary>
    public PreparedAction PrepareUpdate(Action action)
    {
        var data = allCurrentCoroutines.GetAllData();
        data.EnsureCapacity(data.Count + ++preparedKeys);
        return new PreparedAction(action, scheduler.Prepare(RunWhile(UpdateAlways, action), RoutineStep.Update, UPDATE_SERVICE_COROUTINE_TAG));
    }

    /// <summary>Registers an action prepared by <see cref="PrepareUpdate"/> of this service; a second call does nothing.</summary>
    public void AddPreparedToUpdate(PreparedAction prepared)
    {
        if (prepared.Added) return;
        prepared.Added = true;
        preparedKeys--;
        scheduler.StartPrepared(prepared.Routine);
        allCurrentCoroutines.AddData(prepared.Action, prepared.Routine, prepared.List);
    }

    private int preparedKeys;

    /// <summary>An update registration made ahead (see <see cref="PrepareUpdate"/>).</summary>
    public sealed class PreparedAction
    {
        internal PreparedAction(Action action, Routine routine)
        {
            Action = action;
            Routine = routine;
        }

        internal Action Action { get; }
        internal Routine Routine { get; }
        internal List<Routine> List { get; } = new(1);
        internal bool Added { get; set; }
    }

    public void AddActionToFixedUpdate(Action actionToAdd) =>
        Register(actionToAdd, RunWhile(FixedUpdateAlways, actionToAdd), RoutineStep.FixedUpdate, tagged: true);

    public void AddActionToLateUpdate(Action actionToAdd) =>
        Register(actionToAdd, RunWhile(LateUpdateAlways, actionToAdd), RoutineStep.LateUpdate, tagged: true);

    /// <summary>Calls the action every frame while the predicate holds, starting next frame. Untagged:
    /// <see cref="ClearAllActions"/> leaves it alone, but it ends when its service is destroyed.</summary>
    public void RepeatActionUntil(Func<bool> predicate, Action actionToExecute) =>
        Register(actionToExecute, RunWhile(predicate, actionToExecute), RoutineStep.Update, tagged: false);

    /// <summary>Calls the action every <paramref name="time"/> seconds, the first call after one interval.</summary>
    public void RepeatActionAfter(float time, Action actionToExecute) =>
        Register(actionToExecute, RepeatEvery(time, actionToExecute), RoutineStep.Update, tagged: true);

    public void ExecuteActionAfterSeconds(float time, Action actionToExecute)
    {
        var handle = new HandleBox();
        RegisterDelayed(actionToExecute, OnceAfterSeconds(time, actionToExecute, handle), handle);
    }

    /// <summary>Calls the action on the (<paramref name="frames"/> + 1)-th frame after the request.</summary>
    public void ExecuteActionAfterFrames(int frames, Action actionToExecute)
    {
        var handle = new HandleBox();
        RegisterDelayed(actionToExecute, OnceAfterFrames(frames, actionToExecute, handle), handle);
    }

    /// <summary>Pauses the oldest registration of the callback.</summary>
    public void PauseAction(Action actionToPause)
    {
        if (!allCurrentCoroutines.TryGetData(actionToPause, out var list) || list.Count == 0) return;
        var routine = list[0];
        pausedCoroutines.Add(routine);
        routine.Pause();
    }

    /// <summary>Resumes the oldest registration of the callback that this service paused.</summary>
    public void ResumeAction(Action actionToResume)
    {
        if (!allCurrentCoroutines.TryGetData(actionToResume, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            var routine = list[i];
            if (!pausedCoroutines.Remove(routine)) continue;
            routine.Resume();
            return;
        }
    }

    /// <summary>Cancels the oldest registration of the callback; one call per registration.</summary>
    public void CancelAction(Action cancelAction)
    {
        if (!allCurrentCoroutines.TryGetData(cancelAction, out var list) || list.Count == 0) return;
        var routine = list[0];
        routine.Kill();
        pausedCoroutines.Remove(routine);
        allCurrentCoroutines.RemoveData(cancelAction, routine);
    }

    /// <summary>Kills every tagged routine of every update service; the registry is left as it is.</summary>
    public void ClearAllActions() => scheduler.KillAll(UPDATE_SERVICE_COROUTINE_TAG);

    /// <summary>Called when the owning service goes away.</summary>
    public void Unbind()
    {
        pausedCoroutines.Clear();
        // The untagged run-while routines are this service's alone: nothing else could stop them,
        // so they end with the service rather than keep calling into a dead scene.
        foreach (var pair in allCurrentCoroutines.GetAllData())
        {
            var list = pair.Value;
            for (int i = 0; i < list.Count; i++)
                if (list[i].Tag == null) list[i].Kill();
        }
        allCurrentCoroutines.ClearData();
        ClearAllActions();
    }

    private Routine Register(Action action, IEnumerator body, RoutineStep step, bool tagged)
    {
        var routine = scheduler.Start(body, step, tagged ? UPDATE_SERVICE_COROUTINE_TAG : null);
        allCurrentCoroutines.AddData(action, routine);
        return routine;
    }

    private void RegisterDelayed(Action action, IEnumerator body, HandleBox handle)
    {
        handle.Routine = Register(action, body, RoutineStep.Update, tagged: true);
        // A negative frame count runs the action inside the first step, before the handle was known.
        if (handle.Ran) Forget(action, handle);
    }

    private static IEnumerator RunWhile(Func<bool> predicate, Action action)
    {
        if (!predicate()) yield break;
        while (true)
        {
            yield return null;
            action();
            if (!predicate()) yield break;
        }
    }

    private static IEnumerator RepeatEvery(float time, Action action)
    {
        var wait = Wait.Seconds(time); // one wait object for the whole life of the repetition
        yield return wait;
        while (true)
        {
            action();
            yield return wait;
        }
    }

    private IEnumerator OnceAfterSeconds(float time, Action action, HandleBox handle)
    {
        yield return Wait.Seconds(time);
        action();
        handle.Ran = true;
        Forget(action, handle);
    }

    private IEnumerator OnceAfterFrames(int frames, Action action, HandleBox handle)
    {
        for (int i = 0; i < frames + 1; i++) yield return null;
        action();
        handle.Ran = true;
        Forget(action, handle);
    }

    // A delayed action that has run can no longer be paused, resumed or cancelled.
    private void Forget(Action action, HandleBox handle)
    {
        var routine = handle.Routine;
        if (routine == null) return;
        pausedCoroutines.Remove(routine);
        allCurrentCoroutines.RemoveData(action, routine);
    }

    // The delayed bodies learn their own handle after the scheduler's first step has returned.
    private sealed class HandleBox
    {
        public Routine? Routine;
        public bool Ran;
    }
}
