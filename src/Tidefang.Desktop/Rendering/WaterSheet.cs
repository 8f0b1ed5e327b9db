using System.Numerics;
using Tidefang.Engine.Rendering;
using EColor = Tidefang.Engine.Core.Color;
using RColor = Raylib_cs.Color;

namespace Tidefang.Desktop.Rendering;

/// <summary>
/// The sheet of water a frame folds into its mesh shader (see <see cref="Material.WaterSurface"/>):
/// its height and its material, lit as the shader would light the sheet drawn face up.
/// </summary>
internal readonly record struct WaterSheet(bool Present, float Level, Material? Material)
{
    /// <summary>The sheet's colour as drawn before fog (lit, emission added, clamped, depth-tinted) and its opacity.</summary>
    public EColor LitColor(RenderSettings s)
    {
        var m = Material!;
        var tint = ToBytes(m.Color);
        var baseColor = new Vector3(tint.R, tint.G, tint.B) / 255f;
        var light = Vector3.One;
        if (!m.Unlit)
        {
            float lambert = MathF.Max(Vector3.Dot(Vector3.UnitY, -LitShader.LightDirection(s)), 0f);
            var l = s.LightColor * s.LightIntensity;
            light = new Vector3(s.AmbientLight.R, s.AmbientLight.G, s.AmbientLight.B) + new Vector3(l.R, l.G, l.B) * lambert;
        }
        var e = m.EffectiveEmission;
        var lit = Vector3.Clamp(baseColor * light + new Vector3(e.R, e.G, e.B), Vector3.Zero, Vector3.One);
        float deep = s.DepthTintAt(Level);
        var d = s.DepthTintColor;
        lit = Vector3.Lerp(lit, new Vector3(d.R, d.G, d.B), deep);
        return new EColor(lit.X, lit.Y, lit.Z, tint.A / 255f);
    }

    /// <summary>A material tint as the mesh shader receives it: each channel clamped and cut to a byte.</summary>
    public static RColor ToBytes(EColor c) => new(
        (byte)Math.Clamp(c.R * 255f, 0f, 255f), (byte)Math.Clamp(c.G * 255f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f, 0f, 255f), (byte)Math.Clamp(c.A * 255f, 0f, 255f));
}
