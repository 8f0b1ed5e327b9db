/*
 * Holds the two stages that SceneRenderer compiles into one program: the vertex stage passes lit
 * colour and world position on to the fragment stage, which applies depth tint and fog.
 * SceneRenderer looks up most uniforms by name, while raylib itself fills mvp, matModel,
 * matNormal, colDiffuse and the vertex attributes, so a renamed input loses its value unless the
 * other side follows.
 */
namespace Tidefang.Desktop.Rendering;

/// <summary>GLSL of the scene: flat-shaded lit meshes with vertex colours, emission, depth tint and distance fog.</summary>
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
    /// Lit colour is clamped before mixing, so strong emission still sinks fully into tint and fog.
    /// With top 0, bottom -40 and amount 0.8, a fragment at y = -10 gets 0.25 * 0.8 = 0.2 of the
    /// depth colour. The 1e-4 floors prevent division by zero when two bounds coincide, and the
    /// mode is a float, so it is tested by ranges.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragWorld;
        uniform vec3 cameraPos;
        uniform vec4 fogColor;
        uniform vec4 fogParams; // mode (0 none, 1 linear, 2 exp, 3 exp2), start, end, density
        uniform vec4 depthColor;
        uniform vec3 depthParams; // top, bottom, amount at the bottom
        out vec4 finalColor;
        void main()
        {
            float deep = depthParams.z * clamp((depthParams.x - fragWorld.y) / max(depthParams.x - depthParams.y, 1e-4), 0.0, 1.0);
            vec3 shaded = mix(clamp(fragColor.rgb, 0.0, 1.0), depthColor.rgb, deep);
            float d = distance(fragWorld, cameraPos);
            float f = 0.0;
            if (fogParams.x > 0.5 && fogParams.x < 1.5) f = clamp((d - fogParams.y) / max(fogParams.z - fogParams.y, 1e-4), 0.0, 1.0);
            else if (fogParams.x > 1.5 && fogParams.x < 2.5) f = 1.0 - exp(-fogParams.w * d);
            else if (fogParams.x > 2.5) { float k = fogParams.w * d; f = 1.0 - exp(-k * k); }
            finalColor = vec4(mix(shaded, fogColor.rgb, f), fragColor.a);
        }
        """;
}
