namespace Tidefang.Desktop.Rendering;

/// <summary>
/// GLSL of the scene: flat-shaded lit meshes with vertex colours, emission, depth tint, distance
/// fog and the sheet of water over the sea floor. The fragment shader is compiled once per fog
/// mode, with and without water (see <see cref="LitShader"/>): software GL runs every line of a
/// shader for every pixel, the branches not taken included, so a variant holds only what it draws.
/// </summary>
internal static class Shaders
{
    // Lighting is done per vertex: normals are per face, so it is exact and saves fragment work on
    // software GL. Fog is per fragment so long sea planes fade smoothly.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 ambient;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float unlit;
        uniform float useVertexColor;
        out vec4 fragColor;
        out vec3 fragWorld;
        void main()
        {
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float lambert = max(dot(n, -lightDir), 0.0);
            vec3 light = mix(ambient + lightColor * lambert, vec3(1.0), unlit);
            vec4 base = mix(vec4(1.0), vertexColor, useVertexColor) * colDiffuse;
            fragColor = vec4(base.rgb * light + emission, base.a);
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The fragment shader after its defines: FOG_MODE 0 none, 1 linear, 2 exponential, 3
    /// exponential squared; WATER 1 tints what lies below the water's height as the sheet would
    /// if it were drawn over it (its own lit colour, fogged at the distance where the eye's ray
    /// crosses it), in place of a blended pass over the whole screen.
    /// </summary>
    public const string LitFragmentBody = """
        in vec4 fragColor;
        in vec3 fragWorld;
        uniform vec3 cameraPos;
        uniform vec4 fogColor;
        uniform vec4 fogParams; // start, 1 / (end - start), density, unused
        uniform vec4 depthColor;
        uniform vec3 depthParams; // top, 1 / (top - bottom), amount at the bottom
        uniform vec4 waterColor; // the sheet's lit colour and its opacity
        uniform float waterLevel;
        out vec4 finalColor;

        float fogAt(float d)
        {
        #if FOG_MODE == 1
            return clamp((d - fogParams.x) * fogParams.y, 0.0, 1.0);
        #elif FOG_MODE == 2
            return 1.0 - exp(-fogParams.z * d);
        #elif FOG_MODE == 3
            float k = fogParams.z * d;
            return 1.0 - exp(-k * k);
        #else
            return 0.0;
        #endif
        }

        void main()
        {
            float deep = depthParams.z * clamp((depthParams.x - fragWorld.y) * depthParams.y, 0.0, 1.0);
            vec3 shaded = mix(clamp(fragColor.rgb, 0.0, 1.0), depthColor.rgb, deep);
            float d = distance(fragWorld, cameraPos);
            vec3 color = mix(shaded, fogColor.rgb, fogAt(d));
        #if WATER
            // The camera is above the water; the ray crosses it at this share of its length.
            float below = step(fragWorld.y, waterLevel);
            float crossing = (cameraPos.y - waterLevel) / max(cameraPos.y - fragWorld.y, 1e-4);
            vec3 sheet = mix(waterColor.rgb, fogColor.rgb, fogAt(d * crossing));
            color = mix(color, sheet, waterColor.a * below);
        #endif
            finalColor = vec4(color, fragColor.a);
        }
        """;

    public static string LitFragment(int fogMode, bool water) =>
        $"#version 330\n#define FOG_MODE {fogMode}\n#define WATER {(water ? 1 : 0)}\n{LitFragmentBody}";
}
