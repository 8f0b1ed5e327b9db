using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Physics;

/// <summary>
/// The slots: every collider in the world has one, and what the step reads of it sits in dense
/// arrays at that slot instead of on the collider, its transform or its object. The slots are kept
/// in grid order (see <see cref="OrderSlotsByCell"/>), so the step walks these arrays in one
/// direction and a collider's neighbours in space are its neighbours in memory. Collider objects are
/// read only where a contact starts or ends, and transforms only where they changed.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>What a lookup and a pair test read of every collider they meet.</summary>
    private struct SlotEntry
    {
        public Bounds Bounds;
        public Transform Root;  // top of the object's hierarchy: only colliders sharing one can be related
        public long CreationId; // orders a pair (the older collider first)
        public int WorldId;     // keys the pair's contact
        public int Queried;     // last lookup that saw this slot
        public int Tested;      // last step that re-examined it and tested its pairs
        public byte Layer;
        public bool Valid;      // finite bounds
        public bool Trigger;
    }

    /// <summary>What the step keeps of a collider for its own re-examination.</summary>
    private struct SlotState
    {
        public CellRange Cells;
        public Vector3 LastStepCenter;
        public Vector3 StepVelocity;
        public int VelocityStep;
        public int FirstContact; // head of the collider's contact chain (see Contact), -1 for none
        public bool InGrid;
        public bool HasStepHistory;
    }

    private Collider[] slots = new Collider[256];
    private SlotEntry[] entries = new SlotEntry[256];
    private SlotState[] states = new SlotState[256];
    private WorldShape[] shapes = new WorldShape[256];
    private int count;

    // Slots to be re-examined by the next step, one bit each: walking the set bits visits them in
    // slot order without a sort, however few or many they are.
    private ulong[] pendingBits = new ulong[4];
    private int pendingCount;

    // Colliders filed in new cells, joined or moved to another slot since the slots were last put
    // in grid order, and the buffers that ordering reuses.
    private int disorder;
    private int[] orderKeys = new int[256];
    private int[] orderIndex = new int[256];
    private int[] cellCounts = new int[256];
    private long[] wideKeys = Array.Empty<long>();
    private Collider[] slotsSpare = new Collider[256];
    private SlotEntry[] entriesSpare = new SlotEntry[256];
    private SlotState[] statesSpare = new SlotState[256];
    private WorldShape[] shapesSpare = new WorldShape[256];
    private ulong[] pendingSpare = new ulong[4];

    private void GrowSlots()
    {
        int size = slots.Length * 2;
        Array.Resize(ref slots, size);
        Array.Resize(ref entries, size);
        Array.Resize(ref states, size);
        Array.Resize(ref shapes, size);
        Array.Resize(ref pendingBits, size / 64);
    }

    private bool IsPending(int slot) => (pendingBits[slot >> 6] & 1UL << slot) != 0;

    private void MarkPending(int slot)
    {
        ref ulong word = ref pendingBits[slot >> 6];
        ulong bit = 1UL << slot;
        if ((word & bit) != 0) return;
        word |= bit;
        pendingCount++;
    }

    private void ClearPending(int slot)
    {
        ref ulong word = ref pendingBits[slot >> 6];
        ulong bit = 1UL << slot;
        if ((word & bit) == 0) return;
        word &= ~bit;
        pendingCount--;
    }

    /// <summary>The collider's velocity as the last step measured it; zero when that step did not re-examine it.</summary>
    internal Vector3 VelocityOf(int slot)
    {
        ref var st = ref states[slot];
        return st.VelocityStep == stepStamp && stepStamp > 0 ? st.StepVelocity : Vector3.Zero;
    }

    /// <summary>Moves the collider of slot <paramref name="from"/> into the free slot <paramref name="to"/>.</summary>
    private void MoveSlot(int from, int to)
    {
        var moving = slots[from];
        if (states[from].InGrid) grid.Relabel(from, to, states[from].Cells);
        slots[to] = moving;
        entries[to] = entries[from];
        states[to] = states[from];
        shapes[to] = shapes[from];
        bool wasPending = IsPending(from);
        ClearPending(from);
        ClearPending(to);
        if (wasPending) MarkPending(to);
        moving.Slot = to;
        disorder++;
    }

    /// <summary>
    /// Puts the slots in the order of each collider's lowest grid cell (rows along x, then z, then
    /// layers along y), the order the grid lays its buckets out in. The step walks colliders in slot
    /// order, so a collider's pair pass reads buckets and slot entries the previous collider's pass
    /// has just brought into cache. Done once a quarter of the colliders changed cells or slots
    /// since the last time, so its cost is a share of those changes. The order depends only on the
    /// slots before it, so the same scene always ends in the same order.
    /// </summary>
    private void OrderSlotsByCell()
    {
        disorder = 0;
        int n = count;
        if (n < 2) return;
        if (orderKeys.Length < n)
        {
            orderKeys = new int[slots.Length];
            orderIndex = new int[slots.Length];
        }
        if (slotsSpare.Length != slots.Length)
        {
            slotsSpare = new Collider[slots.Length];
            entriesSpare = new SlotEntry[slots.Length];
            statesSpare = new SlotState[slots.Length];
            shapesSpare = new WorldShape[slots.Length];
            pendingSpare = new ulong[pendingBits.Length];
        }
        if (!CountingOrder(n)) SortedOrder(n);

        Array.Clear(pendingSpare);
        for (int i = 0; i < n; i++)
        {
            int from = orderIndex[i];
            slotsSpare[i] = slots[from];
            entriesSpare[i] = entries[from];
            statesSpare[i] = states[from];
            shapesSpare[i] = shapes[from];
            if (IsPending(from)) pendingSpare[i >> 6] |= 1UL << i;
        }
        (slots, slotsSpare) = (slotsSpare, slots);
        (entries, entriesSpare) = (entriesSpare, entries);
        (states, statesSpare) = (statesSpare, states);
        (shapes, shapesSpare) = (shapesSpare, shapes);
        (pendingBits, pendingSpare) = (pendingSpare, pendingBits);
        Array.Clear(slotsSpare, 0, n);
        Array.Clear(entriesSpare, 0, n); // drops their references to roots

        grid.Reset(grid.CellSize, grid.BucketCount);
        for (int i = 0; i < n; i++)
        {
            slots[i].Slot = i;
            if (states[i].InGrid) grid.Insert(i, states[i].Cells);
        }
    }

    /// <summary>
    /// Fills <see cref="orderIndex"/> by counting the colliders of each cell of the box of cells
    /// they occupy, when that box has no more cells than a few per collider (a sea spread over
    /// one layer of cells); otherwise false. Linear in the colliders.
    /// </summary>
    private bool CountingOrder(int n)
    {
        int minX = int.MaxValue, minY = int.MaxValue, minZ = int.MaxValue;
        int maxX = int.MinValue, maxY = int.MinValue, maxZ = int.MinValue;
        for (int i = 0; i < n; i++)
        {
            ref var st = ref states[i];
            if (!st.InGrid) continue;
            var r = st.Cells;
            minX = Math.Min(minX, r.MinX); maxX = Math.Max(maxX, r.MinX);
            minY = Math.Min(minY, r.MinY); maxY = Math.Max(maxY, r.MinY);
            minZ = Math.Min(minZ, r.MinZ); maxZ = Math.Max(maxZ, r.MinZ);
        }
        long nx = 1, nz = 1, cells = 1;
        if (minX != int.MaxValue)
        {
            nx = (long)maxX - minX + 1;
            nz = (long)maxZ - minZ + 1;
            cells = nx * nz * ((long)maxY - minY + 1);
        }
        if (cells > 4L * n + 1024) return false;

        int last = (int)cells; // colliders outside the grid (oversized or not finite) go after the rest
        if (cellCounts.Length < last + 2) cellCounts = new int[Math.Max(last + 2, cellCounts.Length * 2)];
        var counts = cellCounts.AsSpan(0, last + 2);
        counts.Clear();
        for (int i = 0; i < n; i++)
        {
            ref var st = ref states[i];
            int key = last;
            if (st.InGrid)
            {
                var r = st.Cells;
                key = (int)(((r.MinY - minY) * nz + (r.MinZ - minZ)) * nx + (r.MinX - minX));
            }
            orderKeys[i] = key;
            counts[key + 1]++;
        }
        for (int k = 1; k < counts.Length; k++) counts[k] += counts[k - 1];
        for (int i = 0; i < n; i++) orderIndex[counts[orderKeys[i]]++] = i;
        return true;
    }

    /// <summary>Fills <see cref="orderIndex"/> by sorting on packed cell keys, for colliders spread too thinly to count.</summary>
    private void SortedOrder(int n)
    {
        if (wideKeys.Length < n) wideKeys = new long[slots.Length];
        for (int i = 0; i < n; i++)
        {
            wideKeys[i] = CellKey(i);
            orderIndex[i] = i;
        }
        // Equal keys come out in an order that depends only on the input, so runs stay repeatable.
        wideKeys.AsSpan(0, n).Sort(orderIndex.AsSpan(0, n));
    }

    /// <summary>The slot's lowest cell packed by layer (y), then row (z), then x, 21 bits each; colliders
    /// outside the grid (oversized or not finite) go last.</summary>
    private long CellKey(int slot)
    {
        ref var st = ref states[slot];
        if (!st.InGrid) return long.MaxValue;
        var r = st.Cells;
        return KeyAxis(r.MinY) << 42 | KeyAxis(r.MinZ) << 21 | KeyAxis(r.MinX);
    }

    // Cells are clamped to 2^20 either side of the origin; the far edge shares the key of the cell
    // next to it, which only affects the order.
    private static long KeyAxis(int cell) => Math.Min(cell + (1 << 20), (1 << 21) - 1);
}
