using System.Numerics;
using Tidefang.Engine.Physics;

namespace Tidefang.Engine.Tests.Physics;

/// <summary>
/// Each shape pair, with the moving shape placed 0.05 short of touching and 0.05 into the other:
/// the narrow test must agree with the exact geometry, rotations and edge cases included.
/// </summary>
public sealed class TriggerShapeTests
{
    private const float Gap = 0.05f;
    private static readonly float Root2 = MathF.Sqrt(2f);

    private sealed record Case(Func<PhysicsScene, Collider> A, Func<PhysicsScene, Collider> B, Vector3 Apart, Vector3 Inside);

    /// <summary>A case where B moves along <paramref name="axis"/> and first touches A at distance <paramref name="touch"/>.</summary>
    private static Case Along(Func<PhysicsScene, Collider> a, Func<PhysicsScene, Collider> b, float touch, Vector3 axis, Vector3 offset = default) =>
        new(a, b, offset + axis * (touch + Gap), offset + axis * (touch - Gap));

    private static readonly Vector3 X = Vector3.UnitX, Y = Vector3.UnitY;

    private static Func<PhysicsScene, Collider> Sphere(float r) => s => s.Sphere("", default, r);
    private static Func<PhysicsScene, Collider> Box(float edge, Vector3 euler = default) => s => s.Box("", default, new Vector3(edge), euler: euler);
    private static Func<PhysicsScene, Collider> Capsule(float r, float h, CapsuleDirection dir, Vector3 euler = default) =>
        s => s.Capsule("", default, r, h, dir, euler: euler);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["sphere-sphere"] = Along(Sphere(1f), Sphere(0.5f), 1.5f, X),
        ["box face-sphere"] = Along(Box(2f), Sphere(0.5f), 1.5f, X),
        ["box corner-sphere"] = Along(Box(2f), Sphere(0.5f), 0.5f, Vector3.Normalize(Vector3.One), Vector3.One),
        ["turned box corner-sphere"] = Along(Box(2f, new Vector3(0, 45, 0)), Sphere(0.5f), Root2 + 0.5f, X),
        ["capsule side-sphere"] = Along(Capsule(0.5f, 4f, CapsuleDirection.Y), Sphere(0.5f), 1f, X, new Vector3(0, 1.2f, 0)),
        ["capsule end-sphere"] = Along(Capsule(0.5f, 4f, CapsuleDirection.Y), Sphere(0.5f), 2.5f, Y),
        ["capsule along x-sphere"] = Along(Capsule(0.5f, 4f, CapsuleDirection.X), Sphere(0.5f), 2.5f, X),
        ["box-box faces"] = Along(Box(2f), Box(2f), 2f, X),
        ["turned box corner-box"] = Along(Box(2f, new Vector3(0, 45, 0)), Box(2f), 1f + Root2, X),
        // Only the cross product of the two edges separates these: face axes alone would say they touch.
        ["box edge-box edge"] = Along(Box(2f, new Vector3(0, 0, 45)), Box(2f, new Vector3(0, 45, 0)), 2f * Root2, X),
        ["capsule-capsule parallel"] = Along(Capsule(0.5f, 4f, CapsuleDirection.Y), Capsule(0.5f, 4f, CapsuleDirection.Y), 1f, X),
        ["capsule-capsule crossed"] = Along(Capsule(0.5f, 4f, CapsuleDirection.X), Capsule(0.5f, 4f, CapsuleDirection.Z), 1f, Y),
        ["box face-capsule lying over it"] = Along(Box(2f), Capsule(0.5f, 6f, CapsuleDirection.Z), 1.5f, Y),
        ["box edge-capsule"] = Along(Box(2f), Capsule(0.5f, 6f, CapsuleDirection.Z), 0.5f, Vector3.Normalize(new Vector3(1, 1, 0)), new Vector3(1, 1, 0)),
        // The capsule crosses past a vertical edge at a slant: the nearest point is inside its segment.
        ["box edge-slanted capsule"] = Along(Box(2f), Capsule(0.5f, 6f, CapsuleDirection.X, new Vector3(0, 45, 0)), 0.5f,
            Vector3.Normalize(new Vector3(1, 0, 1)), new Vector3(1, 0, 1)),
        ["box face-slanted capsule"] = Along(Box(2f), Capsule(0.5f, 10f, CapsuleDirection.X, new Vector3(0, 45, 0)), 1.5f, Y),
        ["box-capsule end"] = Along(Box(2f), Capsule(0.5f, 4f, CapsuleDirection.Y), 3f, Y),
        ["turned box edge-capsule side"] = Along(Box(2f, new Vector3(0, 45, 0)), Capsule(0.5f, 4f, CapsuleDirection.Y), Root2 + 0.5f, X),
        // The lower end sphere (centre 1 below the object) meets the box corner (1, 1, 1) from beside it.
        ["box corner-capsule end"] = Along(Box(2f), Capsule(0.5f, 3f, CapsuleDirection.Y), 2f + MathF.Sqrt(0.17f), Y, new Vector3(1.2f, 0, 1.2f)),
    };

    /// <summary>Every case as authored and with the whole arrangement turned off the world axes, where
    /// the world-aligned bounds no longer separate what the exact test must.</summary>
    public static TheoryData<string, bool> Pairs()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in Cases.Keys)
        {
            data.Add(name, false);
            data.Add(name, true);
        }
        return data;
    }

    private static readonly Quaternion Tilt =
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.52f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);

    /// <summary>Builds the pair, turning both shapes and B's path by the tilt when asked.</summary>
    private static (Collider a, Collider b, Vector3 apart, Vector3 inside) Build(PhysicsScene s, string pair, bool tilted)
    {
        var c = Cases[pair];
        var a = c.A(s);
        a.Object.Name = "A";
        var b = c.B(s);
        b.Object.Name = "B";
        var frame = tilted ? Tilt : Quaternion.Identity;
        a.Transform.Rotation = frame * a.Transform.Rotation;
        b.Transform.Rotation = frame * b.Transform.Rotation;
        return (a, b, Vector3.Transform(c.Apart, frame), Vector3.Transform(c.Inside, frame));
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_trigger_enters_when_the_shapes_overlap_and_exits_when_they_part(string pair, bool tilted)
    {
        using var s = new PhysicsScene();
        var (a, b, apart, inside) = Build(s, pair, tilted);
        a.IsTrigger = true;
        b.Transform.Position = apart;

        Assert.Empty(s.StepAndTake());
        b.Transform.Position = inside;
        Assert.Equal(new[] { "A enter B", "B enter A" }, s.StepAndTake());
        Assert.Empty(s.StepAndTake());
        b.Transform.Position = apart;
        Assert.Equal(new[] { "A exit B", "B exit A" }, s.StepAndTake());
        Assert.Equal(0, s.World.ContactCount);
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Solid_pairs_collide_at_the_same_distances(string pair, bool tilted)
    {
        using var s = new PhysicsScene();
        var (_, b, apart, inside) = Build(s, pair, tilted);
        b.Transform.Position = apart;

        Assert.Empty(s.StepAndTake());
        b.Transform.Position = inside;
        Assert.Equal(new[] { "A hit B", "B hit A" }, s.StepAndTake());
        b.Transform.Position = apart;
        Assert.Equal(new[] { "A part B", "B part A" }, s.StepAndTake());
    }
}
