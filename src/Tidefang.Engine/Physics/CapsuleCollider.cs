using System.Numerics;

namespace Tidefang.Engine.Physics;

/// <summary>The local axis a capsule's length lies along.</summary>
public enum CapsuleDirection { X, Y, Z }

/// <summary>
/// A capsule: a cylinder with hemispherical ends. <see cref="Height"/> is the full length including
/// both ends (a height below twice the radius gives a sphere). The length scales with the object's
/// scale along <see cref="Direction"/>, the radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set { direction = value; ShapeChanged(); }
    }

    internal override WorldShape BuildWorldShape()
    {
        var t = WorldTransform;
        var m = t.LocalToWorldMatrix;
        var s = AxisScales(m);
        Vector3 localAxis;
        float along, across;
        switch (direction)
        {
            case CapsuleDirection.X: localAxis = Vector3.UnitX; along = s.X; across = MathF.Max(s.Y, s.Z); break;
            case CapsuleDirection.Z: localAxis = Vector3.UnitZ; along = s.Z; across = MathF.Max(s.X, s.Y); break;
            default: localAxis = Vector3.UnitY; along = s.Y; across = MathF.Max(s.X, s.Z); break;
        }
        float r = MathF.Abs(radius) * across;
        float half = MathF.Max(0f, MathF.Abs(height) * along * 0.5f - r);
        var c = Vector3.Transform(Center, m);
        var axis = Vector3.Transform(localAxis, t.Rotation) * half;
        return WorldShape.Capsule(c - axis, c + axis, r);
    }
}
