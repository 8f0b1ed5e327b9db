namespace Tidefang.Game.Data;

/// <summary>The economy table: row i belongs to shark type i.</summary>
public class MergeEconomyTableScriptable
{
    public List<MergeEconomyData> MergeEconomyData = new();
}
