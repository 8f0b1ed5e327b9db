namespace Tidefang.Game.Run;

/// <summary>Where spawn points get their fish from and give them back to.</summary>
public interface IFoodGatherer
{
    Food GetFood();

    void DisposeFood(Food foodToDispose);
}
