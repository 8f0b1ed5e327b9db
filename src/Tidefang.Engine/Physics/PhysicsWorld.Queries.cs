using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Physics;

/// <summary>The ray and sphere queries: a walk along the ray's grid cells, or a look at the cells under the sphere.</summary>
public sealed partial class PhysicsWorld
{
    private static readonly Comparison<Collider> CreationOrder = (a, b) => a.CreationId.CompareTo(b.CreationId);
    private static readonly Comparison<RaycastHit> HitOrder = CompareHits;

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
        if (!WorldBoundsReady()) return false;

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
        if (!WorldBoundsReady()) return 0;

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
            int s = candidates[i];
            if (Accepts(s, mask, hitTriggers) && ShapeOverlap.Test(probe, shapes[s])) results.Add(slots[s]);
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
            int s = candidates[i];
            any = Accepts(s, mask, hitTriggers) && ShapeOverlap.Test(probe, shapes[s]);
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

    private bool Accepts(int slot, LayerMask mask, bool hitTriggers)
    {
        ref var e = ref entries[slot];
        return e.Valid && mask.Contains(e.Layer) && (hitTriggers || !slots[slot].IsTrigger);
    }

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
        ref var e = ref entries[slot];
        if (e.Queried == queryStamp) return;
        e.Queried = queryStamp;
        if (!cast.Meets(e.Bounds)) return;
        if (!Accepts(slot, cast.Mask, cast.HitTriggers)) return;
        var c = slots[slot];
        float reach = cast.All == null ? cast.BestDistance : cast.MaxDistance;
        if (!ShapeRaycast.Cast(shapes[slot], cast.Origin, cast.Direction, reach, out float t, out var n)) return;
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

    private static int CompareHits(RaycastHit x, RaycastHit y)
    {
        int c = x.Distance.CompareTo(y.Distance);
        return c != 0 ? c : x.Collider.CreationId.CompareTo(y.Collider.CreationId);
    }
}
