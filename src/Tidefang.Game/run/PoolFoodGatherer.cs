using Tidefang.Engine.Core;
using Tidefang.Engine.Resources;
using Tidefang.Game.Framework;

namespace Tidefang.Game.Run;

/// <summary>
/// The run's fish, pooled: thirty are made ahead over the first frames of the run, and the pool
/// grows only when more are wanted at once. Fish are never destroyed during a run.
/// </summary>
public sealed class PoolFoodGatherer : Component, IFoodGatherer
{
    public const int INITIAL_COUNT = 30;

    public static PoolFoodGatherer? Instance { get; private set; }

    /// <summary>The gatherer of this runtime's run, if one is alive.</summary>
    public static PoolFoodGatherer? Of(Runtime runtime) =>
        Instance is { IsDestroyed: false } g && g.Runtime == runtime ? g : null;

    public Template? foodPrefab;

    public Pool<Food>? Pool { get; private set; }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => Pool ??= new Pool<Food>(FoodSpawn, INITIAL_COUNT, this);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A new fish from the template under the gatherer, switched off, at its origin.</summary>
    public Food FoodSpawn()
    {
        var copy = Runtime.Resources.Instantiate(foodPrefab!, Transform);
        copy.SetActive(false);
        copy.Transform.LocalPosition = default;
        var food = copy.GetComponent<Food>()!;
        food.Template = foodPrefab;
        return food;
    }

    public Food GetFood()
    {
        Pool ??= new Pool<Food>(FoodSpawn, INITIAL_COUNT, this);
        return Pool.Take();
    }

    public void DisposeFood(Food foodToDispose)
    {
        foodToDispose.Transform.SetParent(Transform, worldPositionStays: false);
        Pool ??= new Pool<Food>(FoodSpawn, INITIAL_COUNT, this);
        Pool.Dispose(foodToDispose);
    }
}
