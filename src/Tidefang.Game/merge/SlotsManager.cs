using Tidefang.Engine.Core;

namespace Tidefang.Game.Merge;

/// <summary>
/// How many of the board's sixteen slots are unlocked ("UNLOCKED_SLOTS", 2 at first), and the sale
/// of the next one for gems. No slot is sold while the evolution cut-scene plays or while the
/// tutorial holds the price tag back (<see cref="lockBuyButton"/>). A stored count outside 2..16
/// (a damaged save) reads as 2, is logged and is stored back as 2.
/// </summary>
public sealed class SlotsManager : Component
{
    public const int MAX_SLOTS = 16;
    public const int DEFAULT_SLOTS = 2;
    public const string UNLOCKED_SLOTS_KEY = "UNLOCKED_SLOTS";

    public static SlotsManager? instance;

    public event Action? OnSlotUnlocked;

    /// <summary>True while the evolution cut-scene plays.</summary>
    public bool inMergingSequence;

    /// <summary>Gem price of the next slot, indexed by the number of unlocked slots.</summary>
    public List<int> unlockCosts = new();

    /// <summary>While true no slot is sold and the next slot's price tag is not shown.</summary>
    public bool lockBuyButton;

    public int UnlockedSlots
    {
        get => Runtime.Store.GetIntInRange(UNLOCKED_SLOTS_KEY, DEFAULT_SLOTS, DEFAULT_SLOTS, MAX_SLOTS);
        set => Runtime.Store.SetInt(UNLOCKED_SLOTS_KEY, value);
    }

    public int TotalSlotsToShow => UnlockedSlots + (lockBuyButton ? 0 : 1);

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public bool IsUnlocked(int slotIndex) => slotIndex < UnlockedSlots;

    /// <summary>The gem price of the next slot; −1 when the list has no price for it.</summary>
    public int GetNextSlotPrice()
    {
        int unlocked = UnlockedSlots;
        return unlocked < unlockCosts.Count ? unlockCosts[unlocked] : -1;
    }

    public bool CanBuy() => Gems >= GetNextSlotPrice();

    public void TryUnlockSlots()
    {
        int price = GetNextSlotPrice();
        // A missing price (−1) is no slot for sale, not a free one.
        if (price < 0 || Gems < price || UnlockedSlots >= MAX_SLOTS || lockBuyButton || inMergingSequence) return;
        if (CurrencyManager.Instance is not { } currency) return;
        // The gems paid and the slot bought are stored as one change.
        using (Runtime.Store.BeginTransaction())
        {
            currency.Gems = currency.Gems - price;
            UnlockedSlots = UnlockedSlots + 1;
        }
        OnSlotUnlocked?.Invoke();
    }

    private static float Gems => CurrencyManager.Instance?.Gems ?? 0f;
}
