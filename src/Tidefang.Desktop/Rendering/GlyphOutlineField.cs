using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Tidefang.Desktop.Rendering;

/// <summary>
/// Bakes an outline field into a font atlas: the atlas's alpha holds each glyph's coverage, and
/// its grey channel (white until now) gets how far each texel lies outside the glyph, 255 on and
/// inside it, falling to 0 at <see cref="Range"/> atlas pixels out. Text shaders cut an outline of
/// any width up to the range from it, so an outlined text is one pass of glyph quads under its
/// fill instead of eight offset copies. Where a glyph covers a texel at all, the grey stays close
/// to white (its first texels out sit within a pixel of the edge), so drawing the fill with the
/// plain textured shader looks as it did.
/// </summary>
internal static unsafe class GlyphOutlineField
{
    /// <summary>Atlas pixels from a glyph's edge to where its field reaches 0.</summary>
    public const int Range = 16;

    /// <summary>
    /// Fills the grey channel of a grey-and-alpha atlas around every glyph rectangle, out to
    /// <paramref name="padding"/> pixels on each side (the space kept free around it).
    /// </summary>
    public static void Bake(byte* pixels, int width, int height, Rectangle* recs, int count, int padding)
    {
        var rects = new (int x, int y, int w, int h)[count];
        for (int i = 0; i < count; i++)
            rects[i] = ((int)recs[i].X, (int)recs[i].Y, (int)recs[i].Width, (int)recs[i].Height);
        nint at = (nint)pixels;
        Parallel.For(0, count, () => new Scratch(), (i, _, scratch) =>
        {
            var r = rects[i];
            BakeGlyph((byte*)at, width, height, r.x - padding, r.y - padding, r.w + 2 * padding, r.h + 2 * padding, scratch);
            return scratch;
        }, _ => { });
    }

    /// <summary>The field of a plain coverage image (one byte a texel), for tests and tools.</summary>
    public static byte[] Field(byte[] coverage, int width, int height)
    {
        var pixels = new byte[width * height * 2];
        for (int i = 0; i < coverage.Length; i++) pixels[i * 2 + 1] = coverage[i];
        fixed (byte* p = pixels) BakeGlyph(p, width, height, 0, 0, width, height, new Scratch());
        var field = new byte[width * height];
        for (int i = 0; i < field.Length; i++) field[i] = pixels[i * 2];
        return field;
    }

    private sealed class Scratch
    {
        public float[] Grid = Array.Empty<float>();
        public float[] Line = Array.Empty<float>(), Out = Array.Empty<float>(), Z = Array.Empty<float>();
        public int[] V = Array.Empty<int>();

        public void Fit(int cells, int line)
        {
            if (Grid.Length < cells) Grid = new float[cells];
            if (Line.Length < line)
            {
                Line = new float[line];
                Out = new float[line];
                Z = new float[line + 1];
                V = new int[line];
            }
        }
    }

    private const float Far = 1e20f;

    // Run once, at start-up: compiled optimised at once rather than first as quick unoptimised code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BakeGlyph(byte* pixels, int width, int height, int x0, int y0, int w, int h, Scratch s)
    {
        int x1 = Math.Min(width, x0 + w), y1 = Math.Min(height, y0 + h);
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        w = x1 - x0;
        h = y1 - y0;
        if (w <= 0 || h <= 0) return;
        s.Fit(w * h, Math.Max(w, h));
        var grid = s.Grid;
        // Texels at least half covered are the glyph; the squared distance to the nearest of them,
        // first down each column, then along each row (exact Euclidean, two passes of lower envelopes).
        for (int y = 0; y < h; y++)
        {
            byte* row = pixels + ((y0 + y) * width + x0) * 2;
            for (int x = 0; x < w; x++) grid[y * w + x] = row[x * 2 + 1] >= 128 ? 0f : Far;
        }
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++) s.Line[y] = grid[y * w + x];
            Envelope(s, h);
            for (int y = 0; y < h; y++) grid[y * w + x] = s.Out[y];
        }
        for (int y = 0; y < h; y++)
        {
            Array.Copy(grid, y * w, s.Line, 0, w);
            Envelope(s, w);
            byte* row = pixels + ((y0 + y) * width + x0) * 2;
            for (int x = 0; x < w; x++)
            {
                // The edge lies about half a texel short of the nearest covered texel's centre.
                float d = MathF.Max(0f, MathF.Sqrt(s.Out[x]) - 0.5f);
                row[x * 2] = (byte)(255f * (1f - MathF.Min(d, Range) / Range) + 0.5f);
            }
        }
    }

    // One-dimensional squared distance transform of s.Line[0..n) into s.Out (lower envelope of parabolas).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Envelope(Scratch s, int n)
    {
        var f = s.Line;
        var v = s.V;
        var z = s.Z;
        int k = 0;
        int first = -1;
        for (int q = 0; q < n; q++)
        {
            if (f[q] >= Far) continue;
            if (first < 0)
            {
                first = q;
                v[0] = q;
                z[0] = float.NegativeInfinity;
                z[1] = float.PositiveInfinity;
                continue;
            }
            float sAt;
            while (true)
            {
                int p = v[k];
                sAt = ((f[q] + q * (float)q) - (f[p] + p * (float)p)) / (2f * q - 2f * p);
                if (k > 0 && sAt <= z[k]) { k--; continue; }
                break;
            }
            k++;
            v[k] = q;
            z[k] = sAt;
            z[k + 1] = float.PositiveInfinity;
        }
        if (first < 0)
        {
            for (int q = 0; q < n; q++) s.Out[q] = Far;
            return;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            float dq = q - v[k];
            s.Out[q] = dq * dq + f[v[k]];
        }
    }
}
