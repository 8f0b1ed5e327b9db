using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Creatures;
using Xunit;

namespace Tidefang.Game.Tests.Run;

/// <summary>
/// Eating and biting happen where the models visibly touch: every shark tier of the game against
/// every fish tier, in the real run with the shark's and the fish's own models. "Drawn body" is
/// each model's outline seen from above (the union of its triangles laid flat on the water).
/// </summary>
public class ContactSizeTests
{
    // How far apart two outlines are for "not touching".
    private const float Gap = 0.02f;

    [Fact]
    public void A_fish_whose_drawn_body_misses_the_shark_s_neither_bites_nor_is_eaten_and_one_over_it_does()
    {
        using var run = Run();
        run.Step(2);
        Assert.True(run.Gameplay.gameplayStarted);
        var shark = run.Player;
        // Meals count but never evolve the shark: the test moves it through the tiers itself.
        for (int i = 1; i < shark.levels.Count; i++) shark.levels[i].exp = 1e9f;
        int fishTiers = run.Content.Creatures!.Fish.tiers.Count;
        int meals = 0;
        shark.OnEat += () => meals++;
        var failures = new List<string>();

        for (int s = 0; s < shark.levels.Count; s++)
        {
            if (s > 0) { shark.LevelUp(); run.StepSeconds(3f); }
            Hold(run);
            var sharkOutline = Outline.Of(SharkRenderer(shark));

            for (int f = 0; f < fishTiers; f++)
            {
                Food? fish = null;
                foreach (var (angle, turn) in Placements())
                {
                    fish = Fish(run, fish, f);
                    var fishOutline = Outline.Of(FishRenderer(fish, f), fish.Transform);
                    // Slide the fish in along the angle until the outlines meet, then back it off a hair.
                    var dir = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
                    var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle + turn);
                    float far = 200f, near = 0f;
                    for (int i = 0; i < 40; i++)
                    {
                        float mid = (far + near) * 0.5f;
                        if (sharkOutline.Meets(fishOutline.Placed(Flat(shark.Transform.Position + dir * mid), heading))) near = mid;
                        else far = mid;
                    }
                    var at = shark.Transform.Position + dir * (far + Gap);
                    if (Touched(run, fish, at, heading, ref meals))
                        failures.Add($"shark {s + 1} / fish {f + 1}: contact {Gap} apart at {angle * 180f / MathF.PI:0}° (turned {turn * 180f / MathF.PI:0}°)");
                }

                // Lying over the shark's back, the fish is met whatever its value.
                fish = Fish(run, fish, f);
                if (!Touched(run, fish, shark.Transform.Position, Quaternion.Identity, ref meals))
                    failures.Add($"shark {s + 1} / fish {f + 1}: no contact lying over the shark");
                if (fish is { IsDestroyed: false }) fish.Object.Destroy();
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(30)) + $"\n({failures.Count} in all)");
    }

    [Fact]
    public void Every_contact_capsule_lies_inside_its_own_drawn_body_seen_from_above()
    {
        using var run = Run();
        run.Step(2);
        var shark = run.Player;
        var failures = new List<string>();
        for (int s = 0; s < shark.levels.Count; s++)
        {
            if (s > 0) { shark.LevelUp(); run.StepSeconds(3f); }
            Hold(run);
            var outside = Outline.Of(SharkRenderer(shark)).Outside(shark.bodyCollider!);
            if (outside > 0) failures.Add($"shark {s + 1}: {outside} of its capsule's outline points off the model");
        }
        Food? fish = null;
        for (int f = 0; f < run.Content.Creatures!.Fish.tiers.Count; f++)
        {
            fish = Fish(run, fish, f);
            fish.Transform.Position = new Vector3(50f, 0f, 50f);
            fish.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
            var outside = Outline.Of(FishRenderer(fish, f)).Outside(fish.Object.GetComponent<CapsuleCollider>()!);
            if (outside > 0) failures.Add($"fish {f + 1}: {outside} of its capsule's outline points off the model");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // The game's tiers in a run that goes on at the top tier (an evolve level whose boss never comes:
    // the encounter is switched off in the tuning).
    private static RunFixture Run()
    {
        var run = new RunFixture(level: 1, mergeTutorialDone: true, contentTiers: true, hitPoints: 1_000_000,
            mode: GameModeType.EvolveLevel, sharkEvolveLevel: 99);
        Tidefang.Game.Debug.SharkDebugMenu.Instance!.DisableBossEncounter = true;
        return run;
    }

    // Approach angles all round the shark, with the fish along the approach and across it.
    private static IEnumerable<(float Angle, float Turn)> Placements()
    {
        for (int i = 0; i < 12; i++)
        {
            float angle = MathF.Tau * i / 12f;
            yield return (angle, 0f);
            yield return (angle, MathF.PI * 0.5f);
        }
    }

    // The shark waits still at the origin of its sea, its steering and dash off.
    private static void Hold(RunFixture run)
    {
        var shark = run.Player;
        shark.Transform.Position = Home;
        shark.SetMovementSpeed(0f);
        shark.SetDashSpeed(0f);
        shark.SetRotationSpeed(0f);
        shark.Transform.Rotation = Quaternion.Identity;
        run.Step();
    }

    private static readonly Vector3 Home = new(0f, 0f, 0f);

    private static Vector3 Flat(Vector3 p) => new(p.X, 0f, p.Z);

    private static MeshRenderer SharkRenderer(Player shark) =>
        shark.modelTransform.GetChild(0).Object.GetComponent<MeshRenderer>()!;

    private static MeshRenderer FishRenderer(Food fish, int tier) =>
        fish.tierFish[tier].allFishModels[0].GetComponent<MeshRenderer>()!;

    // A placed fish of the given tier (the one given back when it is still there), held still.
    private static Food Fish(RunFixture run, Food? fish, int tier)
    {
        if (fish is { IsDestroyed: false } && fish.index == tier) return fish;
        if (fish is { IsDestroyed: false }) fish.Object.Destroy();
        fish = run.Runtime.Resources.Instantiate(run.Runtime.Resources.LoadTemplate(FishTemplate.Path)!).GetComponent<Food>()!;
        fish.isNotPooled = true;
        fish.Transform.Position = new Vector3(500f, 0f, 500f);
        var only = new FoodTierWeightDefinition();
        var row = new TierWeight();
        for (int i = 0; i <= tier; i++) row.weight.Add(i == tier ? 1f : 0f);
        for (int s = 0; s < 20; s++) only.tiersWeight.Add(row);
        fish.tiersWeightDefinition = only;
        fish.Active(false);
        Assert.Equal(tier, fish.index);
        run.Step();
        return fish;
    }

    // Puts the fish (still) at the spot for one frame with the shark in its place; true when it was eaten or bit.
    private static bool Touched(RunFixture run, Food fish, Vector3 at, Quaternion heading, ref int meals)
    {
        var shark = run.Player;
        shark.SetMovementSpeed(0f);
        shark.Transform.Position = new Vector3(Home.X, shark.Transform.Position.Y, Home.Z);
        shark.Transform.Rotation = Quaternion.Identity;
        int bites = run.Health.Hits.Count, ate = meals;
        fish.ActiveIdleAnimation(false);
        fish.follow!.Enabled = false;
        fish.Transform.Position = new Vector3(at.X, shark.Transform.Position.Y, at.Z);
        fish.Transform.Rotation = heading;
        // The contact found in one frame reaches the shark in the next.
        run.Step(2);
        bool touched = run.Health.Hits.Count != bites || meals != ate;
        if (!fish.IsDestroyed) fish.Transform.Position = shark.Transform.Position + new Vector3(500f, 0f, 500f);
        run.Step(2);
        for (int i = 0; i < 300 && shark.KnockedBack; i++) run.Step();
        return touched;
    }

    /// <summary>A model's triangles laid flat on the water (x, z), in world space.</summary>
    private sealed class Outline
    {
        private readonly Vector2[] tri;       // three corners per triangle
        private readonly Vector2[] hull;

        private Outline(Vector2[] tri)
        {
            this.tri = tri;
            hull = Hull(tri);
        }

        /// <summary>The model's outline in the world, or in the frame of <paramref name="owner"/> when given (to be <see cref="Placed"/> later).</summary>
        public static Outline Of(MeshRenderer renderer, Transform? owner = null)
        {
            var m = renderer.Transform.LocalToWorldMatrix;
            if (owner != null) m *= owner.WorldToLocalMatrix;
            var p = renderer.Mesh!.Positions;
            var flat = new Vector2[p.Length];
            for (int i = 0; i < p.Length; i++)
            {
                var w = Vector3.Transform(p[i], m);
                flat[i] = new Vector2(w.X, w.Z);
            }
            return new Outline(flat);
        }

        /// <summary>An outline taken in its owner's frame, with the owner standing at <paramref name="at"/> turned by <paramref name="heading"/>.</summary>
        public Outline Placed(Vector3 at, Quaternion heading)
        {
            var rot = Matrix4x4.CreateFromQuaternion(heading);
            Vector2 Move(Vector2 v)
            {
                var r = Vector3.Transform(new Vector3(v.X, 0f, v.Y), rot);
                return new Vector2(at.X + r.X, at.Z + r.Z);
            }
            return new Outline(Array.ConvertAll(tri, Move), Array.ConvertAll(hull, Move));
        }

        private Outline(Vector2[] tri, Vector2[] hull)
        {
            this.tri = tri;
            this.hull = hull;
        }

        /// <summary>Whether the convex hulls of the two outlines overlap (a hull covers its outline, so apart hulls mean apart bodies).</summary>
        public bool Meets(Outline other) => !Separated(hull, other.hull) && !Separated(other.hull, hull);

        /// <summary>How many points around the collider's outline from above fall off every triangle.</summary>
        public int Outside(CapsuleCollider capsule)
        {
            var t = capsule.Transform;
            var axis = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, t.LocalToWorldMatrix));
            var centre = t.TransformPoint(capsule.Center);
            float half = MathF.Max(0f, capsule.Height * 0.5f - capsule.Radius);
            var a = new Vector2(centre.X, centre.Z) + new Vector2(axis.X, axis.Z) * half;
            var b = new Vector2(centre.X, centre.Z) - new Vector2(axis.X, axis.Z) * half;
            var along = Vector2.Normalize(a - b);
            var side = new Vector2(-along.Y, along.X);
            int outside = 0;
            for (int i = 0; i <= 16; i++)
            {
                float k = i / 16f;
                foreach (var p in new[] { Vector2.Lerp(b, a, k) + side * capsule.Radius, Vector2.Lerp(b, a, k) - side * capsule.Radius })
                    if (!Covered(p)) outside++;
                float phi = MathF.PI * k - MathF.PI * 0.5f;
                var round = along * MathF.Cos(phi) + side * MathF.Sin(phi);
                if (!Covered(a + round * capsule.Radius)) outside++;
                if (!Covered(b - round * capsule.Radius)) outside++;
            }
            return outside;
        }

        private bool Covered(Vector2 p)
        {
            for (int i = 0; i + 2 < tri.Length; i += 3)
            {
                float d1 = Cross(tri[i], tri[i + 1], p), d2 = Cross(tri[i + 1], tri[i + 2], p), d3 = Cross(tri[i + 2], tri[i], p);
                bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
                if (!(neg && pos)) return true;
            }
            return false;
        }

        private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

        // True when an edge of a separates it from b.
        private static bool Separated(Vector2[] a, Vector2[] b)
        {
            for (int i = 0; i < a.Length; i++)
            {
                var e = a[(i + 1) % a.Length] - a[i];
                var n = new Vector2(e.Y, -e.X);
                float maxA = float.MinValue, minB = float.MaxValue;
                foreach (var p in a) maxA = MathF.Max(maxA, Vector2.Dot(n, p));
                foreach (var p in b) minB = MathF.Min(minB, Vector2.Dot(n, p));
                if (minB > maxA) return true;
            }
            return false;
        }

        private static Vector2[] Hull(Vector2[] points)
        {
            var p = points.Distinct().OrderBy(v => v.X).ThenBy(v => v.Y).ToArray();
            if (p.Length < 3) return p;
            var h = new Vector2[p.Length * 2];
            int k = 0;
            for (int i = 0; i < p.Length; i++)
            {
                while (k >= 2 && Cross(h[k - 2], h[k - 1], p[i]) <= 0) k--;
                h[k++] = p[i];
            }
            for (int i = p.Length - 2, lo = k + 1; i >= 0; i--)
            {
                while (k >= lo && Cross(h[k - 2], h[k - 1], p[i]) <= 0) k--;
                h[k++] = p[i];
            }
            return h[..(k - 1)];
        }
    }
}
