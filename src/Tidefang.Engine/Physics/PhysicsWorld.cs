using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Physics;

/// <summary>
/// Colliders, their contacts and the ray and sphere queries. There are no rigid-body dynamics:
/// objects move only where game code puts them.
///
/// <para><b>Contacts.</b> Every enabled collider on an active object takes part; no body component
/// is needed, so static scenery needs nothing but its collider. Two colliders are in contact while
/// their shapes overlap (touching counts), except when:</para>
/// <list type="bullet">
/// <item>they sit on the same object, or one's object is an ancestor of the other's (the parts of
///   one thing, such as a sensor on a child of the shark, never touch that thing);</item>
/// <item>their layers were told apart with <see cref="IgnoreLayerCollision"/>.</item>
/// </list>
/// <para>A contact where at least one side is a trigger is a trigger contact; otherwise it is a
/// collision. Contacts are found once per fixed step by <c>Step</c> (run by the runtime after the
/// fixed-step callbacks and routines):</para>
/// <list type="bullet">
/// <item>OnTriggerEnter / OnCollisionEnter on the first step a pair overlaps; OnTriggerExit /
///   OnCollisionExit on the first step it no longer does. Both objects of the pair hear each
///   callback: every running component of the collider's object that implements the handler
///   interface, in component order.</item>
/// <item>Disabling a collider, deactivating or destroying its object removes it at once and ends its
///   contacts silently (no exit). Enabled again while still overlapping, it enters again on the
///   next step. A callback that removes a collider also cancels that collider's callbacks still
///   waiting in the same step.</item>
/// <item>Order within a step: all exits, then all enters; each group by the pair's colliders in
///   creation order (the older collider of each pair first, its object hearing before the
///   other's).</item>
/// <item>Changing <see cref="Collider.IsTrigger"/> of a touching pair ends the old kind of contact
///   (with its exit) and starts the new one.</item>
/// </list>
///
/// <para><b>Cost.</b> A uniform grid (see <see cref="CellSize"/>) holds every collider. A transform
/// that carries colliders reports its first change since the last sync, so a sync refreshes only
/// the colliders that moved, changed shape, layer or trigger flag, or just joined; pairs of
/// colliders that both stayed put keep their state without a test. With few such colliders the
/// step looks at their cells alone; with a quarter or more it sweeps once over a copy of the grid
/// sorted by cell, which costs a walk over every collider but reads memory in one direction (see
/// <see cref="Sweep"/>). A moved collider is re-filed in the grid only when the cells it covers
/// change. Colliders that would cover more than <see cref="MaxCellsPerCollider"/> cells are kept in
/// a short list that every test also looks at. Steady steps allocate nothing.</para>
///
/// <para><b>Queries</b> (<see cref="Raycast(Ray, float, LayerMask, out RaycastHit, bool)"/>,
/// <see cref="RaycastAll"/>, <see cref="OverlapSphere(Vector3, float, LayerMask, List{Collider}, bool)"/>,
/// <see cref="CheckSphere"/>) see transforms, layers and colliders as they are at the moment of the
/// call, not as of the last step (see <see cref="AutoSyncTransforms"/>). Masks filter by the
/// collider object's layer; the layer collision matrix does not apply to queries. A ray starting
/// inside a shape does not hit that shape. Ties and result lists are ordered by collider creation,
/// so the same scene always answers the same way.</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Default edge length of a grid cell, in world units.</summary>
    public const float DefaultCellSize = 8f;

    /// <summary>Colliders covering more cells than this are not filed in the grid but tested by every lookup.</summary>
    public const int MaxCellsPerCollider = 64;

    private const int InitialBuckets = 4096;

    private readonly Runtime runtime;
    private readonly List<Collider> oversized = new();
    private readonly List<Transform> changedTransforms = new();
    private readonly List<Collider> changedShapes = new();
    private readonly List<int> candidates = new();
    private readonly int[] layerCollides = new int[Layers.MaxLayers];
    private readonly SpatialGrid grid = new(DefaultCellSize, InitialBuckets);

    private int queryStamp;
    private int nextWorldId;
    private bool hasSynced;

    // Around every valid collider's bounds; it may be loose where colliders moved in or left since
    // it was measured, until that slack adds up to the number of colliders (see WorldBoundsReady).
    private Bounds worldBounds;
    private bool hasWorldBounds;
    private int boundsSlack;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        Array.Fill(layerCollides, -1);
    }

    /// <summary>Edge length of the broadphase grid's cells. About the size of the common small
    /// collider up to a few times that; changing it re-files every collider.</summary>
    public float CellSize
    {
        get => grid.CellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "Cell size must be a positive number.");
            if (value == grid.CellSize) return;
            Rebuild(value, grid.BucketCount);
        }
    }

    /// <summary>Colliders currently in the world (enabled, on active objects).</summary>
    public int ColliderCount => count;

    /// <summary>Contacts (trigger and collision) currently open.</summary>
    public int ContactCount => pairs.Count;

    /// <summary>Stops (or, with false, restarts) contacts between colliders on layers a and b.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= Layers.MaxLayers) throw new ArgumentOutOfRangeException(nameof(layerA));
        if ((uint)layerB >= Layers.MaxLayers) throw new ArgumentOutOfRangeException(nameof(layerB));
        if (ignore)
        {
            layerCollides[layerA] &= ~(1 << layerB);
            layerCollides[layerB] &= ~(1 << layerA);
        }
        else
        {
            layerCollides[layerA] |= 1 << layerB;
            layerCollides[layerB] |= 1 << layerA;
        }
        // Open contacts between those layers are re-judged on the next step.
        for (int i = 0; i < count; i++) MarkPending(i);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        if ((uint)layerA >= Layers.MaxLayers || (uint)layerB >= Layers.MaxLayers) return false;
        return (layerCollides[layerA] & (1 << layerB)) == 0;
    }

    /// <summary>
    /// Whether each query first brings colliders up to date with their transforms (on by default).
    /// That costs only the colliders whose transforms changed since the last sync; code that moves
    /// colliders between many rays and wants the rays to see the old places may switch it off and
    /// call <see cref="SyncTransforms"/> when it chooses.
    /// </summary>
    public bool AutoSyncTransforms { get; set; } = true;

    /// <summary>Brings every collider's world shape up to date with its transform. The step always
    /// does this; queries do it while <see cref="AutoSyncTransforms"/> is on.</summary>
    public void SyncTransforms() => Sync();

    private void SyncForQuery()
    {
        if (AutoSyncTransforms || !hasSynced) SyncTransforms();
    }

    /// <summary>Refreshes colliders whose transform, shape or trigger flag changed since the last sync;
    /// each refreshed collider is marked to be re-examined by the next step. Transforms are taken
    /// in the order they changed, which for objects moved in a loop is the order they were made in,
    /// so this walks transforms and colliders through memory in one direction.</summary>
    private void Sync()
    {
        hasSynced = true;
        // Refreshing reads transforms and never changes one, so these lists do not grow meanwhile.
        for (int i = 0; i < changedTransforms.Count; i++)
        {
            var t = changedTransforms[i];
            t.QueuedForPhysics = false;
            for (var c = t.FirstCollider; c != null; c = c.NextOnTransform)
                if (c.SyncedVersion != t.Version) Refresh(c);
        }
        changedTransforms.Clear();
        for (int i = 0; i < changedShapes.Count; i++)
        {
            var c = changedShapes[i];
            if (c.InWorld && c.Dirty) Refresh(c);
        }
        changedShapes.Clear();
    }

    /// <summary>A transform that carries colliders changed for the first time since the last sync.</summary>
    internal void OnTransformChanged(Transform t)
    {
        t.QueuedForPhysics = true;
        changedTransforms.Add(t);
    }

    /// <summary>
    /// True when some collider is valid; <see cref="worldBounds"/> then covers them all. The bounds
    /// are measured again once the colliders that moved or left since the last measure (each may
    /// have held an edge) are as many as the colliders, so keeping them tight costs a bounded share
    /// of the moves, never a walk per query.
    /// </summary>
    private bool WorldBoundsReady()
    {
        if (boundsSlack > 0 && boundsSlack >= count)
        {
            boundsSlack = 0;
            hasWorldBounds = false;
            for (int i = 0; i < count; i++)
            {
                ref var e = ref entries[i];
                if (!e.Valid) continue;
                worldBounds = hasWorldBounds ? worldBounds.Encapsulate(e.Bounds) : e.Bounds;
                hasWorldBounds = true;
            }
        }
        return hasWorldBounds;
    }

    /// <summary>Number of physics steps run so far.</summary>
    internal int StepCount => stepStamp;

    /// <summary>A collider's shape or trigger flag changed.</summary>
    internal void MarkChanged(Collider c)
    {
        if (!c.InWorld || c.Dirty) return;
        c.Dirty = true;
        changedShapes.Add(c);
    }

    /// <summary>An object changed layer: its colliders take the new layer at once (queries read it)
    /// and are re-examined by the next step.</summary>
    internal void OnLayerChanged(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider { InWorld: true } c) continue;
            entries[c.Slot].Layer = (byte)obj.Layer;
            MarkPending(c.Slot);
        }
    }

    /// <summary>
    /// Fills <see cref="candidates"/> with the slot of each collider whose bounds meet
    /// <paramref name="b"/>, once: from the grid cells under the bounds (or every collider when
    /// there are fewer of those) plus the oversized list. <paramref name="skip"/> is left out.
    /// </summary>
    private void GatherCandidates(in Bounds b, int skip)
    {
        // Only the part of the query inside the colliders' overall bounds can hold anything: on a
        // flat sea that keeps a tall query box to the one layer of cells the sea lies in.
        if (!WorldBoundsReady())
        {
            candidates.Clear();
            return;
        }
        var min = Vector3.Max(b.Min, worldBounds.Min);
        var max = Vector3.Min(b.Max, worldBounds.Max);
        if (min.X > max.X || min.Y > max.Y || min.Z > max.Z)
        {
            candidates.Clear();
            return;
        }
        GatherCandidates(b, skip, grid.RangeOf(new Bounds(min, max)));
    }

    private void GatherCandidates(in Bounds b, int skip, in CellRange r)
    {
        candidates.Clear();
        int stamp = ++queryStamp;
        var d = entries;
        if (skip >= 0) d[skip].Queried = stamp;
        if (r.Count <= count)
        {
            for (int x = r.MinX; x <= r.MaxX; x++)
            for (int y = r.MinY; y <= r.MaxY; y++)
            for (int z = r.MinZ; z <= r.MaxZ; z++)
            {
                var items = grid.Items(grid.BucketOf(x, y, z));
                if (items.Length == 0) continue;
                // Without a branch per entry, the entries' records are fetched together, not one
                // after another behind each guess of whether the last one met.
                int n = candidates.Count;
                if (candidates.Capacity < n + items.Length) candidates.Capacity = Math.Max(n + items.Length, candidates.Capacity * 2);
                CollectionsMarshal.SetCount(candidates, n + items.Length);
                var into = CollectionsMarshal.AsSpan(candidates);
                for (int i = 0; i < items.Length; i++)
                {
                    int s = items[i];
                    ref var e = ref d[s];
                    bool fresh = e.Queried != stamp;
                    e.Queried = stamp;
                    into[n] = s;
                    n += Unsafe.BitCast<bool, byte>(fresh & e.Bounds.Intersects(b));
                }
                CollectionsMarshal.SetCount(candidates, n);
            }
        }
        else
        {
            var st = links;
            for (int s = 0; s < count; s++)
            {
                ref var e = ref d[s];
                if (e.Queried == stamp || !st[s].InGrid) continue;
                e.Queried = stamp;
                if (e.Bounds.Intersects(b)) candidates.Add(s);
            }
        }
        for (int i = 0; i < oversized.Count; i++)
        {
            int s = oversized[i].Slot;
            ref var e = ref d[s];
            if (e.Queried == stamp) continue;
            e.Queried = stamp;
            if (e.Bounds.Intersects(b)) candidates.Add(s);
        }
    }

    // ----- Membership ------------------------------------------------------------------------

    internal void Add(Collider c)
    {
        if (c.InWorld) return;
        c.InWorld = true;
        c.Generation++;
        if (c.WorldId == 0) c.WorldId = ++nextWorldId;
        c.CachedObject = c.Object;
        c.CachedTransform = c.Object.Transform;
        if (count == slots.Length) GrowSlots();
        int s = count++;
        c.Slot = s;
        slots[s] = c;
        entries[s] = new SlotEntry { Layer = (byte)c.CachedObject.Layer };
        identities[s] = new SlotIdentity { CreationId = c.CreationId, WorldId = c.WorldId };
        links[s] = new SlotLinks { FirstContact = -1 };
        motions[s] = default;
        ClearPending(s);
        c.NextOnTransform = c.CachedTransform.FirstCollider;
        c.CachedTransform.FirstCollider = c;
        Refresh(c);
    }

    internal void Remove(Collider c)
    {
        if (!c.InWorld) return;
        while (links[c.Slot].FirstContact >= 0) RemoveContact(links[c.Slot].FirstContact);
        Unfile(c);
        UnlinkFromTransform(c);
        if (entries[c.Slot].Valid) boundsSlack++;

        // The last collider takes over the freed slot.
        int slot = c.Slot, last = count - 1;
        ClearPending(slot);
        if (slot != last) MoveSlot(last, slot);
        slots[last] = null!;
        entries[last] = default;
        identities[last] = default;
        ClearPending(last);
        count--;
        c.Slot = -1;
        c.InWorld = false;
        c.Dirty = false;
        c.Generation++;
    }

    private static void UnlinkFromTransform(Collider c)
    {
        var t = c.CachedTransform!;
        if (t.FirstCollider == c) t.FirstCollider = c.NextOnTransform;
        else
        {
            var before = t.FirstCollider!;
            while (before.NextOnTransform != c) before = before.NextOnTransform!;
            before.NextOnTransform = c.NextOnTransform;
        }
        c.NextOnTransform = null;
    }

    /// <summary>Rebuilds the world shape and re-files the collider where its cells changed.</summary>
    private void Refresh(Collider c)
    {
        int s = c.Slot;
        var t = c.CachedTransform!;
        ref var shape = ref shapes[s];
        shape = c.BuildWorldShape();
        var b = shape.ComputeBounds();
        motions[s].Center = shape.Center;
        c.SyncedVersion = t.Version;
        c.Dirty = false;
        MarkPending(s);
        ref var e = ref entries[s];
        if (e.Valid) boundsSlack++; // its old place may have held an edge of the world bounds
        e.Bounds = b;
        e.Valid = b.IsFinite;
        e.Trigger = c.IsTrigger;
        // A new parent anywhere above changes the transform's version, so the root is current.
        identities[s].Root = t.Parent == null ? t : t.Root;
        if (e.Valid)
        {
            // Rays are clipped to these bounds; keep them covering newcomers between syncs.
            worldBounds = hasWorldBounds ? worldBounds.Encapsulate(b) : b;
            hasWorldBounds = true;
        }
        File(c, s, b, e.Valid);
    }

    private void File(Collider c, int s, in Bounds b, bool valid)
    {
        if (!valid)
        {
            Unfile(c);
            return;
        }
        ref var st = ref links[s];
        var r = grid.RangeOf(b);
        if (r.Count > MaxCellsPerCollider)
        {
            if (st.InGrid)
            {
                grid.Remove(s, st.Cells);
                st.InGrid = false;
            }
            if (c.OversizedIndex < 0)
            {
                c.OversizedIndex = oversized.Count;
                oversized.Add(c);
            }
            return;
        }
        if (c.OversizedIndex >= 0) RemoveOversized(c);
        if (st.InGrid)
        {
            if (st.Cells == r) return;
            grid.Remove(s, st.Cells);
        }
        grid.Insert(s, r);
        st.Cells = r;
        st.InGrid = true;
        CoverCells(r);
        if (grid.Entries > grid.BucketCount) Rebuild(grid.CellSize, grid.BucketCount * 2);
    }

    private void Unfile(Collider c)
    {
        ref var st = ref links[c.Slot];
        if (st.InGrid)
        {
            grid.Remove(c.Slot, st.Cells);
            st.InGrid = false;
        }
        if (c.OversizedIndex >= 0) RemoveOversized(c);
    }

    private void RemoveOversized(Collider c)
    {
        int last = oversized.Count - 1;
        var moving = oversized[last];
        oversized[c.OversizedIndex] = moving;
        moving.OversizedIndex = c.OversizedIndex;
        oversized.RemoveAt(last);
        c.OversizedIndex = -1;
    }

    private void Rebuild(float cellSize, int bucketCount)
    {
        grid.Reset(cellSize, bucketCount);
        oversized.Clear();
        boxMin = (int.MaxValue, int.MaxValue, int.MaxValue);
        boxMax = (int.MinValue, int.MinValue, int.MinValue);
        for (int i = 0; i < count; i++)
        {
            links[i].InGrid = false;
            slots[i].OversizedIndex = -1;
        }
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (e.Valid) File(slots[i], i, e.Bounds, true);
        }
    }
}
