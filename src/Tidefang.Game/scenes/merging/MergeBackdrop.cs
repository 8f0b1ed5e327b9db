using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Randomness;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Scenes.Tiles;

namespace Tidefang.Game.Scenes.Merging;

/// <summary>
/// The merge scene's backdrop seen from above: a sunny sandy lagoon with pebbles, shells and
/// starfish, framed by rocks and coral along its edges, leaving the middle free for the board.
/// </summary>
internal static class MergeBackdrop
{
    public const string MeshId = "Merging/Lagoon";

    private static readonly Color Sand = Color.FromHex("#E9C98D"), SandDark = Color.FromHex("#D9B173"),
        Rock = Color.FromHex("#9C8F80"), Coral = Color.FromHex("#FF7F6E"), Shell = Color.FromHex("#FFE3D8"),
        Star = Color.FromHex("#FF8A5B"), Kelp = Color.FromHex("#3E9B56");

    public static void Register(MeshLibrary meshes) => meshes.Register(MeshId, Build);

    /// <summary>
    /// The sand as the lit mesh shader shows a floor facing up under <paramref name="look"/>'s
    /// light (no fog, no depth tint on the board): the board's camera clears to it, so no slab of
    /// sand is drawn over the whole view.
    /// </summary>
    public static Color LitSand(RenderSettings look)
    {
        var light = look.LightOn(Vector3.UnitY);
        return new Color(MathF.Min(Sand.R * light.R, 1f), MathF.Min(Sand.G * light.G, 1f), MathF.Min(Sand.B * light.B, 1f));
    }

    // A flat patch facing up, as a cylinder's top.
    private static void Disc(MeshBuilder b, float radius, int segments, Color color, Matrix4x4 pose)
    {
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * radius;
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * radius;
            b.Triangle(Vector3.Zero, d1, d0, color, pose);
        }
    }

    private static Mesh Build()
    {
        var lit = new MeshBuilder(MeshId);
        var kit = new SceneryKit(lit, new MeshBuilder("unused"), new RandomSource(2024), 0f);
        // The sand itself is not drawn: the camera clears to its lit colour (see LitSand).
        for (int i = 0; i < 70; i++)
        {
            var at = new Vector3(kit.Range(-7f, 7f), 0.01f, kit.Range(-11f, 11f));
            float radius = kit.Range(0.15f, 0.55f);
            var color = kit.Vary(SandDark, 0.05f);
            // Damp patches a few hundredths high: only their tops show from the camera above.
            Disc(lit, radius, 8, color, MeshBuilder.Pose(at + new Vector3(0f, 0.02f, 0f), new Vector3(0, kit.Yaw(), 0), new Vector3(1f, 1f, kit.Range(0.4f, 1f))));
        }
        // Rocks, coral and kelp along the left and right edges; the middle stays clear for the board.
        for (int i = 0; i < 34; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var spot = new Vector2(side * kit.Range(3.95f, 4.9f), kit.Range(-10f, 10f));
            int kind = kit.Random.Range(0, 4);
            if (kind == 0) kit.Rock(kit.OnFloor(spot, 0.1f), kit.Range(0.3f, 0.7f), Rock);
            else if (kind == 1)
                for (int a = 0; a < 4; a++)
                {
                    var pose = MeshBuilder.Pose(kit.OnFloor(spot), new Vector3(kit.Range(-40f, 40f), kit.Yaw(), kit.Range(-40f, 40f)));
                    lit.Cylinder(0.09f, 0.8f, 4, kit.Vary(Coral), MeshBuilder.Pose(new Vector3(0, 0.4f, 0)) * pose);
                    lit.Sphere(0.14f, 0, kit.Vary(Coral), MeshBuilder.Pose(new Vector3(0, 0.8f, 0)) * pose);
                }
            else if (kind == 2)
                lit.Sphere(0.3f, 0, kit.Vary(Shell), MeshBuilder.Pose(kit.OnFloor(spot, 0.05f), new Vector3(0, kit.Yaw(), 0), new Vector3(1.1f, 0.35f, 1f)));
            else
                for (int arm = 0; arm < 5; arm++)
                    lit.Box(new Vector3(0.12f, 0.05f, 0.45f), Star,
                        MeshBuilder.Pose(new Vector3(0, 0, 0.2f)) * MeshBuilder.Pose(Vector3.Zero, new Vector3(0, arm * 72f, 0)) * MeshBuilder.Pose(kit.OnFloor(spot, 0.03f)));
        }
        for (int i = 0; i < 10; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var foot = kit.OnFloor(new Vector2(side * kit.Range(4.0f, 4.8f), kit.Range(-10f, 10f)));
            lit.Frustum(0.12f, 0.04f, 2.4f, 4, kit.Vary(Kelp), MeshBuilder.Pose(foot + new Vector3(0, 1.2f, 0), new Vector3(kit.Range(-15f, 15f), 0, kit.Range(-15f, 15f))));
        }
        // Seen only from the board's camera: what faces away from it is left out.
        return lit.BuildSeenFrom(MergeBoardLook.TowardCamera);
    }
}
