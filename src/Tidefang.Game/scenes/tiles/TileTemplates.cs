using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Randomness;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;
using Tidefang.Game.Flow;

namespace Tidefang.Game.Scenes.Tiles;

/// <summary>
/// Registers the sea-floor tiles of every tile set: a template per tile under "Tiles" + difficulty
/// + "/" + name, and its meshes, built on first use. A tile is three draws at most: its floor and
/// scenery merged into one mesh (lit part plus glowing part), its sheet of water, and — on the
/// starting tile of the tutorial level — the tutorial obstacle.
/// </summary>
public static class TileTemplates
{
    /// <summary>Height of the sea floor; the shark swims at the surface, y = 0.</summary>
    public const float FloorY = -16f;

    /// <summary>The highest any scenery reaches: below the belly of the biggest shark tier, even mid eat pulse.</summary>
    public const float SceneryCeilingY = -5f;

    /// <summary>
    /// Where the tutorial obstacle stands on its tile: across the lane ahead of the start, under
    /// the top of the jump lesson's first jump (the shark stops 0.9 s into the run and jumps from
    /// there at its starting speeds).
    /// </summary>
    public static readonly Vector3 ObstacleOffset = new(0f, 0f, 24f);

    public const string WaterMeshId = "Tiles/Water";

    public static string MeshIdOf(Difficulty difficulty, string tileName) => $"Tiles/{difficulty}/{tileName}";

    public static string ObstacleMeshIdOf(Difficulty difficulty) => $"Tiles/{difficulty}/TutorialObstacle";

    public static void Register(Runtime runtime, TileSetsContent tileSets)
    {
        runtime.Meshes.Register(WaterMeshId, () => new MeshBuilder(WaterMeshId).Plane(LevelGenerator.TILE_SIZE, LevelGenerator.TILE_SIZE, Color.White).Build());
        TileLife.RegisterShared(runtime);
        foreach (var set in tileSets.tileSets) RegisterSet(runtime, set);
    }

    private static void RegisterSet(Runtime runtime, TileSetData set)
    {
        var scenery = SceneryOf(set.difficulty);
        var palette = set.palette;
        var lit = new Material($"{set.difficulty} floor");
        var glow = new Material($"{set.difficulty} glow") { Unlit = true, EmissionColor = palette.glow * 0.35f };
        glow.EnableKeyword(Material.EmissionKeyword);
        var water = new Material($"{set.difficulty} water", palette.water) { UseVertexColors = false, WaterSurface = true };
        var obstacle = new Material($"{set.difficulty} obstacle");

        TileLife.RegisterSet(runtime, set);
        var obstacleId = ObstacleMeshIdOf(set.difficulty);
        runtime.Meshes.Register(obstacleId, () =>
        {
            var b = new MeshBuilder(obstacleId);
            scenery.BuildObstacle(b, palette);
            return b.Build();
        });

        foreach (var layout in set.tiles)
        {
            var meshId = MeshIdOf(set.difficulty, layout.name);
            var tileLayout = layout;
            runtime.Meshes.Register(meshId, () => BuildMesh(meshId, scenery, palette, tileLayout));
            runtime.Resources.RegisterTemplate(LevelGenerator.FolderOf(set.difficulty) + layout.name, () =>
            {
                var root = new SceneObject($"{set.difficulty} {tileLayout.name}");
                var tile = root.AddComponent<Tile>();

                var floor = new SceneObject("Floor", root).AddComponent<MeshRenderer>();
                floor.MeshId = meshId;
                floor.SharedMaterials = new[] { lit, glow };

                var sea = new SceneObject("Water", root).AddComponent<MeshRenderer>();
                sea.MeshId = WaterMeshId;
                sea.SharedMaterial = water;

                var part = new SceneObject("TutorialObstacle", root);
                part.Transform.LocalPosition = ObstacleOffset;
                var partRenderer = part.AddComponent<MeshRenderer>();
                partRenderer.MeshId = obstacleId;
                partRenderer.SharedMaterial = obstacle;
                TutorialIsland.Attach(part);
                part.SetActive(false);
                tile.TutorialPart = part;
                TileLife.Add(root, set, tileLayout, lit, glow);
                return root;
            });
        }
    }

    internal static Mesh BuildMesh(string id, ITileScenery scenery, TileSetPalette palette, TileLayout layout)
    {
        var lit = new MeshBuilder(id);
        var glow = new MeshBuilder(id + " glow");
        var kit = new SceneryKit(lit, glow, new RandomSource(layout.seed), FloorY);
        BuildFloor(kit, palette);
        var scatter = new Scatter(kit.Random, LevelGenerator.TILE_SIZE, margin: 2f);
        scenery.Build(kit, scatter, palette, layout);
        if (glow.VertexCount > 0) lit.NextSubMesh().Append(glow.Build());
        return lit.Build();
    }

    private static void BuildFloor(SceneryKit kit, TileSetPalette palette)
    {
        float size = LevelGenerator.TILE_SIZE;
        kit.Lit.Box(new Vector3(size, 2f, size), palette.floor, SceneryKit.Pose(new Vector3(0, kit.FloorY - 1f, 0)));
        // Patches and low mounds break up the flat floor so movement over it reads clearly.
        for (int i = 0; i < 28; i++)
        {
            var at = new Vector3(kit.Range(-115f, 115f), kit.FloorY + 0.02f, kit.Range(-115f, 115f));
            float r = kit.Range(2.5f, 7f);
            kit.Lit.Cylinder(r, 0.1f, 8, kit.Vary(palette.floorDetail, 0.06f),
                SceneryKit.Pose(at, new Vector3(0, kit.Yaw(), 0), new Vector3(1f, 1f, kit.Range(0.5f, 1f))));
        }
        for (int i = 0; i < 10; i++)
        {
            var at = new Vector3(kit.Range(-100f, 100f), kit.FloorY - 0.6f, kit.Range(-100f, 100f));
            kit.Lit.Sphere(1f, 0, kit.Vary(palette.floor, 0.05f),
                SceneryKit.Pose(at, new Vector3(0, kit.Yaw(), 0), new Vector3(kit.Range(8f, 16f), kit.Range(1.2f, 2.2f), kit.Range(6f, 12f))));
        }
    }

    private static ITileScenery SceneryOf(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Green => new GreenScenery(),
        Difficulty.Ice => new IceScenery(),
        Difficulty.Fire => new FireScenery(),
        Difficulty.Desert => new DesertScenery(),
        _ => throw new ArgumentOutOfRangeException(nameof(difficulty), difficulty, "This difficulty has no scenery."),
    };
}
