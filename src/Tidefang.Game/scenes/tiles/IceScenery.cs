using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;

namespace Tidefang.Game.Scenes.Tiles;

/// <summary>
/// A frozen sea: a grey-blue floor of old ice with dark cracks, drifting floes under the surface,
/// crystal spires in white and turquoise, dark rocks breaking through with snow on top, snow drifts
/// (primary floe, secondary white crystal, accent turquoise crystal, glow crystal glints, contrast rock and crack).
/// </summary>
internal sealed class IceScenery : ITileScenery
{
    private const float Scale = 2f;
    private const float LandmarkScale = 1.6f;

    public void Build(SceneryKit kit, Scatter scatter, TileSetPalette palette, TileLayout layout)
    {
        for (int i = 0; i < layout.landmarks; i++)
            if (scatter.TryPlace(15f * LandmarkScale, out var spot)) kit.Piece(spot, LandmarkScale, k => Iceberg(k, Vector2.Zero, palette));

        for (int i = 0; i < layout.scenery; i++)
        {
            int kind = kit.Random.Range(0, 10);
            if (kind < 3 && scatter.TryPlace(3.5f * Scale, out var c)) kit.Piece(c, Scale, p => CrystalCluster(p, Vector2.Zero, palette));
            else if (kind < 4 && scatter.TryPlace(14f, out var f)) Floe(kit, f, palette.primary);
            else if (kind < 6 && scatter.TryPlace(3.5f * Scale, out var r)) kit.Piece(r, Scale, p => CappedRock(p, palette));
            else if (kind < 8 && scatter.TryPlace(5.5f * Scale, out var k)) kit.Piece(k, Scale, p => Crack(p, palette.Contrast));
            else if (scatter.TryPlace(4f * Scale, out var d))
                kit.Piece(d, Scale, p => p.Lit.Sphere(1f, 0, p.Vary(palette.primary, 0.05f),
                    SceneryKit.Pose(Vector3.Zero, default, new Vector3(p.Range(3f, 6f), p.Range(0.8f, 1.5f), p.Range(2f, 4f)))));
        }
    }

    // A dark rock breaking through the ice, snow lying on its top.
    private static void CappedRock(SceneryKit kit, TileSetPalette palette)
    {
        float size = kit.Range(1.4f, 2.6f);
        kit.Rock(kit.OnFloor(Vector2.Zero, size * 0.3f), size, palette.Contrast, 0.75f);
        kit.Lit.Sphere(1f, 0, kit.Vary(palette.primary, 0.03f),
            SceneryKit.Pose(kit.OnFloor(new Vector2(kit.Range(-0.3f, 0.3f), kit.Range(-0.3f, 0.3f)), size * 0.85f), new Vector3(0, kit.Yaw(), 0),
                new Vector3(size * 0.7f, size * 0.22f, size * 0.6f)));
    }

    // A zig-zag split in the old ice, dark where the water shows through.
    private static void Crack(SceneryKit kit, Color dark)
    {
        var pose = SceneryKit.Pose(kit.OnFloor(Vector2.Zero, 0.05f), new Vector3(0, kit.Yaw(), 0));
        var p = new Vector3(0, 0, -4f);
        for (int s = 0; s < 4; s++)
        {
            float len = kit.Range(1.2f, 2.2f), bend = kit.Range(-40f, 40f);
            kit.Lit.Box(new Vector3(kit.Range(0.2f, 0.4f), 0.1f, len), kit.Vary(dark, 0.08f), SceneryKit.Under(pose, p + new Vector3(0, 0, len * 0.5f), new Vector3(0, bend, 0)));
            p += new Vector3(MathF.Sin(bend * MathUtil.Deg2Rad) * len, 0, MathF.Cos(bend * MathUtil.Deg2Rad) * len);
        }
    }

    private static void CrystalCluster(SceneryKit kit, Vector2 spot, TileSetPalette palette)
    {
        int spires = kit.Random.Range(3, 6);
        var foot = kit.OnFloor(spot);
        for (int s = 0; s < spires; s++)
        {
            bool tinted = kit.Random.Range(0, 3) > 0;
            var color = kit.Vary(tinted ? palette.accent : palette.secondary, 0.08f);
            float h = kit.Range(2f, 5f), r = kit.Range(0.35f, 0.8f);
            var pose = SceneryKit.Pose(foot + new Vector3(kit.Range(-1f, 1f), 0, kit.Range(-1f, 1f)),
                new Vector3(kit.Range(-28f, 28f), kit.Yaw(), kit.Range(-28f, 28f)));
            kit.Lit.Cylinder(r, h, 6, color, SceneryKit.Under(pose, new Vector3(0, h * 0.5f, 0)));
            var tip = SceneryKit.Under(pose, new Vector3(0, h + r * 0.9f, 0));
            // Tinted tips catch the light: drawn self-lit so they glint even in the night theme.
            if (tinted) kit.Glow.Cone(r, r * 1.8f, 6, Color.Lerp(palette.accent, palette.glow, 0.5f), tip);
            else kit.Lit.Cone(r, r * 1.8f, 6, color, tip);
        }
    }

    private static void Floe(SceneryKit kit, Vector2 spot, Color ice)
    {
        // Drift ice well under the surface, seen through the water from above: deep enough for the
        // water to shade it, so it never outshines what swims at the top.
        var at = new Vector3(spot.X, -10f, spot.Y);
        float size = kit.Range(6f, 11f);
        kit.Lit.Cylinder(size, 0.7f, 7, kit.Vary(ice, 0.04f),
            SceneryKit.Pose(at, new Vector3(kit.Range(-1f, 1f), kit.Yaw(), kit.Range(-1f, 1f)), new Vector3(1f, 1f, kit.Range(0.6f, 1f))));
    }

    private static void Iceberg(SceneryKit kit, Vector2 spot, TileSetPalette palette)
    {
        var centre = kit.OnFloor(spot);
        kit.Lit.Sphere(1f, 0, kit.Vary(palette.primary, 0.03f),
            SceneryKit.Pose(centre + new Vector3(0, 2f, 0), new Vector3(0, kit.Yaw(), 0), new Vector3(9f, 6.5f, 8f)));
        kit.Lit.Sphere(1f, 0, kit.Vary(palette.secondary, 0.03f),
            SceneryKit.Pose(centre + new Vector3(kit.Range(-5f, 5f), 5f, kit.Range(-4f, 4f)), new Vector3(20, kit.Yaw(), 10), new Vector3(5f, 4f, 5f)));
        for (int i = 0; i < 3; i++)
            CrystalCluster(kit, spot + new Vector2(kit.Range(-9f, 9f), kit.Range(-9f, 9f)), palette);
    }

    public void BuildObstacle(MeshBuilder b, TileSetPalette palette)
    {
        // A wall of broken ice blocks across the lane.
        for (int i = 0; i < 6; i++)
        {
            float x = -17.5f + i * 7f;
            var color = i % 2 == 0 ? palette.primary : palette.secondary;
            b.Box(new Vector3(6.5f, 4f + (i % 3) * 0.6f, 4.5f), color, MeshBuilder.Pose(new Vector3(x, 0.4f, 0), new Vector3(4 * (i % 3), 9 * i, 3)));
        }
        b.Cone(1.2f, 3f, 6, palette.accent, MeshBuilder.Pose(new Vector3(-6f, 3.6f, 0)));
        b.Cone(1f, 2.5f, 6, palette.accent, MeshBuilder.Pose(new Vector3(9f, 3.4f, 0.6f)));
    }
}
