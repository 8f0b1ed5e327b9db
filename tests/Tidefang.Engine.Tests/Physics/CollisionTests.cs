/*
 * Steps a small scene and checks what two solid colliders are told when they touch, stay in
 * contact and separate. A test places shapes through PhysicsScene, moves them by writing
 * positions, then compares the shared log and the Collision objects kept by ContactLog. Velocities
 * come from the distance moved between steps, so the velocity tests step once before moving
 * anything.
 */
using System.Numerics;
using Tidefang.Engine.Physics;

namespace Tidefang.Engine.Tests.Physics;

public sealed class CollisionTests : IDisposable
{
    private readonly PhysicsScene s = new();
    public void Dispose() => s.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Each_side_hears_the_other_collider_the_contact_point_its_normal_and_relative_velocity()
    {
        // The wall's face is at x = 1 and the ball's surface at 1.6 - 0.5 = 1.1, so they start 0.1
        // apart.
        var wall = s.Box("wall", Vector3.Zero, new Vector3(2, 4, 4));
        var ball = s.Sphere("ball", new Vector3(1.6f, 0, 0), 0.5f);
        Assert.Empty(s.StepAndTake());
        ball.Transform.Position = new Vector3(1.4f, 0, 0); // 0.2 in one 0.02 s step: 10 units/s towards the wall
        Assert.Equal(new[] { "wall hit ball", "ball hit wall" }, s.StepAndTake());

        var atWall = Assert.Single(wall.GetComponent<ContactLog>()!.Collisions);
        Assert.Same(ball, atWall.Collider);
        Assert.Same(wall, atWall.ThisCollider);
        Assert.Same(ball.Object, atWall.Object);
        Near(new Vector3(1, 0, 0), atWall.Point);
        // The normal points towards the side being told, so the two sides get opposite signs.
        Near(-Vector3.UnitX, atWall.Normal);
        // Relative velocity is own minus other: 0 - (-10) = 10 for the wall, -10 - 0 = -10 for the
        // ball.
        Near(new Vector3(10, 0, 0), atWall.RelativeVelocity);

        var atBall = Assert.Single(ball.GetComponent<ContactLog>()!.Collisions);
        Assert.Same(wall, atBall.Collider);
        Near(Vector3.UnitX, atBall.Normal);
        Near(new Vector3(-10, 0, 0), atBall.RelativeVelocity);
        Near(new Vector3(-10, 0, 0), ball.Velocity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_moving_colliders_hear_their_velocities_whichever_moved_first(bool olderFirst)
    {
        var left = s.Sphere("left", new Vector3(-1.2f, 0, 0), 1f);
        var right = s.Sphere("right", new Vector3(1.2f, 0, 0), 1f);
        s.Step();
        // 0.2 and 0.6 in one 0.02 s step: 10 and 30 units/s towards each other.
        var moves = new (SphereCollider ball, Vector3 to)[] { (left, new Vector3(-1f, 0, 0)), (right, new Vector3(0.6f, 0, 0)) };
        // Only the order of the writes changes; the log order and velocities must stay the same.
        if (!olderFirst) Array.Reverse(moves);
        foreach (var (ball, to) in moves) ball.Transform.Position = to;
        Assert.Equal(new[] { "left hit right", "right hit left" }, s.StepAndTake());

        // 10 - (-30) = 40 for the left ball.
        Near(new Vector3(40, 0, 0), Assert.Single(left.GetComponent<ContactLog>()!.Collisions).RelativeVelocity);
        Near(new Vector3(-40, 0, 0), Assert.Single(right.GetComponent<ContactLog>()!.Collisions).RelativeVelocity);
    }

    [Fact]
    public void A_contact_is_reported_once_however_long_it_lasts_and_a_new_touch_reports_again()
    {
        s.Sphere("rock", Vector3.Zero, 1f);
        // Half the height plus the rock's radius is 1.5 + 1, so they overlap while the shark's z
        // is within 2.5 of the rock.
        var shark = s.Capsule("shark", new Vector3(0, 0, -5), 0.5f, 3f, CapsuleDirection.Z);
        Assert.Empty(s.StepAndTake());
        var hits = new List<string>();
        for (int i = 0; i < 100; i++)
        {
            shark.Transform.Position += new Vector3(0, 0, 0.1f);
            hits.AddRange(s.StepAndTake());
        }
        // Swims straight through: touches from z = -3 to z = 3.
        Assert.Equal(new[] { "rock hit shark", "shark hit rock", "rock part shark", "shark part rock" }, hits);
        // At z = 2 the shark is back within that reach.
        shark.Transform.Position = new Vector3(0, 0, 2);
        Assert.Equal(new[] { "rock hit shark", "shark hit rock" }, s.StepAndTake());
    }

    [Fact]
    public void Spheres_meet_halfway_between_their_surfaces()
    {
        var a = s.Sphere("a", Vector3.Zero, 1f);
        s.Sphere("b", new Vector3(1.8f, 0, 0), 1f);
        s.Step();
        var c = Assert.Single(a.GetComponent<ContactLog>()!.Collisions);
        // Surfaces at x = 1 and 1.8 - 1 = 0.8 give a midpoint of 0.9.
        Near(new Vector3(0.9f, 0, 0), c.Point);
        Near(-Vector3.UnitX, c.Normal);
    }
}
