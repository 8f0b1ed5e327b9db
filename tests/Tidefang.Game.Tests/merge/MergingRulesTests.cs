/*
 * Plays the merge board as a player would, with presses, drags and clicks on the scene that
 * MergeFixture loads, then reads back coins, slots, sharks and raised events. Each test builds its
 * own fixture with the balance, best type, level, unlocked slots and stored board it needs, and
 * disposes it at the end. A board entry holds a slot, a type and the seconds until hatching, so a
 * negative third number gives a shark that has already hatched. Input is read as frames are
 * stepped, so tests step after a press or release, and wait 0.6 s for a refused shark to fly home
 * before they read its position.
 */
using System.Numerics;
using Tidefang.Game.Merge;

namespace Tidefang.Game.Tests.Merge;

/// <summary>Buying, merging, selling and moving by the finger on the real board, and what each refuses.</summary>
public class MergingRulesTests
{
    [Fact]
    public void Buying_takes_the_offered_types_price_and_puts_an_egg_on_a_free_slot()
    {
        // Type 0 costs 100, so the balance goes 250, 150, 50 while the three slots fill from one
        // shark to three.
        using var f = new MergeFixture(coins: 250f, unlocked: 3, board: MergeFixture.Board((0, 0, -5)));
        int purchases = 0;
        f.Manager.OnPurchaseFish += () => purchases++;
        f.Parts.Overlay.Buy.Click();
        Assert.Equal(150f, f.Currency.Currency);
        Assert.Equal(2, f.Inventory.CurrentSharks.Count);
        Assert.Equal(1, purchases);

        f.Parts.Overlay.Buy.Click(); // 150 covers another at 100
        Assert.Equal(3, f.Inventory.CurrentSharks.Count);
        Assert.False(f.Parts.Overlay.Buy.Interactable); // the three unlocked slots are full

        // The 50 coins left would not cover 100 either, but a short balance alone still raises the
        // event, as the next test shows. The count staying at 2 therefore proves that the full
        // board stops the purchase before the price is looked at.
        f.Manager.PurchaseFish(); // no free slot: nothing bought, nothing raised
        Assert.Equal(2, purchases);
        Assert.Equal(50f, f.Currency.Currency);
    }

    [Fact]
    public void Buying_without_enough_coins_raises_the_purchase_and_changes_nothing_else()
    {
        // One coin short of the price of 100. The event is raised all the same, so a listener must
        // not take OnPurchaseFish as proof that an egg was bought.
        using var f = new MergeFixture(coins: 99f);
        int purchases = 0;
        f.Manager.OnPurchaseFish += () => purchases++;
        f.Manager.PurchaseFish();
        Assert.Equal(1, purchases);
        Assert.Empty(f.Inventory.CurrentSharks);
        Assert.Equal(99f, f.Currency.Currency);
        Assert.False(f.Parts.Overlay.BuyPulse.highlight);
        // The button group fades rather than jumps, so the frames let it settle at 0.75 before it
        // is read.
        f.Step(20);
        Assert.Equal(0.75f, f.Parts.Overlay.BuyGroup.Alpha, 3);
        // Exactly the price is enough. The button has to notice the new balance by itself, as no
        // purchase or board change happens here.
        f.Currency.Currency = 100f;
        f.Step(20);
        Assert.Equal(1f, f.Parts.Overlay.BuyGroup.Alpha, 3);
        Assert.True(f.Parts.Overlay.BuyPulse.highlight); // affordable with a free slot: it calls for a press
    }

    /// <summary>
    /// The division drops the remainder: (3 + 1) / 5 is 0, (4 + 1) / 5 and (8 + 1) / 5 are 1, and
    /// (9 + 1) / 5 is 2. The rows sit on both sides of each step, where an off-by-one would show.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 100f)]  // highest types 0 to 3 buy type 0
    [InlineData(4, 1, 180f)]  // 4 to 8 buy type 1
    [InlineData(8, 1, 180f)]
    [InlineData(9, 2, 340f)]
    public void The_buy_button_offers_type_highest_plus_one_over_five_at_its_rows_price(int highest, int offered, float price)
    {
        using var f = new MergeFixture(coins: 5000f, highest: highest);
        Assert.Equal(offered, f.Manager.CurrentTierEconomyIndex);
        // The expected text is formatted with the invariant culture so that the result does not
        // depend on the machine's language settings.
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Parts.Overlay.BuyPrice.Text);
        f.Manager.PurchaseFish();
        Assert.Equal(offered, f.Inventory.CurrentSharks.Single().Type);
        Assert.Equal(5000f - price, f.Currency.Currency);
    }

    /// <summary>
    /// Adding one to int.MaxValue would wrap to a negative number, so the stored value has to be
    /// limited before the offered type or the shown level is worked out from it. 1000 is merely too
    /// large and tests the limit without the overflow.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(1000)]
    public void A_stored_best_type_beyond_the_last_type_reads_as_the_last_type(int stored)
    {
        using var f = new MergeFixture(coins: 5000f, highest: stored);
        int last = f.Manager.MergeObjectCount - 1;
        Assert.Equal(last, f.Manager.HighestTierShark);
        Assert.Equal((last + 1) / 5, f.Manager.CurrentTierEconomyIndex);
        f.Manager.PurchaseFish();
        // The save puts the purchase into the stored text, so the type can be checked both in
        // memory and as written.
        f.Inventory.SaveData();
        var bought = f.Inventory.CurrentSharks.Single();
        Assert.Equal((last + 1) / 5, bought.Type);
        Assert.Contains($"\"sharkType\":{(last + 1) / 5}", f.Stored);
        // Types count from zero and the shown level from one, hence the added one.
        Assert.Equal((last + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Parts.Overlay.SharkLevel.Text);
    }

    /// <summary>
    /// The stored level counts from zero: 8 is the ninth level and 9 the tenth. These two values
    /// are the last that skips the wait and the first that has it.
    /// </summary>
    [Theory]
    [InlineData(8, false)] // up to level 9 eggs hatch at once
    [InlineData(9, true)]  // from level 10 they wait their row's egg time
    public void Bought_eggs_wait_their_egg_time_only_from_the_tenth_level(int storedLevel, bool waits)
    {
        using var f = new MergeFixture(coins: 100f, level: storedLevel);
        f.Manager.PurchaseFishAtSlot(1);
        Assert.Equal(waits, f.At(1)!.IsEgg);
        if (!waits) return;
        Assert.Equal("00:10", f.At(1)!.Evolution!.timerText!.Text); // row 0: 10 s
        f.Pass(9);
        Assert.True(f.At(1)!.IsEgg);
        Assert.Equal("00:01", f.At(1)!.Evolution!.timerText!.Text);
        // The tenth second brings the remaining time to exactly zero, which already hatches the
        // egg. Hatching keeps the type; only merging raises it.
        f.Pass(1);
        Assert.False(f.At(1)!.IsEgg);
        Assert.Equal(0, f.At(1)!.Type);
    }

    [Fact]
    public void Two_hatched_sharks_merge_into_a_hatched_shark_of_the_next_type_in_the_others_slot()
    {
        using var f = new MergeFixture(highest: 3, level: 20, board: MergeFixture.Board((0, 2, -5), (1, 2, -5)));
        f.DragSlot(0, 1);
        Assert.Null(f.At(0));
        Assert.False(f.At(1)!.IsEgg);
        Assert.Equal(3, f.At(1)!.Type);
        Assert.Single(f.Inventory.CurrentSharks);
        Assert.Equal(3, f.Manager.HighestTierShark); // not above the best: no cut-scene
        Assert.False(f.Manager.IsEvolutionPlaying);
    }

    [Fact]
    public void Two_eggs_merge_into_an_egg_of_the_next_type_that_waits_its_rows_time()
    {
        // The best type must be above 2 here. The same two eggs with a best type of 2 are the
        // first row of Refusals and do not merge.
        using var f = new MergeFixture(highest: 5, level: 20, board: MergeFixture.Board((0, 2, 300), (1, 2, 300)));
        f.DragSlot(0, 1);
        var egg = f.At(1)!;
        Assert.True(egg.IsEgg);
        Assert.Equal(3, egg.Type);
        // The new egg starts a fresh wait of 45 s and takes over nothing of the 300 s that its two
        // parents still had.
        Assert.Equal(45.0, egg.Evolution!.DeltaTimeToHatch.TotalSeconds, 3); // row 3's egg time
    }

    /// <summary>
    /// Each row puts the held shark in slot 0 and the target in slot 1, and breaks one condition of
    /// a merge. The last text is used only as the failure message, so it names the row that went
    /// wrong.
    /// </summary>
    public static TheoryData<string, int, int, string> Refusals => new()
    {
        // board, highest, slots unlocked, why it flies back
        { MergeFixture.Board((0, 2, 300), (1, 2, 300)), 2, 2, "two eggs of the best type: the max-level puff" },
        { MergeFixture.Board((0, 11, -5), (1, 11, -5)), 11, 2, "the last type merges no further" },
        { MergeFixture.Board((0, 1, -5), (1, 1, 300)), 3, 2, "an egg and a hatched shark never merge" },
        { MergeFixture.Board((0, 1, -5), (1, 2, -5)), 3, 2, "two types" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_drop_on_a_shark_it_cannot_merge_with_flies_back_and_raises_nothing(string board, int highest, int unlocked, string why)
    {
        using var f = new MergeFixture(highest: highest, unlocked: unlocked, level: 20, board: board);
        int merges = 0;
        f.Interactions.OnSharkMergedRequested += (_, _, _) => merges++;
        var held = f.At(0)!;
        var home = held.Transform.Position;
        f.DragSlot(0, 1);
        Assert.True(merges == 0, why);
        // The held shark keeps its claim on slot 0 during the flight back. This is read before the
        // 0.6 s pass, so nothing else could have been given the slot meanwhile.
        Assert.Same(held, f.At(0));
        f.StepSeconds(0.6f);
        Assert.True(held.IsInPosition);
        // The comparison has no tolerance: the flight must end on the exact starting position, or
        // repeated refusals would let a shark drift off its slot.
        Assert.Equal(home, held.Transform.Position);
        Assert.False(f.Interactions.IsLiftingSomething);
    }

    [Fact]
    public void A_drop_on_a_free_unlocked_slot_moves_there_and_on_its_own_or_a_locked_slot_flies_back()
    {
        // Three unlocked slots are the indices 0 to 2, which makes 2 the last valid target and 3
        // the first locked one.
        using var f = new MergeFixture(unlocked: 3, board: MergeFixture.Board((0, 1, -5)));
        var shark = f.At(0)!;
        f.DragSlot(0, 2);
        Assert.Same(shark, f.At(2));
        Assert.Null(f.At(0));
        Assert.Equal(2, shark.Slot);
        Assert.Equal(f.Inventory.AllGridPoints[2].SpawnPoint, shark.Transform.Position);

        f.DragSlot(2, 2); // its own slot is taken by itself
        f.StepSeconds(0.6f);
        Assert.Same(shark, f.At(2));

        f.Drag(f.SlotOnScreen(2), f.SlotOnScreen(3)); // slot 3 is the one for sale: no collider
        f.StepSeconds(0.6f);
        Assert.Same(shark, f.At(2));
        Assert.Null(f.At(3));
    }

    [Fact]
    public void A_sale_over_the_sell_area_pays_the_rows_sell_gold_with_a_floating_amount_but_never_the_last_of_the_best()
    {
        // Two hatched sharks of the best type are needed: the first may be sold because the second
        // remains, and the second is then refused.
        using var f = new MergeFixture(highest: 2, coins: 10f, board: MergeFixture.Board((0, 2, -5), (1, 2, -5)));
        f.Drag(f.SlotOnScreen(0), MergeFixture.SellSpot, release: false);
        Assert.True(f.Parts.Overlay.SellArea.Object.ActiveSelf);
        f.Runtime.Input.Release(0, MergeFixture.SellSpot);
        // The release is handled in the next frame, which pays the sale and hides the sell area
        // together.
        f.Step(1);
        Assert.False(f.Parts.Overlay.SellArea.Object.ActiveSelf);
        Assert.Equal(160f, f.Currency.Currency); // row 2 sells for 150
        var amount = f.Parts.Overlay.SellFeedback.Object.GetComponentInChildren<Tidefang.Game.UI.FeedbackSpeedUI>()!;
        Assert.Equal("+ 150", amount.text!.Text);
        f.StepSeconds(1.5f);
        Assert.False(amount.Object.ActiveInHierarchy); // faded and hidden (kept to show the next sale)
        // The search for a component in children passes over inactive objects, so it returns null
        // although the amount still exists and can be reused.
        Assert.Null(f.Parts.Overlay.SellFeedback.Object.GetComponentInChildren<Tidefang.Game.UI.FeedbackSpeedUI>()); // nothing shown

        f.Drag(f.SlotOnScreen(1), MergeFixture.SellSpot); // the last hatched shark of the best type stays
        f.StepSeconds(0.6f);
        Assert.NotNull(f.At(1));
        Assert.Equal(160f, f.Currency.Currency);
    }

    [Fact]
    public void A_second_finger_neither_lifts_nor_lets_go_while_a_shark_is_held()
    {
        // Both sharks have the same type, so the second finger presses and releases over one that
        // could be lifted, or merged with the held one. Neither action may touch what finger 0
        // holds.
        using var f = new MergeFixture(unlocked: 3, board: MergeFixture.Board((0, 1, -5), (1, 1, -5)));
        f.Runtime.Input.Press(0, f.SlotOnScreen(0));
        f.Step(1);
        var held = f.Interactions.CurrentLiftedInteractableObject;
        Assert.Same(f.At(0), held);
        f.Runtime.Input.Press(1, f.SlotOnScreen(1));
        f.Step(1);
        f.Runtime.Input.Release(1, f.SlotOnScreen(1));
        f.Step(1);
        Assert.Same(held, f.Interactions.CurrentLiftedInteractableObject);
        Assert.True(f.Interactions.IsLiftingSomething);
    }

    [Fact]
    public void A_held_shark_follows_the_finger_one_unit_above_the_board()
    {
        using var f = new MergeFixture(board: MergeFixture.Board((0, 1, -5)));
        f.Drag(f.SlotOnScreen(0), new Vector2(540f, 1000f), release: false);
        var p = f.At(0)!.Transform.Position;
        Assert.Equal(1f, p.Y, 3);
        // The shark floats one unit above the board, so that unit is taken off before projecting.
        // The point beneath it is what has to match the finger; the raised point would appear
        // elsewhere on screen. Precision 0 compares whole pixels.
        var onScreen = f.Parts.Camera.WorldToScreenPoint(p - Vector3.UnitY);
        Assert.Equal(540f, onScreen.X, 0);
        Assert.Equal(1000f, onScreen.Y, 0);
    }

    [Fact]
    public void An_egg_that_hatches_in_the_hand_ends_the_hold_and_lands_where_it_was_dropped()
    {
        // The egg needs 2 s and is already over slot 2 when they run out, so the hatching itself
        // settles it there, before any release.
        using var f = new MergeFixture(unlocked: 3, level: 20, board: MergeFixture.Board((0, 1, 2)));
        f.Drag(f.SlotOnScreen(0), f.SlotOnScreen(2), release: false);
        f.Pass(2);
        Assert.False(f.Interactions.IsLiftingSomething);
        Assert.Null(f.Interactions.CurrentLiftedInteractableObject);
        var shark = f.At(2)!;
        Assert.False(shark.IsEgg);
        Assert.Null(f.At(0));
        // The finger comes up after the hold has ended. This late release must find nothing to
        // drop and leave the shark in place.
        f.Runtime.Input.Release(0, f.SlotOnScreen(2));
        f.Step(2);
        Assert.Same(shark, f.At(2));
    }

    [Fact]
    public void An_egg_that_hatches_while_held_over_an_equal_egg_merges_with_nothing_and_no_shark_is_made_twice()
    {
        // The held egg hatches after 3 s and the other after 10 s, so at the release one is
        // hatched and one is not. Both are type 0, below the best type of 1, so as two eggs they
        // would have merged.
        using var f = new MergeFixture(unlocked: 3, level: 20, highest: 1, board: MergeFixture.Board((0, 0, 3), (1, 0, 10)));
        int merges = 0;
        f.Interactions.OnSharkMergedRequested += (_, _, _) => merges++;
        f.Drag(f.SlotOnScreen(0), f.SlotOnScreen(1), release: false);
        f.Pass(3); // the held egg hatches over the other egg
        f.Runtime.Input.Release(0, f.SlotOnScreen(1));
        // Slot 1 is taken, so the hatched shark has to fly home, and the frames give it time to
        // arrive before the board is read.
        f.Step(40);

        Assert.Equal(0, merges);
        var board = f.Inventory.CurrentSharks.Select(o => (o.Slot, o.Type, o.IsEgg)).OrderBy(e => e.Slot).ToList();
        Assert.Equal(new[] { (0, 0, false), (1, 0, true) }, board); // the hatched shark back home, the other egg untouched
        Assert.False(f.Interactions.IsLiftingSomething);
    }

    [Fact]
    public void An_egg_that_hatches_over_the_sell_area_is_not_sold_and_the_hold_ends()
    {
        // Starting from zero coins makes any payment visible, whether it came from the hatching or
        // from the later release.
        using var f = new MergeFixture(coins: 0f, level: 20, board: MergeFixture.Board((0, 1, 2)));
        f.Drag(f.SlotOnScreen(0), MergeFixture.SellSpot, release: false);
        f.Pass(2);
        Assert.False(f.Interactions.IsLiftingSomething);
        Assert.False(f.Parts.Overlay.SellArea.Object.ActiveSelf);
        Assert.False(f.At(0)!.IsEgg);
        f.Runtime.Input.Release(0, MergeFixture.SellSpot);
        f.Step(2);
        Assert.Equal(0f, f.Currency.Currency);
        Assert.NotNull(f.At(0));
    }

    [Fact]
    public void Every_hatched_shark_earns_its_rows_idle_gold_every_tick_and_bumps()
    {
        using var f = new MergeFixture(board: MergeFixture.Board((0, 2, -5), (1, 0, -5)));
        // The extra 0.1 s moves the checks just past a tick. The later steps of exactly one tick
        // keep that distance, so each contains one payment: 0 to 5, 5 to 10, then 10 to 11 with
        // only row 0 left.
        f.StepSeconds(Tidefang.Game.Scenes.Merging.MergeBoardTemplates.GoldTickSeconds + 0.1f);
        Assert.Equal(4f + 1f, f.Currency.Currency); // rows 2 and 0
        var gold = f.At(0)!.GetComponent<MergeGoldByTime>()!;
        Assert.True(gold.sizeTween!.IsActive);
        Assert.Equal("+ 4", gold.feedbackSpeed!.text!.Text);
        f.StepSeconds(Tidefang.Game.Scenes.Merging.MergeBoardTemplates.GoldTickSeconds);
        Assert.Equal(10f, f.Currency.Currency);
        f.Inventory.RemoveInventoryObject(f.At(0)!); // a sold shark earns no more
        f.StepSeconds(Tidefang.Game.Scenes.Merging.MergeBoardTemplates.GoldTickSeconds);
        Assert.Equal(11f, f.Currency.Currency);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 1080)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1600)]
    public void At_every_shape_of_screen_the_slots_stand_under_their_anchors_without_touching(int width, int height)
    {
        // With all sixteen slots unlocked the whole grid is on screen, the tightest case for
        // fitting it to each shape.
        using var f = new MergeFixture(unlocked: 16, width: width, height: height);
        var anchors = f.Parts.Overlay.Anchors;
        for (int slot = 0; slot < 16; slot++)
        {
            var onScreen = f.Parts.Camera.WorldToScreenPoint(f.Inventory.AllGridPoints[slot].Transform.Position);
            var anchor = anchors[slot].GetScreenPosition();
            // The tolerance grows with the screen: 1% of the height is 19.2 pixels at 1920 and
            // 10.8 at 1080.
            Assert.True(Vector2.Distance(new Vector2(onScreen.X, onScreen.Y), anchor) < height * 0.01f, $"slot {slot} is off its anchor");
        }
        float gap = Vector3.Distance(f.Inventory.AllGridPoints[0].Transform.Position, f.Inventory.AllGridPoints[1].Transform.Position);
        // Two round slots touch when their centres are two radii apart, so neighbours in a row
        // must be farther apart than that.
        Assert.True(gap > 2f * Tidefang.Game.Scenes.Merging.MergeBoardLook.SlotRadius, $"slots {gap} apart overlap");
    }

    [Fact]
    public void Play_saves_the_board_and_loads_the_run_once()
    {
        using var f = new MergeFixture(board: MergeFixture.Board((0, 1, -5)));
        int starts = 0;
        f.Manager.OnStartGame += () => starts++;
        // The stored board starts with the shark in slot 0, so finding slot 1 in the text later
        // shows that the move was saved and not just the old text kept.
        f.DragSlot(0, 1);
        f.Parts.Overlay.Play.Click();
        // The second click comes before any frame has run, while the merge scene is still active,
        // and must not start the run again.
        f.Parts.Overlay.Play.Click();
        Assert.Equal(1, starts);
        Assert.Contains("\"slot\":1", f.Stored);
        f.Step(3);
        Assert.Equal("Gameplay", f.Runtime.Scenes.ActiveScene.Name);
    }
}
