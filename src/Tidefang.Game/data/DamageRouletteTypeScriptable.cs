namespace Tidefang.Game.Data;

/// <summary>A named damage table: the outcomes a fighting shark's draw chooses from, in slot order.</summary>
public sealed class DamageRouletteTypeScriptable : IContentChecked
{
    public string name = "";
    public List<DamageDefinition> damageTable = new();

    /// <summary>The most bites any outcome of the table deals.</summary>
    public int MaxDamage
    {
        get
        {
            int max = 0;
            for (int i = 0; i < damageTable.Count; i++) max = Math.Max(max, damageTable[i].Damage);
            return max;
        }
    }

    public void Check(ContentCheck check)
    {
        if (string.IsNullOrWhiteSpace(name)) throw check.Fail(nameof(name), "the name is empty");
        if (damageTable.Count == 0) throw check.Fail(nameof(damageTable), "a damage table needs at least one outcome");
    }
}
