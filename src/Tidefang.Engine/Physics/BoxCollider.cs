using System.Numerics;

namespace Tidefang.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths in local space.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    internal override WorldShape BuildWorldShape()
    {
        var t = WorldTransform;
        var m = t.LocalToWorldMatrix;
        var half = Vector3.Abs(size) * 0.5f * AxisScales(m);
        return WorldShape.Box(Vector3.Transform(Center, m), t.Rotation, half);
    }
}
