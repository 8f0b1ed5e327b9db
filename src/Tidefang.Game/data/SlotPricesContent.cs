namespace Tidefang.Game.Data;

/// <summary>
/// slots.json: the gem price of the merge board's next slot, indexed by the number of slots
/// already unlocked. The board starts with two unlocked and has sixteen, so every index from 2 to
/// 15 needs a price (entries 0 and 1 are never read).
/// </summary>
public sealed class SlotPricesContent : IContentChecked
{
    public const int FirstForSale = 2;
    public const int Slots = 16;

    public List<int> unlockCosts = new();

    public void Check(ContentCheck check)
    {
        if (unlockCosts.Count < Slots)
            throw check.Fail("unlockCosts", $"needs a price for every slot up to slot {Slots - 1} ({Slots} entries), has {unlockCosts.Count}");
        for (int i = FirstForSale; i < Slots; i++)
            if (unlockCosts[i] < 0) throw check.Fail($"unlockCosts[{i}]", "a slot cannot cost less than nothing");
    }
}
