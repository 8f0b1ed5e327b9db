using System.Numerics;
using Raylib_cs;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using EColor = Tidefang.Engine.Core.Color;
using RColor = Raylib_cs.Color;
using ECamera = Tidefang.Engine.Rendering.Camera;
using Material = Raylib_cs.Material;
using Mesh = Raylib_cs.Mesh;

namespace Tidefang.Desktop.Rendering;

/// <summary>
/// Draws a runtime's 3D scene through its main camera: sky, then every visible mesh renderer
/// (culled against the view, one draw per submesh, meshes shared through <see cref="MeshCache"/>),
/// then particles and world text as camera-facing quads, all in the scene's fog.
/// The engine's matrices are for row vectors; raylib wants them transposed.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly MeshCache meshes = new();
    private readonly GameFont font;
    private Shader lit;
    private Material material;
    private Texture2D particleTexture;
    private int locEmission, locAmbient, locLightDir, locLightColor, locUnlit, locVertexColor, locCameraPos, locFogColor, locFogParams, locDepthColor, locDepthParams;
    private readonly Vector4[] frustum = new Vector4[6];
    private readonly List<(MeshRenderer renderer, int sub, float distance)> transparent = new();

    private readonly UiPainter painter;
    private readonly List<Tidefang.Engine.UI.Canvas> canvases = new();

    public SceneRenderer(GameFont font, UiPainter painter)
    {
        this.font = font;
        this.painter = painter;
        lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        locEmission = Raylib.GetShaderLocation(lit, "emission");
        locAmbient = Raylib.GetShaderLocation(lit, "ambient");
        locLightDir = Raylib.GetShaderLocation(lit, "lightDir");
        locLightColor = Raylib.GetShaderLocation(lit, "lightColor");
        locUnlit = Raylib.GetShaderLocation(lit, "unlit");
        locVertexColor = Raylib.GetShaderLocation(lit, "useVertexColor");
        locCameraPos = Raylib.GetShaderLocation(lit, "cameraPos");
        locFogColor = Raylib.GetShaderLocation(lit, "fogColor");
        locFogParams = Raylib.GetShaderLocation(lit, "fogParams");
        locDepthColor = Raylib.GetShaderLocation(lit, "depthColor");
        locDepthParams = Raylib.GetShaderLocation(lit, "depthParams");
        material = Raylib.LoadMaterialDefault();
        material.Shader = lit;
        particleTexture = MakeSoftDot(64);
    }

    /// <summary>Draw calls of the last frame (meshes, particle batches and texts).</summary>
    public int DrawCalls { get; private set; }

    public int UploadedMeshes => meshes.Count;

    public void Draw(Runtime runtime, int width, int height)
    {
        DrawCalls = 0;
        var settings = runtime.RenderSettings;
        var cam = runtime.RenderWorld.MainCamera;
        if (cam == null)
        {
            DrawSky(settings, null, width, height);
            return;
        }
        DrawSky(settings, cam, width, height);

        var view = cam.ViewMatrix;
        var proj = cam.ProjectionMatrix;
        var viewProj = view * proj;
        ExtractFrustum(viewProj);
        var camPos = cam.Transform.Position;

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        SetSceneUniforms(settings, camPos);
        DrawMeshes(runtime, camPos);
        DrawParticles(runtime, settings, cam, camPos);
        DrawWorldTexts(runtime, settings, cam, camPos);
        // The world's own panels (the shark's level and bar, floating amounts) last: a fish's
        // number swimming past never covers them, and the overlay still covers both.
        DrawWorldCanvases(runtime);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private void DrawSky(RenderSettings settings, ECamera? cam, int width, int height)
    {
        if (cam != null && cam.ClearMode == CameraClearMode.SolidColor)
        {
            Raylib.ClearBackground(GameFont.ToRaylib(cam.BackgroundColor));
            return;
        }
        settings.GetSkyColors(out var top, out var horizon);
        // Below the horizon only fogged sea can show, so the fog colour fills it; the sky fades
        // into the fog colour just above the horizon, so the floor's far edge has nothing to stand
        // out against.
        var fog = settings.FogEnabled ? settings.FogColor : horizon;
        Raylib.ClearBackground(GameFont.ToRaylib(fog));
        float horizonY = height;
        if (cam != null && !cam.Orthographic)
        {
            var f = cam.Transform.Forward;
            var flat = new Vector3(f.X, 0f, f.Z);
            if (flat.LengthSquared() > 1e-6f)
            {
                var p = cam.WorldToScreenPoint(cam.Transform.Position + Vector3.Normalize(flat) * 10000f);
                if (p.Z > 0f) horizonY = Math.Clamp(height - p.Y, 0f, height);
            }
        }
        if (horizonY <= 1f) return;
        float band = MathF.Min(horizonY, height * 0.06f);
        int bandTop = (int)(horizonY - band);
        if (bandTop > 0 && top != horizon)
            Raylib.DrawRectangleGradientV(0, 0, width, bandTop, GameFont.ToRaylib(top), GameFont.ToRaylib(horizon));
        else if (bandTop > 0)
            Raylib.DrawRectangle(0, 0, width, bandTop, GameFont.ToRaylib(top));
        Raylib.DrawRectangleGradientV(0, bandTop, width, (int)MathF.Ceiling(horizonY) - bandTop, GameFont.ToRaylib(bandTop > 0 ? horizon : top), GameFont.ToRaylib(fog));
    }

    private unsafe void SetSceneUniforms(RenderSettings s, Vector3 camPos)
    {
        SetVec3(locAmbient, s.AmbientLight);
        var dir = s.LightDirection.LengthSquared() > 0 ? Vector3.Normalize(s.LightDirection) : -Vector3.UnitY;
        Raylib.SetShaderValue(lit, locLightDir, dir, ShaderUniformDataType.Vec3);
        SetVec3(locLightColor, s.LightColor * s.LightIntensity);
        Raylib.SetShaderValue(lit, locCameraPos, camPos, ShaderUniformDataType.Vec3);
        var fog = s.FogColor;
        Raylib.SetShaderValue(lit, locFogColor, new Vector4(fog.R, fog.G, fog.B, 1f), ShaderUniformDataType.Vec4);
        float mode = !s.FogEnabled ? 0f : s.FogMode switch { FogMode.Linear => 1f, FogMode.Exponential => 2f, _ => 3f };
        Raylib.SetShaderValue(lit, locFogParams, new Vector4(mode, s.FogStartDistance, s.FogEndDistance, s.FogDensity), ShaderUniformDataType.Vec4);
        var deep = s.DepthTintColor;
        Raylib.SetShaderValue(lit, locDepthColor, new Vector4(deep.R, deep.G, deep.B, 1f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(lit, locDepthParams, new Vector3(s.DepthTintTop, s.DepthTintBottom, Math.Clamp(s.DepthTintAmount, 0f, 1f)), ShaderUniformDataType.Vec3);
    }

    private void SetVec3(int loc, EColor c) => Raylib.SetShaderValue(lit, loc, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);

    private void DrawMeshes(Runtime runtime, Vector3 camPos)
    {
        transparent.Clear();
        var list = runtime.RenderWorld.MeshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.Visible) continue;
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var centre = Vector3.Transform(mesh.BoundsCenter, world);
            var scale = r.Transform.LossyScale;
            float radius = mesh.BoundingRadius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            if (!SphereVisible(centre, radius)) continue;
            var parts = meshes.Get(mesh);
            for (int s = 0; s < parts.Length; s++)
            {
                var mat = r.MaterialForSubMesh(s);
                if (mat.Color.A < 0.999f)
                {
                    transparent.Add((r, s, Vector3.DistanceSquared(centre, camPos)));
                    continue;
                }
                DrawPart(parts[s], mat, world);
            }
        }
        if (transparent.Count == 0) return;
        transparent.Sort((a, b) => b.distance.CompareTo(a.distance));
        Rlgl.DisableDepthMask();
        foreach (var (r, s, _) in transparent)
            DrawPart(meshes.Get(r.Mesh!)[s], r.MaterialForSubMesh(s), r.Transform.LocalToWorldMatrix);
        Rlgl.EnableDepthMask();
    }

    private unsafe void DrawPart(Mesh part, Tidefang.Engine.Rendering.Material mat, Matrix4x4 world)
    {
        var e = mat.EffectiveEmission;
        SetVec3(locEmission, e);
        Raylib.SetShaderValue(lit, locUnlit, mat.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lit, locVertexColor, mat.UseVertexColors ? 1f : 0f, ShaderUniformDataType.Float);
        // Tints above 1 brighten; the shader clamps the lit result, not the tint.
        var c = mat.Color;
        material.Maps[0].Color = new RColor(
            (byte)Math.Clamp(c.R * 255f, 0f, 255f), (byte)Math.Clamp(c.G * 255f, 0f, 255f),
            (byte)Math.Clamp(c.B * 255f, 0f, 255f), (byte)Math.Clamp(c.A * 255f, 0f, 255f));
        if (c.R > 1f || c.G > 1f || c.B > 1f)
            SetVec3(locEmission, e + new EColor(MathF.Max(0, c.R - 1f), MathF.Max(0, c.G - 1f), MathF.Max(0, c.B - 1f)) * 0.5f);
        Raylib.DrawMesh(part, material, Matrix4x4.Transpose(world));
        DrawCalls++;
    }

    private void DrawWorldCanvases(Runtime runtime)
    {
        runtime.Ui.GetRootCanvasesInDrawOrder(canvases);
        bool any = false;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.RenderMode != Tidefang.Engine.UI.CanvasRenderMode.WorldSpace) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                any = true;
            }
            painter.BeginFrame();
            painter.DrawCanvas(runtime.Ui, c, Matrix4x4.Identity);
            DrawCalls += painter.TextureSwitches;
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private const float NearFadeStart = 5f, NearFadeEnd = 14f;

    private void DrawParticles(Runtime runtime, RenderSettings settings, ECamera cam, Vector3 camPos)
    {
        var emitters = runtime.RenderWorld.ParticleEmitters;
        if (emitters.Count == 0) return;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(particleTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        int drawn = 0;
        for (int e = 0; e < emitters.Count; e++)
        {
            var em = emitters[e];
            var ps = em.Particles;
            float stretch = em.VelocityStretch;
            for (int i = 0; i < ps.Length; i++)
            {
                ref readonly var p = ref ps[i];
                var pos = em.WorldPositionOf(p);
                float half = em.SizeOf(p) * 0.5f;
                var r = right * half;
                var u = up * half;
                float reach = half;
                if (stretch > 0f)
                {
                    // A streak: long along the velocity, its width turned to face the camera.
                    var along = em.WorldVelocityOf(p) * (stretch * 0.5f);
                    var side = Vector3.Cross(along, pos - camPos);
                    if (side.LengthSquared() > 1e-10f && along.LengthSquared() > 1e-10f)
                    {
                        r = Vector3.Normalize(side) * half;
                        u = along + Vector3.Normalize(along) * half;
                        reach = u.Length();
                    }
                }
                if (!SphereVisible(pos, reach)) continue;
                float distance = Vector3.Distance(pos, camPos);
                var c = Fogged(settings, em.ColorOf(p), distance, pos.Y);
                // Particles fade out as they reach the camera, so none blots out the view.
                if (distance < NearFadeEnd)
                    c.A = (byte)(c.A * Math.Clamp((distance - NearFadeStart) / (NearFadeEnd - NearFadeStart), 0f, 1f));
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(0, 0); V(pos - r + u);
                Rlgl.TexCoord2f(0, 1); V(pos - r - u);
                Rlgl.TexCoord2f(1, 1); V(pos + r - u);
                Rlgl.TexCoord2f(1, 0); V(pos + r + u);
                drawn++;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        if (drawn > 0) DrawCalls++;
    }

    // Texts in two passes: those seen through the world (depth-tested) first, then those drawn on
    // top of everything (numbers over fish), so scenery never hides them.
    private void DrawWorldTexts(Runtime runtime, RenderSettings settings, ECamera cam, Vector3 camPos)
    {
        var worldTexts = runtime.RenderWorld.WorldTexts;
        if (worldTexts.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        int texts = 0, onTop = 0;
        for (int t = 0; t < worldTexts.Count; t++)
        {
            if (worldTexts[t].DrawOnTop) onTop++;
            else if (DrawWorldText(worldTexts[t], settings, cam, camPos)) texts++;
        }
        Rlgl.DrawRenderBatchActive();
        if (onTop > 0)
        {
            Rlgl.DisableDepthTest();
            // Badges first, all in one batch, then the texts over them.
            for (int t = 0; t < worldTexts.Count; t++)
                if (worldTexts[t].DrawOnTop && worldTexts[t].Badge != TextBadge.None) DrawBadge(worldTexts[t], cam);
            for (int t = 0; t < worldTexts.Count; t++)
                if (worldTexts[t].DrawOnTop && DrawWorldText(worldTexts[t], settings, cam, camPos)) texts++;
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
            DrawCalls++;
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        if (texts > 0) DrawCalls++; // all world text shares the font atlas: one batch
    }

    private readonly List<Vector2> badgeTriangles = new();

    // The badge behind a text drawn on top: its rim (the same shape, larger) and then its face.
    private void DrawBadge(WorldText wt, ECamera cam)
    {
        if (string.IsNullOrEmpty(wt.Text)) return;
        var pos = wt.Transform.Position;
        float size = wt.Size * MathF.Abs(wt.Transform.LossyScale.Y);
        float radius = TextBadgeShape.Radius(font.LineWidth(wt.Text, 0, size, out _), size);
        if (size <= 0f || !SphereVisible(pos, radius * 1.3f)) return;
        Vector3 right = wt.FaceCamera ? cam.Transform.Right : wt.Transform.Right;
        Vector3 up = wt.FaceCamera ? cam.Transform.Up : wt.Transform.Up;
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            0f, 0f, 0f, 0f,
            pos.X, pos.Y, pos.Z, 1f);
        badgeTriangles.Clear();
        TextBadgeShape.Spiked(badgeTriangles, radius * (1f + TextBadgeShape.RimShare));
        painter.EmitTriangles(badgeTriangles, m, GameFont.ToRaylib(wt.BadgeRimColor));
        badgeTriangles.Clear();
        TextBadgeShape.Spiked(badgeTriangles, radius);
        painter.EmitTriangles(badgeTriangles, m, GameFont.ToRaylib(wt.BadgeColor));
    }

    private bool DrawWorldText(WorldText wt, RenderSettings settings, ECamera cam, Vector3 camPos)
    {
        if (string.IsNullOrEmpty(wt.Text)) return false;
        var pos = wt.Transform.Position;
        var scale = wt.Transform.LossyScale;
        float size = wt.Size * MathF.Abs(scale.Y);
        if (size <= 0f || !SphereVisible(pos, size * wt.Text.Length)) return false;
        Vector3 right, up;
        if (wt.FaceCamera)
        {
            right = cam.Transform.Right;
            up = cam.Transform.Up;
        }
        else
        {
            right = wt.Transform.Right;
            up = wt.Transform.Up;
        }
        float dist = Vector3.Distance(pos, camPos);
        // Text drawn on top (the numbers over fish) is read, not seen through the sea: no fog.
        var color = wt.DrawOnTop ? GameFont.ToRaylib(wt.Color) : Fogged(settings, wt.Color, dist, pos.Y);
        if (wt.OutlineWidth > 0f && wt.OutlineColor.A > 0f)
        {
            var oc = wt.DrawOnTop ? GameFont.ToRaylib(wt.OutlineColor) : Fogged(settings, wt.OutlineColor, dist, pos.Y);
            float o = wt.OutlineWidth * size;
            for (int k = 0; k < 8; k++)
            {
                float a = MathF.Tau * k / 8f;
                var offset = (right * MathF.Cos(a) + up * MathF.Sin(a)) * o;
                DrawText3D(wt.Text, pos + offset, right, up, size, wt.Alignment, oc);
            }
        }
        DrawText3D(wt.Text, pos, right, up, size, wt.Alignment, color);
        return true;
    }

    private void DrawText3D(string text, Vector3 anchor, Vector3 right, Vector3 up, float size, TextAnchor align, RColor color)
    {
        int lines = 1;
        foreach (char ch in text) if (ch == '\n') lines++;
        float blockH = lines * size;
        int row = (int)align / 3, col = (int)align % 3;
        float top = row == 0 ? 0f : row == 1 ? blockH * 0.5f : blockH;
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            0f, 0f, 0f, 0f,
            anchor.X, anchor.Y, anchor.Z, 1f);
        int start = 0, line = 0;
        while (true)
        {
            float w = font.LineWidth(text, start, size, out int end);
            float x = col == 0 ? 0f : col == 1 ? -w * 0.5f : -w;
            painter.EmitText(text, start, end, m, x, top - line * size, size, color);
            line++;
            start = end + 1;
            if (end >= text.Length) break;
        }
    }

    // The mesh shader's depth tint and fog, for what is drawn without it (particles, world text).
    private static RColor Fogged(RenderSettings s, EColor c, float distance, float height)
    {
        float deep = s.DepthTintAt(height);
        if (deep > 0f) c = EColor.Lerp(c, s.DepthTintColor.WithAlpha(c.A), deep);
        float f = s.FogAmount(distance);
        var mixed = f > 0f ? EColor.Lerp(c, s.FogColor.WithAlpha(c.A), f) : c;
        return GameFont.ToRaylib(mixed);
    }

    private static void V(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private void ExtractFrustum(Matrix4x4 m)
    {
        // Planes from the columns of the row-vector view-projection matrix: clip = (x, y, z, 1) * m.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        frustum[0] = c4 + c1; frustum[1] = c4 - c1;
        frustum[2] = c4 + c2; frustum[3] = c4 - c2;
        frustum[4] = c4 + c3; frustum[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            var p = frustum[i];
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            if (len > 0f) frustum[i] = p / len;
        }
    }

    private bool SphereVisible(Vector3 c, float r)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = frustum[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r) return false;
        }
        return true;
    }

    private static unsafe Texture2D MakeSoftDot(int size)
    {
        var img = Raylib.GenImageColor(size, size, new RColor(255, 255, 255, 0));
        float h = size * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x + 0.5f - h) * (x + 0.5f - h) + (y + 0.5f - h) * (y + 0.5f - h)) / h;
            float a = Math.Clamp((1f - d) * 3f, 0f, 1f);
            Raylib.ImageDrawPixel(ref img, x, y, new RColor((byte)255, (byte)255, (byte)255, (byte)(a * 255f)));
        }
        // Its smaller levels made on the CPU: the GL's first mipmap generation costs a tenth of a
        // second on software rendering, at start-up.
        Raylib.ImageMipmaps(ref img);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    public void Dispose()
    {
        meshes.Dispose();
        Raylib.UnloadTexture(particleTexture);
        Raylib.UnloadShader(lit);
    }
}
