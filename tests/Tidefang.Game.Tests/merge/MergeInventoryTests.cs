/*
 * Checks how the merge board goes to and from its stored JSON text: what a save writes, what a
 * load accepts, and what becomes of entries that cannot be placed. Each test prepares the store
 * through MergeFixture, which loads the board in its constructor unless told not to. Hatching
 * times are stored as absolute moments, so tests that depend on time left move the fixture's
 * manual clock, and where it matters they do so before the board loads.
 */
using Tidefang.Game.Merge;

namespace Tidefang.Game.Tests.Merge;

public class MergeInventoryTests
{
    [Fact]
    public void The_stored_board_is_the_compact_json_with_invariant_date_time_text()
    {
        using var f = new MergeFixture(unlocked: 4, board: MergeFixture.Board((0, 1, -5), (3, 5, 90))); // type 5 hatches in 90 s
        Assert.False(f.At(0)!.IsEgg); // due in the past: hatched as it was put down
        Assert.True(f.At(3)!.IsEgg);
        f.Inventory.SaveData();
        // A hatched shark is written with the save moment, not its old time: slot 0 came in as
        // 13:45:25 and goes out as 13:45:30. The egg keeps its due moment, 13:45:30 plus 90 s.
        Assert.Equal("{\"sharkData\":[{\"slot\":0,\"sharkType\":1,\"hatchingTime\":\"06/15/2024 13:45:30\"},"
                     + "{\"slot\":3,\"sharkType\":5,\"hatchingTime\":\"06/15/2024 13:47:00\"}],\"savedAt\":\"06/15/2024 13:45:30\"}", f.Stored);
    }

    [Fact]
    public void A_board_left_and_started_again_comes_back_exactly_with_slots_coins_and_highest_type()
    {
        // Each fixture has a store of its own, so these carry the state over by hand. Coins are
        // read after the purchase, so the later comparison is with what was left.
        string board, slots;
        float coins;
        using (var f = new MergeFixture(unlocked: 5, coins: 900f, highest: 2, board: MergeFixture.Board((0, 2, -5), (1, 2, -5), (4, 11, 600)))) // type 11 hatches in 600 s
        {
            f.DragSlot(1, 3); // a move
            f.Manager.PurchaseFishAtSlot(2);
            f.Clock.Advance(TimeSpan.FromSeconds(30));
            f.Runtime.NotifyQuit();
            board = f.Stored;
            slots = f.Runtime.Store.GetInt(SlotsManager.UNLOCKED_SLOTS_KEY).ToString();
            coins = f.Currency.Currency;
        }
        Assert.Contains("\"slot\":3,\"sharkType\":2", board);

        // This clock begins at Start again, 30 s before the moment the board was saved; it catches
        // up only after the load. The egg in slot 4, with 570 s left at the save, is far from
        // hatching either way.
        using var again = new MergeFixture(unlocked: int.Parse(slots), coins: coins, highest: 2, board: board,
            prepare: r => { });
        again.Clock.Advance(TimeSpan.FromSeconds(30));
        Assert.Equal(new[] { 0, 2, 3, 4 }, again.Inventory.CurrentSharks.Select(s => s.Slot).OrderBy(s => s));
        Assert.Equal(2, again.At(3)!.Type);
        Assert.True(again.At(4)!.IsEgg);
        Assert.Equal(coins, again.Currency.Currency);
        Assert.Equal(2, again.Manager.HighestTierShark);
        Assert.Equal(5, again.Slots.UnlockedSlots);
    }

    [Fact]
    public void An_egg_saved_with_ninety_seconds_left_and_read_thirty_seconds_later_has_sixty_left()
    {
        // Loading is put off so that the clock is already 30 s on when the egg is read: 90 − 30 =
        // 60.
        using var f = new MergeFixture(board: MergeFixture.Board((1, 5, 90)), load: false); // type 5 hatches in 90 s
        f.Clock.Advance(TimeSpan.FromSeconds(30));
        f.LoadBoard();
        Assert.Equal(60.0, f.At(1)!.Evolution!.DeltaTimeToHatch.TotalSeconds, 3);
        Assert.Equal("01:00", f.At(1)!.Evolution!.timerText!.Text);
    }

    /// <summary>
    /// Broken JSON and JSON of the wrong shape are copied under a second key before the board
    /// starts empty, so a later save cannot destroy the only copy.
    /// </summary>
    [Theory]
    [InlineData("{not json", true)]
    [InlineData("[1,2,3]", true)]
    [InlineData("{\"sharkData\":null}", false)] // a record with no list is an empty board
    [InlineData("", false)]
    public void A_stored_board_that_is_no_board_reads_empty_and_its_text_is_kept_aside(string text, bool keptAside)
    {
        using var f = new MergeFixture(board: text);
        Assert.Empty(f.Inventory.CurrentSharks);
        Assert.Equal(keptAside ? text : "", f.Runtime.Store.GetString(MergeInventory.UNREADABLE_DATA_PREF_KEY, ""));
    }

    [Fact]
    public void Entries_on_a_locked_outside_or_taken_slot_move_to_a_free_slot_or_wait_in_the_stored_board()
    {
        var lines = new List<string>();
        using var f = new MergeFixture(unlocked: 3, highest: 6,
            board: MergeFixture.Board((0, 1, -5), (0, 2, -5), (2, 0, -5), (3, 4, -5), (-1, 5, -5), (1, 99, -5)),
            prepare: r => r.Log.Sinks.Add((_, line) => lines.Add(line)));
        // Slot 1 is the one free: the second entry of slot 0 moves there; the other two wait.
        Assert.Equal(new[] { (0, 1), (1, 2), (2, 0) }, f.Inventory.CurrentSharks.Select(s => (s.Slot, s.Type)).OrderBy(s => s.Slot));
        // Type 4 asked for locked slot 3 and type 5 for slot -1, and no open slot is left for
        // them. The entry of type 99 also names slot 1 but must not take it up.
        Assert.Equal(2, f.Inventory.HeldBackCount);
        Assert.Equal(1, lines.Count(l => l.Contains("dropped"))); // only the entry of no shark type
        var stored = Stored(f);
        Assert.Equal(new[] { 0, 1, 2, 4, 5 }, stored.Select(e => e.sharkType).Order()); // the waiting ones stay stored

        f.Drag(f.SlotOnScreen(2), MergeFixture.SellSpot); // a slot frees: the first waiting shark takes it
        f.Step(3);
        Assert.Equal(4, f.At(2)!.Type);
        Assert.Equal(1, f.Inventory.HeldBackCount);
        // Type 0 was sold and leaves the store; type 4 is now on the board and type 5 still waits,
        // yet both are stored alike.
        Assert.Equal(new[] { 1, 2, 4, 5 }, Stored(f).Select(e => e.sharkType).Order());
    }

    [Fact]
    public void A_damaged_slot_count_destroys_no_stored_shark_and_each_slot_bought_brings_one_back()
    {
        // The prepare callback runs after the fixture has written its own slot count, so the
        // unreadable text is what the scene finds. The board then opens with 2 slots, and 4 of the
        // 6 sharks wait.
        using var f = new MergeFixture(gems: 1000f, board: MergeFixture.Board((0, 1, -5), (1, 2, -5), (2, 3, -5), (3, 4, -5), (4, 5, -5), (5, 6, -5)),
            prepare: r => r.Store.SetString(SlotsManager.UNLOCKED_SLOTS_KEY, "lots"));
        Assert.Equal(2, f.Inventory.CurrentSharks.Count);
        f.Inventory.SaveData(); // a save point meanwhile keeps every shark
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, Stored(f).Select(e => e.sharkType).Order());

        f.Slots.TryUnlockSlots();
        f.Step(3);
        Assert.Equal(3, f.Inventory.CurrentSharks.Count);
        // The third slot goes to type 3, the first of those waiting.
        Assert.Equal(3, f.At(2)!.Type);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, Stored(f).Select(e => e.sharkType).Order());
    }

    /// <summary>
    /// Parses the text now in the store, not the live board, so waiting sharks are included.
    /// Entries come in stored order; callers sort by type.
    /// </summary>
    private static List<MergeSharkData> Stored(MergeFixture f) =>
        Engine.Serialization.Json.FromJson<MergeInventoryData>(f.Stored).sharkData;

    /// <summary>
    /// Month comes first and hours run to 24, so 15/06 fails for having no month 15, and a PM time
    /// fails too.
    /// </summary>
    [Theory]
    [InlineData("06/15/2024 13:45:30", true)]
    [InlineData("2024-06-15 13:45:30", false)]
    [InlineData("15/06/2024 13:45:30", false)]
    [InlineData("06/15/2024 1:45:30 PM", false)]
    [InlineData("", false)]
    public void Stored_moments_read_only_in_the_invariant_general_pattern(string text, bool reads)
    {
        Assert.Equal(reads, MergeTime.TryParse(text, out var moment));
        if (reads) Assert.Equal(MergeFixture.Start, moment);
        Assert.Equal("06/15/2024 13:45:30", MergeTime.Format(MergeFixture.Start));
    }

    /// <summary>
    /// A bad time costs only the wait: the shark keeps its slot and type.
    /// </summary>
    [Fact]
    public void An_egg_whose_hatching_time_is_not_a_moment_hatches_at_once()
    {
        using var f = new MergeFixture(board: "{\"sharkData\":[{\"slot\":1,\"sharkType\":3,\"hatchingTime\":\"soon\"}]}");
        Assert.False(f.At(1)!.IsEgg);
        Assert.Equal(3, f.At(1)!.Type);
    }

    [Fact]
    public void A_scene_left_before_its_board_is_built_keeps_the_stored_board()
    {
        string board = MergeFixture.Board((0, 1, -5));
        using var f = new MergeFixture(board: board, load: false);
        f.Runtime.Scenes.LoadScene(Tidefang.Game.Scenes.Merging.MergingScene.Name);
        // One frame is too few for the board to stand; LoadBoard steps five more. Saving the still
        // empty inventory on the way out would wipe the stored sharks. The exact comparison below
        // would also catch a rewrite of the full board, since a save changes a hatched shark's
        // time.
        f.Step(1);
        f.Runtime.Scenes.LoadScene("Gameplay");
        f.Step(2);
        Assert.Equal(board, f.Stored);
    }

    [Theory]
    [InlineData("Gameplay")]
    [InlineData("Merging")] // a reload of the scene
    public void Leaving_the_scene_by_any_route_saves_the_board_with_its_eggs(string next)
    {
        // At this level a purchase waits as an egg instead of hatching at once.
        using var f = new MergeFixture(coins: 500f, level: 20, board: MergeFixture.Board((0, 2, -5)));
        f.Manager.PurchaseFishAtSlot(1); // an egg waiting its 10 s
        f.Clock.Advance(TimeSpan.FromSeconds(4));
        f.Runtime.Scenes.LoadScene(next);
        f.Step(2);
        // The egg is due 10 s after its purchase at 13:45:30, however late the save; the hatched
        // shark takes the save moment, 4 s on.
        Assert.Equal("{\"sharkData\":[{\"slot\":0,\"sharkType\":2,\"hatchingTime\":\"06/15/2024 13:45:34\"},"
                     + "{\"slot\":1,\"sharkType\":0,\"hatchingTime\":\"06/15/2024 13:45:40\"}],\"savedAt\":\"06/15/2024 13:45:34\"}", f.Stored);
    }
}
