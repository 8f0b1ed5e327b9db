/*
 * Holds the fights' damage tables and finds them by name, handing out the stored table itself, so
 * bosses and levels naming the same one share it.
 */
namespace Tidefang.Game.Data;

/// <summary>damage.json: the damage tables of the fights, the player's (named by each boss level) and each boss's.</summary>
public sealed class DamageTablesContent : IContentChecked
{
    public List<DamageRouletteTypeScriptable> tables = new();

    /// <summary>
    /// Compares names exactly, case included; null means no match, which callers must handle.
    /// </summary>
    public DamageRouletteTypeScriptable? Find(string name)
    {
        for (int i = 0; i < tables.Count; i++)
            if (tables[i].name == name) return tables[i];
        return null;
    }

    public string Names()
    {
        var names = new string[tables.Count];
        for (int i = 0; i < names.Length; i++) names[i] = tables[i].name;
        return string.Join(", ", names);
    }

    public void Check(ContentCheck check)
    {
        // Names must be unique because Find stops at the first match; if tables 0 and 2 share one,
        // the error points at tables[2].
        for (int i = 0; i < tables.Count; i++)
            for (int j = 0; j < i; j++)
                if (tables[j].name == tables[i].name)
                    throw check.Fail($"tables[{i}].name", $"\"{tables[i].name}\" is already the name of tables[{j}]");
    }
}
