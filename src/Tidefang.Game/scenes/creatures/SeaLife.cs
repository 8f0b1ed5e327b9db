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

    public static PoolFoodGatherer Build(Runtime runtime, Player player)
    {
        var gatherer = new SceneObject("Fish Pool").AddComponent<PoolFoodGatherer>();
        gatherer.foodPrefab = runtime.Resources.LoadTemplate(FishTemplate.Path);

        var tracker = new SceneObject("Food Tracker", player.Object);
        var volume = tracker.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = TrackerRadius;
        volume.Center = new Vector3(0f, 0f, TrackerAhead);
        tracker.AddComponent<FoodTracker>().player = player;
        player.foodTracker = tracker;
        return gatherer;
    }
}
