/*
 * Supplies the meshes that demo scenes refer to by string id. Register ties each id to a builder
 * callback, and a scene then sets a MeshRenderer's MeshId to one of the constants, so Register has
 * to come before those meshes are drawn. The shark comes from the creature content, while the rest
 * is assembled here from coloured primitives.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;
using Tidefang.Game.Scenes.Creatures;

namespace Tidefang.Game.Scenes.Demo;

/// <summary>The demo's low-poly models, built from primitives and registered by id.</summary>
internal static class DemoModels
{
    public const string Shark = "Demo/Shark", Island = "Demo/Island", Rock = "Demo/Rock", Buoy = "Demo/Buoy", Sea = "Demo/Sea";

    private static readonly Color Sand = Color.FromHex("#E9D39B"), Grass = Color.FromHex("#5DAA4B"), Trunk = Color.FromHex("#8A5A36"),
        Leaf = Color.FromHex("#3D8C3A"), Stone = Color.FromHex("#8C8F98"), Red = Color.FromHex("#E0483E"), White = Color.FromHex("#F4F4F4");

    /// <summary>Length of the demo's shark, nose to tail.</summary>
    private const float SharkLength = 3.5f;

    /// <summary>
    /// The first shark tier is read immediately, not inside the callback, so an empty shark list
    /// fails here at registration.
    /// </summary>
    public static void Register(MeshLibrary meshes, CreaturesContent creatures)
    {
        // The shark is the first shark tier of the creature kit, at the demo's scale.
        var first = creatures.Sharks.sharks[0].model;
        // The uniform scale brings the tier's own length to 3.5: a model 1.75 long is scaled by 2.
        // A length of zero would make the scale infinite.
        meshes.Register(Shark, () => CreatureKit.Build(Shark, first, 100, Matrix4x4.CreateScale(SharkLength / first.length)));
        meshes.Register(Island, BuildIsland);
        meshes.Register(Rock, () => new MeshBuilder(Rock).Sphere(1f, 0, Stone, MeshBuilder.Pose(Vector3.Zero, new Vector3(10, 30, 0), new Vector3(1.2f, 0.8f, 1f))).Build());
        meshes.Register(Buoy, () => new MeshBuilder(Buoy)
            .Cylinder(0.5f, 0.8f, 8, Red, MeshBuilder.Pose(new Vector3(0, 0.4f, 0)))
            .Cylinder(0.52f, 0.3f, 8, White, MeshBuilder.Pose(new Vector3(0, 0.95f, 0)))
            .Cone(0.45f, 0.7f, 8, Red, MeshBuilder.Pose(new Vector3(0, 1.45f, 0)))
            .Build());
        meshes.Register(Sea, () => new MeshBuilder(Sea).Plane(400f, 400f, Color.FromHex("#2F7FB5")).Build());
    }

    private static Mesh BuildIsland()
    {
        var b = new MeshBuilder(Island);
        b.Frustum(3.2f, 2.6f, 0.8f, 9, Sand, MeshBuilder.Pose(new Vector3(0, 0.1f, 0)));
        b.Frustum(2.3f, 1.6f, 0.6f, 9, Grass, MeshBuilder.Pose(new Vector3(0.2f, 0.75f, 0.1f)));
        // A leaning palm: trunk segments and a crown of leaves.
        for (int i = 0; i < 4; i++)
            b.Frustum(0.22f - i * 0.02f, 0.2f - i * 0.02f, 0.8f, 6, Trunk, MeshBuilder.Pose(new Vector3(-0.4f + i * 0.12f, 1.4f + i * 0.75f, 0), new Vector3(0, 0, -8)));
        // Six leaves stand 60 degrees apart. Each is first moved 0.8 along Z, half its 1.6 length,
        // and only then tilted and turned, because the left matrix applies first. Swapping the
        // factors would shift all the leaves the same way instead of fanning them out from the
        // trunk's top.
        for (int i = 0; i < 6; i++)
            b.Wedge(new Vector3(0.5f, 0.12f, 1.6f), Leaf, Matrix4x4.CreateTranslation(0, 0, 0.8f) * MeshBuilder.Pose(new Vector3(0.1f, 4.3f, 0), new Vector3(20, i * 60, 0)));
        b.Sphere(0.8f, 0, Stone, MeshBuilder.Pose(new Vector3(1.9f, 0.6f, -1.2f), default, new Vector3(1f, 0.7f, 1f)));
        return b.Build();
    }
}
