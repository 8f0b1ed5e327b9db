/*
 * Checks the questions a game asks of the physics world between steps: raycasts, sphere overlaps
 * and sphere checks. Tests build shapes with known surfaces, so expected distances follow from
 * simple sums, and they mostly pass log: false because callbacks play no part. Many of them change
 * a position, layer or enabled state and query again without stepping, which relies on
 * AutoSyncTransforms being on; one test turns it off and calls SyncTransforms itself.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;

namespace Tidefang.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly PhysicsScene s = new();
    public void Dispose() => s.Dispose();

    private PhysicsWorld W => s.World;
    /// <summary>
    /// Starts at x = -10, so a unit sphere centred at x is hit at distance 10 + x - 1.
    /// </summary>
    private static readonly Ray AlongX = new(new Vector3(-10, 0, 0), Vector3.UnitX);

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    private int Layer(string name) => s.Runtime.Layers.NameToLayer(name);

    /// <summary>Three spheres on the x axis at 0, 5 and 10, created far to near.</summary>
    private (SphereCollider near, SphereCollider mid, SphereCollider far) Row()
    {
        // Creation runs opposite to distance along the ray, so a nearest-first result cannot come
        // from creation order by luck.
        var far = s.Sphere("far", new Vector3(10, 0, 0), 1f, log: false);
        var mid = s.Sphere("mid", new Vector3(5, 0, 0), 1f, log: false);
        var near = s.Sphere("near", Vector3.Zero, 1f, log: false);
        return (near, mid, far);
    }

    [Fact]
    public void Raycast_returns_the_nearest_hit_within_the_distance_and_mask()
    {
        var (near, mid, far) = Row();
        Assert.True(W.Raycast(AlongX, 100f, LayerMask.Everything, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(9f, hit.Distance, 3);
        Near(new Vector3(-1, 0, 0), hit.Point);
        Near(-Vector3.UnitX, hit.Normal);

        // The surface is at 9, so these two limits bracket it and show that the distance cuts off
        // at the surface, not at the centre.
        Assert.False(W.Raycast(AlongX, 8.99f, LayerMask.Everything, out _));
        Assert.True(W.Raycast(AlongX, 9.01f, LayerMask.Everything, out _));

        int fish = Layer("Fish");
        near.Object.Layer = fish;
        // Each layer is one bit of the mask; inverting the fish bit keeps the other layers, so the
        // ray passes through near and reaches mid.
        Assert.True(W.Raycast(AlongX, 100f, ~(1 << fish), out hit));
        Assert.Same(mid, hit.Collider);
        Assert.True(W.Raycast(AlongX, 100f, 1 << fish, out hit));
        Assert.Same(near, hit.Collider);

        mid.IsTrigger = true;
        // With near masked out and mid now a trigger, far is the first solid left. Without the
        // argument triggers count, and mid is found again.
        Assert.True(W.Raycast(AlongX, 100f, ~(1 << fish), out hit, hitTriggers: false));
        Assert.Same(far, hit.Collider);
        Assert.True(W.Raycast(AlongX, 100f, ~(1 << fish), out hit));
        Assert.Same(mid, hit.Collider);
    }

    [Fact]
    public void Queries_see_moves_layer_changes_and_switched_off_colliders_without_waiting_for_a_step()
    {
        // The held shark changes layer and is moved under the finger within one frame.
        int rest = Layer("MergeShark"), lifted = Layer("MergeSharkLifted");
        var held = s.Box("held", new Vector3(0, 0, 0), Vector3.One, log: false);
        held.Object.Layer = lifted;
        var other = s.Box("other", new Vector3(3, 0, 0), Vector3.One, log: false);
        other.Object.Layer = rest;
        s.Step();
        // Looks down the column at x = 3, where the held box will sit above the other: tops at y =
        // 2.5 and 0.5.
        var down = new Ray(new Vector3(3, 10, 0), -Vector3.UnitY);

        held.Transform.Position = new Vector3(3, 2, 0);
        Assert.True(W.Raycast(down, 50f, LayerMask.Everything, out var hit));
        Assert.Same(held, hit.Collider);
        // The held box is nearer but on another layer, so the mask lets the ray through to the one
        // below.
        Assert.True(W.Raycast(down, 50f, 1 << rest, out hit));
        Assert.Same(other, hit.Collider);

        // From here to the end no step runs, so the answers must reflect the layer, enabled and
        // active flags as they are at the time of the call.
        held.Object.Layer = rest;
        Assert.True(W.Raycast(down, 50f, 1 << rest, out hit));
        Assert.Same(held, hit.Collider);

        held.Enabled = false;
        Assert.True(W.Raycast(down, 50f, 1 << rest, out hit));
        Assert.Same(other, hit.Collider);
        other.Object.SetActive(false);
        Assert.False(W.Raycast(down, 50f, LayerMask.Everything, out _));
    }

    [Fact]
    public void Without_automatic_sync_queries_see_moves_after_SyncTransforms_and_new_colliders_at_once()
    {
        var box = s.Box("box", new Vector3(0, 0, 0), Vector3.One, log: false);
        s.Step();
        W.AutoSyncTransforms = false;
        box.Transform.Position = new Vector3(20, 0, 0);
        var down = new Ray(new Vector3(20, 10, 0), -Vector3.UnitY);
        // The world still has the box at x = 0, so the ray over its new place finds nothing until
        // SyncTransforms.
        Assert.False(W.Raycast(down, 50f, out _));
        W.SyncTransforms();
        Assert.True(W.Raycast(down, 50f, out _));

        // Turning automatic sync off holds back moves only; a collider added meanwhile is found
        // without another sync.
        var added = s.Sphere("added", new Vector3(-30, 0, 0), 1f, log: false);
        Assert.True(W.Raycast(new Ray(new Vector3(-30, 10, 0), -Vector3.UnitY), 50f, out var hit));
        Assert.Same(added, hit.Collider);
    }

    [Fact]
    public void Queries_follow_a_collider_carried_by_its_parent_past_the_old_edge_of_the_world()
    {
        var (near, _, _) = Row();
        var raft = s.Object("raft", new Vector3(0, 0, 20), log: false);
        var rider = s.Object("rider", new Vector3(0, 0, 20), log: false, parent: raft).AddComponent<SphereCollider>();
        s.Step();
        var found = new List<Collider>();

        // Two moves without a read in between: the second lands on a transform already changed.
        raft.Transform.Position = new Vector3(100, 0, 20);
        // The rider is never written to directly. Its world position changes through the raft, and
        // the second write must not be skipped because the first already marked it as changed.
        raft.Transform.Position = new Vector3(200, 0, 0);
        Assert.True(W.Raycast(new Ray(new Vector3(50, 0, 0), Vector3.UnitX), float.PositiveInfinity, LayerMask.Everything, out var hit));
        Assert.Same(rider, hit.Collider);
        // The rider keeps its default radius of 0.5, so the distance is 200 - 0.5 - 50 = 149.5.
        Assert.Equal(149.5f, hit.Distance, 3);
        Assert.Equal(1, W.OverlapSphere(new Vector3(200, 0, 0), 1f, LayerMask.Everything, found));
        // The place it left must be empty, or the collider would be registered twice.
        Assert.Equal(0, W.OverlapSphere(new Vector3(0, 0, 20), 2f, LayerMask.Everything, found));

        // Once the far one has gone, rays from where it was find the rest of the world again.
        raft.SetActive(false);
        // The row lies at x = 0 to 10, behind this ray, so nothing is left ahead of it.
        Assert.False(W.Raycast(new Ray(new Vector3(50, 0, 0), Vector3.UnitX), float.PositiveInfinity, LayerMask.Everything, out _));
        Assert.True(W.Raycast(new Ray(new Vector3(200, 0, 0), -Vector3.UnitX), float.PositiveInfinity, LayerMask.Everything, out hit));
        // The far sphere's surface is at x = 11, and 200 - 11 = 189.
        Assert.Equal(189f, hit.Distance, 3);
        // Moves another collider beyond the earlier extent, checking that the searched area can
        // grow again after the rider is gone.
        near.Transform.Position = new Vector3(300, 0, 0);
        Assert.True(W.Raycast(new Ray(new Vector3(200, 0, 0), Vector3.UnitX), float.PositiveInfinity, LayerMask.Everything, out hit));
        Assert.Same(near, hit.Collider);
    }

    /// <summary>
    /// Rays start 10 from the shape's axis or centre, so the distance is 10 minus the surface: 1
    /// for the sphere and both boxes, 0.5 for the capsule's side, 2 for its end. The box turned by
    /// 45 degrees is approached along the diagonal, which is where one of its faces then looks.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> ShapeHits() => new()
    {
        // shape, ray origin, expected point, expected distance (rays point at the origin)
        { "sphere", new Vector3(0, 10, 0), new Vector3(0, 1, 0), 9f },
        { "box", new Vector3(10, 0, 0), new Vector3(1, 0, 0), 9f },
        { "turned box", new Vector3(10, 0, -10) / MathF.Sqrt(2f), new Vector3(1, 0, -1) / MathF.Sqrt(2f), 9f },
        { "capsule side", new Vector3(10, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), 9.5f },
        { "capsule end", new Vector3(0, 10, 0), new Vector3(0, 2, 0), 8f },
    };

    [Theory]
    [MemberData(nameof(ShapeHits))]
    public void Rays_hit_each_shape_on_its_surface_with_the_surface_normal(string shape, Vector3 origin, Vector3 point, float distance)
    {
        Collider c = shape switch
        {
            "sphere" => s.Sphere("c", Vector3.Zero, 1f, log: false),
            "box" => s.Box("c", Vector3.Zero, new Vector3(2f), log: false),
            "turned box" => s.Box("c", Vector3.Zero, new Vector3(2f), euler: new Vector3(0, 45, 0), log: false),
            _ => s.Capsule("c", Vector3.Zero, 0.5f, 4f, CapsuleDirection.Y, log: false),
        };
        // The side ray starts at y = 0.5, so aiming it at the origin would tilt it and the normal
        // would no longer be the reversed direction.
        var dir = shape == "capsule side" ? -Vector3.UnitX : Vector3.Normalize(-origin);
        var ray = new Ray(origin, dir);
        Assert.True(W.Raycast(ray, 100f, LayerMask.Everything, out var hit));
        Assert.Same(c, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        Near(point, hit.Point);
        Near(-dir, hit.Normal); // every case meets its surface head-on
        // The collider's own raycast must agree with the world's, which also has to find the
        // collider first.
        Assert.True(c.Raycast(ray, 100f, out var own));
        Assert.Equal(hit.Distance, own.Distance, 4);
    }

    [Fact]
    public void A_ray_starting_inside_a_shape_passes_out_of_it()
    {
        // A camera inside a large trigger still sees what lies beyond.
        s.Sphere("around", Vector3.Zero, 50f, trigger: true, log: false);
        var target = s.Box("target", new Vector3(0, 0, 20), Vector3.One, log: false);
        // If the surrounding trigger counted as a hit at distance 0, it would win over the box,
        // whose near face is 19.5 away.
        Assert.True(W.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 100f, LayerMask.Everything, out var hit));
        Assert.Same(target, hit.Collider);
    }

    [Fact]
    public void Long_and_unlimited_rays_cross_empty_space_to_the_far_collider()
    {
        // With cells of size 1 the ray has some 800 units of mostly empty space to cross, and with
        // no distance limit the search must still come to an end.
        W.CellSize = 1f;
        var far = s.Sphere("far", new Vector3(0, 0, 400), 1f, log: false);
        s.Sphere("side", new Vector3(5, 0, 0), 1f, log: false);
        var ray = new Ray(new Vector3(0, 0, -400), Vector3.UnitZ);
        Assert.True(W.Raycast(ray, float.PositiveInfinity, LayerMask.Everything, out var hit));
        Assert.Same(far, hit.Collider);
        // From z = -400 to the near surface at 399 is 799, so the limit of 798 below falls just
        // short.
        Assert.Equal(799f, hit.Distance, 2);
        Assert.False(W.Raycast(ray, 798f, LayerMask.Everything, out _));
        // Pointing away from both spheres without a limit must return, not run on.
        Assert.False(W.Raycast(new Ray(new Vector3(0, 0, -400), -Vector3.UnitZ), float.PositiveInfinity, LayerMask.Everything, out _));
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first()
    {
        var (near, mid, far) = Row();
        s.Box("off the line", new Vector3(5, 5, 0), Vector3.One, log: false);
        // Starts with a stale entry to show that the list is cleared rather than appended to.
        var hits = new List<RaycastHit> { default };
        Assert.Equal(3, W.RaycastAll(AlongX, 100f, LayerMask.Everything, hits));
        Assert.Equal(new Collider[] { near, mid, far }, hits.Select(h => h.Collider));
        Assert.Equal(new[] { 9f, 14f, 19f }, hits.Select(h => MathF.Round(h.Distance, 3)));
        // The hits lie at 9, 14 and 19, so a limit of 15 keeps two.
        Assert.Equal(2, W.RaycastAll(AlongX, 15f, LayerMask.Everything, hits));
        mid.Object.Layer = Layer("Other");
        // Mask 1 is the bit of layer 0, where near and far still are, so moving mid to another
        // layer removes it.
        Assert.Equal(2, W.RaycastAll(AlongX, 100f, 1, hits));
        Assert.Equal(new Collider[] { near, far }, hits.Select(h => h.Collider));
    }

    [Fact]
    public void OverlapSphere_finds_exact_shape_overlaps_by_mask_in_creation_order()
    {
        int obstacle = Layer("Obstacle");
        var rockB = s.Box("rockB", new Vector3(-20, 0, 0), new Vector3(4, 4, 4), log: false);
        var rockA = s.Sphere("rockA", new Vector3(25, 0, 0), 2f, log: false);
        var fish = s.Sphere("fish", new Vector3(5, 0, 0), 0.5f, trigger: true, log: false);
        // Its bounds reach into the query sphere, the box itself does not.
        var corner = s.Box("corner", new Vector3(27, 27, 0), new Vector3(10, 10, 10), log: false);
        var farRock = s.Sphere("far", new Vector3(40, 0, 0), 1f, log: false);
        foreach (var c in new Collider[] { rockA, rockB, corner, farRock }) c.Object.Layer = obstacle;

        // The stale fish must be gone from the result, as the mask excludes it.
        var found = new List<Collider> { fish };
        // The rocks come within 18 and 23 of the centre, while the far one starts at 39. The
        // corner box's nearest edge passes through (22, 22): within 30 on each axis, but about
        // 31.1 away in a straight line.
        Assert.Equal(2, W.OverlapSphere(Vector3.Zero, 30f, 1 << obstacle, found));
        Assert.Equal(new Collider[] { rockB, rockA }, found);
        Assert.Equal(3, W.OverlapSphere(Vector3.Zero, 30f, LayerMask.Everything, found));
        // The fish is nearest but listed last, because it was created after the two rocks.
        Assert.Equal(new Collider[] { rockB, rockA, fish }, found);
        Assert.Equal(2, W.OverlapSphere(Vector3.Zero, 30f, LayerMask.Everything, found, hitTriggers: false));
        Assert.Equal(new Collider[] { rockB, rockA }, W.OverlapSphere(Vector3.Zero, 30f, 1 << obstacle));

        // The fish is 1 away and the radii add up to 1.1, so they just overlap. The next two
        // checks exclude it by trigger and by mask.
        Assert.True(W.CheckSphere(new Vector3(5, 0, 1), 0.6f, LayerMask.Everything));
        Assert.False(W.CheckSphere(new Vector3(5, 0, 1), 0.6f, LayerMask.Everything, hitTriggers: false));
        Assert.False(W.CheckSphere(new Vector3(5, 0, 1), 0.6f, 1 << obstacle));
        Assert.False(W.CheckSphere(new Vector3(20, 20, 0), 2.5f, LayerMask.Everything)); // 2.83 from the corner
    }

    [Fact]
    public void Queries_on_an_empty_world_or_with_bad_input_find_nothing()
    {
        var list = new List<Collider>();
        Assert.False(W.Raycast(AlongX, 100f, LayerMask.Everything, out _));
        Assert.Equal(0, W.OverlapSphere(Vector3.Zero, 10f, LayerMask.Everything, list));
        // This sphere lies on the ray and inside the query radius, so from here on a miss is due
        // to the input and not to an empty world.
        s.Sphere("a", Vector3.Zero, 1f, log: false);
        Assert.False(W.Raycast(new Ray(new Vector3(float.NaN, 0, 0), Vector3.UnitX), 100f, LayerMask.Everything, out _));
        Assert.False(W.Raycast(AlongX, float.NaN, LayerMask.Everything, out _));
        Assert.False(W.Raycast(AlongX, -1f, LayerMask.Everything, out _));
        Assert.Equal(0, W.OverlapSphere(new Vector3(float.NaN, 0, 0), 10f, LayerMask.Everything, list));
        // An infinite radius finds nothing, whereas an infinite ray length is valid in Raycast.
        Assert.False(W.CheckSphere(Vector3.Zero, float.PositiveInfinity, LayerMask.Everything));
        // Bad query input gives an empty answer, but a cell size of zero is refused with an
        // exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => W.CellSize = 0f);
    }
}
