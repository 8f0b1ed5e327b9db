namespace Tidefang.Game.Run;

/// <summary>A fish placed in the scene rather than pooled (the tutorial fish), as its owners drive it.</summary>
public interface IPlacedFood
{
    /// <summary>Switches the fish on as a fish (false) or a seagull (true): it draws its tier and value.</summary>
    void Active(bool isGaviota);

    /// <summary>The fish leaves the sea.</summary>
    void DisposeFood();
}
