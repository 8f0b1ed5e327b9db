/*
 * Models a green reef tile from kelp, coral and rocks. Build draws a kind for each slot, gets a
 * free spot from the scatter and lets kit.Piece run the matching method around the origin before
 * placing the result, turned and scaled, on the tile floor. ReefMound reuses Coral and KelpClump
 * inside its own kit, so a whole mound is scaled and squashed as one piece. BuildObstacle uses
 * fixed numbers only and gives the same ridge for the same palette.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;

namespace Tidefang.Game.Scenes.Tiles;

/// <summary>A green reef: swaying kelp forests, mossy green rocks and bright coral (primary kelp, secondary rock, accent coral).</summary>
internal sealed class GreenScenery : ITileScenery
{
    /// <summary>
    /// Multiplies the reserved radius as well as the piece, so the two must change together: a
    /// mound keeps 16 * 2 = 32 units around it.
    /// </summary>
    private const float Scale = 2f;

    public void Build(SceneryKit kit, Scatter scatter, TileSetPalette palette, TileLayout layout)
    {
        for (int i = 0; i < layout.landmarks; i++)
            if (scatter.TryPlace(16f * Scale, out var spot)) kit.Piece(spot, Scale, k => ReefMound(k, Vector2.Zero, palette));

        for (int i = 0; i < layout.scenery; i++)
        {
            int kind = kit.Random.Range(0, 10);
            // When kelp finds no room at radius 8, the slot is not lost at once: the same kind
            // also passes the next test, tries coral at 6 and finally a rock at 7.
            if (kind < 4 && scatter.TryPlace(4f * Scale, out var k)) kit.Piece(k, Scale, p => KelpClump(p, Vector2.Zero, palette.primary));
            else if (kind < 7 && scatter.TryPlace(3f * Scale, out var c)) kit.Piece(c, Scale, p => Coral(p, Vector2.Zero, palette.accent));
            else if (scatter.TryPlace(3.5f * Scale, out var r)) kit.Piece(r, Scale, p => p.Rock(p.OnFloor(Vector2.Zero, 0.3f), p.Range(1.5f, 3.5f), palette.secondary));
        }
    }

    private static void KelpClump(SceneryKit kit, Vector2 spot, Color kelp)
    {
        int blades = kit.Random.Range(2, 5);
        for (int b = 0; b < blades; b++)
        {
            var foot = kit.OnFloor(spot + new Vector2(kit.Range(-1.6f, 1.6f), kit.Range(-1.6f, 1.6f)));
            float height = kit.Range(4.5f, 7.5f);
            float lean = kit.Range(-14f, 14f), turn = kit.Yaw();
            var color = kit.Vary(kelp, 0.18f);
            var pose = SceneryKit.Pose(foot, new Vector3(lean, turn, kit.Range(-8f, 8f)));
            // Raised by half its height along the blade's own leaning axis, so the thick end stays
            // on the foot at any lean.
            kit.Lit.Frustum(0.32f, 0.1f, height, 4, color, SceneryKit.Under(pose, new Vector3(0, height * 0.5f, 0)));
            // Leaves along the stem, alternating sides.
            for (int leaf = 0; leaf < 2; leaf++)
            {
                // Leaves sit at 35% and 65% of the stem, so a blade 6 high carries them at 2.1 and
                // 3.9, and the sign of side flips both offset and tilt.
                float y = height * (0.35f + leaf * 0.3f);
                float side = leaf % 2 == 0 ? 1f : -1f;
                kit.Lit.Box(new Vector3(1.9f, 0.14f, 0.7f), kit.Vary(color, 0.1f),
                    SceneryKit.Under(pose, new Vector3(side * 0.65f, y, 0), new Vector3(0, 0, side * 28f)));
            }
        }
    }

    private static void Coral(SceneryKit kit, Vector2 spot, Color accent)
    {
        var color = kit.Vary(accent, 0.15f);
        if (kit.Random.Range(0, 2) == 0)
        {
            // Branching coral: a cluster of stubby arms with rounded tips.
            var foot = kit.OnFloor(spot);
            int arms = kit.Random.Range(3, 6);
            for (int a = 0; a < arms; a++)
            {
                float len = kit.Range(1.2f, 2.6f);
                // The arms share one foot and differ only in lean, turn and length, which makes
                // them fan out as a single growth.
                var pose = SceneryKit.Pose(foot, new Vector3(kit.Range(-35f, 35f), kit.Yaw(), kit.Range(-35f, 35f)));
                kit.Lit.Cylinder(0.3f, len, 4, color, SceneryKit.Under(pose, new Vector3(0, len * 0.5f, 0)));
                kit.Lit.Sphere(0.45f, 0, kit.Vary(color, 0.1f), SceneryKit.Under(pose, new Vector3(0, len, 0)));
            }
        }
        else
        {
            // Fan coral: a flat round fan on a short stalk, with a second colour for depth.
            var fanColor = Color.Lerp(color, new Color(0.62f, 0.28f, 0.78f), kit.Range(0f, 0.6f));
            var pose = SceneryKit.Pose(kit.OnFloor(spot), new Vector3(kit.Range(-10, 10), kit.Yaw(), 0));
            kit.Lit.Cylinder(0.15f, 0.8f, 4, fanColor, SceneryKit.Under(pose, new Vector3(0, 0.4f, 0)));
            // The fan reaches from 2 - 1.5 = 0.5 up to 3.5, so its lower edge overlaps the stalk,
            // which ends at 0.8, and no gap shows.
            kit.Lit.Sphere(1f, 0, fanColor, SceneryKit.Under(pose, new Vector3(0, 2f, 0), scale: new Vector3(1.8f, 1.5f, 0.16f)));
        }
    }

    private static void ReefMound(SceneryKit kit, Vector2 spot, TileSetPalette palette)
    {
        var centre = kit.OnFloor(spot);
        kit.Rock(centre + new Vector3(0, 0.8f, 0), kit.Range(6f, 8f), palette.secondary, 0.55f);
        for (int i = 0; i < 4; i++)
        {
            var off = new Vector3(kit.Range(-7f, 7f), 0.4f, kit.Range(-7f, 7f));
            kit.Rock(centre + off, kit.Range(2.5f, 4f), palette.secondary);
        }
        for (int i = 0; i < 3; i++)
            Coral(kit, spot + new Vector2(kit.Range(-5f, 5f), kit.Range(-5f, 5f)), palette.accent);
        // The kelp is offset towards positive x only, but the random turn in kit.Piece puts it on
        // a different side of each mound.
        KelpClump(kit, spot + new Vector2(kit.Range(7f, 10f), kit.Range(-3f, 3f)), palette.primary);
    }

    public void BuildObstacle(MeshBuilder b, TileSetPalette palette)
    {
        // A mossy rock ridge breaking the surface.
        var rock = palette.secondary;
        for (int i = 0; i < 5; i++)
        {
            float x = -16f + i * 8f;
            // Boulders stand 8 apart with a half-width of 5, so they overlap into a closed ridge;
            // the tilt and turn grow with i to hide that they are one shape.
            b.Sphere(1f, 0, Color.Lerp(rock, Color.White, 0.08f * (i % 2)),
                MeshBuilder.Pose(new Vector3(x, -0.6f, 0), new Vector3(10 * i, 37 * i, 0), new Vector3(5f, 3.4f, 4f)));
        }
        b.Box(new Vector3(34f, 0.5f, 2.4f), palette.primary, MeshBuilder.Pose(new Vector3(0, 1.6f, 0)));
    }
}
