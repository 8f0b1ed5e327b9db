/*
 * Compares the physics world's contacts and queries with brute force over random scenes. For
 * contacts, the Tracker components turn enter and exit callbacks into one shared set, which
 * StepAndCompare holds against Reference after every step. For queries, raycasts and sphere
 * overlaps must give the same colliders in the same order as a test of each live collider. Each
 * scene draws its random numbers in one sequence from its seed, so adding, removing or reordering
 * a draw changes everything after it.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;

namespace Tidefang.Engine.Tests.Physics;

/// <summary>
/// A large random scene stepped through moves, turns, growth, teleports, switching off and on,
/// trigger flips and layer changes. After every step the contacts known from the callbacks must
/// equal an all-pairs reference computed here, so the grid can never miss a pair.
/// </summary>
public sealed class BroadphaseReferenceTests
{
    /// <summary>
    /// Objects get a layer from 0 to 3 at random; the pair Rock and Sensor is the one set to be
    /// ignored.
    /// </summary>
    private const int Fish = 1, Rock = 2, Sensor = 3;

    /// <summary>
    /// Both colliders of a pair carry a tracker, so one contact gives two entries, (a, b) and (b,
    /// a), the form Reference builds too. The handlers log errors instead of asserting, and the
    /// list is checked after the step.
    /// </summary>
    private sealed class Tracker : Component, ITriggerEnterHandler, ITriggerExitHandler, ICollisionEnterHandler, ICollisionExitHandler
    {
        public Collider Own = null!;
        /// <summary>
        /// One set shared by all trackers. The flag is part of the entry, so a pair that turns from
        /// solid to trigger must exit with false and enter with true.
        /// </summary>
        public HashSet<(Collider, Collider, bool)> Open = null!;
        public List<string> Errors = null!;

        private void Enter(Collider other, bool trigger)
        {
            // Add returns false when the entry is already there, which means a second enter with
            // no exit between.
            if (!Open.Add((Own, other, trigger))) Errors.Add($"second enter {Own.Name}/{other.Name}");
        }

        private void Exit(Collider other, bool trigger)
        {
            // This also catches an exit sent for a pair that Prune has already taken out, since
            // switching a collider off must end its contacts without a callback.
            if (!Open.Remove((Own, other, trigger))) Errors.Add($"exit without enter {Own.Name}/{other.Name}");
        }

        public void OnTriggerEnter(Collider other) => Enter(other, true);
        public void OnTriggerExit(Collider other) => Exit(other, true);
        public void OnCollisionEnter(Collision collision) => Enter(collision.Collider, false);
        public void OnCollisionExit(Collision collision) => Exit(collision.Collider, false);
    }

    /// <summary>
    /// With rafts, some colliders ride on objects without colliders of their own that move, turn and
    /// take colliders on and off board: those colliders move without their own transform being touched.
    /// </summary>
    [Theory]
    [InlineData(1, 8f, 0)]
    [InlineData(2, 2f, 0)]
    [InlineData(3, 30f, 0)]
    [InlineData(7, 8f, 12)]
    public void Contacts_from_callbacks_match_an_all_pairs_reference_every_step(int seed, float cellSize, int rafts) =>
        StepAndCompare(seed, cellSize, rafts, PairPass.Auto);

    /// <summary>The same scenes with the pairs found one way only: by the sweep over the grid sorted by
    /// cell, or by each waiting collider's own look at its cells (the step picks one by how many wait).</summary>
    [Theory]
    [InlineData(1, 8f, 0, PairPass.Sweep)]
    [InlineData(1, 8f, 0, PairPass.EachCollider)]
    [InlineData(2, 2f, 0, PairPass.Sweep)]
    [InlineData(2, 2f, 0, PairPass.EachCollider)]
    [InlineData(7, 8f, 12, PairPass.Sweep)]
    [InlineData(7, 8f, 12, PairPass.EachCollider)]
    internal void Either_pair_pass_matches_the_all_pairs_reference(int seed, float cellSize, int rafts, PairPass pass) =>
        StepAndCompare(seed, cellSize, rafts, pass);

    /// <summary>
    /// Builds one scene, then changes, steps and compares it 40 times. The expected contacts do not
    /// depend on the pair pass or the cell size, so the same check serves them all.
    /// </summary>
    private static void StepAndCompare(int seed, float cellSize, int rafts, PairPass pass)
    {
        using var rt = new Runtime();
        rt.Physics.PairPassMode = pass;
        rt.Physics.CellSize = cellSize;
        rt.Physics.IgnoreLayerCollision(Rock, Sensor);
        var rng = new Random(seed);
        var open = new HashSet<(Collider, Collider, bool)>();
        var errors = new List<string>();
        var colliders = new List<Collider>();
        var roots = new List<SceneObject>();

        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        Vector3 Anywhere() => new(R(-40, 40), R(-15, 15), R(-40, 40));
        Quaternion AnyTurn() => Quaternion.Normalize(new Quaternion(R(-1, 1), R(-1, 1), R(-1, 1), R(-1, 1)));

        // Adds an object with one random collider and its tracker. The tracker's fields must be
        // set before the first step, as the callbacks use them unchecked.
        Collider Make(int i, SceneObject? parent, float sizeScale = 1f)
        {
            var o = new SceneObject(rt, $"o{i}", parent);
            if (parent == null) o.Transform.Position = Anywhere();
            else o.Transform.LocalPosition = new Vector3(R(-3, 3), R(-3, 3), R(-3, 3));
            o.Transform.Rotation = AnyTurn();
            // One object in four gets a different scale on each axis; its children are placed and
            // sized under that scale as well.
            if (rng.Next(4) == 0) o.Transform.LocalScale = new Vector3(R(0.5f, 2f), R(0.5f, 2f), R(0.5f, 2f));
            o.Layer = rng.Next(4);
            Collider c = rng.Next(3) switch
            {
                0 => o.AddComponent<SphereCollider>(),
                1 => o.AddComponent<BoxCollider>(),
                _ => o.AddComponent<CapsuleCollider>(),
            };
            switch (c)
            {
                case SphereCollider sc: sc.Radius = R(0.2f, 3f) * sizeScale; break;
                case BoxCollider bc: bc.Size = new Vector3(R(0.3f, 6f), R(0.3f, 6f), R(0.3f, 6f)) * sizeScale; break;
                case CapsuleCollider cc:
                    cc.Radius = R(0.2f, 1.5f) * sizeScale;
                    cc.Height = R(0.5f, 8f) * sizeScale;
                    cc.Direction = (CapsuleDirection)rng.Next(3);
                    break;
            }
            c.Center = new Vector3(R(-0.5f, 0.5f), R(-0.5f, 0.5f), R(-0.5f, 0.5f));
            // Makes about three colliders in ten triggers.
            c.IsTrigger = rng.Next(10) < 3;
            var t = o.AddComponent<Tracker>();
            t.Own = c;
            t.Open = open;
            t.Errors = errors;
            colliders.Add(c);
            // Only objects made without a parent are listed, and parents are picked from this
            // list, so the deepest chain is raft, root, child.
            if (parent == null) roots.Add(o);
            return c;
        }

        // About one object in five becomes a child, placed within 3 units of its parent on each
        // local axis. Many of these overlap their parent, which must not count as a contact.
        for (int i = 0; i < 500; i++)
        {
            var parent = roots.Count > 0 && rng.Next(5) == 0 ? roots[rng.Next(roots.Count)] : null;
            Make(i, parent);
        }
        for (int i = 0; i < 3; i++) Make(500 + i, null, sizeScale: 15f); // spanning many cells
        var boats = new List<Transform>();
        for (int i = 0; i < rafts; i++)
        {
            var raft = new SceneObject(rt, $"raft{i}");
            raft.Transform.Position = Anywhere();
            boats.Add(raft.Transform);
        }
        // Needs at least one raft, or the index would be out of range; both callers check the raft
        // count first.
        void Board(Collider c) => c.Transform.SetParent(boats[rng.Next(boats.Count)]);
        if (rafts > 0)
            foreach (var root in roots.ToList())
                if (rng.Next(3) == 0) Board(root.GetComponent<Collider>()!);

        // Silent ends: a switched-off collider's pairs leave the known set at once.
        void Prune() => open.RemoveWhere(p => !p.Item1.IsActiveAndEnabled || !p.Item2.IsActiveAndEnabled);

        // Sums the expected entries over all steps, so that a scene with hardly any contacts
        // cannot pass unnoticed.
        int checkedPairs = 0;
        for (int step = 0; step < 40; step++)
        {
            foreach (var c in colliders)
            {
                var t = c.Transform;
                // One roll picks at most one change through rising limits: 9 nudges, 11 teleports,
                // 16 turns, 18 scales. Rolls of 25 and above change nothing, so about three
                // colliders in four stay put and their contacts must last without new callbacks.
                int roll = rng.Next(100);
                if (roll < 10) t.LocalPosition += new Vector3(R(-3, 3), R(-3, 3), R(-3, 3));
                else if (roll < 12) t.Position = Anywhere();
                else if (roll < 17) t.Rotation = AnyTurn();
                else if (roll < 19) t.LocalScale *= R(0.6f, 1.6f);
                else if (roll < 20) { c.Object.SetActive(!c.Object.ActiveSelf); Prune(); }
                else if (roll < 21) { c.Enabled = !c.Enabled; Prune(); }
                else if (roll < 22) c.IsTrigger = !c.IsTrigger;
                else if (roll < 23) c.Object.Layer = rng.Next(4);
                else if (roll < 25 && rafts > 0 && roots.Contains(c.Object))
                {
                    // A root without a parent goes on board a random raft, and one on a raft goes
                    // back to having no parent.
                    if (c.Transform.Parent == null) Board(c);
                    else c.Transform.SetParent(null);
                }
            }
            foreach (var raft in boats)
            {
                // Moved twice without a read in between: the second change lands on a dirty transform.
                if (rng.Next(2) == 0) raft.LocalPosition += new Vector3(R(-4, 4), R(-1, 1), R(-4, 4));
                if (rng.Next(3) == 0) raft.Rotation = AnyTurn();
            }
            // Delivers the enter and exit callbacks for all the changes above at once, bringing
            // the open set up to date for the comparison.
            rt.Step(0.02f);

            Assert.Empty(errors);
            var expected = Reference(rt.Physics, colliders);
            checkedPairs += expected.Count;
            Assert.True(expected.SetEquals(open), Difference(expected, open));
            // The reference holds each pair in both orders, so 2 entries stand for 1 contact.
            Assert.Equal(expected.Count / 2, rt.Physics.ContactCount);
        }
        Assert.True(checkedPairs > 2000, $"the scene should be crowded enough to matter ({checkedPairs})");
    }

    /// <summary>With moves, a few colliders (some of them riding on a moving raft without a collider)
    /// move, turn, leave or come back between every two queries, with no step in between.</summary>
    [Theory]
    [InlineData(4, 8f, false)]
    [InlineData(5, 1f, false)]
    [InlineData(6, 50f, false)]
    [InlineData(8, 8f, true)]
    [InlineData(9, 2f, true)]
    public void Queries_match_a_test_of_every_collider(int seed, float cellSize, bool moves)
    {
        using var rt = new Runtime();
        rt.Physics.CellSize = cellSize;
        var rng = new Random(seed);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var all = new List<Collider>();
        for (int i = 0; i < 400; i++)
        {
            var o = new SceneObject(rt, $"o{i}");
            o.Transform.Position = new Vector3(R(-60, 60), R(-10, 10), R(-60, 60));
            o.Transform.Rotation = Quaternion.Normalize(new Quaternion(R(-1, 1), R(-1, 1), R(-1, 1), R(-1, 1)));
            o.Layer = rng.Next(3);
            // Colliders 0, 100, 200 and 300 are 20 times larger, so a few span many cells. With i
            // % 3 choosing the kind, they are a sphere, a box, a capsule and a sphere.
            float big = i % 100 == 0 ? 20f : 1f;
            Collider c = (i % 3) switch
            {
                0 => o.AddComponent<SphereCollider>(),
                1 => o.AddComponent<BoxCollider>(),
                _ => o.AddComponent<CapsuleCollider>(),
            };
            if (c is SphereCollider sc) sc.Radius = R(0.2f, 2.5f) * big;
            if (c is BoxCollider bc) bc.Size = new Vector3(R(0.3f, 4f), R(0.3f, 4f), R(0.3f, 4f)) * big;
            if (c is CapsuleCollider cc) { cc.Radius = R(0.2f, 1f) * big; cc.Height = R(1f, 6f) * big; }
            c.IsTrigger = rng.Next(4) == 0;
            all.Add(c);
        }
        var raft = new SceneObject(rt, "raft").Transform;
        if (moves)
            for (int i = 0; i < all.Count; i += 7) all[i].Transform.SetParent(raft);
        // The only step in this test. Whatever moves later is not stepped, so the queries must go
        // by the transforms as they are at the time of the call.
        rt.Step(0.02f);

        var found = new List<Collider>();
        var hits = new List<RaycastHit>();
        for (int q = 0; q < 300; q++)
        {
            if (moves)
            {
                // The six picks may repeat, so one collider can change more than once before the
                // next query.
                for (int k = 0; k < 6; k++)
                {
                    var c = all[rng.Next(all.Count)];
                    int roll = rng.Next(10);
                    if (roll < 6) c.Transform.Position += new Vector3(R(-10, 10), R(-2, 2), R(-10, 10));
                    else if (roll < 8) c.Transform.Rotation = Quaternion.Normalize(new Quaternion(R(-1, 1), R(-1, 1), R(-1, 1), R(-1, 1)));
                    else c.Object.SetActive(!c.Object.ActiveSelf);
                }
                // Carries every seventh collider along without touching that collider's own
                // transform.
                raft.Position += new Vector3(R(-5, 5), 0f, R(-5, 5));
            }
            // Taken again for each query because colliders are switched on and off. The filter
            // keeps creation order, which the overlap comparison below relies on.
            var live = all.Where(c => c.IsActiveAndEnabled).ToList();
            var origin = new Vector3(R(-80, 80), R(-20, 20), R(-80, 80));
            var ray = new Ray(origin, new Vector3(R(-1, 1), R(-0.3f, 0.3f), R(-1, 1)));
            // Every fourth query has no length limit.
            float max = q % 4 == 0 ? float.PositiveInfinity : R(1, 120);
            // Every third query takes all layers, the others a single one: a draw of 2 gives the
            // mask 4, which holds layer 2 only.
            LayerMask mask = q % 3 == 0 ? LayerMask.Everything : 1 << rng.Next(3);
            bool triggers = q % 2 == 0;

            // Hits are sorted by distance, and ties go to the collider created first. The nullable
            // step is there so that misses can be filtered out of a sequence of structs.
            var expectedHits = live
                .Where(c => mask.Contains(c.Layer) && (triggers || !c.IsTrigger))
                .Select(c => c.Raycast(ray, max, out var h) ? (RaycastHit?)h : null)
                .Where(h => h != null).Select(h => h!.Value)
                .OrderBy(h => h.Distance).ThenBy(h => all.IndexOf(h.Collider)).ToList();
            bool any = rt.Physics.Raycast(ray, max, mask, out var hit, triggers);
            Assert.Equal(expectedHits.Count > 0, any);
            if (any)
            {
                Assert.Same(expectedHits[0].Collider, hit.Collider);
                Assert.Equal(expectedHits[0].Distance, hit.Distance, 4);
            }
            // The same list is passed for each query, so the comparison also fails if hits of an
            // earlier query are left in it.
            rt.Physics.RaycastAll(ray, max, mask, hits, triggers);
            Assert.Equal(expectedHits.Select(h => h.Collider), hits.Select(h => h.Collider));

            var center = new Vector3(R(-70, 70), R(-10, 10), R(-70, 70));
            // Every tenth query uses a large sphere of 20 to 60 units; the others stay between 0.5
            // and 8.
            float radius = q % 10 == 0 ? R(20, 60) : R(0.5f, 8f);
            var probe = WorldShape.Sphere(center, radius);
            var expectedOverlap = live.Where(c => mask.Contains(c.Layer) && (triggers || !c.IsTrigger) &&
                                                 ShapeOverlap.Test(probe, c.BuildWorldShape())).ToList();
            rt.Physics.OverlapSphere(center, radius, mask, found, triggers);
            // Compares the order too: overlaps must come back in the order the colliders were
            // created.
            Assert.Equal(expectedOverlap, found);
            Assert.Equal(expectedOverlap.Count > 0, rt.Physics.CheckSphere(center, radius, mask, triggers));
        }
    }

    /// <summary>
    /// Tests each pair of live colliders once with the exact shape test and no grid. With all 503
    /// colliders live that is 503 * 502 / 2 = 126,253 pairs.
    /// </summary>
    private static HashSet<(Collider, Collider, bool)> Reference(PhysicsWorld world, List<Collider> all)
    {
        var live = all.Where(c => c.IsActiveAndEnabled).ToList();
        // Built once per call and kept parallel to the live list: shapes[i] belongs to live[i].
        var shapes = live.Select(c => c.BuildWorldShape()).ToList();
        var set = new HashSet<(Collider, Collider, bool)>();
        for (int i = 0; i < live.Count; i++)
        for (int j = i + 1; j < live.Count; j++)
        {
            var a = live[i];
            var b = live[j];
            if (world.GetIgnoreLayerCollision(a.Layer, b.Layer)) continue;
            if (Related(a.Object, b.Object)) continue;
            if (!ShapeOverlap.Test(shapes[i], shapes[j])) continue;
            // One trigger is enough to make the whole pair a trigger contact, for both sides.
            bool trigger = a.IsTrigger || b.IsTrigger;
            set.Add((a, b, trigger));
            set.Add((b, a, trigger));
        }
        return set;
    }

    /// <summary>
    /// True for the same object or when one is an ancestor of the other at any depth. Siblings are
    /// not related, so two children of one root, or two riders on one raft, can still be in
    /// contact.
    /// </summary>
    private static bool Related(SceneObject a, SceneObject b)
    {
        if (a == b) return true;
        for (var t = a.Transform.Parent; t != null; t = t.Parent) if (t.Object == b) return true;
        for (var t = b.Transform.Parent; t != null; t = t.Parent) if (t.Object == a) return true;
        return false;
    }

    /// <summary>
    /// Lists at most five entries from each side. The names leave out the trigger flag, so a pair
    /// that differs only in that flag appears under both missing and extra.
    /// </summary>
    private static string Difference(HashSet<(Collider, Collider, bool)> expected, HashSet<(Collider, Collider, bool)> actual)
    {
        var missing = expected.Except(actual).Take(5).Select(p => $"{p.Item1.Name}-{p.Item2.Name}");
        var extra = actual.Except(expected).Take(5).Select(p => $"{p.Item1.Name}-{p.Item2.Name}");
        return $"missing: {string.Join(", ", missing)}; extra: {string.Join(", ", extra)}";
    }
}
