/*
 * Builds the desert tile's scenery and its obstacle out of simple solids. Build draws a kind of
 * piece, asks the scatter for a free spot of a given radius, and lets the kit run one of the
 * private methods there. Those methods work around a local origin in unscaled units and take their
 * variety from the kit's random draws, so adding or reordering draws changes what later pieces
 * look like. BuildObstacle stands apart: it uses no random values and writes straight to a mesh
 * builder.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;

namespace Tidefang.Game.Scenes.Tiles;

/// <summary>
/// A sunlit sandy shallows: wind-rippled sand, dunes, red sandstone arches, pillars and rocks, sea
/// grass, shells and starfish (primary dune crest, secondary sandstone, accent shell, contrast sea grass).
/// </summary>
internal sealed class DesertScenery : ITileScenery
{
    private const float Scale = 2f;
    private const float LandmarkScale = 1.7f;

    public void Build(SceneryKit kit, Scatter scatter, TileSetPalette palette, TileLayout layout)
    {
        // Arches ask for the largest radius, 14 * 1.7 = 23.8, and do so before the smaller
        // scenery. The count is an upper limit, since an arch without a spot is skipped.
        for (int i = 0; i < layout.landmarks; i++)
            if (scatter.TryPlace(14f * LandmarkScale, out var spot)) kit.Piece(spot, LandmarkScale, k => Arch(k, Vector2.Zero, palette.secondary));

        var starColor = Color.Lerp(palette.accent, new Color(1f, 0.45f, 0.3f), 0.7f);
        for (int i = 0; i < layout.scenery; i++)
        {
            // The limits rise down the chain, so a piece that finds no spot falls through to the
            // later kinds. A 0 tries a dune at radius 14, then a pillar at 6, rocks at 8 and so on
            // to the ripples at 16. If they all fail, the turn adds nothing.
            int kind = kit.Random.Range(0, 12);
            if (kind < 1 && scatter.TryPlace(7f * Scale, out var d)) kit.Piece(d, Scale, k => Dune(k, Vector2.Zero, palette.primary));
            else if (kind < 2 && scatter.TryPlace(3f * Scale, out var p)) kit.Piece(p, Scale, k => Pillar(k, Vector2.Zero, palette.secondary));
            else if (kind < 4 && scatter.TryPlace(4f * Scale, out var r)) kit.Piece(r, Scale * 1.4f, k => RockPile(k, palette.secondary));
            else if (kind < 6 && scatter.TryPlace(2.6f * Scale, out var s)) kit.Piece(s, Scale * 1.3f, k => ShellBed(k, palette.accent, starColor));
            else if (kind < 7 && scatter.TryPlace(1.5f * Scale, out var f)) kit.Piece(f, Scale, k => Starfish(k, Vector2.Zero, starColor));
            else if (kind < 9 && scatter.TryPlace(3f * Scale, out var g)) kit.Piece(g, Scale * 1.4f, k => SeaGrass(k, palette.Contrast));
            else if (scatter.TryPlace(8f * Scale, out var w)) kit.Piece(w, Scale, k => Ripples(k, palette.floorDetail));
        }
    }

    // Rows of low ridges the current leaves in the sand, a shade darker than the floor.
    private static void Ripples(SceneryKit kit, Color shade)
    {
        var pose = SceneryKit.Pose(kit.OnFloor(Vector2.Zero, 0.02f), new Vector3(0, kit.Yaw(), 0));
        int rows = kit.Random.Range(5, 9);
        for (int row = 0; row < rows; row++)
        {
            float z = (row - rows * 0.5f) * 1.3f;
            // Ridges shorten away from the middle row. With 6 rows the factor is 0.5 for row 0, 1
            // for row 3 and about 0.67 for row 5.
            float length = kit.Range(8f, 15f) * (1f - MathF.Abs(row - rows * 0.5f) / rows);
            kit.Lit.Box(new Vector3(length, 0.22f, 0.6f), kit.Vary(shade, 0.05f),
                SceneryKit.Under(pose, new Vector3(kit.Range(-0.8f, 0.8f), 0, z), new Vector3(0, kit.Range(-6f, 6f), 0)));
        }
    }

    // A tuft of sea grass: thin blades leaning with the current.
    private static void SeaGrass(SceneryKit kit, Color grass)
    {
        int blades = kit.Random.Range(5, 10);
        for (int b = 0; b < blades; b++)
        {
            float h = kit.Range(1.8f, 3.6f);
            var foot = kit.OnFloor(new Vector2(kit.Range(-0.9f, 0.9f), kit.Range(-0.9f, 0.9f)));
            var pose = SceneryKit.Pose(foot, new Vector3(kit.Range(-22f, 22f), kit.Yaw(), kit.Range(-22f, 22f)));
            // Raising the box by half its height within the tilted pose makes the blade lean from
            // its foot, not from its middle.
            kit.Lit.Box(new Vector3(0.28f, h, 0.1f), kit.Vary(grass, 0.15f), SceneryKit.Under(pose, new Vector3(0, h * 0.5f, 0)));
        }
    }

    // Red sandstone blocks tumbled together.
    private static void RockPile(SceneryKit kit, Color stone)
    {
        int count = kit.Random.Range(2, 4);
        for (int i = 0; i < count; i++)
            kit.Rock(kit.OnFloor(new Vector2(kit.Range(-1.5f, 1.5f), kit.Range(-1.5f, 1.5f)), 0.3f), kit.Range(0.9f, 1.8f), stone, 0.6f);
    }

    private static void Dune(SceneryKit kit, Vector2 spot, Color sand)
    {
        var pose = SceneryKit.Pose(kit.OnFloor(spot, -0.2f), new Vector3(0, kit.Yaw(), 0));
        float length = kit.Range(7f, 12f);
        // A unit sphere stretched on each axis, so the scale alone gives the dune its length,
        // height and depth.
        kit.Lit.Sphere(1f, 1, kit.Vary(sand, 0.05f), SceneryKit.Under(pose, Vector3.Zero, scale: new Vector3(length, kit.Range(1.3f, 2.2f), kit.Range(3f, 5f))));
        // The wind-side ripple: a lower, offset ridge.
        kit.Lit.Sphere(1f, 0, kit.Vary(sand, 0.06f), SceneryKit.Under(pose, new Vector3(length * 0.3f, 0, 3.5f), scale: new Vector3(length * 0.7f, 0.9f, 2f)));
    }

    private static void Pillar(SceneryKit kit, Vector2 spot, Color stone)
    {
        float h = kit.Range(3f, 6.5f);
        var pose = SceneryKit.Pose(kit.OnFloor(spot), new Vector3(kit.Range(-5, 5), kit.Yaw(), kit.Range(-5, 5)));
        // Banded sandstone: stacked slices of slightly different width and colour.
        float y = 0;
        for (int band = 0; band < 3; band++)
        {
            float bh = h / 3f;
            // Each band draws its own radius before the taper of 1, 0.88 and 0.76, so an upper
            // band can still be wider than the one below and leave a ledge.
            float r = kit.Range(1.1f, 1.6f) * (1f - band * 0.12f);
            // The slice is placed by its centre, while y holds its base. With h = 6 the centres
            // are at 1, 3 and 5.
            kit.Lit.Frustum(r, r * 0.9f, bh, 6, kit.Vary(stone, 0.1f), SceneryKit.Under(pose, new Vector3(0, y + bh * 0.5f, 0)));
            y += bh;
        }
    }

    private static void Arch(SceneryKit kit, Vector2 spot, Color stone)
    {
        // Two legs and a curved span of blocks, the iconic landmark of this sea.
        var pose = SceneryKit.Pose(kit.OnFloor(spot), new Vector3(0, kit.Yaw(), 0));
        float span = kit.Range(9f, 12f), height = kit.Range(4.5f, 5.5f);
        const int blocks = 9;
        for (int i = 0; i < blocks; i++)
        {
            // Runs from 0 to pi in steps of 22.5 degrees. Dividing by blocks - 1 puts the first
            // and last blocks exactly over the two feet at -span and span.
            float a = MathF.PI * i / (blocks - 1);
            var p = new Vector3(-MathF.Cos(a) * span, MathF.Sin(a) * height, 0);
            // Turns each block with the curve: 90 degrees at the left foot, 0 at the top and -90
            // at the right foot.
            float tilt = 90f - a * MathUtil.Rad2Deg;
            kit.Lit.Box(new Vector3(2.6f, 3.2f, 3f), kit.Vary(stone, 0.08f), SceneryKit.Under(pose, p + new Vector3(0, 1.2f, 0), new Vector3(0, 0, tilt)));
        }
        // The feet are 2.5 high and centred at 1.25, so they stand on the pose's floor level and
        // surround the end blocks, which are centred at 1.2.
        kit.Lit.Frustum(2.6f, 1.8f, 2.5f, 6, kit.Vary(stone, 0.08f), SceneryKit.Under(pose, new Vector3(-span, 1.25f, 0)));
        kit.Lit.Frustum(2.6f, 1.8f, 2.5f, 6, kit.Vary(stone, 0.08f), SceneryKit.Under(pose, new Vector3(span, 1.25f, 0)));
    }

    // A few shells and a starfish lying together, as the tide leaves them.
    private static void ShellBed(SceneryKit kit, Color shell, Color star)
    {
        int count = kit.Random.Range(2, 5);
        for (int i = 0; i < count; i++) Shell(kit, new Vector2(kit.Range(-1.8f, 1.8f), kit.Range(-1.8f, 1.8f)), shell);
        if (kit.Random.Range(0, 2) == 0) Starfish(kit, new Vector2(kit.Range(-2f, 2f), kit.Range(-2f, 2f)), star);
    }

    private static void Shell(SceneryKit kit, Vector2 spot, Color shell)
    {
        var color = kit.Vary(shell, 0.1f);
        if (kit.Random.Range(0, 2) == 0)
        {
            // Scallop: a ribbed fan lying on the sand.
            var pose = SceneryKit.Pose(kit.OnFloor(spot, 0.1f), new Vector3(0, kit.Yaw(), 0));
            // Five ribs spread by both offset and turn, from -0.32 and -36 degrees to 0.32 and 36
            // degrees.
            for (int rib = -2; rib <= 2; rib++)
                kit.Lit.Box(new Vector3(0.28f, 0.22f, 1.3f), kit.Vary(color, 0.06f), SceneryKit.Under(pose, new Vector3(rib * 0.16f, 0, 0.5f), new Vector3(0, rib * 18f, 0)));
            kit.Lit.Sphere(0.7f, 0, color, SceneryKit.Under(pose, new Vector3(0, 0, 0.6f), scale: new Vector3(1.1f, 0.3f, 1f)));
        }
        else
        {
            // Conch: a spiral cone lying on its side.
            var pose = SceneryKit.Pose(kit.OnFloor(spot, 0.4f), new Vector3(0, kit.Yaw(), 90f));
            kit.Lit.Cone(0.55f, 1.8f, 6, color, pose);
            // The pose is rolled by 90 degrees, so a local y of -0.7 moves the ball along the
            // lying cone's axis and not downwards.
            kit.Lit.Sphere(0.5f, 0, Color.Lerp(color, new Color(1f, 0.7f, 0.65f), 0.5f), SceneryKit.Under(pose, new Vector3(0, -0.7f, 0)));
        }
    }

    private static void Starfish(SceneryKit kit, Vector2 spot, Color color)
    {
        var pose = SceneryKit.Pose(kit.OnFloor(spot, 0.08f), new Vector3(0, kit.Yaw(), 0));
        var c = kit.Vary(color, 0.1f);
        // The product applies from left to right: move the arm out, turn it by its 72 degree step,
        // then set it on the floor. Turning before moving would pile all five arms on one spot.
        // Each box covers -0.1 to 1.1 along its arm, so the arms overlap at the centre.
        for (int arm = 0; arm < 5; arm++)
            kit.Lit.Box(new Vector3(0.34f, 0.14f, 1.2f), c,
                SceneryKit.Pose(new Vector3(0, 0, 0.5f)) * SceneryKit.Pose(Vector3.Zero, new Vector3(0, arm * 72f, 0)) * pose);
    }

    public void BuildObstacle(MeshBuilder b, TileSetPalette palette)
    {
        // A sandstone reef wall with two bands of colour.
        for (int i = 0; i < 5; i++)
        {
            // Centres run from -16 to 16 in steps of 8, and the turn goes from -12 to 12 degrees,
            // so the middle block stands straight and the wall bends evenly to both sides.
            float x = -16f + i * 8f;
            b.Box(new Vector3(7.6f, 4.5f, 4f), i % 2 == 0 ? palette.secondary : Color.Lerp(palette.secondary, palette.primary, 0.4f),
                MeshBuilder.Pose(new Vector3(x, 0f, 0), new Vector3(0, 6 * (i - 2), 0)));
            // The cap covers heights 2.2 to 3 and the block below ends at 2.25, so they overlap
            // slightly and no gap shows. It shares the block's turn to stay aligned.
            b.Box(new Vector3(7f, 0.8f, 3.6f), palette.primary, MeshBuilder.Pose(new Vector3(x, 2.6f, 0), new Vector3(0, 6 * (i - 2), 0)));
        }
    }
}
