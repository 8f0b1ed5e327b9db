using System.Numerics;

namespace Tidefang.Engine.UI;

/// <summary>
/// Turns an image into triangles in the element's local space (canvas units, y up): rectangles,
/// rounded rectangles, ellipses and registered icons (fitted into the largest centred square),
/// cut down to the image's fill (a strip from an edge, or a pie slice around the centre). A host
/// only has to draw the triangles. Curves get as many segments as their size on screen needs for
/// the polygon to stay within a third of a pixel of the true curve: a small button's corner is a
/// few segments, a big circle many (software GL pays for every triangle, however small). Reuses its
/// buffers: no garbage per frame.
/// </summary>
public sealed class ShapeTessellator
{
    private readonly List<Vector2> outline = new();
    private readonly List<Vector2> triangles = new();
    private readonly List<Vector2> clipped = new();
    private readonly Vector2[] polyA = new Vector2[16], polyB = new Vector2[16]; // a triangle cut by four edges has at most 7 corners

    /// <summary>The finished triangles, three points each.</summary>
    public List<Vector2> Triangles => clipped;

    /// <summary>Farthest a curve's polygon strays inside the true curve, in screen pixels.</summary>
    public const float CurveTolerancePixels = 0.3f;

    /// <summary>Segments of a rounded corner (a quarter turn) at most, and of a whole circle at least and at most.</summary>
    public const int MaxCornerSteps = 12, MinCircleSteps = 12, MaxCircleSteps = 64;

    /// <summary>
    /// Tessellates <paramref name="image"/> laid out in <paramref name="r"/>; icons come from
    /// <paramref name="icons"/>. <paramref name="pixelsPerUnit"/> is how many screen pixels one
    /// unit of the element's space spans, which sets how finely curves are cut.
    /// </summary>
    public void Build(Image image, Rect r, IconRegistry icons, float pixelsPerUnit = 1f)
    {
        triangles.Clear();
        clipped.Clear();
        if (r.Width <= 0f || r.Height <= 0f) return;
        switch (image.Shape)
        {
            case ImageShape.RoundedRectangle:
                RoundedOutline(r, image.CornerRadius, pixelsPerUnit);
                Fan(r.Center);
                break;
            case ImageShape.Circle:
                EllipseOutline(r, CircleSteps(MathF.Max(r.Width, r.Height) * 0.5f * pixelsPerUnit));
                Fan(r.Center);
                break;
            case ImageShape.Icon:
                PlaceIcon(icons.Get(image.IconId), r);
                break;
            default:
                RectOutline(r);
                Fan(r.Center);
                break;
        }
        if (image.FillAmount >= 1f)
        {
            clipped.AddRange(triangles);
            return;
        }
        if (image.FillAmount <= 0f) return;
        if (image.FillMethod == ImageFillMethod.Radial360) ClipRadial(image, r);
        else ClipToRect(image.GetFilledRect());
    }

    private void PlaceIcon(ReadOnlySpan<Vector2> unit, Rect r)
    {
        float side = MathF.Min(r.Width, r.Height);
        var origin = new Vector2(r.X + (r.Width - side) * 0.5f, r.Y + (r.Height - side) * 0.5f);
        foreach (var p in unit) triangles.Add(origin + p * side);
    }

    private void RectOutline(Rect r)
    {
        outline.Clear();
        outline.Add(new Vector2(r.XMin, r.YMin));
        outline.Add(new Vector2(r.XMax, r.YMin));
        outline.Add(new Vector2(r.XMax, r.YMax));
        outline.Add(new Vector2(r.XMin, r.YMax));
    }

    /// <summary>Segments a whole circle of <paramref name="radiusPixels"/> needs to stay within the tolerance.</summary>
    public static int CircleSteps(float radiusPixels) =>
        Math.Clamp((int)MathF.Ceiling(MathF.Tau / SegmentAngle(radiusPixels)), MinCircleSteps, MaxCircleSteps);

    /// <summary>Segments a quarter turn of <paramref name="radiusPixels"/> needs to stay within the tolerance.</summary>
    public static int CornerSteps(float radiusPixels) =>
        Math.Clamp((int)MathF.Ceiling(MathF.PI / 2f / SegmentAngle(radiusPixels)), 1, MaxCornerSteps);

    // The angle of a chord whose middle lies the tolerance inside a circle of this radius.
    private static float SegmentAngle(float radiusPixels)
    {
        if (!(radiusPixels > CurveTolerancePixels)) return MathF.PI;
        return 2f * MathF.Acos(1f - CurveTolerancePixels / radiusPixels);
    }

    private void RoundedOutline(Rect r, float radius, float pixelsPerUnit)
    {
        float rad = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        if (rad < 0.5f)
        {
            RectOutline(r);
            return;
        }
        outline.Clear();
        int steps = CornerSteps(rad * pixelsPerUnit);
        Span<Vector2> centres = stackalloc Vector2[4]
        {
            new(r.XMax - rad, r.YMin + rad), new(r.XMax - rad, r.YMax - rad),
            new(r.XMin + rad, r.YMax - rad), new(r.XMin + rad, r.YMin + rad),
        };
        for (int c = 0; c < 4; c++)
        {
            float start = -MathF.PI / 2f + c * MathF.PI / 2f;
            for (int i = 0; i <= steps; i++)
            {
                float a = start + MathF.PI / 2f * i / steps;
                outline.Add(centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad);
            }
        }
    }

    private void EllipseOutline(Rect r, int steps)
    {
        outline.Clear();
        var c = r.Center;
        for (int i = 0; i < steps; i++)
        {
            float a = MathF.Tau * i / steps;
            outline.Add(c + new Vector2(MathF.Cos(a) * r.Width * 0.5f, MathF.Sin(a) * r.Height * 0.5f));
        }
    }

    private void Fan(Vector2 centre)
    {
        for (int i = 0; i < outline.Count; i++)
        {
            triangles.Add(centre);
            triangles.Add(outline[i]);
            triangles.Add(outline[(i + 1) % outline.Count]);
        }
    }

    private void ClipToRect(Rect keep)
    {
        for (int t = 0; t + 2 < triangles.Count; t += 3)
        {
            int n = 3;
            polyA[0] = triangles[t]; polyA[1] = triangles[t + 1]; polyA[2] = triangles[t + 2];
            n = ClipHalf(polyA, n, polyB, new Vector2(1, 0), keep.XMin);
            n = ClipHalf(polyB, n, polyA, new Vector2(-1, 0), -keep.XMax);
            n = ClipHalf(polyA, n, polyB, new Vector2(0, 1), keep.YMin);
            n = ClipHalf(polyB, n, polyA, new Vector2(0, -1), -keep.YMax);
            EmitFan(polyA, n);
        }
    }

    private void ClipRadial(Image image, Rect r)
    {
        image.GetRadialFill(out float start, out float sweep);
        var c = r.Center;
        float far = (r.Width + r.Height) * 2f;
        int wedges = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / 45f));
        for (int w = 0; w < wedges; w++)
        {
            float a0 = (start + sweep * w / wedges) * MathF.PI / 180f;
            float a1 = (start + sweep * (w + 1) / wedges) * MathF.PI / 180f;
            var p0 = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * far;
            var p1 = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * far;
            // Inside the wedge: left of c→p0 and right of c→p1 for a counter-clockwise sweep.
            if (sweep < 0f) (p0, p1) = (p1, p0);
            var n0 = Perp(p0 - c);     // points into the wedge from edge c→p0
            var n1 = -Perp(p1 - c);    // points into the wedge from edge c→p1
            for (int t = 0; t + 2 < triangles.Count; t += 3)
            {
                polyA[0] = triangles[t]; polyA[1] = triangles[t + 1]; polyA[2] = triangles[t + 2];
                int n = ClipHalf(polyA, 3, polyB, n0, Vector2.Dot(n0, c));
                n = ClipHalf(polyB, n, polyA, n1, Vector2.Dot(n1, c));
                EmitFan(polyA, n);
            }
        }
    }

    private static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);

    /// <summary>Keeps the part of a convex polygon where dot(normal, p) ≥ offset.</summary>
    private static int ClipHalf(Vector2[] src, int n, Vector2[] dst, Vector2 normal, float offset)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var a = src[i];
            var b = src[(i + 1) % n];
            float da = Vector2.Dot(normal, a) - offset, db = Vector2.Dot(normal, b) - offset;
            if (da >= 0f) dst[m++] = a;
            if ((da >= 0f) != (db >= 0f)) dst[m++] = a + (b - a) * (da / (da - db));
        }
        return m;
    }

    private void EmitFan(Vector2[] poly, int n)
    {
        for (int i = 1; i + 1 < n; i++)
        {
            clipped.Add(poly[0]);
            clipped.Add(poly[i]);
            clipped.Add(poly[i + 1]);
        }
    }
}
