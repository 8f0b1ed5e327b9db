/*
 * Checks that faulty merge content is refused with a message naming the file, the entry and the
 * problem. One test rebuilds the shipped content with a shortened economy table, and the other
 * parses slot prices from JSON text.
 */
using Tidefang.Game.Data;

namespace Tidefang.Game.Tests.Merge;

public class MergeContentTests
{
    [Fact]
    public void An_economy_table_with_fewer_rows_than_the_boards_shark_types_is_refused_at_start()
    {
        var shipped = GameContent.Load(ContentLoader.DefaultFolder);
        // The last entry of the shark list is not a board type: 12 types go with 13 sharks, and
        // taking one row fewer gives the 11 in the message.
        Assert.Equal(shipped.Sharks.sharks.Count - 1, shipped.MergeTypeCount);
        var short_ = new MergeEconomyTableScriptable();
        short_.MergeEconomyData.AddRange(shipped.Economy.MergeEconomyData.Take(shipped.MergeTypeCount - 1));
        var ex = Assert.Throws<ContentException>(() =>
            GameContent.Build(shipped.Levels, shipped.Themes, shipped.TileSets, short_, shipped.Sharks));
        Assert.StartsWith("economy.json: MergeEconomyData: 11 rows is fewer than the merge board's 12 shark types", ex.Message);
    }

    /// <summary>
    /// Prices are indexed by slot, so 15 entries end at slot 14 and leave slot 15 without one. A
    /// null problem marks the list that must load.
    /// </summary>
    [Theory]
    [InlineData("[0,0,5,8,12,16,20,25,30,36,42,50,58,66,75]", "slots.json: unlockCosts: needs a price for every slot up to slot 15 (16 entries), has 15")]
    [InlineData("[0,0,5,8,12,16,20,25,30,36,42,50,58,-1,75,85]", "slots.json: unlockCosts[13]: a slot cannot cost less than nothing")]
    [InlineData("[0,0,5,8,12,16,20,25,30,36,42,50,58,66,75,85]", null)]
    public void Every_slot_for_sale_has_a_price_of_gems(string costs, string? problem)
    {
        string json = "{ \"unlockCosts\": " + costs + " }";
        if (problem == null)
        {
            Assert.Equal(16, ContentLoader.Parse<SlotPricesContent>("slots.json", json).unlockCosts.Count);
            return;
        }
        var ex = Assert.Throws<ContentException>(() => ContentLoader.Parse<SlotPricesContent>("slots.json", json));
        Assert.Equal(problem, ex.Message);
    }
}
