/*
 * Guards the balance of the shipped economy table as well as the code that loads it. Load reads
 * economy.json from the default content folder, and the tests check its rows for positive values,
 * steady growth and prices that allow no profit from reselling. The remaining tests cover the
 * error for a bad row, the lookup of types outside the table, and the table's place in
 * GameContent.
 */
using Tidefang.Game.Data;

namespace Tidefang.Game.Tests.Merge;

public class EconomyTableTests
{
    private static MergeEconomyTableScriptable Load() =>
        ContentLoader.Load<MergeEconomyTableScriptable>(ContentLoader.DefaultFolder, "economy.json");

    [Fact]
    public void Every_type_has_a_row_of_positive_values()
    {
        var rows = Load().MergeEconomyData;
        Assert.True(rows.Count >= 12, $"only {rows.Count} rows");
        foreach (var r in rows)
            Assert.All(new[] { r.unitCost, r.idleGold, r.awayGold, r.sellGold, r.winGold, r.defeatGold, r.eggTime },
                v => Assert.True(v > 0 && float.IsFinite(v)));
    }

    [Fact]
    public void Higher_types_cost_and_pay_more_and_nothing_sells_at_a_profit()
    {
        var rows = Load().MergeEconomyData;
        // Walks the rows in order of type: the first two checks compare values within a row, the
        // later ones compare it with the row before.
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            Assert.True(r.sellGold < r.unitCost, $"row {i} sells for more than it costs");
            Assert.True(r.defeatGold < r.winGold, $"row {i} pays more for a loss than a win");
            // Row 0 has no row before it to compare with.
            if (i == 0) continue;
            var p = rows[i - 1];
            // Each value named here must rise strictly, except eggTime, which may stay the same
            // from one row to the next.
            Assert.True(r.unitCost > p.unitCost && r.sellGold > p.sellGold && r.winGold > p.winGold
                        && r.defeatGold > p.defeatGold && r.awayGold > p.awayGold && r.eggTime >= p.eggTime,
                $"row {i} does not grow from row {i - 1}");
            // A shark of type i is worth two of type i - 1: selling it must not beat selling the pair.
            Assert.True(r.sellGold <= 2 * p.sellGold, $"row {i} sells for more than two of row {i - 1}");
        }
    }

    [Fact]
    public void A_first_win_buys_the_first_shark()
    {
        var first = Load().MergeEconomyData[0];
        // Compares 120 gold for a win with a cost of 100, so a player who starts with nothing can
        // buy after one win.
        Assert.True(first.winGold >= first.unitCost);
    }

    [Fact]
    public void A_negative_price_stops_loading_with_one_line_naming_the_place()
    {
        // Only the second row is bad, so the message has to carry index 1 and the field name, not
        // just the file name.
        const string json = """
            { "MergeEconomyData": [
              { "unitCost": 100, "idleGold": 1, "awayGold": 6, "sellGold": 40, "winGold": 120, "defeatGold": 40, "eggTime": 10 },
              { "unitCost": -5, "idleGold": 1, "awayGold": 6, "sellGold": 40, "winGold": 120, "defeatGold": 40, "eggTime": 10 } ] }
            """;
        var error = Assert.Throws<ContentException>(() => ContentLoader.Parse<MergeEconomyTableScriptable>("economy.json", json));
        Assert.Contains("economy.json", error.Message);
        Assert.Contains("MergeEconomyData[1].unitCost", error.Message);
        Assert.DoesNotContain("\n", error.Message);
    }

    /// <summary>
    /// Types 11 and 40 give the same cost, and costs rise strictly, so row 11 is the last one. A
    /// negative type reads row 0.
    /// </summary>
    [Theory]
    [InlineData(0, 100f)]
    [InlineData(11, 125000f)]
    [InlineData(40, 125000f)]
    [InlineData(-1, 100f)]
    public void Rows_past_the_end_read_the_last_row(int type, float unitCost)
    {
        Assert.Equal(unitCost, Load().RowFor(type).unitCost);
    }

    [Fact]
    public void The_games_content_carries_the_table()
    {
        var content = GameContent.Load(ContentLoader.DefaultFolder);
        Assert.Equal(Load().MergeEconomyData.Count, content.Economy.MergeEconomyData.Count);
        Assert.Equal(120f, content.Economy.RowFor(0).winGold);
    }
}
