/*
 * Registers one low-poly shark mesh under MeshId, with Build as the function that makes it. Build
 * joins simple solids into a single mesh, colouring each one as it is added, so the model needs no
 * separate parts.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;

namespace Tidefang.Game.Scenes.Gameplay;

/// <summary>The stand-in shark's model: a low-poly blue-grey shark, nose along +Z, about six units long.</summary>
internal static class StandInShark
{
    public const string MeshId = "Gameplay/StandInShark";

    private static readonly Color Back = Color.FromHex("#47708F"), Belly = Color.FromHex("#E6ECEF"), Eye = Color.FromHex("#101418");

    public static void Register(MeshLibrary meshes) => meshes.Register(MeshId, Build);

    private static Mesh Build()
    {
        var b = new MeshBuilder(MeshId);
        // Multiplies dimensions and positions but not the poses' stretch factors, which act on
        // solids already sized by it; 0.68 up becomes 1.36.
        const float s = 2f;
        b.Sphere(0.5f * s, 1, Back, MeshBuilder.Pose(new Vector3(0, 0.05f, 0) * s, default, new Vector3(1.0f, 0.9f, 3.2f)));
        // Centred 0.34 units below the back after scaling, and flatter, so the pale colour shows
        // underneath.
        b.Sphere(0.5f * s, 1, Belly, MeshBuilder.Pose(new Vector3(0, -0.12f, 0.1f) * s, default, new Vector3(0.9f, 0.6f, 2.8f)));
        b.Wedge(new Vector3(0.08f, 0.7f, 0.7f) * s, Back, MeshBuilder.Pose(new Vector3(0, 0.68f, 0.05f) * s, new Vector3(0, 180, 0)));
        // The side fins mirror each other: X and the roll both change sign, so edit the pair
        // together.
        b.Wedge(new Vector3(0.06f, 0.45f, 0.6f) * s, Back, MeshBuilder.Pose(new Vector3(0.5f, -0.2f, 0.35f) * s, new Vector3(0, 180, 70)));
        b.Wedge(new Vector3(0.06f, 0.45f, 0.6f) * s, Back, MeshBuilder.Pose(new Vector3(-0.5f, -0.2f, 0.35f) * s, new Vector3(0, 180, -70)));
        b.Cone(0.3f * s, 1.0f * s, 6, Back, MeshBuilder.Pose(new Vector3(0, 0.05f, -1.75f) * s, new Vector3(-90, 0, 0)));
        b.Wedge(new Vector3(0.08f, 0.8f, 0.5f) * s, Back, MeshBuilder.Pose(new Vector3(0, 0.4f, -2.35f) * s, new Vector3(-20, 0, 0)));
        b.Wedge(new Vector3(0.08f, 0.55f, 0.4f) * s, Back, MeshBuilder.Pose(new Vector3(0, -0.3f, -2.3f) * s, new Vector3(200, 0, 0)));
        // The eyes sit at X 0.66 and -0.66, towards the +Z nose.
        b.Sphere(0.07f * s, 0, Eye, MeshBuilder.Pose(new Vector3(0.33f, 0.18f, 1.05f) * s));
        b.Sphere(0.07f * s, 0, Eye, MeshBuilder.Pose(new Vector3(-0.33f, 0.18f, 1.05f) * s));
        return b.Build();
    }
}
