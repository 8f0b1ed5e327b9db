namespace Tidefang.Engine.Core;

/// <summary>
/// Components of one per-frame phase, sorted by (execution order, creation). Adds wait in a pending
/// list and removals leave holes, so the list can change while it is being walked; both are folded
/// in by <see cref="Merge"/> at the start of the phase.
/// </summary>
internal sealed class UpdateList
{
    public const int Pending = -2;

    private readonly int slotIndex;
    private readonly List<Component> pending = new();
    private Component?[] items = new Component?[64];
    private int count;
    private bool hasHoles;

    public UpdateList(int slotIndex) => this.slotIndex = slotIndex;

    public int Count => count;
    public Component? this[int i] => items[i];

    /// <summary>Room for <paramref name="more"/> components beyond those listed now, pending ones included.</summary>
    public void Reserve(int more)
    {
        pending.EnsureCapacity(more);
        int want = count + more;
        if (items.Length < want) Array.Resize(ref items, Math.Max(items.Length * 2, want));
    }

    public void Add(Component c)
    {
        if (c.Slots[slotIndex] != -1) return;
        pending.Add(c);
        c.Slots[slotIndex] = Pending;
    }

    public void Remove(Component c)
    {
        int slot = c.Slots[slotIndex];
        if (slot >= 0)
        {
            items[slot] = null;
            hasHoles = true;
        }
        else if (slot == Pending)
        {
            pending.Remove(c);
        }
        c.Slots[slotIndex] = -1;
    }

    public void Merge()
    {
        if (pending.Count == 0 && !hasHoles) return;
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var c = items[i];
            if (c != null) items[n++] = c;
        }
        Array.Clear(items, n, count - n);
        count = n;
        hasHoles = false;

        if (pending.Count > 0)
        {
            pending.Sort(CompareComponents);
            if (count + pending.Count > items.Length)
                Array.Resize(ref items, Math.Max(items.Length * 2, count + pending.Count));
            // Both runs are sorted: merge them from the back, in place and in one pass (a pooled
            // object coming back is older than the newest ones, and must not cost a full sort).
            int a = count - 1, b = pending.Count - 1, w = count + pending.Count - 1;
            while (b >= 0)
                items[w--] = a >= 0 && Compare(items[a]!, pending[b]) > 0 ? items[a--] : pending[b--];
            count += pending.Count;
            pending.Clear();
        }
        for (int i = 0; i < count; i++) items[i]!.Slots[slotIndex] = i;
    }

    // Cached once: a method group turned into a delegate at the call would allocate at every merge.
    private static readonly Comparison<Component> CompareComponents = Compare;

    private static int Compare(Component a, Component b)
    {
        int oa = ExecutionOrders.Of(a.GetType()), ob = ExecutionOrders.Of(b.GetType());
        return oa != ob ? oa.CompareTo(ob) : a.CreationId.CompareTo(b.CreationId);
    }
}

/// <summary>Caches each component type's execution order and which callbacks it overrides.</summary>
internal static class ExecutionOrders
{
    private static readonly Dictionary<Type, int> orders = new();
    private static readonly Dictionary<(Type, string), bool> overrides = new();

    public static int Of(Type t)
    {
        if (orders.TryGetValue(t, out var o)) return o;
        o = (Attribute.GetCustomAttribute(t, typeof(ExecutionOrderAttribute), true) as ExecutionOrderAttribute)?.Order ?? 0;
        orders[t] = o;
        return o;
    }

    public static bool Overrides(Type t, string method)
    {
        if (overrides.TryGetValue((t, method), out var v)) return v;
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic |
                                    System.Reflection.BindingFlags.Public);
        v = m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
        overrides[(t, method)] = v;
        return v;
    }
}
