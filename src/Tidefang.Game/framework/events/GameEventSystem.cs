namespace EventSystem;

/// <summary>
/// The typed publish/subscribe bus of the game flow. Listeners are kept per event class, in order
/// of registration; a dispatch calls the listeners of exactly the class named at the call, never
/// those of its base classes.
///
/// Removal only empties a slot, so a list is never shifted while a dispatch may be walking it; the
/// empty slots are compacted after the outermost dispatch returns. A listener added while its own
/// class is being dispatched is first called by the next dispatch (the walk stops at the length the
/// list had when it began). A listener that throws ends that dispatch and the failure reaches the
/// caller, but the nesting depth is restored first, so later dispatches still compact.
/// </summary>
public sealed class GameEventSystem
{
    private readonly Dictionary<Type, List<Invoker?>> handlers = new();
    private readonly HashSet<List<Invoker?>> toRemove = new();
    private int dispatchingCounter;

    /// <summary>Nesting depth of dispatches in progress; 0 when idle.</summary>
    public int DispatchingCounter => dispatchingCounter;

    public void AddEventListener<T>(Action<T> handler) where T : GameEvent =>
        AddInvoker(typeof(T), new SpecificInvoker<T>(handler));

    public void AddEventListener<T>(Action handler) where T : GameEvent =>
        AddInvoker(typeof(T), new ParameterlessInvoker(handler));

    public void RemoveEventListener<T>(Action<T> handler) where T : GameEvent => RemoveEvent(typeof(T), handler);

    public void RemoveEvent<T>(Action handler) where T : GameEvent => RemoveEvent(typeof(T), handler);

    /// <summary>Appends a registration; the same handler may be registered more than once.</summary>
    public void AddInvoker(Type eventType, Invoker invoker)
    {
        if (!handlers.TryGetValue(eventType, out var list))
        {
            list = new List<Invoker?>();
            handlers.Add(eventType, list);
        }
        list.Add(invoker);
    }

    /// <summary>Removes the first registration of <paramref name="handler"/> (same function on the same object).</summary>
    public void RemoveEvent(Type eventType, Delegate handler)
    {
        if (!handlers.TryGetValue(eventType, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            var invoker = list[i];
            if (invoker != null && invoker.Target.Equals(handler))
            {
                list[i] = null;
                toRemove.Add(list);
                return;
            }
        }
    }

    /// <summary>Calls every listener of <typeparamref name="T"/>; true when at least one was called.</summary>
    public bool Dispatch<T>(T gameEvent) where T : GameEvent
    {
        bool called = false;
        dispatchingCounter++;
        try
        {
            if (handlers.TryGetValue(typeof(T), out var list))
            {
                // Slots appended during this walk belong to the next dispatch.
                int count = list.Count;
                for (int i = 0; i < count; i++)
                {
                    var invoker = list[i];
                    if (invoker == null) continue;
                    invoker.Invoke(gameEvent);
                    called = true;
                }
            }
        }
        finally
        {
            dispatchingCounter--;
            RemoveInvokers();
        }
        return called;
    }

    /// <summary>Drops every listener of every class. Dispatches in progress call none of them any more.</summary>
    public void Clear()
    {
        foreach (var list in handlers.Values)
            for (int i = 0; i < list.Count; i++) list[i] = null;
        handlers.Clear();
        toRemove.Clear();
    }

    /// <summary>Number of live registrations for a class (diagnostics and tests).</summary>
    public int ListenerCount<T>() where T : GameEvent
    {
        if (!handlers.TryGetValue(typeof(T), out var list)) return 0;
        int n = 0;
        for (int i = 0; i < list.Count; i++) if (list[i] != null) n++;
        return n;
    }

    /// <summary>Number of slots, empty ones included, in a class's list (tests watch compaction with it).</summary>
    internal int SlotCount<T>() where T : GameEvent =>
        handlers.TryGetValue(typeof(T), out var list) ? list.Count : 0;

    private void RemoveInvokers()
    {
        if (dispatchingCounter != 0 || toRemove.Count == 0) return;
        foreach (var list in toRemove) list.RemoveAll(static invoker => invoker == null);
        toRemove.Clear();
    }
}
