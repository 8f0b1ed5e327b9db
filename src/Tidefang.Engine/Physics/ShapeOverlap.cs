using System.Numerics;

namespace Tidefang.Engine.Physics;

/// <summary>
/// Exact overlap tests between world shapes (touching counts as overlapping), with a contact point
/// and a normal pointing from the second shape towards the first. Spheres are treated as capsules
/// whose segment has no length.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(in WorldShape a, in WorldShape b) => Test(a, b, out _, out _);

    public static bool Test(in WorldShape a, in WorldShape b, out Vector3 point, out Vector3 normal)
    {
        bool aBox = a.Kind == ShapeKind.Box, bBox = b.Kind == ShapeKind.Box;
        if (!aBox && !bBox) return Rounded(a.P0, a.P1, a.Radius, b.P0, b.P1, b.Radius, out point, out normal);
        if (aBox && bBox) return BoxBox(a, b, out point, out normal);
        if (bBox) return RoundedBox(a, b, out point, out normal);
        bool hit = RoundedBox(b, a, out point, out normal);
        normal = -normal;
        return hit;
    }

    /// <summary>Two segments swept by radii (sphere, capsule).</summary>
    private static bool Rounded(Vector3 a0, Vector3 a1, float ra, Vector3 b0, Vector3 b1, float rb,
        out Vector3 point, out Vector3 normal)
    {
        float d2 = ShapeMath.ClosestSegmentSegment(a0, a1, b0, b1, out var ca, out var cb);
        float r = ra + rb;
        if (d2 > r * r)
        {
            point = normal = default;
            return false;
        }
        float d = MathF.Sqrt(d2);
        normal = d > 1e-6f ? (ca - cb) / d : Vector3.UnitY;
        // Midway between the two surfaces along the normal.
        point = ((ca - normal * ra) + (cb + normal * rb)) * 0.5f;
        return true;
    }

    /// <summary>A sphere or capsule against a box; the normal points from the box to the rounded shape.</summary>
    private static bool RoundedBox(in WorldShape round, in WorldShape box, out Vector3 point, out Vector3 normal)
    {
        var h = box.HalfExtents;
        var l0 = box.ToBoxLocal(round.P0);
        Vector3 nearest;
        float d2;
        if (round.Kind == ShapeKind.Sphere || round.P0 == round.P1)
        {
            nearest = l0;
            d2 = Vector3.DistanceSquared(l0, Vector3.Clamp(l0, -h, h));
        }
        else
        {
            var l1 = box.ToBoxLocal(round.P1);
            d2 = ShapeMath.SegmentBoxDistanceSquared(l0, l1, h, out float t);
            nearest = l0 + (l1 - l0) * t;
        }
        float r = round.Radius;
        if (d2 > r * r)
        {
            point = normal = default;
            return false;
        }
        var q = Vector3.Clamp(nearest, -h, h);
        Vector3 localNormal, localPoint;
        if (d2 > 1e-12f)
        {
            localNormal = Vector3.Normalize(nearest - q);
            localPoint = q;
        }
        else
        {
            ShapeMath.NearestFace(nearest, h, out localNormal, out localPoint);
        }
        normal = box.FromBoxLocalDirection(localNormal);
        point = box.FromBoxLocal(localPoint);
        return true;
    }

    /// <summary>
    /// Oriented boxes by separating axes (the three face axes of each and their nine cross products).
    /// The normal is the axis of least penetration; the point lies between the boxes' nearest points.
    /// </summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 point, out Vector3 normal)
    {
        var t = b.Center - a.Center;
        float bestPen = float.PositiveInfinity;
        var bestAxis = Vector3.UnitY;
        point = normal = default;

        for (int i = 0; i < 3; i++)
        {
            if (!Axis(a, b, Face(a, i), t, ref bestPen, ref bestAxis)) return false;
            if (!Axis(a, b, Face(b, i), t, ref bestPen, ref bestAxis)) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            var ai = Face(a, i);
            for (int j = 0; j < 3; j++)
            {
                var l = Vector3.Cross(ai, Face(b, j));
                float len2 = l.LengthSquared();
                if (len2 < 1e-8f) continue; // parallel edges: covered by the face axes
                if (!Axis(a, b, l / MathF.Sqrt(len2), t, ref bestPen, ref bestAxis)) return false;
            }
        }

        normal = Vector3.Dot(t, bestAxis) > 0f ? -bestAxis : bestAxis;
        point = (a.ClosestPoint(b.Center) + b.ClosestPoint(a.Center)) * 0.5f;
        return true;
    }

    private static Vector3 Face(in WorldShape box, int i) => i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;

    private static float Radius(in WorldShape box, Vector3 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    private static bool Axis(in WorldShape a, in WorldShape b, Vector3 axis, Vector3 t, ref float bestPen, ref Vector3 bestAxis)
    {
        float pen = Radius(a, axis) + Radius(b, axis) - MathF.Abs(Vector3.Dot(t, axis));
        if (pen < 0f) return false;
        if (pen < bestPen)
        {
            bestPen = pen;
            bestAxis = axis;
        }
        return true;
    }
}
