using System.Text.Json;
using Tidefang.Game.Data;

namespace Tidefang.Game.Tests.Merge;

public class EconomyTableTests
{
    private static MergeEconomyTableScriptable Load()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "economy.json");
        var table = JsonSerializer.Deserialize<MergeEconomyTableScriptable>(
            File.ReadAllText(path), new JsonSerializerOptions { IncludeFields = true });
        return table ?? throw new InvalidDataException("economy.json is empty");
    }

    [Fact]
    public void EveryTypeHasARowOfPositiveValues()
    {
        var rows = Load().MergeEconomyData;
        Assert.True(rows.Count >= 12, $"only {rows.Count} rows");
        foreach (var r in rows)
            Assert.All(new[] { r.unitCost, r.idleGold, r.awayGold, r.sellGold, r.winGold, r.defeatGold, r.eggTime },
                v => Assert.True(v > 0 && float.IsFinite(v)));
    }

    [Fact]
    public void HigherTypesCostAndPayMoreAndNothingSellsAtAProfit()
    {
        var rows = Load().MergeEconomyData;
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            Assert.True(r.sellGold < r.unitCost, $"row {i} sells for more than it costs");
            Assert.True(r.defeatGold < r.winGold, $"row {i} pays more for a loss than a win");
            if (i == 0) continue;
            var p = rows[i - 1];
            Assert.True(r.unitCost > p.unitCost && r.sellGold > p.sellGold && r.winGold > p.winGold
                        && r.defeatGold > p.defeatGold && r.awayGold > p.awayGold && r.eggTime >= p.eggTime,
                $"row {i} does not grow from row {i - 1}");
            // A shark of type i is worth two of type i - 1: selling it must not beat selling the pair.
            Assert.True(r.sellGold <= 2 * p.sellGold, $"row {i} sells for more than two of row {i - 1}");
        }
    }

    [Fact]
    public void AFirstWinBuysTheFirstShark()
    {
        var first = Load().MergeEconomyData[0];
        Assert.True(first.winGold >= first.unitCost);
    }
}
