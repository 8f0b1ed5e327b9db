using System.Numerics;
using System.Text;
using Raylib_cs;
using EColor = Tidefang.Engine.Core.Color;

namespace Tidefang.Desktop.Rendering;

/// <summary>
/// The game's font: the shipped subset (assets/fonts) rasterised once at a large size with
/// mipmaps and trilinear filtering, so text stays smooth from small labels to titles. Exactly the
/// characters of glyphs.txt are loaded, with an outline field in the atlas's grey channel. Draws
/// glyph by glyph (no text marshalling per frame) with an optional outline made of offset copies.
/// </summary>
internal sealed class GameFont : IDisposable, Tidefang.Engine.UI.IGlyphAdvances
{
    public const int BaseSize = 96;
    float Tidefang.Engine.UI.IGlyphAdvances.BaseSize => BaseSize;
    private static readonly Vector2[] OutlineDirections = BuildDirections(12);

    private Font font;
    private readonly bool owned;

    /// <summary>The font from an atlas rasterised by <see cref="Rasterise"/> (its glyphs drawn off the window's thread; the upload happens here).</summary>
    public unsafe GameFont(Task<Atlas?> rasterised)
    {
        if (rasterised.Result is not { } atlas)
        {
            font = Raylib.GetFontDefault();
            return;
        }
        font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = atlas.Count,
            GlyphPadding = atlas.Padding,
            Glyphs = atlas.Glyphs,
            Recs = atlas.Recs,
            Texture = Raylib.LoadTextureFromImage(atlas.Image),
        };
        Raylib.UnloadImage(atlas.Image);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        owned = true;
        HasOutlineField = atlas.OutlineField;
    }

    public GameFont(string assetsFolder) : this(Task.FromResult(RasteriseNow(assetsFolder)))
    {
    }

    /// <summary>The glyphs and their atlas, in memory and not yet on the GPU (the window library's own font loader, in its two halves).</summary>
    internal sealed unsafe class Atlas(GlyphInfo* glyphs, Rectangle* recs, int count, int padding, Image image, bool outlineField)
    {
        public bool OutlineField { get; } = outlineField;
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public int Count { get; } = count;
        public int Padding { get; } = padding;
        public Image Image { get; } = image;
    }

    /// <summary>
    /// Starts rasterising the font's glyphs on another thread: it needs no window, and at start-up
    /// it runs while the window opens. Null (the built-in font) when the font files are missing.
    /// </summary>
    public static Task<Atlas?> Rasterise(string assetsFolder) => Task.Run(() => RasteriseNow(assetsFolder));

    private static unsafe Atlas? RasteriseNow(string assetsFolder)
    {
        var fontPath = Path.Combine(assetsFolder, "fonts", "NotoSansCJKsc-Bold-Subset.otf");
        var glyphPath = Path.Combine(assetsFolder, "fonts", "glyphs.txt");
        if (!File.Exists(fontPath) || !File.Exists(glyphPath))
        {
            Console.Error.WriteLine($"Tidefang: font not found at {fontPath}; using the built-in font.");
            return null;
        }
        var codepoints = new List<int>();
        var seen = new HashSet<int>();
        foreach (var rune in File.ReadAllText(glyphPath, Encoding.UTF8).EnumerateRunes())
            if (rune.Value >= 32 && seen.Add(rune.Value)) codepoints.Add(rune.Value);
        var data = File.ReadAllBytes(fontPath);
        var points = codepoints.ToArray();
        // As the library's own loader does: glyphs at the base size, then one atlas; with room
        // round each glyph for its outline field.
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = points)
            glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, cp, points.Length, FontType.Default);
        if (glyphs == null)
        {
            Console.Error.WriteLine($"Tidefang: the font at {fontPath} could not be read; using the built-in font.");
            return null;
        }
        Rectangle* recs;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, points.Length, BaseSize, AtlasPadding, 0);
        bool field = image.Format == PixelFormat.UncompressedGrayAlpha;
        if (field) GlyphOutlineField.Bake((byte*)image.Data, image.Width, image.Height, recs, points.Length, AtlasPadding);
        // The smaller levels are made here too, on the CPU: made by the GL on software rendering
        // they cost more than everything else of the font together, on the window's thread.
        Raylib.ImageMipmaps(&image);
        return new Atlas(glyphs, recs, points.Length, AtlasPadding, image, field);
    }

    /// <summary>
    /// Free atlas pixels round each glyph: room for its outline field (<see cref="GlyphOutlineField"/>),
    /// so a glyph quad grown by an outline's width reads nothing of its neighbours.
    /// </summary>
    public const int AtlasPadding = GlyphOutlineField.Range;

    // Glyph quads sit this many atlas pixels up and left of the glyph's own offset, where the
    // interface's layout (and every picture of it) has always had them.
    private const int PlacementNudge = 4;

    /// <summary>Whether the atlas carries an outline field (not the built-in font).</summary>
    public bool HasOutlineField { get; }

    /// <summary>The widest outline, in atlas pixels, that the field can cut (its edge smoothed over the last pixels).</summary>
    public const float MaxFieldOutline = GlyphOutlineField.Range - 2f;

    public Font Font => font;
    public Texture2D Texture => font.Texture;

    /// <summary>Horizontal advance of a string at <paramref name="size"/> pixels (widest line for several).</summary>
    public float Measure(string text, float size, out int lines)
    {
        float scale = size / font.BaseSize, width = 0f, line = 0f;
        lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                width = MathF.Max(width, line);
                line = 0f;
                lines++;
                continue;
            }
            line += Advance(cp) * scale;
        }
        return MathF.Max(width, line);
    }

    public float LineWidth(ReadOnlySpan<char> text, int start, float size, out int end)
    {
        float scale = size / font.BaseSize, w = 0f;
        int i = start;
        for (; i < text.Length; i++)
        {
            if (text[i] == '\n') break;
            int cp = NextCodepoint(text, ref i);
            w += Advance(cp) * scale;
        }
        end = i;
        return w;
    }

    /// <summary>Draws one line of text (to the next newline) with its top-left at <paramref name="pos"/>; returns where it stopped.</summary>
    public int DrawLine(string text, int start, Vector2 pos, float size, Color color)
    {
        float scale = size / font.BaseSize;
        int i = start;
        for (; i < text.Length; i++)
        {
            if (text[i] == '\n') break;
            int cp = NextCodepoint(text, ref i);
            if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(font, cp, pos, size, color);
            pos.X += Advance(cp) * scale;
        }
        return i;
    }

    /// <summary>Draws a line with an outline of <paramref name="outline"/> pixels behind it.</summary>
    public int DrawLineOutlined(string text, int start, Vector2 pos, float size, Color color, Color outlineColor, float outline)
    {
        if (outline > 0.01f && outlineColor.A > 0)
            foreach (var d in OutlineDirections) DrawLine(text, start, pos + d * outline, size, outlineColor);
        return DrawLine(text, start, pos, size, color);
    }

    /// <summary>Glyph rectangle in the atlas and its placement, for drawing text in 3D.</summary>
    public bool TryGetGlyph(int codepoint, out Rectangle atlasRect, out Vector2 offset, out float advance)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        unsafe
        {
            var info = font.Glyphs[index];
            atlasRect = font.Recs[index];
            offset = owned
                ? new Vector2(info.OffsetX - PlacementNudge, info.OffsetY - PlacementNudge)
                : new Vector2(info.OffsetX - font.GlyphPadding, info.OffsetY - font.GlyphPadding);
            advance = Advance(codepoint);
            return info.Value == codepoint || codepoint == ' ';
        }
    }

    public float Advance(int codepoint)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        unsafe
        {
            var info = font.Glyphs[index];
            return info.AdvanceX != 0 ? info.AdvanceX : font.Recs[index].Width;
        }
    }

    public static int NextCodepoint(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, s[i]);
        }
        return c;
    }

    public static Color ToRaylib(EColor c, float alpha = 1f) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A * alpha, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(font);
    }

    private static Vector2[] BuildDirections(int n)
    {
        var d = new Vector2[n];
        for (int i = 0; i < n; i++) d[i] = new Vector2(MathF.Cos(MathF.Tau * i / n), MathF.Sin(MathF.Tau * i / n));
        return d;
    }
}
