using System.Numerics;
using Raylib_cs;
using Tidefang.Engine.UI;
using EColor = Tidefang.Engine.Core.Color;
using Image = Tidefang.Engine.UI.Image;

namespace Tidefang.Desktop.Rendering;

/// <summary>
/// Draws the graphics of one canvas (images and labels, in the order the UI model gives them) as
/// triangles and glyph quads through rlgl. Everything is laid out in each element's local space and
/// placed by its transform, so rotated and scaled elements draw as they are. For a screen overlay the
/// engine's screen pixels (origin bottom-left) are flipped to the window's; a world-space canvas
/// draws in the 3D pass with the scene's matrices.
/// </summary>
internal sealed class UiPainter
{
    private readonly GameFont font;
    private readonly ShapeTessellator shapes = new();
    private readonly List<UiDrawItem> items = new();
    private readonly List<(int start, int end, float width)> lines = new();
    private readonly uint whiteTexture;

    private readonly TextShader? textShader;
    private int shaderDepth;

    public UiPainter(GameFont font)
    {
        this.font = font;
        whiteTexture = Rlgl.GetTextureIdDefault();
        if (font.HasOutlineField) textShader = new TextShader(font.Texture);
    }

    /// <summary>
    /// Draws what follows with the interface's shader (outlines cut from the font's field) until
    /// <see cref="EndShader"/>; outlined text is drawn from the field only in between.
    /// </summary>
    public void BeginShader()
    {
        if (textShader == null || shaderDepth++ > 0) return;
        Raylib.BeginShaderMode(textShader.Shader);
    }

    public void EndShader()
    {
        if (textShader == null || --shaderDepth > 0) return;
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// Whether an outline <paramref name="atlasPixels"/> wide (in the font atlas's pixels) is cut
    /// from the field in one pass here; otherwise it is drawn as offset copies.
    /// </summary>
    public bool OutlinesFromField(float atlasPixels) =>
        shaderDepth > 0 && atlasPixels <= GameFont.MaxFieldOutline;

    /// <summary>Texture changes since <see cref="BeginFrame"/>: each one starts a new draw call.</summary>
    public int TextureSwitches { get; private set; }

    private uint lastTexture = uint.MaxValue;

    private void UseTexture(uint id)
    {
        if (id != lastTexture)
        {
            TextureSwitches++;
            lastTexture = id;
        }
        Rlgl.SetTexture(id);
    }

    /// <summary>
    /// Draws a canvas; <paramref name="toTarget"/> maps engine world space to drawing space, in
    /// which one unit spans <paramref name="pixelsPerTargetUnit"/> screen pixels (1 for the overlay).
    /// </summary>
    public void DrawCanvas(UiSystem ui, Canvas canvas, Matrix4x4 toTarget, float pixelsPerTargetUnit = 1f)
    {
        ui.CollectGraphics(canvas, items);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var g = item.Graphic;
            var c = g.Color * g.StateTint;
            float alpha = c.A * item.GroupAlpha;
            if (alpha <= 0.002f) continue;
            var rt = g.RectTransform;
            var m = rt.Transform.LocalToWorldMatrix * toTarget;
            // Pixels a unit of the element's own space spans; an element shrunk to nothing (a
            // sign scaled away and left active) has no area to draw.
            float area = Vector3.Cross(new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23)).Length();
            float pixels = MathF.Sqrt(area) * pixelsPerTargetUnit;
            if (!(pixels > 1e-4f)) continue;
            var rect = rt.LaidOutRect;
            if (g is Image image) DrawImage(image, rect, m, c.WithAlpha(alpha), item.GroupAlpha, ui.Icons, pixels);
            else if (g is Label label) DrawLabel(label, rect, m, c.WithAlpha(alpha));
        }
    }

    public void BeginFrame()
    {
        TextureSwitches = 0;
        lastTexture = uint.MaxValue;
    }

    private void DrawImage(Image image, Rect rect, Matrix4x4 m, EColor color, float groupAlpha, IconRegistry icons, float pixelsPerUnit)
    {
        shapes.Build(image, rect, icons, pixelsPerUnit);
        var tris = shapes.Triangles;
        if (tris.Count == 0) return;
        var rc = GameFont.ToRaylib(color);
        UseTexture(whiteTexture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        if (image.BottomColor is { } bottom && rect.Height > 0f)
        {
            // A vertical gradient: each corner takes the colour of its height in the rectangle.
            var b = bottom * image.StateTint;
            var low = b.WithAlpha(b.A * groupAlpha);
            for (int i = 0; i < tris.Count; i++)
            {
                if (i % 3 == 0) Rlgl.CheckRenderBatchLimit(3);
                var at = GameFont.ToRaylib(EColor.Lerp(low, color, Math.Clamp((tris[i].Y - rect.YMin) / rect.Height, 0f, 1f)));
                Rlgl.Color4ub(at.R, at.G, at.B, at.A);
                V(tris[i], m);
            }
            Rlgl.End();
            return;
        }
        for (int i = 0; i < tris.Count; i += 3)
        {
            Rlgl.CheckRenderBatchLimit(3);
            V(tris[i], m); V(tris[i + 1], m); V(tris[i + 2], m);
        }
        Rlgl.End();
    }

    private void DrawLabel(Label label, Rect rect, Matrix4x4 m, EColor color)
    {
        // Read where it lies: a counter set from characters is drawn without a string being made.
        var text = label.TextSpan;
        if (text.IsEmpty || label.FontSize <= 0f) return;
        float size = label.FontSize;
        float outlineWidth = label.OutlineWidth;
        if (label.ShrinkToFit)
        {
            Layout(text, size, float.PositiveInfinity);
            float fit = FitScale(rect, size);
            size *= fit;
            outlineWidth *= fit;
            if (fit < 1f) Layout(text, size, float.PositiveInfinity);
        }
        else
        {
            Layout(text, size, label.WrapText ? rect.Width : float.PositiveInfinity);
        }
        float blockHeight = lines.Count * size;
        float v = label.Alignment.Vertical(), h = label.Alignment.Horizontal();
        float top = rect.YMax - (rect.Height - blockHeight) * (1f - v);
        var main = GameFont.ToRaylib(color);
        if (outlineWidth > 0f && label.OutlineColor.A > 0f)
        {
            // The outline fades with the text (its colour's alpha and the groups above).
            var oc = label.OutlineColor;
            var outline = GameFont.ToRaylib(oc.WithAlpha(oc.A * color.A));
            float atlasPixels = outlineWidth * GameFont.BaseSize / size;
            if (OutlinesFromField(atlasPixels))
            {
                DrawLines(text, rect, top, h, size, m, outline, Vector2.Zero, atlasPixels);
            }
            else
            {
                for (int k = 0; k < 8; k++)
                {
                    float a = MathF.Tau * k / 8f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outlineWidth;
                    DrawLines(text, rect, top, h, size, m, outline, d);
                }
            }
        }
        DrawLines(text, rect, top, h, size, m, main, Vector2.Zero);
    }

    private void DrawLines(ReadOnlySpan<char> text, Rect rect, float top, float h, float size, Matrix4x4 m, Color color, Vector2 offset, float outline = 0f)
    {
        for (int l = 0; l < lines.Count; l++)
        {
            var (start, end, width) = lines[l];
            float x = rect.XMin + (rect.Width - width) * h + offset.X;
            float y = top - l * size + offset.Y;
            EmitText(text, start, end, m, x, y, size, color, outline);
        }
    }

    private float FitScale(Rect rect, float size) => TextLayout.FitScale(lines, rect, size);

    private void Layout(ReadOnlySpan<char> text, float size, float maxWidth) => TextLayout.Layout(text, size, maxWidth, font, lines);

    /// <summary>
    /// Glyph quads for text[start..end), the line's top-left at (x, top) in a local space with y up,
    /// placed by <paramref name="m"/>. Shared with world text in the scene. With an
    /// <paramref name="outline"/> width (atlas pixels; see <see cref="OutlinesFromField"/>) the quads
    /// are the glyphs' outlines, grown by that width, to be covered by the fill drawn next.
    /// </summary>
    public void EmitText(ReadOnlySpan<char> text, int start, int end, Matrix4x4 m, float x, float top, float size, Color color, float outline = 0f)
    {
        float scale = size / GameFont.BaseSize;
        var tex = font.Texture;
        UseTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // An outline's quad reaches past the glyph by the outline and a pixel for its smoothed edge.
        float grow = outline > 0f ? MathF.Min(MathF.Ceiling(outline) + 1f, GameFont.AtlasPadding) : 0f;
        float band = outline > 0f ? TextShader.BandShift(outline) : 0f;
        for (int i = start; i < end; i++)
        {
            int cp = GameFont.NextCodepoint(text, ref i);
            bool has = font.TryGetGlyph(cp, out var r, out var off, out float adv);
            if (has && cp != ' ')
            {
                if (grow > 0f) r = new Rectangle(r.X - grow, r.Y - grow, r.Width + 2f * grow, r.Height + 2f * grow);
                float gx = x + (off.X - grow) * scale, gy = top - (off.Y - grow) * scale;
                float gw = r.Width * scale, gh = r.Height * scale;
                float u0 = r.X / tex.Width + band, v0 = r.Y / tex.Height;
                float u1 = (r.X + r.Width) / tex.Width + band, v1 = (r.Y + r.Height) / tex.Height;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.TexCoord2f(u0, v0); V(new Vector2(gx, gy), m);
                Rlgl.TexCoord2f(u0, v1); V(new Vector2(gx, gy - gh), m);
                Rlgl.TexCoord2f(u1, v1); V(new Vector2(gx + gw, gy - gh), m);
                Rlgl.TexCoord2f(u1, v0); V(new Vector2(gx + gw, gy), m);
            }
            x += adv * scale;
        }
        // What comes next (a shape, a fill) must not read this outline's band.
        if (band > 0f) Rlgl.TexCoord2f(0f, 0f);
        Rlgl.End();
    }

    /// <summary>Flat triangles (three points each) in a local space with y up, placed by <paramref name="m"/>.</summary>
    public void EmitTriangles(List<Vector2> triangles, Matrix4x4 m, Color color)
    {
        if (triangles.Count == 0) return;
        UseTexture(whiteTexture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            Rlgl.CheckRenderBatchLimit(3);
            V(triangles[i], m); V(triangles[i + 1], m); V(triangles[i + 2], m);
        }
        Rlgl.End();
    }

    private static void V(Vector2 p, Matrix4x4 m)
    {
        var w = Vector3.Transform(new Vector3(p, 0f), m);
        Rlgl.Vertex3f(w.X, w.Y, w.Z);
    }
}
