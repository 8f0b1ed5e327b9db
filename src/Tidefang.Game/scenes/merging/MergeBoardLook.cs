using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;

namespace Tidefang.Game.Scenes.Merging;

/// <summary>
/// The board's meshes and poses: the sea-floor base under the slots, a slot socket (a pale stone
/// rim round a water-blue hollow), an egg per shark type (cream with spots in the type's colours)
/// and the pose in which a shark shows its side to the board's camera.
/// </summary>
internal static class MergeBoardLook
{
    public const string BaseMeshId = "Merging/Base";
    public const string SlotMeshId = "Merging/Slot";
    public const float SlotRadius = 0.86f;

    /// <summary>The board's camera: above and a little in front of the board, looking at its middle.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 20f, -6f);

    public static Quaternion CameraRotation => MathUtil.LookRotation(Vector3.Normalize(-CameraPosition), Vector3.UnitY);

    // A shark lies on its side for the camera above: nose to the right, dorsal fin up the screen.
    public static readonly Quaternion SidePose =
        Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 62f * MathUtil.Deg2Rad));

    private static readonly Color Stone = Color.FromHex("#CDB58C"), StoneDark = Color.FromHex("#A98F66"),
        Rim = Color.FromHex("#F4E6C8"), Hollow = Color.FromHex("#2E8FA8"), HollowDeep = Color.FromHex("#1F6E86"),
        Shell = Color.FromHex("#FFF4E2");

    public static string EggMeshId(int type) => "Merging/Egg/" + type;

    public static void Register(MeshLibrary meshes, IReadOnlyList<Color> typeColors)
    {
        meshes.Register(BaseMeshId, BuildBase);
        meshes.Register(SlotMeshId, BuildSlot);
        for (int i = 0; i < typeColors.Count; i++)
        {
            int type = i;
            meshes.Register(EggMeshId(type), () => BuildEgg(type, typeColors[type]));
        }
    }

    // A low rounded slab of sandstone with a darker skirt, big enough for four rows of four.
    private static Mesh BuildBase()
    {
        var b = new MeshBuilder(BaseMeshId);
        b.Box(new Vector3(8.6f, 0.3f, 8.9f), StoneDark, MeshBuilder.Pose(new Vector3(0f, -0.2f, 0f)));
        b.Box(new Vector3(8.3f, 0.2f, 8.6f), Stone, MeshBuilder.Pose(new Vector3(0f, -0.05f, 0f)));
        foreach (var (x, z) in new[] { (-4.15f, -4.3f), (4.15f, -4.3f), (-4.15f, 4.3f), (4.15f, 4.3f) })
            b.Cylinder(0.3f, 0.3f, 12, StoneDark, MeshBuilder.Pose(new Vector3(x, -0.1f, z)));
        return b.Build();
    }

    private static Mesh BuildSlot()
    {
        var b = new MeshBuilder(SlotMeshId);
        b.Cylinder(SlotRadius, 0.14f, 28, StoneDark, MeshBuilder.Pose(new Vector3(0f, 0.02f, 0f)));
        b.Cylinder(SlotRadius - 0.06f, 0.16f, 28, Rim, MeshBuilder.Pose(new Vector3(0f, 0.05f, 0f)));
        b.Cylinder(SlotRadius - 0.2f, 0.17f, 28, Hollow, MeshBuilder.Pose(new Vector3(0f, 0.06f, 0f)));
        b.Cylinder(SlotRadius - 0.42f, 0.172f, 24, HollowDeep, MeshBuilder.Pose(new Vector3(0f, 0.061f, 0f)));
        return b.Build();
    }

    // An egg that stands up, spotted in the type's colour, with a band for the higher types.
    private static Mesh BuildEgg(int type, Color color)
    {
        var b = new MeshBuilder(EggMeshId(type));
        b.Sphere(0.5f, 2, Shell, MeshBuilder.Pose(new Vector3(0f, 0.62f, 0f), default, new Vector3(1f, 1.28f, 1f)));
        var spots = new[] { new Vector3(0.3f, 0.8f, -0.33f), new Vector3(-0.32f, 0.55f, -0.32f), new Vector3(0.05f, 0.35f, -0.45f),
            new Vector3(-0.1f, 0.95f, -0.38f), new Vector3(0.42f, 0.45f, -0.15f), new Vector3(-0.44f, 0.85f, -0.05f) };
        for (int i = 0; i < spots.Length; i++)
            b.Sphere(0.1f + 0.03f * (i % 3), 1, color, MeshBuilder.Pose(spots[i], default, new Vector3(1f, 1f, 0.45f)));
        if (type >= 4)
            b.Cylinder(0.515f, 0.12f, 20, color, MeshBuilder.Pose(new Vector3(0f, 0.62f, 0f)));
        return b.Build();
    }
}
