namespace Tidefang.Game.Data;

/// <summary>fish.json: the fish tiers, smallest first (index = fish tier), and the seagull.</summary>
public sealed class FishContent : IContentChecked
{
    public List<FishTierRow> tiers = new();
    public SeagullModel seagull = new();

    public void Check(ContentCheck check)
    {
        for (int i = 0; i < tiers.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(tiers[i].name)) throw check.Fail($"tiers[{i}].name", "the name is empty");
            for (int j = 0; j < i; j++)
                if (tiers[j].name == tiers[i].name)
                    throw check.Fail($"tiers[{i}].name", $"\"{tiers[i].name}\" is already the name of tiers[{j}]");
        }
    }
}
