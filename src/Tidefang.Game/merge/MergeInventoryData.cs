namespace Tidefang.Game.Merge;

/// <summary>The stored board: one entry per object, in the order of the inventory's list.</summary>
public sealed class MergeInventoryData
{
    public List<MergeSharkData> sharkData = new();
}
