namespace Tidefang.Game.Data;

/// <summary>The fish tier weights: one entry per shark tier, each with one weight per fish tier.</summary>
public sealed class FoodTierWeightDefinition
{
    public List<TierWeight> tiersWeight = new();
}
