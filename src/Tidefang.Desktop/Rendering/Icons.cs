/*
 * Turns an icon id into a flat list of triangle corners, three points per triangle, with no colour
 * and no drawing of its own. Build asks Make for the shape the first time an id is seen, keeps the
 * result in Cache, and after that only scales and shifts the cached points into the caller's
 * rectangle. Make composes each shape from a few helpers, which all append whole triangles through
 * Tri. Shapes are designed in a square from 0 to 1 with y growing upwards: arrow_up points towards
 * larger y, and Build does not flip it.
 */
using System.Numerics;
using Tidefang.Engine.UI;

namespace Tidefang.Desktop.Rendering;

/// <summary>
/// The pictures an image can name with <see cref="Image.IconId"/>, drawn as flat silhouettes in the
/// image's colour, fitted into the largest centred square of its rectangle. Ids: heart, star, coin,
/// gem, check, cross, plus, minus, play, pause, arrow_left, arrow_right, arrow_up, arrow_down,
/// lock, hand, fish, fin, circle, triangle, square. An unknown id draws a rounded square and is
/// reported once.
/// </summary>
internal static class Icons
{
    /// <summary>
    /// Triangles in unit-square coordinates, independent of any rectangle, so one entry serves
    /// every size. Keys ignore case, matching the lower-casing in Make. Unknown ids are stored too,
    /// with their fallback square.
    /// </summary>
    private static readonly Dictionary<string, Vector2[]> Cache = new(StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> Reported = new();

    /// <summary>
    /// Kept by hand beside the switch in Make: a new icon needs its name here and a case there, as
    /// nothing links the two.
    /// </summary>
    public static IEnumerable<string> Ids => new[]
    {
        "heart", "star", "coin", "gem", "check", "cross", "plus", "minus", "play", "pause",
        "arrow_left", "arrow_right", "arrow_up", "arrow_down", "lock", "hand", "fish", "fin", "circle", "triangle", "square",
    };

    /// <summary>Adds the icon's triangles, placed in <paramref name="r"/>, to <paramref name="output"/>.</summary>
    public static void Build(string? id, Rect r, List<Vector2> output)
    {
        // A dictionary key cannot be null, so a null id shares the entry of an empty one.
        var key = id ?? "";
        if (!Cache.TryGetValue(key, out var unit))
        {
            unit = Make(key);
            Cache[key] = unit;
        }
        // The shorter side sets the scale and the spare length is split evenly. A 100 by 40
        // rectangle at (10, 20) gives side 40 and origin (40, 20), so the unit centre (0.5, 0.5)
        // lands on (60, 40).
        float side = MathF.Min(r.Width, r.Height);
        var origin = new Vector2(r.X + (r.Width - side) * 0.5f, r.Y + (r.Height - side) * 0.5f);
        // Appends without clearing, so several icons can be gathered in one list.
        foreach (var p in unit) output.Add(origin + p * side);
    }

    private static Vector2[] Make(string id)
    {
        var t = new List<Vector2>();
        switch (id.ToLowerInvariant())
        {
            case "heart":
            {
                var pts = new List<Vector2>();
                for (int i = 0; i < 48; i++)
                {
                    float a = MathF.Tau * i / 48;
                    float x = 16f * MathF.Pow(MathF.Sin(a), 3);
                    // Dividing by 34 fits the curve into the unit square. At a = 0, y is 13 - 5 -
                    // 2 - 1 = 5, the notch at about 0.68; at a = pi it is -17, the bottom tip at
                    // 0.03.
                    float y = 13f * MathF.Cos(a) - 5f * MathF.Cos(2 * a) - 2f * MathF.Cos(3 * a) - MathF.Cos(4 * a);
                    pts.Add(new Vector2(0.5f + x / 34f, 0.53f + y / 34f));
                }
                Fan(t, new Vector2(0.5f, 0.5f), pts);
                break;
            }
            case "star":
            {
                var pts = new List<Vector2>();
                for (int i = 0; i < 10; i++)
                {
                    // Starts straight up and steps 36 degrees; even points are tips and odd ones
                    // the inner corners.
                    float a = MathF.PI / 2f + MathF.PI * i / 5f;
                    float rad = i % 2 == 0 ? 0.5f : 0.21f;
                    pts.Add(new Vector2(0.5f, 0.52f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad);
                }
                Fan(t, new Vector2(0.5f, 0.52f), pts);
                break;
            }
            case "coin":
                // The gap between radii 0.31 and 0.39 is what separates rim from face, since the
                // whole icon has one colour.
                Ring(t, new Vector2(0.5f), 0.5f, 0.39f);
                Disc(t, new Vector2(0.5f), 0.31f);
                break;
            case "gem":
                Fan(t, new Vector2(0.5f, 0.55f), new List<Vector2>
                {
                    new(0.5f, 0.05f), new(0.98f, 0.62f), new(0.78f, 0.88f), new(0.22f, 0.88f), new(0.02f, 0.62f),
                });
                break;
            case "check":
                // The strokes have square ends, so the second starts left of the first one's end
                // to fill the corner.
                Segment(t, new Vector2(0.12f, 0.52f), new Vector2(0.4f, 0.22f), 0.16f);
                Segment(t, new Vector2(0.34f, 0.22f), new Vector2(0.9f, 0.82f), 0.16f);
                break;
            case "cross":
                Segment(t, new Vector2(0.15f, 0.15f), new Vector2(0.85f, 0.85f), 0.17f);
                Segment(t, new Vector2(0.15f, 0.85f), new Vector2(0.85f, 0.15f), 0.17f);
                break;
            case "plus":
                Box(t, 0.41f, 0.1f, 0.59f, 0.9f);
                Box(t, 0.1f, 0.41f, 0.9f, 0.59f);
                break;
            case "minus":
                Box(t, 0.1f, 0.41f, 0.9f, 0.59f);
                break;
            case "play":
                Tri(t, new(0.2f, 0.1f), new(0.9f, 0.5f), new(0.2f, 0.9f));
                break;
            case "pause":
                Box(t, 0.18f, 0.1f, 0.4f, 0.9f);
                Box(t, 0.6f, 0.1f, 0.82f, 0.9f);
                break;
            case "arrow_right": Arrow(t, 0f); break;
            case "arrow_up": Arrow(t, 90f); break;
            case "arrow_left": Arrow(t, 180f); break;
            case "arrow_down": Arrow(t, 270f); break;
            case "lock":
                Box(t, 0.15f, 0.05f, 0.85f, 0.55f);
                for (int i = 0; i < 12; i++)
                {
                    float a0 = MathF.PI * i / 12, a1 = MathF.PI * (i + 1) / 12;
                    Segment(t, new Vector2(0.5f, 0.55f) + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 0.24f,
                        new Vector2(0.5f, 0.55f) + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 0.24f, 0.1f);
                }
                // Short legs carry both ends of the half-circle shackle down into the body, whose
                // top is at 0.55.
                Segment(t, new Vector2(0.26f, 0.5f), new Vector2(0.26f, 0.56f), 0.1f);
                Segment(t, new Vector2(0.74f, 0.5f), new Vector2(0.74f, 0.56f), 0.1f);
                break;
            case "hand":
                // A pointing hand: palm, raised index finger, folded fingers and thumb.
                Disc(t, new Vector2(0.5f, 0.3f), 0.24f);
                Box(t, 0.3f, 0.12f, 0.72f, 0.42f);
                Segment(t, new Vector2(0.42f, 0.4f), new Vector2(0.42f, 0.88f), 0.15f);
                Disc(t, new Vector2(0.42f, 0.88f), 0.075f);
                Segment(t, new Vector2(0.56f, 0.42f), new Vector2(0.56f, 0.55f), 0.13f);
                Segment(t, new Vector2(0.68f, 0.38f), new Vector2(0.68f, 0.5f), 0.12f);
                Segment(t, new Vector2(0.3f, 0.3f), new Vector2(0.16f, 0.46f), 0.12f);
                break;
            case "fish":
                Ellipse(t, new Vector2(0.42f, 0.5f), 0.34f, 0.24f);
                Tri(t, new(0.68f, 0.5f), new(0.98f, 0.78f), new(0.98f, 0.22f));
                break;
            case "fin":
                Tri(t, new(0.05f, 0.1f), new(0.95f, 0.1f), new(0.6f, 0.95f));
                break;
            case "circle": Disc(t, new Vector2(0.5f), 0.5f); break;
            case "triangle": Tri(t, new(0.05f, 0.08f), new(0.95f, 0.08f), new(0.5f, 0.92f)); break;
            case "square": Box(t, 0f, 0f, 1f, 1f); break;
            default:
                lock (Reported)
                    if (Reported.Add(id)) Console.Error.WriteLine($"Tidefang: no icon is called \"{id}\"; drawing a plain square.");
                Box(t, 0.1f, 0.1f, 0.9f, 0.9f);
                break;
        }
        return t.ToArray();
    }

    private static void Tri(List<Vector2> t, Vector2 a, Vector2 b, Vector2 c)
    {
        t.Add(a); t.Add(b); t.Add(c);
    }

    /// <summary>
    /// Joins the centre to each outline edge, the modulo closing the last one. The centre must see
    /// the whole outline directly: this holds for the concave star and heart, but another concave
    /// shape could spill outside its edge.
    /// </summary>
    private static void Fan(List<Vector2> t, Vector2 centre, List<Vector2> pts)
    {
        for (int i = 0; i < pts.Count; i++) Tri(t, centre, pts[i], pts[(i + 1) % pts.Count]);
    }

    private static void Box(List<Vector2> t, float x0, float y0, float x1, float y1)
    {
        Tri(t, new(x0, y0), new(x1, y0), new(x1, y1));
        Tri(t, new(x0, y0), new(x1, y1), new(x0, y1));
    }

    private static void Segment(List<Vector2> t, Vector2 a, Vector2 b, float width)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-8f) d = Vector2.UnitY;
        // Half the width to each side: a vertical stroke at x = 0.42 with width 0.15 covers 0.345
        // to 0.495.
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * width * 0.5f;
        Tri(t, a - n, b - n, b + n);
        Tri(t, a - n, b + n, a + n);
    }

    private static void Ellipse(List<Vector2> t, Vector2 c, float rx, float ry)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < 40; i++)
        {
            float a = MathF.Tau * i / 40;
            pts.Add(c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
        }
        Fan(t, c, pts);
    }

    private static void Disc(List<Vector2> t, Vector2 c, float r) => Ellipse(t, c, r, r);

    private static void Ring(List<Vector2> t, Vector2 c, float outer, float inner)
    {
        const int N = 40;
        for (int i = 0; i < N; i++)
        {
            float a0 = MathF.Tau * i / N, a1 = MathF.Tau * (i + 1) / N;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            // Two triangles per step fill the band between the radii and leave the middle empty,
            // which a fan could not do.
            Tri(t, c + d0 * inner, c + d0 * outer, c + d1 * outer);
            Tri(t, c + d0 * inner, c + d1 * outer, c + d1 * inner);
        }
    }

    private static void Arrow(List<Vector2> t, float degrees)
    {
        var local = new List<Vector2>();
        // Modelled pointing right; the shaft runs 0.05 into the head so no seam shows.
        Box(local, 0.1f, 0.4f, 0.55f, 0.6f);
        Tri(local, new(0.5f, 0.12f), new(0.95f, 0.5f), new(0.5f, 0.88f));
        float a = degrees * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        foreach (var p in local)
        {
            // Rotates counter-clockwise about the square's centre, not its corner, so the arrow
            // stays inside. At 90 degrees the tip (0.95, 0.5) becomes (0.5, 0.95).
            var q = p - new Vector2(0.5f);
            t.Add(new Vector2(0.5f) + new Vector2(q.X * c - q.Y * s, q.X * s + q.Y * c));
        }
    }
}
