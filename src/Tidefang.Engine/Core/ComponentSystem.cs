namespace Tidefang.Engine.Core;

/// <summary>
/// Runs the component lifecycle (the rules are written out on <see cref="Runtime"/>): creation,
/// enabling, start, the per-frame phases, destruction at the end of the frame, focus and quit.
/// </summary>
public sealed class ComponentSystem
{
    private const int UpdateSlot = 0, FixedSlot = 1, LateSlot = 2;

    private readonly Runtime runtime;
    private readonly UpdateList update = new(UpdateSlot);
    private readonly UpdateList fixedUpdate = new(FixedSlot);
    private readonly UpdateList lateUpdate = new(LateSlot);
    private readonly List<Component> startQueue = new();
    private readonly List<Component> deferred = new();
    private readonly List<SceneObject> destroyObjects = new();
    private readonly List<Component> destroyComponents = new();
    private readonly List<Component> scratch = new();
    private int deferDepth;
    private long nextCreationId;

    internal ComponentSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>True while a scene or template is being built; creation callbacks wait for the end.</summary>
    public bool IsBuilding => deferDepth > 0;

    /// <summary>
    /// Runs <paramref name="build"/> with creation deferred: components added inside it are created
    /// (OnCreate, then OnEnable) only after the whole tree exists, in the order they were added, so
    /// every OnCreate can find its siblings.
    /// </summary>
    public T BuildDeferred<T>(Func<T> build)
    {
        deferDepth++;
        T result;
        try
        {
            result = build();
        }
        finally
        {
            deferDepth--;
        }
        if (deferDepth == 0) FlushDeferred();
        return result;
    }

    public void BuildDeferred(Action build) => BuildDeferred(() => { build(); return 0; });

    /// <summary>
    /// Gives the components of <paramref name="root"/>'s tree, which must be switched off, new places at
    /// the end of the creation order (keeping their order among themselves): switched on afterwards,
    /// they update after everything made before now, as a tree built now would. A tree built ahead of
    /// its use and kept switched off takes its place this way when it comes into play.
    /// </summary>
    public void RenewCreationOrder(SceneObject root)
    {
        if (root.ActiveInHierarchy) throw new InvalidOperationException($"{root.Name} must be switched off to take new places in the creation order.");
        scratch.Clear();
        root.GetComponentsInChildren(scratch, includeInactive: true);
        scratch.Sort(ByCreation);
        foreach (var c in scratch) c.CreationId = nextCreationId++;
        scratch.Clear();
    }

    private static readonly Comparison<Component> ByCreation = static (a, b) => a.CreationId.CompareTo(b.CreationId);

    private int reserved;

    /// <summary>
    /// Keeps room for <paramref name="components"/> more components to be switched on later (those of
    /// a pooled object made ahead and switched off): the per-frame lists and the start queue grow now,
    /// so the frame that first switches them all on grows no list. Rooms add up over the calls.
    /// </summary>
    public void ReserveRoom(int components)
    {
        if (components <= 0) return;
        reserved += components;
        update.Reserve(reserved);
        fixedUpdate.Reserve(reserved);
        lateUpdate.Reserve(reserved);
        startQueue.EnsureCapacity(reserved);
    }

    /// <summary>
    /// Gives back room kept by <see cref="ReserveRoom"/> once what it was kept for is gone (a pool
    /// destroyed with its scene), so the rooms of scenes long unloaded do not go on adding up.
    /// </summary>
    public void ReleaseRoom(int components) => reserved = Math.Max(0, reserved - Math.Max(0, components));

    internal void OnAdded(Component c)
    {
        c.CreationId = nextCreationId++;
        if (deferDepth > 0)
        {
            deferred.Add(c);
            return;
        }
        if (c.Object.ActiveInHierarchy) Create(c);
    }

    private void FlushDeferred()
    {
        // Index loop: creation callbacks may add more components (and those join the end).
        for (int i = 0; i < deferred.Count; i++)
        {
            var c = deferred[i];
            if (!c.Created && !c.IsDestroyed && c.Object.ActiveInHierarchy) Create(c);
        }
        deferred.Clear();
    }

    private void Create(Component c)
    {
        c.Created = true;
        c.OnCreate();
        if (c.Enabled && c.Object.ActiveInHierarchy && !c.IsDestroyed && !c.Running) Enable(c);
    }

    private void Enable(Component c)
    {
        c.Running = true;
        var t = c.GetType();
        if (ExecutionOrders.Overrides(t, nameof(Component.OnUpdate))) update.Add(c);
        if (ExecutionOrders.Overrides(t, nameof(Component.OnFixedUpdate))) fixedUpdate.Add(c);
        if (ExecutionOrders.Overrides(t, nameof(Component.OnLateUpdate))) lateUpdate.Add(c);
        if (!c.Started && !c.QueuedForStart)
        {
            c.QueuedForStart = true;
            startQueue.Add(c);
        }
        c.OnEnable();
    }

    private void Disable(Component c)
    {
        c.Running = false;
        update.Remove(c);
        fixedUpdate.Remove(c);
        lateUpdate.Remove(c);
        c.OnDisable();
    }

    internal void OnEnabledChanged(Component c)
    {
        if (!c.Object.ActiveInHierarchy) return;
        if (c.Enabled && !c.Running) Enable(c);
        else if (!c.Enabled && c.Running) Disable(c);
    }

    internal void OnActivated(SceneObject obj)
    {
        if (deferDepth > 0) return; // the build's flush creates them
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (!c.Created) Create(c);
            else if (c.Enabled && !c.Running) Enable(c);
        }
    }

    internal void OnDeactivated(SceneObject obj)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Running) Disable(c);
            if (c.OwnedRoutines is { Count: > 0 }) runtime.Routines.KillOwnedBy(c);
        }
    }

    internal void ScheduleDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyScheduled) return;
        obj.IsDestroyScheduled = true;
        destroyObjects.Add(obj);
    }

    internal void ScheduleDestroy(Component c)
    {
        if (c.IsDestroyed || c.DestroyScheduled) return;
        c.DestroyScheduled = true;
        destroyComponents.Add(c);
    }

    /// <summary>Destroys an object tree at once: OnDisable and OnDestroy for each created component,
    /// parents before children, then the tree leaves its parent or scene.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        TearDown(obj);
        var parent = obj.Transform.Parent;
        if (parent != null) parent.ChildList.Remove(obj.Transform);
        else obj.Scene?.RemoveRoot(obj);
    }

    private void TearDown(SceneObject obj)
    {
        obj.IsDestroyed = true;
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++) DestroyComponentState(list[i]);
        var kids = obj.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) TearDown(kids[i].Object);
    }

    private void DestroyComponentState(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Running) Disable(c);
        runtime.Routines.KillOwnedBy(c);
        c.IsDestroyed = true;
        if (c.Created) c.OnDestroy();
    }

    /// <summary>Runs OnStart for every queued component that is enabled and active, including ones
    /// queued by other OnStart calls.</summary>
    internal void RunStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.QueuedForStart = false;
            if (c.Started || !c.Running || c.IsDestroyed) continue;
            c.Started = true;
            var w = runtime.AllocationWatch;
            long at = w == null ? 0 : Diagnostics.AllocationWatch.Now();
            c.OnStart();
            w?.End(at, c.GetType(), "OnStart");
        }
        startQueue.Clear();
    }

    internal void RunUpdate() => Run(update, UpdateSlot);
    internal void RunFixedUpdate() => Run(fixedUpdate, FixedSlot);
    internal void RunLateUpdate() => Run(lateUpdate, LateSlot);

    private void Run(UpdateList list, int kind)
    {
        bool paused = runtime.FrameFrozen;
        list.Merge();
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            // Not yet started: it joined during this frame and starts before its first update.
            if (c == null || !c.Started) continue;
            if (paused && !runtime.Runs(c.Object)) continue;
            var w = runtime.AllocationWatch;
            long at = w == null ? 0 : Diagnostics.AllocationWatch.Now();
            switch (kind)
            {
                case UpdateSlot: c.OnUpdate(); break;
                case FixedSlot: c.OnFixedUpdate(); break;
                default: c.OnLateUpdate(); break;
            }
            w?.End(at, c.GetType(), kind switch { UpdateSlot => "OnUpdate", FixedSlot => "OnFixedUpdate", _ => "OnLateUpdate" });
        }
    }

    internal void RunScheduledDestroys()
    {
        // Destroying may schedule more (an OnDestroy destroying another object); loop until quiet.
        while (destroyObjects.Count > 0 || destroyComponents.Count > 0)
        {
            if (destroyComponents.Count > 0)
            {
                scratch.Clear();
                scratch.AddRange(destroyComponents);
                destroyComponents.Clear();
                foreach (var c in scratch)
                {
                    DestroyComponentState(c);
                    c.Object.RemoveComponent(c);
                }
                scratch.Clear();
            }
            if (destroyObjects.Count > 0)
            {
                var batch = destroyObjects.ToArray();
                destroyObjects.Clear();
                foreach (var obj in batch) DestroyNow(obj);
            }
        }
    }

    internal void Broadcast(Action<Component> call)
    {
        scratch.Clear();
        foreach (var c in runtime.Scenes.FindAll<Component>()) if (c.Created && c.IsActiveAndEnabled) scratch.Add(c);
        var batch = scratch.ToArray();
        scratch.Clear();
        foreach (var c in batch) call(c);
    }
}
