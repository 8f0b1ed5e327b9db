using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;

namespace Tidefang.Game.Scenes.Demo;

/// <summary>The demo's low-poly models, built from primitives and registered by id.</summary>
internal static class DemoModels
{
    public const string Shark = "Demo/Shark", Island = "Demo/Island", Rock = "Demo/Rock", Buoy = "Demo/Buoy", Sea = "Demo/Sea";

    private static readonly Color SharkBack = Color.FromHex("#3E6E8E"), SharkBelly = Color.FromHex("#E8EEF0"),
        Sand = Color.FromHex("#E9D39B"), Grass = Color.FromHex("#5DAA4B"), Trunk = Color.FromHex("#8A5A36"),
        Leaf = Color.FromHex("#3D8C3A"), Stone = Color.FromHex("#8C8F98"), Red = Color.FromHex("#E0483E"), White = Color.FromHex("#F4F4F4");

    public static void Register(MeshLibrary meshes)
    {
        meshes.Register(Shark, BuildShark);
        meshes.Register(Island, BuildIsland);
        meshes.Register(Rock, () => new MeshBuilder(Rock).Sphere(1f, 0, Stone, MeshBuilder.Pose(Vector3.Zero, new Vector3(10, 30, 0), new Vector3(1.2f, 0.8f, 1f))).Build());
        meshes.Register(Buoy, () => new MeshBuilder(Buoy)
            .Cylinder(0.5f, 0.8f, 8, Red, MeshBuilder.Pose(new Vector3(0, 0.4f, 0)))
            .Cylinder(0.52f, 0.3f, 8, White, MeshBuilder.Pose(new Vector3(0, 0.95f, 0)))
            .Cone(0.45f, 0.7f, 8, Red, MeshBuilder.Pose(new Vector3(0, 1.45f, 0)))
            .Build());
        meshes.Register(Sea, () => new MeshBuilder(Sea).Plane(400f, 400f, Color.FromHex("#2F7FB5")).Build());
    }

    private static Mesh BuildShark()
    {
        var b = new MeshBuilder(Shark);
        // Body: a stretched faceted sphere, a paler belly below it, nose forward (+Z).
        b.Sphere(0.5f, 1, SharkBack, MeshBuilder.Pose(new Vector3(0, 0.05f, 0), default, new Vector3(1.0f, 0.9f, 3.2f)));
        b.Sphere(0.5f, 1, SharkBelly, MeshBuilder.Pose(new Vector3(0, -0.12f, 0.1f), default, new Vector3(0.9f, 0.6f, 2.8f)));
        // Dorsal fin and the two side fins.
        b.Wedge(new Vector3(0.08f, 0.7f, 0.7f), SharkBack, MeshBuilder.Pose(new Vector3(0, 0.68f, 0.05f), new Vector3(0, 180, 0)));
        b.Wedge(new Vector3(0.06f, 0.45f, 0.6f), SharkBack, MeshBuilder.Pose(new Vector3(0.5f, -0.2f, 0.35f), new Vector3(0, 180, 70)));
        b.Wedge(new Vector3(0.06f, 0.45f, 0.6f), SharkBack, MeshBuilder.Pose(new Vector3(-0.5f, -0.2f, 0.35f), new Vector3(0, 180, -70)));
        // Tail: a tapering cone and a forked fin.
        b.Cone(0.3f, 1.0f, 6, SharkBack, MeshBuilder.Pose(new Vector3(0, 0.05f, -1.75f), new Vector3(-90, 0, 0)));
        b.Wedge(new Vector3(0.08f, 0.8f, 0.5f), SharkBack, MeshBuilder.Pose(new Vector3(0, 0.4f, -2.35f), new Vector3(-20, 0, 0)));
        b.Wedge(new Vector3(0.08f, 0.55f, 0.4f), SharkBack, MeshBuilder.Pose(new Vector3(0, -0.3f, -2.3f), new Vector3(200, 0, 0)));
        // Eyes.
        b.Sphere(0.07f, 0, Color.FromHex("#111418"), MeshBuilder.Pose(new Vector3(0.33f, 0.18f, 1.05f)));
        b.Sphere(0.07f, 0, Color.FromHex("#111418"), MeshBuilder.Pose(new Vector3(-0.33f, 0.18f, 1.05f)));
        return b.Build();
    }

    private static Mesh BuildIsland()
    {
        var b = new MeshBuilder(Island);
        b.Frustum(3.2f, 2.6f, 0.8f, 9, Sand, MeshBuilder.Pose(new Vector3(0, 0.1f, 0)));
        b.Frustum(2.3f, 1.6f, 0.6f, 9, Grass, MeshBuilder.Pose(new Vector3(0.2f, 0.75f, 0.1f)));
        // A leaning palm: trunk segments and a crown of leaves.
        for (int i = 0; i < 4; i++)
            b.Frustum(0.22f - i * 0.02f, 0.2f - i * 0.02f, 0.8f, 6, Trunk, MeshBuilder.Pose(new Vector3(-0.4f + i * 0.12f, 1.4f + i * 0.75f, 0), new Vector3(0, 0, -8)));
        for (int i = 0; i < 6; i++)
            b.Wedge(new Vector3(0.5f, 0.12f, 1.6f), Leaf, Matrix4x4.CreateTranslation(0, 0, 0.8f) * MeshBuilder.Pose(new Vector3(0.1f, 4.3f, 0), new Vector3(20, i * 60, 0)));
        b.Sphere(0.8f, 0, Stone, MeshBuilder.Pose(new Vector3(1.9f, 0.6f, -1.2f), default, new Vector3(1f, 0.7f, 1f)));
        return b.Build();
    }
}
