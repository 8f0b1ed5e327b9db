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
/// (meshes shared through <see cref="MeshCache"/>, in their coarse version where they are small on
/// screen, big ones in chunks; each chunk culled against
/// the <see cref="ViewVolume"/>, one draw each, opaque ones near to far), then particles and world
/// text as camera-facing quads, all in the scene's fog. A sheet of water is not drawn over the
/// scene but folded into the mesh shader (<see cref="LitShader"/>).
/// The engine's matrices are for row vectors; raylib wants them transposed.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly MeshCache meshes = new();
    private readonly GameFont font;
    private readonly LitShader lit = new();
    private Material material;
    private Texture2D particleTexture;
    private readonly ViewVolume volume = new();
    // Room for a busy frame up front: a list that grows mid-level is garbage on that frame.
    private readonly List<PartDraw> opaque = new(1024);
    private readonly List<PartDraw> transparent = new(256);
    private WaterSheet water;

    private readonly UiPainter painter;
    private readonly List<Tidefang.Engine.UI.Canvas> canvases = new();

    public SceneRenderer(GameFont font, UiPainter painter)
    {
        this.font = font;
        this.painter = painter;
        material = Raylib.LoadMaterialDefault();
        particleTexture = MakeSoftDot(64);
    }

    /// <summary>Draw calls of the last frame (meshes, particle batches and texts).</summary>
    public int DrawCalls { get; private set; }

    public int UploadedMeshes => meshes.Count;

    /// <summary>
    /// Readies one mesh the game asked for ahead (<see cref="RenderWorld.PrepareAhead"/>): built
    /// and uploaded between this frame and the next, rather than all on the first frame that
    /// draws them. Returns false once none is waiting.
    /// </summary>
    public bool PrepareAhead(Runtime runtime)
    {
        while (runtime.RenderWorld.TryTakeMeshAhead(out var id))
        {
            if (!runtime.Meshes.TryGet(id, out var mesh) || mesh.VertexCount == 0 || meshes.Contains(mesh)) continue;
            meshes.Get(mesh);
            return true;
        }
        return false;
    }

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
        volume.Set(cam, settings);
        var camPos = cam.Transform.Position;

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        CollectMeshes(runtime, camPos);
        lit.BeginFrame(settings, camPos, water);
        material.Shader = lit.Shader;
        DrawMeshes(settings, camPos);
        WarmNextState();
        DrawParticles(runtime, settings, cam, camPos);
        DrawWorldTexts(runtime, settings, cam, camPos);
        // The world's own panels (the shark's level and bar, floating amounts) last: a fish's
        // number swimming past never covers them, and the overlay still covers both.
        DrawWorldCanvases(runtime, cam);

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
        // Pixels from the top of the window down to the horizon. It stays at the full height, all
        // sky, for a missing or orthographic camera, or one looking straight up or down, which has
        // no heading to flatten.
        float horizonY = height;
        if (cam != null && !cam.Orthographic)
        {
            var f = cam.Transform.Forward;
            var flat = new Vector3(f.X, 0f, f.Z);
            if (flat.LengthSquared() > 1e-6f)
            {
                // A point at the camera's own height and very far ahead projects onto the horizon.
                // Screen y grows upwards, hence the subtraction: in a 720 pixel window, p.Y = 400
                // gives horizonY = 320.
                var p = cam.WorldToScreenPoint(cam.Transform.Position + Vector3.Normalize(flat) * 10000f);
                if (p.Z > 0f) horizonY = Math.Clamp(height - p.Y, 0f, height);
            }
        }
        // The horizon is at or above the window's top edge, so the fog colour from the clear is
        // all there is to see.
        if (horizonY <= 1f) return;
        // The fade into fog takes at most 6% of the height. With height 720 and horizonY 320 the
        // band is 43.2, so bandTop is 276 and the fade covers rows 276 to 320.
        float band = MathF.Min(horizonY, height * 0.06f);
        int bandTop = (int)(horizonY - band);
        if (bandTop > 0 && top != horizon)
            Raylib.DrawRectangleGradientV(0, 0, width, bandTop, GameFont.ToRaylib(top), GameFont.ToRaylib(horizon));
        else if (bandTop > 0)
            Raylib.DrawRectangle(0, 0, width, bandTop, GameFont.ToRaylib(top));
        // Rounding the horizon up covers its partial row. When bandTop is 0 there is no sky above
        // the band, so the fade starts from the top colour instead of the horizon colour.
        Raylib.DrawRectangleGradientV(0, bandTop, width, (int)MathF.Ceiling(horizonY) - bandTop, GameFont.ToRaylib(bandTop > 0 ? horizon : top), GameFont.ToRaylib(fog));
    }

    /// <summary>One submesh chunk to draw this frame, with what it is drawn with.</summary>
    private readonly record struct PartDraw(GpuChunk[] Parts, int Index, Tidefang.Engine.Rendering.Material Material, Matrix4x4 World, float Distance);

    // Culls every renderer and its chunks, and sorts what is left: opaque pieces near to far (on
    // software GL a pixel hidden by a nearer one already drawn skips its shading), see-through
    // ones far to near. A sheet of water is folded into the shader instead of being drawn.
    private void CollectMeshes(Runtime runtime, Vector3 camPos)
    {
        opaque.Clear();
        transparent.Clear();
        water = default;
        var list = runtime.RenderWorld.MeshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.Visible) continue;
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var scale = r.Transform.LossyScale;
            float grow = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            var centre = Vector3.Transform(mesh.BoundsCenter, world);
            if (!volume.Sees(centre, mesh.BoundingRadius * grow)) continue;
            // Small on screen: its coarse version, where it has one (fish far from the eye).
            if (mesh.Coarse != null) mesh = mesh.ForPixels(volume.PixelsAcross(centre, mesh.BoundingRadius * grow));
            var parts = meshes.Get(mesh);
            for (int s = 0; s < parts.Length; s++)
            {
                ref readonly var part = ref parts[s];
                var at = centre;
                if (parts.Length > 1)
                {
                    at = Vector3.Transform(part.Center, world);
                    if (!volume.Sees(at, part.Radius * grow)) continue;
                }
                var mat = r.MaterialForSubMesh(part.SubMesh);
                if (mat.WaterSurface)
                {
                    if (!water.Present) water = new WaterSheet(true, centre.Y, mat);
                    continue;
                }
                float distance = Vector3.Distance(at, camPos);
                if (mat.Color.A < 0.999f)
                {
                    transparent.Add(new PartDraw(parts, s, mat, world, distance));
                    continue;
                }
                // Near and small first, big pieces last: what lies on the floor covers the floor.
                opaque.Add(new PartDraw(parts, s, mat, world, distance + part.Radius * grow));
            }
        }
        opaque.Sort(NearFirst);
        transparent.Sort(FarFirst);
    }

    private static readonly Comparison<PartDraw> NearFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<PartDraw> FarFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    private void DrawMeshes(RenderSettings settings, Vector3 camPos)
    {
        for (int i = 0; i < opaque.Count; i++) DrawPart(opaque[i]);
        if (transparent.Count == 0) return;
        lit.EndWater(settings, camPos);
        material.Shader = lit.Shader;
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparent.Count; i++) DrawPart(transparent[i]);
        Rlgl.EnableDepthMask();
    }

    // Software GL compiles a program for each combination of shader and depth state the first time
    // it draws with it, on that draw: tens of milliseconds for a scene's first frame when it meets
    // several at once (the merge board after a run). One combination a frame is met ahead here, by
    // a speck (three vertices at one point) that covers no pixel.
    private int statesWarmed;
    private Mesh speck;

    private void WarmNextState()
    {
        int total = LitShader.SceneVariants.Length * 2;
        if (statesWarmed >= total) return;
        var (fog, water) = LitShader.SceneVariants[statesWarmed / 2];
        bool seeThrough = statesWarmed % 2 == 1;
        statesWarmed++;
        if (speck.VaoId == 0) speck = MakeSpeck();
        var frameShader = material.Shader;
        material.Shader = lit.VariantShader(fog, water);
        if (seeThrough) Rlgl.DisableDepthMask();
        Raylib.DrawMesh(speck, material, Matrix4x4.Identity);
        if (seeThrough) Rlgl.EnableDepthMask();
        material.Shader = frameShader;
    }

    // The same attributes as an uploaded mesh (positions, normals, colours), so the GL meets the same vertex layout.
    private static unsafe Mesh MakeSpeck()
    {
        var m = new Mesh(3, 1);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        for (int i = 0; i < 9; i++) m.Vertices[i] = 0f;
        for (int i = 0; i < 3; i++) m.Normals[i * 3 + 1] = 1f;
        for (int i = 0; i < 12; i++) m.Colors[i] = 255;
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private unsafe void DrawPart(in PartDraw d)
    {
        var mat = d.Material;
        var e = mat.EffectiveEmission;
        // Tints above 1 brighten; the shader clamps the lit result, not the tint.
        var c = mat.Color;
        if (c.R > 1f || c.G > 1f || c.B > 1f)
            e += new EColor(MathF.Max(0, c.R - 1f), MathF.Max(0, c.G - 1f), MathF.Max(0, c.B - 1f)) * 0.5f;
        lit.SetMaterial(e, mat.Unlit, mat.UseVertexColors);
        material.Maps[0].Color = WaterSheet.ToBytes(c);
        Raylib.DrawMesh(d.Parts[d.Index].Mesh, material, Matrix4x4.Transpose(d.World));
        DrawCalls++;
    }

    private void DrawWorldCanvases(Runtime runtime, ECamera cam)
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
                painter.BeginShader();
                any = true;
            }
            painter.BeginFrame();
            painter.DrawCanvas(runtime.Ui, c, Matrix4x4.Identity, PixelsPerUnitAt(cam, c.Transform.Position));
            DrawCalls += painter.TextureSwitches;
        }
        if (!any) return;
        painter.EndShader();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // Screen pixels one world unit spans at a point, across the view (how finely its curves are cut).
    private static float PixelsPerUnitAt(ECamera cam, Vector3 at)
    {
        var a = cam.WorldToScreenPoint(at);
        var b = cam.WorldToScreenPoint(at + cam.Transform.Up);
        if (a.Z <= 0f || b.Z <= 0f) return 1f;
        return new Vector2(b.X - a.X, b.Y - a.Y).Length();
    }

    /// <summary>
    /// Distances from the camera: a particle is invisible at 5 or nearer, half faded at 9.5 and at
    /// full strength from 14.
    /// </summary>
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
                if (!volume.InFrustum(pos, reach)) continue;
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
        painter.BeginShader();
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
        painter.EndShader();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        if (texts > 0) DrawCalls++; // all world text shares the font atlas: one batch
    }

    private readonly List<Vector2> badgeTriangles = new();

    // The badge behind a text drawn on top: its rim (the same shape, larger) and then its face.
    private void DrawBadge(WorldText wt, ECamera cam)
    {
        if (wt.TextSpan.IsEmpty) return;
        var pos = wt.Transform.Position;
        float size = wt.Size * MathF.Abs(wt.Transform.LossyScale.Y);
        float radius = TextBadgeShape.Radius(font.LineWidth(wt.TextSpan, 0, size, out _), size);
        if (size <= 0f || !volume.InFrustum(pos, radius * 1.3f)) return;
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
        if (wt.TextSpan.IsEmpty) return false;
        var pos = wt.Transform.Position;
        var scale = wt.Transform.LossyScale;
        float size = wt.Size * MathF.Abs(scale.Y);
        if (size <= 0f || !volume.InFrustum(pos, size * wt.TextSpan.Length)) return false;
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
            float atlasPixels = wt.OutlineWidth * GameFont.BaseSize;
            if (painter.OutlinesFromField(atlasPixels))
            {
                DrawText3D(wt.TextSpan, pos, right, up, size, wt.Alignment, oc, atlasPixels);
            }
            else
            {
                for (int k = 0; k < 8; k++)
                {
                    float a = MathF.Tau * k / 8f;
                    var offset = (right * MathF.Cos(a) + up * MathF.Sin(a)) * o;
                    DrawText3D(wt.TextSpan, pos + offset, right, up, size, wt.Alignment, oc);
                }
            }
        }
        DrawText3D(wt.TextSpan, pos, right, up, size, wt.Alignment, color);
        return true;
    }

    private void DrawText3D(ReadOnlySpan<char> text, Vector3 anchor, Vector3 right, Vector3 up, float size, TextAnchor align, RColor color, float outline = 0f)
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
            painter.EmitText(text, start, end, m, x, top - line * size, size, color, outline);
            line++;
            start = end + 1;
            if (end >= text.Length) break;
        }
    }

    // The mesh shader's depth tint and fog, for what is drawn without it (particles, world text).
    private static RColor Fogged(RenderSettings s, EColor c, float distance, float height)
    {
        float deep = s.DepthTintAt(height);
        // Tint comes before fog, as in the fragment shader, and both blends keep the original
        // alpha so fading still works.
        if (deep > 0f) c = EColor.Lerp(c, s.DepthTintColor.WithAlpha(c.A), deep);
        float f = s.FogAmount(distance);
        var mixed = f > 0f ? EColor.Lerp(c, s.FogColor.WithAlpha(c.A), f) : c;
        return GameFont.ToRaylib(mixed);
    }

    private static void V(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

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
        if (speck.VaoId != 0) Raylib.UnloadMesh(speck);
        Raylib.UnloadTexture(particleTexture);
        lit.Dispose();
    }
}
