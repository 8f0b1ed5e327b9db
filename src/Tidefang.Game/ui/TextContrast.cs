using Tidefang.Engine.Core;

namespace Tidefang.Game.UI;

/// <summary>
/// The contrast ratio of two colours by their relative luminance, (L1 + 0.05) / (L2 + 0.05), and
/// the outline a text needs to stand out from it by <see cref="Readable"/>.
/// </summary>
public static class TextContrast
{
    /// <summary>What every text a player reads keeps against what is behind it.</summary>
    public const float Readable = 4.5f;

    /// <summary>Relative luminance of an sRGB colour (alpha ignored).</summary>
    public static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }

    public static float Ratio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// <paramref name="outline"/> when it stands out from <paramref name="fill"/> by a little more
    /// than <see cref="Readable"/>; else the same hue moved towards black (under a light fill) or
    /// white (under a dark one) just far enough. A button's caption keeps its lip's colour family.
    /// </summary>
    public static Color OutlineFor(Color fill, Color outline)
    {
        const float wanted = Readable + 0.3f; // a margin for the glyphs' smoothing
        if (Ratio(fill, outline) >= wanted) return outline;
        var towards = Luminance(fill) > 0.18f ? new Color(0.02f, 0.06f, 0.14f, outline.A) : new Color(1f, 1f, 1f, outline.A);
        for (int step = 1; step <= 20; step++)
        {
            var c = Color.Lerp(outline, towards, step / 20f);
            if (Ratio(fill, c) >= wanted) return c;
        }
        return towards;
    }
}
