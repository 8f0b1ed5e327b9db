namespace Tidefang.Desktop.Icon;

/// <summary>
/// A small square RGBA canvas that fills polygons with 4 × 4 samples per pixel (straight alpha,
/// painted back to front), enough to rasterise the game's icon at any size from its outlines.
/// Points are in units of the canvas's side: (0, 0) top left, (1, 1) bottom right.
/// </summary>
public sealed class IconRaster
{
    private const int Samples = 4;
    private readonly float[] rgba;
    private readonly List<float> crossings = new();

    public IconRaster(int size)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size));
        Size = size;
        rgba = new float[size * size * 4];
    }

    public int Size { get; }

    /// <summary>Fills the polygon (even-odd rule) with the colour, over what is painted already.</summary>
    public void Fill(IReadOnlyList<(float X, float Y)> polygon, uint rgbaColour)
    {
        float r = (rgbaColour >> 24 & 0xFF) / 255f, g = (rgbaColour >> 16 & 0xFF) / 255f, b = (rgbaColour >> 8 & 0xFF) / 255f, a = (rgbaColour & 0xFF) / 255f;
        var coverage = new float[Size];
        for (int py = 0; py < Size; py++)
        {
            Array.Clear(coverage);
            bool any = false;
            for (int sy = 0; sy < Samples; sy++)
            {
                float y = (py + (sy + 0.5f) / Samples) / Size;
                Crossings(polygon, y);
                for (int i = 0; i + 1 < crossings.Count; i += 2)
                {
                    // Each span between a pair of crossings covers the samples whose centres lie inside it.
                    float from = crossings[i] * Size * Samples - 0.5f, to = crossings[i + 1] * Size * Samples - 0.5f;
                    int first = Math.Max(0, (int)MathF.Ceiling(from)), last = Math.Min(Size * Samples - 1, (int)MathF.Floor(to));
                    for (int s = first; s <= last; s++) coverage[s / Samples] += 1f / (Samples * Samples);
                    any |= first <= last;
                }
            }
            if (!any) continue;
            for (int px = 0; px < Size; px++)
                if (coverage[px] > 0f) Blend(py * Size + px, r, g, b, a * Math.Min(1f, coverage[px]));
        }
    }

    private void Crossings(IReadOnlyList<(float X, float Y)> polygon, float y)
    {
        crossings.Clear();
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var (x0, y0) = polygon[j];
            var (x1, y1) = polygon[i];
            if ((y0 <= y) == (y1 <= y)) continue;
            crossings.Add(x0 + (y - y0) / (y1 - y0) * (x1 - x0));
        }
        crossings.Sort();
    }

    private void Blend(int pixel, float r, float g, float b, float a)
    {
        int i = pixel * 4;
        float da = rgba[i + 3], outA = a + da * (1f - a);
        if (outA <= 0f) return;
        rgba[i] = (r * a + rgba[i] * da * (1f - a)) / outA;
        rgba[i + 1] = (g * a + rgba[i + 1] * da * (1f - a)) / outA;
        rgba[i + 2] = (b * a + rgba[i + 2] * da * (1f - a)) / outA;
        rgba[i + 3] = outA;
    }

    /// <summary>The picture as 8-bit RGBA, rows top to bottom.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[rgba.Length];
        for (int i = 0; i < rgba.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(rgba[i] * 255f), 0, 255);
        return bytes;
    }
}
