using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Game.Run;

namespace Tidefang.Game.Scenes.Creatures;

/// <summary>
/// The run scene's fish: the pooled gatherer, and the tracker volume the shark carries ahead of
/// itself, large enough that fish appear and vanish beyond what the camera shows clearly.
/// </summary>
public static class SeaLife
{
    /// <summary>Radius of the shark's fish tracker.</summary>
    public const float TrackerRadius = 90f;

    /// <summary>How far ahead of the shark the tracker's centre sits (the camera looks ahead).</summary>
    public const float TrackerAhead = 40f;

    /// <summary>Physics layers of fish bodies and of spawn points.</summary>
    public const string FoodLayer = "Food", SpawnPointLayer = "FoodPoint";

    public static PoolFoodGatherer Build(Runtime runtime, Player player)
    {
        IgnoreNeedlessContacts(runtime);
        var gatherer = new SceneObject("Fish Pool").AddComponent<PoolFoodGatherer>();
        gatherer.foodPrefab = runtime.Resources.LoadTemplate(FishTemplate.Path);
        gatherer.Object.AddComponent<FxRecycler>(); // the bursts of the fish eaten, played again

        var tracker = new SceneObject("Food Tracker", player.Object);
        var volume = tracker.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = TrackerRadius;
        volume.Center = new Vector3(0f, 0f, TrackerAhead);
        tracker.AddComponent<FoodTracker>().player = player;
        gatherer.tracker = volume;
        player.foodTracker = tracker;
        return gatherer;
    }

    // Fish touch the shark, its tracker and its dash sensor, nothing else: fish crowding each
    // other, spawn points and rocks would only add contacts that grow with the square of the crowd.
    private static void IgnoreNeedlessContacts(Runtime runtime)
    {
        var layers = runtime.Layers;
        int food = layers.NameToLayer(FoodLayer), point = layers.NameToLayer(SpawnPointLayer), obstacle = layers.NameToLayer(Player.OBSTACLE_LAYER);
        var physics = runtime.Physics;
        physics.IgnoreLayerCollision(food, food);
        physics.IgnoreLayerCollision(food, point);
        physics.IgnoreLayerCollision(point, point);
        physics.IgnoreLayerCollision(food, obstacle);
        physics.IgnoreLayerCollision(point, obstacle);
    }
}
