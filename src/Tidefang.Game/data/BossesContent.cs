/*
 * Holds the boss list and finds a boss by exact, case-sensitive name. Check refuses blank and
 * repeated names, so in a checked list IndexOf has at most one match.
 */
namespace Tidefang.Game.Data;

/// <summary>bosses.json: every boss a level may end with.</summary>
public sealed class BossesContent : IContentChecked
{
    public List<BossRow> bosses = new();

    /// <summary>The index of the boss called <paramref name="name"/>, or −1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < bosses.Count; i++)
            if (bosses[i].name == name) return i;
        return -1;
    }

    public string Names()
    {
        var names = new string[bosses.Count];
        for (int i = 0; i < names.Length; i++) names[i] = bosses[i].name;
        return string.Join(", ", names);
    }

    public void Check(ContentCheck check)
    {
        for (int i = 0; i < bosses.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(bosses[i].name)) throw check.Fail($"bosses[{i}].name", "the name is empty");
            // Looking only at earlier rows blames the later duplicate: if rows 0 and 2 share a
            // name, the error is placed at bosses[2] and points back to bosses[0].
            for (int j = 0; j < i; j++)
                if (bosses[j].name == bosses[i].name)
                    throw check.Fail($"bosses[{i}].name", $"\"{bosses[i].name}\" is already the name of bosses[{j}]");
        }
    }
}
