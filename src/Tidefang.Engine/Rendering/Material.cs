using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;

namespace Tidefang.Engine.Rendering;

/// <summary>How a material's emission takes part in global lighting; recorded for the game's own use.</summary>
[Flags]
public enum MaterialGlobalIllumination { None = 0, RealtimeEmissive = 1, BakedEmissive = 2, EmissiveIsBlack = 4 }

/// <summary>
/// Surface description shared by every renderer that uses it: named colour, number and texture
/// properties plus keywords. <see cref="Color"/> tints the mesh's vertex colours;
/// <see cref="EmissionColor"/> is added on top while the <see cref="EmissionKeyword"/> is on.
/// Texture properties hold texture ids; flat-shaded meshes draw without them.
/// Renderers share a material until one asks for its own copy (see <see cref="MeshRenderer.Material"/>).
/// </summary>
public sealed class Material : IColorTarget, INamedColorTarget
{
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string HorizonColorProperty = "_HorizonColor";
    public const string MainTextureProperty = "_MainTex";
    public const string EmissionMapProperty = "_EmissionMap";
    public const string EmissionKeyword = "_EMISSION";

    private readonly Dictionary<string, Color> colors = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, string?> textures = new();
    private readonly HashSet<string> keywords = new();

    public Material(string name = "Material")
    {
        Name = name;
        colors[ColorProperty] = Core.Color.White;
        colors[EmissionColorProperty] = Core.Color.Black;
    }

    public Material(string name, Color color) : this(name) => Color = color;

    /// <summary>A copy with every property and keyword of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
        keywords.UnionWith(source.keywords);
        UseVertexColors = source.UseVertexColors;
        Unlit = source.Unlit;
        WaterSurface = source.WaterSurface;
        GlobalIllumination = source.GlobalIllumination;
    }

    public string Name { get; set; }

    /// <summary>Main tint ("_Color"); components above 1 brighten.</summary>
    public Color Color
    {
        get => colors[ColorProperty];
        set => colors[ColorProperty] = value;
    }

    /// <summary>Emission ("_EmissionColor"); visible while <see cref="EmissionKeyword"/> is on.</summary>
    public Color EmissionColor
    {
        get => colors[EmissionColorProperty];
        set => colors[EmissionColorProperty] = value;
    }

    /// <summary>The emission actually drawn: <see cref="EmissionColor"/> while the keyword is on, else black.</summary>
    public Color EffectiveEmission => keywords.Contains(EmissionKeyword) ? EmissionColor : Core.Color.Black;

    /// <summary>False paints the whole mesh in <see cref="Color"/>, ignoring its vertex colours.</summary>
    public bool UseVertexColors { get; set; } = true;

    /// <summary>True skips lighting (full brightness), e.g. for glowing or sky-like surfaces.</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// True marks a level, see-through sheet of water (a flat mesh, its tint in <see cref="Color"/>,
    /// its opacity in the alpha). A renderer may fold it into everything it covers below its
    /// height, seen from above, instead of blending it over them: the picture is the same, without
    /// a pass over the whole screen.
    /// </summary>
    public bool WaterSurface { get; set; }

    public MaterialGlobalIllumination GlobalIllumination { get; set; }

    /// <summary>Texture id of <see cref="MainTextureProperty"/>.</summary>
    public string? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public bool HasColor(string name) => colors.ContainsKey(name);
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Core.Color.Clear;
    public void SetColor(string name, Color value) => colors[name] = value;

    public bool HasFloat(string name) => floats.ContainsKey(name);
    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;
    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>True when the property exists as a colour, number or texture slot.</summary>
    public bool HasProperty(string name) => colors.ContainsKey(name) || floats.ContainsKey(name) || textures.ContainsKey(name);

    /// <summary>The texture id in a slot, or null when the slot is empty or absent.</summary>
    public string? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    /// <summary>Puts a texture id in a slot; null clears the slot (the slot stays known).</summary>
    public void SetTexture(string name, string? textureId) => textures[name] = textureId;

    /// <summary>The slot names this material knows, in no particular order.</summary>
    public IEnumerable<string> TextureSlots => textures.Keys;

    public void EnableKeyword(string keyword) => keywords.Add(keyword);
    public void DisableKeyword(string keyword) => keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);
    public IReadOnlyCollection<string> Keywords => keywords;

    public override string ToString() => Name;
}
