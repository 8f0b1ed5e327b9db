using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Rendering;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>
/// The look of the 3D scene as a whole: sky, fog, ambient light and the one directional light.
/// Themes change these; the host reads them every frame.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>The sky material. Its <see cref="Material.Color"/> is the colour at the top of the
    /// view and its "_HorizonColor" (when set) the colour at the horizon. Null uses <see cref="SkyColor"/>.</summary>
    public Material? Skybox { get; set; }

    /// <summary>Sky colour when there is no <see cref="Skybox"/>.</summary>
    public Color SkyColor { get; set; } = new(0.45f, 0.72f, 0.92f);

    public bool FogEnabled { get; set; } = true;
    public Color FogColor { get; set; } = new(0.62f, 0.80f, 0.90f);
    public FogMode FogMode { get; set; } = FogMode.Linear;

    /// <summary>Distance from the camera where linear fog begins.</summary>
    public float FogStartDistance { get; set; } = 20f;

    /// <summary>Distance from the camera where linear fog hides everything.</summary>
    public float FogEndDistance { get; set; } = 90f;

    /// <summary>Density of exponential fog.</summary>
    public float FogDensity { get; set; } = 0.02f;

    /// <summary>Colour that surfaces below <see cref="DepthTintTop"/> turn towards, as deep water shades what lies far down.</summary>
    public Color DepthTintColor { get; set; } = Color.Black;

    /// <summary>How much of <see cref="DepthTintColor"/> covers a surface at <see cref="DepthTintBottom"/> and below (0: none).</summary>
    public float DepthTintAmount { get; set; }

    /// <summary>Height where the depth tint begins.</summary>
    public float DepthTintTop { get; set; }

    /// <summary>Height where the depth tint reaches its full amount.</summary>
    public float DepthTintBottom { get; set; } = -10f;

    /// <summary>Light every surface gets regardless of its facing.</summary>
    public Color AmbientLight { get; set; } = new(0.45f, 0.48f, 0.55f);

    /// <summary>Direction the sunlight travels (from the light towards the scene).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    public Color LightColor { get; set; } = new(1f, 0.97f, 0.9f);
    public float LightIntensity { get; set; } = 0.75f;

    /// <summary>Top and horizon colours of the sky as the host should paint them.</summary>
    public void GetSkyColors(out Color top, out Color horizon)
    {
        if (Skybox == null)
        {
            top = horizon = SkyColor;
            return;
        }
        top = Skybox.Color;
        horizon = Skybox.HasColor(Material.HorizonColorProperty) ? Skybox.GetColor(Material.HorizonColorProperty) : top;
    }

    /// <summary>How much of the fog colour covers a surface at <paramref name="distance"/>: 0 none, 1 all.</summary>
    public float FogAmount(float distance)
    {
        if (!FogEnabled || distance <= 0f) return 0f;
        switch (FogMode)
        {
            case FogMode.Linear:
                if (FogEndDistance <= FogStartDistance) return distance >= FogEndDistance ? 1f : 0f;
                return MathUtil.Clamp01((distance - FogStartDistance) / (FogEndDistance - FogStartDistance));
            case FogMode.Exponential:
                return 1f - MathF.Exp(-MathF.Max(FogDensity, 0f) * distance);
            default:
                float dd = MathF.Max(FogDensity, 0f) * distance;
                return 1f - MathF.Exp(-dd * dd);
        }
    }

    /// <summary>How much of the depth tint covers a surface at height <paramref name="y"/>: 0 none, up to <see cref="DepthTintAmount"/>.</summary>
    public float DepthTintAt(float y)
    {
        if (DepthTintAmount <= 0f || y >= DepthTintTop) return 0f;
        if (DepthTintBottom >= DepthTintTop) return MathUtil.Clamp01(DepthTintAmount);
        return MathUtil.Clamp01(DepthTintAmount) * MathUtil.Clamp01((DepthTintTop - y) / (DepthTintTop - DepthTintBottom));
    }

    /// <summary>Brightness factor of a surface with <paramref name="normal"/>: ambient plus the light's share.</summary>
    public Color LightOn(Vector3 normal)
    {
        float lambert = MathF.Max(0f, Vector3.Dot(Vector3.Normalize(normal), -Vector3.Normalize(LightDirection)));
        var c = AmbientLight + LightColor * (LightIntensity * lambert);
        return new Color(c.R, c.G, c.B, 1f);
    }
}
