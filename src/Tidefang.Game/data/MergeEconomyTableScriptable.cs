namespace Tidefang.Game.Data;

/// <summary>The economy table (economy.json): row i belongs to shark type i.</summary>
public class MergeEconomyTableScriptable
{
    public List<MergeEconomyData> MergeEconomyData = new();

    /// <summary>The longest absence the offline reward pays for, in hours; time away beyond it earns nothing more.</summary>
    [ContentRange(0.1, 24 * 7)]
    public float offlineCapHours = 8f;

    /// <summary>
    /// The row of a shark type. A type past the end of the table reads the last row (and a
    /// negative one the first), so a table that falls short pays the top row rather than failing.
    /// </summary>
    public MergeEconomyData RowFor(int sharkType)
    {
        if (MergeEconomyData.Count == 0) throw new InvalidOperationException("The economy table has no rows.");
        return MergeEconomyData[Math.Clamp(sharkType, 0, MergeEconomyData.Count - 1)];
    }
}
