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
    public const float SlotRadius = 0.82f;

    /// <summary>The board's camera: above and a little in front of the board, looking at its middle.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 20f, -6f);

    /// <summary>From the board towards its camera: the one direction the board's unrotated scenery is seen from (the camera is orthographic).</summary>
    public static Vector3 TowardCamera => Vector3.Normalize(CameraPosition);

    public static Quaternion CameraRotation => MathUtil.LookRotation(Vector3.Normalize(-CameraPosition), Vector3.UnitY);

    // A shark lies on its side for the camera above: nose to the right, dorsal fin up the screen.
    public static readonly Quaternion SidePose =
        Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 62f * MathUtil.Deg2Rad));

    public const float BaseWidth = 7.6f;

    private static readonly Color BaseSkirt = Color.FromHex("#5E7C78"), BaseRim = Color.FromHex("#9FB8AE"), BaseBed = Color.FromHex("#6F938C"),
        StoneDark = Color.FromHex("#7F6A4C"), Rim = Color.FromHex("#F1E2C2"), Hollow = Color.FromHex("#C9AC7C"), HollowDeep = Color.FromHex("#B59766"),
        Shell = Color.FromHex("#FFF6E8");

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

    // A slab of wet sea-floor stone one unit deep (stretched to the rows shown), a pale rim round a
    // darker bed, so the board reads as its own place on the lagoon's sand. Built as the camera
    // above sees it: the skirt's and the rim's tops are frames round the step inside them and each
    // step has its walls, so no top is drawn under another (three boxes stacked covered the whole
    // board three times over).
    private static Mesh BuildBase()
    {
        var b = new MeshBuilder(BaseMeshId);
        // Half sizes (x, z) and heights of the three steps, as the boxes they replace: the skirt
        // 0.34 high about -0.1, the rim 0.3 about -0.02, the bed 0.3 about 0.
        var halves = new[] { new Vector2((BaseWidth + 0.3f) * 0.5f, 0.5f), new Vector2(BaseWidth * 0.5f, 0.48f), new Vector2((BaseWidth - 0.36f) * 0.5f, 0.45f) };
        float[] tops = { -0.1f + 0.17f, -0.02f + 0.15f, 0.15f };
        Color[] colors = { BaseSkirt, BaseRim, BaseBed };
        const float Foot = -0.1f - 0.17f;
        for (int step = 0; step < halves.Length; step++)
        {
            var h = halves[step];
            float top = tops[step], below = step == 0 ? Foot : tops[step - 1];
            Walls(b, h, below, top, colors[step]);
            if (step + 1 < halves.Length) Frame(b, h, halves[step + 1], top, colors[step]);
            else b.Quad(new Vector3(-h.X, top, -h.Y), new Vector3(-h.X, top, h.Y), new Vector3(h.X, top, h.Y), new Vector3(h.X, top, -h.Y), colors[step]);
        }
        return b.BuildSeenFrom(TowardCamera);
    }

    // The four sides of a rectangle (half sizes x, z) from y0 up to y1, facing out.
    private static void Walls(MeshBuilder b, Vector2 h, float y0, float y1, Color color)
    {
        var corners = new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) };
        for (int i = 0; i < 4; i++)
        {
            var p = corners[i];
            var q = corners[(i + 1) % 4];
            // Corners run counter-clockwise seen from above, so (p low, p high, q high) faces out.
            b.Quad(new Vector3(p.X, y0, p.Y), new Vector3(p.X, y1, p.Y), new Vector3(q.X, y1, q.Y), new Vector3(q.X, y0, q.Y), color);
        }
    }

    // The top of a rectangle (half sizes outer) with the rectangle inner cut out of it, facing up.
    private static void Frame(MeshBuilder b, Vector2 outer, Vector2 inner, float y, Color color)
    {
        void Up(float x0, float z0, float x1, float z1) =>
            b.Quad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), color);
        Up(-outer.X, -outer.Y, outer.X, -inner.Y);
        Up(-outer.X, inner.Y, outer.X, outer.Y);
        Up(-outer.X, -inner.Y, -inner.X, inner.Y);
        Up(inner.X, -inner.Y, outer.X, inner.Y);
    }

    // The socket as the camera above sees it: from the outside in, a dark stone ring, the pale rim,
    // the hollow and its deeper middle, each a step higher than the one round it. Only the faces
    // that show are made (the tops' rings and the short walls between the steps), not four stacked
    // cylinders drawn over each other with their hidden tops and bottoms.
    private static Mesh BuildSlot()
    {
        var b = new MeshBuilder(SlotMeshId);
        const int Segments = 24;
        float[] radii = { SlotRadius, SlotRadius - 0.06f, SlotRadius - 0.2f, SlotRadius - 0.42f };
        float[] tops = { 0.09f, 0.13f, 0.145f, 0.147f };
        Color[] colors = { StoneDark, Rim, Hollow, HollowDeep };
        const float Foot = -0.05f;
        for (int s = 0; s < Segments; s++)
        {
            float a0 = MathF.Tau * s / Segments, a1 = MathF.Tau * (s + 1) / Segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            for (int step = 0; step < radii.Length; step++)
            {
                float r = radii[step], top = tops[step];
                float below = step == 0 ? Foot : tops[step - 1];
                var up = new Vector3(0f, top, 0f);
                // The wall from the step below up to this top (a step a few thousandths high shows as no wall).
                if (top - below > 0.01f)
                    b.Quad(d0 * r + new Vector3(0f, below, 0f), d0 * r + up, d1 * r + up, d1 * r + new Vector3(0f, below, 0f), colors[step]);
                if (step + 1 < radii.Length)
                {
                    float inner = radii[step + 1];
                    b.Quad(d0 * inner + up, d1 * inner + up, d1 * r + up, d0 * r + up, colors[step]);
                }
                else
                {
                    b.Triangle(up, d1 * r + up, d0 * r + up, colors[step]);
                }
            }
        }
        return b.BuildSeenFrom(TowardCamera);
    }

    // An egg that stands up: a shell tinted towards the type's colour, big spots in that colour,
    // and a band on the higher types.
    private static Mesh BuildEgg(int type, Color color)
    {
        var b = new MeshBuilder(EggMeshId(type));
        var shell = Color.Lerp(Shell, color, 0.18f);
        var spot = Color.Lerp(color, Color.Black, 0.12f);
        b.Sphere(0.55f, 2, shell, MeshBuilder.Pose(new Vector3(0f, 0.68f, 0f), default, new Vector3(1f, 1.28f, 1f)));
        var spots = new[] { new Vector3(0.32f, 0.9f, -0.36f), new Vector3(-0.34f, 0.6f, -0.36f), new Vector3(0.06f, 0.36f, -0.5f),
            new Vector3(-0.1f, 1.1f, -0.4f), new Vector3(0.46f, 0.5f, -0.17f), new Vector3(-0.5f, 0.95f, -0.05f), new Vector3(0.1f, 0.72f, -0.55f) };
        for (int i = 0; i < spots.Length; i++)
            b.Sphere(0.12f + 0.035f * (i % 3), 1, spot, MeshBuilder.Pose(spots[i], default, new Vector3(1f, 1f, 0.45f)));
        if (type >= 4)
            b.Cylinder(0.565f, 0.14f, 20, spot, MeshBuilder.Pose(new Vector3(0f, 0.68f, 0f)));
        return b.Build();
    }
}
