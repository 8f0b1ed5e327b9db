namespace Tidefang.Game.Data;

/// <summary>The fish's value table: one range per fish tier.</summary>
public sealed class FoodExpDefinition
{
    public TierExp expTable = new();
}
