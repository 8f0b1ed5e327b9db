namespace Tidefang.Desktop.Rendering;

/// <summary>
/// GLSL of the scene: flat-shaded lit meshes with vertex colours, emission, depth tint, distance
/// fog and the sheet of water over the sea floor. Compiled once per fog mode, with and without
/// water (see <see cref="LitShader"/>): software GL runs every line of a shader for every pixel,
/// the branches not taken included, so a variant holds only what it draws.
/// </summary>
internal static class Shaders
{
    // Light, depth tint, fog and the water's tint are worked out per vertex: normals are per face,
    // so the light is exact; the tint follows the height, which is linear across a triangle; and no
    // triangle is longer than a chunk's cell (see MeshCache), over which the distance to the eye
    // bends too little to show in the fog. The vertex gives the finished colour above the water and
    // below it; per pixel only the water's edge is found (where a fish breaks the surface) and one
    // of the two taken, which leaves software GL next to no work per pixel.
    //
    // FOG_MODE: 0 none, 1 linear, 2 exponential, 3 exponential squared. WATER 1 tints what lies
    // below the water's height as the sheet would if it were drawn over it (its own lit colour,
    // fogged at the distance where the eye's ray crosses it), in place of a blended pass over the
    // whole screen.
    public const string LitVertexBody = """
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
        uniform vec3 cameraPos;
        uniform vec4 fogParams; // start, 1 / (end - start), density, unused
        uniform vec4 depthColor;
        uniform vec3 depthParams; // top, 1 / (top - bottom), amount at the bottom
        uniform vec4 fogColor;
        uniform vec4 waterColor; // the sheet's lit colour and its opacity
        uniform float waterLevel;
        out vec4 fragColor; // the finished colour (seen above the water)
        #if WATER
        out vec4 fragBelow; // the colour under the sheet, and the height
        #endif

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
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float lambert = max(dot(n, -lightDir), 0.0);
            vec3 light = mix(ambient + lightColor * lambert, vec3(1.0), unlit);
            vec4 base = mix(vec4(1.0), vertexColor, useVertexColor) * colDiffuse;
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            float deep = depthParams.z * clamp((depthParams.x - world.y) * depthParams.y, 0.0, 1.0);
            vec3 shaded = mix(clamp(base.rgb * light + emission, 0.0, 1.0), depthColor.rgb, deep);
            float d = distance(world, cameraPos);
            vec3 color = mix(shaded, fogColor.rgb, fogAt(d));
            fragColor = vec4(color, base.a);
        #if WATER
            // The camera is above the water; the ray crosses it at this share of its length, and
            // the sheet there takes the fog of that distance.
            float crossing = min((cameraPos.y - waterLevel) / max(cameraPos.y - world.y, 1e-4), 1.0);
            vec3 sheet = mix(waterColor.rgb, fogColor.rgb, fogAt(d * crossing));
            fragBelow = vec4(mix(color, sheet, waterColor.a), world.y);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragmentBody = """
        in vec4 fragColor;
        #if WATER
        in vec4 fragBelow;
        uniform float waterLevel;
        #endif
        out vec4 finalColor;

        void main()
        {
        #if WATER
            finalColor = vec4(fragBelow.w <= waterLevel ? fragBelow.rgb : fragColor.rgb, fragColor.a);
        #else
            finalColor = fragColor;
        #endif
        }
        """;

    private static string Defines(int fogMode, bool water) => $"#version 330\n#define FOG_MODE {fogMode}\n#define WATER {(water ? 1 : 0)}\n";

    public static string LitVertex(int fogMode, bool water) => Defines(fogMode, water) + LitVertexBody;

    public static string LitFragment(int fogMode, bool water) => Defines(fogMode, water) + LitFragmentBody;
}
