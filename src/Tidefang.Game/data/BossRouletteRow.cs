namespace Tidefang.Game.Data;

/// <summary>A boss's attacks as written in bosses.json: its damage table by name and one weight per outcome.</summary>
public sealed class BossRouletteRow : IContentChecked
{
    /// <summary>Name of a table in damage.json.</summary>
    public string damageRouletteTypes = "";
    public List<float> weight = new();

    public void Check(ContentCheck check)
    {
        float total = 0f;
        for (int i = 0; i < weight.Count; i++)
        {
            if (!(weight[i] >= 0f) || float.IsInfinity(weight[i])) throw check.Fail($"weight[{i}]", "a weight must be 0 or more");
            total += weight[i];
        }
        if (!(total > 0f)) throw check.Fail(nameof(weight), "the weights add up to 0: the boss could never choose an attack");
    }
}
