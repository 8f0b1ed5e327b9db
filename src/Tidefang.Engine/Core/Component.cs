using System.Collections;
using Tidefang.Engine.Routines;

namespace Tidefang.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Override the callbacks you need; the runtime
/// calls only overridden per-frame callbacks, so an empty component costs nothing per frame.
/// The order and conditions of every callback are described on <see cref="Runtime"/>.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    // Lifecycle bookkeeping, owned by the runtime's component system.
    internal bool Created;
    internal bool Running;          // OnEnable has run and OnDisable has not
    internal bool Started;
    internal bool QueuedForStart;
    internal bool DestroyScheduled;
    internal long CreationId;
    internal readonly int[] Slots = { -1, -1, -1 };
    internal List<Routine>? OwnedRoutines;

    public SceneObject Object { get; internal set; } = null!;
    public Transform Transform => Object.Transform;
    public Runtime Runtime => Object.Runtime;
    public string Name => Object.Name;

    /// <summary>True once the component has been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Disabled components get no per-frame callbacks; their object's other components still do.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (Created && !IsDestroyed) Runtime.Components.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && Object.ActiveInHierarchy && !IsDestroyed;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Object.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => Object.GetComponentInParent<T>(includeInactive);

    /// <summary>Starts a routine owned by this component; it ends when the component is destroyed
    /// or its object is deactivated.</summary>
    public Routine StartRoutine(IEnumerator body, RoutineStep step = RoutineStep.Update, string? tag = null) =>
        Runtime.Routines.Start(body, step, tag, this);

    public void StopRoutine(Routine? routine) => routine?.Kill();

    public void StopAllRoutines() => Runtime.Routines.KillOwnedBy(this);

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => Runtime.Components.ScheduleDestroy(this);

    /// <summary>After the component is added and its object is active (once; deferred until first activation).</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Each time the component becomes enabled with its object active.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Each time the component stops running (disabled, deactivated or before destruction).</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Once, before the first update of an enabled component.</summary>
    protected internal virtual void OnStart() { }

    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnLateUpdate() { }

    /// <summary>When the component is destroyed, if <see cref="OnCreate"/> ran.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>When the application window gains (true) or loses (false) focus.</summary>
    protected internal virtual void OnFocusChanged(bool hasFocus) { }

    /// <summary>When the application is about to quit.</summary>
    protected internal virtual void OnQuit() { }

    public override string ToString() => $"{GetType().Name} on {Object?.Name}";
}
