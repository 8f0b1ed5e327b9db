using System.Numerics;
using Raylib_cs;
using Tidefang.Engine.Rendering;
using EColor = Tidefang.Engine.Core.Color;

namespace Tidefang.Desktop.Rendering;

/// <summary>
/// The scene's mesh shader in its variants (fog mode, water or not), each compiled on first use,
/// with the uniforms of one frame set on the variant that frame draws with.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private sealed class Variant
    {
        public Shader Shader;
        public int FogMode;
        public bool Wet;
        public int Emission, Ambient, LightDir, LightColor, Unlit, VertexColor, CameraPos, FogColor, FogParams, DepthColor, DepthParams, WaterColor, WaterLevel;
    }

    private readonly Variant?[] variants = new Variant?[8];
    private Variant current = null!;

    /// <summary>The variants the game's scenes use, as (fog mode, water): the run's linear fog with and without water, the merge board's none.</summary>
    public static readonly (int FogMode, bool Water)[] SceneVariants = { (1, false), (1, true), (0, false) };

    public LitShader()
    {
        // Compiled up front so no scene change waits on one.
        foreach (var (fog, water) in SceneVariants) current = Get(fog, water);
    }

    public Shader Shader => current.Shader;

    /// <summary>The program of one of <see cref="SceneVariants"/>, without making it this frame's.</summary>
    public Shader VariantShader(int fogMode, bool water) => Get(fogMode, water).Shader;

    /// <summary>Picks the variant for this frame's settings and sets the frame's uniforms on it.</summary>
    public void BeginFrame(RenderSettings s, Vector3 camPos, in WaterSheet water)
    {
        int mode = !s.FogEnabled ? 0 : s.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        Use(Get(mode, water.Present && camPos.Y > water.Level), s, camPos, water);
    }

    /// <summary>
    /// Leaves the water out from here on in this frame: what is drawn see-through over the floor
    /// (the creatures' shadows) lies over the sheet, as it did when the sheet was drawn first.
    /// </summary>
    public void EndWater(RenderSettings s, Vector3 camPos)
    {
        if (!current.Wet) return;
        Use(Get(current.FogMode, false), s, camPos, default);
    }

    private void Use(Variant v, RenderSettings s, Vector3 camPos, in WaterSheet water)
    {
        current = v;
        bool wet = v.Wet;
        SetVec3(v.Ambient, s.AmbientLight);
        Raylib.SetShaderValue(v.Shader, v.LightDir, LightDirection(s), ShaderUniformDataType.Vec3);
        SetVec3(v.LightColor, s.LightColor * s.LightIntensity);
        Raylib.SetShaderValue(v.Shader, v.CameraPos, camPos, ShaderUniformDataType.Vec3);
        var fog = s.FogColor;
        Raylib.SetShaderValue(v.Shader, v.FogColor, new Vector4(fog.R, fog.G, fog.B, 1f), ShaderUniformDataType.Vec4);
        float span = MathF.Max(s.FogEndDistance - s.FogStartDistance, 1e-4f);
        Raylib.SetShaderValue(v.Shader, v.FogParams, new Vector4(s.FogStartDistance, 1f / span, s.FogDensity, 0f), ShaderUniformDataType.Vec4);
        var deep = s.DepthTintColor;
        Raylib.SetShaderValue(v.Shader, v.DepthColor, new Vector4(deep.R, deep.G, deep.B, 1f), ShaderUniformDataType.Vec4);
        float depthSpan = MathF.Max(s.DepthTintTop - s.DepthTintBottom, 1e-4f);
        Raylib.SetShaderValue(v.Shader, v.DepthParams, new Vector3(s.DepthTintTop, 1f / depthSpan, Math.Clamp(s.DepthTintAmount, 0f, 1f)), ShaderUniformDataType.Vec3);
        if (wet)
        {
            var c = water.LitColor(s);
            Raylib.SetShaderValue(v.Shader, v.WaterColor, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(v.Shader, v.WaterLevel, water.Level, ShaderUniformDataType.Float);
        }
    }

    /// <summary>A material's own uniforms, set before each of its draws.</summary>
    public void SetMaterial(EColor emission, bool unlit, bool vertexColors)
    {
        SetVec3(current.Emission, emission);
        Raylib.SetShaderValue(current.Shader, current.Unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(current.Shader, current.VertexColor, vertexColors ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public static Vector3 LightDirection(RenderSettings s) =>
        s.LightDirection.LengthSquared() > 0 ? Vector3.Normalize(s.LightDirection) : -Vector3.UnitY;

    private void SetVec3(int loc, EColor c) => Raylib.SetShaderValue(current.Shader, loc, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);

    private Variant Get(int fogMode, bool water)
    {
        int key = fogMode * 2 + (water ? 1 : 0);
        if (variants[key] is { } known) return known;
        var shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex(fogMode, water), Shaders.LitFragment(fogMode, water));
        var v = new Variant
        {
            Shader = shader,
            FogMode = fogMode,
            Wet = water,
            Emission = Raylib.GetShaderLocation(shader, "emission"),
            Ambient = Raylib.GetShaderLocation(shader, "ambient"),
            LightDir = Raylib.GetShaderLocation(shader, "lightDir"),
            LightColor = Raylib.GetShaderLocation(shader, "lightColor"),
            Unlit = Raylib.GetShaderLocation(shader, "unlit"),
            VertexColor = Raylib.GetShaderLocation(shader, "useVertexColor"),
            CameraPos = Raylib.GetShaderLocation(shader, "cameraPos"),
            FogColor = Raylib.GetShaderLocation(shader, "fogColor"),
            FogParams = Raylib.GetShaderLocation(shader, "fogParams"),
            DepthColor = Raylib.GetShaderLocation(shader, "depthColor"),
            DepthParams = Raylib.GetShaderLocation(shader, "depthParams"),
            WaterColor = Raylib.GetShaderLocation(shader, "waterColor"),
            WaterLevel = Raylib.GetShaderLocation(shader, "waterLevel"),
        };
        variants[key] = v;
        return v;
    }

    public void Dispose()
    {
        foreach (var v in variants)
            if (v != null) Raylib.UnloadShader(v.Shader);
    }
}
