namespace Tidefang.Game.Data;

/// <summary>The relative chance of each fish tier while the shark is at one tier.</summary>
public sealed class TierWeight
{
    public List<float> weight = new();
}
