namespace Tidefang.Desktop.Icon;

/// <summary>
/// The game's icon, drawn from outlines at whatever size is asked: the first shark's dorsal fin,
/// in its own teal, cutting the sea's surface on a rounded tile of the game's deep blue, foam at
/// its foot. The window's icon, the desktop entry's PNGs, the .ico and the .icns all come from it.
/// </summary>
public static class GameIcon
{
    // The first shark tier's fin and back, the interface's sea, deep sea and foam.
    private const uint Tile = 0x13315CFF, Sky = 0x1D5A8CFF, Water = 0x0B2545FF, Fin = 0x33908AFF, FinLight = 0x3FA39BFF,
        FinTip = 0xF4FBFAFF, Foam = 0xF2FAFFFF, FoamShade = 0xC9E4F5FF;

    private const float WaterLine = 0.68f;

    /// <summary>The icon as RGBA bytes of a <paramref name="size"/> × <paramref name="size"/> picture.</summary>
    public static byte[] Render(int size)
    {
        var canvas = new IconRaster(size);
        var tile = RoundedSquare(0.04f, 0.96f, 0.2f);
        canvas.Fill(tile, Tile);
        canvas.Fill(Clip(tile, 0f, WaterLine), Sky);
        canvas.Fill(Clip(tile, WaterLine, 1f), Water);

        // The fin: a long curved leading edge from the left, a hooked tip, a concave trailing edge.
        var fin = new List<(float, float)>();
        Curve(fin, (0.16f, WaterLine), (0.34f, 0.18f), (0.78f, 0.15f));
        Curve(fin, (0.78f, 0.15f), (0.56f, 0.38f), (0.72f, WaterLine));
        canvas.Fill(fin, Fin);
        var face = new List<(float, float)>();
        Curve(face, (0.25f, WaterLine), (0.38f, 0.27f), (0.7f, 0.19f));
        Curve(face, (0.7f, 0.19f), (0.5f, 0.42f), (0.55f, WaterLine));
        canvas.Fill(face, FinLight);
        var tip = new List<(float, float)>();
        Curve(tip, (0.63f, 0.17f), (0.71f, 0.15f), (0.78f, 0.15f));
        Curve(tip, (0.78f, 0.15f), (0.72f, 0.19f), (0.68f, 0.23f));
        canvas.Fill(tip, FinTip);

        // The wake: a foam band along the water line, thicker at the fin's foot.
        var wake = new List<(float, float)>();
        Curve(wake, (0.1f, WaterLine + 0.03f), (0.45f, WaterLine - 0.06f), (0.9f, WaterLine + 0.02f));
        Curve(wake, (0.9f, WaterLine + 0.02f), (0.5f, WaterLine + 0.06f), (0.1f, WaterLine + 0.03f));
        canvas.Fill(wake, Foam);
        var ripple = new List<(float, float)>();
        Curve(ripple, (0.24f, WaterLine + 0.13f), (0.5f, WaterLine + 0.09f), (0.76f, WaterLine + 0.13f));
        Curve(ripple, (0.76f, WaterLine + 0.13f), (0.5f, WaterLine + 0.12f), (0.24f, WaterLine + 0.13f));
        canvas.Fill(ripple, FoamShade);
        return canvas.ToRgba();
    }

    /// <summary>The icon as a PNG file's bytes.</summary>
    public static byte[] Png(int size) => PngWriter.Encode(size, size, Render(size));

    /// <summary>Appends a quadratic curve (without its last point, which the next piece starts at).</summary>
    private static void Curve(List<(float, float)> points, (float X, float Y) from, (float X, float Y) control, (float X, float Y) to)
    {
        const int steps = 24;
        for (int i = 0; i < steps; i++)
        {
            float t = i / (float)steps, u = 1f - t;
            points.Add((u * u * from.X + 2f * u * t * control.X + t * t * to.X, u * u * from.Y + 2f * u * t * control.Y + t * t * to.Y));
        }
    }

    private static List<(float, float)> RoundedSquare(float min, float max, float radius)
    {
        var points = new List<(float, float)>();
        (float X, float Y)[] centres = { (max - radius, min + radius), (max - radius, max - radius), (min + radius, max - radius), (min + radius, min + radius) };
        for (int corner = 0; corner < 4; corner++)
            for (int i = 0; i <= 8; i++)
            {
                float angle = (corner - 1 + i / 8f) * MathF.PI * 0.5f;
                points.Add((centres[corner].X + MathF.Cos(angle) * radius, centres[corner].Y + MathF.Sin(angle) * radius));
            }
        return points;
    }

    /// <summary>The polygon cut to the band top ≤ y ≤ bottom (one clip per edge, as the tile is convex).</summary>
    private static List<(float, float)> Clip(List<(float X, float Y)> polygon, float top, float bottom) =>
        ClipAgainst(ClipAgainst(polygon, p => p.Y >= top, top), p => p.Y <= bottom, bottom);

    private static List<(float X, float Y)> ClipAgainst(List<(float X, float Y)> polygon, Func<(float X, float Y), bool> inside, float lineY)
    {
        var result = new List<(float X, float Y)>();
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            if (inside(a)) result.Add(a);
            if (inside(a) != inside(b))
                result.Add((a.X + (lineY - a.Y) / (b.Y - a.Y) * (b.X - a.X), lineY));
        }
        return result;
    }
}
