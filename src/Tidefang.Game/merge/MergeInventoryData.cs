namespace Tidefang.Game.Merge;

/// <summary>The stored board: one entry per object, in the order of the inventory's list.</summary>
public sealed class MergeInventoryData
{
    public List<MergeSharkData> sharkData = new();

    /// <summary>
    /// The local moment the board was saved (<see cref="MergeTime"/>), so that a clock moved since
    /// cannot turn its hatched sharks back into eggs (see <see cref="StoredHatching"/>); empty in a
    /// board stored before it was kept.
    /// </summary>
    public string savedAt = "";
}
