/*
 * Instantiates the tile templates of each difficulty and checks the life on them against the
 * counts in that tile set's content, then checks that the obstacles leave room to swim. The
 * constructor registers the templates first, since LoadAllTemplates looks them up in the runtime's
 * resources. Positions are read as offsets from the tile's middle, so the tiles are examined where
 * they are instantiated and not moved.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Game.Data;
using Tidefang.Game.Flow;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Tiles;

namespace Tidefang.Game.Tests.Scenes;

public sealed class TileLifeTests : IDisposable
{
    private readonly Runtime runtime = new();
    private readonly GameContent content = GameContent.Load(ContentLoader.DefaultFolder);

    public TileLifeTests() => TileTemplates.Register(runtime, content.TileSets);

    public void Dispose() => runtime.Dispose();

    [Theory]
    [InlineData(Difficulty.Green)]
    [InlineData(Difficulty.Ice)]
    [InlineData(Difficulty.Fire)]
    [InlineData(Difficulty.Desert)]
    public void Every_tile_holds_fish_points_seagull_points_rocks_islands_and_meat_and_keeps_its_middle_open(Difficulty difficulty)
    {
        var life = content.TileSets.Find(difficulty)!.life;
        int obstacleLayer = runtime.Layers.NameToLayer(Player.OBSTACLE_LAYER);
        foreach (var template in runtime.Resources.LoadAllTemplates(LevelGenerator.FolderOf(difficulty)))
        {
            var tile = runtime.Resources.Instantiate(template);
            var points = tile.GetComponentsInChildren<FoodProxy>(includeInactive: true);
            // Up to a tenth of the points may be missing: with 40 fish and 10 seagull points, 45
            // are enough. The other counts below must match exactly.
            Assert.True(points.Count >= (life.spawnPoints + life.seagullPoints) * 0.9f, $"{template.Path}: {points.Count} spawn points");
            Assert.Contains(points, p => p.Transform.Position.Y > FoodProxy.SEAGULL_HEIGHT);
            Assert.Equal(life.meat, tile.GetComponentsInChildren<LevelPowerUp>().Count);

            // Triggers are left out, so only colliders that block the shark are held to the
            // spacing rules.
            var solids = tile.GetComponentsInChildren<SphereCollider>().Where(c => !c.IsTrigger).ToList();
            Assert.All(solids, s => Assert.Equal(obstacleLayer, s.Object.Layer));
            // Islands are told apart by their tag, and rocks by their Obstacle component.
            Assert.Equal(life.islands, solids.Count(s => s.CompareTag(Player.ISLAND_TAG)));
            Assert.Equal(life.rocks, solids.Count(s => s.Object.GetComponent<Obstacle>() != null));
            foreach (var s in solids)
            {
                var at = new Vector2(s.Transform.Position.X, s.Transform.Position.Z);
                Assert.True(at.Length() > TileLife.ClearRadius, $"{s.Object.Name} stays out of the tile's middle");
                // The radius is included, so the whole obstacle stays inside its own tile and
                // cannot reach into a neighbour.
                Assert.True(MathF.Abs(at.X) + s.Radius < LevelGenerator.TILE_SIZE / 2f && MathF.Abs(at.Y) + s.Radius < LevelGenerator.TILE_SIZE / 2f);
                // Never two obstacles so close that the shark could not pass between them.
                foreach (var o in solids)
                    if (o != s) Assert.True(Vector3.Distance(o.Transform.Position, s.Transform.Position) - o.Radius - s.Radius > 8f);
                // The point is lowered to height 0 before measuring, so a seagull point high above
                // a rock gains no clearance from its height.
                Assert.DoesNotContain(points, p => Vector3.Distance(p.Transform.Position with { Y = 0f }, s.Transform.Position) < s.Radius);
            }
        }
    }
}
