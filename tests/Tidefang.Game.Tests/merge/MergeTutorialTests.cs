/*
 * Plays the two merge lessons on the real scene: buying and merging a second shark on the first
 * visit, then unlocking a slot on a later one. Two flags in the store decide which lesson runs,
 * and the board already stored decides where the first one resumes. The tests act through the
 * overlay's buttons and drags, then read the tutorial step, the pointing hands, the locks and the
 * flags.
 */
using Tidefang.Game.Merge;

namespace Tidefang.Game.Tests.Merge;

public class MergeTutorialTests
{
    [Fact]
    public void The_first_visit_buys_a_second_shark_and_merges_it_with_play_sell_and_moves_off_until_then()
    {
        // With no stored board and no coins, the lesson itself has to supply the first egg and the
        // price of the second.
        using var f = new MergeFixture(tutorialsDone: false, level: 1, coins: 0f, unlocked: 3);
        var o = f.Parts.Overlay;
        var egg = f.At(0)!;
        Assert.True(egg.IsEgg); // the given egg waits row 0's time even below level 10
        Assert.Equal(0, egg.Type);
        Assert.Equal("00:10", egg.Evolution!.timerText!.Text);
        Assert.False(o.Play.Interactable);
        Assert.True(o.PlayGroup.Alpha < 1f); // and looks it
        Assert.False(o.Sell.Interactable);
        Assert.False(f.Manager.SellingEnabled);
        Assert.False(f.Manager.SlotChangeEnabled);
        Assert.True(f.Slots.lockBuyButton);
        Assert.Equal(3, f.Inventory.AllGridPoints.Count(p => p.Object.ActiveSelf)); // no slot for sale
        Assert.True(o.BuyHand.ActiveSelf);
        Assert.Equal(1, f.Parts.Tutorial.Step);

        o.Buy.Click(); // the coins fall short: the lesson gives what is missing
        Assert.Equal(0f, f.Currency.Currency);
        // The purchase may land in slot 1 or 2, so the shark is found by not being in slot 0, and
        // the slot left over serves as the free one for the refused move below.
        var bought = f.Inventory.CurrentSharks.Single(s => s.Slot != 0);
        Assert.False(bought.IsEgg); // level 2 hatches at once
        int free = bought.Slot == 1 ? 2 : 1;
        Assert.False(o.BuyHand.ActiveSelf);
        Assert.Equal(2, f.Parts.Tutorial.Step);
        Assert.False(o.DragHand.ActiveSelf); // an egg and a hatched shark are no pair yet

        // Hatching goes by the clock, so Pass is needed here; StepSeconds moves the frames alone
        // and would leave the egg unhatched.
        f.Pass(10); // the given egg hatches, and the hint finds the pair
        Assert.False(f.At(0)!.IsEgg);
        f.StepSeconds(2f);
        Assert.True(o.DragHand.ActiveSelf);
        int home = bought.Slot;
        f.DragSlot(home, free); // moves are still off: it flies back
        f.StepSeconds(0.6f);
        Assert.Same(bought, f.At(home));
        Assert.Null(f.At(free));
        // Merging is allowed while moving is not, so the same shark that flew back from the free
        // slot now joins the other type 0 in slot 0. That merge finishes the first lesson and
        // lifts the locks.
        f.DragSlot(home, 0);
        Assert.Equal(1, f.At(0)!.Type);
        Assert.Equal(1, f.Runtime.Store.GetInt(MergingTutorialManager.MERGE_TUTORIAL_COMPLETED_PLAYER_PREF));
        Assert.True(o.Play.Interactable);
        Assert.Equal(1f, o.PlayGroup.Alpha);
        Assert.True(o.Sell.Interactable);
        Assert.True(f.Manager.SellingEnabled && f.Manager.SlotChangeEnabled);
        Assert.True(o.PlayHand.ActiveSelf);
        Assert.False(o.DragHand.ActiveSelf);
        Assert.True(f.Slots.lockBuyButton); // the slot for sale waits for the next visit
        Assert.Equal(0, f.Runtime.Store.GetInt(MergingTutorialManager.UNLOCK_SLOT_TUTORIAL_COMPLETED_PLAYER_PREF));
    }

    [Fact]
    public void A_visit_before_the_lesson_is_done_resumes_on_the_stored_board_at_the_merge_step()
    {
        // Two hatched sharks of type 0 already form a pair, so the buying step is passed over and
        // the drag hand shows at once.
        using var f = new MergeFixture(tutorialsDone: false, level: 1, coins: 40f, board: MergeFixture.Board((0, 0, -5), (1, 0, -5)));
        Assert.Equal(2, f.Inventory.CurrentSharks.Count); // nothing thrown away, no second tutorial egg
        Assert.Equal(2, f.Parts.Tutorial.Step);
        Assert.False(f.Parts.Overlay.BuyHand.ActiveSelf);
        Assert.True(f.Parts.Overlay.DragHand.ActiveSelf);
        f.Parts.Overlay.Buy.Click(); // the buy button is the real one again: 40 coins buy nothing
        Assert.Equal(40f, f.Currency.Currency);
        f.DragSlot(0, 1);
        Assert.Equal(1, f.Runtime.Store.GetInt(MergingTutorialManager.MERGE_TUTORIAL_COMPLETED_PLAYER_PREF));
    }

    [Fact]
    public void The_second_visit_shows_the_slot_for_sale_and_the_first_purchase_completes_it()
    {
        // The fixture sets neither lesson flag here, and prepare then sets the first before the
        // scene loads, so just the slot lesson is left to run.
        using var f = new MergeFixture(tutorialsDone: false, gems: 12f, board: MergeFixture.Board((0, 1, -5)),
            prepare: r => r.Store.SetInt(MergingTutorialManager.MERGE_TUTORIAL_COMPLETED_PLAYER_PREF, 1));
        var o = f.Parts.Overlay;
        Assert.False(f.Slots.lockBuyButton);
        Assert.True(o.SlotHand.ActiveSelf);
        Assert.True(f.Inventory.AllGridPoints[2].priceTag!.ActiveSelf);
        // With slots 0 and 1 unlocked, slot 2 is the one for sale, and the 12 gems cover its
        // price.
        f.Inventory.AllGridPoints[2].buyButton!.Click();
        Assert.Equal(3, f.Slots.UnlockedSlots);
        Assert.False(o.SlotHand.ActiveSelf);
        Assert.True(o.PlayHand.ActiveSelf);
        Assert.Equal(1, f.Runtime.Store.GetInt(MergingTutorialManager.UNLOCK_SLOT_TUTORIAL_COMPLETED_PLAYER_PREF));
        Assert.True(f.Parts.Tutorial.HasCompletedTutorial);
    }

    [Fact]
    public void With_both_lessons_done_the_board_is_open_and_the_idle_checker_runs_at_once()
    {
        using var f = new MergeFixture(tutorialsDone: true, board: MergeFixture.Board((0, 1, -5), (1, 1, -5)));
        Assert.False(f.Slots.lockBuyButton);
        Assert.Equal(0, f.Parts.Tutorial.Step);
        Assert.True(f.Parts.Overlay.Play.Interactable);
        f.StepSeconds(f.Parts.Idle.idleTime + 0.2f);
        Assert.True(f.Parts.Hint.IsHinting);
    }
}
