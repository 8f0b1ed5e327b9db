using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;

namespace Tidefang.Game.Run;

/// <summary>
/// The large volume the shark carries: a spawn point it reaches gets a fish (with the chance of
/// the shark's tier), and a fish it leaves behind goes back to the pool. The shark switches the
/// tracker off when it stops, and no fish come or go through it after that.
/// </summary>
public sealed class FoodTracker : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public Player? player;

    public bool ShouldTurnOnFood()
    {
        float chance = player != null && player.levels.Count > 0 ? player.CurrentSharkLevel.FoodSpawnChance : 1f;
        return Runtime.Random.Value() <= chance;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!ShouldTurnOnFood()) return;
        other.Object.GetComponent<FoodProxy>()?.Handle(true);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.Object.GetComponent<Food>() == null) return;
        other.Object.GetComponentInParent<FoodProxy>()?.Handle(false);
    }
}
