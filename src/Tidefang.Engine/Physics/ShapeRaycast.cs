/*
 * Finds where a ray first enters a sphere, an oriented box or a capsule, and the outward normal
 * there. Cast picks the test by the shape's kind, then applies the range limit to the result. Each
 * test rejects a start inside or on the surface before it solves for a distance. The capsule test
 * combines its own side-wall solution with two calls to the sphere test for the round ends. No
 * state is kept between calls.
 */
using System.Numerics;

namespace Tidefang.Engine.Physics;

/// <summary>
/// Ray against world shapes. A ray only hits surfaces it enters: one that starts inside a shape
/// does not hit that shape (a camera inside a large trigger still sees past it).
/// </summary>
internal static class ShapeRaycast
{
    /// <summary>
    /// The direction must have unit length, because the sphere test leaves the squared length of
    /// the direction out of its quadratic. A hit at exactly maxDistance counts. When the range
    /// check alone fails, distance and normal still hold the hit, so read them only on true.
    /// </summary>
    public static bool Cast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance,
        out float distance, out Vector3 normal)
    {
        bool hit = s.Kind switch
        {
            ShapeKind.Box => Box(s, origin, dir, out distance, out normal),
            ShapeKind.Capsule => Capsule(s.P0, s.P1, s.Radius, origin, dir, out distance, out normal),
            _ => Sphere(s.Center, s.Radius, origin, dir, out distance, out normal),
        };
        return hit && distance <= maxDistance;
    }

    private static bool Sphere(Vector3 c, float r, Vector3 o, Vector3 d, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = o - c;
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0f) return false; // starts inside
        float b = Vector3.Dot(m, d);
        if (b > 0f) return false; // outside and pointing away
        // With a unit direction the quadratic reduces to t = -b - sqrt(b² - cc). A start 5 in
        // front of a sphere of radius 1 gives cc = 24, b = -5, disc = 1 and distance 4.
        float disc = b * b - cc;
        if (disc < 0f) return false;
        distance = MathF.Max(0f, -b - MathF.Sqrt(disc));
        // A zero radius leaves no offset to divide, so the normal faces back along the ray.
        normal = r > 0f ? (o + d * distance - c) / r : -d;
        return true;
    }

    private static bool Box(in WorldShape box, Vector3 worldOrigin, Vector3 worldDir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = box.ToBoxLocal(worldOrigin);
        var d = box.BoxLocalDirection(worldDir);
        var h = box.HalfExtents;
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z) return false;

        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            // A ray parallel to this pair of faces never crosses them: it misses if it starts
            // outside them, otherwise the axis sets no limit. This also avoids dividing by almost
            // zero.
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (MathF.Abs(o[i]) > h[i]) return false;
                continue;
            }
            float inv = 1f / d[i];
            float t1 = (-h[i] - o[i]) * inv, t2 = (h[i] - o[i]) * inv;
            float enterSign = -1f; // entering through the -h face when moving in +d
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                enterSign = 1f;
            }
            // The box is entered when the last slab is entered. For h = 1, o = -3 and d = 1 the
            // axis gives t1 = 2 and t2 = 4, with the normal on the negative side. On a tie the
            // earlier axis keeps the normal.
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = enterSign;
            }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (axis < 0 || tMin < 0f) return false;
        distance = tMin;
        var local = Vector3.Zero;
        local[axis] = sign;
        normal = box.FromBoxLocalDirection(local);
        return true;
    }

    private static bool Capsule(Vector3 p0, Vector3 p1, float r, Vector3 o, Vector3 d, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (Vector3.DistanceSquared(o, ShapeMath.ClosestOnSegment(p0, p1, o)) <= r * r) return false;

        float best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;
        var axis = p1 - p0;
        float len = axis.Length();
        if (len > 1e-6f)
        {
            var u = axis / len;
            var m = o - p0;
            // Removing the part along the axis turns the side wall into a circle test in the
            // perpendicular plane.
            var dp = d - u * Vector3.Dot(d, u);
            var mp = m - u * Vector3.Dot(m, u);
            float a = Vector3.Dot(dp, dp);
            if (a > 1e-12f)
            {
                float b = 2f * Vector3.Dot(mp, dp);
                float c = Vector3.Dot(mp, mp) - r * r;
                float disc = b * b - 4f * a * c;
                if (disc >= 0f)
                {
                    float t = (-b - MathF.Sqrt(disc)) / (2f * a);
                    float s = Vector3.Dot(m + d * t, u);
                    // The wall solution is for an endless cylinder, so it counts only between the
                    // segment's ends; beyond them the end spheres decide.
                    if (t >= 0f && s >= 0f && s <= len)
                    {
                        best = t;
                        bestNormal = Vector3.Normalize(mp + dp * t);
                    }
                }
            }
        }
        if (Sphere(p0, r, o, d, out float t0, out var n0) && t0 < best) { best = t0; bestNormal = n0; }
        if (Sphere(p1, r, o, d, out float t1, out var n1) && t1 < best) { best = t1; bestNormal = n1; }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        normal = bestNormal;
        return true;
    }
}
