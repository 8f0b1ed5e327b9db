namespace Tidefang.Game.Data;

/// <summary>A boss's attacks: one weight per outcome of its damage table, in the table's order.</summary>
public sealed class DamageRoulette
{
    public List<float> weight = new();
    public DamageRouletteTypeScriptable damageRouletteTypes = new();

    /// <summary>The sum of the weights.</summary>
    public float TotalWeight
    {
        get
        {
            float total = 0f;
            for (int i = 0; i < weight.Count; i++) total += weight[i];
            return total;
        }
    }
}
