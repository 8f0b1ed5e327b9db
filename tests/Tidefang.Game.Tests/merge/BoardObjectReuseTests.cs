using Tidefang.Game.Merge;

namespace Tidefang.Game.Tests.Merge;

/// <summary>
/// Eggs and sharks that leave the board come back as the next ones made: a reused object must
/// behave as a new one, carrying nothing of its last use (a countdown, a listener, a lift).
/// </summary>
public class BoardObjectReuseTests
{
    private const float Coins = 10_000f;

    [Fact]
    public void An_egg_sold_while_counting_down_comes_back_as_the_next_purchase_and_hatches_once_at_its_own_time()
    {
        // Level 13: purchases are eggs of type 0 that hatch ten seconds after they are bought.
        using var f = new MergeFixture(level: 12, coins: Coins, unlocked: 2);
        f.Parts.Overlay.Buy.Click();
        var first = f.At(0) ?? f.At(1)!;
        Assert.True(first.IsEgg);
        f.Pass(4);
        f.Drag(f.SlotOnScreen(first.Slot), MergeFixture.SellSpot);
        f.Step(2);
        Assert.Empty(f.Inventory.CurrentSharks);

        int hatched = 0;
        f.Inventory.OnItemAdded += obj => { if (!obj.IsEgg) hatched++; };
        f.Parts.Overlay.Buy.Click();
        var again = f.Inventory.CurrentSharks.Single();
        Assert.Same(first, again); // the sold egg, made new
        Assert.False(again.IsBeingDestroyed);
        Assert.Equal("00:10", again.Evolution!.timerText!.Text);

        f.Pass(9);
        Assert.True(again.IsEgg && hatched == 0); // the sold egg's four seconds do not count
        f.Pass(2);
        Assert.Equal(1, hatched);
        var shark = f.Inventory.CurrentSharks.Single();
        Assert.False(shark.IsEgg);
        f.Pass(5);
        Assert.Equal(1, hatched);
        Assert.Single(f.Inventory.CurrentSharks);
    }

    [Fact]
    public void A_shark_sold_from_the_finger_comes_back_pickable_and_merges_as_a_new_one()
    {
        using var f = new MergeFixture(coins: Coins, highest: 3, unlocked: 3, board: MergeFixture.Board((0, 3, -5), (1, 0, -5)));
        var sold = f.At(1)!;
        f.Drag(f.SlotOnScreen(1), MergeFixture.SellSpot);
        f.Step(2);
        Assert.Null(f.At(1));

        // Two purchases (level 4: they hatch at once) take the slots that are free; one of them is the sold shark.
        f.Parts.Overlay.Buy.Click();
        f.Step(2);
        f.Parts.Overlay.Buy.Click();
        f.Step(2);
        Assert.Contains(sold, f.Inventory.CurrentSharks);
        Assert.True(sold.IsInPosition);
        var other = f.At(1) == sold ? 2 : 1;

        f.DragSlot(sold.Slot, other);
        f.Step(30);
        var merged = f.At(other)!;
        Assert.Equal(1, merged.Type);
        Assert.False(merged.IsEgg);
        Assert.Equal(2, f.Inventory.CurrentSharks.Count);
    }
}
