using System.Globalization;
using Tidefang.Engine.Persistence;
using Tidefang.Game.Flow;
using Tidefang.Game.Merge;
using Tidefang.Game.Tests.Merge;

namespace Tidefang.Game.Tests.Kill;

/// <summary>
/// A seeded run of a player's actions on the real merge board, played by the finger and the
/// buttons: buy, let eggs hatch, merge, move, sell and buy a slot. The same seed plays the same
/// actions in the same order, in this process (to learn every state the store goes through) or in
/// a child process that is killed somewhere along the way.
/// </summary>
internal static class BoardActionScript
{
    public const int Actions = 36;

    /// <summary>The player's wealth as stored: balances, slots, best type and the stored board.</summary>
    public static string Stored(KeyValueStore store) =>
        State(store, store.GetString(MergeInventory.MERGE_INVENTORY_DATA_PREF_KEY, "(none)"));

    /// <summary>The player's wealth as the game holds it: the balances and the board standing in the scene.</summary>
    public static string Held(MergeFixture f)
    {
        var data = new MergeInventoryData();
        foreach (var shark in f.Inventory.CurrentSharks) data.sharkData.Add(shark.GetSharkData());
        data.savedAt = MergeTime.Format(f.Runtime.Clock.Now);
        return State(f.Runtime.Store, Engine.Serialization.Json.ToJson(data));
    }

    private static string State(KeyValueStore store, string board) => string.Join(" | ",
        "coins " + store.GetFloat(CurrencyManager.CURRENCY_KEY).ToString("R", CultureInfo.InvariantCulture),
        "gems " + store.GetFloat(CurrencyManager.GEMS_KEY).ToString("R", CultureInfo.InvariantCulture),
        "slots " + store.GetInt(SlotsManager.UNLOCKED_SLOTS_KEY, -1),
        "best " + store.GetInt(MergingManager.HIGHEST_FISH_PREF_KEY, -1),
        "board " + board);

    public static MergeFixture Board(string? storePath) => new(level: 20, coins: 2500f, gems: 300f, highest: 8, unlocked: 3,
        board: MergeFixture.Board((0, 1, -5), (1, 1, -5), (2, 0, 20)), storePath: storePath);

    /// <summary>Plays the actions; <paramref name="done"/> hears the number of each finished one.</summary>
    public static void Play(MergeFixture f, int seed, Action<int> done)
    {
        var random = new Random(seed);
        for (int action = 1; action <= Actions; action++)
        {
            Act(f, random);
            f.Step(40); // fly-backs and the slots' glide end
            done(action);
        }
    }

    private static void Act(MergeFixture f, Random random)
    {
        // Tried from a drawn start in a fixed order until one applies.
        int first = random.Next(6);
        for (int i = 0; i < 6; i++)
        {
            bool acted = ((first + i) % 6) switch
                {
                    0 => Buy(f),
                    1 => Hatch(f),
                    2 => Merge(f),
                    3 => Move(f, random),
                    4 => Sell(f, random),
                    _ => BuySlot(f),
                };
            if (acted) return;
        }
    }

    private static bool Buy(MergeFixture f)
    {
        if (!f.Inventory.HasFreeGridPoint || f.Currency.Currency < f.Manager.CurrentTierEconomy.unitCost) return false;
        f.Parts.Overlay.Buy.Click();
        return true;
    }

    private static bool Hatch(MergeFixture f)
    {
        double soonest = double.MaxValue;
        foreach (var obj in f.Inventory.CurrentSharks)
            if (obj.Evolution is { } timer) soonest = Math.Min(soonest, timer.DeltaTimeToHatch.TotalSeconds);
        if (soonest == double.MaxValue) return false;
        f.Clock.Advance(TimeSpan.FromSeconds(Math.Ceiling(Math.Max(0, soonest))));
        f.Step(70); // the once-a-second checks come round
        return true;
    }

    private static bool Merge(MergeFixture f)
    {
        var sharks = f.Inventory.CurrentSharks;
        int highest = f.Manager.HighestTierShark;
        for (int a = 0; a < sharks.Count; a++)
        for (int b = 0; b < sharks.Count; b++)
        {
            var one = sharks[a];
            var two = sharks[b];
            // Below the best type only: a new best would play the cut-scene over the board.
            if (a == b || one.IsEgg != two.IsEgg || one.Type != two.Type || one.Type + 1 > highest) continue;
            f.DragSlot(one.Slot, two.Slot);
            return true;
        }
        return false;
    }

    private static bool Move(MergeFixture f, Random random)
    {
        var free = f.Inventory.AllFreeGridPoints;
        var sharks = f.Inventory.CurrentSharks;
        if (free.Count == 0 || sharks.Count == 0) return false;
        var shark = sharks[random.Next(sharks.Count)];
        f.DragSlot(shark.Slot, free[random.Next(free.Count)].slotIndex);
        return true;
    }

    private static bool Sell(MergeFixture f, Random random)
    {
        var sellable = f.Inventory.CurrentSharks.Where(f.Interactions.MaySell).ToList();
        if (sellable.Count == 0) return false;
        f.Drag(f.SlotOnScreen(sellable[random.Next(sellable.Count)].Slot), MergeFixture.SellSpot);
        return true;
    }

    private static bool BuySlot(MergeFixture f)
    {
        var slots = f.Slots;
        int price = slots.GetNextSlotPrice();
        if (slots.UnlockedSlots >= SlotsManager.MAX_SLOTS || price < 0 || f.Currency.Gems < price) return false;
        var tag = f.Inventory.AllGridPoints[slots.UnlockedSlots].buyButton;
        if (tag != null) tag.Click(); else slots.TryUnlockSlots();
        return true;
    }
}
