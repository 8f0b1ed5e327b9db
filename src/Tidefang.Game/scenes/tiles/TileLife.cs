/*
 * Places solid rocks and islands, meat pickups and food spawn points on a sea tile, and models the
 * meshes and break effect they use. RegisterShared and RegisterSet hand builder callbacks to the
 * runtime under string ids; Add, called while a tile's template is being built, creates scene
 * objects that refer to those ids, so registration has to come first. Add draws from one generator
 * seeded by the tile and keeps two Scatter instances, one for solids and meat, one for spawn
 * points. The mesh builders use seeds of their own, so tiles of one difficulty share models
 * whatever their layout.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Engine.Randomness;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Resources;
using Tidefang.Game.Data;
using Tidefang.Game.Flow;
using Tidefang.Game.Run;

namespace Tidefang.Game.Scenes.Tiles;

/// <summary>
/// What a tile holds at the surface: fish spawn points (a few high up for seagulls), rocks that hurt
/// and break in golden rush, islands that always hurt, and meat. Scattered from the tile's seed so
/// a tile always holds the same, never closer to each other than they need, and never in the middle
/// of the tile where a run starts (nor on the tutorial obstacle's spot), so the sea is never empty
/// and never walled off.
/// </summary>
internal static class TileLife
{
    /// <summary>Kept clear around the centre of every tile: the shark starts there.</summary>
    public const float ClearRadius = 38f;

    /// <summary>
    /// Serves as the collider radius, the base of the spacing in Add and the unit BuildRock sizes
    /// its boulders by, so a change here moves looks, hits and layout together.
    /// </summary>
    public const float RockRadius = 3.6f;
    public const float IslandRadius = 12f;
    public const float MeatRadius = 2.2f;
    public const float SpawnPointRadius = 0.5f;

    /// <summary>Height of the spawn points of seagulls (above the 2 units that make a fish a seagull).</summary>
    public const float SeagullHeight = 3f;

    /// <summary>
    /// Keep this at 10 or below: RegisterSet leaves ten seeds per difficulty, and more shapes would
    /// run into the next difficulty's seeds.
    /// </summary>
    public const int RockShapes = 3;
    public const string MeatMeshId = "Tiles/Meat";
    public const string RockBurst = "Tiles/Fx/RockBurst";

    /// <summary>
    /// Both RegisterSet and Add get the id here, so a renderer's id matches a registered mesh as
    /// long as shape stays within 0 to RockShapes - 1.
    /// </summary>
    public static string RockMeshId(Difficulty difficulty, int shape) => $"Tiles/{difficulty}/Rock{shape}";
    public static string IslandMeshId(Difficulty difficulty) => $"Tiles/{difficulty}/Island";

    /// <summary>
    /// One instance is shared by the meat of every tile set, so changing it at run time recolours
    /// all of it.
    /// </summary>
    private static readonly Material MeatMaterial = NewMeatMaterial();

    /// <summary>
    /// Has to run before a tile template is built, because Add loads the RockBurst template even
    /// when the tile has no rocks.
    /// </summary>
    public static void RegisterShared(Runtime runtime)
    {
        runtime.Meshes.Register(MeatMeshId, BuildMeat);
        runtime.Resources.RegisterTemplate(RockBurst, BuildRockBurst);
    }

    public static void RegisterSet(Runtime runtime, TileSetData set)
    {
        var palette = set.palette;
        for (int i = 0; i < RockShapes; i++)
        {
            // The callback runs later and would otherwise capture the loop variable itself, which
            // has reached RockShapes by then; every rock of the set would get the same seed. With
            // the copy, shape 2 of the difficulty whose value is 1 is built from seed 500 + 10 + 2
            // = 512.
            int shape = i;
            var id = RockMeshId(set.difficulty, shape);
            runtime.Meshes.Register(id, () => BuildRock(id, palette, 500 + (int)set.difficulty * 10 + shape));
        }
        var islandId = IslandMeshId(set.difficulty);
        runtime.Meshes.Register(islandId, () => BuildIsland(islandId, set.difficulty, palette));
    }

    /// <summary>Adds the tile's surface life under <paramref name="tile"/>, drawn with <paramref name="lit"/> (and <paramref name="glow"/> for glowing parts).</summary>
    public static void Add(SceneObject tile, TileSetData set, TileLayout layout, Material lit, Material glow)
    {
        var life = set.life;
        // Kept apart from the sea floor's generator, which starts from the plain seed: seed 3
        // gives 100 here. Both scatters and the rotations draw from this one source in turn, so an
        // added draw or a changed count shifts whatever is placed after it on existing tiles.
        var random = new RandomSource(layout.seed * 31 + 7);
        var scatter = new Scatter(random, LevelGenerator.TILE_SIZE, margin: 6f);
        scatter.Reserve(Vector2.Zero, ClearRadius);
        // Fish may swim anywhere but inside what hurts, the start included.
        var fishScatter = new Scatter(random, LevelGenerator.TILE_SIZE, margin: 2f);
        // This circle runs from z = 0 to z = 48, ten units past the clear circle round the centre,
        // so solids and meat also keep off the far side of the ridge.
        scatter.Reserve(new Vector2(TileTemplates.ObstacleOffset.X, TileTemplates.ObstacleOffset.Z), 24f);
        var layers = Runtime.Current!.Layers;
        int obstacleLayer = layers.NameToLayer(Player.OBSTACLE_LAYER);
        int pointLayer = layers.NameToLayer(Creatures.SeaLife.SpawnPointLayer);

        var islands = Group(tile, "Islands");
        // The largest pieces choose first, while the tile is emptiest: islands ask for 26 units,
        // rocks for 12.6 and meat for 8.2. A failed placement is skipped, so the counts in the
        // data are upper limits and the numbers in the names can have gaps.
        for (int i = 0; i < life.islands; i++)
        {
            // Islands keep a wide berth from everything so the way round them stays open.
            if (!scatter.TryPlace(IslandRadius + 14f, out var spot)) continue;
            fishScatter.Reserve(spot, IslandRadius + 2f);
            // The collider's radius is 10.8 against a base of 12, so a shark can overlap the rim
            // slightly before it is hit.
            var island = Solid(islands, "Island " + i, spot, IslandRadius * 0.9f, obstacleLayer);
            island.Tag = Player.ISLAND_TAG;
            var r = island.AddComponent<MeshRenderer>();
            r.MeshId = IslandMeshId(set.difficulty);
            // The order follows the sub-meshes of BuildIsland: lit first, glow second.
            r.SharedMaterials = new[] { lit, glow };
            island.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, MathF.Tau));
        }

        var rocks = Group(tile, "Rocks");
        var burst = Runtime.Current.Resources.LoadTemplate(RockBurst);
        for (int i = 0; i < life.rocks; i++)
        {
            if (!scatter.TryPlace(RockRadius + 9f, out var spot)) continue;
            fishScatter.Reserve(spot, RockRadius + 2f);
            var rock = Solid(rocks, "Rock " + i, spot, RockRadius, obstacleLayer);
            rock.AddComponent<Obstacle>().destroyParticlePrefab = burst;
            var r = rock.AddComponent<MeshRenderer>();
            // The shape follows the loop index, not the number placed: Rock 4 uses shape 1 even if
            // an earlier rock found no room.
            r.MeshId = RockMeshId(set.difficulty, i % RockShapes);
            r.SharedMaterial = lit;
            rock.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, MathF.Tau));
        }

        var meats = Group(tile, "Meat");
        for (int i = 0; i < life.meat; i++)
        {
            if (!scatter.TryPlace(MeatRadius + 6f, out var spot)) continue;
            fishScatter.Reserve(spot, MeatRadius + 1f);
            var meat = new SceneObject("Meat " + i, meats);
            meat.Transform.LocalPosition = new Vector3(spot.X, 0.6f, spot.Y);
            var trigger = meat.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = MeatRadius;
            meat.AddComponent<LevelPowerUp>();
            // The model is a child so that PickupSpin acts on its transform alone, leaving the
            // trigger and the shadow on the parent undisturbed.
            var model = new SceneObject("Model", meat);
            var r = model.AddComponent<MeshRenderer>();
            r.MeshId = MeatMeshId;
            r.SharedMaterial = MeatMaterial;
            model.AddComponent<PickupSpin>();
            Creatures.CreatureModels.AddShadow(meat, new Vector2(3.2f, 3.2f), 1.2f);
        }

        var points = Group(tile, "Spawn Points");
        // Runs last because fishScatter must already hold the reservations of the islands, rocks
        // and meat. Low points come before high ones: with 10 spawn points and 2 seagull points,
        // indices 10 and 11 are the high ones.
        for (int i = 0; i < life.spawnPoints + life.seagullPoints; i++)
        {
            if (!fishScatter.TryPlace(3.2f, out var spot)) continue;
            bool high = i >= life.spawnPoints;
            var point = new SceneObject(high ? "Seagull Point" : "Spawn Point", points) { Layer = pointLayer };
            point.Transform.LocalPosition = new Vector3(spot.X, high ? SeagullHeight : 0f, spot.Y);
            var trigger = point.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = SpawnPointRadius;
            point.AddComponent<FoodProxy>();
        }
    }

    private static SceneObject Group(SceneObject tile, string name) => new(name, tile);

    /// <summary>
    /// The flat spot's Y becomes the tile's Z. The collider is left as a solid one, unlike the
    /// triggers on meat and spawn points.
    /// </summary>
    private static SceneObject Solid(SceneObject parent, string name, Vector2 spot, float radius, int layer)
    {
        var obj = new SceneObject(name, parent) { Layer = layer };
        obj.Transform.LocalPosition = new Vector3(spot.X, 0f, spot.Y);
        obj.AddComponent<SphereCollider>().Radius = radius;
        return obj;
    }

    // ---- Models ----

    // A cluster of faceted boulders breaking the surface, roots going down into the water.
    private static Mesh BuildRock(string id, TileSetPalette palette, int seed)
    {
        var b = new MeshBuilder(id);
        // The second builder is a throwaway that fills the kit's glow slot; anything drawn into it
        // would be lost, which is fine while Rock writes to the lit builder.
        var kit = new SceneryKit(b, new MeshBuilder(), new RandomSource(seed), 0f);
        var stone = Color.Lerp(palette.secondary, Color.White, 0.12f);
        kit.Rock(new Vector3(0f, 0.2f, 0f), RockRadius * 0.95f, stone, 0.9f);
        kit.Rock(new Vector3(RockRadius * 0.55f, -0.3f, RockRadius * 0.3f), RockRadius * 0.6f, Color.Lerp(stone, Color.Black, 0.15f), 0.8f);
        kit.Rock(new Vector3(-RockRadius * 0.45f, -0.5f, -RockRadius * 0.35f), RockRadius * 0.5f, stone, 0.8f);
        b.Frustum(RockRadius * 0.9f, RockRadius * 0.7f, 6f, 7, Color.Lerp(stone, Color.Black, 0.3f), MeshBuilder.Pose(new Vector3(0f, -3.4f, 0f)));
        return b.Build();
    }

    // An island of the set: a wide base at the waterline, a raised top and what grows or glows on it.
    private static Mesh BuildIsland(string id, Difficulty difficulty, TileSetPalette palette)
    {
        var lit = new MeshBuilder(id);
        var glow = new MeshBuilder(id + " glow");
        // The seed depends on difficulty alone, so a set has one island model and its copies
        // differ just by the rotation given in Add.
        var kit = new SceneryKit(lit, glow, new RandomSource(700 + (int)difficulty), 0f);
        float r = IslandRadius;
        switch (difficulty)
        {
            case Difficulty.Ice:
                lit.Frustum(r, r * 0.92f, 2.2f, 9, Color.FromHex("#F4FAFF"), MeshBuilder.Pose(new Vector3(0f, 0.1f, 0f)));
                lit.Frustum(r * 0.6f, r * 0.35f, 3.5f, 7, Color.FromHex("#DCEEFF"), MeshBuilder.Pose(new Vector3(-2f, 2.6f, 1f)));
                for (int i = 0; i < 5; i++)
                    lit.Cone(0.9f, kit.Range(3f, 6f), 4, palette.accent,
                        MeshBuilder.Pose(new Vector3(kit.Range(-6f, 6f), 3f, kit.Range(-6f, 6f)), new Vector3(kit.Range(-15f, 15f), kit.Yaw(), kit.Range(-15f, 15f))));
                break;
            case Difficulty.Fire:
                lit.Frustum(r, r * 0.55f, 4f, 9, Color.FromHex("#2B2226"), MeshBuilder.Pose(new Vector3(0f, 0.5f, 0f)));
                // The upper cone starts at the 6.6 radius where the lower one ends and narrows to
                // 3; the glowing disc's radius of 2.88 keeps it just inside that rim.
                lit.Frustum(r * 0.55f, r * 0.25f, 4f, 8, Color.FromHex("#3A2C2E"), MeshBuilder.Pose(new Vector3(0f, 4.5f, 0f)));
                glow.Cylinder(r * 0.24f, 0.4f, 8, palette.glow, MeshBuilder.Pose(new Vector3(0f, 6.6f, 0f)));
                for (int i = 0; i < 4; i++)
                    glow.Box(new Vector3(0.5f, 0.3f, kit.Range(3f, 5f)), palette.accent,
                        MeshBuilder.Pose(new Vector3(kit.Range(-5f, 5f), 2.5f, kit.Range(-5f, 5f)), new Vector3(-35f, kit.Yaw(), 0f)));
                break;
            default:
            {
                var sand = difficulty == Difficulty.Desert ? Color.FromHex("#F0D79A") : Color.FromHex("#EBD9A0");
                var top = difficulty == Difficulty.Desert ? palette.secondary : Color.FromHex("#5DAA4B");
                lit.Frustum(r, r * 0.85f, 1.6f, 10, sand, MeshBuilder.Pose(new Vector3(0f, 0.2f, 0f)));
                lit.Frustum(r * 0.7f, r * 0.5f, 1.4f, 9, top, MeshBuilder.Pose(new Vector3(0.8f, 1.5f, 0.4f)));
                int palms = difficulty == Difficulty.Desert ? 1 : 2;
                // Green's two palms stand at x = -2, z = -1 and x = 2.5, z = 1; Desert gets the
                // first spot alone.
                for (int p = 0; p < palms; p++) Palm(lit, kit, new Vector3(-2f + p * 4.5f, 2f, p * 2f - 1f), difficulty == Difficulty.Desert);
                kit.Rock(new Vector3(r * 0.6f, 1f, -r * 0.4f), 2.2f, Color.FromHex("#9A948A"));
                break;
            }
        }
        // Ice, Green and Desert draw nothing into glow, so their islands stay a single sub-mesh
        // and the second material has nothing to cover.
        if (glow.VertexCount > 0) lit.NextSubMesh().Append(glow.Build());
        return lit.Build();
    }

    private static void Palm(MeshBuilder b, SceneryKit kit, Vector3 foot, bool dry)
    {
        var trunk = Color.FromHex("#8A5A36");
        var leaf = dry ? Color.FromHex("#9C9A3C") : Color.FromHex("#3D8C3A");
        // Drawn once so that the five trunk pieces tilt alike. They are 1.6 tall but rise by 1.5,
        // which overlaps them by about 0.1 and hides the joints.
        float lean = kit.Range(-12f, 12f);
        for (int i = 0; i < 5; i++)
            b.Frustum(0.55f - i * 0.05f, 0.5f - i * 0.05f, 1.6f, 6, trunk,
                MeshBuilder.Pose(foot + new Vector3(i * 0.25f, 0.8f + i * 1.5f, 0f), new Vector3(0f, 0f, lean)));
        // Set by hand to sit above the last trunk piece, centred at (1, 6.8); changing the number
        // or step of the pieces means moving it too.
        var crown = foot + new Vector3(1.3f, 8.2f, 0f);
        // The shift of 1.9, half the leaf's length, is the left factor and so applies before the
        // turn, which makes the leaves radiate from the crown. They are 60 degrees apart with up
        // to 10 of wobble, so neighbours end up 40 to 80 degrees apart.
        for (int i = 0; i < 6; i++)
            b.Wedge(new Vector3(1.2f, 0.25f, 3.8f), leaf, Matrix4x4.CreateTranslation(0f, 0f, 1.9f) * MeshBuilder.Pose(crown, new Vector3(22f, i * 60f + kit.Range(-10f, 10f), 0f)));
    }

    // A cartoon drumstick: a glossy red-brown chunk of meat on a white bone.
    private static Mesh BuildMeat()
    {
        var b = new MeshBuilder(MeatMeshId);
        var meat = Color.FromHex("#D9483B");
        var crust = Color.FromHex("#A8322A");
        var bone = Color.FromHex("#FBF4E6");
        b.Sphere(1f, 1, meat, MeshBuilder.Pose(new Vector3(0f, 0f, 0.4f), default, new Vector3(1.1f, 1f, 1.35f)));
        b.Sphere(1f, 0, crust, MeshBuilder.Pose(new Vector3(0.15f, 0.35f, 0.7f), default, new Vector3(0.8f, 0.55f, 0.9f)));
        // Turned 90 degrees about X so the bone lies along Z, in line with the meat. The two knobs
        // at its end are 0.44 apart with a radius of 0.36, so they merge into one cleft end.
        b.Cylinder(0.25f, 1.8f, 6, bone, MeshBuilder.Pose(new Vector3(0f, 0f, -1.3f), new Vector3(90f, 0f, 0f)));
        b.Sphere(0.36f, 0, bone, MeshBuilder.Pose(new Vector3(0.22f, 0f, -2.2f)));
        b.Sphere(0.36f, 0, bone, MeshBuilder.Pose(new Vector3(-0.22f, 0f, -2.2f)));
        return b.Build();
    }

    private static Material NewMeatMaterial()
    {
        var m = new Material("Meat");
        m.EnableKeyword(Material.EmissionKeyword);
        m.EmissionColor = new Color(0.28f, 0.08f, 0.04f);
        return m;
    }

    private static SceneObject BuildRockBurst()
    {
        var root = new SceneObject("Rock Burst");
        var e = new SceneObject("Chunks", root).AddComponent<ParticleEmitter>();
        e.Looping = false;
        e.Duration = 0.2f;
        e.RateOverTime = 0f;
        e.Shape = ParticleShape.Hemisphere;
        e.ShapeRadius = 2f;
        e.SimulationSpace = ParticleSpace.World;
        // Equal to the single burst at time 0, the sole source of chunks as the steady rate is
        // zero; a bigger burst needs a higher limit as well.
        e.MaxParticles = 24;
        e.Bursts.Add(new ParticleBurst(0f, 24));
        e.StartSpeedMin = 6f; e.StartSpeedMax = 12f;
        e.StartSizeMin = 0.5f; e.StartSizeMax = 1.1f;
        e.StartLifetimeMin = 0.5f; e.StartLifetimeMax = 0.9f;
        e.GravityModifier = 2f;
        e.StartColor = Color.FromHex("#8C8F98"); e.StartColorAlt = Color.FromHex("#E8F8FF"); e.RandomBetweenColors = true;
        e.EndColor = new Color(1f, 1f, 1f, 0f);
        root.AddComponent<FxLifetime>().maxSeconds = Obstacle.ParticleSeconds;
        return root;
    }
}
