using Tidefang.Engine.Core;
using Tidefang.Engine.Resources;

namespace Tidefang.Game.Run;

/// <summary>A gatherer without a pool: every fish is a new copy, and a fish given back is destroyed.</summary>
public sealed class InstantiateFoodGatherer : Component, IFoodGatherer
{
    public Template? foodPrefab;

    public Food GetFood()
    {
        var food = Runtime.Resources.Instantiate(foodPrefab!).GetComponent<Food>()!;
        food.Template = foodPrefab;
        food.OnTake();
        return food;
    }

    public void DisposeFood(Food foodToDispose)
    {
        foodToDispose.OnDisposed();
        foodToDispose.Object.Destroy();
    }
}
