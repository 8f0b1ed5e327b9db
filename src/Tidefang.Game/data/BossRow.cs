namespace Tidefang.Game.Data;

/// <summary>One boss as written in bosses.json: the name levels.json calls it by, and how it looks.</summary>
public sealed class BossRow
{
    public string name = "";
    public CreatureModel model = new();
}
