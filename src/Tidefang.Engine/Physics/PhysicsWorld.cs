using System.Numerics;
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
/// <para><b>Cost.</b> A uniform grid (see <see cref="CellSize"/>) holds every collider. Each step
/// compares every collider's transform version with the one it was placed with and re-examines only
/// the colliders that moved, changed shape, layer or trigger flag, or just joined; pairs of
/// colliders that both stayed put keep their state without a test. A moved collider is re-filed in
/// the grid only when the cells it covers change. Colliders that would cover more than
/// <see cref="MaxCellsPerCollider"/> cells are kept in a short list that every test also looks at.
/// Steady steps allocate nothing.</para>
///
/// <para><b>Queries</b> (<see cref="Raycast(Ray, float, LayerMask, out RaycastHit, bool)"/>,
/// <see cref="RaycastAll"/>, <see cref="OverlapSphere(Vector3, float, LayerMask, List{Collider}, bool)"/>,
/// <see cref="CheckSphere"/>) see transforms, layers and colliders as they are at the moment of the
/// call, not as of the last step (see <see cref="AutoSyncTransforms"/>). Masks filter by the
/// collider object's layer; the layer collision matrix does not apply to queries. A ray starting
/// inside a shape does not hit that shape. Ties and result lists are ordered by collider creation,
/// so the same scene always answers the same way.</para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Default edge length of a grid cell, in world units.</summary>
    public const float DefaultCellSize = 8f;

    /// <summary>Colliders covering more cells than this are not filed in the grid but tested by every lookup.</summary>
    public const int MaxCellsPerCollider = 64;

    private const int InitialBuckets = 4096;

    private struct Contact
    {
        public Collider A, B; // A is the older collider
        public bool Trigger;
        public int Stamp;     // last step that confirmed the overlap
        public int EndStamp;  // step that queued its end
        public long Key;
    }

    private struct ContactEvent
    {
        public Collider A, B;
        public int GenerationA, GenerationB;
        public bool Enter, Trigger;
        public Vector3 Point, Normal; // normal points from B towards A
        public Vector3 VelocityA, VelocityB;
    }

    private readonly Runtime runtime;
    private readonly List<Collider> oversized = new();
    private readonly List<Collider> moved = new();
    private readonly List<int> candidates = new();
    private readonly List<int> ended = new();
    private readonly List<ContactEvent> events = new();
    private readonly Dictionary<long, int> pairs = new();
    private readonly int[] layerCollides = new int[Layers.MaxLayers];
    private readonly SpatialGrid grid = new(DefaultCellSize, InitialBuckets);

    /// <summary>What the per-step scan reads of each collider, kept in a dense array so that a scan
    /// of colliders that did not move touches only this and their transforms.</summary>
    private struct SlotData
    {
        public Transform Transform;
        public int Version;   // transform version the shape was built from
        public int Moved;     // last step that re-examined it
        public bool Dirty;    // shape or trigger flag changed
        public bool Pending;  // to be re-examined by the next step
        public bool Valid;    // finite bounds
    }

    /// <summary>What a lookup reads for every entry it meets: 32 bytes, half a cache line.</summary>
    private struct SlotBounds
    {
        public Bounds Bounds;
        public int Queried;   // last lookup that saw this slot
    }

    // Colliders by slot, with their data beside them.
    private Collider[] slots = new Collider[256];
    private SlotData[] data = new SlotData[256];
    private SlotBounds[] boxes = new SlotBounds[256];
    private int count;

    private Contact[] contacts = new Contact[256];
    private int[] freeContacts = new int[256];
    private int freeContactCount;
    private int contactHighWater;
    private int stepStamp;
    private int queryStamp;
    private int nextWorldId;
    private Bounds worldBounds;
    private bool hasWorldBounds;
    private bool hasSynced;

    private static readonly Comparison<ContactEvent> EventOrder = CompareEvents;
    private static readonly Comparison<Collider> CreationOrder = (a, b) => a.CreationId.CompareTo(b.CreationId);
    private static readonly Comparison<RaycastHit> HitOrder = CompareHits;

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
        for (int i = 0; i < count; i++) data[i].Pending = true;
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        if ((uint)layerA >= Layers.MaxLayers || (uint)layerB >= Layers.MaxLayers) return false;
        return (layerCollides[layerA] & (1 << layerB)) == 0;
    }

    /// <summary>
    /// Whether each query first brings colliders up to date with their transforms (on by default).
    /// That check costs a few nanoseconds per collider; code casting many rays in a row over a
    /// scene that does not move in between may switch it off and call <see cref="SyncTransforms"/>
    /// once before them.
    /// </summary>
    public bool AutoSyncTransforms { get; set; } = true;

    /// <summary>Brings every collider's world shape up to date with its transform. The step always
    /// does this; queries do it while <see cref="AutoSyncTransforms"/> is on.</summary>
    public void SyncTransforms() => Sync(forStep: false);

    private void SyncForQuery()
    {
        if (AutoSyncTransforms || !hasSynced) SyncTransforms();
    }

    /// <summary>
    /// Refreshes colliders whose transform, shape or trigger flag changed. For the step it also
    /// takes every collider waiting to be re-examined into <see cref="moved"/> and measures its velocity.
    /// </summary>
    private void Sync(bool forStep)
    {
        hasSynced = true;
        hasWorldBounds = false;
        float dt = runtime.Time.FixedDeltaTime;
        if (forStep) moved.Clear();
        var d = data;
        for (int i = 0; i < count; i++)
        {
            ref var e = ref d[i];
            if (e.Dirty || e.Transform.Version != e.Version) Refresh(slots[i]);
            if (forStep && e.Pending)
            {
                e.Pending = false;
                e.Moved = stepStamp;
                var c = slots[i];
                moved.Add(c);
                var center = c.Shape.Center;
                c.StepVelocity = c.HasStepHistory && dt > 0f ? (center - c.LastStepCenter) / dt : Vector3.Zero;
                c.VelocityStep = stepStamp;
                c.LastStepCenter = center;
                c.HasStepHistory = true;
            }
            if (!e.Valid) continue;
            ref var box = ref boxes[i].Bounds;
            worldBounds = hasWorldBounds ? worldBounds.Encapsulate(box) : box;
            hasWorldBounds = true;
        }
    }

    /// <summary>Number of physics steps run so far.</summary>
    internal int StepCount => stepStamp;

    /// <summary>A collider's shape or trigger flag changed.</summary>
    internal void MarkChanged(Collider c)
    {
        if (c.InWorld) data[c.Slot].Dirty = true;
    }

    /// <summary>An object changed layer: its colliders take the new layer at once (queries read it)
    /// and are re-examined by the next step.</summary>
    internal void OnLayerChanged(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider { InWorld: true } c) continue;
            c.SyncedLayer = obj.Layer;
            data[c.Slot].Pending = true;
        }
    }

    // ----------------------------------------------------------------------------------------
    // Queries

    /// <summary>
    /// The nearest collider hit by <paramref name="ray"/> within <paramref name="maxDistance"/>
    /// (infinity for no limit) on a layer in <paramref name="mask"/>. Equal distances go to the older
    /// collider.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, LayerMask mask, out RaycastHit hit, bool hitTriggers = true)
    {
        hit = default;
        if (!(maxDistance >= 0f) || !IsFinite(ray.Origin)) return false;
        SyncForQuery();
        if (!hasWorldBounds) return false;

        var cast = new RayCast(ray, maxDistance, mask, hitTriggers);
        Cast(ref cast);
        if (cast.Best == null) return false;
        hit = new RaycastHit(cast.Best, ray.GetPoint(cast.BestDistance), cast.BestNormal, cast.BestDistance);
        return true;
    }

    /// <summary>Nearest hit on any layer.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit) =>
        Raycast(ray, maxDistance, LayerMask.Everything, out hit);

    /// <summary>Every collider hit by the ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Ray ray, float maxDistance, LayerMask mask, List<RaycastHit> results, bool hitTriggers = true)
    {
        results.Clear();
        if (!(maxDistance >= 0f) || !IsFinite(ray.Origin)) return 0;
        SyncForQuery();
        if (!hasWorldBounds) return 0;

        var cast = new RayCast(ray, maxDistance, mask, hitTriggers) { All = results };
        Cast(ref cast);
        results.Sort(HitOrder);
        return results.Count;
    }

    /// <summary>
    /// Offers the ray every collider it may meet: the oversized ones, then the grid cells along the
    /// ray (or every collider when the walk would visit more cells than there are colliders).
    /// A nearest-hit cast stops at the first cell whose far side lies beyond its best hit.
    /// </summary>
    private void Cast(ref RayCast cast)
    {
        queryStamp++;
        for (int i = 0; i < oversized.Count; i++) TryHit(oversized[i].Slot, ref cast);
        if (!ClipToWorld(cast.Origin, cast.Direction, cast.MaxDistance, out float t0, out float t1)) return;

        long cells = (long)((t1 - t0) / grid.CellSize * 3f) + 3;
        if (cells > count)
        {
            for (int i = 0; i < count; i++) TryHit(i, ref cast);
            return;
        }
        var walk = new GridWalk(grid, cast.Origin, cast.Direction, t0);
        for (long step = 0; step <= cells; step++)
        {
            var items = grid.Items(walk.Bucket);
            for (int i = 0; i < items.Length; i++) TryHit(items[i], ref cast);
            // Every hit nearer than the cell's far side has been seen once the cell is done.
            float exit = walk.Exit;
            if (exit > t1 || (cast.All == null && cast.Best != null && cast.BestDistance <= exit)) break;
            walk.Advance();
        }
    }

    /// <summary>
    /// Colliders on a layer in <paramref name="mask"/> whose shapes overlap the sphere, into
    /// <paramref name="results"/> (cleared first), in collider creation order. Allocates nothing.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results, bool hitTriggers = true)
    {
        results.Clear();
        if (!TryProbe(center, radius, out var probe)) return 0;
        GatherCandidates(probe.ComputeBounds(), -1);
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = slots[candidates[i]];
            if (Accepts(c, mask, hitTriggers) && ShapeOverlap.Test(probe, c.Shape)) results.Add(c);
        }
        candidates.Clear();
        results.Sort(CreationOrder);
        return results.Count;
    }

    /// <summary>Allocating form of <see cref="OverlapSphere(Vector3, float, LayerMask, List{Collider}, bool)"/>.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, LayerMask mask, bool hitTriggers = true)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, mask, list, hitTriggers);
        return list.ToArray();
    }

    /// <summary>True when any collider on a layer in <paramref name="mask"/> overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, LayerMask mask, bool hitTriggers = true)
    {
        if (!TryProbe(center, radius, out var probe)) return false;
        GatherCandidates(probe.ComputeBounds(), -1);
        bool any = false;
        for (int i = 0; i < candidates.Count && !any; i++)
        {
            var c = slots[candidates[i]];
            any = Accepts(c, mask, hitTriggers) && ShapeOverlap.Test(probe, c.Shape);
        }
        candidates.Clear();
        return any;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private bool TryProbe(Vector3 center, float radius, out WorldShape probe)
    {
        probe = WorldShape.Sphere(center, MathF.Max(0f, radius));
        if (!IsFinite(center) || !float.IsFinite(radius)) return false;
        SyncForQuery();
        return true;
    }

    private static bool Accepts(Collider c, LayerMask mask, bool hitTriggers) =>
        c.Valid && mask.Contains(c.SyncedLayer) && (hitTriggers || !c.IsTrigger);

    /// <summary>One ray query in progress: its input, the inverse direction for bounds tests, and the
    /// nearest hit so far (or, with <see cref="All"/>, every hit).</summary>
    private struct RayCast
    {
        public readonly Vector3 Origin, Direction, InverseDirection;
        public readonly float MaxDistance;
        public readonly LayerMask Mask;
        public readonly bool HitTriggers;
        public List<RaycastHit>? All;
        public Collider? Best;
        public float BestDistance;
        public Vector3 BestNormal;

        public RayCast(Ray ray, float maxDistance, LayerMask mask, bool hitTriggers)
        {
            Origin = ray.Origin;
            Direction = ray.Direction;
            InverseDirection = new Vector3(1f / Direction.X, 1f / Direction.Y, 1f / Direction.Z);
            MaxDistance = maxDistance;
            Mask = mask;
            HitTriggers = hitTriggers;
            All = null;
            Best = null;
            BestDistance = maxDistance;
            BestNormal = default;
        }

        /// <summary>Whether the ray meets the box within the current reach (slab test).</summary>
        public readonly bool Meets(in Bounds b)
        {
            float enter = 0f, exit = All == null ? BestDistance : MaxDistance;
            return Slab(Origin.X, InverseDirection.X, b.Min.X, b.Max.X, ref enter, ref exit) &&
                   Slab(Origin.Y, InverseDirection.Y, b.Min.Y, b.Max.Y, ref enter, ref exit) &&
                   Slab(Origin.Z, InverseDirection.Z, b.Min.Z, b.Max.Z, ref enter, ref exit);
        }

        private static bool Slab(float o, float inv, float min, float max, ref float enter, ref float exit)
        {
            if (float.IsInfinity(inv)) return o >= min && o <= max; // parallel to this slab
            float a = (min - o) * inv, b = (max - o) * inv;
            if (a > b) (a, b) = (b, a);
            if (a > enter) enter = a;
            if (b < exit) exit = b;
            return enter <= exit;
        }
    }

    private void TryHit(int slot, ref RayCast cast)
    {
        ref var e = ref boxes[slot];
        if (e.Queried == queryStamp) return;
        e.Queried = queryStamp;
        if (!cast.Meets(e.Bounds)) return;
        var c = slots[slot];
        if (!Accepts(c, cast.Mask, cast.HitTriggers)) return;
        float reach = cast.All == null ? cast.BestDistance : cast.MaxDistance;
        if (!ShapeRaycast.Cast(c.Shape, cast.Origin, cast.Direction, reach, out float t, out var n)) return;
        if (cast.All != null)
        {
            cast.All.Add(new RaycastHit(c, cast.Origin + cast.Direction * t, n, t));
            return;
        }
        if (cast.Best != null && t == cast.BestDistance && c.CreationId > cast.Best.CreationId) return;
        cast.Best = c;
        cast.BestDistance = t;
        cast.BestNormal = n;
    }

    /// <summary>The part [t0, t1] of the ray within max distance that crosses the colliders' overall bounds.</summary>
    private bool ClipToWorld(Vector3 o, Vector3 d, float maxDistance, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = maxDistance;
        var pad = new Vector3(grid.CellSize * 0.01f);
        var min = worldBounds.Min - pad;
        var max = worldBounds.Max + pad;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (o[i] < min[i] || o[i] > max[i]) return false;
                continue;
            }
            float inv = 1f / d[i];
            float a = (min[i] - o[i]) * inv, b = (max[i] - o[i]) * inv;
            if (a > b) (a, b) = (b, a);
            if (a > t0) t0 = a;
            if (b < t1) t1 = b;
            if (t0 > t1) return false;
        }
        return true;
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
        var min = Vector3.Max(b.Min, worldBounds.Min);
        var max = Vector3.Min(b.Max, worldBounds.Max);
        if (!hasWorldBounds || min.X > max.X || min.Y > max.Y || min.Z > max.Z)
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
        var d = boxes;
        if (skip >= 0) d[skip].Queried = stamp;
        if (r.Count <= count)
        {
            for (int x = r.MinX; x <= r.MaxX; x++)
            for (int y = r.MinY; y <= r.MaxY; y++)
            for (int z = r.MinZ; z <= r.MaxZ; z++)
            {
                var items = grid.Items(grid.BucketOf(x, y, z));
                for (int i = 0; i < items.Length; i++)
                {
                    int s = items[i];
                    ref var e = ref d[s];
                    if (e.Queried == stamp) continue;
                    e.Queried = stamp;
                    if (e.Bounds.Intersects(b)) candidates.Add(s);
                }
            }
        }
        else
        {
            for (int s = 0; s < count; s++)
            {
                ref var e = ref d[s];
                if (e.Queried == stamp || !slots[s].InGrid) continue;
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

    // ----------------------------------------------------------------------------------------
    // Membership

    internal void Add(Collider c)
    {
        if (c.InWorld) return;
        c.InWorld = true;
        c.Generation++;
        if (c.WorldId == 0) c.WorldId = ++nextWorldId;
        c.CachedObject = c.Object;
        c.CachedTransform = c.Object.Transform;
        if (count == slots.Length)
        {
            Array.Resize(ref slots, slots.Length * 2);
            Array.Resize(ref data, data.Length * 2);
            Array.Resize(ref boxes, boxes.Length * 2);
        }
        c.Slot = count;
        slots[count] = c;
        data[count] = new SlotData { Transform = c.CachedTransform };
        boxes[count] = default;
        count++;
        c.SyncedLayer = c.CachedObject.Layer;
        c.HasStepHistory = false;
        Refresh(c);
    }

    internal void Remove(Collider c)
    {
        if (!c.InWorld) return;
        while (c.ContactCount > 0) RemoveContact(c.ContactIds[c.ContactCount - 1]);
        Unfile(c);

        // The last collider takes over the freed slot.
        int slot = c.Slot, last = count - 1;
        if (slot != last)
        {
            var moving = slots[last];
            if (moving.InGrid) grid.Relabel(last, slot, moving.Cells);
            slots[slot] = moving;
            data[slot] = data[last];
            boxes[slot] = boxes[last];
            moving.Slot = slot;
        }
        slots[last] = null!;
        data[last] = default;
        count--;
        c.Slot = -1;
        c.InWorld = false;
        c.Generation++;
    }

    /// <summary>Rebuilds the world shape and re-files the collider where its cells changed.</summary>
    private void Refresh(Collider c)
    {
        c.Shape = c.BuildWorldShape();
        var b = c.Shape.ComputeBounds();
        ref var e = ref data[c.Slot];
        e.Version = e.Transform.Version;
        e.Dirty = false;
        e.Pending = true;
        boxes[c.Slot].Bounds = b;
        e.Valid = c.Valid = b.IsFinite;
        if (c.Valid)
        {
            // Rays are clipped to these bounds; keep them covering newcomers between syncs.
            worldBounds = hasWorldBounds ? worldBounds.Encapsulate(b) : b;
            hasWorldBounds = true;
        }
        File(c, b);
    }

    private void File(Collider c, in Bounds b)
    {
        if (!c.Valid)
        {
            Unfile(c);
            return;
        }
        var r = grid.RangeOf(b);
        if (r.Count > MaxCellsPerCollider)
        {
            if (c.InGrid)
            {
                grid.Remove(c.Slot, c.Cells);
                c.InGrid = false;
            }
            if (c.OversizedIndex < 0)
            {
                c.OversizedIndex = oversized.Count;
                oversized.Add(c);
            }
            return;
        }
        if (c.OversizedIndex >= 0) RemoveOversized(c);
        if (c.InGrid)
        {
            if (c.Cells == r) return;
            grid.Remove(c.Slot, c.Cells);
        }
        grid.Insert(c.Slot, r);
        c.Cells = r;
        c.InGrid = true;
        if (grid.Entries > grid.BucketCount * 2) Rebuild(grid.CellSize, grid.BucketCount * 4);
    }

    private void Unfile(Collider c)
    {
        if (c.InGrid)
        {
            grid.Remove(c.Slot, c.Cells);
            c.InGrid = false;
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
        for (int i = 0; i < count; i++)
        {
            slots[i].InGrid = false;
            slots[i].OversizedIndex = -1;
        }
        for (int i = 0; i < count; i++)
        {
            var c = slots[i];
            if (c.Valid) File(c, boxes[i].Bounds);
        }
    }

    // ----------------------------------------------------------------------------------------
    // The step

    /// <summary>Finds contacts and delivers trigger and collision enters and exits.</summary>
    internal void Step()
    {
        stepStamp++;
        Sync(forStep: true);
        if (moved.Count == 0) return;

        for (int i = 0; i < moved.Count; i++)
        {
            var m = moved[i];
            if (!m.Valid) continue;
            int ms = m.Slot;
            if (m.InGrid) GatherCandidates(boxes[ms].Bounds, ms, m.Cells);
            else GatherCandidates(boxes[ms].Bounds, ms);
            for (int k = 0; k < candidates.Count; k++)
            {
                int os = candidates[k];
                // A pair of two moved colliders is tested from the lower slot's side only.
                if (data[os].Moved == stepStamp && os < ms) continue;
                TestPair(m, slots[os]);
            }
        }
        candidates.Clear();

        // Contacts of moved colliders that no step confirmed have ended.
        ended.Clear();
        for (int i = 0; i < moved.Count; i++)
        {
            var m = moved[i];
            for (int k = 0; k < m.ContactCount; k++)
            {
                int id = m.ContactIds[k];
                ref var ct = ref contacts[id];
                if (ct.Stamp == stepStamp || ct.EndStamp == stepStamp) continue;
                ct.EndStamp = stepStamp;
                ended.Add(id);
            }
        }
        for (int i = 0; i < ended.Count; i++)
        {
            ref var ct = ref contacts[ended[i]];
            QueueExit(ct.A, ct.B, ct.Trigger);
            RemoveContact(ended[i]);
        }
        ended.Clear();
        moved.Clear();

        if (events.Count > 0) Deliver();
    }

    private void TestPair(Collider m, Collider o)
    {
        if ((layerCollides[m.SyncedLayer] & (1 << o.SyncedLayer)) == 0) return;
        if (Related(m.CachedTransform!, o.CachedTransform!)) return;
        var (a, b) = m.CreationId < o.CreationId ? (m, o) : (o, m);
        if (!ShapeOverlap.Test(a.Shape, b.Shape, out var point, out var normal)) return;

        bool trigger = a.IsTrigger || b.IsTrigger;
        long key = (long)a.WorldId << 32 | (uint)b.WorldId;
        if (pairs.TryGetValue(key, out int id))
        {
            ref var ct = ref contacts[id];
            if (ct.Trigger == trigger)
            {
                ct.Stamp = stepStamp;
                return;
            }
            QueueExit(a, b, ct.Trigger);
            RemoveContact(id);
        }
        id = AddContact(a, b, trigger, key);
        contacts[id].Stamp = stepStamp;
        events.Add(new ContactEvent
        {
            A = a, B = b, GenerationA = a.Generation, GenerationB = b.Generation, Enter = true, Trigger = trigger,
            Point = point, Normal = normal, VelocityA = a.Velocity, VelocityB = b.Velocity,
        });
    }

    private void QueueExit(Collider a, Collider b, bool trigger) => events.Add(new ContactEvent
    {
        A = a, B = b, GenerationA = a.Generation, GenerationB = b.Generation, Enter = false, Trigger = trigger,
    });

    /// <summary>Same object, or one object an ancestor of the other.</summary>
    private static bool Related(Transform a, Transform b)
    {
        if (a == b) return true;
        for (var t = a.Parent; t != null; t = t.Parent)
            if (t == b) return true;
        for (var t = b.Parent; t != null; t = t.Parent)
            if (t == a) return true;
        return false;
    }

    private int AddContact(Collider a, Collider b, bool trigger, long key)
    {
        int id;
        if (freeContactCount > 0) id = freeContacts[--freeContactCount];
        else
        {
            if (contactHighWater == contacts.Length) Array.Resize(ref contacts, contacts.Length * 2);
            id = contactHighWater++;
        }
        contacts[id] = new Contact { A = a, B = b, Trigger = trigger, Key = key };
        pairs.Add(key, id);
        AddContactId(a, id);
        AddContactId(b, id);
        return id;
    }

    private void RemoveContact(int id)
    {
        ref var ct = ref contacts[id];
        pairs.Remove(ct.Key);
        RemoveContactId(ct.A, id);
        RemoveContactId(ct.B, id);
        ct = default;
        if (freeContactCount == freeContacts.Length) Array.Resize(ref freeContacts, freeContacts.Length * 2);
        freeContacts[freeContactCount++] = id;
    }

    private static void AddContactId(Collider c, int id)
    {
        if (c.ContactCount == c.ContactIds.Length) Array.Resize(ref c.ContactIds, Math.Max(4, c.ContactCount * 2));
        c.ContactIds[c.ContactCount++] = id;
    }

    private static void RemoveContactId(Collider c, int id)
    {
        var ids = c.ContactIds;
        for (int i = c.ContactCount - 1; i >= 0; i--)
        {
            if (ids[i] != id) continue;
            ids[i] = ids[--c.ContactCount];
            return;
        }
    }

    private void Deliver()
    {
        CollectionsMarshal.AsSpan(events).Sort(EventOrder);
        try
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (!Current(e.A, e.GenerationA) || !Current(e.B, e.GenerationB)) continue;
                Notify(e.A, e.B, e, flip: false);
                // The first side's handlers may have removed either collider.
                if (!Current(e.A, e.GenerationA) || !Current(e.B, e.GenerationB)) continue;
                Notify(e.B, e.A, e, flip: true);
            }
        }
        finally
        {
            events.Clear();
        }
    }

    private static bool Current(Collider c, int generation) => c.InWorld && c.Generation == generation;

    private static void Notify(Collider self, Collider other, in ContactEvent e, bool flip)
    {
        var components = self.CachedObject!.Components;
        int n = components.Count;
        Collision collision = default;
        if (!e.Trigger)
        {
            collision = e.Enter
                ? new Collision(other, self, e.Point, flip ? -e.Normal : e.Normal,
                    flip ? e.VelocityB - e.VelocityA : e.VelocityA - e.VelocityB)
                : new Collision(other, self, Vector3.Zero, Vector3.Zero, Vector3.Zero);
        }
        for (int i = 0; i < n && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Running || c.IsDestroyed) continue;
            if (e.Trigger)
            {
                if (e.Enter) { if (c is ITriggerEnterHandler h) h.OnTriggerEnter(other); }
                else if (c is ITriggerExitHandler h) h.OnTriggerExit(other);
            }
            else
            {
                if (e.Enter) { if (c is ICollisionEnterHandler h) h.OnCollisionEnter(collision); }
                else if (c is ICollisionExitHandler h) h.OnCollisionExit(collision);
            }
        }
    }

    private static int CompareEvents(ContactEvent x, ContactEvent y)
    {
        if (x.Enter != y.Enter) return x.Enter ? 1 : -1; // exits first
        int c = x.A.CreationId.CompareTo(y.A.CreationId);
        return c != 0 ? c : x.B.CreationId.CompareTo(y.B.CreationId);
    }

    private static int CompareHits(RaycastHit x, RaycastHit y)
    {
        int c = x.Distance.CompareTo(y.Distance);
        return c != 0 ? c : x.Collider.CreationId.CompareTo(y.Collider.CreationId);
    }
}
