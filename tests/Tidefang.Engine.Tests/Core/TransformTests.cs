/*
 * Checks the arithmetic of the transform hierarchy and, at the end, the naming of layers. The
 * tests place objects by hand and read the values back without stepping a frame, so world and
 * local values must agree as soon as either is set. Vectors are compared through Near, since
 * rotations leave small float errors. Objects are made without naming a runtime and join the one
 * this class creates before each test.
 */
using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly Runtime rt = new();
    public void Dispose() => rt.Dispose();

    /// <summary>
    /// Measures the distance between the two points, so one tolerance covers all three axes
    /// together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_follow_the_parent_chain()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns forward (+Z) to the right (+X); scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(-Vector3.UnitZ, child.Transform.Right);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);

        // Only the parent moves; the child keeps its turned and doubled offset of (2, 0, 0).
        parent.Transform.Position = Vector3.Zero;
        Near(new Vector3(2, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void Setting_world_position_under_a_parent_sets_the_local_one()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(5, 5, 5);
        var child = new SceneObject("c", parent);
        child.Transform.Position = new Vector3(6, 5, 5);
        // The parent is neither turned nor scaled, so the local position is the plain difference,
        // 6 - 5 = 1 on X.
        Near(new Vector3(1, 0, 0), child.Transform.LocalPosition);
        // An object's own position is the origin of its local space, so the first term is zero and
        // the sum is the world position.
        Near(new Vector3(6, 5, 5), child.Transform.InverseTransformPoint(child.Transform.Position) + child.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_or_local_values(bool worldPositionStays)
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(0, 3, 0);
        a.Transform.Position = new Vector3(1, 1, 1);
        // When the world position stays, (1, 1, 1) is kept and the local one becomes (1, -2, 1).
        // Otherwise the local (1, 1, 1) is kept and the parent's 3 on Y lifts the object to (1, 4,
        // 1).
        a.Transform.SetParent(b.Transform, worldPositionStays);
        Near(worldPositionStays ? new Vector3(1, 1, 1) : new Vector3(1, 4, 1), a.Transform.Position);
        Assert.Contains(a.Transform, Enumerable.Range(0, b.Transform.ChildCount).Select(b.Transform.GetChild));
        // Gaining a parent must also take the object off the scene's list of roots.
        Assert.DoesNotContain(a, rt.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(1, 2, 3);
        // The offset is (3, 4, 0) with length 5, so forward should be (0.6, 0.8, 0), a tilted
        // direction that also puts the up vector to the test.
        var target = new Vector3(4, 6, 3);
        o.Transform.LookAt(target);
        Near(Vector3.Normalize(target - o.Transform.Position), o.Transform.Forward);
        Assert.True(o.Transform.Up.Y > 0, "up stays on the upper side");
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 10, 350)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(x, y, z);
        // Compares rotations and not the three angles, because different triples can describe one
        // rotation, such as 350 and -10 degrees about an axis.
        var back = MathUtil.FromEulerDegrees(o.Transform.EulerAngles);
        Assert.True(MathUtil.Angle(back, o.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a);
        // b is already below a, so accepting this would close a loop, and a walk up the parents
        // would never end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Sibling_index_orders_children()
    {
        var p = new SceneObject("p");
        var a = new SceneObject("a", p);
        var b = new SceneObject("b", p);
        var c = new SceneObject("c", p);
        // Turns a, b, c into b, c, a; the others close the gap and keep their order.
        a.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "b", "c", "a" }, Enumerable.Range(0, 3).Select(i => p.Transform.GetChild(i).Object.Name));
        // Moves c to the front, giving c, b, a.
        c.Transform.SetSiblingIndex(0);
        Assert.Equal(0, c.Transform.GetSiblingIndex());
        Assert.Same(b.Transform, p.Transform.Find("b"));
        // A name that no child carries gives null and not an exception.
        Assert.Null(p.Transform.Find("nope"));
    }

    [Fact]
    public void Layers_are_named_on_first_use_and_masks_hold_them()
    {
        // Looking up an unknown name registers it, so the lookup itself changes the runtime's
        // layers.
        int obstacle = rt.Layers.NameToLayer("Obstacle");
        int island = rt.Layers.NameToLayer("Island");
        // Index 0 must not be handed to a newly named layer.
        Assert.NotEqual(0, obstacle);
        Assert.NotEqual(obstacle, island);
        // A repeated lookup must return the same index, or masks built earlier would stop
        // matching.
        Assert.Equal(obstacle, rt.Layers.NameToLayer("Obstacle"));
        var mask = rt.Layers.GetMask("Obstacle");
        Assert.True(mask.Contains(obstacle));
        Assert.False(mask.Contains(island));
        Assert.Equal("Island", rt.Layers.LayerToName(island));
    }
}
