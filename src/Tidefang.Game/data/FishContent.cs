namespace Tidefang.Game.Data;

/// <summary>
/// fish.json: the fish tiers, smallest first (index = fish tier), the seagull, which tier's value
/// range a seagull takes, and the tier weights: one row per shark tier (sharks.json), one weight
/// per fish tier in each row.
/// </summary>
public sealed class FishContent : IContentChecked
{
    public List<FishTierRow> tiers = new();
    public SeagullModel seagull = new();
    [ContentRange(0)] public int seagullIndex;
    public List<List<float>> weights = new();

    public void Check(ContentCheck check)
    {
        for (int i = 0; i < tiers.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(tiers[i].name)) throw check.Fail($"tiers[{i}].name", "the name is empty");
            for (int j = 0; j < i; j++)
                if (tiers[j].name == tiers[i].name)
                    throw check.Fail($"tiers[{i}].name", $"\"{tiers[i].name}\" is already the name of tiers[{j}]");
        }
        if (seagullIndex >= tiers.Count)
            throw check.Fail(nameof(seagullIndex), $"{seagullIndex} is not a fish tier (there are {tiers.Count})");

        var reachable = new bool[tiers.Count];
        for (int row = 0; row < weights.Count; row++)
        {
            var w = weights[row];
            if (w.Count != tiers.Count)
                throw check.Fail($"weights[{row}]", $"has {w.Count} weights for {tiers.Count} fish tiers");
            float sum = 0f;
            for (int i = 0; i < w.Count; i++)
            {
                if (!(w[i] >= 0f)) throw check.Fail($"weights[{row}][{i}]", $"{w[i]} is negative");
                sum += w[i];
                if (w[i] > 0f) reachable[i] = true;
            }
            if (sum <= 0f) throw check.Fail($"weights[{row}]", "every weight is 0, so no fish would ever appear");
            CheckSomethingEdible(check, row, w);
        }
        for (int i = 0; i < reachable.Length; i++)
            if (!reachable[i] && i != seagullIndex)
                throw check.Fail("weights", $"no shark tier ever meets {tiers[i].name} (tiers[{i}] has weight 0 in every row)");
    }

    // Row r is drawn around a shark of tier index r, which eats fish worth up to r + 1: a row
    // of nothing but bigger fish would leave that shark nothing to grow on.
    private void CheckSomethingEdible(ContentCheck check, int row, List<float> w)
    {
        int smallest = -1;
        for (int i = 0; i < w.Count; i++)
        {
            if (!(w[i] > 0f)) continue;
            if (smallest < 0 || LowestValue(i) < LowestValue(smallest)) smallest = i;
        }
        if (smallest < 0 || LowestValue(smallest) <= row + 1) return;
        throw check.Fail($"weights[{row}]",
            $"draws no fish a shark of tier {row} can eat (it eats values up to {row + 1}; the smallest it draws, {tiers[smallest].name}, is worth {LowestValue(smallest):0.##})");
    }

    // The lowest value a fish of tier i can be given (its range's low end, rounded, at least 1).
    private float LowestValue(int i) => MathF.Max(1f, MathF.Round(tiers[i].experience.X, MidpointRounding.ToEven));

    /// <summary>The value table in the shape the fish reads.</summary>
    public FoodExpDefinition ExpDefinition()
    {
        var d = new FoodExpDefinition();
        foreach (var t in tiers) d.expTable.experience.Add(t.experience);
        return d;
    }

    /// <summary>The weight table in the shape the fish reads.</summary>
    public FoodTierWeightDefinition WeightDefinition()
    {
        var d = new FoodTierWeightDefinition();
        foreach (var row in weights) d.tiersWeight.Add(new TierWeight { weight = new List<float>(row) });
        return d;
    }
}
