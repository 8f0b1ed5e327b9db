using System.Numerics;

namespace Tidefang.Engine.Physics;

/// <summary>Closest-point helpers shared by the overlap tests and the queries.</summary>
internal static class ShapeMath
{
    private const float Epsilon = 1e-12f;

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 <= Epsilon) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points c1 on p1..q1 and c2 on p2..q2; returns their squared distance.</summary>
    public static float ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2,
        out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            s = t = 0f;
        }
        else if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Epsilon * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>
    /// Squared distance between the segment a..b and the box [-h, h] (both in the box's frame), and
    /// the segment parameter of the nearest point. The distance along the segment is a convex,
    /// piecewise quadratic function whose pieces change where a coordinate crosses a face plane, so
    /// the minimum of each piece is solved exactly.
    /// </summary>
    public static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, Vector3 h, out float tBest)
    {
        var d = b - a;
        Span<float> ts = stackalloc float[8];
        int n = 0;
        ts[n++] = 0f;
        ts[n++] = 1f;
        for (int i = 0; i < 3; i++)
        {
            float di = d[i];
            if (MathF.Abs(di) <= Epsilon) continue;
            float t1 = (-h[i] - a[i]) / di, t2 = (h[i] - a[i]) / di;
            if (t1 > 0f && t1 < 1f) ts[n++] = t1;
            if (t2 > 0f && t2 < 1f) ts[n++] = t2;
        }
        // Insertion sort of at most eight values.
        for (int i = 1; i < n; i++)
        {
            float v = ts[i];
            int j = i - 1;
            while (j >= 0 && ts[j] > v) { ts[j + 1] = ts[j]; j--; }
            ts[j + 1] = v;
        }

        float best = float.PositiveInfinity;
        tBest = 0f;
        for (int k = 0; k + 1 < n; k++)
        {
            float t0 = ts[k], t1 = ts[k + 1];
            float mid = (t0 + t1) * 0.5f;
            float num = 0f, den = 0f;
            for (int i = 0; i < 3; i++)
            {
                float p = a[i] + d[i] * mid;
                float s;
                if (p > h[i]) s = h[i];
                else if (p < -h[i]) s = -h[i];
                else continue;
                num += d[i] * (s - a[i]);
                den += d[i] * d[i];
            }
            float t = den > Epsilon ? Math.Clamp(num / den, t0, t1) : t0;
            float fv = SegmentPointBoxDistanceSquared(a, d, h, t);
            if (fv < best)
            {
                best = fv;
                tBest = t;
            }
        }
        return best;
    }

    private static float SegmentPointBoxDistanceSquared(Vector3 a, Vector3 d, Vector3 h, float t)
    {
        var p = a + d * t;
        var q = Vector3.Clamp(p, -h, h);
        return Vector3.DistanceSquared(p, q);
    }

    /// <summary>
    /// For a point inside the box [-h, h], the face it is closest to: the outward normal (box frame)
    /// and the point pushed onto that face.
    /// </summary>
    public static void NearestFace(Vector3 local, Vector3 h, out Vector3 normal, out Vector3 onFace)
    {
        int axis = 0;
        float best = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float depth = h[i] - MathF.Abs(local[i]);
            if (depth < best)
            {
                best = depth;
                axis = i;
            }
        }
        float sign = local[axis] < 0f ? -1f : 1f;
        normal = Vector3.Zero;
        normal[axis] = sign;
        onFace = local;
        onFace[axis] = sign * h[axis];
    }
}
