using Raylib_cs;

namespace Tidefang.Desktop.Rendering;

/// <summary>
/// The interface's shader: the plain textured one (texture times vertex colour) for shapes and
/// glyph fills, and outlines cut from the font atlas's outline field (<see cref="GlyphOutlineField"/>)
/// for glyph quads marked as outlines. The mark rides on the texture coordinate, so outlines, fills
/// and shapes stay in one batch: an outline quad's u is moved up by twice its band, and band n
/// (from 1) is an outline n - 1 quarter pixels of the atlas wide. Set it while drawing text that
/// may be outlined, and set the texture coordinate back below 2 after an outline (a shape after it
/// would read the band too).
/// </summary>
internal sealed class TextShader : IDisposable
{
    /// <summary>Outline widths are given in quarters of an atlas pixel.</summary>
    public const float BandsPerPixel = 4f;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 atlasSize;
        uniform float fieldRange;
        out vec4 finalColor;
        void main()
        {
            float band = floor(fragTexCoord.x * 0.5);
            vec2 uv = vec2(fragTexCoord.x - band * 2.0, fragTexCoord.y);
            // Atlas pixels a screen pixel spans (taken before any branch: derivatives need all pixels).
            vec2 dx = dFdx(uv) * atlasSize, dy = dFdy(uv) * atlasSize;
            float span = max(sqrt(0.5 * (dot(dx, dx) + dot(dy, dy))), 1e-3);
            vec4 t = texture(texture0, uv);
            if (band < 0.5)
            {
                finalColor = t * colDiffuse * fragColor;
                return;
            }
            float width = (band - 1.0) * 0.25;
            float outside = (1.0 - t.r) * fieldRange;
            float cover = clamp((width - outside) / span + 0.5, 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * cover) * colDiffuse;
        }
        """;

    public TextShader(Texture2D atlas)
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "atlasSize"),
            new System.Numerics.Vector2(atlas.Width, atlas.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "fieldRange"), (float)GlyphOutlineField.Range, ShaderUniformDataType.Float);
    }

    public Shader Shader { get; }

    /// <summary>The texture-coordinate shift that marks an outline <paramref name="atlasPixels"/> wide.</summary>
    public static float BandShift(float atlasPixels) => 2f * (1f + MathF.Round(atlasPixels * BandsPerPixel));

    public void Dispose() => Raylib.UnloadShader(Shader);
}
