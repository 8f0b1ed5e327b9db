using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Run;

/// <summary>
/// A spawn point of the sea: it holds at most one fish, taken from the fish gatherer when the
/// shark's tracker reaches it and given back when that fish leaves the tracker, is eaten or the
/// run ends. A spawn point higher than 2 units makes a seagull.
/// </summary>
public sealed class FoodProxy : Component
{
    /// <summary>Spawn points above this height hold seagulls.</summary>
    public const float SEAGULL_HEIGHT = 2f;

    /// <summary>Where fish come from; the run's pooled gatherer unless set.</summary>
    public IFoodGatherer? gatherer;

    private readonly Action onFoodDisposed;

    public FoodProxy() => onFoodDisposed = OnFoodDisposedHandler;

    // The point's one fish comes from the pool during play: its place among the children is made now.
    protected override void OnCreate() => Transform.ReserveChildren(1);

    /// <summary>The fish placed here, or none.</summary>
    public Food? CurrentFood { get; private set; }

    private IFoodGatherer? Gatherer => gatherer ?? PoolFoodGatherer.Of(Runtime);

    /// <summary>Takes a fish from the gatherer and places it on this point.</summary>
    public void Proxy()
    {
        var source = Gatherer;
        if (source == null) return;
        var food = source.GetFood();
        CurrentFood = food;
        food.Transform.SetParent(Transform, worldPositionStays: false);
        food.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>True: an empty point takes and activates a fish. False: a point holding one gives it back. Anything else does nothing.</summary>
    public void Handle(bool active)
    {
        if (active && CurrentFood == null)
        {
            Proxy();
            if (CurrentFood == null) return;
            CurrentFood.Active(Transform.Position.Y > SEAGULL_HEIGHT);
            CurrentFood.OnFoodDisposed += onFoodDisposed;
        }
        else if (!active && CurrentFood != null)
        {
            var food = CurrentFood;
            food.OnFoodDisposed -= onFoodDisposed;
            CurrentFood = null;
            Gatherer?.DisposeFood(food);
        }
    }

    public void OnFoodDisposedHandler()
    {
        var food = CurrentFood;
        if (food == null) return;
        food.OnFoodDisposed -= onFoodDisposed;
        CurrentFood = null;
        Gatherer?.DisposeFood(food);
    }
}
