/*
 * Checks the tile templates that TileTemplates registers for the content's tile sets: their paths
 * and order, the layout of their renderers, the size and height of the floor mesh, and that
 * building them again gives the same mesh. Each test starts from a new runtime filled by the
 * constructor. The scenery's height limit is tested from both sides, once against the floor meshes
 * and once against the shark models.
 */
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;
using Tidefang.Game.Flow;
using Tidefang.Game.Scenes.Tiles;

namespace Tidefang.Game.Tests.Scenes;

public class TileTemplatesTests : IDisposable
{
    private readonly Runtime runtime = new();
    private readonly GameContent content = GameContent.Load(ContentLoader.DefaultFolder);

    public TileTemplatesTests() => TileTemplates.Register(runtime, content.TileSets);

    public void Dispose() => runtime.Dispose();

    [Theory]
    [InlineData(Difficulty.Green, false)]
    [InlineData(Difficulty.Ice, true)]
    [InlineData(Difficulty.Fire, true)]
    [InlineData(Difficulty.Desert, false)]
    public void Every_tile_of_a_set_is_a_template_in_its_folder_with_merged_scenery(Difficulty difficulty, bool glows)
    {
        var set = content.TileSets.Find(difficulty)!;
        var templates = runtime.Resources.LoadAllTemplates(LevelGenerator.FolderOf(difficulty));
        // Compares names and order: a tile of the Ice set must be found as TilesIce/ followed by
        // its name, in the order of the content.
        Assert.Equal(set.tiles.Select(t => "Tiles" + difficulty + "/" + t.name), templates.Select(t => t.Path));

        foreach (var template in templates)
        {
            var root = runtime.Resources.Instantiate(template);
            var tile = root.GetComponent<Tile>();
            Assert.NotNull(tile);
            Assert.NotNull(tile!.TutorialPart);
            Assert.False(tile.TutorialPart!.ActiveSelf);

            // The tutorial part is switched off, as just checked, so its renderer is listed only
            // with inactive objects included.
            var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            // Floor and scenery, water, tutorial obstacle; then the surface life (rocks, islands, meat).
            Assert.Equal(new[] { "Floor", "Water", "TutorialObstacle" }, renderers.Take(3).Select(r => r.Object.Name));
            var floor = renderers[0].Mesh!;
            Assert.InRange(floor.TriangleCount, 1500, 12000);
            Assert.Equal(glows ? 2 : 1, floor.SubMeshes.Length);
            // Submesh 1 is the glowing part, so its material must have emission switched on.
            if (glows) Assert.True(renderers[0].MaterialForSubMesh(1).IsKeywordEnabled(Material.EmissionKeyword));
            // The floor spans about 250 units around the origin. Its edge may end up to 5 units
            // short of 125, with 0.01 allowed beyond it for rounding.
            Assert.InRange(floor.BoundsMin.X, -125.01f, -120f);
            Assert.InRange(floor.BoundsMax.Z, 120f, 125.01f);
            Assert.True(floor.BoundsMax.Y <= TileTemplates.SceneryCeilingY + 1e-3f,
                $"scenery must stay under the sharks' bellies, below the run's own things at the surface (top at {floor.BoundsMax.Y} in {template.Path})");
            Assert.True(renderers[1].SharedMaterial.Color.A < 1f, "the water is see-through");
            Assert.True(renderers[1].SharedMaterial.WaterSurface, "the water is marked as a sheet the renderer may fold in");
        }
    }

    [Fact]
    public void Every_shark_tier_swims_clear_above_the_scenery_even_mid_eat_pulse()
    {
        // The sharks get a runtime of their own, because the class's runtime holds only the tiles.
        using var creatures = new Runtime();
        Game.Scenes.Creatures.CreatureModels.Register(creatures, content.LoadedCreatures);
        for (int tier = 0; tier < content.Sharks.sharks.Count; tier++)
        {
            var belly = creatures.Meshes.Get(Game.Scenes.Creatures.CreatureModels.SharkMeshId(tier)).BoundsMin.Y;
            // The eat pulse is taken as a scale of 1.3 about the model's origin: a belly at −1
            // reaches down to −1.3, and that must still lie above the scenery's ceiling.
            Assert.True(belly * 1.3f > TileTemplates.SceneryCeilingY, $"tier {tier + 1}'s belly at {belly} reaches into the scenery");
        }
    }

    [Fact]
    public void Tiles_of_one_set_differ_and_a_tile_is_the_same_every_time()
    {
        var set = content.TileSets.Find(Difficulty.Green)!;
        var a = runtime.Meshes.Get(TileTemplates.MeshIdOf(Difficulty.Green, set.tiles[0].name));
        var b = runtime.Meshes.Get(TileTemplates.MeshIdOf(Difficulty.Green, set.tiles[1].name));
        Assert.NotEqual(a.TriangleCount, b.TriangleCount);

        // A second runtime builds the tile again instead of handing back the first mesh. The
        // positions must match exactly, so whatever varies the tiles has to give the same values
        // on each build.
        using var other = new Runtime();
        TileTemplates.Register(other, content.TileSets);
        var again = other.Meshes.Get(TileTemplates.MeshIdOf(Difficulty.Green, set.tiles[0].name));
        Assert.Equal(a.Positions.ToArray(), again.Positions.ToArray());
    }
}
