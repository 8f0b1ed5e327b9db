using System.Numerics;

namespace Tidefang.Engine.UI;

/// <summary>
/// Builds an icon's silhouette as triangles in a unit square (0,0 bottom-left, 1,1 top-right,
/// y up) out of simple parts: triangles, fans, boxes, thick segments, ellipses and rings. Parts
/// may overlap; the icon is drawn in one colour.
/// </summary>
public sealed class IconShape
{
    private readonly List<Vector2> triangles = new();

    /// <summary>The triangles so far, three points each.</summary>
    public IReadOnlyList<Vector2> Triangles => triangles;

    public IconShape Tri(Vector2 a, Vector2 b, Vector2 c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
        return this;
    }

    /// <summary>A closed outline filled from <paramref name="centre"/> (which must see every edge).</summary>
    public IconShape Fan(Vector2 centre, IReadOnlyList<Vector2> outline)
    {
        for (int i = 0; i < outline.Count; i++) Tri(centre, outline[i], outline[(i + 1) % outline.Count]);
        return this;
    }

    public IconShape Box(float x0, float y0, float x1, float y1)
    {
        Tri(new(x0, y0), new(x1, y0), new(x1, y1));
        return Tri(new(x0, y0), new(x1, y1), new(x0, y1));
    }

    /// <summary>A box with corners rounded by <paramref name="radius"/>.</summary>
    public IconShape RoundedBox(float x0, float y0, float x1, float y1, float radius)
    {
        float r = MathF.Min(radius, MathF.Min(x1 - x0, y1 - y0) * 0.5f);
        Box(x0 + r, y0, x1 - r, y1).Box(x0, y0 + r, x1, y1 - r);
        return Disc(new Vector2(x0 + r, y0 + r), r).Disc(new Vector2(x1 - r, y0 + r), r)
            .Disc(new Vector2(x1 - r, y1 - r), r).Disc(new Vector2(x0 + r, y1 - r), r);
    }

    /// <summary>A bar of <paramref name="width"/> from <paramref name="a"/> to <paramref name="b"/>, square-ended.</summary>
    public IconShape Segment(Vector2 a, Vector2 b, float width)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-8f) d = Vector2.UnitY;
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * width * 0.5f;
        Tri(a - n, b - n, b + n);
        return Tri(a - n, b + n, a + n);
    }

    /// <summary>A bar with round ends.</summary>
    public IconShape Capsule(Vector2 a, Vector2 b, float width) =>
        Segment(a, b, width).Disc(a, width * 0.5f).Disc(b, width * 0.5f);

    public IconShape Ellipse(Vector2 centre, float radiusX, float radiusY, int steps = 40)
    {
        var outline = new Vector2[steps];
        for (int i = 0; i < steps; i++)
        {
            float a = MathF.Tau * i / steps;
            outline[i] = centre + new Vector2(MathF.Cos(a) * radiusX, MathF.Sin(a) * radiusY);
        }
        return Fan(centre, outline);
    }

    public IconShape Disc(Vector2 centre, float radius) => Ellipse(centre, radius, radius);

    public IconShape Ring(Vector2 centre, float outer, float inner, int steps = 40)
    {
        for (int i = 0; i < steps; i++)
        {
            float a0 = MathF.Tau * i / steps, a1 = MathF.Tau * (i + 1) / steps;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            Tri(centre + d0 * inner, centre + d0 * outer, centre + d1 * outer);
            Tri(centre + d0 * inner, centre + d1 * outer, centre + d1 * inner);
        }
        return this;
    }

    /// <summary>Adds <paramref name="part"/> turned by <paramref name="degrees"/> (counter-clockwise) about the square's centre.</summary>
    public IconShape Turned(float degrees, Action<IconShape> part)
    {
        var local = new IconShape();
        part(local);
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        var mid = new Vector2(0.5f);
        foreach (var p in local.triangles)
        {
            var q = p - mid;
            triangles.Add(mid + new Vector2(q.X * c - q.Y * s, q.X * s + q.Y * c));
        }
        return this;
    }
}
