/*
 * Checks how slots are bought with gems, which of them are shown, and how the board moves when a
 * purchase opens a new row. Indices start at zero, so with n slots unlocked the one at index n is
 * for sale and later ones stay hidden, up to the sixteen of the board. A purchase goes through the
 * price tag's button or TryUnlockSlots, and a refused one leaves the count, the gems and the event
 * untouched.
 */
using Tidefang.Game.Merge;
using Tidefang.Game.Scenes.Merging;

namespace Tidefang.Game.Tests.Merge;

public class SlotsTests
{
    [Fact]
    public void A_new_board_has_two_slots_and_sells_the_third_for_its_gem_price()
    {
        using var f = new MergeFixture(gems: 20f);
        Assert.Equal(2, f.Slots.UnlockedSlots);
        Assert.Equal(3, f.Slots.TotalSlotsToShow);
        var forSale = f.Inventory.AllGridPoints[2];
        // The price list is indexed by slot, so the third slot reads entry 2, the same number as
        // the slots already unlocked.
        Assert.Equal(f.Content.SlotPrices.unlockCosts[2].ToString(), forSale.priceText!.Text);
        Assert.True(forSale.priceTag!.ActiveSelf);
        Assert.True(forSale.buyButton!.Interactable);
        Assert.False(f.Inventory.AllGridPoints[3].Object.ActiveSelf);
        Assert.DoesNotContain(forSale, f.Inventory.AllFreeGridPoints); // locked, though nothing stands in it

        forSale.buyButton.Click();
        Assert.Equal(3, f.Slots.UnlockedSlots);
        Assert.Equal(20f - f.Content.SlotPrices.unlockCosts[2], f.Currency.Gems);
        Assert.False(forSale.priceTag.ActiveSelf);
        Assert.True(forSale.collider!.Enabled);
        Assert.Contains(forSale, f.Inventory.AllFreeGridPoints);
        Assert.True(f.Inventory.AllGridPoints[3].Object.ActiveSelf);
    }

    /// <summary>
    /// A row holds four slots and a started row counts in full: 3 and 4 slots need one row, 5 need
    /// two.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(16, 5)]
    public void The_rows_shown_hold_the_unlocked_slots_and_the_one_for_sale(int unlocked, int rows)
    {
        using var f = new MergeFixture(unlocked: unlocked);
        int n = unlocked + 1;
        Assert.Equal(rows, SlotsViewManager.RowsFor(n));
        var shown = f.Parts.Overlay.Rows.Count(r => r.Object.ActiveSelf);
        // RowsFor has no upper limit and gives 5 for 17 slots, but the board has four rows and
        // sixteen slots, so both expected counts are capped.
        Assert.Equal(Math.Min(rows, 4), shown);
        Assert.Equal(Math.Min(n, 16), f.Inventory.AllGridPoints.Count(p => p.Object.ActiveSelf));
    }

    [Fact]
    public void After_a_purchase_that_opens_a_row_the_slots_glide_up_with_their_sharks_and_the_next_slot_grows_in()
    {
        using var f = new MergeFixture(gems: 100f, unlocked: 3, board: MergeFixture.Board((0, 1, -5)));
        var slot0 = f.Inventory.AllGridPoints[0];
        var before = slot0.Transform.Position;
        f.Slots.TryUnlockSlots(); // four unlocked and a fifth for sale: a second row
        // Four frames catch the glide halfway. The shark must already match its slot there, not
        // just once the movement is over.
        f.Step(4);
        var during = slot0.Transform.Position;
        var shark = f.At(0)!;
        Assert.Equal(slot0.SpawnPoint, shark.Transform.Position); // the shark rides along
        f.StepSeconds(0.3f);
        var after = slot0.Transform.Position;
        Assert.True(after.Z > during.Z && during.Z > before.Z, $"{before} {during} {after}"); // up the screen, smoothly
        Assert.Equal(slot0.SpawnPoint, shark.Transform.Position);
        var forSale = f.Inventory.AllGridPoints[4];
        Assert.Equal(System.Numerics.Vector3.One, forSale.Transform.LocalScale);
        Assert.True(forSale.Transform.Position.Z < after.Z); // on the new row below
    }

    /// <summary>
    /// Each row spoils one condition of a sale that would otherwise go through. The last one keeps
    /// only the prices at 0 and 1, so the slot at index 2 has none.
    /// </summary>
    public static TheoryData<string, Action<SlotsManager>> Refusals => new()
    {
        { "sixteen unlocked", s => s.UnlockedSlots = 16 },
        { "the cut-scene plays", s => s.inMergingSequence = true },
        { "the tutorial holds the tag back", s => s.lockBuyButton = true },
        { "too few gems", s => CurrencyManager.Instance!.Gems = 1f },
        { "no price for the next slot", s => s.unlockCosts.RemoveRange(2, s.unlockCosts.Count - 2) },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_slot_is_not_sold_when(string why, Action<SlotsManager> setUp)
    {
        using var f = new MergeFixture(gems: 100f);
        setUp(f.Slots);
        // Read after setUp, since some rows change the count or the gems themselves, and only
        // changes made by the attempted purchase matter.
        int unlocked = f.Slots.UnlockedSlots;
        float gems = f.Currency.Gems;
        int raised = 0;
        f.Slots.OnSlotUnlocked += () => raised++;
        f.Slots.TryUnlockSlots();
        Assert.True(unlocked == f.Slots.UnlockedSlots && raised == 0, why);
        Assert.Equal(gems, f.Currency.Gems);
    }

    [Fact]
    public void Without_a_price_for_the_next_slot_the_tag_shows_minus_one()
    {
        using var f = new MergeFixture(gems: 5f, load: false);
        f.Content.SlotPrices.unlockCosts.Count.ToString(); // the shipped list covers every slot
        f.Runtime.Scenes.LoadScene(MergingScene.Name);
        f.Step(1);
        // The list is emptied once the scene stands, and the following frames show that the tag
        // picks up the change without a purchase.
        MergingScene.Of(f.Runtime)!.Slots.unlockCosts.Clear();
        f.Step(5);
        Assert.Equal(-1, MergingScene.Of(f.Runtime)!.Slots.GetNextSlotPrice());
        Assert.Equal("-1", MergingScene.Of(f.Runtime)!.Inventory.AllGridPoints[2].priceText!.Text);
    }

    /// <summary>
    /// A count out of range falls back to 2 and is not moved to the nearest limit: 40 gives 2, not
    /// 16. The limit of 16 itself is valid and kept.
    /// </summary>
    [Theory]
    [InlineData(-3, 2)]
    [InlineData(40, 2)] // damage: the default count (logged and stored back, see the tampered-values tests)
    [InlineData(16, 16)]
    public void A_damaged_stored_slot_count_reads_as_the_default_count(int stored, int reads)
    {
        using var f = new MergeFixture(unlocked: stored);
        Assert.Equal(reads, f.Slots.UnlockedSlots);
    }
}
