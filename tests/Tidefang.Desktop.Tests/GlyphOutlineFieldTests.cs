/*
 * Compares GlyphOutlineField.Field with a brute-force reference on synthetic coverage maps. The
 * seed from Shapes selects the map, the test fills it, and Expected searches the whole map again
 * for each texel. A difference of 1 is allowed, which leaves room for rounding.
 */
using Tidefang.Desktop.Rendering;

namespace Tidefang.Desktop.Tests;

public sealed class GlyphOutlineFieldTests
{
    // What the field should hold: from the distance to the nearest texel at least half covered.
    private static byte Expected(byte[] coverage, int w, int h, int x, int y)
    {
        float best = float.MaxValue;
        for (int j = 0; j < h; j++)
        for (int i = 0; i < w; i++)
            if (coverage[j * w + i] >= 128) best = MathF.Min(best, (i - x) * (i - x) + (j - y) * (j - y));
        if (best == float.MaxValue) return 0;
        // The best distance is kept squared, so the root is taken once, here. A covered texel gets
        // max(0, 0 - 0.5) = 0 and so 255; a direct neighbour gets 0.5, and anything at Range or
        // beyond gets 0.
        float d = MathF.Max(0f, MathF.Sqrt(best) - 0.5f);
        return (byte)(255f * (1f - MathF.Min(d, GlyphOutlineField.Range) / GlyphOutlineField.Range) + 0.5f);
    }

    public static TheoryData<string, int, int, int> Shapes => new()
    {
        // name, width, height, seed (0: one texel in the middle; 1: a ring; others: random blobs)
        { "a dot", 41, 37, 0 },
        { "a ring with a hole wider than the range", 70, 64, 1 },
        { "blobs", 48, 52, 7 },
        { "blobs on a long strip", 120, 9, 11 },
        { "nothing covered", 20, 20, -1 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Field_is_the_distance_to_the_glyph_falling_to_nothing_at_the_range(string name, int w, int h, int seed)
    {
        var coverage = new byte[w * h];
        var random = new Random(seed);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float dx = x - w / 2f, dy = y - h / 2f, r = MathF.Sqrt(dx * dx + dy * dy);
            // Coverage below 128 counts as uncovered, so the noise up to 127 and the flat 100
            // around the dot must leave no trace in the field.
            coverage[y * w + x] = seed switch
            {
                -1 => (byte)random.Next(0, 128),
                0 => (byte)(x == w / 2 && y == h / 2 ? 200 : 100),
                1 => (byte)(r > 27f && r < 31f ? 255 : 0),
                _ => (byte)(random.NextDouble() < 0.03 ? random.Next(128, 256) : random.Next(0, 128)),
            };
        }
        var field = GlyphOutlineField.Field(coverage, w, h);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            Assert.True(Math.Abs(field[y * w + x] - Expected(coverage, w, h, x, y)) <= 1,
                $"{name}: texel ({x}, {y}) holds {field[y * w + x]}, expected {Expected(coverage, w, h, x, y)}");
    }
}
