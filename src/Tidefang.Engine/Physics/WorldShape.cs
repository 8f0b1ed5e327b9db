using System.Numerics;
using System.Runtime.InteropServices;

namespace Tidefang.Engine.Physics;

/// <summary>
/// Sphere is the zero value, so a default WorldShape is a sphere of radius 0 at the origin.
/// </summary>
internal enum ShapeKind : byte { Sphere, Box, Capsule }

/// <summary>
/// A collider's shape placed in the world: a sphere (centre, radius), an oriented box (centre,
/// three unit axes, half extents) or a capsule (a segment P0..P1 swept by a radius). A box's axes
/// and a rounded shape's segment and radius share their place, so a shape fills one cache line:
/// read only the fields of its kind.
/// </summary>
[StructLayout(LayoutKind.Explicit, Size = 64)]
internal struct WorldShape
{
    [FieldOffset(0)] public Vector3 Center;
    [FieldOffset(12)] public Vector3 AxisX;
    [FieldOffset(24)] public Vector3 AxisY;
    [FieldOffset(36)] public Vector3 AxisZ;
    [FieldOffset(48)] public Vector3 HalfExtents;
    [FieldOffset(12)] public Vector3 P0;
    [FieldOffset(24)] public Vector3 P1;
    [FieldOffset(36)] public float Radius;
    [FieldOffset(60)] public ShapeKind Kind;

    /// <summary>
    /// Both segment ends sit at the centre, so code that reads P0 and P1 sees a capsule of zero
    /// length.
    /// </summary>
    public static WorldShape Sphere(Vector3 center, float radius) =>
        new() { Kind = ShapeKind.Sphere, Center = center, Radius = radius, P0 = center, P1 = center };

    /// <summary>
    /// The rotation must be a unit quaternion, or the axes lose the unit length that the local
    /// conversions rely on.
    /// </summary>
    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        AxisX = Vector3.Transform(Vector3.UnitX, rotation),
        AxisY = Vector3.Transform(Vector3.UnitY, rotation),
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        HalfExtents = halfExtents,
    };

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius) =>
        new() { Kind = ShapeKind.Capsule, Center = (p0 + p1) * 0.5f, P0 = p0, P1 = p1, Radius = radius };

    public readonly Bounds ComputeBounds()
    {
        switch (Kind)
        {
            case ShapeKind.Box:
            {
                // Each world axis sums the reach of all three box axes. A box with half extents of
                // 1 turned 45° about Z reaches about 0.707 + 0.707 = 1.414 along X and Y, and 1
                // along Z.
                var e = Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y +
                        Vector3.Abs(AxisZ) * HalfExtents.Z;
                return new Bounds(Center - e, Center + e);
            }
            case ShapeKind.Capsule:
            {
                var r = new Vector3(Radius);
                return new Bounds(Vector3.Min(P0, P1) - r, Vector3.Max(P0, P1) + r);
            }
            default:
            {
                var r = new Vector3(Radius);
                return new Bounds(Center - r, Center + r);
            }
        }
    }

    /// <summary>A point in the box's own frame (centred, along its axes).</summary>
    public readonly Vector3 ToBoxLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>
    /// Center is left out because a direction has no position; length is kept, so ray distances
    /// measured in the box frame are also world distances.
    /// </summary>
    public readonly Vector3 BoxLocalDirection(Vector3 world) =>
        new(Vector3.Dot(world, AxisX), Vector3.Dot(world, AxisY), Vector3.Dot(world, AxisZ));

    public readonly Vector3 FromBoxLocal(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 FromBoxLocalDirection(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    /// <summary>The point of the shape (surface or inside) nearest to <paramref name="p"/>; p itself when inside.</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
            {
                var l = ToBoxLocal(p);
                // Clamping each local coordinate moves only those outside the box. Half extents
                // must not be negative, or the clamp's limits would cross.
                return FromBoxLocal(Vector3.Clamp(l, -HalfExtents, HalfExtents));
            }
            default:
            {
                var axisPoint = Kind == ShapeKind.Sphere ? Center : ShapeMath.ClosestOnSegment(P0, P1, p);
                var d = p - axisPoint;
                float len = d.Length();
                // An outside point is pulled towards the axis point until it is Radius away: at
                // distance 4 with radius 1 the offset is scaled by 0.25. A point on the axis
                // returns early, before the division by a zero length.
                return len <= Radius ? p : axisPoint + d * (Radius / len);
            }
        }
    }
}
