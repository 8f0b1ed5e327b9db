using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Data;

/// <summary>
/// A theme's light: the sun (or moon) as one directional light, and the ambient light every
/// surface gets whatever its facing. The light comes from <see cref="heading"/> degrees around
/// the compass (0 from +Z, 90 from +X) at <see cref="elevation"/> degrees above the horizon.
/// The depth colour is the water's: the deep floor turns towards it, so the world recedes and
/// what swims at the surface stands out (most of all at night).
/// </summary>
public sealed class ThemeLight : IContentChecked
{
    public Color color = Color.White;
    [ContentRange(0, 2)] public float intensity = 1f;
    public Color ambient;
    [ContentRange(5, 90)] public float elevation = 60f;
    [ContentRange(-360, 360)] public float heading;
    /// <summary>What the depth of the sea shades the floor towards (the creatures at the surface keep their colours).</summary>
    [ContentOptional] public Color depthColor = Color.Black;
    /// <summary>How much of <see cref="depthColor"/> covers the floor.</summary>
    [ContentOptional, ContentRange(0, 0.8)] public float depthAmount;

    /// <summary>The direction the light travels, from the sky towards the scene.</summary>
    public Vector3 Direction
    {
        get
        {
            float up = elevation * MathUtil.Deg2Rad, around = heading * MathUtil.Deg2Rad;
            var towardsLight = new Vector3(MathF.Sin(around) * MathF.Cos(up), MathF.Sin(up), MathF.Cos(around) * MathF.Cos(up));
            return -towardsLight;
        }
    }

    public void Check(ContentCheck check)
    {
        // Everything the light leaves unlit is drawn with the ambient alone: pitch black reads as a hole.
        if (ambient.R + ambient.G + ambient.B < 0.15f)
            throw check.Fail(nameof(ambient), "is so dark that unlit sides turn black (keep the sum of its channels at 0.15 or more)");
        if (color.A < 1f || ambient.A < 1f)
            throw check.Fail(color.A < 1f ? nameof(color) : nameof(ambient), "light has no transparency (use \"#RRGGBB\")");
    }
}
