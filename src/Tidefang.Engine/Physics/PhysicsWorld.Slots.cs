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
    // Each phase of the step walks only the records it needs, so the hot ones stay small: a
    // lookup's filter (bounds, stamp, layer, flags) fits half a cache line, and the cells and the
    // contact chain the sweep counts and places from fit another; what is read only for a pair
    // whose bounds meet, or for a collider being re-examined, lies apart.

    /// <summary>What a lookup reads of every collider it meets, and a pair test first.</summary>
    private struct SlotEntry
    {
        public Bounds Bounds;
        public int Queried;     // last lookup that saw this slot
        public byte Layer;
        public bool Valid;      // finite bounds
        public bool Trigger;
    }

    /// <summary>What a pair test reads of a collider once the bounds of the pair meet.</summary>
    private struct SlotIdentity
    {
        public Transform Root;  // top of the object's hierarchy: only colliders sharing one can be related
        public long CreationId; // orders a pair (the older collider first)
        public int WorldId;     // keys the pair's contact
        public int Tested;      // last step that paired this oversized collider with what lies under it
    }

    /// <summary>Where the collider is filed, and the head of its contact chain.</summary>
    private struct SlotLinks
    {
        public CellRange Cells;
        public int FirstContact; // head of the collider's contact chain (see Contact), -1 for none
        public bool InGrid;
    }

    /// <summary>The shape's centre as last synced, and what the steps measured of its motion.</summary>
    private struct SlotMotion
    {
        public Vector3 Center;
        public Vector3 LastStepCenter;
        public Vector3 StepVelocity;
        public int VelocityStep;
        public bool HasStepHistory;
    }

    /// <summary>Bytes a collider's slot takes in the step's arrays, with its entry in the sorted copy of the grid.</summary>
    internal static int SlotBytes =>
        System.Runtime.CompilerServices.Unsafe.SizeOf<SlotEntry>() + System.Runtime.CompilerServices.Unsafe.SizeOf<SlotIdentity>() +
        System.Runtime.CompilerServices.Unsafe.SizeOf<SlotLinks>() + System.Runtime.CompilerServices.Unsafe.SizeOf<SlotMotion>() +
        System.Runtime.CompilerServices.Unsafe.SizeOf<WorldShape>() + System.Runtime.CompilerServices.Unsafe.SizeOf<CellItem>() + IntPtr.Size;

    private Collider[] slots = new Collider[256];
    private SlotEntry[] entries = new SlotEntry[256];
    private SlotIdentity[] identities = new SlotIdentity[256];
    private SlotLinks[] links = new SlotLinks[256];
    private SlotMotion[] motions = new SlotMotion[256];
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
        Array.Resize(ref identities, size);
        Array.Resize(ref links, size);
        Array.Resize(ref motions, size);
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
        ref var st = ref motions[slot];
        return st.VelocityStep == stepStamp && stepStamp > 0 ? st.StepVelocity : Vector3.Zero;
    }

    /// <summary>Moves the collider of slot <paramref name="from"/> into the free slot <paramref name="to"/>.</summary>
    private void MoveSlot(int from, int to)
    {
        var moving = slots[from];
        if (links[from].InGrid) grid.Relabel(from, to, links[from].Cells);
        slots[to] = moving;
        entries[to] = entries[from];
        identities[to] = identities[from];
        links[to] = links[from];
        motions[to] = motions[from];
        shapes[to] = shapes[from];
        bool wasPending = IsPending(from);
        ClearPending(from);
        ClearPending(to);
        if (wasPending) MarkPending(to);
        moving.Slot = to;
    }
}
