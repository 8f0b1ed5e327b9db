using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Resources;
using Tidefang.Game.Data;
using Tidefang.Game.Framework;

namespace Tidefang.Game.Flow;

/// <summary>
/// The endless sea floor: nine tiles of the level's tile set in a 3 × 3 block that always surrounds
/// a point just ahead of the shark. When that point crosses into another grid cell, the tiles that
/// fell behind move to the far side; which tile each one is never changes.
/// </summary>
public class LevelGenerator : Component
{
    public const float TILE_SIZE = 250f;
    public const float LOOK_AHEAD = 110f;
    public const int BLOCK_SIZE = 3;

    /// <summary>The stored tile templates of the level's tile set.</summary>
    public Template[] allTiles = Array.Empty<Template>();

    /// <summary>The nine live tiles, in creation order.</summary>
    public readonly List<Tile> currentTiles = new();

    /// <summary>The grid point the block was last arranged around.</summary>
    public Vector2 currentCenter;

    /// <summary>What the block follows: the shark (a stand-in until the run places its shark).</summary>
    public Transform? target;

    /// <summary>The resources folder of a tile set: "Tiles" + difficulty + "/".</summary>
    public static string FolderOf(Difficulty difficulty) => "Tiles" + difficulty + "/";

    protected override void OnStart()
    {
        var levels = LevelManager.Instance ?? throw new InvalidOperationException("The tile map needs the run scene's level manager.");
        var definition = levels.CurrentLevelDefinition;
        allTiles = Runtime.Resources.LoadAllTemplates(FolderOf(definition.Difficulty)).ToArray();
        // A tile set without tiles (the open sea) leaves the floor empty.
        if (allTiles.Length == 0) return;

        for (int i = -1; i <= 1; i++)
        {
            for (int j = -1; j <= 1; j++)
            {
                var template = SpikyUtils.GetRandomItem(allTiles, Runtime.Random);
                var obj = Runtime.Resources.Instantiate(template, Transform);
                var tile = obj.GetComponent<Tile>() ?? obj.AddComponent<Tile>();
                KeepRocks(obj, definition.rockShare);
                tile.startingTile = i == 0 && j == 0;
                tile.position = new Vector2(i, j);
                currentTiles.Add(tile);
            }
        }
        UpdateMap(Vector2.Zero);
    }

    // A level may keep only a share of each tile's rocks (the first level's sea is the kind one).
    // The rest go before the run starts; which stay follows the tile's own scatter order, so the
    // same tile always keeps the same rocks. Islands are no rocks and always stay.
    private static void KeepRocks(SceneObject tile, float share)
    {
        if (share >= 1f) return;
        var rocks = tile.GetComponentsInChildren<Run.Obstacle>(includeInactive: true);
        int keep = (int)MathF.Round(Math.Clamp(share, 0f, 1f) * rocks.Count, MidpointRounding.ToEven);
        for (int i = keep; i < rocks.Count; i++)
        {
            rocks[i].Object.SetActive(false);
            rocks[i].Object.Destroy();
        }
    }

    protected override void OnUpdate()
    {
        if (target == null || currentTiles.Count == 0) return;
        var ahead = target.Position + target.Forward * LOOK_AHEAD;
        var center = new Vector2(GridOf(ahead.X), GridOf(ahead.Z));
        if (center != currentCenter) UpdateMap(center);
    }

    /// <summary>Grid coordinate of a world coordinate: both steps truncate toward zero, so cell 0 spans (−250, 250).</summary>
    public static int GridOf(float world) => (int)world / (int)TILE_SIZE;

    /// <summary>Rearranges the block around a grid point.</summary>
    public void UpdateMap(Vector2 centerPosition)
    {
        bool tutorialWanted = TutorialObstacle.IsWanted();
        for (int k = 0; k < currentTiles.Count; k++)
        {
            var tile = currentTiles[k];
            // A tile more than one step behind moves by whole blocks to the far side; after a
            // one-step move that is exactly the trailing row, and after a longer jump the block
            // still covers the new centre without gaps.
            tile.position = new Vector2(Wrap(tile.position.X, centerPosition.X), Wrap(tile.position.Y, centerPosition.Y));
            tile.Transform.Position = new Vector3(tile.position.X * TILE_SIZE, 0f, tile.position.Y * TILE_SIZE);
            if (tile.TutorialPart != null)
                tile.TutorialPart.SetActive(tutorialWanted && tile.startingTile && tile.position == Vector2.Zero);
        }
        currentCenter = centerPosition;
    }

    private static float Wrap(float coordinate, float center)
    {
        while (coordinate < center - 1) coordinate += BLOCK_SIZE;
        while (coordinate > center + 1) coordinate -= BLOCK_SIZE;
        return coordinate;
    }

    /// <summary>Rearranges the block around a tile the shark has entered.</summary>
    public void OnEnterTile(Tile tile) => UpdateMap(tile.position);
}
