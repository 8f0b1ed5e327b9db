using Tidefang.Engine.Core;
using Tidefang.Engine.Randomness;
using Tidefang.Game.Data;

namespace Tidefang.Game.Modes;

/// <summary>
/// The boss's turn: a weighted draw over its damage table. The draw picks r in [0, total) and walks
/// the weights, so it always lands on an entry with a weight above 0 (the content check refuses a
/// table whose weights add up to nothing); only a boss without any table draws the empty outcome.
/// </summary>
public sealed class BossDamageCalculator : Component, IFightDamageCalculator
{
    public BossFightingShark? bossFightingShark;
    /// <summary>The random source; the runtime's when left empty.</summary>
    public RandomSource? random;

    public DamageDefinition CalculateDamage()
    {
        var roulette = (bossFightingShark ?? GetComponent<BossFightingShark>())?.bossData?.damageRoulette;
        return roulette == null ? DamageDefinition.Empty : Draw(roulette, random ?? Runtime.Random);
    }

    /// <summary>One weighted draw of <paramref name="roulette"/>.</summary>
    public static DamageDefinition Draw(DamageRoulette roulette, RandomSource random)
    {
        var weights = roulette.weight;
        var table = roulette.damageRouletteTypes.damageTable;
        int count = Math.Min(weights.Count, table.Count);
        float total = 0f;
        int last = -1;
        for (int i = 0; i < count; i++)
        {
            if (weights[i] <= 0f) continue;
            total += weights[i];
            last = i;
        }
        if (last < 0) return DamageDefinition.Empty;
        // Value() reaches 1 itself; the top of the range belongs to the last entry that can be drawn.
        float r = random.Value() * total;
        for (int i = 0; i < count; i++)
        {
            if (weights[i] <= 0f) continue;
            if (r < weights[i]) return table[i].Copy();
            r -= weights[i];
        }
        return table[last].Copy();
    }
}
