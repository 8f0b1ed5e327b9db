/*
 * Checks the tile map that keeps a block of three by three tiles, 250 units apart, around a point
 * ahead of its target. Build registers tile templates, creates the level and the map, and steps
 * one frame; a test then moves the target, steps again and compares the tiles with the cells
 * expected around the new centre. Tiles are moved rather than replaced, so tests can hold on to a
 * tile and follow it. The tutorial rule is a static delegate, which the constructor swaps for a
 * flag and Dispose puts back.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Game.Data;
using Tidefang.Game.Flow;

namespace Tidefang.Game.Tests.Flow;

public class LevelGeneratorTests : IDisposable
{
    private readonly Runtime runtime = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the rule as it was
    /// before the constructor replaces it.
    /// </summary>
    private readonly Func<bool> savedRule = TutorialObstacle.IsWanted;
    /// <summary>
    /// The replaced rule reads this field at each call, so a test can change the answer half way
    /// through.
    /// </summary>
    private bool tutorialWanted;

    public LevelGeneratorTests() => TutorialObstacle.IsWanted = () => tutorialWanted;

    public void Dispose()
    {
        // The rule is static and outlives the test; left in place, it would keep answering from
        // this instance's flag in later tests.
        TutorialObstacle.IsWanted = savedRule;
        runtime.Dispose();
    }

    private (LevelGenerator map, Transform target) Build(Difficulty difficulty = Difficulty.Ice, int templates = 3, int rocks = 0, float rockShare = 1f)
    {
        for (int t = 0; t < templates; t++)
        {
            // A for loop shares one variable among its lambdas, and the templates are built after
            // the loop has moved on. Without this copy each would be named after the final value
            // of t.
            int id = t;
            runtime.Resources.RegisterTemplate($"Tiles{difficulty}/Tile{id}", () =>
            {
                var root = new SceneObject($"Tile{id}");
                var tile = root.AddComponent<Tile>();
                var part = new SceneObject("Obstacle", root);
                // Starts hidden, so a test that finds it active knows the map switched it on.
                part.SetActive(false);
                tile.TutorialPart = part;
                for (int r = 0; r < rocks; r++) new SceneObject("Rock " + r, root).AddComponent<Tidefang.Game.Run.Obstacle>();
                new SceneObject("Island", root);
                return root;
            });
        }
        // A template of another set must never be picked.
        runtime.Resources.RegisterTemplate("TilesFire/Tile0", () => new SceneObject("Wrong set"));

        var (map, target) = runtime.Components.BuildDeferred(() =>
        {
            var m = BuildLevel(difficulty, rockShare);
            var t = new SceneObject("Target").Transform;
            // Assigned inside the deferred build, so the target is in place before the frame
            // stepped below.
            m.target = t;
            return (m, t);
        });
        runtime.Step(1f / 60f);
        return (map, target);
    }

    /// <summary>A run scene's level manager over one definition, its theme manager and the tile map.</summary>
    internal static LevelGenerator BuildLevel(Difficulty difficulty, float rockShare = 1f)
    {
        // A single definition means the difficulty passed in settles the tile set. The map is
        // returned without a target: Build assigns one, the replay helper does not.
        var levels = new SharkLevelDefinitionScriptable();
        levels.definitions.Add(new SharkLevelDefinition { Difficulty = difficulty, themeDataScriptable = new ThemeDataScriptable(), rockShare = rockShare });
        var level = new SceneObject("Level");
        var themes = level.AddComponent<ThemeManager>();
        var manager = level.AddComponent<LevelManager>();
        manager.themeManager = themes;
        manager.sharkLevelDefinitionScriptable = levels;
        return new SceneObject("Map").AddComponent<LevelGenerator>();
    }

    private static List<Vector2> Cells(LevelGenerator map) => map.currentTiles.Select(t => t.position).ToList();

    /// <summary>
    /// Centre (0, 1) expects x from -1 to 1 and y from 0 to 2. A cell's y is world z, so cell (1,
    /// 2) must stand at (250, 0, 500).
    /// </summary>
    private static void AssertCovers(LevelGenerator map, int cx, int cy)
    {
        var expected = new List<Vector2>();
        for (int x = cx - 1; x <= cx + 1; x++)
            for (int y = cy - 1; y <= cy + 1; y++) expected.Add(new Vector2(x, y));
        // Both sides are sorted because a moved tile keeps its place in the list, so list order
        // stops matching the grid. Comparing whole lists also catches a doubled or missing cell.
        Assert.Equal(expected.OrderBy(v => v.X).ThenBy(v => v.Y), Cells(map).OrderBy(v => v.X).ThenBy(v => v.Y));
        foreach (var tile in map.currentTiles)
            Assert.Equal(new Vector3(tile.position.X * 250f, 0, tile.position.Y * 250f), tile.Transform.Position);
    }

    [Fact]
    public void Start_builds_nine_tiles_of_the_level_set_around_the_origin()
    {
        var (map, _) = Build();
        Assert.Equal(9, map.currentTiles.Count);
        AssertCovers(map, 0, 0);
        // Checked unsorted on purpose: the first two entries pin the fill order, x in the outer
        // loop and y in the inner one.
        Assert.Equal(new Vector2(-1, -1), map.currentTiles[0].position);
        Assert.Equal(new Vector2(-1, 0), map.currentTiles[1].position);
        var starting = Assert.Single(map.currentTiles, t => t.startingTile);
        Assert.Equal(Vector2.Zero, starting.position);
        Assert.All(map.currentTiles, t => Assert.StartsWith("Tile", t.Name));
        Assert.All(map.currentTiles, t => Assert.Same(map.Transform, t.Transform.Parent));
        // Three Ice templates were registered, so a count of three also shows that the Fire one
        // was left out.
        Assert.Equal(3, map.allTiles.Length);
    }

    /// <summary>
    /// Cells are 250 units wide: -240 / 250 = -0.96 truncates to 0, where rounding down would give
    /// -1. Cell 0 therefore reaches from just above -250 to just below 250, twice the width of the
    /// others.
    /// </summary>
    [Theory]
    [InlineData(-260f, -1)]
    [InlineData(-240f, 0)]
    [InlineData(240f, 0)]
    [InlineData(260f, 1)]
    [InlineData(499.9f, 1)]
    [InlineData(500f, 2)]
    public void Grid_coordinates_truncate_toward_zero(float world, int cell) => Assert.Equal(cell, LevelGenerator.GridOf(world));

    [Fact]
    public void Swimming_along_z_moves_the_trailing_row_to_the_front()
    {
        var (map, target) = Build();
        // ToList fixes the selection now; a lazy query would run again after the move and look for
        // row -1 where none is left.
        var trailing = map.currentTiles.Where(t => t.position.Y == -1).ToList();

        // The look-ahead point is 110 units ahead: at z = 139 it is at 249 (cell 0), at 141 at 251 (cell 1).
        target.Position = new Vector3(0, 0, 139f);
        runtime.Step(1f / 60f);
        Assert.Equal(Vector2.Zero, map.currentCenter);
        AssertCovers(map, 0, 0);

        target.Position = new Vector3(0, 0, 141f);
        runtime.Step(1f / 60f);
        Assert.Equal(new Vector2(0, 1), map.currentCenter);
        AssertCovers(map, 0, 1);
        // These are the same tile objects: row -1 jumps to row 2 while the other six stay where
        // they were, which the next check confirms.
        Assert.All(trailing, t => Assert.Equal(2, t.position.Y));
        Assert.All(map.currentTiles.Except(trailing), t => Assert.InRange(t.position.Y, 0, 1));
    }

    [Fact]
    public void Look_ahead_follows_the_target_heading()
    {
        var (map, target) = Build();
        // The target itself is still in cell 0 at x = 200, so the centre can change just through
        // the look-ahead along its heading.
        target.Position = new Vector3(200f, 0, 0);
        target.Rotation = MathUtil.FromEulerDegrees(0, 90, 0); // facing +x: the point is at x = 310
        runtime.Step(1f / 60f);
        Assert.Equal(new Vector2(1, 0), map.currentCenter);
        AssertCovers(map, 1, 0);
    }

    [Fact]
    public void A_jump_of_several_cells_still_leaves_the_new_centre_fully_covered()
    {
        var (map, target) = Build();
        target.Position = new Vector3(-900f, 0, 1400f);
        runtime.Step(1f / 60f);
        var c = map.currentCenter;
        // The heading is unchanged, so the 110 units are added to z: -900 / 250 truncates to -3
        // and 1510 / 250 to 6, giving centre (-3, 6).
        Assert.Equal(new Vector2(LevelGenerator.GridOf(-900f), LevelGenerator.GridOf(1510f)), c);
        AssertCovers(map, (int)c.X, (int)c.Y);
    }

    [Fact]
    public void Tutorial_obstacle_shows_only_on_the_starting_tile_at_the_origin()
    {
        // Set before Build, because the map already applies the rule while laying out its first
        // tiles.
        tutorialWanted = true;
        var (map, target) = Build();
        var starting = map.currentTiles.Single(t => t.startingTile);
        Assert.True(starting.TutorialPart!.ActiveSelf);
        Assert.All(map.currentTiles.Where(t => !t.startingTile), t => Assert.False(t.TutorialPart!.ActiveSelf));

        // Two cells along +z: the starting tile's row goes to the front row and leaves the origin.
        target.Position = new Vector3(0, 0, 400f);
        // The look-ahead point is at 400 + 110 = 510, cell 2, so the block covers rows 1 to 3 and
        // row 0 has to move.
        runtime.Step(1f / 60f);
        Assert.NotEqual(Vector2.Zero, starting.position);
        Assert.False(starting.TutorialPart!.ActiveSelf);

        target.Position = Vector3.Zero;
        runtime.Step(1f / 60f);
        // Coming back must return this very tile to the origin, not just any tile, or the obstacle
        // would stay hidden there.
        Assert.Equal(Vector2.Zero, starting.position);
        Assert.True(starting.TutorialPart!.ActiveSelf);

        tutorialWanted = false;
        // Called directly because the target has not moved; laying out the same centre again is
        // enough to apply the changed rule.
        map.UpdateMap(Vector2.Zero);
        Assert.False(starting.TutorialPart!.ActiveSelf);
    }

    [Fact]
    public void Tutorial_obstacle_rule_defaults_to_the_jump_lesson_level()
    {
        // Undoes the constructor's swap, since this test is about the default rule. The store is
        // empty at this point, so the first check runs at level 0.
        TutorialObstacle.IsWanted = savedRule;
        Assert.False(TutorialObstacle.IsWanted());
        GameManager.CurrentLevel = 2;
        Assert.True(TutorialObstacle.IsWanted());
        GameManager.CurrentLevel = 3;
        Assert.False(TutorialObstacle.IsWanted());
    }

    /// <summary>
    /// The share is taken per tile and keeps the first rocks in order: 0.4 of 5 is 2, which leaves
    /// rocks 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(0.4f, new[] { 0, 1 })]
    [InlineData(0f, new int[0])]
    public void A_level_keeps_its_share_of_each_tile_s_rocks_the_same_ones_on_every_copy_and_all_islands(float share, int[] kept)
    {
        var (map, _) = Build(templates: 2, rocks: 5, rockShare: share);
        runtime.StepFrames(1);
        Assert.Equal(9, map.currentTiles.Count);
        foreach (var tile in map.currentTiles)
        {
            // A rock counts as kept if it is both alive and active, so destroying it and hiding it
            // both pass as removal. The number parsed from its name tells which ones stayed.
            var live = tile.Object.GetComponentsInChildren<Tidefang.Game.Run.Obstacle>(includeInactive: true)
                .Where(o => o.Object.IsAlive && o.Object.ActiveSelf).Select(o => int.Parse(o.Object.Name["Rock ".Length..])).ToArray();
            Assert.Equal(kept, live);
            var t = tile.Object.Transform;
            Assert.Contains(Enumerable.Range(0, t.ChildCount).Select(t.GetChild), c => c.Object.Name == "Island" && c.Object.IsAlive && c.Object.ActiveSelf);
        }
    }

    [Fact]
    public void A_set_without_tiles_leaves_the_sea_open()
    {
        var (map, target) = Build(Difficulty.Desert, templates: 0);
        Assert.Empty(map.currentTiles);
        target.Position = new Vector3(0, 0, 1000f);
        runtime.StepFrames(2);
        // The target's point lies at 1110, which would be cell 4, yet the centre stays at zero:
        // with no tiles to move, the map does not follow.
        Assert.Equal(Vector2.Zero, map.currentCenter);
    }

    [Fact]
    public void Tiles_are_drawn_from_the_set_with_repeats_and_the_same_seed_gives_the_same_floor()
    {
        // Seeded before Build, because the tiles are drawn there.
        runtime.Random.Seed = 7;
        var (map, _) = Build(templates: 2);
        var names = map.currentTiles.Select(t => t.Name).ToList();
        // Nine tiles from two templates must repeat; that both appear depends on this seed, so
        // changing it may break these two checks.
        Assert.Contains("Tile0", names);
        Assert.Contains("Tile1", names);

        using var again = new Runtime();
        again.Random.Seed = 7;
        // The template count has to match the first build, or the same seed would pick from a
        // different set. Names are compared in list order, so the draw order counts too.
        var other = new LevelGeneratorTestsReplay(again).Names(templates: 2);
        Assert.Equal(names, other);
    }

    /// <summary>
    /// Builds the same level in a second runtime with bare tiles and no target, showing that the
    /// floor follows from the seed and the template set and not from the tiles' contents.
    /// </summary>
    private sealed class LevelGeneratorTestsReplay
    {
        private readonly Runtime runtime;
        public LevelGeneratorTestsReplay(Runtime runtime) => this.runtime = runtime;

        public List<string> Names(int templates)
        {
            for (int t = 0; t < templates; t++)
            {
                int id = t;
                runtime.Resources.RegisterTemplate($"TilesIce/Tile{id}", () => { var r = new SceneObject($"Tile{id}"); r.AddComponent<Tile>(); return r; });
            }
            var map = runtime.Components.BuildDeferred(() => BuildLevel(Difficulty.Ice));
            runtime.Step(1f / 60f);
            return map.currentTiles.Select(t => t.Name).ToList();
        }
    }
}
