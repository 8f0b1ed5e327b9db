using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Physics;

/// <summary>
/// The slots: every collider in the world has one, and what the step reads of it sits in dense
/// arrays at that slot instead of on the collider, its transform or its object. Slots follow the
/// order colliders joined in (a leaving collider's slot goes to the last one), which for objects
/// made and moved in a loop is the order their transforms change and lie in memory: the sync that
/// reads transforms and writes these arrays then walks both in one direction. The pair pass wants
/// neighbours in space instead and gets them from a copy sorted by cell (see PhysicsWorld.Sweep).
/// Collider objects are read only where a contact starts or ends, and transforms only where they
/// changed.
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
        public Vector3 Center;   // of the shape, as last synced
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
    }
}
