using System.Numerics;

namespace Tidefang.Engine.Physics;

/// <summary>A sphere; under non-uniform scale it takes the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    internal override WorldShape BuildWorldShape()
    {
        var m = WorldTransform.LocalToWorldMatrix;
        var s = AxisScales(m);
        return WorldShape.Sphere(Vector3.Transform(Center, m), MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
