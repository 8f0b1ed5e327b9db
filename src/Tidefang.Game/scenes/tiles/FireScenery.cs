/*
 * Models a volcanic tile as lit and glowing mesh pieces. Build asks the scatter for a free spot
 * and hands a piece's method to kit.Piece, which runs it around the origin on a floor at height 0,
 * then turns, scales and, if too tall, squashes the result into the tile. Shapes and colours come
 * from the kit's random stream, so adding or reordering a draw changes what follows it.
 * BuildObstacle stands apart: it writes straight to a builder and draws nothing at random.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;

namespace Tidefang.Game.Scenes.Tiles;

/// <summary>A volcanic sea floor: dark basalt columns, scorched rocks, glowing lava vents and cracks (primary basalt, secondary dark rock, accent hot rock, glow lava).</summary>
internal sealed class FireScenery : ITileScenery
{
    /// <summary>
    /// Applied to both the reserved radius and the piece, so spacing follows size: a basalt group
    /// takes 5 * 1.8 = 9 units.
    /// </summary>
    private const float Scale = 1.8f;

    public void Build(SceneryKit kit, Scatter scatter, TileSetPalette palette, TileLayout layout)
    {
        // Landmarks come first, while the tile is emptiest, since each needs a radius of 27; one
        // that finds no spot is dropped.
        for (int i = 0; i < layout.landmarks; i++)
            if (scatter.TryPlace(15f * Scale, out var spot)) kit.Piece(spot, Scale, k => Volcano(k, Vector2.Zero, palette));

        for (int i = 0; i < layout.scenery; i++)
        {
            int kind = kit.Random.Range(0, 10);
            // A failed placement falls through to the later branches: a kind of 2 without room for
            // columns tries a vent at radius 6.3, then a crack and a rock at 5.4, before the slot
            // stays empty.
            if (kind < 4 && scatter.TryPlace(5f * Scale, out var b)) kit.Piece(b, Scale, p => BasaltColumns(p, Vector2.Zero, palette));
            else if (kind < 6 && scatter.TryPlace(3.5f * Scale, out var v)) kit.Piece(v, Scale, p => Vent(p, Vector2.Zero, palette));
            else if (kind < 8 && scatter.TryPlace(3f * Scale, out var c)) kit.Piece(c, Scale, p => Crack(p, Vector2.Zero, palette.glow));
            else if (scatter.TryPlace(3f * Scale, out var r)) kit.Piece(r, Scale, p => p.Rock(p.OnFloor(Vector2.Zero, 0.2f), p.Range(1.2f, 3f), palette.secondary, 0.5f));
        }
    }

    private static void BasaltColumns(SceneryKit kit, Vector2 spot, TileSetPalette palette)
    {
        // Hexagonal columns packed side by side, as cooled lava splits.
        int count = kit.Random.Range(4, 7);
        const float r = 1.1f;
        for (int n = 0; n < count; n++)
        {
            int ring = n == 0 ? 0 : 1 + (n - 1) / 6;
            float angle = (n % 6) * 60f * MathUtil.Deg2Rad;
            // Neighbours stand 1.1 * 1.75 = 1.925 apart, just over the 1.905 between opposite
            // sides of such a hexagon, so the columns pack tightly without overlapping.
            var offset = ring == 0 ? Vector2.Zero : new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (ring * r * 1.75f);
            float h = kit.Range(1.5f, 6.5f) / (1 + ring * 0.5f);
            var at = kit.OnFloor(spot + offset, h * 0.5f);
            kit.Lit.Cylinder(r, h, 6, kit.Vary(palette.primary, 0.1f), SceneryKit.Pose(at, new Vector3(0, 30, 0)));
            kit.Lit.Cylinder(r * 0.92f, 0.12f, 6, kit.Vary(palette.secondary, 0.08f), SceneryKit.Pose(at + new Vector3(0, h * 0.5f + 0.06f, 0), new Vector3(0, 30, 0)));
        }
    }

    private static void Vent(SceneryKit kit, Vector2 spot, TileSetPalette palette)
    {
        float h = kit.Range(1.5f, 3f), r = kit.Range(2f, 3f);
        var at = kit.OnFloor(spot, h * 0.5f);
        kit.Lit.Frustum(r, r * 0.35f, h, 7, kit.Vary(palette.secondary, 0.08f), SceneryKit.Pose(at, new Vector3(0, kit.Yaw(), 0)));
        kit.Glow.Cylinder(r * 0.3f, 0.25f, 7, palette.glow, SceneryKit.Pose(at + new Vector3(0, h * 0.5f, 0)));
        kit.Glow.Sphere(r * 0.22f, 0, Color.Lerp(palette.glow, Color.Yellow, 0.4f), SceneryKit.Pose(at + new Vector3(0, h * 0.5f + 0.3f, 0)));
    }

    private static void Crack(SceneryKit kit, Vector2 spot, Color glow)
    {
        // A zig-zag of glowing seams in the floor.
        var at = kit.OnFloor(spot, 0.06f);
        float yaw = kit.Yaw();
        var pose = SceneryKit.Pose(at, new Vector3(0, yaw, 0));
        var p = Vector3.Zero;
        for (int s = 0; s < 3; s++)
        {
            float len = kit.Range(2f, 3.5f), bend = kit.Range(-35f, 35f);
            kit.Glow.Box(new Vector3(0.35f, 0.12f, len), glow, SceneryKit.Under(pose, p + new Vector3(0, 0, len * 0.5f), new Vector3(0, bend, 0)));
            // The bend is measured from the crack's own heading, not from the last seam, so the
            // line never turns back: bend 30 and length 3 advance it by 1.5 in x and 2.6 in z.
            p += new Vector3(MathF.Sin(bend * MathUtil.Deg2Rad) * len, 0, MathF.Cos(bend * MathUtil.Deg2Rad) * len);
        }
    }

    private static void Volcano(SceneryKit kit, Vector2 spot, TileSetPalette palette)
    {
        float h = kit.Range(6f, 8f);
        var at = kit.OnFloor(spot, h * 0.5f);
        kit.Lit.Frustum(kit.Range(11f, 13f), 3f, h, 9, kit.Vary(palette.primary, 0.06f), SceneryKit.Pose(at, new Vector3(0, kit.Yaw(), 0)));
        kit.Glow.Cylinder(2.5f, 0.3f, 9, palette.glow, SceneryKit.Pose(at + new Vector3(0, h * 0.5f, 0)));
        // Lava running down two sides.
        for (int s = 0; s < 2; s++)
        {
            float yaw = kit.Yaw();
            // One yaw sets both the offset and the turn, which keeps the strip pointing straight
            // out from the crater.
            kit.Glow.Box(new Vector3(0.8f, 0.2f, 10f), palette.glow,
                SceneryKit.Pose(at + new Vector3(MathF.Sin(yaw * MathUtil.Deg2Rad) * 5.5f, 0.2f, MathF.Cos(yaw * MathUtil.Deg2Rad) * 5.5f),
                    new Vector3(-34f, yaw, 0)));
        }
        for (int i = 0; i < 2; i++) BasaltColumns(kit, spot + new Vector2(kit.Range(-14f, 14f), kit.Range(-14f, 14f)), palette);
    }

    public void BuildObstacle(MeshBuilder b, TileSetPalette palette)
    {
        // A row of basalt stacks breaking the surface.
        for (int i = 0; i < 7; i++)
        {
            float x = -18f + i * 6f;
            float h = 5f + (i * 7 % 3);
            // Subtracting 2.5 puts every foot at -2.5 whatever the height, so heights of 5, 6 and
            // 7 end at 2.5, 3.5 and 4.5.
            b.Cylinder(2.8f, h, 6, i % 2 == 0 ? palette.primary : palette.secondary, MeshBuilder.Pose(new Vector3(x, h * 0.5f - 2.5f, 0), new Vector3(0, 30, 0)));
        }
    }
}
