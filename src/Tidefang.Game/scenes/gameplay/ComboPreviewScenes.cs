using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Engine.Physics;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Developer;
using Tidefang.Game.Scenes.Tiles;

namespace Tidefang.Game.Scenes.Gameplay;

/// <summary>
/// Developer scenes of the combo streak and the power-ups, over the first level definition with
/// the boot's UI service and touch surface. "Run-Combo": the run starts at once in an empty sea
/// with a shark of the fourth tier that keeps its tier (no win ends the run), fed a fish of its
/// level twelve times a second for eleven seconds: the streak climbs through bronze and
/// silver to gold, golden rush smashes the rock laid in the lane, the island after it still costs
/// a heart (the shark then turns off the lane), and once the meals stop the bar empties and the sign slides away. "Run-PowerUps": the
/// merge lesson done and the offer in progress set to the extra heart and double coins; the key N
/// leaves and comes back (the same offer on the same sides). Reached only by booting them by name.
/// </summary>
public static class ComboPreviewScenes
{
    public const string Combo = "Run-Combo";
    public const string PowerUps = "Run-PowerUps";

    /// <summary>Where the rock and the island lie ahead of the shark in "Run-Combo".</summary>
    public const float RockAhead = 56f, IslandAhead = 172f;

    public static IEnumerable<DeveloperScene> All(GameContent content)
    {
        yield return new DeveloperScene(Combo, runtime => runtime.Scenes.Register(Combo, _ =>
        {
            runtime.Store.SetInt(Run.Gameplay.HIGHEST_MERGED_TYPE_KEY, StartTier);
            var parts = RunPreviewScenes.Build(runtime, content, QuietTiers(content));
            parts.Gameplay.powerUpUI = null;
            parts.Gameplay.tutorial = null;
            // No win at the top tier: the streak is the point here.
            foreach (var mode in parts.Gameplay.gameModes!.modes) mode.Object.SetActive(false);
            parts.Gameplay.gameModes = null;
            runtime.Store.SetInt(Run.Gameplay.MERGE_TUTORIAL_COMPLETED_KEY, 1);
            new SceneObject("Preview Feeder").AddComponent<PreviewFeeder>().player = parts.Player;
            LayRock(runtime, new Vector3(0f, 0f, RockAhead));
            LayIsland(runtime, new Vector3(0f, 0f, IslandAhead));
        }));
        yield return new DeveloperScene(PowerUps, runtime => runtime.Scenes.Register(PowerUps, _ =>
        {
            runtime.Store.SetInt(Run.Gameplay.MERGE_TUTORIAL_COMPLETED_KEY, 1);
            if (runtime.Store.GetString(Run.Gameplay.INPROGRESS_POWERUP_USED, "") == "")
            {
                // Left: the first power-up of the hearts group; right: the second of the coins group.
                var offer = new PowerUpUsedIndexesData();
                offer.data.Add(new PowerUpUsedIndexes(0, 0));
                offer.data.Add(new PowerUpUsedIndexes(1, 1));
                runtime.Store.SetString(Run.Gameplay.INPROGRESS_POWERUP_USED, offer.ToJson());
            }
            RunPreviewScenes.Build(runtime, content);
            new SceneObject("Preview Revisit").AddComponent<PreviewRevisit>().scene = PowerUps;
        }));
    }

    /// <summary>The tier "Run-Combo" starts at and keeps.</summary>
    public const int StartTier = 3;

    // The content's tiers, copied, with an empty sea and thresholds out of reach: the shark keeps
    // its tier and nothing but the streak happens.
    private static List<SharkLevel> QuietTiers(GameContent content)
    {
        var tiers = new List<SharkLevel>();
        foreach (var tier in content.Sharks.sharks)
        {
            var copy = new SharkLevel
            {
                exp = tier.exp * 1000f,
                CameraOffsetSettings = tier.CameraOffsetSettings,
                sharkName = tier.sharkName,
                mergeName = tier.mergeName,
                model = tier.model,
                sharkModel = tier.sharkModel,
                sharkIcon = tier.sharkIcon,
                expOffset = tier.expOffset,
                Damage = tier.Damage,
                FoodSpawnChance = 0f,
            };
            tiers.Add(copy);
        }
        return tiers;
    }


    private static void LayRock(Runtime runtime, Vector3 at)
    {
        var rock = new SceneObject("Preview Rock") { Layer = runtime.Layers.NameToLayer(Player.OBSTACLE_LAYER) };
        rock.Transform.Position = at;
        // A tile's rock, a size up, so it shows beside the shark.
        rock.Transform.LocalScale = new Vector3(1.6f);
        rock.AddComponent<SphereCollider>().Radius = TileLife.RockRadius;
        rock.AddComponent<Obstacle>().destroyParticlePrefab = runtime.Resources.LoadTemplate(TileLife.RockBurst);
        var r = rock.AddComponent<MeshRenderer>();
        r.MeshId = TileLife.RockMeshId(Difficulty.Green, 0);
        r.SharedMaterial = new Material("Preview rock");
    }

    private static void LayIsland(Runtime runtime, Vector3 at)
    {
        var island = new SceneObject("Preview Island") { Layer = runtime.Layers.NameToLayer(Player.OBSTACLE_LAYER), Tag = Player.ISLAND_TAG };
        island.Transform.Position = at;
        island.AddComponent<SphereCollider>().Radius = TileLife.IslandRadius * 0.9f;
        var r = island.AddComponent<MeshRenderer>();
        r.MeshId = TileLife.IslandMeshId(Difficulty.Green);
        r.SharedMaterial = new Material("Preview island");
    }

    /// <summary>Feeds the shark a fish of its own level at a steady beat once the run has started, for a while.</summary>
    private sealed class PreviewFeeder : Component
    {
        public const float Interval = 0.08f, FeedSeconds = 11f;

        public Player? player;
        private float clock, fed;
        private readonly Meal meal = new();

        protected override void OnUpdate()
        {
            var run = Run.Gameplay.Of(Runtime);
            if (player == null || run is not { gameplayStarted: true } || run.IsOver || fed >= FeedSeconds) return;
            float dt = Runtime.Time.DeltaTime;
            clock += dt;
            fed += dt;
            if (clock < Interval) return;
            clock -= Interval;
            meal.Exp = player.currentLevel + 1;
            player.EatOrBeBitten(meal);
        }

        protected override void OnStart()
        {
            if (player?.hp != null) player.hp.OnHit += TurnAway;
        }

        // After the island's hit the shark turns off the lane, as a player would, instead of swimming into it again.
        private void TurnAway()
        {
            if (player?.hp != null) player.hp.OnHit -= TurnAway;
            player?.Transform.Rotate(new Vector3(0f, 70f, 0f));
        }

        private sealed class Meal : IFood
        {
            public float Exp { get; set; }
            public bool IsChasingFish => false;
            public bool IsGaviota => false;
            public void Eat() { }
            public void SetExpLabelActive(bool active) { }
        }
    }

    /// <summary>The key N leaves the run scene and comes back, as a trip to the merge board would.</summary>
    private sealed class PreviewRevisit : Component
    {
        public string scene = "";

        protected override void OnUpdate()
        {
            if (Runtime.Keyboard.WasPressedThisFrame(Key.N)) Runtime.Scenes.LoadScene(scene);
        }
    }
}
