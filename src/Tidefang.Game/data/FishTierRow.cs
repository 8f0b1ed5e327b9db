namespace Tidefang.Game.Data;

/// <summary>One fish tier as written in fish.json: its name and how it looks.</summary>
public sealed class FishTierRow
{
    public string name = "";
    public CreatureModel model = new();
}
